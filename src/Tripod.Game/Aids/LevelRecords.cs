using System.Globalization;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Level;

namespace Tripod.Game.Aids;

/// <summary>
/// The player's best of each level, kept in the preferences beside the progress (never in the cloud entry):
/// the fewest taps a win took (those that changed the board from the level's last start, taken-back taps
/// not counted) and the shortest time, from the moment the board is first ready for a tap (after the
/// level's entry) to the win, in real play time (restarts and undos in it, pauses not; fast play as the time
/// it took). Shown once the level is solved, with its par.
/// </summary>
public class LevelRecords : Behaviour
{
    public override int UpdateOrder => UpdateOrders.Aids;

    /// <summary>Seconds the words of a win stay.</summary>
    public const float Seconds = 4f;

    public UndoKeeper? keeper;
    public AidBanner? banner;

    private int _level = -1;
    private float _time;
    private bool _done;
    private int _taps;

    /// <summary>Seconds of play of the level on the board so far.</summary>
    public float PlayTime => _time;

    public static string TapsKey(int level) => "BestTaps-" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The best time in hundredths of a second.</summary>
    public static string TimeKey(int level) => "BestTime-" + level.ToString(CultureInfo.InvariantCulture);

    public static int? BestTaps(Preferences prefs, int level) => prefs.HasKey(TapsKey(level)) ? prefs.GetInt(TapsKey(level)) : null;

    public static float? BestTime(Preferences prefs, int level) => prefs.HasKey(TimeKey(level)) ? prefs.GetInt(TimeKey(level)) / 100f : null;

    /// <summary>A time as a player reads it: 0:42, 12:05.</summary>
    public static string Clock(float seconds)
    {
        var s = (int)MathF.Floor(seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}");
    }

    protected override void LateUpdate()
    {
        if (keeper == null || keeper.Watch.Game is not { } gm)
        {
            return;
        }
        if (keeper.Level != _level && keeper.Level >= 0)
        {
            _level = keeper.Level;
            _time = 0f;
            _taps = 0;
            _done = false;
        }
        if (_level < 0 || _done)
        {
            return;
        }
        // The clock runs from the board's first rest (the entry is the level's, not the player's) to the win.
        if (keeper.Allowed() && !Time.Unseen && keeper.history.Count > 0)
        {
            // Real time: a frame of fast play holds several steps of game time.
            _time += Time.DeltaTime / Time.StepsPerFrame;
        }
        // The keeper may let go of the level's boards in the very frame the win is seen (the level's end
        // leaves the state of play before the win is counted): the count of the frame before stands then.
        var holds = keeper.Level == _level && keeper.history.Count > 0;
        if (holds)
        {
            _taps = keeper.TapsFromStart;
        }
        if (gm.LastSolvedLevel == _level && gm.CurrentLevel == _level + 1)
        {
            _done = true;
            Solved(_taps);
        }
    }

    private void Solved(int taps)
    {
        var prefs = Scene.Prefs;
        var bestTaps = BestTaps(prefs, _level);
        var bestTime = BestTime(prefs, _level);
        var centis = (int)MathF.Round(_time * 100f);
        if (taps > 0 && (bestTaps == null || taps < bestTaps))
        {
            prefs.SetInt(TapsKey(_level), taps);
        }
        if (bestTime == null || centis < prefs.GetInt(TimeKey(_level)))
        {
            prefs.SetInt(TimeKey(_level), centis);
        }
        prefs.Save();

        var par = Scene.Resources.TryLoad<LevelData>(LevelTemplates.DataPrefix + _level)?.Par;
        var line = string.Create(CultureInfo.InvariantCulture, $"solved in {taps} taps{(par is { } p ? $" (par {p})" : "")}, {Clock(_time)}");
        if (bestTaps != null && bestTime != null)
        {
            line += string.Create(CultureInfo.InvariantCulture, $" - best {Math.Min(bestTaps.Value, taps)} taps, {Clock(MathF.Min(bestTime.Value, _time))}");
        }
        banner?.Show(line, Seconds);
    }
}
