using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Flow;
using Tripod.Game.Level;

namespace Tripod.Tools;

/// <summary>The outcome of replaying one level's solution.</summary>
public sealed record VerifyResult(int Level, string Title, bool Solved, int Taps, long Frames, string Detail)
{
    public override string ToString() =>
        $"level {Level}{(Title.Length > 0 ? $" \"{Title}\"" : "")}: {(Solved ? "solved" : "FAILED")} - {Detail}";
}

/// <summary>
/// Replays a level's recorded solution in the headless game as real taps, one token whenever the board
/// accepts taps, and watches for the robot reaching the exit (the game controller hears "LevelComplete").
/// </summary>
public static class VerifyRun
{
    /// <summary>Frames the board may stay busy before a tap (or after the last one) before the replay gives up.</summary>
    public const int WaitCap = 60 * 60;

    /// <summary>
    /// Replays a level in a scene of its own. A pass over many levels gives them one <paramref name="shared"/>
    /// resource store (see <see cref="SharedResources"/>), as the game shares its own between the levels it
    /// plays: the templates are built once, not once per level.
    /// </summary>
    public static VerifyResult Run(LevelData level, Resources? shared = null) =>
        Run(level, new GameSceneOptions { StartLevel = level.Number, Levels = [level], Resources = shared });

    /// <summary>The game's resource store for a pass, or null when a shipped level cannot be read (each level then reports its own error).</summary>
    public static Resources? SharedResources()
    {
        try
        {
            return Game.Content.GameContent.CreateResources();
        }
        catch (LevelFormatException)
        {
            return null;
        }
    }

    /// <summary>Replays a level in a scene made with the given options; <paramref name="played"/> sees the scene at the end.</summary>
    public static VerifyResult Run(LevelData level, GameSceneOptions options, Action<Scene>? played = null)
    {
        var scene = GameScene.Create(options);
        try
        {
            return Replay(level, scene);
        }
        finally
        {
            played?.Invoke(scene);
        }
    }

    private static VerifyResult Replay(LevelData level, Scene scene)
    {
        scene.RecordMessages = true;
        var runner = new HeadlessRunner(scene);
        var taps = LevelFile.Taps(level.Solution);
        VerifyResult Result(bool ok, int done, string detail) => new(level.Number, level.Title, ok, done, scene.Time.FrameCount, detail);

        var seen = 0;
        string? Ended()
        {
            // Messages are scanned once each; the log only grows.
            for (; seen < scene.MessageLog.Count; seen++)
            {
                var (target, op, _) = scene.MessageLog[seen];
                if (target.Name != "GameManager")
                {
                    continue;
                }
                if (op == "LevelComplete")
                {
                    return "complete";
                }
                if (op == "HeroDied")
                {
                    return "died";
                }
            }
            return null;
        }

        runner.Run(2);
        for (var k = 0; k < taps.Count; k++)
        {
            string? end = null;
            var ready = runner.RunUntil(() => (end ??= Ended()) != null || BoardGate.Ready(scene), WaitCap);
            if (end == "died")
            {
                return Result(false, k, $"the robot was destroyed before tap {k + 1} of {taps.Count}");
            }
            if (end == "complete")
            {
                return Result(false, k, $"the robot reached the exit after tap {k} of {taps.Count}; the solution has taps to spare");
            }
            if (!ready)
            {
                return Result(false, k, $"the board stayed busy for {WaitCap} frames before tap {k + 1} ({taps[k].X}x{taps[k].Y}): {BoardGate.Describe(scene)}");
            }
            runner.Tap(new Vector2(taps[k].X, taps[k].Y));
        }

        string? last = null;
        runner.RunUntil(() => (last ??= Ended()) != null, WaitCap);
        // The par is the fewest taps that win; a recorded win with fewer taps proves the par wrong.
        if (last == "complete" && level.Par is { } par && taps.Count < par)
        {
            return Result(false, taps.Count, $"{taps.Count} taps win, fewer than the par of {par}: the par is wrong");
        }
        return last switch
        {
            "complete" when level.PlaysItself => Result(true, 0, $"played by its script to the end, {scene.Time.FrameCount} frames"),
            "complete" => Result(true, taps.Count, $"{taps.Count} taps{(level.Par is { } p ? $" (par {p})" : "")}, {scene.Time.FrameCount} frames"),
            "died" => Result(false, taps.Count, "the robot was destroyed after the last tap"),
            _ => Result(false, taps.Count, $"the robot had not reached the exit {WaitCap} frames after the last tap"),
        };
    }
}
