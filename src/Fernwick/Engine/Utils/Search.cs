using System.Numerics;
using Fernwick.Platform.Physics;
using Fernwick.Platform.Scenes;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.Utils;

/// <summary>Casts fans of rays around a direction: the first thing in a fan, or the directions in which nothing lies within reach.</summary>
/// <remarks>
/// A fan is the direction itself, then for i = 1..<see cref="_lookAccurate"/> the direction turned by −i·<see cref="_subAngle"/>
/// and then by +i·<see cref="_subAngle"/> about the vertical axis, in that order. Casting allocates nothing.
/// </remarks>
public class Search
{
    /// <summary>Layers the casts look at; set before casting.</summary>
    public int _layerMask;

    /// <summary>Length of every ray.</summary>
    public float _findDist = 5f;

    /// <summary>Whole opening angle of a fan, in degrees.</summary>
    public float _lookAngle = 90f;

    /// <summary>Rays on each side of the centre ray.</summary>
    public int _lookAccurate = 1;

    /// <summary>Degrees between neighbouring rays; computed by <see cref="Set"/> only.</summary>
    public float _subAngle;

    /// <summary>Offsets the bots keep here for placing their probe origins; the casts do not read it.</summary>
    public Vector3 _offsetDir;

    /// <summary>The free directions of the last <see cref="LookAllNotRangeDir"/>, reused by every call.</summary>
    public readonly List<Vector3> _tmpVector3List = new(32);

    /// <summary>Sets the fan: its opening angle in degrees, the rays on each side, and the length of every ray.</summary>
    public void Set(float lookAngle, int lookAccurate, float dist)
    {
        _findDist = dist;
        _lookAngle = lookAngle;
        _lookAccurate = lookAccurate;
        _subAngle = lookAngle * 0.5f / lookAccurate;
    }

    /// <summary>Casts the fan in order and fills <paramref name="rs"/> with the first hit; false (and rs untouched) when nothing is hit.</summary>
    public bool Look(Vector3 center, Vector3 dir, FindResult rs)
    {
        var rays = 2 * _lookAccurate + 1;
        for (var i = 0; i < rays; i++)
        {
            if (Cast(center, FanDirection(dir, i), out var hit))
            {
                rs.targetTransform = hit.Transform;
                rs.normal = hit.Normal;
                rs.distance = hit.Distance;
                rs.point = hit.Point;
                return true;
            }
        }
        return false;
    }

    /// <summary>The fan's free directions, each scaled to the ray's length, in fan order.</summary>
    /// <remarks>The list returned is <see cref="_tmpVector3List"/> itself and stays valid until the next call.</remarks>
    public List<Vector3> LookAllNotRangeDir(Vector3 center, Vector3 dir)
    {
        _tmpVector3List.Clear();
        var rays = 2 * _lookAccurate + 1;
        for (var i = 0; i < rays; i++)
        {
            var e = FanDirection(dir, i);
            if (!Cast(center, e, out _))
            {
                _tmpVector3List.Add(e * _findDist);
            }
        }
        return _tmpVector3List;
    }

    /// <summary>One ray of <see cref="_findDist"/> against <see cref="_layerMask"/>.</summary>
    internal virtual bool Cast(Vector3 origin, Vector3 direction, out RaycastHit hit) =>
        PlatformEngine.Running.Physics.Raycast(origin, direction, _findDist, _layerMask, out hit);

    /// <summary>Ray <paramref name="index"/> of the fan: 0 is dir as given, then −s, +s, −2s, +2s, …</summary>
    private Vector3 FanDirection(Vector3 dir, int index)
    {
        if (index == 0)
        {
            return dir;
        }
        var step = (index + 1) / 2;
        var sign = (index & 1) == 1 ? -1f : 1f;
        return Vector3.Transform(dir, EulerAngles.Yaw(sign * step * _subAngle));
    }
}
