/*
 * Builds the object trees for the main menu and its six part panels, and registers them as
 * templates under fixed paths. BuildMenu creates the controls and hands them and their pictures to
 * the MainMenu component, while BuildPart fills a panel with level buttons from BuildButton or
 * with empty sockets. MainMenu later loads the panels by PartPath and finds objects by the names
 * and tags set here, so those strings have to match on both sides. Menu children are placed
 * relative to the menu's root; panels are spawned at the origin and use world units directly.
 */
using System.Globalization;
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Flow;

namespace Tripod.Game.Ui;

/// <summary>
/// The main menu "GamePrefabs/MainMenu" and its part panels "GamePrefabs/Part_1" to "GamePrefabs/Part_6".
/// The layout is written in world units about the menu camera at (6.5, 4.5), inside the 16 x 11 that every
/// window shape shows. A panel holds a button for each level the game has; a level not made yet has no button.
/// </summary>
public sealed class MenuTemplates : ITemplateProvider
{
    public const string MainMenuPath = "GamePrefabs/MainMenu";

    /// <summary>Where the menu stands, at launch and on every return to it.</summary>
    public static readonly Vector3 MainMenuAt = new(0.7600002f, 3.48f, 0f);

    public static string PartPath(int part) => "GamePrefabs/Part_" + part.ToString(CultureInfo.InvariantCulture);

    // Button grid of a part panel, in world units.
    public const float GridLeft = 3.4f;
    /// <summary>
    /// Five columns at this step run from x 3.4 to 10.4 and the rows from y 7.0 to 3.5, so the
    /// grid's centre is (6.9, 5.25), where BuildPart puts the frame.
    /// </summary>
    public const float GridStep = 1.75f;
    public static readonly float[] GridRows = [7.0f, 5.25f, 3.5f];

    public static readonly string[] Numerals = ["I", "II", "III", "IV", "V", "VI"];

    public void Register(Resources resources)
    {
        resources.Template(MainMenuPath, BuildMenu);
        for (var p = 1; p <= 6; p++)
        {
            // The builder runs later and must capture its own copy: the loop variable is shared by
            // the lambdas and stands at 7 once the loop ends.
            var part = p;
            // Built on first use, when every level the scene will hold has been registered.
            resources.Template(PartPath(part), () => BuildPart(resources, part));
        }
    }

    /// <summary>The centre of the button of a level in its part panel.</summary>
    public static Vector2 ButtonAt(int level)
    {
        // Levels from 76 on sit in one row at the middle height: 76 at x 3.4, 78 at 6.9.
        if (level >= 76)
        {
            return new Vector2(GridLeft + (level - 76) * GridStep, GridRows[1]);
        }
        // Each earlier part has 15 places, filled by rows of five, counting levels from 1. Level
        // 23 gives i = 22 % 15 = 7, so column 2 and row 1, at (6.9, 5.25).
        var i = (level - 1) % 15;
        return new Vector2(GridLeft + i % 5 * GridStep, GridRows[i / 5]);
    }

    /// <summary>
    /// Turns a world position into one relative to the menu's root by taking off MainMenuAt. Since
    /// the root stands at that same point, the numbers passed in are where things appear.
    /// </summary>
    private static Vector3 Local(float x, float y, float z = 0f) => new(x - MainMenuAt.X, y - MainMenuAt.Y, z);

    private static TextLabel Label(SceneObject o, string text, float size, Color colour, int order, bool bold = true, TextAlign align = TextAlign.Center)
    {
        var l = new TextLabel { Text = text, Size = size, Color = colour, Bold = bold, Align = align, SortingLayer = Sorting.Ui, SortingOrder = order };
        o.AddComponent(l);
        return l;
    }

    private static SceneObject Sprite(SceneObject parent, string name, Picture p, Vector3 at, int order) =>
        parent.AddChild(TemplateKit.Sprite(name, p, at, order, Sorting.Ui));

    /// <summary>
    /// Makes a sprite that can be tapped: the collider gives HandleTap something to hit, the layer
    /// puts it among the menu's objects, and the name selects the action. A renamed control needs
    /// its case in HandleTap renamed too.
    /// </summary>
    private static SceneObject Control(SceneObject parent, string name, Picture p, Vector3 at, Vector2 size)
    {
        var o = Sprite(parent, name, p, at, 5);
        o.Layer = Layers.MainMenu;
        o.AddComponent(new BoxCollider { Size = size });
        return o;
    }

