using Tripod.Engine;

namespace Tripod.Desktop.Audio;

/// <summary>What one audio source of the model sounds through: an instance of its clip, or a stream of it.</summary>
internal sealed class Voice
{
    public int PlayId = -1;
    public int LastOneShot;
    public AudioClip? Clip;
    public IVoiceOutput? Instance;

    /// <summary>Set when the clip is long enough to be streamed rather than held whole.</summary>
    public ClipStream? Stream;

    /// <summary>The model asked for playback but the clip is not ready yet.</summary>
    public bool Waiting;

    /// <summary>Gain of the fade-in of a loop, 0 to 1.</summary>
    public float Ramp = 1f;
}
