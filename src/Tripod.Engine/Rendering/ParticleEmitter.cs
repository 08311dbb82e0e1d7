using System.Numerics;

namespace Tripod.Engine;

/// <summary>A simple particle system: particles leave the object in random directions within a cone and fade over their lifetime.</summary>
public sealed class ParticleEmitter : Renderer
{
    /// <summary>One live particle, in world space.</summary>
    public struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
    }

    public Picture? Picture;
    public float Lifetime = 1f;
    public float Speed = 1f;
    public float StartSize = 0.1f;
    public float EndSize = 0.02f;

    /// <summary>Particles per second while playing.</summary>
    public float Rate = 20f;

    /// <summary>Centre angle and spread of the directions, degrees.</summary>
    public float Direction = 90f;
    public float Spread = 360f;
    public Vector2 Gravity;
    public bool Loop = true;
    public float Duration = 1f;
    public bool PlayOnAwake = true;
    public Color EndColor = Color.White.WithAlpha(0f);
    public int MaxParticles = 256;

    // Made at the first particle: most copies of an emitter never play. (Null rather than an empty array,
    // whose shared instance over this struct would be compiled at run time.)
    [ResetOnClone]
    private Particle[]? _particles;
    private int _count;
    private float _emitDebt;
    private float _elapsed;
    private bool _playing;
    private bool _started;

    public bool IsPlaying => _playing;
    public int ParticleCount => _count;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public void Play()
    {
        _playing = true;
        _elapsed = 0f;
        _started = true;
    }

    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear)
        {
            _count = 0;
        }
    }

    /// <summary>Emits a number of particles at once.</summary>
    public void Emit(int n, RandomSource random)
    {
        for (var i = 0; i < n; i++)
        {
            Spawn(random);
        }
    }

    protected internal override void OnCloned()
    {
        _particles = null;
        _count = 0;
        _playing = false;
        _started = false;
        _emitDebt = 0f;
        _elapsed = 0f;
    }

    // Shown again after being hidden: the old particles are gone, and one that plays on awake starts over.
    internal void OnReactivated()
    {
        _count = 0;
        _emitDebt = 0f;
        if (PlayOnAwake)
        {
            _started = false;
        }
    }

    internal void Simulate(float dt, RandomSource random)
    {
        if (!_started && PlayOnAwake)
        {
            Play();
        }
        if (_playing)
        {
            _elapsed += dt;
            _emitDebt += Rate * dt;
            while (_emitDebt >= 1f)
            {
                _emitDebt -= 1f;
                Spawn(random);
            }
            if (!Loop && _elapsed >= Duration)
            {
                _playing = false;
            }
        }
        var j = 0;
        for (var i = 0; i < _count; i++)
        {
            var p = _particles![i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            var t = p.Age / p.Lifetime;
            p.Size = StartSize + (EndSize - StartSize) * t;
            _particles[j++] = p;
        }
        _count = j;
    }

    private void Spawn(RandomSource random)
    {
        if (_count >= MaxParticles)
        {
            return;
        }
        if (_particles == null || _count == _particles.Length)
        {
            Array.Resize(ref _particles, Math.Min(MaxParticles, Math.Max(32, (_particles?.Length ?? 0) * 2)));
        }
        var angle = (Direction + Object.Rotation + random.Range(-Spread / 2f, Spread / 2f)) * Mathf.Deg2Rad;
        var p = Object.Position;
        _particles[_count++] = new Particle
        {
            Position = new Vector2(p.X, p.Y),
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Speed * random.Range(0.6f, 1f),
            Lifetime = Lifetime * random.Range(0.7f, 1f),
            Size = StartSize,
        };
    }

    /// <summary>The colour of a particle at a point of its life.</summary>
    public Color ColorAt(in Particle p) => Color.Lerp(Color, EndColor, p.Age / p.Lifetime);
}
