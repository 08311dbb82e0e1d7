/*
 * Runs the screen shown after a level, from the level's number to its part's progress and then
 * back to the game flow. Awake takes the result from the GameManager and the solved counts from
 * the preferences, and from these picks how long the screen lasts. The timer in Update and the box
 * callbacks turn on the glitch; SwitchPlanes counts the glitches and swaps what is behind them,
 * and GlitchFinish acts on that count. SwitchPlanes therefore has to run before GlitchFinish
 * within each glitch.
 */
using System.Globalization;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Flow;

namespace Tripod.Game.Ui;

/// <summary>
/// The screen between two levels: first the number of the level just solved, then, behind a glitch, the
/// progress of its part (a bar per solved level, the part's numeral, and whether the next part is locked,
/// open, or opening right now). A second glitch closes it and the chain goes on.
/// </summary>
public class ProgressScreen : Behaviour
{
    public override int UpdateOrder => UpdateOrders.Flow;

    public int LastSolvedLevel;
    public bool SolvedFirstTime;
    public SceneObject? LevelBox;
    public TextLabel? LevelBox_Text;
    public SceneObject? Glitch;
    public SceneObject? ProgressBar;
    public TextLabel? ProgressBar_Text;
    public TextLabel? Unlocked_Text, Unlocked_Text2;
    public SceneObject? LockedBox, UnlockedBox, UnlockedBox_anim;
    public SceneObject? Lines, Lines2;
    public SceneObject? ScreenBlank;
    /// <summary>
    /// 0 while the level's number shows, 1 once the progress plane has replaced it, 2 when that
    /// plane is hidden and the screen may close.
    /// </summary>
    public int glitchCounter;
    /// <summary>
    /// Filled by count, not by level number: with three levels solved the first three slots light,
    /// whichever levels they were. Parts 1 to 4 light these bars and part 5 lights bar2.
    /// </summary>
    public SceneObject?[] bar = new SceneObject?[15];
    public SceneObject?[] bar2 = new SceneObject?[15];
    public SceneObject? BarDefault_1, BarDefault_2;
    public SceneObject? BarBlueAnim, BarRedAnim;
    public int SolvedInPart1, SolvedInPart2, SolvedInPart3, SolvedInPart4, SolvedInPart5;
    public float timer, timerMax;
    /// <summary>
    /// Set once the timer has run out, so Update starts the closing glitch a single time.
    /// </summary>
    public bool stop;

    /// <summary>The red box that greets a first solution.</summary>
    public SceneObject? RedBox;

    /// <summary>The next part's numeral beside the locked box, so the player sees which part waits.</summary>
    public TextLabel? Locked_Text;

    protected override void Awake()
    {
        // With no GameManager in the scene, the two result fields keep the values they already
        // hold.
        if (Scene.Find("GameManager")?.GetComponent<GameManager>() is { } gm)
        {
            LastSolvedLevel = gm.LastSolvedLevel;
            SolvedFirstTime = gm.SolvedFirstTime;
        }
        var l = LastSolvedLevel;
        if (LevelBox_Text != null)
        {
            LevelBox_Text.Text = l.ToString(CultureInfo.InvariantCulture);
        }
        var prefs = Scene.Prefs;
        // These counts must already include the level just solved, because DrawBarDefault takes
        // one off to find the bars that were there before.
        SolvedInPart1 = Progress.SolvedIn(prefs, 1);
        SolvedInPart2 = Progress.SolvedIn(prefs, 2);
        SolvedInPart3 = Progress.SolvedIn(prefs, 3);
        SolvedInPart4 = Progress.SolvedIn(prefs, 4);
        SolvedInPart5 = Progress.SolvedIn(prefs, 5);
        // The order of the arms matters, since the first is a special case of the second: a first
        // solution that is the tenth of parts 1 to 4 gets 4.5 seconds, other first solutions 3.5
        // and repeats 3. Any level outside 1 to 75 gets 0, so the glitch starts at the first
        // Update.
        timerMax = l switch
        {
            >= 1 and <= 60 when Count(Progress.PartOf(l)!.Value) == 10 && SolvedFirstTime => 4.5f,
            >= 1 and <= 75 when SolvedFirstTime => 3.5f,
            >= 1 and <= 75 => 3f,
            _ => 0f,
        };
        RedBox?.SetActive(SolvedFirstTime);
    }

