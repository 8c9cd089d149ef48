/*
 * Checks the geometry and colours of the shared car parts: bar, segment, blades and
 * invulnerability marker. Most tests read a mesh's bounds, positions or vertex colours directly.
 * The segment is modelled in another orientation than it is used in, so its tests first turn the
 * vertices by -90 degrees about X, and one then casts parallel rays at the result to look for
 * holes.
 */
using System.Numerics;
using Fernwick.Assets.Cars;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Scenes;
using Xunit;

namespace Fernwick.Tests.Assets;

public sealed class CarPartMeshesTests
{
    public static TheoryData<string> PartNames() => new() { "bar", "segment", "blade+x", "blade-x", "marker" };

    [Theory]
    [MemberData(nameof(PartNames))]
    public void EveryPartIsWellFormed(string name) => MeshChecks.AssertWellFormed(Part(name));

    [Fact]
    public void TheBarIsOneUncolouredUnitAlongX()
    {
        var bar = CarPartMeshes.BarBody;
        Assert.False(bar.HasColors);
        Assert.Equal(-0.5f, bar.BoundsMin.X, 3);
        Assert.Equal(0.5f, bar.BoundsMax.X, 3);
        // Opposite bounds that sum to zero mean the bar is centred on its axis.
        Assert.Equal(0f, bar.BoundsMin.Y + bar.BoundsMax.Y, 3);
        Assert.InRange(bar.BoundsMax.Y - bar.BoundsMin.Y, CarPartMeshes.BarThickness * 0.95f, CarPartMeshes.BarThickness * 1.05f);
    }

    [Fact]
    public void TheSegmentStandsUprightAroundTheBarOnceTurnedAsLaidOut()
    {
        var segment = CarPartMeshes.Segment;
        Assert.True(segment.HasColors);
        var turn = EulerAngles.ToQuaternion(new Vector3(-90, 0, 0));
        // The mesh's own bounds describe it before the turn, so they are gathered again here.
        // Starting from the opposite extremes lets the first vertex set both.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in segment.Positions)
        {
            var turned = Vector3.Transform(p, turn);
            min = Vector3.Min(min, turned);
            max = Vector3.Max(max, turned);
        }
        // Its fin points up after the turn, and it wraps the bar's section with room to spare.
        Assert.True(max.Y > -min.Y * 1.5f, $"after the turn the piece spans y {min.Y}..{max.Y}");
        // The top needs no check of its own: the previous assertion puts it at more than 1.5 times
        // the depth below the axis, which here must already exceed half the bar's thickness.
        Assert.True(-min.Y > CarPartMeshes.BarThickness / 2f && max.Z > CarPartMeshes.BarThickness / 2f && -min.Z > CarPartMeshes.BarThickness / 2f);
        Assert.True(max.X - min.X < 0.5f, "a collar must leave the bar's colour showing between joints");
    }

