/*
 * Checks that a failed Replace leaves the old file whole, and that SetAside moves a file to a free
 * name built from the time. Both tests use one target path in a temporary folder and judge by what
 * is left on disk.
 */
using Fernwick.Platform.Storage;
using Xunit;

namespace Fernwick.Platform.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string Target => Path.Combine(_folder.Path, "board.json");

    [Fact]
    public void A_write_that_fails_halfway_leaves_the_old_file_and_no_temp_file()
    {
        AtomicFile.Replace(Target, "old"u8.ToArray());

        // The callback writes part of the content before failing, so those bytes must not have
        // gone into the target. Its exception has to reach the caller unchanged.
        var failure = Assert.Throws<IOException>(() => AtomicFile.Replace(Target, stream =>
        {
            stream.Write("new but cut"u8);
            throw new IOException("disk full");
        }));

        Assert.Equal("disk full", failure.Message);
        Assert.Equal("old", File.ReadAllText(Target));
        Assert.Equal(["board.json"], _folder.Files());
    }

    [Fact]
    public void A_damaged_file_is_set_aside_under_its_time_with_a_counter_when_that_name_is_taken()
    {
        var moment = new DateTime(2026, 12, 24, 7, 5, 9, DateTimeKind.Utc);
        File.WriteAllText(Target, "first");
        var first = AtomicFile.SetAside(Target, moment);
        File.WriteAllText(Target, "second");
        var second = AtomicFile.SetAside(Target, moment);

        Assert.Equal((Target + ".damaged-20261224070509", Target + ".damaged-20261224070509-1"), (first, second));
        Assert.Equal(("first", "second"), (File.ReadAllText(first), File.ReadAllText(second)));
        Assert.False(File.Exists(Target));
        // The earlier calls moved the target away, so there is nothing left to set aside.
        Assert.Throws<IOException>(() => AtomicFile.SetAside(Target, moment));
    }
}
