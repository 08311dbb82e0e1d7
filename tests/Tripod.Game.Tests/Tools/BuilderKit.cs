using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Flow;
using Tripod.Game.Level;
using Tripod.Game.Tests.Support;
using Tripod.Game.Tools;
using Builder = Tripod.Game.Tools.Level;

namespace Tripod.Game.Tests.Tools;

/// <summary>
/// An editor scene over an inline board, headless: the board as in <see cref="GameFixture.FromBoard"/>
/// ('H' the robot's cell) with '~' for a backdrop cell; edit or bake mode; the first frame already run.
/// </summary>
public sealed class BuilderKit
{
    private BuilderKit(Scene scene)
    {
        Scene = scene;
        Runner = new HeadlessRunner(scene);
        scene.RecordMessages = true;
        Runner.Frame();
    }

    public Scene Scene { get; }
    public HeadlessRunner Runner { get; }
    public LevelEditor Editor => EditorScene.Editor(Scene);
    public Builder Builder => EditorScene.Builder(Scene);
    public Texture2DEdit Painter => EditorScene.Painter(Scene);
    public Solver Solver => Scene.Find("Solver")!.GetComponent<Solver>()!;

    public static BuilderKit Bake(string board, int level = 2, string solution = "", string? dataPath = null, LevelFileStore? file = null) =>
        new(EditorScene.Create(new EditorSceneOptions { Level = Parse(board, level, solution), Bake = true, Window = false, DataPath = dataPath, File = file }));

    public static BuilderKit Edit(string board, int level = 2) =>
        new(EditorScene.Create(new EditorSceneOptions { Level = Parse(board, level, ""), Bake = false, Window = false }));

    public static BuilderKit Open(LevelFileStore file, bool bake) =>
        new(EditorScene.Create(new EditorSceneOptions { Level = file.Current, File = file, Bake = bake, Window = false }));

    /// <summary>An inline board as a level: 'H' is the robot's cell, '~' a backdrop cell; 13 x 8 rows get a border of walls.</summary>
    public static LevelData Parse(string board, int level, string solution, int direction = 1)
    {
        var rows = board.Replace("\r\n", "\n").Split('\n').Select(r => r.Trim()).Where(r => r.Length > 0).ToList();
        if (rows.Count == CellNames.Rows - 2)
        {
            rows = [new string('#', CellNames.Columns), .. rows.Select(r => "#" + r + "#"), new string('#', CellNames.Columns)];
        }
        var k = rows.FindIndex(r => r.Contains('H'));
        var hero = k < 0 ? "0 0" : $"{rows[k].IndexOf('H')} {CellNames.Rows - 1 - k}";
        var text = $"hero: {hero}\ndirection: {(direction == 1 ? "right" : "left")}\nsolution: {solution}\nlegend:\n"
            + "~ = Background\nH =\nboard:\n" + string.Join("\n", rows);
        return LevelFile.Parse(text, "inline", level);
    }

    /// <summary>The objects at the top of the scene that stand at a cell and pass a test.</summary>
    public List<SceneObject> At(int column, int row, Func<SceneObject, bool> which) =>
        [.. Scene.Objects.Where(o => o.Parent == null && which(o) && Mathf.Coincide(o.Position.XY(), new Vector2(column, row)))];

    /// <summary>The final zone tiles standing at a cell (a run stands at its first cell).</summary>
    public List<string> TilesAt(int column, int row) => [.. At(column, row, o => o.GetComponent<FillZone>() != null).Select(o => o.Name)];

    public List<string> MasksAt(int column, int row) => [.. At(column, row, o => o.Name.EndsWith("_Mask", StringComparison.Ordinal)).Select(o => o.Name)];

    public List<string> ShadowsAt(int column, int row) => [.. At(column, row, o => o.Name.StartsWith("Shadow", StringComparison.Ordinal) && o.Name != "ShadowAmbient").Select(o => o.Name).Order()];

    public void Key(Key key) => Runner.Key(key);

    /// <summary>Taps a cell and waits until the board takes taps again.</summary>
    public void Play(int column, int row)
    {
        Runner.Tap(column, row);
        Runner.Frame();
        Assert.True(Runner.RunUntil(() => BoardGate.Ready(Scene), GameFixture.FrameCap), "the board stayed busy: " + BoardGate.Describe(Scene));
    }
}
