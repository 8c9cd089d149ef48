/*
 * Assembles the object tree of a car and registers it as a resource template. Build makes the root
 * with its body, view, boxes and shield marker, then has BuildGun and BuildTail hang their parts
 * on it and return the components that Player needs. Every reference is wired here by hand, so a
 * new part has to be both added to the tree and assigned to its field. Collision behaviour comes
 * from each child's layer, which must agree with the pairs set in Layers.Configure.
 */
using System.Numerics;
using Fernwick.Assets.Cars;
using Fernwick.Game.Core;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Physics;
using Fernwick.Platform.Scenes;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Assets;

/// <summary>The car template "Prefabs/Player": body, boxes, blade assembly, eating box, trails and the shield.</summary>
public static class PlayerTemplate
{
    /// <summary>Unscaled width of one bar segment, and the bar's depth and height.</summary>
    public const float SegmentWidth = 0.45f;
    /// <summary>
    /// Both are in the car's own units, as SegmentWidth is; BuildGun also uses three times the
    /// depth for the eating box.
    /// </summary>
    public const float BarDepth = 0.28f;
    public const float BarHeight = 0.22f;

    /// <summary>The child that carries the car's model; the car finds it by this name.</summary>
    public const string ViewName = "View";

    public static readonly Rgba BarColor = Rgba.FromHex(0x6B7A8F);

    /// <summary>
    /// Hands over a factory that wraps Build, not a finished car.
    /// </summary>
    public static void Register(PlatformEngine engine) =>
        engine.Resources.Register(ResourcePaths.Player, static () => new SceneTemplate(ResourcePaths.Player, Build));

    /// <summary>Builds one car, not yet set up: <c>Player.Init</c> gives it a model and fits the boxes.</summary>
    public static SceneObject Build()
    {
        var root = new SceneObject("Player") { Layer = Layers.Car };
        var rigidbody = root.AddComponent<Rigidbody>();

        var view = root.AddChild(ViewName);
        // No mesh is set yet, as the model only arrives with Player.Init.
        view.AddComponent(new MeshRenderer { Color = Rgba.White, CastShadows = false });
        CarAssets.AddShadowHull(view, null);

        var killBox = root.AddChild("KillBox");
        killBox.Tag = Tags.Car;
        killBox.Layer = Layers.Car;
        var bodyCollider = killBox.AddComponent<BoxCollider>();

        // A separate child is needed because a layer belongs to a whole object: this one meets
        // only walls, while the kill box also meets cars and blades.
        var wallBody = root.AddChild("WallBody");
        wallBody.Tag = "CarBody";
        wallBody.Layer = Layers.CarWallBody;
        var wallCollider = wallBody.AddComponent<BoxCollider>();

        // The marker is only a picture and has no collider. Blades pass an invulnerable car
        // because its kill box is on Layers.WD, which is not paired with Layers.Gun. It starts
        // inactive, so a new car does not show it.
        var shield = root.AddChild("WD");
        shield.Transform.LocalPosition = new Vector3(0, 0.03f, 0);
        shield.Transform.LocalScale = new Vector3(3.2f, 1f, 3.2f);
        var shieldRenderer = shield.AddComponent(new MeshRenderer { Mesh = CarPartMeshes.InvulnerabilityMarker, Color = CarPartMeshes.InvulnerabilityTint, CastShadows = false });
        shield.SetActive(false);

        var (gun, eatCheck) = BuildGun(root);
        var carTail = BuildTail(root);

        var player = new Player
        {
            _rigidbody = rigidbody,
            _bodyCollider = bodyCollider,
            _carWallBodyCollider = wallCollider,
            _wdSpriteRenderer = shieldRenderer,
            _gun = gun,
            _eatCheck = eatCheck,
            _carTail = carTail,
            _aiCarLayerMask = Layers.AiCarMask,
            _aiWallLayerMask = Layers.AiWallMask,
        };
        // Player and CarTail refer to each other, so this link can only be set once both exist.
        carTail._player = player;
        // Attached last, when its parts are in the tree and its fields are filled.
        root.AddComponent(player);
        return root;
    }

    /// <summary>
    /// Builds the bar, its two blades and the eating box, and returns the two components that
    /// Player holds. The eating box hangs on the root rather than on the gun node, so Gun is given
    /// its transform separately.
    /// </summary>
    private static (Gun Gun, EatCheck EatCheck) BuildGun(SceneObject root)
    {
        var gunNode = root.AddChild("Gun");
        gunNode.Transform.LocalPosition = new Vector3(0, 0.35f, 0);

        var bar = gunNode.AddChild("GunBody");
        bar.Tag = Tags.GunBody;
        bar.Layer = Layers.Gun;
        // The collider is sized directly in car units and its object stays unscaled; only the
        // child BarView is scaled, so the look can change without altering what is hit.
        var barBox = bar.AddComponent(new BoxCollider { Size = new Vector3(SegmentWidth, BarHeight, BarDepth) });
        var barView = bar.AddChild("BarView");
        barView.Transform.LocalScale = new Vector3(SegmentWidth);
        var barRenderer = barView.AddComponent(new MeshRenderer { Mesh = CarPartMeshes.BarBody, Color = BarColor });
        var gunBody = bar.AddComponent(new GunBody { _boxCollider = barBox, _gunBodyMeshRenderer = barRenderer });

        // Right is the negative x side and left the positive one. Both blades start at the gun
        // node's origin, since no position is set here.
        var right = BuildBlade(gunNode, "_gunR", -1f);
        var left = BuildBlade(gunNode, "_gunL", 1f);

        var eat = root.AddChild("EatCheck");
        eat.Tag = Tags.EatCheck;
        eat.Layer = Layers.EatCheck;
        eat.Transform.LocalPosition = new Vector3(0, 0.35f, 0);
        // A trigger on a layer that meets only food, so it notices pellets without pushing
        // anything. Its depth is 0.28 × 3 = 0.84, reaching well in front of and behind the bar.
        var eatBox = eat.AddComponent(new BoxCollider { Size = new Vector3(SegmentWidth, 0.6f, BarDepth * 3f), IsTrigger = true });
        var eatCheck = eat.AddComponent(new EatCheck { _boxCollider = eatBox });

        var gun = gunNode.AddComponent(new Gun { _gunBody = gunBody, _gunR = right, _gunL = left, _eatCheckTransform = eat.Transform });
        return (gun, eatCheck);
    }

