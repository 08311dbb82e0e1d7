using System.Numerics;
using Tripod.Engine;

namespace Tripod.Game.Flow;

// The chain between levels: each effect's animation reports here, and each report starts the next step.
public partial class GameManager
{
    /// <summary>Where the fades between levels are spawned.</summary>
    public static readonly Vector3 FadePosition = new(0.2428081f, 5.98498f, 0f);

    /// <summary>Where the fade back to the menu is spawned.</summary>
    public static readonly Vector3 MainMenuFadePosition = new(6.5f, 4.5f, -5f);

    /// <summary>Levels up to this one end at the finish door; later ones at the exit teleport.</summary>
    public const int LastDoorLevel = 24;

    public const int FinalLevel = 80;

    /// <summary>The last level after which the progress screen is shown.</summary>
    public const int LastProgressLevel = 75;

    // The level on the board has been won; cleared when the next one is built or the menu is back.
    private bool _won;

    public void LevelComplete()
    {
        // A restart asked for in this same frame wins: the level that was won is already being taken down.
        // And a level is won once: a second report before the next level is built is the same win.
        if (init || _won)
        {
            return;
        }
        _won = true;
        useKeyboard = false;
        LastState = "inGame";
        LastSolvedLevel = CurrentLevel;
        SaveSolved(CurrentLevel);
        SetButtonColliders(false);
        if (Scene.Find("Logic")?.GetComponent<Board.Logic>() is { } logic)
        {
            logic.enabled = false;
        }
        var n = CurrentLevel;
        CurrentLevel += 1;
        if (n <= LastDoorLevel)
        {
            SpawnNamed(FadeIn, FadePosition, "FadeIn");
        }
        else if (n == FinalLevel)
        {
            TeleportOutComplete();
        }
        else
        {
            var exit = Scene.Find("TeleportActive") ?? Scene.Find("Hero");
            var at = exit?.Position ?? Vector3.Zero;
            SpawnNamed(Teleport_OUT, new Vector3(at.X, at.Y + (exit?.Name == "Hero" ? 0f : 1f), 0f), "Teleport_OUT");
            SoundManager?.SendMessage("TeleportOutPlay");
        }
        StorePartOf(CurrentLevel);
        LoadData();
    }

    public void TeleportOutComplete()
    {
        if (CurrentLevel == FinalLevel + 1)
        {
            FadeInComplete();
        }
        else
        {
            SpawnNamed(FadeIn, FadePosition, "FadeIn");
        }
    }

    /// <summary>The screen is covered: the menu or the finished level is taken away beneath it.</summary>
    public void FadeInComplete()
    {
        Scene.Destroy(Scene.FindWithTag("LevelPart"));
        Scene.Destroy(Scene.Find("MainMenu"));
        if (CurrentState == "inGame")
        {
            PlaceCamera();
            ClearLevel();
        }
        else if (CurrentState == "inMainMenu")
        {
            PlaceCamera();
            CurrentState = "inGame";
        }
        if (CurrentLevel != 0 && CurrentLevel != FinalLevel + 1)
        {
            MainMenuButton?.SetActive(false);
            ResetButton?.SetActive(true);
            MainMenuButton?.SetActive(true);
        }
        SoundManager?.SendMessage("SetZeroVolume");
        if (LastSolvedLevel == FinalLevel)
        {
            FadeInComplete2();
        }
    }

    public void FadeInComplete2()
    {
        Scene.Destroy(Scene.Find("Teleport_OUT"));
        Scene.Destroy(Scene.Find("FadeIn"));
        reset = false;
        if (LastState == "inGame" && LastSolvedLevel is >= 1 and <= LastProgressLevel && ProgressScreen != null)
        {
            var cam = Scene.FindWithTag("MainCamera")?.Position ?? Vector3.Zero;
            SpawnNamed(ProgressScreen, new Vector3(cam.X, cam.Y, 0f), "ProgressScreen");
            ShowButtons(false);
        }
        else
        {
            ProgressScreenComplete();
        }
    }

    public void InitProgressScreen()
    {
    }

