/*
 * Checks a fan-shaped ray search against real boxes in a physics world. Set fixes the fan's angle,
 * the rays per side and the ray length; Look then stops at the first hit, while LookAllNotRangeDir
 * casts the whole fan and returns the unblocked directions. A recording subclass captures the rays
 * as they are cast, so the tests can check their order as well as the outcome. Walls are spawned
 * at chosen yaws so that they sit squarely on one ray of the fan.
 */
using System.Numerics;
using Fernwick.Engine.Utils;
using Fernwick.Platform.Physics;
using Fernwick.Platform.Scenes;
using Xunit;

namespace Fernwick.Tests.Engine;

public sealed class SearchTests : IDisposable
{
    private const int WallLayer = 4;
    private const float Tolerance = 1e-5f;

    private readonly TestEngine _engine = new();
    /// <summary>
    /// The mask holds one bit per layer, so a box is seen only if the bit for its own layer is set.
    /// </summary>
    private readonly RecordingSearch _search = new() { _layerMask = 1 << WallLayer };

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// A yaw turns around the vertical axis, so the Y part of the direction survives.
    /// </summary>
    private static Vector3 Turned(Vector3 dir, float degrees) => Vector3.Transform(dir, EulerAngles.Yaw(degrees));

    /// <summary>A 1 × 1 box on the wall layer, <paramref name="distance"/> from the origin at a yaw.</summary>
    private BoxCollider WallAt(float yawDegrees, float distance, int layer = WallLayer)
    {
        var obj = _engine.Spawn("wall" + yawDegrees);
        obj.Layer = layer;
        // The centre lies on the ray and the box is turned along with it, so the ray meets the
        // near face head on, half a unit before the centre: a wall at 4 is hit at 3.5.
        obj.Transform.Position = Turned(Vector3.UnitZ, yawDegrees) * distance;
        obj.Transform.Rotation = EulerAngles.Yaw(yawDegrees);
        var box = obj.AddComponent<BoxCollider>();
        // One step puts the box into the physics world.
        _engine.Engine.RunFrame(0.02f);
        return box;
    }

    private static void AssertDirections(List<Vector3> expected, List<Vector3> actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        for (var i = 0; i < expected.Count; i++)
        {
            Assert.True(Vector3.Distance(expected[i], actual[i]) < Tolerance, $"ray {i}: expected {expected[i]}, got {actual[i]}");
        }
    }

    [Fact]
    public void LookCastsTheFanCentreFirstThenAlternatingSidesOutward()
    {
        _search.Set(90f, 2, 6f);
        // The step is the full angle over both sides' rays: 90 / (2 × 2) = 22.5.
        Assert.Equal(22.5f, _search._subAngle);
        // The odd distance is a marker: a search that hits nothing must leave the caller's result
        // as it was, not clear it.
        var rs = new FindResult { distance = 42f };
        Assert.False(_search.Look(Vector3.Zero, Vector3.UnitZ, rs));
        var expected = new[] { 0f, -22.5f, 22.5f, -45f, 45f }.Select(a => Turned(Vector3.UnitZ, a)).ToList();
        AssertDirections(expected, _search.Directions);
        Assert.All(_search.Lengths, l => Assert.Equal(6f, l));
        Assert.Equal(42f, rs.distance);
        Assert.Null(rs.targetTransform);
    }

    [Fact]
    public void LookStopsAtTheFirstRayThatHitsAndFillsTheResult()
    {
        _search.Set(90f, 2, 6f);
        WallAt(-45f, 3f);
        var target = WallAt(22.5f, 4f);
        WallAt(0f, 3f, layer: 0);
        var rs = new FindResult();
        Assert.True(_search.Look(Vector3.Zero, Vector3.UnitZ, rs));
        // The −45° box would be hit too, but +22.5° comes first; the centre box is on a layer the mask leaves out.
        Assert.Equal(3, _search.Directions.Count);
        Assert.Same(target.Transform, rs.targetTransform);
        Assert.Equal(3.5f, rs.distance, 3);
        Assert.True(Vector3.Distance(Turned(Vector3.UnitZ, 22.5f) * 3.5f, rs.point) < 1e-3f);
        // The normal points from the wall back along the ray towards the origin.
        Assert.True(Vector3.Distance(Turned(-Vector3.UnitZ, 22.5f), rs.normal) < 1e-3f);
    }

