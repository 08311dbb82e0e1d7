using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Board;
using Tripod.Game.Flow;
using Tripod.Game.Level;
using HeroBehaviour = Tripod.Game.Hero.Hero;

namespace Tripod.Game.Tests.Support;

/// <summary>
/// A game scene with one level started and playable, driven like a player: taps on cells and frames.
/// Build it from an inline board (<see cref="FromBoard"/>), a shipped level (<see cref="FromLevel"/>), or,
/// for the robot alone, a bare board of plain pieces (<see cref="RobotBoard"/>). The scene records every
/// named message, so a test can ask what was sent.
/// </summary>
public sealed class GameFixture
{
    /// <summary>Frames a single wait may take before the fixture gives up (about 30 s of game time).</summary>
    public const int FrameCap = 1800;

    private GameFixture(Scene scene, bool playable, int firstFrames = 2)
    {
        Scene = scene;
        Runner = new HeadlessRunner(scene);
        scene.RecordMessages = true;
        // Two frames for a game: the controller wakes and the start begins.
        Runner.Run(firstFrames);
        if (playable)
        {
            // A started level goes through the chain: the fade, the build, the uncover and its entry.
            RunUntil(() => Playable, "the level to become playable");
            // The board controller, switched on at the end of the entry, starts in the frame after.
            Runner.Frame();
        }
    }

    /// <summary>The level is on screen and its entry has ended: the board controller takes taps.</summary>
    public bool Playable => Scene.Find("GameManager")?.GetComponent<GameManager>() is { CurrentState: "inGame" } && Controller is { enabled: true }
        && Scene.Find("FadeOut") == null && GameManager.useKeyboard;

    public Scene Scene { get; }
    public HeadlessRunner Runner { get; }
    public GameManager Game => Scene.Find("GameManager")!.GetComponent<GameManager>()!;

    /// <summary>
    /// A level from a board drawn as text: 10 rows of 15 characters, top row first, in the level files' default
    /// legend (<see cref="LevelFile.DefaultLegend"/>: '.' empty, '#' Block, 'P' Platform, 'R' RotatorRight,
    /// 'L' RotatorLeft, '&lt;' '&gt;' '^' 'v' movers, 'I' Lift, 'T' Teleport, 'B' TeleportButton) and 'H' for the robot's cell. Rows may be given without
    /// the walls around the board: 13 x 8 rows get a border of blocks.
    /// </summary>
    /// <remarks><paramref name="objects"/> are lines of the file's objects section (lasers, turrets, lava…).</remarks>
    public static GameFixture FromBoard(string board, int direction = 1, int level = 2, string solution = "", string objects = "") =>
        new(GameScene.Create(new GameSceneOptions { StartLevel = level, Levels = [ParseBoard(board, direction, level, solution, objects)] }), true);

    /// <summary>Any game scene; with a start level the fixture waits until it is playable, otherwise it runs the first two frames.</summary>
    public static GameFixture Create(GameSceneOptions options, bool playable = true) => new(GameScene.Create(options), playable && options.StartLevel != null);

    /// <summary>A game scene with something of the host's attached before its first frame (the desktop services, say); as <see cref="Create(GameSceneOptions, bool)"/>.</summary>
    public static GameFixture Create(GameSceneOptions options, Action<Scene> attach)
    {
        var scene = GameScene.Create(options);
        attach(scene);
        return new(scene, options.StartLevel != null);
    }

    /// <summary>
    /// Whether the robot of a level walks in along its row by itself before the player may act: through the
    /// entry door, or onto the first lesson's gate.
    /// </summary>
    public static bool WalksIn(LevelData level) => level.Objects.Any(o => o.Kind is ObjectKinds.DoorStart or ObjectKinds.Lesson);

    /// <summary>A shipped level.</summary>
    public static GameFixture FromLevel(int level) => new(GameScene.Create(new GameSceneOptions { StartLevel = level }), true);

