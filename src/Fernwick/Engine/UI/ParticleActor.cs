using Fernwick.Engine.Pools;
using Fernwick.Platform.Graphics;

namespace Fernwick.Engine.UI;

/// <summary>A pooled particle effect that goes back to its pool (or away) once its particles are done.</summary>
public class ParticleActor : PoolObject
{
    public ParticleEmitter? _particleSystem;
    public ParticleEmitter? _renderer;
    public bool _isStopAutoDestory;
    public bool _isPoolCreate;
    public bool _isTimeScale0Play;
    public bool _isMoveToScreenOut;

    protected override void OnCreate()
    {
        _particleSystem = SceneObject.GetComponent<ParticleEmitter>();
        _renderer = _particleSystem;
    }

    /// <summary>Starts the particles unless they are playing, and watches the effect when it cleans up after itself.</summary>
    public void Play()
    {
        if (_particleSystem is not null && !_particleSystem.IsPlaying)
        {
            _particleSystem.Play();
        }
        if (_isStopAutoDestory)
        {
            ParticlePoolManager.For(Engine).AddUpdate(this);
        }
    }

    /// <summary>The particles' starting colour.</summary>
    public void SetParticleColor(Rgba color)
    {
        if (_particleSystem is not null)
        {
            _particleSystem.StartColor = color;
        }
    }

    /// <summary>One watch step: a finished effect is freed to its pool or destroyed; a paused game still moves a real-time effect.</summary>
    public void UpdateLogic()
    {
        if (!_isStopAutoDestory)
        {
            return;
        }
        if (_particleSystem is null || !_particleSystem.IsAlive)
        {
            if (_isPoolCreate)
            {
                Pools.Pools.Free(this, _isMoveToScreenOut);
            }
            else
            {
                Platform.Loop.Engine.Destroy(SceneObject);
            }
            return;
        }
        if (_isTimeScale0Play && Engine.Time.TimeScale <= 0f)
        {
            _particleSystem.Simulate(Engine.Time.UnscaledDeltaTime);
        }
    }
}
