using Tripod.Desktop.CommandLine;
using Tripod.Desktop.Window;
using Tripod.Engine;
using Tripod.Game.Demo;
using Tripod.Game.Flow;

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
        try
        {
            return Run(options);
        }
        catch (Exception e) when (StartupFailure.UserCaused(e) is { } cause)
        {
            Console.Error.WriteLine($"tripod: {cause.Message}");
            return 1;
        }
    }

    private static int Run(HostOptions options)
    {
        if (options.Bare)
        {
            using var bare = new BareGame(options);
            bare.Run();
            return bare.ExitCode;
        }
        var scene = options.Demo ? DemoScene.Create(HostGame.DefaultWidth, HostGame.DefaultHeight) : CreateGame(options);
        using var game = new SceneGame(options, scene);
        game.Run();
        SavePreferences(scene.Prefs);
        return game.ExitCode;
    }

    /// <summary>Whatever the game set and has not saved yet is written on the way out, as players expect.</summary>
    private static void SavePreferences(Preferences prefs)
    {
        try
        {
            prefs.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tripod: cannot save the preferences to {prefs.FilePath}: {e.Message}");
        }
    }

    private static Scene CreateGame(HostOptions options)
    {
        var prefs = Preferences.Open(Preferences.DefaultFolder());
        if (prefs.Warning is { } warning)
        {
            Console.Error.WriteLine($"tripod: {warning}");
        }
        return GameScene.Create(new GameSceneOptions
        {
            StartLevel = options.Level,
            Preferences = prefs,
            ScreenWidth = HostGame.DefaultWidth,
            ScreenHeight = HostGame.DefaultHeight,
        });
    }
}
