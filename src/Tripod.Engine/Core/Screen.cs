namespace Tripod.Engine;

/// <summary>The screen (window) the scene is shown on, and what the game asks of the application.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;

    /// <summary>The game asked that the screen never dims.</summary>
    public bool NeverSleep { get; set; }

    /// <summary>Raised by the host after the window changed its size or went full screen.</summary>
    public event Action? Resized;

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0 || (width == Width && height == Height))
        {
            return;
        }
        Width = width;
        Height = height;
        Resized?.Invoke();
    }
}

/// <summary>Application-level requests: quitting and the data folder.</summary>
public sealed class Application
{
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>The folder where the game keeps its files (preferences, captures).</summary>
    public string DataPath { get; set; } = Preferences.DefaultFolder();
}

/// <summary>Developer log lines; the host may echo them.</summary>
public sealed class Log
{
    private readonly List<string> _lines = [];
    public IReadOnlyList<string> Lines => _lines;
    public int Capacity { get; set; } = 2000;
    public Action<string>? Echo { get; set; }

    public void Write(string line)
    {
        if (_lines.Count >= Capacity)
        {
            _lines.RemoveRange(0, Capacity / 2);
        }
        _lines.Add(line);
        Echo?.Invoke(line);
    }
}
