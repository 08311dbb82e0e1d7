using Tripod.Engine;
using Tripod.Game.Board;
using Tripod.Game.Tests.Support;
using HeroBehaviour = Tripod.Game.Hero.Hero;

namespace Tripod.Game.Tests.Board;

/// <summary>What the board tests look at besides the shared fixture: messages with their arguments, animator states, the frame.</summary>
internal static class BoardKit
{
    public static Logic Board(this GameFixture f) => f.Controller!;

    public static HeroBehaviour HeroBody(this GameFixture f) => f.Hero!.GetComponent<HeroBehaviour>()!;

    public static Selector Frame(this GameFixture f) => f.Board().Selector!.GetComponent<Selector>()!;

    /// <summary>How many times the message went to that object with that argument.</summary>
    public static int SentWith(this GameFixture f, string target, string operation, object? argument) =>
        f.Scene.MessageLog.Count(m => m.Target.Name == target && m.Operation == operation && Equals(m.Argument, argument));

    public static int Sounds(this GameFixture f, string sound) => f.Sent("SoundManager", sound);

    public static string? AnimState(this SceneObject o) => o.GetComponent<Animator>()?.CurrentState;

    public static SceneObject Piece(this GameFixture f, int column, int row) =>
        f.PieceAt(column, row) ?? throw new InvalidOperationException($"no piece at {column},{row}");

    public static void ForgetMessages(this GameFixture f) => f.Scene.MessageLog.Clear();
}
