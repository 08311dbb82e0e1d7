namespace Tripod.Desktop.CommandLine;

/// <summary>How the window starts: full screen, in a window, or as the platform prefers.</summary>
public enum WindowMode { Default, Windowed, Fullscreen }

/// <summary>What a run does: play (or show a scene), or one of the commands that open no window.</summary>
public enum HostCommand { Play, Version, InstallDesktopEntry, UninstallDesktopEntry }

/// <summary>What the command line asked of the host.</summary>
public sealed record HostOptions
{
    /// <summary>Start straight into this level.</summary>
    public int? Level { get; init; }

    /// <summary>Save a PNG of the back buffer after <see cref="Frames"/> frames, then exit.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Run this many frames, then exit.</summary>
    public int? Frames { get; init; }

    /// <summary>No vsync and no frame cap; with <see cref="Frames"/>, print frame timings.</summary>
    public bool Uncapped { get; init; }

    /// <summary>A plain sprite window with none of the game loaded, to measure the game against.</summary>
    public bool Bare { get; init; }

    /// <summary>With <see cref="Bare"/>: the sprites it draws a frame (as many as a frame of level 8 draws; 0 only clears).</summary>
    public int Sprites { get; init; } = DefaultSprites;

    /// <summary>The quads a frame of level 8 draws, the level the window's frame time is measured on.</summary>
    public const int DefaultSprites = 92;

    /// <summary>The folder of the saves instead of the data folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>The cloud folder instead of the one the settings name, or the data folder's own.</summary>
    public string? CloudDir { get; init; }

    /// <summary>No audio device is opened and nothing is played.</summary>
    public bool Mute { get; init; }

    public bool Demo { get; init; }

    /// <summary>Open the level editor on this level instead of the game.</summary>
    public int? Editor { get; init; }

    /// <summary>With <see cref="Editor"/>: open the level baked (dressed walls, play test, captures) instead of for painting.</summary>
    public bool Bake { get; init; }

    /// <summary>With <see cref="Editor"/>: the folder of level files the editor reads and writes.</summary>
    public string? LevelsDir { get; init; }
    public WindowMode Window { get; init; }

    public HostCommand Command { get; init; }

    /// <summary>A test of the crash report: the game fails on purpose after this many frames.</summary>
    public int? TestCrashAfter { get; init; }

    /// <summary>
    /// A test of the drawing of changes only: every frame drawn in part is drawn whole as well, off screen,
    /// and the two compared pixel for pixel; the run fails when one differs.
    /// </summary>
    public bool CheckRedraws { get; init; }
    public bool Help { get; init; }
}
