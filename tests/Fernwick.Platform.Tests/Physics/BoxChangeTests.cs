using System.Numerics;
using Fernwick.Platform.Physics;
using Fernwick.Platform.Scenes;
using Xunit;

namespace Fernwick.Platform.Tests.Physics;

/// <summary>
/// A settled box is refitted only when something it is fitted from changes; every kind of change reaches the solver
/// by the next step, however far up the hierarchy it is made.
/// </summary>
/// <remarks>
/// Runs alone: a rigid body added anywhere in the process refits every box, which would hide a change that was missed.
/// </remarks>
[Collection(ProcessWideState.Name)]
public sealed class BoxChangeTests : IDisposable
{
    private const int Layer = 3;

    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    public enum Change
    {
        OwnTransformMoved,
        ParentMoved,
        GrandparentTurned,
        DeepAncestorMoved,
        ParentRescaled,
        SizeChanged,
        CentreChanged,
        MovedToAnotherParent,
        BodysScaleChanged,
    }

    /// <summary>Where the box's near edge stands along +x after the change (it starts at 9.5).</summary>
    [Theory]
    [InlineData(Change.OwnTransformMoved, 11.5f)]
    [InlineData(Change.ParentMoved, 11.5f)]
    [InlineData(Change.GrandparentTurned, -10.5f)]
    [InlineData(Change.DeepAncestorMoved, 11.5f)]
    [InlineData(Change.ParentRescaled, 9f)]
    [InlineData(Change.SizeChanged, 9f)]
    [InlineData(Change.CentreChanged, 11.5f)]
    [InlineData(Change.MovedToAnotherParent, 13.5f)]
    [InlineData(Change.BodysScaleChanged, 9f)]
    public void AChangeAnywhereTheBoxIsFittedFromMovesItsFixtureByTheNextStep(Change change, float nearEdge)
    {
        // Five levels: deeper than a box's watched chain, so the deep case is synced every step instead.
        var levels = new SceneObject[5];
        var onBody = change == Change.BodysScaleChanged;
        for (var i = 0; i < levels.Length; i++)
        {
            levels[i] = i == 0 ? new SceneObject("level0") : levels[i - 1].AddChild($"level{i}");
        }
        if (onBody)
        {
            levels[0].AddComponent(new Rigidbody { IsKinematic = true });
        }
        _scene.Engine.Scenes.ActiveScene.Add(levels[0]);
        var parent = change == Change.DeepAncestorMoved ? levels[4] : levels[1];
        var box = _scene.Box(parent, "box", new Vector3(10f, 0f, 0f), Vector3.One, Layer);
        var other = new SceneObject("other");
        other.Transform.Position = new Vector3(4f, 0f, 0f);
        _scene.Engine.Scenes.ActiveScene.Add(other);
        _scene.Step(3);
        Assert.Equal(9.5f, NearEdge(), 3);

        switch (change)
        {
            case Change.OwnTransformMoved:
                box.Transform.LocalPosition = new Vector3(12f, 0f, 0f);
                break;
            case Change.ParentMoved:
                parent.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
                break;
            case Change.GrandparentTurned:
                // Half a turn about the vertical axis puts the box behind the ray's origin side: it is met from -x.
                levels[0].Transform.Rotation = EulerAngles.Yaw(180f);
                break;
            case Change.DeepAncestorMoved:
                levels[2].Transform.LocalPosition = new Vector3(2f, 0f, 0f);
                break;
            case Change.ParentRescaled:
                parent.Transform.LocalScale = new Vector3(2f, 1f, 2f);
                box.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
                break;
            case Change.SizeChanged:
                box.Size = new Vector3(2f, 1f, 2f);
                break;
            case Change.CentreChanged:
                box.Center = new Vector3(2f, 0f, 0f);
                break;
            case Change.MovedToAnotherParent:
                box.Transform.SetParent(other.Transform, keepWorldPlacement: false);
                break;
            case Change.BodysScaleChanged:
                levels[0].Transform.LocalScale = new Vector3(2f, 1f, 2f);
                box.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
                break;
        }
        _scene.Step();
        Assert.Equal(nearEdge, NearEdge(), 3);
    }

    [Fact]
    public void ABoxSwitchedOffAndOnByItsAncestorOrItsLayerLeavesAndReturnsWithTheNextStep()
    {
        var root = new SceneObject("root");
        var holder = root.AddChild("holder");
        _scene.Engine.Scenes.ActiveScene.Add(root);
        var box = _scene.Box(holder, "box", new Vector3(10f, 0f, 0f), Vector3.One, Layer);
        _scene.Step(3);
        Assert.True(Hit(1 << Layer));

        root.SetActive(false);
        _scene.Step();
        Assert.False(Hit(1 << Layer));
        root.SetActive(true);
        _scene.Step();
        Assert.True(Hit(1 << Layer));

        box.Enabled = false;
        _scene.Step();
        Assert.False(Hit(1 << Layer));
        box.Enabled = true;
        _scene.Step();
        Assert.True(Hit(1 << Layer));

        box.SceneObject.Layer = Layer + 1;
        _scene.Step();
        Assert.False(Hit(1 << Layer));
        Assert.True(Hit(1 << (Layer + 1)));
    }

    [Fact]
    public void AMovedBoxIsSyncedOnceAndTheStepAfterSyncsNothing()
    {
        var root = new SceneObject("root");
        _scene.Engine.Scenes.ActiveScene.Add(root);
        var box = _scene.Box(root, "box", new Vector3(10f, 0f, 0f), Vector3.One, Layer);
        _scene.Step(3);
        Assert.Equal(0, _scene.Physics.LastSyncedBoxCount);

        box.Transform.LocalPosition = new Vector3(12f, 0f, 0f);
        _scene.Step();
        Assert.Equal(1, _scene.Physics.LastSyncedBoxCount);
        Assert.False(box.Moved);

        _scene.Step();
        Assert.Equal(0, _scene.Physics.LastSyncedBoxCount);
        Assert.Equal(11.5f, NearEdge(), 3);
    }

    private float NearEdge()
    {
        // A ray along +x from far left, and one along -x from far right: the box is met first by whichever it faces.
        if (_scene.Physics.Raycast(new Vector3(-30f, 0f, 0f), Vector3.UnitX, 60f, 1 << Layer, out var hit))
        {
            return hit.Distance - 30f;
        }
        return float.NaN;
    }

    private bool Hit(int mask) => _scene.Physics.Raycast(new Vector3(-30f, 0f, 0f), Vector3.UnitX, 60f, mask, out _);
}
