using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Tripod.Engine;
using EngineKey = Tripod.Engine.Key;

namespace Tripod.Desktop.Window;

/// <summary>Hands the keyboard, the mouse's left button and the first touch to a scene's input, once per frame.</summary>
public sealed class InputFeeder
{
    private static readonly int KeyCount = Enum.GetValues<EngineKey>().Length;
    private readonly bool[] _held = new bool[KeyCount];

    public void Feed(Input input, int screenHeight)
    {
        var kb = Keyboard.GetState();
        Array.Clear(_held);
        foreach (var (keyboard, engine) in KeyMap.Pairs)
        {
            if (kb.IsKeyDown(keyboard))
            {
                _held[(int)engine] = true;
            }
        }
        // Alt+Enter belongs to the window (full screen), not to the game.
        if (_held[(int)EngineKey.LeftAlt] || _held[(int)EngineKey.RightAlt])
        {
            _held[(int)EngineKey.Enter] = false;
        }
        for (var i = 1; i < KeyCount; i++)
        {
            input.SetKey((EngineKey)i, _held[i]);
        }

        FeedPad(input);

        bool held;
        float x, y;
        var touches = TouchPanel.GetState();
        if (touches.Count > 0)
        {
            var t = touches[0];
            held = t.State is TouchLocationState.Pressed or TouchLocationState.Moved;
            x = t.Position.X;
            y = t.Position.Y;
        }
        else
        {
            var m = Mouse.GetState();
            held = m.LeftButton == ButtonState.Pressed;
            x = m.X;
            y = m.Y;
        }
        input.SetPointer(held, ToScene(x, y, screenHeight));
    }

    /// <summary>Past this a trigger counts as pressed, as a button.</summary>
    public const float TriggerPressed = 0.5f;

    /// <summary>The first connected pad's buttons, sticks and triggers; without one, everything reads released.</summary>
    private static void FeedPad(Input input)
    {
        var pad = GamePad.GetState(Microsoft.Xna.Framework.PlayerIndex.One);
        var on = pad.IsConnected;
        foreach (var (button, engine) in PadMap.Pairs)
        {
            input.SetButton(engine, on && pad.IsButtonDown(button));
        }
        input.SetAxis(PadAxis.LeftX, on ? pad.ThumbSticks.Left.X : 0f);
        input.SetAxis(PadAxis.LeftY, on ? pad.ThumbSticks.Left.Y : 0f);
        input.SetAxis(PadAxis.RightX, on ? pad.ThumbSticks.Right.X : 0f);
        input.SetAxis(PadAxis.RightY, on ? pad.ThumbSticks.Right.Y : 0f);
        input.SetAxis(PadAxis.LeftTrigger, on ? pad.Triggers.Left : 0f);
        input.SetAxis(PadAxis.RightTrigger, on ? pad.Triggers.Right : 0f);
        input.SetButton(PadButton.LeftTrigger, on && pad.Triggers.Left > TriggerPressed);
        input.SetButton(PadButton.RightTrigger, on && pad.Triggers.Right > TriggerPressed);
    }

    /// <summary>A window point (pixels from the top-left) as the scene sees it: the pixel's centre, from the bottom-left.</summary>
    public static System.Numerics.Vector2 ToScene(float x, float y, int screenHeight) => new(x + 0.5f, screenHeight - y - 0.5f);
}
