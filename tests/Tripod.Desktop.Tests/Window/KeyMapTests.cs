/*
 * Guards the table that feeds keyboard keys to the engine, and the conversion of window pixels to
 * scene coordinates.
 */
using Microsoft.Xna.Framework.Input;
using Tripod.Desktop.Window;
using Tripod.Engine;

namespace Tripod.Desktop.Tests.Window;

public class KeyMapTests
{
    [Fact]
    public void Every_engine_key_has_a_keyboard_key()
    {
        var fed = KeyMap.Pairs.Select(p => p.Engine).ToHashSet();
        var missing = Enum.GetValues<Key>().Where(k => k != Key.None && !fed.Contains(k)).ToList();
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData(Keys.Escape, Key.Escape)]
    [InlineData(Keys.A, Key.A)]
    [InlineData(Keys.Z, Key.Z)]
    [InlineData(Keys.D7, Key.D7)]
    [InlineData(Keys.NumPad7, Key.D7)]
    [InlineData(Keys.F12, Key.F12)]
    [InlineData(Keys.Add, Key.Plus)]
    public void Keys_land_on_their_namesakes(Keys keyboard, Key engine)
    {
        Assert.Contains((keyboard, engine), KeyMap.Pairs);
        // Several keyboard keys may feed one engine key, as D7 and NumPad7 do, but a keyboard key
        // tested here must not feed a second one.
        Assert.DoesNotContain(KeyMap.Pairs, p => p.Keyboard == keyboard && p.Engine != engine);
    }

    [Fact]
    public void The_pointer_is_measured_from_the_bottom_left()
    {
        // Rows count down from the top and the half aims at the pixel's centre: y = 720 - 0 - 0.5
        // = 719.5.
        Assert.Equal(new System.Numerics.Vector2(0.5f, 719.5f), InputFeeder.ToScene(0, 0, 720));
        Assert.Equal(new System.Numerics.Vector2(1279.5f, 0.5f), InputFeeder.ToScene(1279, 719, 720));
    }
}
