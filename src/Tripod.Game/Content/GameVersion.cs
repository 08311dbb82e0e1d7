using System.Reflection;

namespace Tripod.Game.Content;

/// <summary>The game's version, as the build stamped it (without the source revision the host reports).</summary>
public static class GameVersion
{
    public static string Text { get; } = Of(typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>The version part of an informational version ("1.2.0+commit" gives "1.2.0").</summary>
    public static string Of(string? informational) => informational is { Length: > 0 } v ? v.Split('+')[0] : "0.0.0";
}
