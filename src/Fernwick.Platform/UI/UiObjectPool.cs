namespace Fernwick.Platform.UI;

/// <summary>Keeps package-made objects that left the screen, to hand them out again instead of building new ones.</summary>
public sealed class UiObjectPool
{
    private readonly Dictionary<string, Stack<UiComponent>> _free = new(StringComparer.Ordinal);
    private readonly UiPackages _packages;

    /// <summary>A pool that builds new objects from <paramref name="packages"/>.</summary>
    public UiObjectPool(UiPackages packages) => _packages = packages;

    /// <summary>Number of objects waiting for reuse.</summary>
    public int Count { get; private set; }

    /// <summary>A free object made from <paramref name="url"/>, else a new one; null when the url names nothing.</summary>
    public UiComponent? GetObject(string url)
    {
        if (_free.TryGetValue(url, out var stack) && stack.Count > 0)
        {
            var reused = stack.Pop();
            reused.InPool = false;
            Count--;
            return reused;
        }
        return _packages.CreateObjectFromUrl(url);
    }

    /// <summary>Builds objects from <paramref name="url"/> until at least <paramref name="count"/> of them wait for reuse.</summary>
    public void Reserve(string url, int count)
    {
        var waiting = _free.TryGetValue(url, out var stack) ? stack.Count : 0;
        for (var i = waiting; i < count; i++)
        {
            var made = _packages.CreateObjectFromUrl(url);
            if (made is null)
            {
                return;
            }
            ReturnObject(made);
        }
    }

    /// <summary>Takes the object out of its parent and keeps it for reuse; returning it twice keeps it once.</summary>
    public void ReturnObject(UiObject obj)
    {
        if (obj is not UiComponent component || component.ResourceUrl is null)
        {
            throw new ArgumentException("Only objects made from a package can go back to a pool.", nameof(obj));
        }
        if (component.InPool || component.IsDisposed)
        {
            return;
        }
        component.RemoveFromParent();
        if (!_free.TryGetValue(component.ResourceUrl, out var stack))
        {
            stack = new Stack<UiComponent>(8);
            _free.Add(component.ResourceUrl, stack);
        }
        component.InPool = true;
        stack.Push(component);
        Count++;
    }

    /// <summary>Disposes every waiting object.</summary>
    public void Clear()
    {
        foreach (var stack in _free.Values)
        {
            while (stack.Count > 0)
            {
                stack.Pop().Dispose();
            }
        }
        Count = 0;
    }
}
