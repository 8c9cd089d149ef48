using System.Numerics;
using Fernwick.Game.Core;
using Fernwick.Platform.Physics;
using Fernwick.Platform.Rendering;
using Fernwick.Platform.Scenes;

namespace Fernwick.Assets;

/// <summary>The round ground: a soft disc with a ring pattern so motion reads, and the wall around its rim.</summary>
public static class GroundBuilder
{
    public const int WallPieces = 64;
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

        BuildWall(ground.AddChild("Wall"));
        return ground;
    }

    /// <summary>Solid blocks around the rim, alternating two colours so the fence reads at a glance.</summary>
    private static void BuildWall(SceneObject wall)
    {
        const float radius = 48.7f;
        var width = 2f * MathF.PI * radius / WallPieces * 1.03f;
        for (var i = 0; i < WallPieces; i++)
        {
            var yaw = i * 360f / WallPieces;
            var piece = wall.AddChild("WallPiece" + i);
            piece.Tag = "Wall";
            var rad = yaw * MathF.PI / 180f;
            // Positions in the ground's own units: x and y across the plane, −z up.
            piece.Transform.LocalPosition = new Vector3(
                radius * MathF.Sin(rad) / MainScene.GroundScale,
                radius * MathF.Cos(rad) / MainScene.GroundScale,
                -WallHeight / 2f);
            piece.Transform.Rotation = EulerAngles.Yaw(yaw);
            piece.Transform.LocalScale = new Vector3(width / MainScene.GroundScale, WallHeight, WallDepth / MainScene.GroundScale);
            piece.Layer = Layers.Wall;
            piece.AddComponent(new MeshRenderer { Mesh = Meshes.Box, Color = i % 2 == 0 ? WallColor : WallTopColor });
            piece.AddComponent<BoxCollider>();

            // The trigger rides the wall's outer part, clear of pellets on the rim, and sweeps inward as the ground closes.
            var trigger = wall.AddChild("WallTrigger" + i);
            trigger.Tag = "WallTrigger";
            trigger.Layer = Layers.Wall;
            trigger.Transform.LocalPosition = new Vector3(
                TriggerRadius * MathF.Sin(rad) / MainScene.GroundScale,
                TriggerRadius * MathF.Cos(rad) / MainScene.GroundScale,
                -WallHeight / 2f);
            trigger.Transform.Rotation = EulerAngles.Yaw(yaw);
            trigger.Transform.LocalScale = new Vector3(width / MainScene.GroundScale, WallHeight, TriggerDepth / MainScene.GroundScale);
            trigger.AddComponent(new BoxCollider { IsTrigger = true });
            trigger.AddComponent<WallCheck>();
        }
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
