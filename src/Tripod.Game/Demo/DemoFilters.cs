using Tripod.Engine;
using Tripod.Game.Fx;

namespace Tripod.Game.Demo;

/// <summary>The camera's image filters in the demo: F toggles the colour fringe with its fish-eye bend, G plays a short glitch; Escape quits.</summary>
public sealed class DemoFilters : Behaviour
{
    private const float GlitchLength = 0.6f;

    private readonly Material _glitch = new(Shaders.Glitch);
    private ChromaticAberration? _lens;
    private float _glitchLeft;

    protected override void Awake()
    {
        _lens = gameObject.GetComponent<ChromaticAberration>();
        if (_lens != null)
        {
            _lens.enabled = false;
        }
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            Scene.Application.Quit();
        }
        if (Input.GetKeyDown(Key.F) && _lens != null)
        {
            _lens.enabled = !_lens.enabled;
        }
        if (Input.GetKeyDown(Key.G))
        {
            _glitchLeft = GlitchLength;
        }
        _glitchLeft = Math.Max(0f, _glitchLeft - Time.DeltaTime);
        _glitch.SetFloat("_Intensity", _glitchLeft / GlitchLength);
        if (_lens != null)
        {
            // The channels drift apart and back, the way a tired screen's do.
            var a = 0.004f + 0.002f * MathF.Sin(Time.TimeSinceStart * 3f);
            (_lens.RedX, _lens.RedY, _lens.BlueX, _lens.BlueY) = (-a, 0.3f * a, a, -0.3f * a);
            _lens.FishEyeDistortion = 0.35f;
        }
    }

    protected override void OnRenderImage(ImageFilterContext context)
    {
        if (_glitchLeft > 0f)
        {
            context.Blit(_glitch);
        }
    }
}
