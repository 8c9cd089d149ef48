/*
 * Builds two particle effects in code and registers each with the engine under its resource path.
 * Register supplies a factory per path, and the factory wraps a build method in a SceneTemplate.
 * Each build method returns a new root carrying a ParticleEmitter and its effect component.
 * Neither emitter loops or plays on enable, so a burst has to be started explicitly.
 */
using System.Numerics;
using Fernwick.Game.Core;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Scenes;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Assets;

/// <summary>The match's two effects: a spark burst where blades strike and a ghost rising where a car dies.</summary>
public static class EffectTemplates
{
    public static void Register(PlatformEngine engine)
    {
        // The lambda runs only when the factory is invoked, so registering builds no scene
        // objects.
        engine.Resources.Register(ResourcePaths.HitCarEffect, static () => new SceneTemplate(ResourcePaths.HitCarEffect, BuildSpark));
        engine.Resources.Register(ResourcePaths.DeathEffect, static () => new SceneTemplate(ResourcePaths.DeathEffect, BuildGhost));
    }

    private static SceneObject BuildSpark()
    {
        var root = new SceneObject("HitCarEffect");
        // At 400 a second for 0.06 s, about 24 sparks appear, the last gone by roughly 0.41 s; the
        // negative y drift pulls them back down.
        root.AddComponent(new ParticleEmitter
        {
            PlayOnEnable = false,
            Loop = false,
            Duration = 0.06f,
            Rate = 400f,
            Lifetime = new FloatRange(0.18f, 0.35f),
            StartSpeed = new FloatRange(4f, 9f),
            Direction = Vector3.UnitY,
            Spread = 80f,
            Drift = new Vector3(0, -9f, 0),
            StartSize = 0.18f,
            EndSize = 0.04f,
            StartColor = Rgba.FromHex(0xFFF3B0),
            EndColor = Rgba.FromHex(0xFF8A00, 0),
            Mesh = Meshes.Box,
        });
        root.AddComponent(new HitCarEffect { _isStopAutoDestory = true, _isPoolCreate = true });
        return root;
    }

    private static SceneObject BuildGhost()
    {
        var root = new SceneObject("DeathEffect");
        // About 21 puffs (60 × 0.35) rise, the upward drift adding lift, and grow while fading to
        // zero alpha within about 1.65 s.
        root.AddComponent(new ParticleEmitter
        {
            PlayOnEnable = false,
            Loop = false,
            Duration = 0.35f,
            Rate = 60f,
            Lifetime = new FloatRange(0.8f, 1.3f),
            StartSpeed = new FloatRange(1.5f, 3f),
            Direction = Vector3.UnitY,
            Spread = 25f,
            Drift = new Vector3(0, 1.2f, 0),
            StartSize = 0.9f,
            EndSize = 2.2f,
            StartColor = Rgba.FromHex(0xFFFFFF, 210),
            EndColor = Rgba.FromHex(0xB8D8FF, 0),
        });
        root.AddComponent(new DeathEffect { _isStopAutoDestory = true, _isPoolCreate = true });
        return root;
    }
}
