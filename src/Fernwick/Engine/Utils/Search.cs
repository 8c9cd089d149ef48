using System.Numerics;
using Fernwick.Platform.Scenes;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.Utils;

/// <summary>Fans of ray casts around a direction: the first hit of a fan, or the directions where nothing lies within reach.</summary>
public sealed class Search
{
    public int _layerMask;
    public float _findDist = 5f;
    public float _lookAngle = 90f;
    public int _lookAccurate = 1;
    public float _subAngle;
    public Vector3 _offsetDir;
    public readonly List<Vector3> _tmpVector3List = new(17);

    public void Set(float lookAngle, int lookAccurate, float dist)
    {
        _findDist = dist;
        _lookAngle = lookAngle;
        _lookAccurate = lookAccurate;
        _subAngle = lookAngle * 0.5f / lookAccurate;
    }

    /// <summary>The first hit of the fan, visited 0, −s, +s, −2s, +2s …; rs is left alone when nothing is hit.</summary>
    public bool Look(Vector3 center, Vector3 dir, FindResult rs)
    {
        var rays = (2 * _lookAccurate) + 1;
        for (var i = 0; i < rays; i++)
        {
            if (PlatformEngine.Current.Physics.Raycast(center, FanDirection(dir, i), _findDist, _layerMask, out var hit))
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

    /// <summary>Every free direction of the fan, scaled to the ray's length; the list is reused by the next call.</summary>
    public List<Vector3> LookAllNotRangeDir(Vector3 center, Vector3 dir)
    {
        _tmpVector3List.Clear();
        var rays = (2 * _lookAccurate) + 1;
        for (var i = 0; i < rays; i++)
        {
            var e = FanDirection(dir, i);
            if (!PlatformEngine.Current.Physics.Raycast(center, e, _findDist, _layerMask, out _))
            {
                _tmpVector3List.Add(e * _findDist);
            }
        }
        return _tmpVector3List;
    }

    /// <summary>Ray i of the fan: the centre as given, then pairs turned by −k·s and +k·s about the vertical axis.</summary>
    public Vector3 FanDirection(Vector3 dir, int index)
    {
        if (index == 0)
        {
            return dir;
        }
        var k = (index + 1) / 2;
        var sign = index % 2 == 1 ? -1f : 1f;
        return Vector3.Transform(dir, EulerAngles.Yaw(sign * k * _subAngle));
    }
}
