using System.Numerics;
using Fernwick.Engine.Pools;

namespace Fernwick.Game.Core;

public sealed partial class Player
{
    /// <summary>One growth step: the bar widens by a segment on each side, up to the limit.</summary>
    public void AddGun()
    {
        var c = _gun._gunBody.GetCount();
        if (c + 1 > _maxGunLen)
        {
            return;
        }
        _gun.SetGunBodyLen(c + 2);
        UpdateGunas(c + 2);
        if (_playerType == PlayerType.Player)
        {
            _gameManager._stats.PlayerLongestBar = Math.Max(_gameManager._stats.PlayerLongestBar, _gun._gunBody.GetCount());
        }
    }

    /// <summary>A clash takes one segment, down to the floor.</summary>
    public void SubGun()
    {
        var l = _gun._gunBody.GetCount() - 1;
        if (l <= _minGunLen)
        {
            return;
        }
        _gun.SetGunBodyLen(l);
        UpdateGunas(l);
    }

    /// <summary>Keeps bodyCnt − 1 segments on the bar and lays them out from the right-hand blade.</summary>
    public void UpdateGunas(int bodyCnt)
    {
        var k = bodyCnt - _gunaList.Count - 1;
        if (k <= 0)
        {
            for (var i = 0; i < -k; i++)
            {
                var last = _gunaList.Count - 1;
                Pools.Free(_gunaList[last], false);
                _gunaList.RemoveAt(last);
            }
        }
        else
        {
            for (var i = 0; i < k; i++)
            {
                _gunaList.Add(CreateGunA());
            }
        }
        var w = _gun._gunBody.SegmentWidth;
        var x = _gun._gunR.LocalPosition.X;
        for (var i = 0; i < _gunaList.Count; i++)
        {
            x += w;
            var segment = _gunaList[i]._transform;
            var local = segment.LocalPosition;
            segment.LocalPosition = new Vector3(x, local.Y, local.Z);
        }
    }

    /// <summary>A segment from the match's pool, on the gun node, turned −90° about x.</summary>
    public Gun_a CreateGunA()
    {
        var segment = _gameManager.CreateGunA();
        var t = segment._transform;
        t.SetParent(_gun._transform, keepWorldPlacement: false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Platform.Scenes.EulerAngles.ToQuaternion(new Vector3(-90, 0, 0));
        return segment;
    }
}
