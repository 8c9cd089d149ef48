using Fernwick.Platform.Scenes;

namespace Fernwick.Platform.Rendering;

// SHELL: to be replaced by the rendering helper.
public sealed class ParticleEmitter : Component
{
    public bool IsPlaying { get; private set; }

    public void Play() => IsPlaying = true;

    public void Stop() => IsPlaying = false;

    public void Clear() { }
}
