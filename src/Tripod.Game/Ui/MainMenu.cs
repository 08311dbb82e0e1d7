/*
 * Runs the menu from launch to the pick of a level. Awake loads the panel templates and counts
 * solved levels, Start restores the stored part and draws it, and Update then animates the
 * percentage bar, places the marker when asked and reads input. Taps and the back key lead to
 * handlers that change LightNumber, swap panels or start a level. Flags carry work from one frame
 * to the next: startFill for the bar, switchLevelSelect for the marker and Refresh for a short
 * pause in input.
 */
using System.Globalization;
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Flow;

namespace Tripod.Game.Ui;

/// <summary>
/// The main menu: one part's level buttons at a time, a lamp per part with the switch to change part, the
/// way to part 6, the options panel, the exit and the bar of solved levels. A tap on an open level starts
/// the chain into that level.
/// </summary>
public partial class MainMenu : Behaviour
{
    public override int UpdateOrder => UpdateOrders.Flow;

    public int MainMenuLayer = Layers.MainMenuMask;
    public BoxCollider? tap1;
    public Vector2 pos;
    public Picture? LampOff, LampOn;
    public SceneObject? RedButton, GreenButton, GreenButtonGlow;
    public SceneObject? Light1, Light2, Light3, Light4, Light5;
    public SceneObject? Light_Spot_1, Light_Spot_2, Light_Spot_3, Light_Spot_4, Light_Spot_5;
    public SceneObject? Part_1, Part_2, Part_3, Part_4, Part_5, Part_6;
    public SceneObject? SoundMenu;
    public int LightNumber;
    /// <summary>
    /// The suffix _0 does not mean the same for each key: switchUp_0 and switchDown_0 are given the
    /// dim look, while options_0 is given the normal look and options the dim one.
    /// </summary>
    public Picture? switchUp, switchUpPressed, switchUp_0, switchDown, switchDownPressed, switchDown_0, options, optionsPressed, options_0;
    public SceneObject? SwitchUp, SwitchDown, Options;
    public SceneObject? LevelSelect;
    public SceneObject? SoundManager;
    public SceneObject? FadeIn2;
    public TextLabel? text;
    public SceneObject? FillBar;
    public FillImage? FillBarImage;
    public float fillAmount, currentFill, fillSpeed;
    public bool startFill;
    public bool switchLevelSelect;
    public int SolvedInPart1, SolvedInPart2, SolvedInPart3, SolvedInPart4, SolvedInPart5;
    public bool Refresh;
    public int frame;
    public bool _menu;

    /// <summary>Frame updates that ignore input after a merge with the cloud has redrawn the menu.</summary>
    public const int RefreshFrames = 4;

    /// <summary>Where the options panel is spawned.</summary>
    public static readonly Vector3 OptionsAt = new(7f, 6.4f, 0f);

    protected override void Awake()
    {
        _menu = false;
        Refresh = false;
        frame = 0;
        var res = Scene.Resources;
        Part_1 = res.TryLoad<SceneObject>(MenuTemplates.PartPath(1));
        Part_2 = res.TryLoad<SceneObject>(MenuTemplates.PartPath(2));
        Part_3 = res.TryLoad<SceneObject>(MenuTemplates.PartPath(3));
        Part_4 = res.TryLoad<SceneObject>(MenuTemplates.PartPath(4));
        Part_5 = res.TryLoad<SceneObject>(MenuTemplates.PartPath(5));
        Part_6 = res.TryLoad<SceneObject>(MenuTemplates.PartPath(6));
        SoundMenu = res.TryLoad<SceneObject>(OptionsTemplates.SoundMenuPath);
        // A fade set beforehand is kept; the resource is loaded only when the field is null.
        FadeIn2 ??= res.TryLoad<SceneObject>(EffectTemplates.FadeIn2Path);
        SoundManager = Scene.Find("SoundManager");
        LightNumber = 1;
        CheckSolvedInParts();
    }

    protected override void Start()
    {
        // Keeps a stored value within the six panels: 0 becomes 1 and 9 becomes 6. SwitchLights
        // reads the result, so this has to come first.
        LightNumber = Math.Clamp(Scene.Prefs.GetInt("CurrentPart", 1), 1, 6);
        SwitchLights();
        SoundManager?.SendMessage("SetDefaultVolume");
        InitFill();
    }

