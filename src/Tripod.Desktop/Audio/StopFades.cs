using Microsoft.Xna.Framework.Audio;

namespace Tripod.Desktop.Audio;

/// <summary>Voices cut off while they sound, faded out over a few frames instead of clicking, then freed.</summary>
internal sealed class StopFades
{
    /// <summary>Frames a cut-off voice takes to fall silent.</summary>
    private const int Frames = 2;

    private readonly List<(SoundEffectInstance Instance, IDisposable? Owner, float Volume, int FramesLeft)> _fading = [];

    /// <summary>Ends a voice; <paramref name="owner"/> (a stream) is freed with it.</summary>
    public void Stop(SoundEffectInstance instance, IDisposable? owner)
    {
        if (instance.State == SoundState.Playing && instance.Volume > 0f)
        {
            _fading.Add((instance, owner, instance.Volume, Frames));
            return;
        }
        instance.Stop();
        Free(instance, owner);
    }

    /// <summary>Lowers every fading voice by one step; called once a frame.</summary>
    public void Step()
    {
        for (var i = _fading.Count - 1; i >= 0; i--)
        {
            var (inst, owner, volume, left) = _fading[i];
            if (left <= 0 || inst.State != SoundState.Playing)
            {
                inst.Stop();
                Free(inst, owner);
                _fading.RemoveAt(i);
                continue;
            }
            inst.Volume = volume * (left - 1) / Frames;
            _fading[i] = (inst, owner, volume, left - 1);
        }
    }

    public void Clear()
    {
        foreach (var (inst, owner, _, _) in _fading)
        {
            inst.Stop();
            Free(inst, owner);
        }
        _fading.Clear();
    }

    private static void Free(SoundEffectInstance instance, IDisposable? owner)
    {
        if (owner != null)
        {
            owner.Dispose();
        }
        else
        {
            instance.Dispose();
        }
    }
}
