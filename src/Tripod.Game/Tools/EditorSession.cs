using Tripod.Engine;

namespace Tripod.Game.Tools;

/// <summary>
/// The author's session with one level: the level's file, and the editor scene that shows it. Switching
/// between edit and bake mode builds the scene again from the level as it stands, unsaved edits and the
/// recorded solution included, so nothing is lost on the way.
/// </summary>
public sealed class EditorSession
{
    private readonly EditorSceneOptions _options;

    public EditorSession(LevelFileStore file, bool bake, int screenWidth, int screenHeight, string? dataPath)
    {
        File = file;
        _options = new EditorSceneOptions
        {
            Level = file.Current,
            File = file,
            Bake = bake,
            DataPath = dataPath,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
        };
        Scene = EditorScene.Create(_options);
    }

    public LevelFileStore File { get; }

    public Scene Scene { get; private set; }

    /// <summary>Edits not yet written to the file.</summary>
    public bool Unsaved => EditorScene.Builder(Scene).Snapshot() is var now && File.Differs(now);

    /// <summary>The scene to show from now on: a new one when the author has asked for the other mode, else null.</summary>
    public Scene? Next(Scene current)
    {
        if (current != Scene || !EditorScene.Editor(current).switchMode)
        {
            return null;
        }
        var builder = EditorScene.Builder(current);
        var level = File.Draft(builder.Snapshot());
        Scene = EditorScene.Create(_options with
        {
            Level = level,
            Bake = LevelEditor.Edit,
            ScreenWidth = current.Screen.Width,
            ScreenHeight = current.Screen.Height,
        });
        EditorScene.Builder(Scene).moveHero = builder.moveHero;
        return Scene;
    }
}
