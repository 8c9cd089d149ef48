/*
 * Checks pools that hand out copies of a scene template and take them back for reuse. Obtain gives
 * the free object that has waited longest, or builds a copy when none is left. Free returns an
 * object in one of two ways: deactivated, or left active and moved to a place off screen. The
 * constructor registers the probe's template before a test creates a pool, and the probe counts
 * its hook calls so that tests can see which ones ran. Pools are looked up by name, so the tests
 * rely on each new host starting without any.
 */
using System.Numerics;
using Fernwick.Engine.Pools;
using Fernwick.Platform.Scenes;
using Xunit;

namespace Fernwick.Tests.Engine;

public sealed class SceneObjectPoolTests : IDisposable
{
    private const string TemplatePath = "Prefabs/Test";
    /// <summary>
    /// Where the first object freed off screen is parked; later ones follow along z.
    /// </summary>
    private static readonly Vector3 FirstOffScreen = new(5000f, 5000f, 0f);

    private readonly TestEngine _host = new();

    /// <summary>
    /// Must run before MakePool: a pool whose path has no template ends up with a null Template and
    /// hands out nothing.
    /// </summary>
    public SceneObjectPoolTests() => _host.RegisterTemplate<PooledProbe>(TemplatePath);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The maximum bounds the free objects kept waiting, not the copies in use: a pool with a
    /// maximum of 1 still hands out two.
    /// </summary>
    private SceneObjectPool MakePool(int max = 10) => Pools.Create("p_test", TemplatePath, 4, max);

