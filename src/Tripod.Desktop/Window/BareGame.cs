using Microsoft.Xna.Framework;
using Tripod.Desktop.CommandLine;

namespace Tripod.Desktop.Window;

/// <summary>A loop that only clears the screen: what the window costs before the game draws anything.</summary>
public sealed class BareGame(HostOptions options) : HostGame(options)
{
    private static readonly Color Clear = new(20, 27, 45);

    protected override void HostUpdate(GameTime gameTime)
    {
    }

    protected override void HostDraw() => GraphicsDevice.Clear(Clear);
}
