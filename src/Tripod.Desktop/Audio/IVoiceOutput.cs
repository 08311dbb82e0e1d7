using Microsoft.Xna.Framework.Audio;

namespace Tripod.Desktop.Audio;

/// <summary>What a voice sounds through: a sound effect instance, or a stream. Volume 0 to 1, pitch in octaves.</summary>
internal interface IVoiceOutput : IDisposable
{
    float Volume { get; set; }
    float Pitch { get; set; }
    SoundState State { get; }
    void Play();
    void Pause();
    void Resume();
    void Stop();
}

/// <summary>A short clip's instance as a voice output.</summary>
internal sealed class EffectVoice(SoundEffectInstance instance) : IVoiceOutput
{
    public float Volume { get => instance.Volume; set => instance.Volume = value; }
    public float Pitch { get => instance.Pitch; set => instance.Pitch = value; }
    public SoundState State => instance.State;
    public void Play() => instance.Play();
    public void Pause() => instance.Pause();
    public void Resume() => instance.Resume();
    public void Stop() => instance.Stop();
    public void Dispose() => instance.Dispose();
}
