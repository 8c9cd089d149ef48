/*
 * Checks what the car assets register with an engine's resources: a scene template for each car
 * skin and one for the gun segment. xUnit creates the class anew for each test case, so the
 * constructor gives each its own engine with the assets registered, and Dispose releases it
 * afterwards. The tests load templates by path, build objects from them and inspect the
 * components.
 */
using Fernwick.Assets;
using Fernwick.Assets.Cars;
using Fernwick.Game.Core;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Scenes;
using Fernwick.Tests.Engine;
using Xunit;

namespace Fernwick.Tests.Assets;

public sealed class CarAssetsTests : IDisposable
{
    private readonly TestEngine _host = new();

    public CarAssetsTests() => CarAssets.Register(_host.Engine);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void EveryCarTemplateBuildsAScaledModelWithTheSharedMesh()
    {
        // Skin ids start at 1 and run up to and including Count.
        for (var id = 1; id <= CarSkins.Count; id++)
        {
            var skin = CarSkins.Get(id)!;
            var template = _host.Engine.Resources.Load<SceneTemplate>(ResourcePaths.CarModel(id));
            Assert.NotNull(template);
            var model = template.Build();
            var renderer = model.GetComponent<MeshRenderer>();
            Assert.NotNull(renderer);
            Assert.Equal(skin.ModelScale, model.Transform.LocalScale.X);
            Assert.Equal(model.Transform.LocalScale.X, model.Transform.LocalScale.Z);
            Assert.Same(CarAssets.ModelMesh(skin), renderer.Mesh);
            Assert.Equal(Rgba.White, renderer.Color);
            // A second build must reuse the mesh, so that many cars of one skin do not each carry
            // their own geometry.
            Assert.Same(renderer.Mesh, template.Build().GetComponent<MeshRenderer>()!.Mesh);
        }
    }

    /// <summary>
    /// Covers an id below the first, one beyond the last and a path with no id. Should a skin 43 be
    /// added, the second case has to move up.
    /// </summary>
    [Theory]
    [InlineData(ResourcePaths.CarModelPrefix + "0")]
    [InlineData(ResourcePaths.CarModelPrefix + "43")]
    [InlineData(ResourcePaths.CarModelPrefix)]
    public void AMissingSkinHasNoTemplate(string path) => Assert.Null(_host.Engine.Resources.Load<SceneTemplate>(path));

    [Fact]
    public void TheSegmentTemplateCarriesGunAAndDrawsThePieceFromAChild()
    {
        var template = _host.Engine.Resources.Load<SceneTemplate>(ResourcePaths.GunSegment);
        Assert.NotNull(template);
        var segment = template.Build();
        Assert.NotNull(segment.GetComponent<Gun_a>());
        // GetComponent must find nothing on the root, which shows that the renderer found next
        // sits on a child.
        Assert.Null(segment.GetComponent<MeshRenderer>());
        var renderer = segment.GetComponentInChildren<MeshRenderer>();
        Assert.NotNull(renderer);
        Assert.Same(CarPartMeshes.Segment, renderer.Mesh);
    }

    [Fact]
    public void APooledSegmentWakesInAScene()
    {
        var segment = _host.Engine.Resources.Load<SceneTemplate>(ResourcePaths.GunSegment)!.Build();
        _host.Engine.Scenes.ActiveScene.Add(segment);
        _host.Engine.RunFrame(0.02f);
        Assert.Same(segment, segment.GetComponent<Gun_a>()!._sceneObject);
    }
}