    /// <summary>
    /// Starts and ends at high with low halfway, so the loop repeats without a jump.
    /// </summary>
    private static AnimationClip Pulse(string name, float length, float low, float high) =>
        new AnimationClip(name, length, loop: true)
            .Track("", Props.Alpha, new AnimationCurve(new Keyframe(0, high), new Keyframe(length / 2, low), new Keyframe(length, high)) { Smooth = true });

    public static SceneObject BuildMenu()
    {
        var root = new SceneObject("MainMenu") { LocalPosition = MainMenuAt };
        // Only the scene objects and pictures are filled in here; MainMenu.Awake loads the part
        // panels, the options panel and the fade, and looks up the sound manager.
        var menu = root.AddComponent<MainMenu>();

        var title = root.AddChild(new SceneObject("Title") { LocalPosition = Local(6.9f, 9.15f) });
        Label(title, "TRIPOD", 0.95f, Palette.Cream, 2);
        var tagline = root.AddChild(new SceneObject("Tagline") { LocalPosition = Local(6.9f, 8.45f) });
        Label(tagline, "bring the robot home", 0.32f, Palette.Cyan, 2, bold: false);

        // The lamps of parts 1 to 5, top to bottom, between the two keys of the switch.
        menu.LampOn = MenuArt.Lamp(true);
        menu.LampOff = MenuArt.Lamp(false);
        var lights = new SceneObject[5];
        var spots = new SceneObject[5];
        for (var p = 0; p < 5; p++)
        {
            // The lamps run from y 7.5 down to 3.3, which leaves 1.1 to the switch keys at 8.6 and
            // 2.2.
            var y = 7.5f - p * 1.05f;
            spots[p] = Sprite(root, "Light_Spot_" + (p + 1), MenuArt.LightSpot, Local(0.1f, y, 0.1f), 0);
            // Every lamp starts dark; SwitchLights lights the right one and hides the other spots
            // when the menu starts.
            lights[p] = Sprite(root, "Light" + (p + 1), menu.LampOff, Local(0.1f, y), 3);
            var numeral = root.AddChild(new SceneObject("Numeral" + (p + 1)) { LocalPosition = Local(0.95f, y) });
            Label(numeral, Numerals[p], 0.36f, Palette.SteelDark, 3, align: TextAlign.Left);
        }
        (menu.Light1, menu.Light2, menu.Light3, menu.Light4, menu.Light5) = (lights[0], lights[1], lights[2], lights[3], lights[4]);
        (menu.Light_Spot_1, menu.Light_Spot_2, menu.Light_Spot_3, menu.Light_Spot_4, menu.Light_Spot_5) = (spots[0], spots[1], spots[2], spots[3], spots[4]);

        // The tap area is a little smaller than the picture, 0.81 against 0.9, because the round
        // key does not fill its square.
        var key = new Vector2(MenuArt.KeySize * 0.9f);
        menu.switchUp = MenuArt.Key("up", "normal");
        menu.switchUpPressed = MenuArt.Key("up", "pressed");
        menu.switchUp_0 = MenuArt.Key("up", "dim");
        menu.switchDown = MenuArt.Key("down", "normal");
        menu.switchDownPressed = MenuArt.Key("down", "pressed");
        menu.switchDown_0 = MenuArt.Key("down", "dim");
        menu.options_0 = MenuArt.Key("options", "normal");
        menu.optionsPressed = MenuArt.Key("options", "pressed");
        menu.options = MenuArt.Key("options", "dim");
        menu.SwitchUp = Control(root, "SwitchUp", menu.switchUp, Local(0.1f, 8.6f), key);
        menu.SwitchDown = Control(root, "SwitchDown", menu.switchDown, Local(0.1f, 2.2f), key);
        menu.Options = Control(root, "Options", menu.options_0, Local(13.3f, 7.9f), key);
        Control(root, "ExitFromGame", MenuArt.Key("exit", "normal"), Local(13.3f, 0.6f), key);

        // The way to part 6.
        menu.GreenButton = Control(root, "GreenButton", MenuArt.WayButton(true), Local(0.1f, 0.6f), new Vector2(1f));
        // The glow belongs to the green button: it shows only with it.
        menu.GreenButtonGlow = menu.GreenButton.AddChild(TemplateKit.Sprite("GreenButtonGlow", MenuArt.WayGlow, new Vector3(0, 0, 0.1f), 0, Sorting.Ui));
        menu.GreenButtonGlow.AddComponent(new Animator { Controller = AnimatorController.Single(Pulse("Glow", 1.8f, 0.35f, 1f)) });
        // Shares its place with the green button; CheckSolvedInParts shows one of the two.
        menu.RedButton = Control(root, "RedButton", MenuArt.WayButton(false), Local(0.1f, 0.6f), new Vector2(1f));
        var six = root.AddChild(new SceneObject("NumeralVI") { LocalPosition = Local(0.95f, 0.6f) });
        Label(six, "VI", 0.36f, Palette.SteelDark, 3, align: TextAlign.Left);

        // The share of solved levels.
        const float barLeft = 2.6f, barY = 1.2f;
        // The sprites are placed by their centre, so half the width is added to the left edge: 2.6
        // + 3.8 = 6.4.
        var barX = barLeft + MenuArt.BarWidth / 2;
        Sprite(root, "FillBarFrame", MenuArt.BarFrame, Local(barX, barY), 1);
        menu.FillBar = root.AddChild(new SceneObject("FillBar") { LocalPosition = Local(barX, barY) });
        // Starts empty and is raised by MainMenu.Update, which writes the amount as a fraction
        // from 0 to 1.
        menu.FillBarImage = new FillImage { Picture = MenuArt.BarFill, Size = new Vector2(MenuArt.BarWidth, MenuArt.BarHeight), SortingLayer = Sorting.Ui, SortingOrder = 2, FillAmount = 0f };
        menu.FillBar.AddComponent(menu.FillBarImage);
        var percent = root.AddChild(new SceneObject("Percent") { LocalPosition = Local(barLeft + MenuArt.BarWidth + 0.35f, barY) });
        menu.text = Label(percent, "0%", 0.42f, Palette.Cream, 3, align: TextAlign.Left);

        // Small in the bottom right corner, so a player can say which version they play.
        var version = root.AddChild(new SceneObject("Version") { LocalPosition = Local(14.4f, -0.6f) });
        Label(version, "v" + GameVersion.Text, 0.22f, Palette.SteelDark, 2, bold: false, align: TextAlign.Right);

        // Order 8 draws the marker over a button's look (1) and its numbers (3 and 4). Its
        // position here is provisional, as LevelSelector moves it onto a button before showing it.
        var marker = Sprite(root, "LevelSelect", MenuArt.Marker, Local(0, 0, -0.1f), 8);
        marker.AddComponent(new Animator { Controller = AnimatorController.Single(Pulse("Marker", 1.2f, 0.55f, 1f)) });
        marker.SetActive(false);
        menu.LevelSelect = marker;
        return root;
    }

