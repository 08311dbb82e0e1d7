using System.Reflection;

namespace Tripod.Desktop.Diagnostics;

/// <summary>
/// The version the game was built as and the source revision it was built from. The build writes both
/// into the informational version ("1.0.0+" and the commit); a build outside a git checkout has no revision.
/// </summary>
public static class BuildInfo
{
    private const int ShownRevisionLength = 12;

    private static readonly (string Version, string? Revision) Current =
        Parse(typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0");

    public static string Version => Current.Version;

    /// <summary>The commit the build was made from, shortened, or null when it was built outside git.</summary>
    public static string? Revision => Current.Revision;

    /// <summary>The line <c>--version</c> prints and every report starts with.</summary>
    public static string Describe() => Describe(Version, Revision);

    public static string Describe(string version, string? revision) =>
        $"Tripod {version} (revision {revision ?? "unknown: built outside a git checkout"})";

    /// <summary>Splits an informational version into the version and the shortened revision.</summary>
    public static (string Version, string? Revision) Parse(string informational)
    {
        var plus = informational.IndexOf('+');
        if (plus < 0)
        {
            return (informational, null);
        }
        var revision = informational[(plus + 1)..];
        return (informational[..plus], revision.Length == 0 ? null : revision[..Math.Min(revision.Length, ShownRevisionLength)]);
    }
}
