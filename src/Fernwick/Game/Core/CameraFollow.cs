using Fernwick.Engine;
using Fernwick.Platform.Scenes;

namespace Fernwick.Game.Core;

/// <summary>The match camera that trails the player's car.</summary>
/// <remarks>Following the car arrives with the camera work; until then the camera holds the pose the scene gives it.</remarks>
public sealed class CameraFollow : SingletonBehaviour<CameraFollow>
{
    public Transform? _target;

    /// <summary>Follows a new target.</summary>
    public void SetTarget(Transform target) => _target = target;

    /// <summary>Eases the camera after its target by one step.</summary>
    public void Move(float dt)
    {
    }
}
