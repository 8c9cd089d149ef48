using Fernwick.Platform.Scenes;

namespace Fernwick.Platform.Physics;

/// <summary>
/// The change counts of every transform a box's footprint depends on, so an unmoved box skips its matrix work.
/// </summary>
/// <remarks>
/// Holds up to four transforms by reference with their counts; a deeper chain is always treated as changed. The box
/// watches the recorded transforms (its body's own only for scale), so a change to any of them queues it for a refit.
/// </remarks>
internal struct PlacementStamp
{
    private const int Slots = 4;

    private Transform? _t0, _t1, _t2, _t3;
    private int _v0, _v1, _v2, _v3;
    private int _count;
    // The chain ends at the body's own transform, which the box watches for scale alone.
    private bool _endsAtOwner;

    /// <summary>True when every transform in the chain is the one recorded, with the same count.</summary>
    /// <remarks>Runs for every box in every step: the owner's transform is looked up once and the walk stops at the first difference.</remarks>
    public readonly bool Matches(BoxCollider box, Rigidbody? owner)
    {
        if (_count == 0)
        {
            return false;
        }
        var ownerTransform = owner?.Transform;
        Transform? t = box.Transform;
        for (var i = 0; i < _count; i++)
        {
            if (t is null || !ReferenceEquals(Get(i, out var version), t))
            {
                return false;
            }
            var isOwner = ReferenceEquals(t, ownerTransform);
            if (version != (isOwner ? t.ScaleVersion : t.Version))
            {
                return false;
            }
            if (isOwner)
            {
                return i + 1 == _count;
            }
            t = t.Parent;
        }
        // Every recorded link matched: the chain must end there, at the root.
        return t is null;
    }

    /// <summary>Records the chain as it is now and watches its transforms for <paramref name="box"/>.</summary>
    public void Record(BoxCollider box, Rigidbody? owner)
    {
        var previous = this;
        _count = 0;
        _endsAtOwner = false;
        for (var t = box.Transform; t is not null; t = t.Parent)
        {
            var isOwner = owner is not null && t == owner.Transform;
            if (_count == Slots)
            {
                _count = 0;
                _endsAtOwner = false;
                break;
            }
            Set(_count++, t, isOwner ? t.ScaleVersion : t.Version);
            if (isOwner)
            {
                _endsAtOwner = true;
                break;
            }
        }
        if (!previous.SameChain(this))
        {
            previous.Unwatch(box);
            Watch(box);
        }
    }

    /// <summary>Forgets the chain and stops watching it.</summary>
    public void Clear(BoxCollider box)
    {
        Unwatch(box);
        _count = 0;
        _endsAtOwner = false;
    }

    private readonly bool SameChain(in PlacementStamp other)
    {
        if (_count != other._count || _endsAtOwner != other._endsAtOwner)
        {
            return false;
        }
        for (var i = 0; i < _count; i++)
        {
            if (!ReferenceEquals(Get(i, out _), other.Get(i, out _)))
            {
                return false;
            }
        }
        return true;
    }

    private readonly void Watch(BoxCollider box)
    {
        for (var i = 0; i < _count; i++)
        {
            Get(i, out _)!.AddWatcher(box, scaleOnly: _endsAtOwner && i == _count - 1);
        }
    }

    private readonly void Unwatch(BoxCollider box)
    {
        for (var i = 0; i < _count; i++)
        {
            Get(i, out _)!.RemoveWatcher(box, scaleOnly: _endsAtOwner && i == _count - 1);
        }
    }

    private readonly Transform? Get(int index, out int version)
    {
        switch (index)
        {
            case 0: version = _v0; return _t0;
            case 1: version = _v1; return _t1;
            case 2: version = _v2; return _t2;
            default: version = _v3; return _t3;
        }
    }

    private void Set(int index, Transform t, int version)
    {
        switch (index)
        {
            case 0: _t0 = t; _v0 = version; break;
            case 1: _t1 = t; _v1 = version; break;
            case 2: _t2 = t; _v2 = version; break;
            default: _t3 = t; _v3 = version; break;
        }
    }
}
