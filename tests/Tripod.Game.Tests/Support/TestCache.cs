using System.Runtime.CompilerServices;
using Tripod.Game.Content;

namespace Tripod.Game.Tests.Support;

/// <summary>Tests render into a cache folder of their own, never the player's, and leave nothing behind.</summary>
internal static class TestCache
{
    public static string Folder { get; } = Path.Combine(Path.GetTempPath(), $"tripod-tests-{Environment.ProcessId}-{Guid.NewGuid():N}");

    [ModuleInitializer]
    internal static void Use()
    {
        RenderCache.Current = new RenderCache(Folder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(Folder, recursive: true);
            }
            catch (IOException)
            {
                // Nothing was rendered, or another test still holds a file: the temp folder is the system's to clear.
            }
        };
    }
}
