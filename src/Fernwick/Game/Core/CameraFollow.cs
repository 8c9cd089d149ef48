using System.Numerics;
using Fernwick.Engine;
using Fernwick.Platform.Cameras;
using Fernwick.Platform.Scenes;

namespace Fernwick.Game.Core;

/// <summary>The match camera: it keeps the scene's viewing angle and trails the player's car with a short lag.</summary>
public sealed class CameraFollow : SingletonBehaviour<CameraFollow>
{
    public Transform? _target;
    public Camera? _camera;
    public Vector3 _initCamePos;
    public Vector3 _distance;

    protected override void OnCreate()
    {
        _initCamePos = _transform.Position;
        _camera = SceneObject.GetComponent<Camera>();
    }

    /// <summary>Jumps over the target, displaced along z as the scene placed the camera, and fixes the offset.</summary>
    public void SetTarget(Transform target)
    {
        var t = target.Position;
        _transform.Position = new Vector3(t.X, _transform.Position.Y, t.Z + _initCamePos.Z);
        _target = target;
        _distance = _transform.Position - t;
    }

    /// <summary>Eases toward the place behind the target: dt × 5 of the gap per call.</summary>
    public void Move(float dt)
    {
        if (_target is null)
        {
            return;
        }
        _transform.Position = FixedOrderMath.Lerp(_transform.Position, _target.Position + _distance, Math.Clamp(dt * 5f, 0f, 1f));
    }

    /// <summary>Eases toward the place behind another car for a moment, as <see cref="Move"/> does, keeping the target.</summary>
    public void MoveToward(Transform other, float dt) =>
        _transform.Position = FixedOrderMath.Lerp(_transform.Position, other.Position + _distance, Math.Clamp(dt * 5f, 0f, 1f));
}
