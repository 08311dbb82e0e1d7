/*
 * Resizes the window between landscape and portrait, then checks that the earlier restart button
 * is hidden and that the buttons now held by the GameManager are shown, can be tapped and still
 * restart the level.
 */
using Tripod.Engine;
using Tripod.Game.Flow;
using Tripod.Game.Tests.Support;

namespace Tripod.Game.Tests.Flow;

public class ButtonLayoutTests
{
    [Theory]
    [InlineData(900, 1000, 1280, 720)]
    [InlineData(1280, 720, 600, 900)]
    public void After_a_resize_the_buttons_in_use_are_on_screen_and_a_restart_still_works(int width, int height, int newWidth, int newHeight)
    {
        var f = GameFixture.Create(new GameSceneOptions { StartLevel = 1, ScreenWidth = width, ScreenHeight = height });
        var before = f.Game.ResetButton!;
        f.Scene.Screen.Resize(newWidth, newHeight);
        f.Runner.Frame();

        var gm = f.Game;
        Assert.False(before.ActiveSelf, "the pair put aside still shows");
        foreach (var b in new[] { gm.ResetButton!, gm.MainMenuButton! })
        {
            Assert.True(b.ActiveSelf && b.GetComponent<BoxCollider>()!.enabled, $"{b.Name} is off after the resize");
        }
        // A level built in the new shape places the camera anew; the button must still show there.
        f.Scene.Find("GameManager")!.SendMessage("LevelComplete");
        // Completing the level builds the next one under the new window shape, so the position is
        // taken only afterwards, converted to screen pixels and compared with the new size.
        f.RunUntilIdle();
        var at = f.Runner.ToScreen(gm.ResetButton!.Position.XY());
        Assert.InRange(at.X, 0, newWidth);
        Assert.InRange(at.Y, 0, newHeight);

        f.Runner.Tap(gm.ResetButton.Position.XY());
        Assert.True(gm.Glitch!.ActiveSelf, "the restart button did not answer");
        f.RunUntilIdle();
    }
}
