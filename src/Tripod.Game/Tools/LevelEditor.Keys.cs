using Tripod.Engine;

namespace Tripod.Game.Tools;

// The editor's keys, in both modes: save the level, capture the pictures, play-test.
public partial class LevelEditor
{
    private void Keys()
    {
        if (Input.GetKeyDown(Key.L))
        {
            Scene.FindWithTag("Level")?.SendMessage("SaveGameLevel");
        }
        if (Input.GetKeyDown(Key.J))
        {
            Scene.FindWithTag("ScreenShotQuad")?.SendMessage("TakeShadows");
        }
        if (Input.GetKeyDown(Key.P))
        {
            PlayTest();
        }
        if (Input.GetKeyDown(Key.K))
        {
            Scene.FindWithTag("ScreenShotQuad")?.SendMessage("TakeColor");
        }
    }

    /// <summary>Starts (or starts again) the play test, unless the robot or a piece is still moving.</summary>
    public void PlayTest()
    {
        if (Edit)
        {
            // Editing pieces are not the game's pieces, and the board controller is off while painting.
            status = "play-testing needs the baked level: switch to bake mode first";
            return;
        }
        if (Board.Logic.onHeroMove || Board.Logic.onHeroFallDown || Board.Logic.onRotate || Board.Logic.c != 0)
        {
            status = "the play test waits until the robot and the pieces stand still";
            return;
        }
        Scene.FindWithTag("Level")?.SendMessage("InitPlatforms");
    }
}
