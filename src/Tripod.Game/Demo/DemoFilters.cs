using Tripod.Engine;

namespace Tripod.Game.Demo;

/// <summary>The camera's image filters in the demo: F toggles a colour fringe, G plays a short glitch; Escape quits.</summary>
public sealed class DemoFilters : Behaviour
{
    private const float GlitchLength = 0.6f;

    private readonly Material _fringe = new(Shaders.ColorFringe);
    private readonly Material _glitch = new(Shaders.Glitch);
    private bool _fringeOn;
    private float _glitchLeft;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            Scene.Application.Quit();
        }
        if (Input.GetKeyDown(Key.F))
        {
            _fringeOn = !_fringeOn;
        }
        if (Input.GetKeyDown(Key.G))
        {
            _glitchLeft = GlitchLength;
        }
        _glitchLeft = Math.Max(0f, _glitchLeft - Time.DeltaTime);
        _fringe.SetFloat("_Amount", 0.004f + 0.002f * MathF.Sin(Time.TimeSinceStart * 3f));
        _glitch.SetFloat("_Intensity", _glitchLeft / GlitchLength);
    }

    protected override void OnRenderImage(ImageFilterContext context)
    {
        if (_fringeOn)
        {
            context.Blit(_fringe);
        }
        if (_glitchLeft > 0f)
        {
            context.Blit(_glitch);
        }
    }
}