    /// <summary>A blade at one end of the bar: a bright steel spearhead pointing outward.</summary>
    private static Transform BuildBlade(SceneObject gunNode, string name, float side)
    {
        var blade = gunNode.AddChild(name);
        blade.Tag = Tags.Gun;
        blade.Layer = Layers.Gun;
        var reach = CarPartMeshes.BladeLength * SegmentWidth;
        // Shifting the centre by half the reach puts the object's origin at the blade's inner end:
        // the box runs from 0 to reach for side 1, and from -reach to 0 for side -1. Side must be
        // 1 or -1, because it scales the offset here but only its sign picks the mesh below.
        blade.AddComponent(new BoxCollider { Size = new Vector3(reach, 0.3f, 0.34f), Center = new Vector3(side * reach * 0.5f, 0, 0) });
        var look = blade.AddChild("BladeView");
        look.Transform.LocalScale = new Vector3(SegmentWidth);
        look.AddComponent(new MeshRenderer { Mesh = side > 0 ? CarPartMeshes.BladePlusX : CarPartMeshes.BladeMinusX, Color = Rgba.White });
        return blade.Transform;
    }

    /// <summary>
    /// Builds two smoke emitters and two ground trails under one node, then gives them to the
    /// CarTail added to that node. Both plumes stream towards local -Z and fade out, as their end
    /// colours have zero alpha.
    /// </summary>
    private static CarTail BuildTail(SceneObject root)
    {
        var tail = root.AddChild("CarTail");
        var smoke = tail.AddChild("TailSmoke");
        smoke.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        // At 14 a second and at most 0.6 seconds of life, about 8 particles are alive at once, so
        // the cap of 16 leaves room. The boost plume reaches about 25 of its 32; raise the cap
        // along with the rate or lifetime.
        smoke.AddComponent(new ParticleEmitter
        {
            Rate = 14f,
            Lifetime = new FloatRange(0.35f, 0.6f),
            StartSpeed = new FloatRange(0.6f, 1.2f),
            Direction = -Vector3.UnitZ,
            Spread = 20f,
            Drift = new Vector3(0, 0.8f, 0),
            StartSize = 0.22f,
            EndSize = 0.55f,
            StartColor = Rgba.FromHex(0xC8CFD6, 150),
            EndColor = Rgba.FromHex(0xE6EAEE, 0),
            MaxParticles = 16,
        });
        // Boosting: a thicker, warmer plume that reads at a glance.
        var fastSmoke = tail.AddChild("FastTailSmoke");
        fastSmoke.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        fastSmoke.AddComponent(new ParticleEmitter
        {
            Rate = 45f,
            Lifetime = new FloatRange(0.3f, 0.55f),
            StartSpeed = new FloatRange(1.5f, 3f),
            Direction = -Vector3.UnitZ,
            Spread = 14f,
            Drift = new Vector3(0, 1.2f, 0),
            StartSize = 0.35f,
            EndSize = 0.9f,
            StartColor = Rgba.FromHex(0xFFB347, 210),
            EndColor = Rgba.FromHex(0x9AA4AE, 0),
            MaxParticles = 32,
        });
        // Both trail nodes start on the car's centre line, with nothing here setting them apart,
        // so CarTail receives their transforms as well as their renderers.
        var leftNode = tail.AddChild("LeftTail");
        leftNode.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
        var leftTrail = leftNode.AddComponent(new TrailRenderer { StartWidth = 0.22f, EndWidth = 0.05f, Time = 0.7f, Color = TrailColor });
        var rightNode = tail.AddChild("RightTail");
        rightNode.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
        var rightTrail = rightNode.AddComponent(new TrailRenderer { StartWidth = 0.22f, EndWidth = 0.05f, Time = 0.7f, Color = TrailColor });
        return tail.AddComponent(new CarTail
        {
            _tailSmoke = smoke.Transform,
            _fastTailSmoke = fastSmoke.Transform,
            _leftTail = leftTrail,
            _rightTail = rightTrail,
            _leftTailTrans = leftNode.Transform,
            _rightTailTrans = rightNode.Transform,
        });
    }

    /// <summary>
    /// Shared by both trails; an alpha of 90 out of 255 lets the ground show through.
    /// </summary>
    private static readonly Rgba TrailColor = Rgba.FromHex(0x5B6B7B, 90);
}
