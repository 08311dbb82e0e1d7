using Microsoft.Xna.Framework.Audio;

namespace Tripod.Desktop.Audio;

/// <summary>Voices cut off while they sound, faded out over a few frames instead of clicking, then handed back to be freed or reused.</summary>
internal sealed class StopFades(Action<IVoiceOutput> free)
{
    /// <summary>Frames a cut-off voice takes to fall silent.</summary>
    private const int Frames = 2;

    private readonly List<(IVoiceOutput Instance, float Volume, int FramesLeft)> _fading = [];

    /// <summary>Ends a voice, and frees it once it is silent.</summary>
    public void Stop(IVoiceOutput instance)
    {
        if (instance.State == SoundState.Playing && instance.Volume > 0f)
        {
            _fading.Add((instance, instance.Volume, Frames));
            return;
        }
        instance.Stop();
        free(instance);
    }

    /// <summary>Lowers every fading voice by one step; called once a frame.</summary>
    public void Step()
    {
        for (var i = _fading.Count - 1; i >= 0; i--)
        {
            var (inst, volume, left) = _fading[i];
            if (left <= 0 || inst.State != SoundState.Playing)
            {
                inst.Stop();
                free(inst);
                _fading.RemoveAt(i);
                continue;
            }
            inst.Volume = volume * (left - 1) / Frames;
            _fading[i] = (inst, volume, left - 1);
        }
    }

    public void Clear()
    {
        foreach (var (inst, _, _) in _fading)
        {
            inst.Stop();
            inst.Dispose();
        }
        _fading.Clear();
    }
}