    private int Count(int part) => part switch
    {
        1 => SolvedInPart1,
        2 => SolvedInPart2,
        3 => SolvedInPart3,
        4 => SolvedInPart4,
        _ => SolvedInPart5,
    };

    protected override void Update()
    {
        if (timer < timerMax)
        {
            // The frame that reaches timerMax still returns here, so the glitch begins on the
            // following Update.
            timer += Time.DeltaTime;
            return;
        }
        if (!stop)
        {
            stop = true;
            Glitch?.SetActive(true);
            Scene.Find("SoundManager")?.SendMessage("ProgressGlitchPlay");
            ScreenBlank?.SetActive(true);
        }
    }

    public void MainBorderFinish()
    {
        Glitch?.SetActive(true);
        Scene.Find("SoundManager")?.SendMessage("ProgressGlitchPlay");
    }

    /// <summary>
    /// Of this and RedBoxFinish only one acts for a given result: this one for a repeated level,
    /// the other for a first solution.
    /// </summary>
    public void BlueBoxFinish()
    {
        if (!SolvedFirstTime)
        {
            Glitch?.SetActive(true);
        }
    }

    public void RedBoxFinish()
    {
        if (SolvedFirstTime)
        {
            Glitch?.SetActive(true);
        }
    }

    public void RedBarFinish()
    {
    }

    public void SwitchPlanes()
    {
        glitchCounter++;
        if (glitchCounter == 1)
        {
            LevelBox?.SetActive(false);
            ProgressBar?.SetActive(true);
            var l = LastSolvedLevel;
            // A level that belongs to no part, or to one above 5, still gets the progress plane,
            // but without numerals, bars or lock box.
            if (Progress.PartOf(l) is { } part and <= 5)
            {
                if (ProgressBar_Text != null)
                {
                    ProgressBar_Text.Text = MenuTemplates.Numerals[part - 1];
                }
                DrawBarDefault(part);
                if (part <= 4)
                {
                    foreach (var t in new[] { Unlocked_Text, Unlocked_Text2, Locked_Text })
                    {
                        if (t != null)
                        {
                            // Numerals is indexed from zero, so index part is the next part's
                            // numeral: for part 2, Numerals[1] is its own and Numerals[2] is that
                            // of part 3. Part 5 is left out above because it opens nothing.
                            t.Text = MenuTemplates.Numerals[part];
                        }
                    }
                }
                (part == 5 ? Lines2 : Lines)?.SetActive(true);
            }
        }
        else if (glitchCounter == 2)
        {
            ProgressBar?.SetActive(false);
        }
    }

    public void GlitchFinish()
    {
        if (glitchCounter == 1)
        {
            // Switched off so that the next SetActive(true) can show the glitch again for closing.
            Glitch?.SetActive(false);
        }
        else if (glitchCounter >= 2)
        {
            // The GameManager is told before this object is destroyed; this message is what lets
            // the chain go on.
            Scene.Find("GameManager")?.SendMessage("ProgressScreenComplete");
            Scene.Destroy(gameObject);
        }
    }

    public void DrawBarDefault(int c)
    {
        var n = Count(c);
        if (c <= 4)
        {
            BarDefault_1?.SetActive(true);
            // Up to nine solved shows the locked box. Exactly ten on a first solution plays the
            // opening, while ten on a repeat, or more than ten, shows the box already open.
            var box = n <= 9 ? LockedBox : n == 10 && SolvedFirstTime ? UnlockedBox_anim : UnlockedBox;
            box?.SetActive(true);
        }
        else
        {
            BarDefault_2?.SetActive(true);
        }
        var statics = n;
        // The newest bar is animated over its slot and the rest are static. With n = 7 the blue
        // bar goes to bar[6] and six static bars light; with n = 10 in parts 1 to 4 the red one
        // goes to bar[9] with nine static. The n >= 1 check keeps the index from becoming -1.
        if (SolvedFirstTime && n >= 1)
        {
            var red = n == 10 && c <= 4;
            var anim = red ? BarRedAnim : BarBlueAnim;
            var slot = bar[Math.Min(red ? 10 : n, bar.Length) - 1];
            if (anim != null && slot != null)
            {
                anim.Position = slot.Position;
                anim.SetActive(true);
            }
            statics = n - 1;
        }
        var bars = c <= 4 ? bar : bar2;
        // The limit keeps a count above the fifteen slots from running past the array.
        for (var i = 0; i < Math.Min(statics, bars.Length); i++)
        {
            bars[i]?.SetActive(true);
        }
    }
}
