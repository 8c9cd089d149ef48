/*
 * Checks the transform hierarchy: axis directions, local and world placement, reparenting, the
 * kept world matrices, path lookup and aiming. The objects are built in memory without an engine
 * or a scene, so the results depend only on the transforms and their parent links. Vectors are
 * compared within a small tolerance, while world matrices must exactly match ones recomputed from
 * local values.
 */
using System.Numerics;
using Fernwick.Platform.Scenes;
using Xunit;

namespace Fernwick.Platform.Tests.Scenes;

public sealed class TransformTests
{
    /// <summary>
    /// Forward is +Z and right is +X at yaw 0. The expected right vector follows from forward as
    /// (z, 0, -x): at 90 degrees forward is (1, 0, 0) and right is (0, 0, -1).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f)]
    [InlineData(-90f, -1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    public void AYawTurnsForwardClockwiseSeenFromAbove(float yaw, float x, float z)
    {
        var obj = new SceneObject();
        obj.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        AssertClose(new Vector3(x, 0, z), obj.Transform.Forward);
        AssertClose(new Vector3(z, 0, -x), obj.Transform.Right);
    }

    [Fact]
    public void ChildrenFollowTheirParentsPlacementAndKeepTheirWorldPlacementWhenReparented()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = parent.AddChild("child");
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The local offset (0, 0, 1) is scaled to (0, 0, 2), turned by the 90 degree yaw to (2, 0,
        // 0), then moved by the parent's 10 to x = 12.
        AssertClose(new Vector3(12, 0, 0), child.Transform.Position);
        AssertClose(new Vector3(2, 2, 2), child.Transform.LossyScale);

        // Without a parent, local values are world values, so the parent's turn and scale must be
        // carried into the child for it to stay in place.
        child.Transform.SetParent(null);
        AssertClose(new Vector3(12, 0, 0), child.Transform.Position);
        AssertClose(new Vector3(1, 0, 0), child.Transform.Forward);
        AssertClose(new Vector3(2, 2, 2), child.Transform.LocalScale);

        child.Transform.SetParent(parent.Transform);
        AssertClose(new Vector3(0, 0, 1), child.Transform.LocalPosition);
        // This point lies 4 along -Z from the parent. The parent's own X axis points along -Z at
        // scale 2, so the local position becomes 4 / 2 = 2 on X.
        child.Transform.Position = new Vector3(10, 0, -4);
        AssertClose(new Vector3(2, 0, 0), child.Transform.LocalPosition);
    }

    /// <summary>
    /// A change to one link has to make the kept matrices stale for that link and for those below
    /// it. The cases cover each local value, different heights in the chain, and a change of
    /// parent.
    /// </summary>
    [Theory]
    [InlineData("grandparent moves")]
    [InlineData("grandparent turns")]
    [InlineData("grandparent scales")]
    [InlineData("parent moves")]
    [InlineData("child scales")]
    [InlineData("parent reparented")]
    [InlineData("child reparented")]
    public void AKeptWorldMatrixFollowsAChangeAnywhereAboveOrOnTheObject(string change)
    {
        var grandparent = new SceneObject("grandparent");
        grandparent.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        grandparent.Transform.LocalScale = new Vector3(600, 600, 1);
        var parent = grandparent.AddChild("parent");
        parent.Transform.LocalPosition = new Vector3(0.05f, 0.02f, -0.8f);
        var child = parent.AddChild("child");
        child.Transform.LocalPosition = new Vector3(0.01f, 0, 0);
        child.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        var other = new SceneObject("other");
        other.Transform.LocalPosition = new Vector3(3, 0, 4);
        // Read once so every link keeps its matrices, then change one link.
        _ = child.Transform.LocalToWorld;

        switch (change)
        {
            case "grandparent moves": grandparent.Transform.LocalPosition = new Vector3(1, 0, 2); break;
            case "grandparent turns": grandparent.Transform.LocalEulerAngles = new Vector3(90, 45, 0); break;
            case "grandparent scales": grandparent.Transform.LocalScale = new Vector3(450, 450, 1); break;
            case "parent moves": parent.Transform.LocalPosition = new Vector3(0.04f, 0.03f, -0.8f); break;
            case "child scales": child.Transform.LocalScale = new Vector3(2, 1, 1); break;
            // Keeping the local values makes the world matrix change with the new parent; keeping
            // the world placement instead would adjust the local values to hide the move.
            case "parent reparented": parent.Transform.SetParent(other.Transform, keepWorldPlacement: false); break;
            default: child.Transform.SetParent(other.Transform, keepWorldPlacement: false); break;
        }

        // Exact equality leaves no tolerance, so the kept matrix must be computed with the same
        // order of operations and rounding as the fresh one.
        Assert.Equal(FreshLocalToWorld(child.Transform), child.Transform.LocalToWorld);
        // In the cases that touch only the child, this shows that the parent's matrix is still
        // right.
        Assert.Equal(FreshLocalToWorld(parent.Transform), parent.Transform.LocalToWorld);
    }

    /// <summary>The world matrix computed from the local values alone, nothing kept.</summary>
    private static Matrix4x4 FreshLocalToWorld(Transform t)
    {
        // System.Numerics treats vectors as rows, so the leftmost matrix applies first: scale,
        // then rotation, then translation.
        var local = FixedOrderMath.Multiply(
            FixedOrderMath.Multiply(Matrix4x4.CreateScale(t.LocalScale), Matrix4x4.CreateFromQuaternion(t.LocalRotation)),
            Matrix4x4.CreateTranslation(t.LocalPosition));
        // The parent's matrix goes on the right because it applies after the local one; the
        // recursion ends at the object without a parent.
        return t.Parent is null ? local : FixedOrderMath.Multiply(local, FreshLocalToWorld(t.Parent));
    }

    /// <summary>
    /// Paths start below the object searched, so its own name is not part of them. A missing last
    /// step and a missing first step both give null.
    /// </summary>
    [Fact]
    public void FindWalksChildPathsAndReturnsNullForMissingOnes()
    {
        var root = new SceneObject("Player");
        var gun = root.AddChild("Gun");
        var blade = gun.AddChild("_gunR");
        Assert.Same(blade, root.Find("Gun/_gunR"));
        Assert.Same(gun, root.Find("Gun"));
        Assert.Null(root.Find("Gun/_gunL"));
        Assert.Null(root.Find("View"));
    }

    /// <summary>
    /// The child already hangs below the root, so this link would close a loop, and a walk up the
    /// parents would never end.
    /// </summary>
    [Fact]
    public void AnObjectCannotBecomeItsOwnDescendant()
    {
        var root = new SceneObject("a");
        var child = root.AddChild("b");
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(child.Transform));
    }

    /// <summary>
    /// The direction from the camera to the origin is (0, -20, 10). The right vector staying on +X
    /// shows that the camera tilts down without rolling.
    /// </summary>
    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        var camera = new SceneObject("camera");
        camera.Transform.Position = new Vector3(0, 20, -10);
        camera.Transform.LookAt(Vector3.Zero);
        AssertClose(Vector3.Normalize(new Vector3(0, -20, 10)), camera.Transform.Forward);
        AssertClose(Vector3.UnitX, camera.Transform.Right);
    }

    /// <summary>
    /// Compares the squared distance, so the limit of 1e-8 allows points to differ by up to 0.0001.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.DistanceSquared(expected, actual) < 1e-8f, $"expected {expected}, got {actual}");
}
