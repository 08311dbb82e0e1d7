using Tripod.Engine;

namespace Tripod.Game.Board;

/// <summary>The board controller: taps, selection, moving pieces, and the action flags every part reads.</summary>
public partial class Logic : Behaviour
{
    // Action flags, shared by the whole game.
    public static int c;
    public static bool onHeroMove;
    public static bool onHeroFallDown;
    public static bool onRotate;
    public static bool onHeroLifted;
    public static bool onLift;
    public static int moveDirection = 1;

    public SceneObject? Hero;
    public int Direction = 1;
}
