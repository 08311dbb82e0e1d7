namespace Tripod.Desktop.Diagnostics;

/// <summary>
/// What happens when an error escapes the game: the player's progress is saved first, then a crash report
/// is written into the state folder, and the player is told in one line where it is. Errors of the main
/// loop come here from the host's catch; errors of other threads through <see cref="Attach"/>.
/// </summary>
public sealed class CrashHandler(GameLog log, string folder, TextWriter? say = null)
{
    // Told at the moment of the crash: stderr, which the game's log also takes in.
    private TextWriter Say => say ?? Console.Error;

    /// <summary>The exit code of a run that crashed (EX_SOFTWARE).</summary>
    public const int ExitCode = 70;

    private Action? _saveProgress;
    private int _progressSaved;

    /// <summary>How the progress is saved, once the game's preferences are open.</summary>
    public void SaveProgressWith(Action save) => _saveProgress = save;

    /// <summary>Saves the player's progress, once however often it is asked for (the way out and a crash both ask).</summary>
    public void SaveProgress()
    {
        if (_saveProgress != null && Interlocked.Exchange(ref _progressSaved, 1) == 0)
        {
            _saveProgress();
        }
    }

    /// <summary>Saves, reports and tells; returns the exit code for the run.</summary>
    public int Handle(Exception error)
    {
        try
        {
            SaveProgress();
        }
        catch (Exception e)
        {
            Say.WriteLine($"tripod: the progress could not be saved: {e.Message}");
        }
        try
        {
            var path = CrashReport.Write(folder, error, log.Tail(CrashReport.LogLines), DateTimeOffset.UtcNow, StateFolder.HomeFolder());
            Say.WriteLine($"tripod: the game stopped on an unexpected error; what happened is written in {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say.WriteLine($"tripod: the game stopped on an unexpected error, and its report could not be written ({e.Message}):");
            Say.WriteLine(error);
        }
        return ExitCode;
    }

    /// <summary>Reports errors that end the process from threads other than the main loop's; detach with the result.</summary>
    public IDisposable Attach()
    {
        UnhandledExceptionEventHandler handler = (_, a) =>
        {
            if (a.ExceptionObject is Exception e)
            {
                Handle(e);
            }
        };
        AppDomain.CurrentDomain.UnhandledException += handler;
        return new Detach(() => AppDomain.CurrentDomain.UnhandledException -= handler);
    }

    private sealed class Detach(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
