using Tripod.Engine;
using Tripod.Game.Content;

namespace Tripod.Game.Fx;

/// <summary>
/// Fits the main camera to the screen's shape so the whole 15 × 10 board shows, and publishes the screen
/// ratio that the game controller reads for its button layout. A desktop window changes shape, so the fit
/// is made again on every resize.
/// </summary>
public class Cam : Behaviour
{
    /// <summary>Half of the fitted visible width when the width decides (8 → 16 units), and the least half-height (4.5 → 9 units).</summary>
    public const float HalfWidth = 8f;
    public const float MinHalfHeight = 4.5f;

    /// <summary>Narrow screens lose a little of their margin, as their buttons sit above the board.</summary>
    public const float NarrowTrim = 0.2f;

    /// <summary>The screen's width over its height, as last fitted on this thread (each scene plays on one); 16:9 before any fit.</summary>
    public static float ratio
    {
        get => t_ratio ?? 16f / 9f;
        set => t_ratio = value;
    }

    // A thread-static initialiser would run on the first thread only; unset means the default.
    [ThreadStatic]
    private static float? t_ratio;

    public float scrH, scrW;
    public float t;

    /// <summary>Margin added to the fitted half-height; 1 leaves room around the board for the in-game buttons.</summary>
    public float scale = 1f;

    private Action? _onResized;

    protected override void Awake()
    {
        Fit();
        Scene.Screen.NeverSleep = true;
        _onResized = Fit;
        Scene.Screen.Resized += _onResized;
    }

    protected override void OnDestroy()
    {
        if (_onResized != null && Object.Scene != null)
        {
            Scene.Screen.Resized -= _onResized;
        }
    }

    /// <summary>Measures and fits again, and says so on the log.</summary>
    public void SetScreen()
    {
        Fit();
        Scene.Log.Write("ratio = " + ratio.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private void Fit()
    {
        scrH = Scene.Screen.Height;
        scrW = Scene.Screen.Width;
        ratio = scrW / scrH;
        t = MathF.Max(scrH / scrW * HalfWidth, MinHalfHeight);
        var camera = Object.GetComponent<Camera>();
        if (camera == null)
        {
            return;
        }
        // A ratio of exactly the narrow ratio gets the narrow fit too: the authored size would cut the board's edges there.
        camera.OrthographicSize = Views.IsNarrow(ratio) ? scale + t - NarrowTrim : scale + t;
    }
}
