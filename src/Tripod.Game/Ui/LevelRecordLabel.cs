using System.Globalization;
using Tripod.Engine;
using Tripod.Game.Flow;

namespace Tripod.Game.Ui;

/// <summary>
/// The small line under a level button, once its look is decided: the level's par, and for a solved level
/// the player's best taps beside it. Nothing under a blocked button.
/// </summary>
public class LevelRecordLabel : Behaviour
{
    public LevelButton? button;
    public TextLabel? label;

    /// <summary>The fewest taps that win the level, as its file gives it.</summary>
    public int par;

    private string? _shown;

    protected override void Update()
    {
        if (button is not { active: true } || label == null)
        {
            return;
        }
        var prefs = Scene.Prefs;
        var level = button.Level;
        var blocked = button.ButtonBlocked is { ActiveSelf: true };
        var best = Aids.LevelRecords.BestTaps(prefs, level);
        var text = blocked || par <= 0 ? ""
            : Progress.IsSolved(prefs, level) && best is { } b ? string.Create(CultureInfo.InvariantCulture, $"best {b} \u00b7 par {par}")
            : string.Create(CultureInfo.InvariantCulture, $"par {par}");
        if (text != _shown)
        {
            _shown = text;
            label.Text = text;
        }
    }
}
