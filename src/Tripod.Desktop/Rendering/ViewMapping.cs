using Tripod.Engine;

namespace Tripod.Desktop.Rendering;

/// <summary>
/// Where a camera puts world points on its target, in pixels from the top-left corner: the camera's
/// position at the centre, half its orthographic size above and below.
/// </summary>
public readonly struct ViewMapping
{
    private readonly float _camX, _camY, _ppu, _halfW, _halfH;

    public ViewMapping(Camera camera, int width, int height)
    {
        var p = camera.Object.Position;
        _camX = p.X;
        _camY = p.Y;
        _halfW = width * 0.5f;
        _halfH = height * 0.5f;
        _ppu = height / (camera.OrthographicSize * 2f);
    }

    /// <summary>Pixels per world unit.</summary>
    public float PixelsPerUnit => _ppu;

    public Microsoft.Xna.Framework.Vector3 ToPixel(float x, float y) => new((x - _camX) * _ppu + _halfW, _halfH - (y - _camY) * _ppu, 0f);
}
