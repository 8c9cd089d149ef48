using Fernwick.Engine;
using Fernwick.Platform.Physics;
using Fernwick.Platform.Scenes;

namespace Fernwick.Game.Core;

/// <summary>The blade assembly: a bar across the car's front with a blade at each end.</summary>
public sealed class Gun : BaseBehaviour
{
    public GunBody _gunBody = null!;
    public Transform _gunR = null!;
    public Transform _gunL = null!;
    public BoxCollider[] _gunRBoxColliders = [];
    public BoxCollider[] _gunLBoxColliders = [];
    public Player _player = null!;
    public Transform? _eatCheckTransform;

    protected override void OnCreate()
    {
        _gunRBoxColliders = BoxesOn(_gunR.SceneObject);
        _gunLBoxColliders = BoxesOn(_gunL.SceneObject);
        // The bar's segments hang from this node, and a freed segment stays here, switched off, until any car takes it
        // again: room for every segment of the match keeps a growing bar from allocating mid-match. Each segment's box
        // also follows this node and the car's own scale.
        var room = _transform.ChildCount + GameManager.GunSegmentsAtMost + 8;
        _transform.ReserveChildren(room);
        _transform.ReserveWatchers(room);
        _transform.Parent?.ReserveWatchers(room + 16);
    }

    /// <summary>Lays the bar out for length len: bar and eating box L segments wide, blades at its ends.</summary>
    public void SetGunBodyLen(int len)
    {
        var w = _gunBody.SegmentWidth;
        var bar = _gunBody._transform;
        bar.LocalScale = bar.LocalScale with { X = len };
        _gunR.LocalPosition = _gunR.LocalPosition with { X = -(w * len * 0.5f) };
        _gunL.LocalPosition = _gunL.LocalPosition with { X = w * len * 0.5f };
        var eat = _eatCheckTransform ?? _player._eatCheck._transform;
        eat.LocalScale = eat.LocalScale with { X = len };
    }

    /// <summary>Solid blades and bar, or triggers that register no contacts (while invulnerable).</summary>
    public void SetGunEnable(bool enable)
    {
        _gunBody._boxCollider.IsTrigger = !enable;
        for (var i = 0; i < _gunRBoxColliders.Length; i++)
        {
            _gunRBoxColliders[i].IsTrigger = !enable;
            _gunLBoxColliders[i].IsTrigger = !enable;
        }
    }

    /// <summary>Switches every blade box on or off (around a bot's own casts).</summary>
    public void EnableGunBoxCollider(bool enable)
    {
        for (var i = 0; i < _gunRBoxColliders.Length; i++)
        {
            _gunRBoxColliders[i].Enabled = enable;
            _gunLBoxColliders[i].Enabled = enable;
        }
    }

    private static BoxCollider[] BoxesOn(SceneObject node)
    {
        var count = 0;
        for (var i = 0; i < node.Components.Count; i++)
        {
            if (node.Components[i] is BoxCollider)
            {
                count++;
            }
        }
        var boxes = new BoxCollider[count];
        count = 0;
        for (var i = 0; i < node.Components.Count; i++)
        {
            if (node.Components[i] is BoxCollider box)
            {
                boxes[count++] = box;
            }
        }
        return boxes;
    }
}
