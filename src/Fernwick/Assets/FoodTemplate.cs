using System.Numerics;
using Fernwick.Game.Core;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Physics;
using Fernwick.Platform.Scenes;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Assets;

/// <summary>The pellet template "Prefabs/Food": a small glossy ball with its trigger box on a child.</summary>
public static class FoodTemplate
{
    public static void Register(PlatformEngine engine) =>
        engine.Resources.Register(ResourcePaths.Food, static () => new SceneTemplate(ResourcePaths.Food, Build));

    public static SceneObject Build()
    {
        var root = new SceneObject("Food") { Layer = Layers.Food };
        var look = root.AddChild("View");
        look.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        look.Transform.LocalScale = new Vector3(0.36f);
        // Hundreds lie on the ground at once: 48 even triangles still read as a round ball at play distance.
        var renderer = look.AddComponent(new MeshRenderer { Mesh = Meshes.CubeSphere(2), Color = Rgba.White, CastShadows = false });
        var box = root.AddChild("Box");
        box.Tag = Tags.Food;
        box.Layer = Layers.Food;
        box.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f), Center = new Vector3(0, 0.2f, 0), IsTrigger = true });
        root.AddComponent(new Food { _meshRenderer = renderer });
        return root;
    }
}