    /// <summary>A part panel: the frame, a button for every level of the part the game holds, and the locked sign.</summary>
    public static SceneObject BuildPart(Resources resources, int part)
    {
        // The tag is how the menu finds the panel on the screen, both to remove it and to tell
        // whether the options are open.
        var root = new SceneObject("Part_" + part) { Tag = "LevelPart" };
        var panel = root.AddComponent<Part>();
        root.AddChild(TemplateKit.Sprite("Frame", MenuArt.Panel("part", 9.4f, 5.9f), new Vector3(6.9f, 5.25f, 0.2f), -5, Sorting.Ui));

        var buttons = root.AddChild(new SceneObject("Buttons"));
        var (first, last) = Progress.LevelsOf(part);
        for (var l = first; l <= last; l++)
        {
            var at = ButtonAt(l);
            if (resources.Has(GameManager.LevelPath + l))
            {
                // A level without data gets par 0, and LevelRecordLabel then shows no text under
                // its button.
                var par = resources.TryLoad<Level.LevelData>(Level.LevelTemplates.DataPrefix + l)?.Par ?? 0;
                var b = BuildButton(l, PartLocks.LevelsToOpen(resources, l), par);
                b.LocalPosition = new Vector3(at, 0);
                buttons.AddChild(b);
            }
            else
            {
                // A level still to come: an empty socket where its button will be.
                buttons.AddChild(TemplateKit.Sprite("Socket" + l, MenuArt.Socket, new Vector3(at, 0), -1, Sorting.Ui));
            }
        }

        var locked = root.AddChild(new SceneObject("Locked") { LocalPosition = new Vector3(6.9f, 5.6f, 0) });
        locked.AddChild(TemplateKit.Sprite("Padlock", MenuArt.LockedSign, 0, Sorting.Ui));
        // Takes the smaller number, so the caption never asks for more levels than the previous
        // part holds. Part 1 has no previous part, so its need is 0 and its caption empty.
        var need = Math.Min(Progress.PartOpensAt, part > 1 ? PartLocks.LevelsInGame(resources, part - 1) : 0);
        var caption = locked.AddChild(new SceneObject("Caption") { LocalPosition = new Vector3(0, -1.6f, 0) });
        // Numerals counts from 0 and the caption names the part before, hence the 2: part 3 reads
        // index 1, "II".
        Label(caption, part > 1 ? $"solve {need} levels of part {Numerals[part - 2]}" : "", 0.34f, Palette.SteelDark, 3, bold: false);
        locked.SetActive(false);
        panel.Buttons = buttons;
        panel.Locked = locked;
        return root;
    }

