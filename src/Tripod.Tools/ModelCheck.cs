using Tripod.Game.Level;
using Tripod.Game.Solving;

namespace Tripod.Tools;

/// <summary>Where the solver's rules and the game part ways: the level, the tap, and what each made of it.</summary>
public sealed record Difference(int Level, int Tap, (int X, int Y) Cell, string Before, string Game, string Rules)
{
    public override string ToString() =>
        $"level {Level}, tap {Tap} ({Cell.X}x{Cell.Y}){(Before.Length > 0 ? $" after \"{Before}\"" : " from the start")}: "
        + $"the game {Game}, the rules expected {Rules}; the game is right";
}

/// <summary>
/// Plays taps in the headless game and through the solver's rules side by side and compares every rest
/// state, every win and every death. The game is the judge: a difference is a fault of the rules (or a
/// change of the game they have not followed yet).
/// </summary>
public static class ModelCheck
{
    /// <summary>Plays the taps in both; the first difference, or null when they agree all the way.</summary>
    public static Difference? Compare(LevelData data, IReadOnlyList<(int X, int Y)> taps) => Compare(data, taps, out _);

    /// <summary>As <see cref="Compare(LevelData, IReadOnlyList{ValueTuple{int, int}})"/>; <paramref name="outcome"/> is how the last tap played ended.</summary>
    public static Difference? Compare(LevelData data, IReadOnlyList<(int X, int Y)> taps, out TapOutcome outcome)
    {
        var i = 0;
        return Walk(data, _ => i < taps.Count ? taps[i++] : null, out outcome, out _);
    }

    /// <summary>
    /// Plays taps chosen one at a time from the rules' own state (null ends the walk) in the game and the
    /// rules alike; the first difference, or null. <paramref name="played"/> is how many taps were compared.
    /// </summary>
    public static Difference? Walk(LevelData data, Func<BoardState, (int X, int Y)?> next, out TapOutcome outcome, out int played) =>
        Walk(data, next, null, out outcome, out played);

    /// <summary>As <see cref="Walk(LevelData, Func{BoardState, ValueTuple{int, int}?}, out TapOutcome, out int)"/>, with the rules' tap replaced (a test shows a wrong model is caught).</summary>
    public static Difference? Walk(LevelData data, Func<BoardState, (int X, int Y)?> next, Func<BoardState, int, int, TapOutcome>? rulesTap,
        out TapOutcome outcome, out int played)
    {
        var play = GamePlay.Start(data);
        var level = play.Level;
        var rules = new Rules(level);
        var step = rulesTap ?? rules.Tap;
        var model = level.Start.Clone();
        var taps = new List<(int X, int Y)>();
        outcome = TapOutcome.Rest;
        played = 0;
        var first = Against(level, 0, (0, 0), "", play.Read(), model);
        if (first != null)
        {
            return first with { Game = "starts with " + first.Game };
        }
        for (var i = 0; next(model) is { } tap; i++)
        {
            var (x, y) = tap;
            var before = Text(taps, i);
            taps.Add(tap);
            played++;
            var expected = step(model, x, y);
            var got = play.Tap(x, y);
            if (got == null)
            {
                return new Difference(level.Number, i + 1, (x, y), before, $"stayed busy ({play.Flags})", Say(expected));
            }
            if (got != expected)
            {
                var seen = got == TapOutcome.Rest ? "came to rest at " + play.Read() : Say(got.Value);
                return new Difference(level.Number, i + 1, (x, y), before, seen, expected == TapOutcome.Rest ? "rest at " + model : Say(expected));
            }
            outcome = got.Value;
            if (got != TapOutcome.Rest)
            {
                return null;
            }
            var diff = Against(level, i + 1, (x, y), before, play.Read(), model);
            if (diff != null)
            {
                return diff;
            }
        }
        return null;
    }

    private static string Say(TapOutcome o) => o switch
    {
        TapOutcome.Won => "won",
        TapOutcome.Died => "lost the robot",
        _ => "came to rest",
    };

    private static string Text(IReadOnlyList<(int X, int Y)> taps, int count) =>
        string.Join(' ', taps.Take(count).Select(t => $"{t.X}x{t.Y}"));

    // Both states packed the same way, so alike pieces in another order still compare equal.
    private static Difference? Against(SolverLevel level, int tap, (int X, int Y) cell, string before, BoardState game, BoardState model)
    {
        var codec = new StateCodec(level);
        var a = new ulong[codec.Words];
        var b = new ulong[codec.Words];
        codec.Encode(game, a);
        codec.Encode(model, b);
        if (a.AsSpan().SequenceEqual(b))
        {
            return null;
        }
        var g = new BoardState(level);
        var m = new BoardState(level);
        codec.Decode(a, g);
        codec.Decode(b, m);
        var (gs, ms) = Contrast(g, m);
        return new Difference(level.Number, tap, cell, before, "has " + gs, ms);
    }

    /// <summary>Only what differs between two states, each side in words.</summary>
    public static (string Game, string Rules) Contrast(BoardState g, BoardState m)
    {
        var gp = new List<string>();
        var mp = new List<string>();
        void Part(string what, string a, string b)
        {
            if (a != b)
            {
                gp.Add($"{what} {a}");
                mp.Add($"{what} {b}");
            }
        }
        static string Cell(int c) => c < 0 ? "none" : $"{c % SolverLevel.Columns}x{c / SolverLevel.Columns}";
        Part("robot at", $"{g.HeroX}x{g.HeroY}", $"{m.HeroX}x{m.HeroY}");
        Part("robot facing", g.Facing > 0 ? "right" : "left", m.Facing > 0 ? "right" : "left");
        Part("robot halted", g.Stop ? "yes" : "no", m.Stop ? "yes" : "no");
        Part("robot hanging", g.Lifted ? "yes" : "no", m.Lifted ? "yes" : "no");
        Part("selected platform", Cell(g.Selected), Cell(m.Selected));
        Part("selected rotator", Cell(g.SelectedRotator), Cell(m.SelectedRotator));
        Part("lift", g.LiftOn ? "on" : "off", m.LiftOn ? "on" : "off");
        Part("teleport", g.TeleportActive ? "on" : "off", m.TeleportActive ? "on" : "off");
        Part("buttons pressed", Convert.ToString(g.Buttons, 2), Convert.ToString(m.Buttons, 2));
        if (g.Level.FirstMoveMatters)
        {
            Part("first pull to come", g.FirstMove ? "yes" : "no", m.FirstMove ? "yes" : "no");
        }
        var gc = Pieces(g);
        var mc = Pieces(m);
        var onlyG = gc.Except(mc).ToList();
        var onlyM = mc.Except(gc).ToList();
        if (onlyG.Count + onlyM.Count > 0)
        {
            gp.Add("pieces " + string.Join(", ", onlyG));
            mp.Add("pieces " + string.Join(", ", onlyM));
        }
        return (string.Join("; ", gp), string.Join("; ", mp));
    }

    private static List<string> Pieces(BoardState s)
    {
        var list = new List<string>();
        for (var id = 0; id < s.Cell.Length; id++)
        {
            list.Add($"{s.Kind[id].CellName()} {s.Cell[id] % SolverLevel.Columns}x{s.Cell[id] / SolverLevel.Columns}{(id >= s.Level.FirstMover ? $" (mover {id - s.Level.FirstMover + 1})" : "")}");
        }
        return list;
    }
}
