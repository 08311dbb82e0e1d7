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

    /// <summary>A window point (pixels from the top-left) as the scene sees it: the pixel's centre, from the bottom-left.</summary>
    public static System.Numerics.Vector2 ToScene(float x, float y, int screenHeight) => new(x + 0.5f, screenHeight - y - 0.5f);
}
