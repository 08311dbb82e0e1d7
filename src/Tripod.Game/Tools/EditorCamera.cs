using System.Numerics;
using Tripod.Engine;

namespace Tripod.Game.Tools;

/// <summary>Keeps the board and the palette beside it in view, whatever the window's shape.</summary>
public class EditorCamera : Behaviour
{
    /// <summary>The world area the editor shows: the board with a margin, the palette to its right and the status line below.</summary>
    public static readonly Vector2 ViewMin = new(-0.9f, -1.5f);
    public static readonly Vector2 ViewMax = new(20.4f, 9.9f);

    protected override void LateUpdate()
    {
        if (gameObject.GetComponent<Camera>() is not { } cam)
        {
            return;
        }
        var size = ViewMax - ViewMin;
        var aspect = Scene.Screen.Height > 0 ? Scene.Screen.Width / (float)Scene.Screen.Height : 1f;
        cam.OrthographicSize = MathF.Max(size.Y, size.X / aspect) / 2f;
        var centre = (ViewMin + ViewMax) / 2f;
        gameObject.Position = new Vector3(centre, gameObject.Position.Z);
    }
}
