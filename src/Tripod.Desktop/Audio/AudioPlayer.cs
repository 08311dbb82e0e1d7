using Tripod.Engine;

namespace Tripod.Desktop.Audio;

/// <summary>Plays a scene's audio model through MonoGame.</summary>
public sealed class AudioPlayer : IDisposable
{
    public AudioPlayer(Scene scene) => Scene = scene;

    public Scene Scene { get; set; }

    /// <summary>Brings the voices in line with the model; called once per frame after the scene's step.</summary>
    public void Update()
    {
    }

    public void Dispose()
    {
    }
}
