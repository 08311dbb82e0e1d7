/*
 * Shows the editor's state as rows of switches and lets the author turn them. Start walks the
 * sections once and makes a row for each entry; Update turns an entry by its key or by a click on
 * its row; LateUpdate asks every entry again for its state and label. The entries hold delegates
 * instead of copies, so a state changed elsewhere shows up too. The scene must hold the level
 * editor, while the builder, the recorder and the board controller may be absent.
 */
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Level;

namespace Tripod.Game.Tools;

/// <summary>
/// The author's switches beside the board: every switch with its key and a lamp that shows its state, each
/// one turned by its key or a click; the editor's status below the board; and a help overlay with every
/// key (F1). The keys the editor itself reads (l, j, p, k, r and the arrows) keep their meaning.
/// </summary>
public partial class EditorPalette : Behaviour
{
    /// <summary>
    /// Rows run downwards from Top. The five sections take 27 lines and five gaps of 0.35 line,
    /// 28.75 × 0.335 ≈ 9.63 in all, which puts the closing F1 line at about y -0.18. An added row
    /// moves it nearer to the status line at -0.85.
    /// </summary>
    public const float Left = 15.1f;
    public const float Top = 9.45f;
    public const float LineHeight = 0.335f;
    public const float TextSize = 0.25f;

    /// <summary>One switch of the palette: its key, what it is called now, whether it is on, and what turning it does.</summary>
    private sealed record Entry(string KeyName, Key Key, Func<string> Label, Func<bool> On, Action Turn, Func<bool>? Usable = null);

    /// <summary>
    /// Filled by AddEntry alone. Keeping the entry with its lamp lets a click on a row be traced
    /// back to its switch.
    /// </summary>
    private readonly List<(Entry Entry, SpriteRenderer Lamp, TextLabel Text, TextLabel KeyText)> _shown = [];
    private TextLabel? _status;
    private TextLabel? _summary;
    private TextLabel? _solution;
    private SceneObject? _help;

    public bool helpShown;

    /// <summary>
    /// Looked up on each use. A missing editor throws, whereas the three lookups below give null
    /// and their callers must cope with it.
    /// </summary>
    private LevelEditor Editor => EditorScene.Editor(Scene);
    private Level? Builder => Scene.FindWithTag("Level")?.GetComponent<Level>();
    private Solver? Recorder => Scene.Find("Solver")?.GetComponent<Solver>();
    private Board.Logic? Board => Scene.Find("Logic")?.GetComponent<Board.Logic>();

    protected override void Start()
    {
        var y = Top;
        var panel = TemplateKit.Sprite("Panel", EditorArt.Panel, new Vector3(17.6f, 4.2f, 0), 0, Sorting.Ui);
        panel.GetComponent<SpriteRenderer>()!.Size = new Vector2(5.4f, 11.5f);
        gameObject.AddChild(panel);
        foreach (var (heading, entries) in Sections())
        {
            Label(heading, new Vector3(Left, y, 0), Palette.Amber, bold: true);
            y -= LineHeight;
            foreach (var e in entries)
            {
                AddEntry(e, y);
                y -= LineHeight;
            }
            // The heading is matched by its text, so it must stay the same as in Sections;
            // otherwise the solution line is not made and LateUpdate passes over it.
            if (heading == "SOLUTION")
            {
                _solution = Label("", new Vector3(Left + 0.25f, y, 0), Palette.SteelDark);
                y -= LineHeight;
            }
            y -= LineHeight * 0.35f;
        }
        Label("F1  all the keys", new Vector3(Left, y, 0), Palette.SteelDark);
        _status = Label("", new Vector3(-0.4f, -0.85f, 0), Palette.Cream, size: 0.3f);
        _summary = Label("", new Vector3(-0.4f, -1.25f, 0), Palette.SteelDark, size: 0.26f);
        _help = BuildHelp();
        _help.SetActive(false);
    }