    /// <summary>
    /// The robot alone on a bare board, without game controller or board controller: plain pieces from a
    /// picture (top row first, the bottom row is y = 0; '#' a wall block, 'T' an active exit teleport, 't' an
    /// inactive one, 'P' a platform) and the robot spawned from its template, after its first frame.
    /// </summary>
    public static GameFixture RobotBoard(string map, int heroX, int heroY, int direction = 1)
    {
        Logic.c = 0;
        Logic.onHeroMove = Logic.onHeroFallDown = Logic.onRotate = Logic.onHeroLifted = Logic.onLift = false;
        Logic.moveDirection = direction;
        var scene = new Scene(Content.GameContent.CreateResources());
        // What the robot reports to and plays through; nothing of them is needed but their names.
        scene.CreateObject("SoundManager");
        scene.CreateObject("GameManager");
        var rows = map.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        for (var i = 0; i < rows.Length; i++)
        {
            var y = rows.Length - 1 - i;
            for (var x = 0; x < rows[i].Length; x++)
            {
                var name = rows[i][x] switch
                {
                    '#' => "Block",
                    'T' => "TeleportActive",
                    't' => "Teleport",
                    'P' => "Platform",
                    _ => null,
                };
                if (name != null)
                {
                    AddPiece(scene, name, x, y);
                }
            }
        }
        scene.Spawn(Tripod.Game.Hero.HeroTemplate.Path, new Vector3(heroX, heroY, 0));
        return new GameFixture(scene, playable: false, firstFrames: 1);
    }

    /// <summary>A plain piece on the pieces layer: a collider and a name, nothing else.</summary>
    public SceneObject AddPiece(string name, float x, float y) => AddPiece(Scene, name, x, y);

    private static SceneObject AddPiece(Scene scene, string name, float x, float y)
    {
        var o = scene.CreateObject(name, new Vector3(x, y, 0));
        o.Layer = Content.Layers.Pieces;
        o.AddComponent(new BoxCollider());
        return o;
    }

    /// <summary>The level file text of an inline board, for tests of the file itself.</summary>
    public static LevelData ParseBoard(string board, int direction = 1, int level = 2, string solution = "", string objects = "")
    {
        var rows = board.Replace("\r\n", "\n").Split('\n').Select(r => r.Trim()).Where(r => r.Length > 0).ToList();
        if (rows.Count == CellNames.Rows - 2 && rows.All(r => r.Length == CellNames.Columns - 2))
        {
            rows = [new string('#', CellNames.Columns), .. rows.Select(r => "#" + r + "#"), new string('#', CellNames.Columns)];
        }
        var hero = (-1, -1);
        for (var k = 0; k < rows.Count; k++)
        {
            var c = rows[k].IndexOf('H');
            if (c >= 0)
            {
                hero = (c, CellNames.Rows - 1 - k);
                rows[k] = rows[k].Replace('H', '.');
            }
        }
        var text = $"""
            hero: {hero.Item1} {hero.Item2}
            direction: {(direction == 1 ? "right" : "left")}
            solution: {solution}
            board:
            {string.Join("\n", rows)}
            objects:
            {objects}
            """;
        return LevelFile.Parse(text, "inline", level);
    }

    // ---------------- acting ----------------

    /// <summary>Taps the centre of a cell (press in one frame, release in the next).</summary>
    public void TapCell(int column, int row) => Runner.Tap(column, row);

    public void Tap(Vector2 world) => Runner.Tap(world);

    /// <summary>Taps the robot where it stands.</summary>
    public void TapHero() => Runner.Tap(HeroCell);

    /// <summary>Sets the robot going as a tap on it does, without a board controller: refused while the busy gate is closed.</summary>
    public bool TapRobot()
    {
        if (!Logic.BusyGateOpen)
        {
            return false;
        }
        Hero!.SendMessage(Logic.moveDirection == 1 ? "MoveRight" : "MoveLeft");
        return true;
    }

    public void ForgetMessages() => Scene.MessageLog.Clear();

    /// <summary>
    /// True when a player's tap counts: the board's busy gate is open, no blocked move plays, and the robot
    /// is not turning or bobbing (see <see cref="BoardGate"/>).
    /// </summary>
    public bool Idle => BoardGate.Ready(Scene);

