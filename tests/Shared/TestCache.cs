using System.Diagnostics;
using System.Runtime.CompilerServices;
using Tripod.Game.Content;

namespace Tripod.Tests.Support;

/// <summary>
/// Tests render into a cache folder of their own, never the player's. A test host is often ended without
/// its exit handlers, so each run also clears what the runs before it left.
/// </summary>
internal static class TestCache
{
    private const string Prefix = "tripod-tests-";

    public static string Folder { get; } = Path.Combine(Path.GetTempPath(), $"{Prefix}{Environment.ProcessId}-{Guid.NewGuid():N}");

    [ModuleInitializer]
    internal static void Use()
    {
        RenderCache.Current = new RenderCache(Folder);
        RemoveLeftovers();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => TryDelete(Folder);
    }

    private static void RemoveLeftovers()
    {
        foreach (var dir in Directory.EnumerateDirectories(Path.GetTempPath(), Prefix + "*"))
        {
            var name = Path.GetFileName(dir);
            var dash = name.IndexOf('-', Prefix.Length);
            if (dash > 0 && int.TryParse(name.AsSpan(Prefix.Length, dash - Prefix.Length), out var pid) && pid != Environment.ProcessId && !Running(pid))
            {
                TryDelete(dir);
            }
        }
    }

    private static bool Running(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    private static void TryDelete(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another run still holds a file: the next run clears it.
        }
    }
}
