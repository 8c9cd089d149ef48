/*
 * Pins down how ReflectionPool hands objects out and takes them back. Freed objects return in the
 * order they were freed, with their state untouched, and are told apart by reference and not by
 * Equals. Each test builds its own pool, so no state passes between them.
 */
using Fernwick.Engine.Pools;
using Xunit;

namespace Fernwick.Tests.Engine;

public sealed class ReflectionPoolTests
{
    [Fact]
    public void FreeObjectsComeBackOldestFirstThenNewOnesAreMade()
    {
        var pool = new ReflectionPool<Item>("items", 2, 10);
        var a = pool.Obtain();
        var b = pool.Obtain();
        Assert.NotSame(a, b);

        pool.Free(a);
        pool.Free(b);

        Assert.Same(a, pool.Obtain());
        Assert.Same(b, pool.Obtain());
        // Both freed objects are out again, so the third call has nothing to reuse and must make
        // an object.
        var fresh = pool.Obtain();
        Assert.NotSame(a, fresh);
        Assert.NotSame(b, fresh);
    }

    [Fact]
    public void NothingIsResetOnTheWayOut()
    {
        var pool = new ReflectionPool<Item>("items", 2, 10);
        var item = pool.Obtain();
        item.Value = 7;

        pool.Free(item);

        Assert.Equal(7, pool.Obtain().Value);
    }

    [Fact]
    public void AFullPoolAndANullFreeAreDropped()
    {
        var pool = new ReflectionPool<Item>("items", 1, 2);
        var items = new[] { new Item(), new Item(), new Item() };

        pool.Free(null);
        for (var i = 0; i < items.Length; i++)
        {
            // The last constructor argument caps the free objects at 2. The null took no place, so
            // items 0 and 1 are kept and item 2 is dropped.
            pool.Free(items[i]);
        }

        Assert.Equal(2, pool.FreeCount);
        Assert.Same(items[0], pool.Obtain());
        Assert.Same(items[1], pool.Obtain());
        Assert.Equal(0, pool.FreeCount);
    }

    [Fact]
    public void AnObjectFreedTwiceIsHandedOutOnce()
    {
        var pool = new ReflectionPool<Item>("items", 2, 10);
        var item = pool.Obtain();

        pool.Free(item);
        pool.Free(item);

        Assert.Same(item, pool.Obtain());
        // Had the second Free counted, two callers would now share one object.
        Assert.NotSame(item, pool.Obtain());
    }

    [Fact]
    public void ObjectsThatCompareEqualAreStillPooledSeparately()
    {
        var pool = new ReflectionPool<Item>("items", 2, 10);
        var a = new Item { Value = 1 };
        var b = new Item { Value = 1 };

        pool.Free(a);
        pool.Free(b);

        Assert.Equal(2, pool.FreeCount);
    }

    /// <summary>
    /// Equality by Value makes two separate items look alike, which would expose a pool that looked
    /// for duplicates with Equals.
    /// </summary>
    private sealed class Item : IEquatable<Item>
    {
        public int Value;

        public bool Equals(Item? other) => other is not null && other.Value == Value;

        public override bool Equals(object? obj) => Equals(obj as Item);

        public override int GetHashCode() => Value;
    }
}