    /// <summary>Runs frames until the board accepts taps again; fails the test past the cap.</summary>
    public void RunUntilIdle(int maxFrames = FrameCap)
    {
        // One frame first: a tap's effects start in the frame after the release.
        Runner.Frame();
        Assert.True(Runner.RunUntil(() => Idle, maxFrames), $"the board was still busy after {maxFrames} frames: {Flags}");
    }

    /// <summary>Runs frames until the condition holds; fails the test past the cap, naming what it waited for.</summary>
    public void RunUntil(Func<bool> condition, string what, int maxFrames = FrameCap) =>
        Assert.True(Runner.RunUntil(condition, maxFrames), $"gave up waiting for {what}");

    /// <summary>Taps a cell, then waits until the board is idle again.</summary>
    public void Play(int column, int row)
    {
        TapCell(column, row);
        RunUntilIdle();
    }

    // ---------------- looking ----------------

    /// <summary>The action flags, the blocked-move flag and the robot's motion, as one line for failure messages.</summary>
    public string Flags => BoardGate.Describe(Scene);

    public SceneObject? Hero => Scene.Find("Hero");

    /// <summary>The robot's behaviour.</summary>
    public HeroBehaviour HeroBody => Hero!.GetComponent<HeroBehaviour>()!;

    /// <summary>Where the robot stands, unrounded.</summary>
    public Vector2 At => Hero!.Position.XY();

    /// <summary>Nothing moves the robot any more: no step, hop, fall, turn, ride or gait.</summary>
    public bool AtRest => !Logic.onHeroMove && !Logic.onHeroFallDown && HeroBody is var h && !h.moveLeft && !h.jump && !h.jump2
        && !h.jump3 && !h.landed && !h.flip && !h.moved && !h.moveLegs;

    public void RunUntilRest(int maxFrames = 1200) => Assert.True(Runner.RunUntil(() => AtRest, maxFrames), "the robot never came to rest");

    /// <summary>The robot's position rounded to its cell.</summary>
    public Vector2 HeroCell => Hero is { } h ? new Vector2(Mathf.RoundEven(h.Position.X), Mathf.RoundEven(h.Position.Y)) : throw new InvalidOperationException("no hero in the scene");

    public Logic? Controller => Scene.Find("Logic")?.GetComponent<Logic>();

    /// <summary>The board controller, which a test of the board expects to be there.</summary>
    public Logic Board() => Controller!;

    /// <summary>The selection frame's behaviour.</summary>
    public Selector SelectionFrame() => Board().Selector!.GetComponent<Selector>()!;

    public bool FakeMove => Controller?.fakeMove ?? false;

    /// <summary>The piece on the pieces layer at a cell, if any.</summary>
    public SceneObject? PieceAt(int column, int row) => Scene.Physics.OverlapPoint(new Vector2(column, row), Content.Layers.PiecesMask)?.Object;

    /// <summary>The piece at a cell, which the test expects to be there.</summary>
    public SceneObject Piece(int column, int row) => PieceAt(column, row) ?? throw new InvalidOperationException($"no piece at {column},{row}");

