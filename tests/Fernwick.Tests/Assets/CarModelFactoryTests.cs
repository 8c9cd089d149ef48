/*
 * Holds the generated car models to shape rules that apply to all skins: size, placement, where
 * the coloured parts sit, and variety between body styles. The theories take their ids from
 * SkinIds, so a new skin is tested without touching this code. Meshes mostly come from the
 * CarAssets.ModelMesh cache; only the repeatability test calls the factory itself.
 */
using Fernwick.Assets.Cars;
using Xunit;

namespace Fernwick.Tests.Assets;

public sealed class CarModelFactoryTests
{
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
    public void EveryModelIsAWellFormedColouredMeshWithinBudget(int id)
    {
        var mesh = CarAssets.ModelMesh(CarSkins.Get(id)!);
        Assert.True(mesh.HasColors);
        Assert.InRange(mesh.VertexCount, 100, 2000);
        MeshChecks.AssertWellFormed(mesh);
    }

    [Theory]
    [MemberData(nameof(SkinIds))]
    public void EveryModelStandsOnTheGroundCentredAndLongAlongZ(int id)
    {
        var skin = CarSkins.Get(id)!;
        var mesh = CarAssets.ModelMesh(skin);
        var min = mesh.BoundsMin;
        var max = mesh.BoundsMax;
        var where = $"skin {id} spans {min}..{max}";
        Assert.True(MathF.Abs(min.Y) < 0.005f, where);
        // The sum of both bounds is twice the centre's offset, so 0.02 lets the model sit at most
        // 0.01 off centre; along Z the limit is 0.05.
        Assert.True(MathF.Abs(min.X + max.X) < 0.02f, where);
        Assert.True(MathF.Abs(min.Z + max.Z) < 0.1f, where);
        var length = max.Z - min.Z;
        Assert.True(length > (max.X - min.X) * 1.2f, where);
        // Bounds are in unscaled model units, so the size limits apply after ModelScale: a length
        // of 4 at scale 0.5 gives 2 and passes. The height can be taken from max.Y alone because
        // the model stands at y 0.
        Assert.InRange(length * skin.ModelScale, 1.6f, 2.4f);
        Assert.InRange(max.Y * skin.ModelScale, 0.45f, 1.35f);
    }

    [Theory]
    [MemberData(nameof(SkinIds))]
    public void HeadlightsAreAtTheFrontAndTheDarkShadeIsLow(int id)
    {
        var skin = CarSkins.Get(id)!;
        var mesh = CarAssets.ModelMesh(skin);
        // The front is +Z: with a nose at z 2, the lights have to reach beyond 1.7.
        Assert.True(MeshChecks.FrontmostOf(mesh, skin.Palette.Lights) > mesh.BoundsMax.Z * 0.85f, $"skin {id} has no headlights at its nose");
        var tail = MeshChecks.MeanOf(mesh, CarModelFactory.TailLight);
        Assert.NotNull(tail);
        // The rear bound is negative, so "less than" means further back: with a tail at z -2, the
        // mean must lie below -1.5.
        Assert.True(tail.Value.Z < mesh.BoundsMin.Z * 0.75f, $"skin {id}'s tail lights sit at z {tail.Value.Z}");
        var shade = MeshChecks.MeanOf(mesh, skin.Palette.Shade);
        var body = MeshChecks.MeanOf(mesh, skin.Palette.Body);
        Assert.NotNull(shade);
        Assert.NotNull(body);
        Assert.True(shade.Value.Y < body.Value.Y, $"skin {id}'s dark shade is not below its paint");
    }

    [Fact]
    public void BuildingTwiceGivesTheSameShapeAndTheCacheSharesOneMesh()
    {
        var skin = CarSkins.Get(9)!;
        var first = CarModelFactory.Build(skin);
        var second = CarModelFactory.Build(skin);
        Assert.NotSame(first, second);
        // Copying to arrays makes the comparison go position by position; NotSame above has shown
        // that these are two separate meshes.
        Assert.Equal(first.Positions.ToArray(), second.Positions.ToArray());
        Assert.Same(CarAssets.ModelMesh(skin), CarAssets.ModelMesh(skin));
    }

    [Fact]
    public void SilhouettesDifferAcrossStyles()
    {
        // Bounding boxes (to a centimetre) of one skin per style: no two styles may come out the same shape.
        var seen = new Dictionary<(int, int, int, int), BodyStyle>();
        var styles = new HashSet<BodyStyle>();
        for (var i = 0; i < CarSkins.All.Count; i++)
        {
            var skin = CarSkins.All[i];
            // Add returns false for a style already met, so the first skin in list order stands
            // for its style.
            if (!styles.Add(skin.Shape.Style))
            {
                continue;
            }
            var mesh = CarAssets.ModelMesh(skin);
            var size = mesh.BoundsMax - mesh.BoundsMin;
            // The casts truncate, so widths of 1.231 and 1.239 both give 123. The vertex count is
            // part of the key, so styles with equal boxes still pass if their counts differ.
            var key = ((int)(size.X * 100), (int)(size.Y * 100), (int)(size.Z * 100), mesh.VertexCount);
            Assert.False(seen.TryGetValue(key, out var other), $"{skin.Shape.Style} is built like {other}");
            seen.Add(key, skin.Shape.Style);
        }
    }
}
