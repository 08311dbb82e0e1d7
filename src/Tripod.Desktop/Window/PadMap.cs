using Tripod.Engine;
using XnaButtons = Microsoft.Xna.Framework.Input.Buttons;

namespace Tripod.Desktop.Window;

/// <summary>Which of MonoGame's pad buttons stand for which of the engine's; the triggers are fed from their axes.</summary>
public static class PadMap
{
    public static readonly (XnaButtons Pad, PadButton Engine)[] Pairs =
    [
        (XnaButtons.A, PadButton.A), (XnaButtons.B, PadButton.B), (XnaButtons.X, PadButton.X), (XnaButtons.Y, PadButton.Y),
        (XnaButtons.LeftShoulder, PadButton.LeftShoulder), (XnaButtons.RightShoulder, PadButton.RightShoulder),
        (XnaButtons.Back, PadButton.Back), (XnaButtons.Start, PadButton.Start),
        (XnaButtons.LeftStick, PadButton.LeftStick), (XnaButtons.RightStick, PadButton.RightStick),
        (XnaButtons.DPadUp, PadButton.DPadUp), (XnaButtons.DPadDown, PadButton.DPadDown),
        (XnaButtons.DPadLeft, PadButton.DPadLeft), (XnaButtons.DPadRight, PadButton.DPadRight),
    ];
}
