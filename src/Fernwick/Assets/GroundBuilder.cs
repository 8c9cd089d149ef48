using System.Numerics;
using Fernwick.Game.Core;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Physics;
using Fernwick.Platform.Scenes;

namespace Fernwick.Assets;

/// <summary>The round ground: a soft disc with a ring pattern so motion reads, and the wall around its rim.</summary>
public static class GroundBuilder
{
    /// <summary>The child that holds the wall's pieces; the wall manager finds it by this name.</summary>
    public const string WallName = "Wall";

    public const int WallPieces = 64;
    public const int SolidPieces = 32;
    public const float WallRadius = 48.7f;
    public const float WallHeight = 1.6f;
    public const float WallDepth = 1.2f;
    public const float TriggerRadius = 48.9f;
    public const float TriggerDepth = 0.8f;

    private static readonly Rgba GroundColor = Rgba.FromHex(0xEAF4E4);
    private static readonly Rgba RingColor = Rgba.FromHex(0xD6EACD);
    private static readonly Rgba WallColor = Rgba.FromHex(0x4C6A8A);
    private static readonly Rgba WallTopColor = Rgba.FromHex(0xFF9B45);

    public static SceneObject Build()
    {
        // The ground's local x and y span the plane: the object lies rotated onto the x–z plane and its
        // children turn back to y up, so scaling x and y of the ground scales the arena's width.
        var ground = new SceneObject("Ground") { Layer = Layers.Ground };
        ground.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        ground.Transform.LocalScale = new Vector3(MainScene.GroundScale, MainScene.GroundScale, 1);

        var diameter = MainScene.GroundMeshRadius * 2f;
        AddFlat(ground, "View", Meshes.Cylinder(128), GroundColor, diameter, -0.25f, 0.5f);
        for (var i = 1; i <= 5; i++)
        {
            var ringDiameter = diameter * i / 6f;
            AddFlat(ground, "Ring" + i, Meshes.Ring(0.94f, 128), RingColor, ringDiameter, 0.005f, 0.01f);
        }

        BuildWall(ground.AddChild(WallName));
        return ground;
    }

    /// <summary>
    /// Blocks around the rim, alternating two colours so the fence reads at a glance. Physics uses fewer, wider
    /// pieces than the eye: 32 solid ones (a chord dips less than 0.25 units), and a trigger band on the outer side.
    /// </summary>
    private static void BuildWall(SceneObject wall)
    {
        for (var i = 0; i < WallPieces; i++)
        {
            var piece = Piece(wall, "WallPiece" + i, i, WallPieces, WallRadius, WallDepth, 1.03f);
            piece.AddComponent(new MeshRenderer { Mesh = Meshes.Box, Color = i % 2 == 0 ? WallColor : WallTopColor });
        }
        for (var i = 0; i < SolidPieces; i++)
        {
            var solid = Piece(wall, "WallSolid" + i, i, SolidPieces, WallRadius, WallDepth, 1.06f);
            solid.Tag = Tags.Wall;
            solid.Layer = Layers.Wall;
            solid.AddComponent<BoxCollider>();
        }
        // Clear of pellets on the rim, the trigger band sweeps inward as the ground closes.
        var trigger = wall.AddChild("WallTrigger");
        trigger.Tag = Tags.WallTrigger;
        trigger.Layer = Layers.WallTrigger;
        trigger.AddComponent(new RingTrigger
        {
            InnerRadius = (TriggerRadius - (TriggerDepth / 2f)) / MainScene.GroundScale,
            OuterRadius = (TriggerRadius + (TriggerDepth / 2f)) / MainScene.GroundScale,
        });
        trigger.AddComponent<WallCheck>();
    }

    /// <summary>One of <paramref name="count"/> pieces round the rim, facing the middle, in the ground's own units.</summary>
    private static SceneObject Piece(SceneObject wall, string name, int index, int count, float radius, float depth, float overlap)
    {
        var yaw = index * 360f / count;
        var rad = yaw * MathF.PI / 180f;
        var width = 2f * radius * MathF.Tan(MathF.PI / count) * overlap;
        var piece = wall.AddChild(name);
        // x and y of the ground span the plane; its −z is up.
        piece.Transform.LocalPosition = new Vector3(
            radius * MathF.Sin(rad) / MainScene.GroundScale,
            radius * MathF.Cos(rad) / MainScene.GroundScale,
            -WallHeight / 2f);
        piece.Transform.Rotation = EulerAngles.Yaw(yaw);
        piece.Transform.LocalScale = new Vector3(width / MainScene.GroundScale, WallHeight, depth / MainScene.GroundScale);
        return piece;
    }

    private static void AddFlat(SceneObject parent, string name, Mesh mesh, Rgba color, float diameter, float height, float thickness)
    {
        var obj = parent.AddChild(name);
        obj.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        // y of the child maps to world height; the parent's z scale is 1, so height and thickness stay in world units.
        obj.Transform.LocalPosition = new Vector3(0, 0, -height);
        obj.Transform.LocalScale = new Vector3(diameter, thickness, diameter);
        // The ground and its painted rings only receive shadows.
        obj.AddComponent(new MeshRenderer { Mesh = mesh, Color = color, CastShadows = false });
    }
}
