using Fernwick.Game.Core;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Scenes;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Assets.Cars;

/// <summary>The car model templates "Prefabs/Cars/Car_1".."Car_42" and the blade segment template "Prefabs/gun_a".</summary>
public static class CarAssets
{
    /// <summary>The child of a car's model node whose plain hull casts the model's shadow; the model casts none.</summary>
    public const string ShadowHullName = "ShadowHull";

    private static readonly Mesh?[] Models = new Mesh?[CarSkins.Count];
    private static readonly Mesh?[] ShadowHulls = new Mesh?[CarSkins.Count];
    private static readonly Lock ModelsLock = new();

    /// <summary>Registers every skin's model template and the segment template with the engine's resources.</summary>
    public static void Register(PlatformEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        for (var i = 0; i < CarSkins.All.Count; i++)
        {
            var skin = CarSkins.All[i];
            var path = skin.ModelPath;
            engine.Resources.Register(path, () => new SceneTemplate(path, () => BuildModel(skin)));
        }
        engine.Resources.Register(ResourcePaths.GunSegment, () => new SceneTemplate(ResourcePaths.GunSegment, BuildSegment));
    }

    /// <summary>The skin's shared model mesh, built on first use.</summary>
    public static Mesh ModelMesh(CarSkin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        lock (ModelsLock)
        {
            return Models[skin.Id - 1] ??= CarModelFactory.Build(skin);
        }
    }

    /// <summary>The skin's shared shadow hull mesh, built on first use.</summary>
    public static Mesh ShadowHullMesh(CarSkin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        lock (ModelsLock)
        {
            return ShadowHulls[skin.Id - 1] ??= CarModelFactory.BuildShadowHull(skin);
        }
    }

    /// <summary>Gives a model node the child that casts its shadow with <paramref name="hull"/> (none while null).</summary>
    public static MeshRenderer AddShadowHull(SceneObject model, Mesh? hull)
    {
        ArgumentNullException.ThrowIfNull(model);
        // A few plain solids cost the shadow pass a sixth of the detailed model's triangles.
        return model.AddChild(ShadowHullName).AddComponent(new MeshRenderer { Mesh = hull, ShadowOnly = true });
    }

    /// <summary>A model object: uniform scale of the skin, one renderer with the shared mesh in white, and its shadow hull.</summary>
    private static SceneObject BuildModel(CarSkin skin)
    {
        var obj = new SceneObject("Car_" + skin.Id);
        obj.Transform.LocalScale = new System.Numerics.Vector3(skin.ModelScale);
        obj.AddComponent(new MeshRenderer { Mesh = ModelMesh(skin), Color = Rgba.White, CastShadows = false });
        AddShadowHull(obj, ShadowHullMesh(skin));
        return obj;
    }

    /// <summary>A blade segment: the pooled <see cref="Gun_a"/> on the root, its piece drawn by a child.</summary>
    private static SceneObject BuildSegment()
    {
        var obj = new SceneObject("gun_a");
        obj.AddComponent<Gun_a>();
        var view = obj.AddChild("View");
        // Part meshes are in bar units (one segment = 1): the view takes the bar's segment width.
        view.Transform.LocalScale = new System.Numerics.Vector3(PlayerTemplate.SegmentWidth);
        // Its shadow hides inside the bar's at play distance, and there are over a hundred of them.
        view.AddComponent(new MeshRenderer { Mesh = CarPartMeshes.Segment, Color = Rgba.White, CastShadows = false });
        return obj;
    }
}
