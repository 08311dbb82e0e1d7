using Tripod.Engine;

namespace Tripod.Game.Flow;

/// <summary>When a player's tap on the board counts: what the solution replay and the tests wait for.</summary>
public static class BoardGate
{
    /// <summary>
    /// The busy gate of the board controller is open, no blocked-move animation plays, and the first lesson
    /// is not about to open its gate (for a frame after a confirmed pull the board looks free, but is not).
    /// </summary>
    public static bool AcceptsTaps(Scene scene) =>
        Board.Logic.BusyGateOpen && scene.Find("Logic")?.GetComponent<Board.Logic>() is { enabled: true, fakeMove: false }
        && scene.FindBehaviour<Tutorials.Tutorial_1>() is not { HoldsBoard: true };

    /// <summary>
    /// The robot is neither turning nor bobbing after a landing: a tap on it now is read in the direction it
    /// shows. A person waits for this by eye; a replay has to wait for it too.
    /// </summary>
    public static bool RobotAtRest(Scene scene) =>
        scene.Find("Hero")?.GetComponent<Hero.Hero>() is not { } h || !(h.flip || h.landed || h.moveLeft || h.jump);

    /// <summary>Both: the moment a replayed tap is given.</summary>
    public static bool Ready(Scene scene) => AcceptsTaps(scene) && RobotAtRest(scene);

    /// <summary>The flags behind the gate, as one line for failure messages.</summary>
    public static string Describe(Scene scene)
    {
        var logic = scene.Find("Logic")?.GetComponent<Board.Logic>();
        var h = scene.Find("Hero")?.GetComponent<Hero.Hero>();
        return $"c={Board.Logic.c} onHeroMove={Board.Logic.onHeroMove} onHeroFallDown={Board.Logic.onHeroFallDown} "
            + $"onRotate={Board.Logic.onRotate} onLift={Board.Logic.onLift} onHeroLifted={Board.Logic.onHeroLifted} "
            + $"fakeMove={logic?.fakeMove} board={(logic?.enabled == true ? "on" : "off")} "
            + (h == null ? "no robot" : $"robot at {h.Object.Position} turning={h.flip} landing={h.landed} walking={h.moveLeft} hopping={h.jump}");
    }
}
