using Tripod.Desktop.CommandLine;
using Tripod.Desktop.Diagnostics;
using Tripod.Desktop.Install;
using Tripod.Desktop.Rendering;
using Tripod.Desktop.Window;
using Tripod.Engine;
using Tripod.Game.Demo;
using Tripod.Game.Flow;
using Tripod.Game.Online;
using Tripod.Game.Tools;
using Tripod.Game.Ui;

namespace Tripod.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        HostOptions options;
        try
        {
            options = CommandLineParser.Parse(args);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"tripod: {e.Message}");
            Console.Error.WriteLine(CommandLineParser.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLineParser.Usage);
            return 0;
        }
        if (options.Command == HostCommand.Version)
        {
            Console.WriteLine(BuildInfo.Describe());
            return 0;
        }
        if (options.Command is HostCommand.InstallDesktopEntry or HostCommand.UninstallDesktopEntry)
        {
            return DesktopEntryCommand(options.Command == HostCommand.InstallDesktopEntry);
        }
        return options.Bare ? RunBare(options) : Play(options);
    }

    /// <summary>
    /// The sprite window to measure the game against. It starts before the log and the crash handler, and
    /// in a method of its own, so that none of the game's assemblies is loaded.
    /// </summary>
    private static int RunBare(HostOptions options)
    {
        using var bare = new BareSpriteGame(options);
        bare.Run();
        return bare.ExitCode;
    }

    private static int DesktopEntryCommand(bool install)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            Console.Error.WriteLine("tripod: the desktop entry is for the desktops of Linux and its kin; on this system start the game from its folder");
            return 1;
        }
        var dataHome = DesktopEntry.DefaultDataHome(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), StateFolder.HomeFolder());
        var entry = new DesktopEntry(dataHome, EntryTemplate(), GameIcon.Png);
        try
        {
            foreach (var line in install ? entry.Install(ThisProgram()) : entry.Uninstall())
            {
                Console.WriteLine(line);
            }
            return 0;
        }
        catch (InstallException e)
        {
            Console.Error.WriteLine($"tripod: {e.Message}");
            return 1;
        }
    }

    private static string EntryTemplate()
    {
        using var s = typeof(Program).Assembly.GetManifestResourceStream("tripod.desktop")!;
        return new StreamReader(s).ReadToEnd();
    }

    /// <summary>The command that starts this program: the executable, or the .NET host and the game's assembly.</summary>
    private static string[] ThisProgram()
    {
        var process = Environment.ProcessPath ?? throw new InstallException("cannot tell where this program is; nothing was installed");
        return Path.GetFileNameWithoutExtension(process) == "dotnet"
            ? [process, Path.Combine(AppContext.BaseDirectory, typeof(Program).Assembly.GetName().Name + ".dll")]
            : [process];
    }

    /// <summary>
    /// A run with a window. What it says on stderr and the scene's log lines go to the game's log file too,
    /// and an error that escapes it ends in a crash report, after the progress is saved.
    /// </summary>
    private static int Play(HostOptions options)
    {
        var folder = StateFolder.Default();
        using var log = GameLog.Open(folder);
        var terminal = Console.Error;
        Console.SetError(TextWriter.Synchronized(new LoggedWriter(terminal, log)));
        var crash = new CrashHandler(log, folder);
        using var attached = crash.Attach();
        try
        {
            log.Write($"{BuildInfo.Describe()} starts");
            if (log.FileError is { } error)
            {
                Console.Error.WriteLine($"tripod: {error}");
            }
            return Run(options, log, crash);
        }
        catch (Exception e) when (StartupFailure.UserCaused(e) is { } cause)
        {
            Console.Error.WriteLine($"tripod: {cause.Message}");
            return 1;
        }
        catch (Exception e)
        {
            return crash.Handle(e);
        }
        finally
        {
            Console.Error.Flush();
            Console.SetError(terminal);
        }
    }

    private static int Run(HostOptions options, GameLog log, CrashHandler crash)
    {
        if (options.Editor is { } level)
        {
            return RunEditor(options, level);
        }
        // The scene is built, and the pictures of its first frame made, while the window opens.
        var prefetch = new PicturePrefetch();
        DesktopPlatform? platform = null;
        var scene = Task.Run(() =>
        {
            var s = options.Demo ? DemoScene.Create(HostGame.DefaultWidth, HostGame.DefaultHeight) : CreateGame(options, out platform);
            log.Follow(s.Log);
            crash.SaveProgressWith(() => SavePreferences(s.Prefs));
            // The player's game shrugs off a message nobody takes; the tests and tools stay strict about it.
            s.StrictMessages = false;
            ReportCallbackErrors(s);
            prefetch.Start(s, HostGame.DefaultWidth, HostGame.DefaultHeight);
            return s;
        });
        using var game = new SceneGame(options, scene, prefetch);
        try
        {
            game.Run();
        }
        finally
        {
            crash.SaveProgress();
            platform?.Dispose();
        }
        return game.ExitCode;
    }

    /// <summary>
    /// The level editor on one level of the game's level folder (or of --levels DIR): a file that cannot be
    /// read stops it at once with its reason, and edits left unsaved at the end are reported, not lost silently.
    /// </summary>
    private static int RunEditor(HostOptions options, int level)
    {
        var folder = options.LevelsDir ?? LevelFolder.Find()
            ?? throw new IOException("--editor: the game's level folder (src/Tripod.Game/Content/Levels) is not around here; give --levels DIR");
        var file = LevelFileStore.Open(Path.GetFullPath(folder), level);
        var data = options.DataDir is { } dir ? Path.GetFullPath(dir) : Preferences.DefaultFolder();
        var session = new EditorSession(file, options.Bake, HostGame.DefaultWidth, HostGame.DefaultHeight, data);
        Console.WriteLine($"tripod: editing level {level}: {file.Path}{(file.Text == null ? " (a new level)" : "")}; F1 lists the keys");
        using var game = new SceneGame(options, Task.FromResult(session.Scene), new PicturePrefetch())
        {
            Successor = session.Next,
            Prepare = s =>
            {
                s.StrictMessages = false;
                ReportCallbackErrors(s);
            },
        };
        game.Run();
        if (session.Unsaved)
        {
            Console.Error.WriteLine($"tripod: level {level} has changes that were not saved to {file.Path} (L saves them)");
        }
        return game.ExitCode;
    }

    /// <summary>Whatever the game set and has not saved yet is written on the way out, as players expect.</summary>
    private static void SavePreferences(Preferences prefs)
    {
        prefs.Save();
        prefs.Flush();
        if (prefs.SaveError is { } error)
        {
            Console.Error.WriteLine($"tripod: {error}");
        }
    }

    /// <summary>
    /// A fault in one behaviour must not close the player's game: the frame goes on, and each distinct
    /// fault is written once to stderr with its stack trace so that it can be mended.
    /// </summary>
    private static void ReportCallbackErrors(Scene scene)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        scene.CallbackError = (component, e) =>
        {
            var key = $"{component.GetType().FullName}:{e.GetType().FullName}:{e.Message}";
            if (seen.Count < 100 && seen.Add(key))
            {
                Console.Error.WriteLine($"tripod: error in {component.GetType().Name} of '{component.Object.Name}': {e}");
            }
        };
    }

    private static Scene CreateGame(HostOptions options, out DesktopPlatform platform)
    {
        var folder = options.DataDir is { } dir ? Path.GetFullPath(dir) : Preferences.DefaultFolder();
        var prefs = Preferences.Open(folder);
        // Saves at a level's end go to disk off the frame; whatever is on its way is finished on the way out.
        prefs.SaveInBackground = true;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => prefs.Flush();
        if (prefs.TakeWarning() is { } warning)
        {
            Console.Error.WriteLine($"tripod: {warning}");
        }
        platform = OpenPlatform(folder, options.CloudDir);
        var scene = GameScene.Create(platform.Bind(new GameSceneOptions
        {
            StartLevel = options.Level,
            Preferences = prefs,
            ScreenWidth = HostGame.DefaultWidth,
            ScreenHeight = HostGame.DefaultHeight,
        }));
        platform.Attach(scene);
        scene.Application.DataPath = folder;
        return scene;
    }

    /// <summary>The player's calendar day, for the day an achievement was earned: the host keeps the wall clock.</summary>
    private static DateOnly PlayersDay() => DateOnly.FromDateTime(TimeProvider.System.GetLocalNow().DateTime);

    /// <summary>The profile, achievements and cloud folder of this desktop; what cannot be used is said once each.</summary>
    private static DesktopPlatform OpenPlatform(string dataFolder, string? cloudDir) =>
        DesktopPlatform.ForDataFolder(dataFolder, cloudDir, Environment.UserName, PlayersDay, m => Console.Error.WriteLine($"tripod: {m}"));
}