    /// <summary>A level button: its three looks, each popping up with a pluck, and its numbers.</summary>
    public static SceneObject BuildButton(int level, int levelsToOpen, int par = 0)
    {
        var root = new SceneObject("LevelButton") { Tag = "LevelButton", Layer = Layers.MainMenu };
        // Created disabled, like the looks and texts below, which start inactive: the built button
        // shows nothing and takes no tap until its state is decided. The side is 1.3 * 0.85 =
        // 1.105, well inside the grid step of 1.75, so neighbours do not overlap.
        root.AddComponent(new BoxCollider { Size = new Vector2(MenuArt.ButtonSize * 0.85f), enabled = false });
        var button = root.AddComponent<LevelButton>();
        button.Level = level;
        button.LevelsToOpen = levelsToOpen;
        // At least two digits: 7 becomes "07".
        var number = level.ToString("D2", CultureInfo.InvariantCulture);

        SceneObject Look(string name, string look, bool withNumber)
        {
            // The three looks are stacked at the same place with the same order, so only one
            // should be active at a time.
            var o = root.AddChild(TemplateKit.Sprite(name, MenuArt.Button(look), 1, Sorting.Ui));
            o.AddComponent<LevelButtonSound>();
            // The event at time 0 names the method PlaySound of the LevelButtonSound added above;
            // the two names must stay equal for the pluck to be heard as the look pops up.
            var appear = new AnimationClip("Appear", 0.3f)
                .Track("", Props.Scale, new AnimationCurve(new Keyframe(0, 0.5f), new Keyframe(0.18f, 1.08f), new Keyframe(0.3f, 1f)) { Smooth = true })
                .Event(0f, "PlaySound");
            if (look == "blocked")
            {
                // A blocked look also fades in over 0.2 s while it grows.
                appear.Track("", Props.Alpha, AnimationCurve.Linear(0, 0, 0.2f, 1));
            }
            o.AddComponent(new Animator { Controller = AnimatorController.Single(appear) });
            if (withNumber)
            {
                var n = o.AddChild(new SceneObject("Number") { LocalPosition = new Vector3(0, 0.02f, 0) });
                Label(n, number, 0.5f, look == "blocked" ? Palette.WallEdge : Palette.Cream, 3);
            }
            o.SetActive(false);
            return o;
        }

        // Only the last level has its number built into the open and solved looks; on other levels
        // those looks come without one, and the separate texts below hold it. The blocked look
        // carries a number on every level.
        var final = level == Progress.LastLevel;
        button.ButtonOpen = Look("ButtonOpen", "open", final);
        button.ButtonSolved = Look("ButtonSolved", "solved", final);
        button.ButtonBlocked = Look("ButtonBlocked", "blocked", true);

        // Builds one of the two separate number texts and hands its label back through the out
        // parameter, so the button can keep both the object and the label. With breathe set, the
        // number swells to 1.12 and back every 1.6 s.
        SceneObject Text(string name, Color colour, bool breathe, out TextLabel label)
        {
            var o = root.AddChild(new SceneObject(name) { LocalPosition = new Vector3(0, 0.02f, 0) });
            label = Label(o, number, 0.5f, colour, 4);
            if (breathe)
            {
                var clip = new AnimationClip("Breathe", 1.6f, loop: true)
                    .Track("", Props.Scale, new AnimationCurve(new Keyframe(0, 1f), new Keyframe(0.8f, 1.12f), new Keyframe(1.6f, 1f)) { Smooth = true });
                o.AddComponent(new Animator { Controller = AnimatorController.Single(clip) });
            }
            o.SetActive(false);
            return o;
        }

        button.TextAnim = Text("TextAnim", Palette.Cream, true, out var text);
        button.TextAnim2 = Text("TextAnim2", Palette.Cream, false, out var text2);
        button.LevelText = text;
        button.LevelText2 = text2;

        // The par, and the best once solved, under the button.
        var records = root.AddChild(new SceneObject("Records") { LocalPosition = new Vector3(0, -0.78f, 0) });
        // The label starts empty and fills itself in on update. It reads the button's level and
        // whether ButtonBlocked is active, so it needs the finished button and is added last.
        records.AddComponent(new LevelRecordLabel { button = button, label = Label(records, "", 0.19f, Palette.SteelDark, 4, bold: false), par = par });
        return root;
    }
}
