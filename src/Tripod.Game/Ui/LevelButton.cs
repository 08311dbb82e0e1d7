using System.Globalization;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Flow;

namespace Tripod.Game.Ui;

/// <summary>
/// A level's button in a part panel. After a short random delay it shows whether its level is blocked,
/// open or solved, and only an open button (solved ones included) takes taps.
/// </summary>
public class LevelButton : Behaviour
{
    public override int UpdateOrder => UpdateOrders.Flow;

    /// <summary>The longest delay before a button shows its look: a panel's buttons appear one after another.</summary>
    public const float MaxDelay = 0.4f;

    public int Level;

    /// <summary>The level whose solution opens this one.</summary>
    public int LevelsToOpen;

    public TextLabel? LevelText, LevelText2;
    public SceneObject? TextAnim, TextAnim2;
    public SceneObject? ButtonOpen, ButtonSolved, ButtonBlocked;
    public bool active;
    public float timer, rnd;

    protected override void Awake()
    {
        var label = Level.ToString("D2", CultureInfo.InvariantCulture);
        if (LevelText != null)
        {
            LevelText.Text = label;
        }
        if (LevelText2 != null)
        {
            LevelText2.Text = label;
        }
    }

    protected override void Start()
    {
        timer = 0f;
        rnd = Scene.Random.Range(0f, MaxDelay);
        ButtonOpen?.SetActive(false);
        ButtonSolved?.SetActive(false);
        ButtonBlocked?.SetActive(false);
        TextAnim?.SetActive(false);
        TextAnim2?.SetActive(false);
    }

    protected override void Update()
    {
        if (active)
        {
            return;
        }
        if (timer < rnd)
        {
            timer += Time.DeltaTime;
            return;
        }
        active = true;
        Show(Decide());
    }

    /// <summary>The look the level's keys call for, its animated label, and whether the button takes taps.</summary>
    private (SceneObject? Look, SceneObject? Label, bool Open) Decide()
    {
        var prefs = Scene.Prefs;
        if (Level == Progress.LastLevel)
        {
            // Every one of 76 to 79 the game holds must be solved: while the last part is still being made,
            // the levels it lacks must not keep the final scene shut once parts 1 to 5 are done.
            var unsolved = 0;
            for (var l = 76; l < Progress.LastLevel; l++)
            {
                if (Scene.Resources.Has(GameManager.LevelPath + l) && prefs.GetInt(Progress.LevelKey(l)) != 1)
                {
                    unsolved++;
                }
            }
            if (unsolved != 0)
            {
                return (ButtonBlocked, null, false);
            }
            return (prefs.GetInt(Progress.LevelKey(Level)) != 0 ? ButtonSolved : ButtonOpen, null, true);
        }
        if (prefs.GetInt(Progress.LevelKey(LevelsToOpen)) != 1)
        {
            return (ButtonBlocked, null, false);
        }
        return prefs.GetInt(Progress.LevelKey(Level)) switch
        {
            0 => (ButtonOpen, TextAnim, true),
            1 => (ButtonSolved, TextAnim2, true),
            _ => (null, null, true),
        };
    }

    private void Show((SceneObject? Look, SceneObject? Label, bool Open) d)
    {
        d.Look?.SetActive(true);
        d.Label?.SetActive(true);
        if (d.Open)
        {
            OpenForTaps();
        }
    }

    /// <summary>
    /// A merge with the cloud may have solved or opened the level while the panel shows: a button whose
    /// look is decided takes the new one at once. One still to appear decides on its own.
    /// </summary>
    public void Recheck()
    {
        if (!active)
        {
            return;
        }
        var d = Decide();
        if (d.Look == null || d.Look.ActiveSelf)
        {
            return;
        }
        foreach (var o in new[] { ButtonOpen, ButtonSolved, ButtonBlocked, TextAnim, TextAnim2 })
        {
            o?.SetActive(false);
        }
        Show(d);
    }

    private void OpenForTaps()
    {
        if (gameObject.GetComponent<BoxCollider>() is { } col)
        {
            col.enabled = true;
        }
    }
}
