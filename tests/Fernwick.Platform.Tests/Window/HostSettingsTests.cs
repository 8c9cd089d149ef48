/*
 * Checks window-side settings and conversions as plain function calls, without opening a window.
 * Size text, key mapping and corner radii are each compared with expected values, while the colour
 * test looks at raw memory layout. The tests share no state, so each can change alone.
 */
using System.Runtime.CompilerServices;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Input;
using Fernwick.Platform.Window;
using Fernwick.Platform.Window.Renderer;
using Xunit;

namespace Fernwick.Platform.Tests.Window;

public sealed class HostSettingsTests
{
    [Theory]
    [InlineData("1280x720", true, 1280, 720)]
    [InlineData("1600X900", true, 1600, 900)]
    [InlineData("640x360", true, 640, 360)]
    [InlineData("0x720", false, 0, 0)]
    [InlineData("1280x0", false, 0, 0)]
    [InlineData("-1280x720", false, 0, 0)]
    [InlineData("1280x", false, 0, 0)]
    [InlineData("x720", false, 0, 0)]
    [InlineData("1280*720", false, 0, 0)]
    [InlineData("1280x720x2", false, 0, 0)]
    [InlineData("", false, 0, 0)]
    [InlineData(null, false, 0, 0)]
    public void Window_sizes_read_as_width_x_height(string? text, bool ok, int width, int height)
    {
        Assert.Equal(ok, DesktopOptions.TryParseWindowSize(text, out var w, out var h));
        // A refused text must also leave both outputs at zero: "1280x" gives (0, 0), not the
        // half-read (1280, 0).
        Assert.Equal((width, height), (w, h));
    }

    [Fact]
    public void Every_game_key_reads_its_own_window_key()
    {
        var seen = new HashSet<string>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None)
            {
                continue;
            }
            // Read through the name only: nothing outside the window folder uses the window library's types.
            var mapped = InputReader.KeyMap[(int)key].ToString();
            Assert.NotEqual("Null", mapped);
            // Add returns false for a name already seen, so two game keys on one window key fail
            // here.
            Assert.True(seen.Add(mapped), $"{key} shares {mapped} with another key.");
            Assert.Equal(key.ToString(), mapped);
        }
    }

    [Fact]
    public void Instance_colours_stream_as_four_bytes_in_rgba_order()
    {
        Assert.Equal(4, Unsafe.SizeOf<Rgba>());
        var color = new Rgba(1, 2, 3, 4);
        // Read as a little-endian uint, the first byte is the lowest: R = 1 ends up in 0x01 and A
        // = 4 in 0x04.
        Assert.Equal(0x04030201u, Unsafe.As<Rgba, uint>(ref color));
    }

    [Theory]
    [InlineData(18f, 420f, 120f, 0.3f)]
    [InlineData(10f, 40f, 100f, 0.5f)]
    [InlineData(80f, 100f, 100f, 1f)]
    [InlineData(5f, 0f, 100f, 0f)]
    public void Corner_radii_become_raylibs_roundness(float radius, float width, float height, float roundness)
    {
        // Expected values are twice the radius over the shorter side, capped at 1: 2 × 18 / 120 =
        // 0.3, while 160 / 100 becomes 1. A zero side gives 0. The last argument compares to four
        // decimals.
        Assert.Equal(roundness, UiRenderer.Roundness(radius, width, height), 4);
    }
}