    [Fact]
    public void AnEmptyPoolMakesAWokenCopyThatComesBackAfterAFree()
    {
        var pool = MakePool();

        var made = pool.Obtain<PooledProbe>()!;
        Assert.Same(pool, made.Pool);
        Assert.Equal(1, made.CreateCount);
        Assert.Contains(made.SceneObject, _host.Engine.Scenes.ActiveScene.Roots);

        pool.Free(made, isScreenOut: false);
        Assert.False(made.SceneObject.ActiveSelf);
        Assert.True(made._isPoolRecycleState);

        var again = pool.Obtain<PooledProbe>();
        Assert.Same(made, again);
        Assert.True(made.SceneObject.ActiveSelf);
        Assert.False(made._isPoolRecycleState);
        // The create hook belongs to building the copy, so taking the object again must not run it
        // a second time.
        Assert.Equal(1, made.CreateCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FreeObjectsComeBackOldestFirst(bool isScreenOut)
    {
        var pool = MakePool();
        var a = pool.Obtain<PooledProbe>()!;
        var b = pool.Obtain<PooledProbe>()!;

        pool.Free(a, isScreenOut);
        pool.Free(b, isScreenOut);

        Assert.Same(a, pool.Obtain<PooledProbe>());
        Assert.Same(b, pool.Obtain<PooledProbe>());
        // Both freed objects are out again, so the third take has to build a new copy.
        Assert.NotSame(a, pool.Obtain<PooledProbe>());
    }

    /// <summary>
    /// The count is a target for free objects, not a number to add: with 2 free, a reserve of 3
    /// builds one more, and with 5 free it builds none and removes none. A reserve of 20 stops at
    /// the maximum of 10.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 3)]
    [InlineData(2, 3, 3)]
    [InlineData(5, 3, 5)]
    [InlineData(0, 20, 10)]
    public void AReserveBuildsFreeObjectsUpToTheCountButNeverPastTheMax(int freeBefore, int count, int freeAfter)
    {
        var pool = MakePool(max: 10);
        var taken = new List<PooledProbe>();
        for (var i = 0; i < freeBefore; i++)
        {
            // All are taken before any is freed; freeing inside this loop would hand back the same
            // object each time and leave one free object instead of several.
            taken.Add(pool.Obtain<PooledProbe>()!);
        }
        for (var i = 0; i < taken.Count; i++)
        {
            pool.Free(taken[i], isScreenOut: false);
        }

        pool.Reserve(count);

        Assert.Equal(freeAfter, pool.FreeCount);
        // Every copy the pool ever built waits inactive, as a freed one does, and comes out before it builds another.
        var roots = _host.Engine.Scenes.ActiveScene.Roots;
        Assert.Equal(freeAfter, roots.Count);
        for (var i = 0; i < roots.Count; i++)
        {
            Assert.False(roots[i].ActiveSelf);
        }
        for (var i = 0; i < freeAfter; i++)
        {
            Assert.True(pool.Obtain<PooledProbe>()!.SceneObject.ActiveSelf);
        }
        Assert.Equal(freeAfter, roots.Count);
    }

    [Fact]
    public void AFreeIntoAFullPoolDestroysTheObjectWithoutResettingIt()
    {
        var pool = MakePool(max: 1);
        var kept = pool.Obtain<PooledProbe>()!;
        var extra = pool.Obtain<PooledProbe>()!;
        pool.Free(kept, isScreenOut: false);

        // The kept object already fills the single place, so this one is destroyed, and its reset
        // hook is skipped because it will not be used again.
        pool.Free(extra, isScreenOut: false);

        Assert.True(extra.SceneObject.IsDestroyed);
        Assert.Equal(0, extra.ResetCount);
        Assert.Equal(1, pool.FreeCount);
        Assert.Same(kept, pool.Obtain<PooledProbe>());
    }

    [Fact]
    public void ScreenOutFreesParkObjectsFiveUnitsApartFromTheSharedStart()
    {
        var pool = MakePool();
        // A second pool shows that the parking position is shared: each off-screen free, from
        // either pool, moves the next place by 5 along z.
        var other = Pools.Create("p_other", TemplatePath, 4, 10);
        var a = pool.Obtain<PooledProbe>()!;
        var b = other.Obtain<PooledProbe>()!;
        var c = pool.Obtain<PooledProbe>()!;

        pool.Free(a, isScreenOut: true);
        other.Free(b, isScreenOut: true);
        pool.Free(c, isScreenOut: true);

        Assert.Equal(FirstOffScreen, a.Transform.Position);
        Assert.Equal(FirstOffScreen + new Vector3(0, 0, 5), b.Transform.Position);
        Assert.Equal(FirstOffScreen + new Vector3(0, 0, 10), c.Transform.Position);
        // The next free place, after three frees across the two pools.
        Assert.Equal(FirstOffScreen + new Vector3(0, 0, 15), pool.OffScreenPosition);
    }

    [Fact]
    public void AnObjectParkedOffScreenStaysActiveAndGetsOnScreenInWhenTakenAgain()
    {
        var pool = MakePool();
        var obj = pool.Obtain<PooledProbe>()!;

        pool.Free(obj, isScreenOut: true);
        Assert.True(obj.SceneObject.ActiveSelf);
        Assert.True(obj.IsScreenOutState);
        Assert.Equal((1, 0), (obj.ScreenOutCount, obj.ScreenInCount));

        Assert.Same(obj, pool.Obtain<PooledProbe>());
        Assert.Equal((1, 1), (obj.ScreenOutCount, obj.ScreenInCount));
        // Parking never deactivates the object, so the enable hook has run just once, from its
        // creation, and the disable hook not at all.
        Assert.Equal((1, 0), (obj.EnableCount, obj.DisableCount));
        // Being taken again does not clear this flag; the screen-in count above is what records
        // the return.
        Assert.True(obj.IsScreenOutState);
    }

    [Fact]
    public void AScreenOutFreeOfAnObjectAlreadyFreedByDeactivationStillComesBackActive()
    {
        var pool = MakePool();
        var obj = pool.Obtain<PooledProbe>()!;
        pool.Free(obj, isScreenOut: false);
        // The object is inactive from the first free, while an off-screen free normally leaves it
        // active. Obtain must still activate it and not assume that a parked object already is.
        pool.Free(obj, isScreenOut: true);

        Assert.Same(obj, pool.Obtain<PooledProbe>());
        Assert.True(obj.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// With a maximum of 1 the object itself fills the pool when it is freed again. It must be
    /// recognised as already free before the full-pool rule applies, or it would be destroyed while
    /// still queued.
    /// </summary>
    [Theory]
    [InlineData(false, 10)]
    [InlineData(true, 10)]
    [InlineData(false, 1)]
    [InlineData(true, 1)]
    public void FreeingAnObjectTwiceQueuesItOnceAndNeverDestroysIt(bool isScreenOut, int max)
    {
        var pool = MakePool(max);
        var obj = pool.Obtain<PooledProbe>()!;

        pool.Free(obj, isScreenOut);
        pool.Free(obj, isScreenOut);

        Assert.False(obj.SceneObject.IsDestroyed);
        Assert.Equal(1, pool.FreeCount);
        Assert.Same(obj, pool.Obtain<PooledProbe>());
        // A second queue entry would give one object to two users at once; a new copy proves there
        // was only one.
        Assert.NotSame(obj, pool.Obtain<PooledProbe>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnResetRunsAfterTheObjectIsBackInThePool(bool isScreenOut)
    {
        var pool = MakePool();
        var obj = pool.Obtain<PooledProbe>()!;

        pool.Free(obj, isScreenOut);

        Assert.Equal(1, obj.ResetCount);
        // The hook has to find the object already marked as recycled, so the pool sets its state
        // before calling OnReset.
        Assert.True(obj.RecycledDuringReset);
    }

    [Fact]
    public void FreeingADestroyedObjectLeavesThePoolAlone()
    {
        var pool = MakePool();
        var obj = pool.Obtain<PooledProbe>()!;
        // The full name is needed because Engine alone means the enclosing test namespace here.
        Fernwick.Platform.Loop.Engine.Destroy(obj.SceneObject);

        pool.Free(obj, isScreenOut: false);

        Assert.Equal(0, pool.FreeCount);
        Assert.Equal(0, obj.ResetCount);
    }

    [Fact]
    public void AFreeObjectDestroyedWithItsSceneIsNeverHandedOut()
    {
        var pool = MakePool();
        var a = pool.Obtain<PooledProbe>()!;
        var b = pool.Obtain<PooledProbe>()!;
        pool.Free(a, isScreenOut: false);
        pool.Free(b, isScreenOut: true);

        // Loading a scene destroys the objects of the old one, both the deactivated and the
        // parked, while the pool still has them queued.
        _host.Engine.Scenes.LoadScene("T");

        var next = pool.Obtain<PooledProbe>()!;
        Assert.False(next.SceneObject.IsDestroyed);
        Assert.NotSame(a, next);
        Assert.NotSame(b, next);
        // Obtain drops the dead entries while looking for a usable object, so neither stays
        // counted as free.
        Assert.Equal(0, pool.FreeCount);
    }

    [Fact]
    public void CreatingAPoolTwiceUnderOneNameReturnsTheFirstAsItWas()
    {
        _host.RegisterTemplate<OtherPooled>("Prefabs/Other");
        var first = Pools.Create("p_same", TemplatePath, 4, 3);

        var second = Pools.Create("p_same", "Prefabs/Other", 100, 200);
        // The cast picks the overload that takes a template; a bare null would fit the string path
        // as well. The existing name wins, so the null is not used.
        var third = Pools.Create("p_same", (SceneTemplate?)null, 1, 1);

        Assert.Same(first, second);
        Assert.Same(first, third);
        Assert.Equal(3, first.Max);
        Assert.Equal(TemplatePath, first.Template!.Path);
    }

    [Fact]
    public void APoolWhoseTemplateLoadsNothingObtainsNothing()
    {
        var pool = Pools.Create("p_missing", "Prefabs/NoSuchThing", 4, 10);
        // Counted beforehand to show that the failed take leaves no stray object in the scene.
        var roots = _host.Engine.Scenes.ActiveScene.Roots.Count;

        Assert.Null(pool.Template);
        Assert.Null(pool.Obtain<PooledProbe>());
        Assert.Equal(roots, _host.Engine.Scenes.ActiveScene.Roots.Count);
    }

    [Fact]
    public void ATemplateWithoutTheRequestedComponentYieldsNothingAndLeavesTheCopy()
    {
        var pool = MakePool();
        var roots = _host.Engine.Scenes.ActiveScene.Roots.Count;

        // The copy is built before its component is looked up, so the caller gets null while the
        // scene gains one root.
        Assert.Null(pool.Obtain<OtherPooled>());
        Assert.Equal(roots + 1, _host.Engine.Scenes.ActiveScene.Roots.Count);
    }

    [Fact]
    public void PoolsFreeReturnsAnObjectToItsOwnPoolAndDestroysOneNoPoolMade()
    {
        var pool = MakePool();
        var pooled = pool.Obtain<PooledProbe>()!;
        // Made directly in the scene, so it has no pool to go back to and Pools.Free destroys it.
        var loose = _host.Spawn("Loose").AddComponent<PooledProbe>();

        Pools.Free(pooled, isScreenOut: false);
        Pools.Free(loose, isScreenOut: false);

        Assert.Equal(1, pool.FreeCount);
        Assert.True(pooled._isPoolRecycleState);
        Assert.True(loose.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// A pooled component that the template at TemplatePath does not carry, used to ask a pool for
    /// the wrong type.
    /// </summary>
    private sealed class OtherPooled : PoolObject;
}