    private IEnumerable<(string Heading, Entry[] Entries)> Sections()
    {
        // Captured by the closures below, so the switches keep to this one editor for as long as
        // the palette lives.
        var e = Editor;
        bool Editing() => LevelEditor.Edit;
        Entry Tool(string keyName, Key key, string label, string tool) =>
            new(keyName, key, () => label, () => e.Switch(tool), () =>
            {
                // The ref reaches the editor's own switch, so the flip lands there and not in a
                // local copy.
                ref var on = ref e.Switch(tool);
                on = !on;
                // Choosing a tool ends placing the robot, so that the next click is not taken for
                // its start cell. The reverse does not hold: the 0 switch leaves the tools as they
                // are.
                e.placeHero = false;
            }, Editing);
        Entry Direction(string keyName, Key key, string label, string mover) =>
            new(keyName, key, () => label, () => e.MoverSwitch(mover), () =>
            {
                ref var on = ref e.MoverSwitch(mover);
                on = !on;
            }, Editing);
        yield return ("TOOLS", [
            Tool("1", Key.D1, "Platform", "Platform"),
            Tool("2", Key.D2, "Wall block", "Block"),
            Tool("3", Key.D3, "Rotator, right turn", "RotatorRight"),
            Tool("4", Key.D4, "Rotator, left turn", "RotatorLeft"),
            Tool("5", Key.D5, "Exit teleport", "Teleport"),
            Tool("6", Key.D6, "Teleport button", "TeleportButton"),
            Tool("7", Key.D7, "Lift", "Lift"),
            Tool("8", Key.D8, "Mover", "Mover"),
            Tool("9", Key.D9, "Backdrop cell", LevelEditor.ToolBackground),
            new("0", Key.D0, () => "Robot's start cell", () => e.placeHero, () => e.placeHero = !e.placeHero, Editing),
        ]);
        yield return ("MOVER POINTS", [
            Direction("W", Key.W, "up", CellNames.MoverTop),
            Direction("A", Key.A, "left", CellNames.MoverLeft),
            Direction("S", Key.S, "down", CellNames.MoverBot),
            Direction("D", Key.D, "right", CellNames.MoverRight),
        ]);
        // A direction of 1 means right, and it is also what the row shows when there is no board
        // controller.
        yield return ("ROBOT", [
            new("Tab", Key.Tab, () => (Board?.Direction ?? 1) == 1 ? "starts facing right" : "starts facing left", () => (Board?.Direction ?? 1) == 1, TurnRobot),
            new("M", Key.M, () => "walks when the test starts", () => Builder?.moveHero ?? false, () =>
            {
                if (Builder is { } b)
                {
                    b.moveHero = !b.moveHero;
                }
            }),
        ]);
        // Turning one of these only raises a request flag on the recorder. The lamps read its
        // current state, so they light when the recorder has taken the request up; the lamp of F8
        // stays dark, as its state is fixed at false.
        yield return ("SOLUTION", [
            new("F5", Key.F5, () => "record taps", () => Recorder?.currentState == Solver.StateRecord, () => Turn(s => s.record = true)),
            new("F6", Key.F6, () => "play back as a guide", () => Recorder?.currentState == Solver.StatePlay, () => Turn(s => s.play = true)),
            new("F7", Key.F7, () => "save the recording", () => Recorder?.currentState == Solver.StateSave, () => Turn(s => s.save = true)),
            new("F8", Key.F8, () => "stop", () => false, () => Turn(s => s.stop = true)),
        ]);
        // Only a request as well: the session sees the flag and builds a new scene in the other
        // mode, with a new palette in it.
        yield return ("MODE", [
            new("O", Key.O, () => LevelEditor.Edit ? "edit (O: bake)" : "baked (O: edit)", () => LevelEditor.Edit, () => e.switchMode = true),
        ]);
    }

    private void Turn(Action<Solver> set)
    {
        if (Recorder is { } s)
        {
            set(s);
        }
    }

    /// <summary>The robot's first direction, for the play test and the file; a baked level already marked as a level takes it too.</summary>
    private void TurnRobot()
    {
        if (Board is not { } logic)
        {
            return;
        }
        logic.Direction = -logic.Direction;
        // The baked object copied the direction when it was assembled, so a later turn has to be
        // written to it too.
        if (Builder?.empty?.GetComponent<GameLevel>() is { } baked)
        {
            baked.HeroDirection = logic.Direction;
        }
    }

    protected override void Update()
    {
        // Escape counts here only while the help is open. With both the help and a capture
        // showing, the first Escape closes the help and a second one hides the capture.
        if (Input.GetKeyDown(Key.F1) || Input.GetKeyDown(Key.H) || (helpShown && Input.GetKeyDown(Key.Escape)))
        {
            helpShown = !helpShown && !Input.GetKeyDown(Key.Escape);
            _help?.SetActive(helpShown);
        }
        else if (Input.GetKeyDown(Key.Escape) && Scene.FindWithTag("ScreenShotQuad")?.GetComponent<SpriteRenderer>() is { enabled: true } shown)
        {
            // The shadow capture covers the board until the author has seen enough of it.
            shown.enabled = false;
        }
        foreach (var (entry, _, _, _) in _shown)
        {
            // An entry without a Usable test can be turned in either mode; the painting switches
            // answer in edit mode only.
            if (Input.GetKeyDown(entry.Key) && (entry.Usable?.Invoke() ?? true))
            {
                entry.Turn();
            }
        }
        if (Input.PointerDown && Scene.MainCamera is { } cam)
        {
            var at = cam.ScreenToWorldPoint(Input.PointerPosition).XY();
            var hit = Physics.OverlapPoint(at, Layers.InGameUiMask);
            foreach (var (entry, lamp, _, _) in _shown)
            {
                // The collider sits on the row and the lamp is its child, so the lamp's parent
                // identifies the row that was hit. With no hit the left side is null and matches
                // no row.
                if (hit?.Object == lamp.Object.Parent && (entry.Usable?.Invoke() ?? true))
                {
                    entry.Turn();
                }
            }
        }
    }

