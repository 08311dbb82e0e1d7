/*
 * Drives an EditorSession on level 33 through a headless runner, with key presses and taps, and
 * checks the palette, the change between painting and baked mode, and saving. The temp folder
 * starts empty, so a level file exists only once something has saved it. A runner is tied to one
 * scene: when the session hands over another scene through Next, a new runner is needed to send it
 * keys.
 */
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Level;
using Tripod.Game.Tools;

namespace Tripod.Game.Tests.Tools;

public sealed class PaletteTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tripod-palette-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Creating the folder for every test lets Dispose delete it without first checking that it is
    /// there.
    /// </summary>
    public PaletteTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private EditorSession Session(bool bake = false) => new(LevelFileStore.Open(_dir, 33), bake, 1280, 720, _dir);

    private static HeadlessRunner Run(EditorSession s)
    {
        var runner = new HeadlessRunner(s.Scene);
        runner.Frame();
        return runner;
    }

    [Fact]
    public void A_key_turns_a_switch_and_the_switch_rule_makes_it_the_tool()
    {
        var s = Session();
        var runner = Run(s);
        var editor = EditorScene.Editor(s.Scene);
        runner.Key(Key.D2);
        // The key press only sets the switch. The frame after it applies the switch rule, which
        // makes Block the current tool and turns createPlatform off.
        runner.Frame();
        Assert.Equal("Block", editor.currentTool);
        Assert.False(editor.createPlatform);
        runner.Key(Key.S);
        runner.Frame();
        Assert.Equal(CellNames.MoverBot, editor.currentMover);
        runner.Key(Key.D0);
        Assert.True(editor.placeHero);
        runner.Key(Key.F1);
        Assert.True(s.Scene.Find("EditorPalette")!.GetComponent<EditorPalette>()!.helpShown);
        runner.Key(Key.Escape);
        Assert.False(s.Scene.Find("EditorPalette")!.GetComponent<EditorPalette>()!.helpShown);
    }

    [Fact]
    public void A_click_on_a_palette_entry_turns_its_switch()
    {
        var s = Session();
        var runner = Run(s);
        var row = s.Scene.Objects.Single(o => o.Name == "Switch-7");
        runner.Tap(row.Position.XY());
        runner.Frame();
        Assert.Equal("Lift", EditorScene.Editor(s.Scene).currentTool);
    }

    [Fact]
    public void Switching_mode_builds_the_other_mode_with_the_unsaved_edit_and_the_recording()
    {
        var s = Session();
        var runner = Run(s);
        var first = s.Scene;
        runner.Tap(new Vector2(4, 4));
        Assert.True(s.Unsaved);
        // An unsaved edit alone does not ask for another scene; Next gives null until the mode key
        // O has been pressed.
        Assert.Null(s.Next(first));
        runner.Key(Key.O);
        var baked = s.Next(first);
        Assert.NotNull(baked);
        Assert.Same(baked, s.Scene);
        Assert.False(LevelEditor.Edit);
        // The platform can only have come from memory, because no level file has been written at
        // this point.
        Assert.Equal(CellNames.Platform, EditorScene.Builder(baked).levelGrid[CellNames.Index(4, 4)]);
        // Next hands the new scene over once. Asked again with the scene now current, it returns
        // null, so a caller can poll it without rebuilding.
        Assert.Null(s.Next(baked));

        // Back to painting: the level still holds the platform, and nothing was written.
        new HeadlessRunner(baked).Key(Key.O);
        var painting = s.Next(baked)!;
        Assert.True(LevelEditor.Edit);
        Assert.NotNull(painting.Find("Platform-" + CellNames.Index(4, 4)));
        // The folder began empty, so a missing file proves that neither change of mode saved the
        // level.
        Assert.False(File.Exists(s.File.Path));
    }

    [Fact]
    public void Tab_turns_the_robot_s_first_direction_into_the_saved_file()
    {
        var s = Session(bake: true);
        var runner = Run(s);
        runner.Key(Key.Tab);
        runner.Key(Key.L);
        // One Tab leaves the direction at -1. Parsing the file, rather than asking the session,
        // shows that L wrote the change to disk.
        Assert.Equal(-1, LevelFile.Parse(File.ReadAllText(s.File.Path), "saved", 33).HeroDirection);
        Assert.False(s.Unsaved);
    }
}
