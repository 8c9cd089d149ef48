using System.Numerics;
using Fernwick.Platform.Loop;

namespace Fernwick.Platform.Physics;

// SHELL: to be replaced by the physics helper.
public sealed class PhysicsWorld : IFixedStepSystem
{
    public void SetLayerCollision(int layerA, int layerB, bool collide) { }

    public bool GetLayerCollision(int layerA, int layerB) => true;

    public int OverlapSphere(Vector3 center, float radius, BoxCollider[] results, int layerMask) => 0;

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        return false;
    }

    public void Step(float dt) { }

    public void Deliver() { }
}
