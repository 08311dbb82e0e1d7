using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Level;

namespace Tripod.Game.Flow;

// Building, restarting and leaving a level.
public partial class GameManager
{
    /// <summary>Levels from this one on begin with the teleport-in effect.</summary>
    public const int FirstTeleportLevel = 26;

    public void InitLevel(int i)
    {
        CurrentLevel = i;
        _won = false;
        // A new level has a robot in one piece, whatever became of the last one.
        HeroDead = false;
        // A level is built for each play of it and put in as built: the store keeps no copy to copy from.
        var level = Scene.Resources.Take(LevelPath + i);
        var heroPos = level.GetComponent<GameLevel>()?.HeroPosition ?? Vector2.Zero;
        level.LocalPosition = Vector3.Zero;
        level.LocalRotation = 0f;
        Scene.Add(level);
        level.Name = LevelName + i;
        // Whatever is spawned for the level belongs to it and goes when it is torn down.
        using (Scene.OwnedBy(level))
        {
            if (Hero != null)
            {
                Her = Scene.Instantiate(Hero, new Vector3(heroPos, 0f));
                Her.Name = "Hero";
            }
            if (Sel != null)
            {
                Selector = Scene.Instantiate(Sel);
                Selector.Name = "Selector";
            }
            if (Logic != null)
            {
                Log = Scene.Instantiate(Logic);
                Log.Name = "Logic";
                if (Log.GetComponent<Board.Logic>() is { } logic)
                {
                    logic.enabled = false;
                    logic.Hero = Her;
                }
            }
        }
        // The arrival effect outlives restarts, so that a restart does not play it again.
        if (CurrentLevel >= FirstTeleportLevel && !reset && Teleport_IN != null)
        {
            var fx = Scene.Instantiate(Teleport_IN, new Vector3(heroPos, 0f));
            fx.Name = "Teleport_IN_fx";
            SoundManager?.SendMessage("TeleportInPlay");
            reset = true;
        }
    }

    public void ResetLevel(int i)
    {
        HeroDead = false;
        // A restart during the last one's shake plays the shake again from its start; otherwise its end
        // would come before the rebuilt level and free the board of the old one.
        Glitch?.SetActive(false);
        Glitch?.SetActive(true);
        TearDown(i);
        init = true;
    }

    /// <summary>Removes the level that <see cref="CurrentLevel"/> has just been advanced past.</summary>
    public void ClearLevel() => TearDown(CurrentLevel - 1);

    /// <summary>Destroys a level with everything it owns; a level that is not there is skipped.</summary>
    private void TearDown(int level) => Scene.Destroy(Scene.Find(LevelName + level));

    public void ExitToMainMenu()
    {
        Time.TimeScale = 1f;
        Time.TargetFrameRate = 60;
        LastSolvedLevel = -1;
        CurrentLevel += 1;
        ClearLevel();
        SetButtonColliders(false);
        ShowButtons(false);
        if (MainMenu != null)
        {
            var menu = Scene.Instantiate(MainMenu, Ui.MenuTemplates.MainMenuAt);
            menu.Name = "MainMenu";
        }
        if (Scene.FindWithTag("MainCamera") is { } cam)
        {
            cam.Position = Views.Menu;
        }
        HeroDead = false;
        _won = false;
        CurrentState = "inMainMenu";
        LastState = "inMainMenu";
    }

    /// <summary>The glitch of a restart has ended: the rebuilt level begins its entry again.</summary>
    public void GlitchComplete()
    {
        // A level won during the shake has already made way for the next: its entry is not played again.
        if (Scene.Find(LevelName + CurrentLevel) == null)
        {
            SoundManager?.SendMessage("SetDefaultVolume");
            return;
        }
        if (hasTutor)
        {
            tutorial = Scene.FindWithTag("Tutorial");
            tutorial?.SendMessage("StartTutorial");
        }
        else
        {
            var logic = Scene.Find("Logic")?.GetComponent<Board.Logic>();
            if (logic != null)
            {
                logic.enabled = false;
            }
            // The walk-in ends when the entry door shuts; without a door nothing would ever free the board.
            if (Scene.Find("Door_Start_inGame") != null)
            {
                SoundManager?.SendMessage("FadeInSound");
                Scene.Find("Hero")?.SendMessage("MoveRight");
            }
            else
            {
                if (logic != null)
                {
                    logic.enabled = true;
                }
                SoundManager?.SendMessage("SetDefaultVolume");
                ActivateButtons();
                useKeyboard = true;
            }
        }
        SoundManager?.SendMessage("SetDefaultVolume");
    }
}