    [Fact]
    public void TheFreeDirectionsOfAFullCircleInOpenSpaceListStraightBehindTwice()
    {
        _search.Set(360f, 8, 7f);
        var free = _search.LookAllNotRangeDir(Vector3.Zero, Vector3.UnitX);
        // The result is the searcher's own list, so a caller who wants to keep it past the next
        // call has to copy it.
        Assert.Same(_search._tmpVector3List, free);
        // One centre ray plus 8 on each side makes 17. The last pair lies at −180° and +180°,
        // which is the same direction, and the duplicate is kept.
        Assert.Equal(17, free.Count);
        Assert.All(free, v => Assert.Equal(7f, v.Length(), 4));
        Assert.True(Vector3.Distance(free[15], free[16]) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(-7f, 0f, 0f), free[16]) < 1e-4f);
        var expected = new List<Vector3> { Vector3.UnitX * 7f };
        for (var i = 1; i <= 8; i++)
        {
            expected.Add(Turned(Vector3.UnitX, -22.5f * i) * 7f);
            expected.Add(Turned(Vector3.UnitX, 22.5f * i) * 7f);
        }
        AssertDirections(expected, free);
    }

    [Fact]
    public void BlockedDirectionsAreLeftOutOfTheFreeList()
    {
        _search.Set(360f, 8, 7f);
        // Each wall blocks one ray only. The near face is 2.5 away, where the neighbouring ray at
        // 22.5° is already about 1.04 to the side, past the half width of 0.5. Two walls therefore
        // leave 17 − 2 = 15.
        WallAt(0f, 3f);
        WallAt(67.5f, 5f);
        var free = _search.LookAllNotRangeDir(Vector3.Zero, Vector3.UnitZ);
        Assert.Equal(15, free.Count);
        Assert.DoesNotContain(free, v => Vector3.Distance(v, Vector3.UnitZ * 7f) < 1e-3f);
        Assert.DoesNotContain(free, v => Vector3.Distance(v, Turned(Vector3.UnitZ, 67.5f) * 7f) < 1e-3f);
        Assert.Contains(free, v => Vector3.Distance(v, Turned(Vector3.UnitZ, -67.5f) * 7f) < 1e-3f);
        // The list is reused: a second call in open space starts from empty.
        _search._layerMask = 0;
        // A mask of 0 matches no layer, so the walls still standing no longer block anything.
        Assert.Equal(17, _search.LookAllNotRangeDir(Vector3.Zero, Vector3.UnitZ).Count);
    }

    [Fact]
    public void TurnedRaysKeepTheVerticalPartOfTheDirection()
    {
        _search.Set(90f, 1, 2f);
        var dir = new Vector3(0f, 0.5f, 1f);
        var free = _search.LookAllNotRangeDir(Vector3.Zero, dir);
        AssertDirections([dir, Turned(dir, -45f), Turned(dir, 45f)], _search.Directions);
        Assert.All(_search.Directions, d => Assert.Equal(0.5f, d.Y, 5));
        // The direction is scaled as given, not normalised first: this one is about 1.118 long, so
        // the entry is about 2.236 long although the distance is 2.
        Assert.Equal(dir * 2f, free[0]);
    }

    [Fact]
    public void CastingAFanAllocatesNothing()
    {
        // A plain Search is used because the recording one adds to its lists on every cast, and
        // that growth would be counted as allocation.
        var search = new Search { _layerMask = 1 << WallLayer };
        search.Set(360f, 8, 7f);
        WallAt(0f, 3f);
        var rs = new FindResult();
        // Both methods run once before measuring, so one-time costs such as growing the reused
        // list stay out of the count.
        search.LookAllNotRangeDir(Vector3.Zero, Vector3.UnitZ);
        // Looking away from the wall makes Look work through the fan until its −180° ray, the 16th
        // of 17, finds the wall behind.
        search.Look(Vector3.Zero, -Vector3.UnitZ, rs);
        var bytes = AllocationWindow.Bytes(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                search.LookAllNotRangeDir(Vector3.Zero, Vector3.UnitZ);
                search.Look(Vector3.Zero, -Vector3.UnitZ, rs);
            }
        });
        Assert.Equal(0, bytes);
        // Proves that the measured calls took the path that hits and fills the result, not just
        // the cheaper miss.
        Assert.True(search.Look(Vector3.Zero, -Vector3.UnitZ, rs));
    }

    [Fact]
    public void ClearingAResultForgetsTheHit()
    {
        var rs = new FindResult { targetTransform = _engine.Spawn().Transform, normal = Vector3.One, point = Vector3.One, distance = 3f };
        rs.Clear();
        Assert.Null(rs.targetTransform);
        Assert.Equal(Vector3.Zero, rs.normal);
        Assert.Equal(Vector3.Zero, rs.point);
        Assert.Equal(0f, rs.distance);
    }

    /// <summary>Casts for real and remembers each ray's direction and length.</summary>
    private sealed class RecordingSearch : Search
    {
        public readonly List<Vector3> Directions = new();
        public readonly List<float> Lengths = new();

        /// <summary>
        /// Records before casting, so misses are listed as well as hits. The length is read from
        /// _findDist because it is not passed as an argument.
        /// </summary>
        internal override bool Cast(Vector3 origin, Vector3 direction, out RaycastHit hit)
        {
            Directions.Add(direction);
            Lengths.Add(_findDist);
            return base.Cast(origin, direction, out hit);
        }
    }
}
