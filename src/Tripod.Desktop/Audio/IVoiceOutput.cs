using Microsoft.Xna.Framework.Audio;
using Tripod.Engine;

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

/// <summary>A short clip's instance as a voice output; once stopped it can sound its clip again.</summary>
internal sealed class EffectVoice(AudioClip clip, SoundEffectInstance instance) : IVoiceOutput
{
    public AudioClip Clip => clip;
    public bool IsLooped { get => instance.IsLooped; set => instance.IsLooped = value; }
    public float Volume { get => instance.Volume; set => instance.Volume = value; }
    public float Pitch { get => instance.Pitch; set => instance.Pitch = value; }
    public SoundState State => instance.State;
    public void Play() => instance.Play();
    public void Pause() => instance.Pause();
    public void Resume() => instance.Resume();
    public void Stop() => instance.Stop();
    public void Dispose() => instance.Dispose();
}