    protected override void LateUpdate()
    {
        foreach (var (entry, lamp, text, key) in _shown)
        {
            var usable = entry.Usable?.Invoke() ?? true;
            var on = entry.On();
            lamp.Sprite = EditorArt.SwitchLamp(on);
            text.Text = entry.Label();
            // Three looks: cream for on, steel for off, and the wall edge colour for a switch that
            // cannot be used now, whether it is on or off.
            text.Color = usable ? (on ? Palette.Cream : Palette.Steel) : Palette.WallEdge;
            key.Color = usable ? Palette.Cyan : Palette.WallEdge;
        }
        var editor = Editor;
        if (_status != null)
        {
            _status.Text = editor.status;
        }
        if (_summary != null)
        {
            var file = Builder?.levelFile;
            // The mark needs both a file and a builder; without either one the line makes no claim
            // about unsaved changes.
            var unsaved = file != null && Builder is { } b && file.Differs(b.Snapshot()) ? "  ·  unsaved changes (L saves)" : "";
            _summary.Text = $"level {editor.Level}  ·  {(LevelEditor.Edit ? "edit mode" : "bake mode")}  ·  {(file != null ? Path.GetFileName(file.Path) : "no file")}{unsaved}";
        }
        if (_solution != null && Recorder is { } s)
        {
            // The tap number is counted from 1 and capped at the length: with 4 taps, c = 0 gives
            // "tap 1 of 4" and c = 4 still gives "tap 4 of 4". Other states, saving included, show
            // the builder's solution.
            _solution.Text = s.currentState switch
            {
                Solver.StateRecord => Cut($"{s.i} taps: {s.stringArray}"),
                Solver.StatePlay => $"tap {Math.Min(s.c + 1, s.DataStrSplit.Length)} of {s.DataStrSplit.Length}",
                _ => Cut(Builder?.SolverString is { Length: > 0 } sol ? $"solution: {sol}" : "no solution yet"),
            };
        }
    }

    /// <summary>
    /// At most 30 characters come out: a text of 31 keeps its first 29 and gains the ellipsis.
    /// </summary>
    private static string Cut(string text) => text.Length <= 30 ? text : text[..29] + "…";

    private void AddEntry(Entry e, float y)
    {
        // The row's origin is its middle, x 17.6, so its 5.2 wide collider spans 15.0 to 20.2 and
        // the children's offsets are negative.
        var row = new SceneObject("Switch-" + e.KeyName) { Layer = Layers.InGameUi, LocalPosition = new Vector3(Left + 2.5f, y, 0) };
        // Slightly lower than a line, which keeps neighbouring rows from overlapping, so a click
        // belongs to one switch at most.
        row.AddComponent(new BoxCollider { Size = new Vector2(5.2f, LineHeight * 0.95f) });
        gameObject.AddChild(row);
        var lamp = TemplateKit.Sprite("Lamp", EditorArt.SwitchLamp(false), new Vector3(-2.35f, 0, 0), 2, Sorting.Ui);
        row.AddChild(lamp);
        var key = Text(row, e.KeyName, new Vector3(-2.1f, 0, 0), Palette.Cyan, TextSize, bold: true);
        var text = Text(row, e.Label(), new Vector3(-1.45f, 0, 0), Palette.Steel, TextSize, bold: false);
        _shown.Add((e, lamp.GetComponent<SpriteRenderer>()!, text, key));
    }

    private TextLabel Label(string text, Vector3 at, Color colour, float size = TextSize, bool bold = false)
    {
        var o = new SceneObject("Label") { LocalPosition = at };
        gameObject.AddChild(o);
        return (TextLabel)o.AddComponent(new TextLabel { Text = text, Size = size, Align = TextAlign.Left, Color = colour, Bold = bold, SortingLayer = Sorting.Ui, SortingOrder = 3 });
    }

    /// <summary>
    /// Unlike Label, this hangs the text on a given parent, so its position is relative to the row.
    /// </summary>
    private static TextLabel Text(SceneObject parent, string text, Vector3 at, Color colour, float size, bool bold)
    {
        var o = new SceneObject("Text") { LocalPosition = at };
        parent.AddChild(o);
        return (TextLabel)o.AddComponent(new TextLabel { Text = text, Size = size, Align = TextAlign.Left, Color = colour, Bold = bold, SortingLayer = Sorting.Ui, SortingOrder = 3 });
    }
}
