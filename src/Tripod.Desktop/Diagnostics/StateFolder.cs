namespace Tripod.Desktop.Diagnostics;

/// <summary>Where the game keeps what it writes about itself (its log, crash reports): the XDG state folder.</summary>
public static class StateFolder
{
    /// <summary>$XDG_STATE_HOME/tripod, or ~/.local/state/tripod; a relative XDG_STATE_HOME is ignored, as XDG says.</summary>
    public static string Default() => Default(Environment.GetEnvironmentVariable("XDG_STATE_HOME"), HomeFolder());

    public static string Default(string? xdgStateHome, string home)
    {
        var root = !string.IsNullOrEmpty(xdgStateHome) && Path.IsPathRooted(xdgStateHome)
            ? xdgStateHome
            : Path.Combine(home, ".local", "state");
        return Path.Combine(root, "tripod");
    }

    /// <summary>The player's home; with none set, the temporary folder, so nothing lands in the working folder.</summary>
    public static string HomeFolder()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.IsPathRooted(home) ? home : Path.GetTempPath();
    }
}
