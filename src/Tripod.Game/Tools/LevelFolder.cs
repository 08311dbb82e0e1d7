namespace Tripod.Game.Tools;

/// <summary>Where the editor finds the game's level files: the source tree's Content/Levels, found upwards from where it runs.</summary>
public static class LevelFolder
{
    private static readonly string[] Inside = ["src", "Tripod.Game", "Content", "Levels"];

    /// <summary>The level folder of the source tree around the working folder or the program, or null outside one.</summary>
    public static string? Find()
    {
        foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine([dir.FullName, .. Inside]);
                if (Directory.Exists(candidate))
                {
                    return candidate;
                }
            }
        }
        return null;
    }
}
