using System.Numerics;
using Tripod.Engine;

namespace Tripod.Game.Fx;

/// <summary>A pixel-exact camera rig: a whole number of screen pixels per texture pixel, and positions snapped to screen pixels.</summary>
public class CameraHelper2d : Behaviour
{
    public float pixelsPerUnit = 32f;

    /// <summary>Screen pixels per zoom step.</summary>
    public float zoom = 240f;

    public bool usePixelScale;

    /// <summary>Screen pixels per texture pixel.</summary>
    public float pixelScale = 4f;

    /// <summary>The unrounded camera position.</summary>
    public Vector3 cameraPos;

    public const float MinPixelScale = 1f;
    public const float MaxPixelScale = 8f;
    public const float CameraZ = -10f;

    public void Move(Vector3 dir)
    {
        ApplyZoom();
        cameraPos += dir;
        AdjustCamera();
    }

    public void MoveTo(Vector3 pos)
    {
        ApplyZoom();
        cameraPos = pos;
        AdjustCamera();
    }

    public Vector3 GetCameraPos() => cameraPos;

    public void ApplyZoom()
    {
        var screen = Scene.Screen;
        if (!usePixelScale)
        {
            pixelScale = Math.Clamp(Mathf.RoundEven(MathF.Min(screen.Height, screen.Width) / zoom), MinPixelScale, MaxPixelScale);
        }
        var camera = Scene.MainCamera;
        if (camera != null)
        {
            camera.OrthographicSize = screen.Height / (pixelScale * pixelsPerUnit) * 0.5f;
        }
    }

    /// <summary>Rounds a world coordinate to the nearest screen pixel, halves to the even pixel.</summary>
    public float RoundToNearestPixel(float pos)
    {
        var camera = Scene.MainCamera;
        if (camera == null || camera.OrthographicSize <= 0f)
        {
            return pos;
        }
        var p = Scene.Screen.Height / (2f * camera.OrthographicSize);
        return Mathf.RoundEven(pos * p) / p;
    }

    public void AdjustCamera()
    {
        var camera = Scene.MainCamera;
        if (camera != null)
        {
            camera.Object.Position = new Vector3(RoundToNearestPixel(cameraPos.X), RoundToNearestPixel(cameraPos.Y), CameraZ);
        }
    }
}