    [Fact]
    public void TheSegmentShowsNoHoleFromAnywhereAboveTheGround()
    {
        // A hundred or so stand on the bars, so the collar leaves out the face underneath; no camera above the ground
        // may look through the gap into it.
        var turn = EulerAngles.ToQuaternion(new Vector3(-90, 0, 0));
        var segment = CarPartMeshes.Segment;
        var positions = new Vector3[segment.VertexCount];
        var normals = new Vector3[segment.VertexCount];
        for (var i = 0; i < positions.Length; i++)
        {
            positions[i] = Vector3.Transform(segment.Positions[i], turn);
            // A turn neither stretches nor mirrors, so normals can take the same rotation as
            // positions, and the indices keep their winding and can be reused as they are.
            normals[i] = Vector3.Normalize(Vector3.Transform(segment.Normals[i], turn));
        }
        var laidOut = new Mesh("Segment laid out", positions, normals, segment.Indices.ToArray());
        var seen = 0;
        // Elevations run 5, 22, 39, 56, 73 and 90 degrees; with 12 directions around, that makes
        // 72 views. Starting above 0 keeps the look direction pointing downward.
        for (var elevation = 5; elevation <= 90; elevation += 17)
        {
            for (var around = 0; around < 360; around += 30)
            {
                var down = elevation * MathF.PI / 180f;
                var turnAround = around * MathF.PI / 180f;
                // A unit vector from the camera towards the piece: elevation 90 looks straight
                // down, and elevation 5 with around 0 looks almost level along +Z.
                var look = new Vector3(MathF.Cos(down) * MathF.Sin(turnAround), -MathF.Sin(down), MathF.Cos(down) * MathF.Cos(turnAround));
                var view = new ParallelView(laidOut, look);
                foreach (var (u, v) in view.Rays(24))
                {
                    // Rays that miss the piece prove nothing and are left out of the count.
                    if (view.NearestFace(u, v) is { } hit)
                    {
                        Assert.True(hit.FacesSource, $"Looking along {look} the ray at ({u}, {v}) meets the inside of the collar.");
                        seen++;
                    }
                }
            }
        }
        // Guards against passing because hardly any ray hit: the 72 views need about 14 hits each
        // on average.
        Assert.True(seen > 1000);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void BladesPointOutwardToASharpTip(int direction)
    {
        var blade = direction > 0 ? CarPartMeshes.BladePlusX : CarPartMeshes.BladeMinusX;
        // Flipping the sign for the -X blade lets both share the checks below: reach is the
        // distance outward to the tip, and back shows whether the base starts at x 0.
        var reach = direction > 0 ? blade.BoundsMax.X : -blade.BoundsMin.X;
        var back = direction > 0 ? blade.BoundsMin.X : -blade.BoundsMax.X;
        Assert.Equal(CarPartMeshes.BladeLength, reach, 3);
        Assert.InRange(back, -0.001f, 0.001f);
        for (var i = 0; i < blade.VertexCount; i++)
        {
            var p = blade.Positions[i];
            // Looks at the last 2% of the length, where the vertices must have closed in on the
            // axis in both height and width.
            if (MathF.Abs(p.X) > CarPartMeshes.BladeLength * 0.98f)
            {
                Assert.True(MathF.Abs(p.Z) < 0.02f && MathF.Abs(p.Y) < 0.02f, $"the tip is blunt at {p}");
            }
        }
        Assert.True(blade.BoundsMax.Z - blade.BoundsMin.Z > CarPartMeshes.BarThickness * 2f, "the blade is no wider than the bar");
    }

    [Fact]
    public void BladesAreBrightMetal()
    {
        var blade = CarPartMeshes.BladePlusX;
        Assert.True(blade.HasColors);
        var brightest = 0;
        for (var i = 0; i < blade.VertexCount; i++)
        {
            var c = blade.Colors[i];
            // The weakest channel measures brightness, so a strong tint cannot pass for bright
            // metal. A colour of (240, 235, 232) counts as 232, and its spread of 8 is well within
            // the grey limit.
            brightest = Math.Max(brightest, Math.Min(c.R, Math.Min(c.G, c.B)));
            Assert.True(Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) < 40, $"blade colour {c} is not grey metal");
        }
        Assert.True(brightest > 230);
    }

    [Fact]
    public void TheMarkerIsASeeThroughRingOnTheGround()
    {
        var marker = CarPartMeshes.InvulnerabilityMarker;
        Assert.True(CarPartMeshes.InvulnerabilityTint.A < 255);
        Assert.True(marker.HasColors);
        Assert.InRange(marker.BoundsMin.Y, 0f, 0.05f);
        // A diameter of 1 lets a scale factor set the ring's size directly.
        Assert.Equal(1f, marker.BoundsMax.X - marker.BoundsMin.X, 2);
        Assert.Equal(1f, marker.BoundsMax.Z - marker.BoundsMin.Z, 2);
        var faded = 0;
        var solid = 0;
        foreach (var c in marker.Colors)
        {
            // Alphas from 128 to 254 count as neither faded nor solid, so the test needs real
            // vertices at both ends.
            faded += c.A < 128 ? 1 : 0;
            solid += c.A == 255 ? 1 : 0;
        }
        Assert.True(faded > 0 && solid > 0, "the ring needs a solid edge and a fading glow");
    }

    /// <summary>
    /// The default arm returns the marker, so a name added to PartNames needs its own arm here or
    /// the marker is merely checked again.
    /// </summary>
    private static Mesh Part(string name) => name switch
    {
        "bar" => CarPartMeshes.BarBody,
        "segment" => CarPartMeshes.Segment,
        "blade+x" => CarPartMeshes.BladePlusX,
        "blade-x" => CarPartMeshes.BladeMinusX,
        _ => CarPartMeshes.InvulnerabilityMarker,
    };
}
