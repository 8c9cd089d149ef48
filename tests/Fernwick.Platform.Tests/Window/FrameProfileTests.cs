/*
 * Checks how FrameProfile turns ticks into means per frame. Time is added to passes, EndFrame
 * closes the frame with its total and counts, and the means cover only frames after the skipped
 * ones. The clock is set to a thousand ticks a second, so the ticks passed in can be read as
 * milliseconds in the results.
 */
using Fernwick.Platform.Window;
using Xunit;

namespace Fernwick.Platform.Tests.Window;

public sealed class FrameProfileTests
{
    // A thousand ticks a second: one tick is one millisecond.
    private const long MillisecondTicks = 1000;

    [Fact]
    public void The_first_frames_are_left_out_and_the_rest_averaged_per_pass()
    {
        var profile = new FrameProfile(skippedFrames: 2, MillisecondTicks);
        // Start-up frames: far slower, and they must not show in the means.
        Frame(profile, update: 500, swap: 900, frame: 1500, drawCalls: 100, fixedSteps: 9);
        Frame(profile, update: 400, swap: 800, frame: 1300, drawCalls: 100, fixedSteps: 9);
        // Only these two frames count: update (2 + 4) / 2 = 3, swap (10 + 14) / 2 = 12. With the
        // start-up frames included, the update mean would be 226.5.
        Frame(profile, update: 2, swap: 10, frame: 20, drawCalls: 40, fixedSteps: 1);
        Frame(profile, update: 4, swap: 14, frame: 24, drawCalls: 44, fixedSteps: 2);

        Assert.Equal(2, profile.MeasuredFrames);
        Assert.Equal(3.0, profile.Milliseconds(FramePass.Update), 9);
        Assert.Equal(12.0, profile.Milliseconds(FramePass.Swap), 9);
        Assert.Equal(0.0, profile.Milliseconds(FramePass.Shadow), 9);
        Assert.Equal(22.0, profile.FrameMilliseconds, 9);
        Assert.Equal(42.0, profile.DrawCallsPerFrame, 9);
        Assert.Equal(1.5, profile.FixedStepsPerFrame, 9);
    }

    [Fact]
    public void Time_added_to_a_pass_twice_in_a_frame_adds_up_and_does_not_leak_into_the_next()
    {
        var profile = new FrameProfile(skippedFrames: 0, MillisecondTicks);
        profile.Add(FramePass.Opaque, 3);
        profile.Add(FramePass.Opaque, 5);
        profile.EndFrame(10, 0, 0);
        profile.EndFrame(10, 0, 0);

        // 3 + 5 = 8 over two frames is 4. Keeping only the last addition would give 2.5, and
        // carrying the 8 into the second frame would give 8.
        Assert.Equal(4.0, profile.Milliseconds(FramePass.Opaque), 9);
    }

    [Fact]
    public void A_frame_skipped_at_start_drops_its_pass_times_too()
    {
        var profile = new FrameProfile(skippedFrames: 1, MillisecondTicks);
        profile.Add(FramePass.Ui, 50);
        profile.EndFrame(60, 0, 0);
        profile.Add(FramePass.Ui, 1);
        profile.EndFrame(2, 0, 0);

        // Were the skipped frame's 50 still held, this single measured frame would show 51.
        Assert.Equal(1.0, profile.Milliseconds(FramePass.Ui), 9);
    }

    [Fact]
    public void The_table_lists_every_pass_aligned_then_the_frame_and_the_counts()
    {
        var profile = new FrameProfile(skippedFrames: 0, MillisecondTicks);
        profile.Add(FramePass.Shadow, 2);
        profile.Add(FramePass.Swap, 13);
        // Added in the first frame only, yet shared over both: 100 / 2 = 50 bytes in the table.
        profile.AddAllocated(100);
        profile.EndFrame(21, 44, 1);
        profile.Add(FramePass.Shadow, 1);
        profile.Add(FramePass.Swap, 12);
        profile.EndFrame(20, 43, 2);

        // The empty last string makes the joined text end in a newline, so it matches the table up
        // to where the collections line begins.
        var expected = string.Join('\n',
            "profile: mean per frame over 2 frames (the first 0 left out)",
            "  update           0.00 ms",
            "  collect          0.00 ms",
            "  shadow           1.50 ms",
            "  opaque           0.00 ms",
            "  see-through      0.00 ms",
            "  trails           0.00 ms",
            "  particles        0.00 ms",
            "  ui               0.00 ms",
            "  swap            12.50 ms",
            "  frame           20.50 ms",
            "  fixed steps      1.50",
            "  draw calls      43.50",
            "  allocated       50.00 B",
            "");
        // The last line counts the process's own collections, whatever else ran meanwhile.
        var table = profile.Table();
        var collections = table.LastIndexOf("  collections  gen0 ", StringComparison.Ordinal);
        // LastIndexOf gives −1 when the line is missing; checking here shows the table in the
        // failure instead of an error from the slice below.
        Assert.True(collections > 0, table);
        Assert.Equal(expected, table[..collections]);
        Assert.Matches(@"^  collections  gen0 \d+, gen1 \d+, gen2 \d+\n$", table[collections..]);
    }

    /// <summary>
    /// The first frame's million bytes are skipped, leaving (300 + 100) / 2 = 200.
    /// </summary>
    [Fact]
    public void Allocations_count_per_measured_frame_and_a_collection_between_frames_shows()
    {
        var profile = new FrameProfile(skippedFrames: 1, MillisecondTicks);
        profile.AddAllocated(1_000_000);
        profile.EndFrame(10, 0, 0);
        profile.AddAllocated(300);
        profile.EndFrame(10, 0, 0);
        // Forced after one measured frame and before the next ends, so it falls within the
        // measured stretch. The check asks for at least one because the runtime may collect on its
        // own as well.
        GC.Collect(0);
        profile.AddAllocated(100);
        profile.EndFrame(10, 0, 0);

        Assert.Equal(200.0, profile.AllocatedBytesPerFrame, 9);
        Assert.True(profile.Collections(0) >= 1, "a collection during the measured frames went uncounted");
    }

    [Fact]
    public void An_empty_profile_prints_zeros_not_a_division_by_zero()
    {
        // One frame against 30 to skip leaves none measured, and dividing 0.0 by 0 would print
        // NaN.
        var profile = new FrameProfile(skippedFrames: 30, MillisecondTicks);
        profile.EndFrame(10, 5, 1);

        Assert.Equal(0, profile.MeasuredFrames);
        Assert.DoesNotContain("NaN", profile.Table(), StringComparison.Ordinal);
        Assert.Contains("  frame            0.00 ms", profile.Table(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Plays one whole frame. The passes are added before EndFrame, which closes the frame they
    /// belong to; passes not named here stay at zero.
    /// </summary>
    private static void Frame(FrameProfile profile, long update, long swap, long frame, int drawCalls, long fixedSteps)
    {
        profile.Add(FramePass.Update, update);
        profile.Add(FramePass.Swap, swap);
        profile.EndFrame(frame, drawCalls, fixedSteps);
    }
}