    /// <summary>The progress screen has closed: on to the next level, or back to the menu.</summary>
    public void ProgressScreenComplete()
    {
        if (GoesOn())
        {
            InitLevel(CurrentLevel);
            Scene.Prefs.SetInt("CurrentLevel", CurrentLevel);
            Scene.Destroy(Scene.Find("FadeIn"));
            SpawnNamed(FadeOut, FadePosition, "FadeOut");
            if (CurrentLevel is >= 1 and < FinalLevel)
            {
                ShowButtons(true);
            }
            else if (CurrentLevel == FinalLevel)
            {
                ShowButtons(false);
            }
        }
        else
        {
            CurrentLevel -= 1;
            ShowButtons(false);
            SpawnNamed(MainMenuFade, MainMenuFadePosition, "MainMenuFade");
        }
        StorePartOf(CurrentLevel);
        // Where the player is stays saved even if the game is closed in the middle of the next level.
        Scene.Prefs.Save();
    }

    /// <summary>Whether the chain goes on to <see cref="CurrentLevel"/> rather than back to the menu; sets "Show100%" when it returns for good.</summary>
    private bool GoesOn()
    {
        if (LastState != "inGame")
        {
            return LevelExists(CurrentLevel);
        }
        var prefs = Scene.Prefs;
        var l = LastSolvedLevel;
        bool on;
        if (l is 15 or 30 or 45 or 60)
        {
            on = SolvedInPart(Progress.PartOf(l)!.Value) >= Progress.PartOpensAt;
        }
        else if (l is >= 75 and <= FinalLevel)
        {
            prefs.SetInt("Show100%", 1);
            on = false;
        }
        else if (CheckSolvedLevels() == Progress.LevelsOfParts1To5 && prefs.GetInt("Show100%") == 0)
        {
            prefs.SetInt("Show100%", 1);
            on = false;
        }
        else
        {
            on = true;
        }
        // A level that is not in the game yet cannot be played: the menu shows what there is.
        return on && LevelExists(CurrentLevel);
    }

    private int SolvedInPart(int part) => part switch
    {
        1 => SolvedInPart1,
        2 => SolvedInPart2,
        3 => SolvedInPart3,
        4 => SolvedInPart4,
        _ => SolvedInPart5,
    };

    public bool LevelExists(int level) => Scene.Resources.Has(LevelPath + level);

    /// <summary>The new level is uncovered: its entry begins.</summary>
    public void FadeOutComplete()
    {
        SoundManager?.SendMessage("SetDefaultVolume");
        tutorial = Scene.FindWithTag("Tutorial");
        if (tutorial != null)
        {
            tutorial.SendMessage("StartTutorial");
            hasTutor = true;
            if (CurrentLevel == FinalLevel)
            {
                Scene.Find("Teleport_IN_fx")?.SendMessage("StartTeleport");
                SoundManager?.SendMessage("SetDefaultVolume");
            }
        }
        else
        {
            hasTutor = false;
            SetBoard(false);
            if (Scene.Find("Door_Start_inGame") != null)
            {
                SoundManager?.SendMessage("FadeInSound");
                Her?.SendMessage("MoveRight");
            }
            else if (Scene.Find("Teleport_IN_fx") is { } arrival)
            {
                arrival.SendMessage("StartTeleport");
                SoundManager?.SendMessage("SetDefaultVolume");
            }
            else
            {
                // A level with no way in of its own (a test board, a level in the making) opens at once
                // rather than waiting for an entry that never comes.
                MakePlayable();
            }
        }
        Scene.Destroy(Scene.Find("FadeOut"));
    }

    /// <summary>The end of an entry: board on, buttons tappable, back key allowed.</summary>
    private void MakePlayable()
    {
        SetBoard(true);
        SoundManager?.SendMessage("SetDefaultVolume");
        ActivateButtons();
        useKeyboard = true;
    }

    private void SetBoard(bool on)
    {
        if (Scene.Find("Logic")?.GetComponent<Board.Logic>() is { } logic)
        {
            logic.enabled = on;
        }
    }

    /// <summary>The play position of the camera: the board's centre on wide screens, half a cell left on narrow ones.</summary>
    public void PlaceCamera()
    {
        if (Scene.FindWithTag("MainCamera") is { } cam)
        {
            cam.Position = Content.Views.PlayCamera(Fx.Cam.ratio);
        }
    }

    /// <summary>Stores the part of a level under "CurrentPart"; levels outside the parts leave it as it is.</summary>
    private void StorePartOf(int level)
    {
        if (Progress.PartOf(level) is { } part)
        {
            Scene.Prefs.SetInt("CurrentPart", part);
        }
    }

    private SceneObject? SpawnNamed(SceneObject? template, Vector3 at, string name)
    {
        if (template == null)
        {
            return null;
        }
        var o = Scene.Instantiate(template, at);
        o.Name = name;
        return o;
    }
}
