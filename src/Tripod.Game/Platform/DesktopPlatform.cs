using Tripod.Engine;
using Tripod.Game.Flow;

namespace Tripod.Game.Online;

/// <summary>
/// The platform services of the desktop, bound together: the local profile and achievements in the data
/// folder, the cloud store in the cloud folder, and the check that the cloud folder can be written. Bind
/// them into the scene's options, then attach them to the scene made from those options.
/// </summary>
public sealed class DesktopPlatform : IDisposable
{
    private DesktopPlatform(FrameQueue queue, LocalGameServices services, FolderCloudStore cloud, CloudFolderCheck internet)
    {
        Queue = queue;
        Services = services;
        Cloud = cloud;
        Internet = internet;
    }

    public FrameQueue Queue { get; }
    public LocalGameServices Services { get; }
    public FolderCloudStore Cloud { get; }
    public CloudFolderCheck Internet { get; }

    /// <param name="loginName">The name a new profile takes: the user's login name.</param>
    /// <param name="today">The player's calendar day, for the day an achievement is earned.</param>
    /// <param name="report">Told, once each, of files that could not be used.</param>
    public static DesktopPlatform Open(string dataFolder, string cloudFolder, string loginName, Func<DateOnly> today,
        Action<string>? report = null, IFolderIo? io = null)
    {
        var queue = new FrameQueue();
        var profile = LocalProfile.Open(dataFolder, loginName);
        var achievements = AchievementStore.Open(dataFolder);
        foreach (var warning in new[] { profile.Warning, achievements.Warning })
        {
            if (warning != null)
            {
                report?.Invoke(warning);
            }
        }
        var services = new LocalGameServices(profile, achievements, queue, today);
        var cloud = new FolderCloudStore(cloudFolder, dataFolder, queue, io, report: report);
        return new DesktopPlatform(queue, services, cloud, new CloudFolderCheck(cloudFolder, io));
    }

    /// <summary>
    /// The services of a data folder as the game starts them: the cloud folder from the command line, the
    /// settings or the default (made when missing; a named one never is), and a word when it is offline.
    /// </summary>
    /// <exception cref="InvalidDataException">The settings file is wrong.</exception>
    public static DesktopPlatform ForDataFolder(string dataFolder, string? cloudDir, string loginName, Func<DateOnly> today, Action<string> report)
    {
        var (cloud, isDefault) = CloudFolders.Resolve(dataFolder, cloudDir);
        if (isDefault)
        {
            try
            {
                Directory.CreateDirectory(cloud);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                report($"cannot make the cloud folder {cloud}: {e.Message}");
            }
        }
        var platform = Open(dataFolder, cloud, loginName, today, report);
        platform.Internet.Refresh();
        if (!platform.Internet.IsAvailable)
        {
            report($"the cloud folder {cloud} is not there or cannot be written; playing offline until it can");
        }
        return platform;
    }

    public GameSceneOptions Bind(GameSceneOptions options) => options with
    {
        CloudStore = Cloud,
        GameServices = Services,
        InternetCheck = Internet,
    };

    /// <summary>Adds the object that pumps the answers, and gives the services the scene to draw in.</summary>
    public void Attach(Scene scene)
    {
        Services.Scene = scene;
        var o = scene.CreateObject(OnlineServices.ObjectName);
        o.AddComponent(new OnlineServices { Queue = Queue, Cloud = Cloud });
    }

    public void Dispose() => Cloud.Dispose();
}
