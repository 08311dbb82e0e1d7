/*
 * Turns a tap into a menu action by testing the touched point against the menu layer and switching
 * on the name of the object hit, so those names are a contract with the templates. Changing part
 * goes through SelectPart, which stores the number, and then SwitchLights, which redraws lamps and
 * panel from it. The options panel and a part panel take turns on the screen, and the tag
 * "LevelPart" tells which one is up. Picking a level stores it, moves the marker, starts the level
 * chain and disables the menu.
 */
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Flow;

namespace Tripod.Game.Ui;

// What a tap on the menu does, the part switch, and the lamps and panel it shows.
public partial class MainMenu
{
    /// <summary>Where a part panel is spawned.</summary>
    public static readonly Vector3 PartAt = Vector3.Zero;

    private void HandleTap()
    {
        if (Scene.MainCamera is not { } cam)
        {
            return;
        }
        var w = cam.ScreenToWorldPoint(Input.PointerPosition);
        pos = new Vector2(w.X, w.Y);
        tap1 = Physics.OverlapPoint(pos, MainMenuLayer);
        if (tap1 == null)
        {
            return;
        }
        var hit = tap1.Object;
        // Names without a case, such as "LevelButton", fall through to the tag check below the
        // switch.
        switch (hit.Name)
        {
            case "Options":
                SoundManager?.SendMessage("ButtonPlay2");
                SetPicture(Options, optionsPressed);
                ToggleOptions();
                break;
            case "Options1":
                SoundManager?.SendMessage("SoundMenuWindowPlay");
                // Closing the options is the same as redrawing the current part: SwitchLights
                // destroys the options panel and spawns the part panel again.
                SwitchLights();
                SetPicture(SwitchUp, switchUp);
                SetPicture(SwitchDown, switchDown);
                SetPicture(Options, options_0);
                break;
            case "ExitFromGame":
                SoundManager?.SendMessage("SoundMenuWindowPlay");
                Scene.Prefs.Save();
                Scene.Application.Quit();
                break;
            case "GreenButton":
                LevelSelect?.SetActive(false);
                SoundManager?.SendMessage("SoundMenuBarPlay");
                // SelectPart has to come before SwitchLights, which lights lamps and spawns the
                // panel by LightNumber.
                SelectPart(6);
                SwitchLights();
                break;
            case "RedButton":
                SoundManager?.SendMessage("BlockedActionPlay");
                break;
            case "SwitchUp":
                LevelSelect?.SetActive(false);
                SoundManager?.SendMessage("ButtonPlay2");
                // Wraps from part 1 to 5; from part 6 the subtraction also gives 5, so the switch
                // never leads into part 6.
                SelectPart(LightNumber == 1 ? 5 : LightNumber - 1);
                SetPicture(SwitchUp, switchUpPressed);
                SwitchLights();
                break;
            case "SwitchDown":
                LevelSelect?.SetActive(false);
                SoundManager?.SendMessage("ButtonPlay2");
                // Parts 5 and 6 both go on to part 1, since part 6 is reached through the green
                // button alone.
                SelectPart(LightNumber is 5 or 6 ? 1 : LightNumber + 1);
                SetPicture(SwitchDown, switchDownPressed);
                SwitchLights();
                break;
        }
        if (hit.Tag == "LevelButton" && hit.GetComponent<LevelButton>() is { } button)
        {
            PickLevel(button.Level);
        }
    }

    private void PickLevel(int level)
    {
        SoundManager?.SendMessage("SoundMenuBarPlay");
        // Level 1 is entered through the introduction, while the game has one.
        var l = level == 1 && Scene.Resources.Has(GameManager.LevelPath + 0) ? 0 : level;
        Scene.Prefs.SetInt("CurrentLevel", l);
        // Moves the marker to the picked button before the chain starts; a stored 0 is read there
        // as level 1.
        LevelSelector();
        LevelPick.Begin(Scene, l, FadeIn2);
        // Stops further updates of the menu, so a second tap cannot start another chain.
        enabled = false;
    }

    private void SelectPart(int part)
    {
        LightNumber = part;
        Scene.Prefs.SetInt("CurrentPart", part);
        // The next launch opens on this part, even if the game is closed without a goodbye.
        Scene.Prefs.Save();
        Scene.Destroy(Scene.FindWithTag("LevelPart"));
    }

    private void ToggleOptions()
    {
        // A part panel on the screen means the options are closed, so they open in its place; with
        // none, the part is restored.
        if (Scene.FindWithTag("LevelPart") is { } panel)
        {
            LevelSelect?.SetActive(false);
            Scene.Destroy(panel);
            if (SoundMenu != null)
            {
                // The name matters: SwitchLights and the release handling in Update find the panel
                // by it.
                Scene.Instantiate(SoundMenu, OptionsAt).Name = "SoundMenu";
            }
        }
        else
        {
            SwitchLights();
        }
    }

    public void SwitchLights()
    {
        Scene.Destroy(Scene.Find("SoundMenu"));
        SceneObject?[] lights = [Light1, Light2, Light3, Light4, Light5];
        SceneObject?[] spots = [Light_Spot_1, Light_Spot_2, Light_Spot_3, Light_Spot_4, Light_Spot_5];
        SceneObject?[] panels = [Part_1, Part_2, Part_3, Part_4, Part_5, Part_6];
        for (var p = 1; p <= 5; p++)
        {
            // With LightNumber at 6 no lamp matches, so all five go dark and the panel is spawned
            // after the loop.
            var on = p == LightNumber;
            SetPicture(lights[p - 1], on ? LampOn : LampOff);
            spots[p - 1]?.SetActive(on);
            if (on)
            {
                SpawnPanel(panels[p - 1], p);
            }
        }
        if (LightNumber == 6)
        {
            SpawnPanel(panels[5], 6);
            GreenButtonGlow?.SetActive(false);
        }
        else
        {
            GreenButtonGlow?.SetActive(true);
        }
        // Leaves the marker to the next Update, which checks this flag before it handles input, so
        // the marker is placed among the buttons of the new panel.
        switchLevelSelect = true;
    }

    private void SpawnPanel(SceneObject? template, int part)
    {
        // A part panel replaces any other; two taps in a frame must not stack two of them.
        Scene.Destroy(Scene.FindWithTag("LevelPart"));
        if (template != null)
        {
            Scene.Instantiate(template, PartAt).Name = "Part_" + part;
        }
    }

    public void LevelSelector()
    {
        // Hidden first, so the marker stays away when the current level has no button on the panel
        // shown.
        LevelSelect?.SetActive(false);
        var buttons = Scene.FindAllWithTag("LevelButton");
        if (buttons.Count == 0 || LevelSelect == null)
        {
            return;
        }
        var current = Scene.Prefs.GetInt("CurrentLevel");
        if (current == 0)
        {
            current = 1;
        }
        foreach (var b in buttons)
        {
            if (b.GetComponent<LevelButton>() is { } lb && lb.Level == current)
            {
                // Takes the button's x and y but keeps the marker's own z.
                LevelSelect.Position = b.Position with { Z = LevelSelect.Position.Z };
                LevelSelect.SetActive(true);
            }
        }
    }
}
