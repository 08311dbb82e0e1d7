using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;

namespace Tripod.Game.Aids;

/// <summary>
/// A line of text over the top of the board, on a dark strip, for a few seconds of real time (it stays while
/// the game is paused or played fast): what a hint says, or how a level was solved.
/// </summary>
public class AidBanner : Behaviour
{
    public override int UpdateOrder => UpdateOrders.Aids;

    /// <summary>Where the banner stands: over the board's top rows, between its side walls.</summary>
    public static readonly Vector3 At = new(7f, 8.35f, 0f);

    public const float Width = 10f;
    public const float Height = 0.8f;

    /// <summary>Seconds a banner takes to fade in and out.</summary>
    public const float Fade = 0.25f;

    public TextLabel? label;
    public SpriteRenderer? strip;

    private float _left;
    private float _shown;

    public string Text => label?.Text ?? "";

    /// <summary>The banner shows now.</summary>
    public bool Showing => _left > 0f;

    /// <summary>Shows a text for a number of seconds, in place of whatever it showed.</summary>
    public void Show(string text, float seconds)
    {
        if (label != null)
        {
            label.Text = text;
        }
        _left = seconds;
        _shown = 0f;
        gameObject.Position = At;
        Apply();
    }

    public void Hide()
    {
        _left = 0f;
        Apply();
    }

    protected override void Update()
    {
        if (_left <= 0f)
        {
            return;
        }
        var dt = Time.UnscaledDeltaTime;
        _left = MathF.Max(0f, _left - dt);
        _shown += dt;
        Apply();
    }

    private void Apply()
    {
        var a = _left <= 0f ? 0f : MathF.Min(1f, MathF.Min(_shown + Fade * 0.5f, _left) / Fade);
        if (label != null)
        {
            label.Color = Palette.Cream.WithAlpha(a);
        }
        if (strip != null)
        {
            strip.Color = Color.White.WithAlpha(a * 0.92f);
        }
    }

    public static AidBanner Build(SceneObject parent)
    {
        var o = parent.AddChild(new SceneObject("AidBanner") { LocalPosition = At });
        var strip = new SpriteRenderer { Sprite = AidsArt.Strip, Size = new Vector2(Width, Height), SortingLayer = Sorting.Overlay, SortingOrder = 10, Color = Color.White.WithAlpha(0f) };
        o.AddComponent(strip);
        var text = o.AddChild(new SceneObject("Text"));
        var label = new TextLabel { Size = 0.34f, Color = Palette.Cream.WithAlpha(0f), SortingLayer = Sorting.Overlay, SortingOrder = 11 };
        text.AddComponent(label);
        var banner = new AidBanner { label = label, strip = strip };
        o.AddComponent(banner);
        return banner;
    }
}
