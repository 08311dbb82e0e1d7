using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;

namespace Tripod.Game.Ui;

/// <summary>
/// The short banner that says an achievement was earned: it slides down from the top of the screen, stays
/// a moment and slides away; several earned at once follow one another. It runs on unscaled time, so it
/// also plays over a paused level.
/// </summary>
public class AchievementBanner : Behaviour
{
    public const string ObjectName = "AchievementBanner";

    public const float SlideSeconds = 0.35f;
    public const float HoldSeconds = 3f;

    /// <summary>Distance of the banner's centre below the top of the view.</summary>
    public const float BelowTop = 1f;

    public override int UpdateOrder => UpdateOrders.Flow;

    public TextLabel? Title;

    public readonly Queue<string> waiting = new();
    public string? showing;
    public float t;

    /// <summary>Says that an achievement was earned, after any banner already on its way.</summary>
    public static void Show(Scene scene, string title)
    {
        var banner = scene.Find(ObjectName)?.GetComponent<AchievementBanner>();
        if (banner == null)
        {
            var o = scene.Spawn(AchievementsTemplates.BannerPath, new Vector3(0, 1000, 0));
            o.Name = ObjectName;
            banner = o.GetComponent<AchievementBanner>()!;
        }
        banner.waiting.Enqueue(title);
    }

    private static float Span => SlideSeconds * 2 + HoldSeconds;

    protected override void Update()
    {
        if (showing == null)
        {
            if (!waiting.TryDequeue(out showing))
            {
                Scene.Destroy(gameObject);
                return;
            }
            t = 0;
            if (Title != null)
            {
                Title.Text = showing;
            }
        }
        t += Time.UnscaledDeltaTime;
        if (t >= Span)
        {
            showing = null;
        }
    }

    /// <summary>How far the banner is out, 0 (above the top) to 1 (in place), eased.</summary>
    public float Out
    {
        get
        {
            if (showing == null)
            {
                return 0;
            }
            var k = Math.Clamp(MathF.Min(t, Span - t) / SlideSeconds, 0, 1);
            return 1 - (1 - k) * (1 - k);
        }
    }

    protected override void LateUpdate()
    {
        if (Scene.MainCamera is not { } cam)
        {
            return;
        }
        var c = cam.Object.Position;
        var top = c.Y + cam.OrthographicSize;
        var y = top + AchievementsArt.BannerHeight - (BelowTop + AchievementsArt.BannerHeight) * Out;
        gameObject.Position = new Vector3(c.X, y, 0);
    }
}
