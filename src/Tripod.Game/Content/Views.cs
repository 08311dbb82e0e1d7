using System.Numerics;

namespace Tripod.Game.Content;

/// <summary>The screen shapes the game is laid out for and the places of its main camera, each written once.</summary>
public static class Views
{
    /// <summary>
    /// The width-to-height ratio that parts wide screens from narrow ones. At most this, a screen is narrow:
    /// the second pair of in-game buttons sits above the board and the camera fits a little tighter; at least
    /// this, the camera takes the wide place while a level plays.
    /// </summary>
    public const float NarrowRatio = 1.34f;

    /// <summary>How far in front of the board the main camera stands.</summary>
    public const float CameraDepth = -10f;

    /// <summary>The main camera while a level plays on a wide screen (and where the game scene starts it).</summary>
    public static readonly Vector3 WidePlay = new(7f, 4.5f, CameraDepth);

    /// <summary>The main camera while a level plays on a narrow screen.</summary>
    public static readonly Vector3 NarrowPlay = new(6.5f, 4.5f, CameraDepth);

    /// <summary>The main camera at the main menu.</summary>
    public static readonly Vector3 Menu = new(6.5f, 4.5f, CameraDepth);

    /// <summary>Where the main camera stands while a level plays, for a screen of that ratio.</summary>
    public static Vector3 PlayCamera(float ratio) => ratio >= NarrowRatio ? WidePlay : NarrowPlay;

    public static bool IsNarrow(float ratio) => ratio <= NarrowRatio;
}
