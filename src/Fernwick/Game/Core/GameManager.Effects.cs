using System.Numerics;
using Fernwick.Platform.Cameras;

namespace Fernwick.Game.Core;

public sealed partial class GameManager
{
    private readonly Plane[] _frustumPlanes = new Plane[6];

    /// <summary>In front of the camera and on screen with a tenth's margin, except at the bottom, where the bottom tenth is out.</summary>
    public bool IsInView(Vector3 worldPos)
    {
        var camera = _mainCamera;
        if (camera is null)
        {
            return false;
        }
        var v = camera.WorldToViewportPoint(worldPos);
        var d = Vector3.Normalize(worldPos - camera.Transform.Position);
        return Vector3.Dot(camera.Transform.Forward, d) > 0
            && v.X >= -0.1f && v.X <= 1.1f
            && v.Y >= 0.1f && v.Y <= 1.1f;
    }

    /// <summary>Within the camera's whole vertical field-of-view angle of its forward direction.</summary>
    public bool IsInView2(Vector3 worldPos)
    {
        var camera = _mainCamera;
        if (camera is null)
        {
            return false;
        }
        var d = Vector3.Normalize(worldPos - camera.Transform.Position);
        var forward = Vector3.Normalize(camera.Transform.Forward);
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(d, forward), -1f, 1f)) * (180f / MathF.PI);
        return angle < camera.FieldOfView;
    }

    /// <summary>Whether a box (centre and extents) touches the camera's view frustum.</summary>
    public bool IsVisible(Vector3 center, Vector3 extents, Camera camera)
    {
        camera.CalculateFrustumPlanes(_frustumPlanes);
        return Camera.TestPlanesAabb(_frustumPlanes, center, extents);
    }

    /// <summary>A spark where blades struck, when the camera sees it.</summary>
    public void ShowHitCarEffect(Vector3 pos)
    {
        if (!IsInView(pos))
        {
            return;
        }
        var effect = _hitCarEffectPool?.Obtain<HitCarEffect>();
        if (effect is not null)
        {
            effect._transform.Position = pos;
            effect.Play();
        }
    }

    /// <summary>A ghost rising where a car died, when the camera sees it.</summary>
    public void ShowDeathEffect(Vector3 pos)
    {
        if (!IsInView(pos))
        {
            return;
        }
        var effect = _deathEffectPool?.Obtain<DeathEffect>();
        if (effect is not null)
        {
            effect._transform.Position = pos;
            effect.Play();
        }
    }
}
