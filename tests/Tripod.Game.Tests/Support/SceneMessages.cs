using Tripod.Engine;

namespace Tripod.Game.Tests.Support;

/// <summary>What a scene that records its messages can tell a test.</summary>
internal static class SceneMessages
{
    /// <summary>How many times a named message went to objects of that name.</summary>
    public static int Sent(this Scene scene, string target, string operation) =>
        scene.MessageLog.Count(m => m.Target.Name == target && m.Operation == operation);
}
