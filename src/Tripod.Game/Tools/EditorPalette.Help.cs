/*
 * Builds the help overlay from one table of lines. BuildHelp, called once while the palette
 * starts, splits the table into a column of keys and a column of explanations and lays both over a
 * panel; the palette then hides the object and afterwards only switches it on and off. The table
 * is text alone and drives no switch, so a key that changes must be changed here as well.
 */
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;

namespace Tripod.Game.Tools;

// The help overlay: every key of the editor and what it does.
public partial class EditorPalette
{
    /// <summary>The help's lines: a heading (no key), or a key and what it does.</summary>
    public static readonly IReadOnlyList<(string Key, string What)> HelpLines =
    [
        ("PAINTING (edit mode)", ""),
        ("click, drag", "put the tool's piece on empty cells, clear filled ones"),
        ("1 to 8", "platform, wall, rotators, teleport, button, lift, mover"),
        ("9", "backdrop cells: solid, shown as the backdrop, no wall tile"),
        ("0", "the robot's start: then click an empty cell"),
        ("W A S D", "the way the next mover points: up, left, down, right"),
        ("", ""),
        ("PLAYING AND RECORDING (bake mode)", ""),
        ("P", "play test: the pieces and a fresh robot, as in the game"),
        ("Tab", "the robot's first direction"),
        ("M", "the robot walks as soon as the test starts"),
        ("F5 F6 F7 F8", "record taps, play them back, save them, stop"),
        ("R", "start the recording (or the playback) again"),
        ("Left, Right", "read the level's solution again"),
        ("", ""),
        ("SAVING AND PAINTING", ""),
        ("L", "write the level file: board, robot, direction, solution"),
        ("K", "colour capture: Resources/Level-N_T.png in the data folder"),
        ("J", "shadow capture: Resources/xxx.png, shown over the board"),
        ("O", "switch between edit and bake mode; unsaved edits come along"),
        ("F1, H", "show or hide this help;  Esc hides it, or a capture shown"),
    ];

    private SceneObject BuildHelp()
    {
        // Stands at the middle of the board. Measured from its centre, the 14.6 by 9.6 panel spans
        // x -0.3 to 14.3, which stops short of the switches that start at x 15.1.
        var help = new SceneObject("Help") { LocalPosition = new Vector3(7f, 4.5f, -2f) };
        gameObject.AddChild(help);
        var panel = TemplateKit.Sprite("Panel", EditorArt.Panel, Vector3.Zero, 0, Sorting.Overlay);
        panel.GetComponent<SpriteRenderer>()!.Size = new Vector2(14.6f, 9.6f);
        help.AddChild(panel);
        // Two columns of as many lines each, so that every key stands level with what it does.
        Column(help, "Keys", string.Join("\n", HelpLines.Select(l => l.Key)), -6.8f, Palette.Cyan);
        // A heading has an empty explanation here and a spacer is empty on both sides, yet each
        // still takes a line in both columns; dropping it from one column alone would shift
        // everything below it.
        Column(help, "What", string.Join("\n", HelpLines.Select(l => l.What)), -3.2f, Palette.Cream);
        return help;
    }

    private static void Column(SceneObject help, string name, string text, float x, Color colour)
    {
        // Both columns share one text size, since a different size in one would put its lines out
        // of step with the other's.
        var o = new SceneObject(name) { LocalPosition = new Vector3(x, 0, 0) };
        o.AddComponent(new TextLabel { Text = text, Size = 0.33f, Align = TextAlign.Left, Color = colour, SortingLayer = Sorting.Overlay, SortingOrder = 2 });
        help.AddChild(o);
    }
}
