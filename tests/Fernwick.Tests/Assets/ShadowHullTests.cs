/*
 * Compares each skin's simple shadow hull with its full car model by sending parallel sun rays at
 * both. SunDirections supplies the light directions, ParallelView flattens a mesh across each one,
 * and Nearest gives the depth where a ray first meets it. One theory demands that the hull stay
 * behind the model, the other that it still cover most of the shadow with far fewer triangles. The
 * last test checks that the registered scene templates cast through that same hull.
 */
using System.Numerics;
using Fernwick.Assets.Cars;
using Fernwick.Platform.Graphics;
using Xunit;

namespace Fernwick.Tests.Assets;

/// <summary>The plain hull that casts a car's shadow, checked against the model it stands for by rays from the sun.</summary>
public sealed class ShadowHullTests
{
    /// <summary>
    /// The grid is square: 28 × 28 = 784 rays for each sun direction, with 12 directions at each
    /// elevation.
    /// </summary>
    private const int RaysAcross = 28;

    public static TheoryData<int> SkinIds()
    {
        var ids = new TheoryData<int>();
        for (var id = 1; id <= CarSkins.Count; id++)
        {
            ids.Add(id);
        }
        return ids;
    }

    [Theory]
    [MemberData(nameof(SkinIds))]
    public void TheHullNeverStandsBetweenTheSunAndTheCar(int id)
    {
        // In front of the model it would shade the car's own lit faces; beside it, the ground where the car casts nothing.
        var skin = CarSkins.Get(id)!;
        var model = CarAssets.ModelMesh(skin);
        var hull = CarAssets.ShadowHullMesh(skin);
        foreach (var sun in SunDirections(elevations: [30f, 55f, 80f]))
        {
            var modelView = new ParallelView(model, sun);
            // ParallelView takes its axes from the sun direction alone, so (u, v) and depth mean
            // the same in both views, though the grid is laid over the model's bounds.
            var hullView = new ParallelView(hull, sun);
            foreach (var (u, v) in modelView.Rays(RaysAcross))
            {
                var hullHit = hullView.Nearest(u, v);
                if (hullHit is null)
                {
                    continue;
                }
                var modelHit = modelView.Nearest(u, v);
                // Depth grows along the light, so a smaller value is nearer the sun; the 1e-4
                // allows for rounding where the two surfaces touch.
                Assert.True(modelHit is not null && modelHit <= hullHit + 1e-4f,
                    $"skin {id}: with the sun along {sun} the hull is met at depth {hullHit} on the ray at ({u}, {v}), the model at {(modelHit is null ? "none" : modelHit)}.");
            }
        }
    }

    [Theory]
    [MemberData(nameof(SkinIds))]
    public void TheHullCastsMostOfTheCarsShadowWithAFractionOfItsTriangles(int id)
    {
        var skin = CarSkins.Get(id)!;
        var model = CarAssets.ModelMesh(skin);
        var hull = CarAssets.ShadowHullMesh(skin);
        Assert.False(hull.HasColors);
        MeshChecks.AssertWellFormed(hull);
        Assert.True(hull.TriangleCount * 3 <= model.TriangleCount, $"skin {id}: {hull.TriangleCount} hull triangles for a {model.TriangleCount}-triangle model");
        // The match's sun stands 55° high; the car may face any way under it.
        var shaded = 0;
        var covered = 0;
        foreach (var sun in SunDirections(elevations: [55f]))
        {
            var modelView = new ParallelView(model, sun);
            var hullView = new ParallelView(hull, sun);
            foreach (var (u, v) in modelView.Rays(RaysAcross))
            {
                if (modelView.Nearest(u, v) is not null)
                {
                    shaded++;
                    // Only rays that hit the model count, so coverage is a share of the real
                    // shadow: with 400 shaded rays, at least 360 must meet the hull.
                    covered += hullView.Nearest(u, v) is null ? 0 : 1;
                }
            }
        }
        Assert.True(covered >= shaded * 0.9f, $"skin {id}: the hull casts {covered} of the model's {shaded} shadow rays");
    }

    [Fact]
    public void EveryModelTemplateCastsThroughItsHullAlone()
    {
        using var host = new Engine.TestEngine();
        CarAssets.Register(host.Engine);
        for (var id = 1; id <= CarSkins.Count; id++)
        {
            var skin = CarSkins.Get(id)!;
            var model = host.Engine.Resources.Load<Platform.Scenes.SceneTemplate>(skin.ModelPath)!.Build();
            Assert.False(model.GetComponent<MeshRenderer>()!.CastShadows);
            var hull = model.Transform.Find(CarAssets.ShadowHullName)!.SceneObject.GetComponent<MeshRenderer>()!;
            Assert.True(hull.ShadowOnly);
            // This requires ShadowHullMesh to hand back one shared mesh for a skin, not an equal
            // copy.
            Assert.Same(CarAssets.ShadowHullMesh(skin), hull.Mesh);
        }
    }

    /// <summary>Directions the sun's light travels, at each elevation and every 30° around the car.</summary>
    private static IEnumerable<Vector3> SunDirections(float[] elevations)
    {
        foreach (var elevation in elevations)
        {
            var up = elevation * MathF.PI / 180f;
            for (var around = 0; around < 360; around += 30)
            {
                var turn = around * MathF.PI / 180f;
                // The vector has unit length: at 55° it drops 0.819 and runs 0.574 sideways.
                // Elevations must stay below 90°, because ParallelView builds its axes from the
                // cross product of the light with the vertical.
                yield return new Vector3(MathF.Cos(up) * MathF.Sin(turn), -MathF.Sin(up), MathF.Cos(up) * MathF.Cos(turn));
            }
        }
    }
}