    public void CheckSolvedInParts()
    {
        var prefs = Scene.Prefs;
        SolvedInPart1 = Progress.SolvedIn(prefs, 1);
        SolvedInPart2 = Progress.SolvedIn(prefs, 2);
        SolvedInPart3 = Progress.SolvedIn(prefs, 3);
        SolvedInPart4 = Progress.SolvedIn(prefs, 4);
        SolvedInPart5 = Progress.SolvedIn(prefs, 5);
        // The green and red buttons stand at the same spot, so exactly one of them is switched on.
        var all = CheckSolvedLevels() == Progress.LevelsOfParts1To5;
        GreenButton?.SetActive(all);
        RedButton?.SetActive(!all);
        InitFill();
    }

    public int CheckSolvedLevels() => Progress.CheckSolvedLevels(Scene.Prefs);

    /// <summary>
    /// Puts the bar and its label back to zero and starts the fill again, so each call replays the
    /// animation from the start.
    /// </summary>
    public void InitFill()
    {
        if (FillBarImage != null)
        {
            FillBarImage.FillAmount = 0f;
        }
        if (text != null)
        {
            text.Text = "0%";
        }
        StartFill();
    }

    public void StartFill()
    {
        var n = 0;
        for (var l = 1; l <= Progress.LastLevel; l++)
        {
            n += Progress.IsSolved(Scene.Prefs, l) ? 1 : 0;
        }
        // Integer arithmetic drops the fraction before the result becomes a float, so p is a whole
        // percentage here.
        float p = Math.Min(n, Progress.LastLevel) * 100 / Progress.LastLevel;
        // For 71 to 79 solved levels the extra 0.6 makes the label round up: a p of 88 becomes
        // 88.6, shown as 89%.
        if (n is > 70 and < 80)
        {
            p += 0.6f;
        }
        fillAmount = p;
        currentFill = 0f;
        // Up to 70 percent the fill takes 1.4 s whatever its size; beyond that the speed stays at
        // 50 a second, so 100 percent takes 2 s.
        fillSpeed = Math.Min(p / 1.4f, 50f);
        startFill = true;
    }

    protected override void Update()
    {
        if (startFill)
        {
            currentFill = Mathf.MoveTowards(currentFill, fillAmount, fillSpeed * Time.DeltaTime);
            if (text != null)
            {
                text.Text = MathF.Round(currentFill, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + "%";
            }
            if (FillBarImage != null)
            {
                FillBarImage.FillAmount = currentFill / 100f;
            }
            // The exact comparison works because MoveTowards stops on the target instead of
            // passing it. With nothing solved both values are 0 and the fill ends on its first
            // update.
            if (currentFill == fillAmount)
            {
                startFill = false;
            }
        }
        // Runs before the input handling, so a flag raised by a tap in this frame is served in the
        // next one.
        if (switchLevelSelect)
        {
            switchLevelSelect = false;
            LevelSelector();
        }
        if (Refresh)
        {
            frame++;
            // With RefreshFrames at 4, the fourth update clears the flag and the fifth is the
            // first to read input again.
            if (frame >= RefreshFrames)
            {
                frame = 0;
                Refresh = false;
            }
        }
        else
        {
            // The back key does what the options key does. It sets _menu, so a press of the
            // pointer in the same frame is ignored.
            if (Input.BackDown && !_menu)
            {
                _menu = true;
                SoundManager?.SendMessage("ButtonPlay2");
                SetPicture(Options, optionsPressed);
                ToggleOptions();
            }
            if (Input.PointerDown && !_menu)
            {
                _menu = true;
                HandleTap();
            }
        }
        // On release the keys leave their pressed look: dim while the options panel is open,
        // normal otherwise.
        if (Input.PointerUp || Input.BackUp)
        {
            var panel = Scene.Find("SoundMenu") != null;
            SetPicture(SwitchUp, panel ? switchUp_0 : switchUp);
            SetPicture(SwitchDown, panel ? switchDown_0 : switchDown);
            SetPicture(Options, panel ? options : options_0);
        }
        // The guard lasts for one update only.
        _menu = false;
    }

    /// <summary>
    /// Leaves the present picture alone when the object, its renderer or the new picture is
    /// missing.
    /// </summary>
    private static void SetPicture(SceneObject? o, Picture? p)
    {
        if (o?.GetComponent<SpriteRenderer>() is { } r && p != null)
        {
            r.Sprite = p;
        }
    }
}