    /// <summary>
    /// What must hold whenever the board is at rest, whatever was tapped before: nothing counted as moving,
    /// no blocked move playing, one level with one board controller and at most one robot, and every piece
    /// at the top of the scene, on a whole cell of the board, alone there and not where the robot stands.
    /// </summary>
    public void AssertSettled(string what)
    {
        Assert.True(Logic.c == 0, $"{what}: {Logic.c} pieces still count as moving");
        Assert.False(Logic.onRotate, $"{what}: a turn still counts as running");
        Assert.False(FakeMove, $"{what}: a blocked move still plays");
        foreach (var (tag, most) in new[] { ("Logic", 1), ("GameLevel", 1), ("Hero", 1) })
        {
            var n = Scene.Objects.Count(o => o.Tag == tag);
            Assert.True(n <= most && (tag == "Hero" || n == most),
                $"{what}: {n} objects tagged {tag}; last messages: {string.Join(" ", Scene.MessageLog.TakeLast(30).Select(m => m.Target.Name + "." + m.Operation))}");
        }
        var cells = new HashSet<Vector2>();
        foreach (var piece in Scene.Objects.Where(o => o.Tag is "Platform" or "Lift").ToList())
        {
            Assert.True(piece.Parent == null, $"{what}: {piece.Name} is still carried by {piece.Parent?.Name}");
            var p = piece.Position;
            var whole = new Vector2(Mathf.RoundEven(p.X), Mathf.RoundEven(p.Y));
            Assert.True(Mathf.Coincide(p.XY(), whole) && p.Z == 0, $"{what}: {piece.Name} left between cells at {p}");
            Assert.True(CellNames.IsOnBoard((int)whole.X, (int)whole.Y), $"{what}: {piece.Name} left the board at {p}");
            Assert.True(cells.Add(whole), $"{what}: two pieces share the cell {whole}");
        }
        if (Hero is { } hero && hero.Position.Y > 0)
        {
            Assert.False(cells.Contains(HeroCell), $"{what}: the robot stands inside a piece at {HeroCell}");
        }
    }

    /// <summary>
    /// The board as a level file draws it: 10 rows of 15 characters, top row first, in the default legend,
    /// with 'H' where the robot stands. Movers show the way their arrow points now.
    /// </summary>
    public string BoardText()
    {
        var grid = Enumerable.Range(0, CellNames.Rows).Select(_ => Enumerable.Repeat('.', CellNames.Columns).ToArray()).ToArray();
        void Put(Vector2 at, char c)
        {
            var (x, y) = ((int)Mathf.RoundEven(at.X), (int)Mathf.RoundEven(at.Y));
            if (CellNames.IsOnBoard(x, y))
            {
                grid[CellNames.Rows - 1 - y][x] = c;
            }
        }
        // Pieces stand at the top of the scene; the walls are blocks of the level template.
        foreach (var o in Scene.Objects.Where(o => o.Parent == null || (o.Tag == "Block" && o.Parent.Tag == "GameLevel")))
        {
            var cell = o.Name switch
            {
                "Mover" => "Mover" + Logic.MoverDirectionOf(o).Name,
                "TeleportActive" => CellNames.Teleport,
                _ => o.Name,
            };
            if (CellNames.Pieces.Contains(cell) || cell == CellNames.Block)
            {
                Put(o.Position.XY(), Legend[cell]);
            }
        }
        if (Hero is { } hero)
        {
            Put(hero.Position.XY(), 'H');
        }
        return string.Join("\n", grid.Select(r => new string(r)));
    }

    /// <summary>A level's board as <see cref="BoardText()"/> draws it when the level has just been built.</summary>
    public static string BoardText(LevelData level)
    {
        var rows = new List<string>();
        for (var r = CellNames.Rows - 1; r >= 0; r--)
        {
            rows.Add(new string([.. Enumerable.Range(0, CellNames.Columns).Select(c =>
                level.HeroPosition == new Vector2(c, r) ? 'H' : Legend[level.Cell(c, r)])]));
        }
        return string.Join("\n", rows);
    }

    private static readonly Dictionary<string, char> Legend = LevelFile.DefaultLegend.ToDictionary(kv => kv.Value, kv => kv.Key);

    /// <summary>How many times a named message went to objects of that name.</summary>
    public int Sent(string target, string operation) => Scene.Sent(target, operation);

    /// <summary>How many times the message went to that object with that argument.</summary>
    public int SentWith(string target, string operation, object? argument) =>
        Scene.MessageLog.Count(m => m.Target.Name == target && m.Operation == operation && Equals(m.Argument, argument));

    public int Sounds(string sound) => Sent("SoundManager", sound);

    /// <summary>What the robot reported to the game controller.</summary>
    public int Reports(string operation) => Sent("GameManager", operation);
}

/// <summary>What tests read off any object.</summary>
public static class ObjectLooks
{
    public static string? AnimState(this SceneObject o) => o.GetComponent<Animator>()?.CurrentState;
}
