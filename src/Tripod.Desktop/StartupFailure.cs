using System.Text.RegularExpressions;
using Microsoft.Xna.Framework.Graphics;

namespace Tripod.Desktop;

/// <summary>Tells failures a player or author can mend (a broken file, no screen) from faults in the game.</summary>
public static partial class StartupFailure
{
    [GeneratedRegex(@"^[^\s:]+:\d+:\d+: ")]
    private static partial Regex FileLineColumn();

    /// <summary>The failure in the chain that deserves a plain message, or null for a fault whose trace matters.</summary>
    public static Exception? UserCaused(Exception e)
    {
        for (Exception? x = e; x != null; x = x.InnerException)
        {
            if (x is FormatException or InvalidDataException or IOException or UnauthorizedAccessException or NoSuitableGraphicsDeviceException
                || FileLineColumn().IsMatch(x.Message))
            {
                return x;
            }
        }
        return null;
    }
}
