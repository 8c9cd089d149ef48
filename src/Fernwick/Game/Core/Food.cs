using Fernwick.Engine.Pools;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Scenes;

namespace Fernwick.Game.Core;

/// <summary>A pellet on the ground.</summary>
public sealed class Food : PoolObject
{
    public FoodType _foodType;
    public MeshRenderer? _meshRenderer;
    public bool _isEat;
    public int _idx;

    protected override void OnCreate() => _meshRenderer ??= SceneObject.GetComponentInChildren<MeshRenderer>(includeInactive: true);

    /// <summary>A uniform scale in [1, 1.3].</summary>
    public void RandSize()
    {
        var s = Engine.Random.Range(1f, 1.3f);
        _transform.LocalScale = new System.Numerics.Vector3(s);
    }

    /// <summary>A fully saturated, fully bright colour of random hue.</summary>
    public void RandColor()
    {
        if (_meshRenderer is not null)
        {
            _meshRenderer.Color = Hsv(Engine.Random.Range(0f, 1f));
        }
    }

    /// <summary>A random yaw of a whole number of degrees.</summary>
    public void RandAngle() => _transform.Rotation = EulerAngles.Yaw(Engine.Random.RangeInclusive(0, 359));

    /// <summary>5 for a scattered pellet, 10 for a dropped one, 100 for a star, 0 for anything else.</summary>
    public int GetScore() => _foodType switch
    {
        FoodType.RANDMOM => 5,
        FoodType.DIE_BODY => 10,
        FoodType.STAR => 100,
        _ => 0,
    };

    /// <summary>Back to the pool, parked off-screen (cheaper than deactivating the most frequent object).</summary>
    public void Free() => Pools.Free(this, true);

    /// <summary>Hue to RGB at full saturation and value.</summary>
    public static Rgba Hsv(float hue)
    {
        var h = (hue - MathF.Floor(hue)) * 6f;
        var sector = (int)h % 6;
        var f = h - MathF.Floor(h);
        var up = (byte)MathF.Round(f * 255f);
        var down = (byte)MathF.Round((1f - f) * 255f);
        return sector switch
        {
            0 => new Rgba(255, up, 0),
            1 => new Rgba(down, 255, 0),
            2 => new Rgba(0, 255, up),
            3 => new Rgba(0, down, 255),
            4 => new Rgba(up, 0, 255),
            _ => new Rgba(255, 0, down),
        };
    }
}
