using Fernwick.Platform.Scenes;

namespace Fernwick.Platform.Physics;

/// <summary>
/// The change counts of every transform a box's footprint depends on, so an unmoved box skips its matrix work.
/// </summary>
/// <remarks>Holds up to four transforms by reference with their counts; a deeper chain is always treated as changed.</remarks>
internal struct PlacementStamp
{
    private const int Slots = 4;

    private Transform? _t0, _t1, _t2, _t3;
    private int _v0, _v1, _v2, _v3;
    private int _count;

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

    /// <summary>Records the chain as it is now.</summary>
    public void Record(BoxCollider box, Rigidbody? owner)
    {
        _count = 0;
        for (var t = box.Transform; t is not null; t = t.Parent)
        {
            var isOwner = owner is not null && t == owner.Transform;
            if (_count == Slots)
            {
                _count = 0;
                return;
            }
            Set(_count++, t, isOwner ? t.ScaleVersion : t.Version);
            if (isOwner)
            {
                return;
            }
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
