/*
 * Checks how a batch orders its instances, using patterns where C casts a shadow and N does not.
 * Each instance carries its pattern index in both its transform and its colour, so the two arrays
 * can be matched after reordering. No GPU work is involved.
 */
using System.Numerics;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Window.Renderer;
using Xunit;

namespace Fernwick.Platform.Tests.Window;

public sealed class MeshBatchTests
{
    [Theory]
    [InlineData("CNCNNC")]
    [InlineData("NNNC")]
    [InlineData("CCCC")]
    [InlineData("NNNN")]
    [InlineData("NCNCNCNCNCNCNCNCNCNCNCNCNCNCNCNCNCNCNNNNCC")]
    public void Casters_come_first_and_every_instance_keeps_its_own_colour(string pattern)
    {
        var batch = new MeshBatch(new GpuMesh(default), translucent: false);
        for (var round = 0; round < 2; round++)
        {
            // A second frame reuses the arrays: what the first left behind must not leak into it.
            batch.Clear();
            for (var i = 0; i < pattern.Length; i++)
            {
                // CreateTranslation stores i in M41, and the byte cast keeps i intact only for
                // patterns up to 256 long.
                batch.Add(Matrix4x4.CreateTranslation(i, 0, 0), new Rgba((byte)i, 0, 0), castsShadow: pattern[i] == 'C');
            }

            var casters = pattern.Count(c => c == 'C');
            Assert.Equal(pattern.Length, batch.Count);
            Assert.Equal(casters, batch.CasterCount);
            var seen = new HashSet<int>();
            for (var i = 0; i < batch.Count; i++)
            {
                var id = (int)batch.Transforms[i].M41;
                Assert.Equal(id, batch.Colors[i].R);
                // For "CNCNNC", slots 0 to 2 must hold ids 0, 2 and 5, in any order.
                Assert.Equal(i < casters ? 'C' : 'N', pattern[id]);
                Assert.True(seen.Add(id), $"Instance {id} appears twice.");
            }
        }
    }
}
