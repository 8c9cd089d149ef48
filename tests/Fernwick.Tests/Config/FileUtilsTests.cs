/*
 * Exercises the cache file writer on a real temporary folder: which targets it accepts, what bytes
 * it leaves and what survives a failed write. The writer throws nothing when it refuses or fails,
 * so each test calls it and then looks at the disk. xUnit creates a new instance for each test, so
 * no test sees another's files. The last test boots an engine, because there the limit comes from
 * the engine's data folders and not from an argument.
 */
using System.Text;
using Fernwick.Engine.Utils;
using Xunit;

namespace Fernwick.Tests.Config;

public sealed class FileUtilsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    /// <summary>
    /// Ends in a separator so that `Cache + relative` forms a path by plain concatenation. The
    /// folder itself is not created here.
    /// </summary>
    private string Cache => Path.Combine(_folder.Path, "ads") + Path.DirectorySeparatorChar;

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("doc", true)]
    [InlineData("deep/er/doc.txt", true)]
    [InlineData("sub/../doc", true)]
    [InlineData("./doc", true)]
    [InlineData("../doc", false)]
    [InlineData("sub/../../doc", false)]
    [InlineData("../ads-other/doc", false)]
    [InlineData("", false)]
    [InlineData("sub/", false)]
    public void WritesOnlyInsideTheCacheFolder(string relative, bool written)
    {
        // The path is left unnormalized so that the ".." parts reach the writer.
        // "../ads-other/doc" resolves to a sibling whose name starts with "ads", which a prefix
        // comparison without the separator would accept. The empty case and "sub/" name a folder,
        // not a file.
        var target = Cache + relative;

        FileUtils.SaveFileIn(Cache, target, "v=1");

        Assert.Equal(written, File.Exists(Path.GetFullPath(target)));
        Assert.Equal(written, FileUtils.IsInsideFolder(Cache, target));
    }

    [Fact]
    public void AnAbsolutePathElsewhereWritesNothing()
    {
        var elsewhere = Path.Combine(_folder.Path, "prefs.json");

        FileUtils.SaveFileIn(Cache, elsewhere, "{}");

        Assert.False(File.Exists(elsewhere));
    }

    [Fact]
    public void ALinkedFolderInsideTheCacheThatLeadsOutWritesNothing()
    {
        var outside = Directory.CreateDirectory(Path.Combine(_folder.Path, "outside")).FullName;
        Directory.CreateDirectory(Cache);
        Directory.CreateSymbolicLink(Path.Combine(Cache, "link"), outside);
        // This link's target does not exist, so the last assertion also checks that the write did
        // not create it.
        File.CreateSymbolicLink(Path.Combine(Cache, "dangling"), Path.Combine(_folder.Path, "not-yet"));

        FileUtils.SaveFileIn(Cache, Path.Combine(Cache, "link", "doc"), "v=1");
        FileUtils.SaveFileIn(Cache, Path.Combine(Cache, "dangling", "doc"), "v=1");

        Assert.Empty(Directory.GetFileSystemEntries(outside));
        Assert.False(Directory.Exists(Path.Combine(_folder.Path, "not-yet")));
    }

    [Fact]
    public void TextIsUtf8WithoutAByteOrderMarkAndBytesAreWrittenUnchanged()
    {
        FileUtils.SaveFileIn(Cache, Cache + "a/text", "Grüße {0}");
        FileUtils.SaveFileIn(Cache, Cache + "b/bytes", new byte[] { 0xEF, 0xBB, 0xBF, 0, 255 });

        Assert.Equal(Encoding.UTF8.GetBytes("Grüße {0}"), File.ReadAllBytes(Cache + "a/text"));
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF, 0, 255 }, File.ReadAllBytes(Cache + "b/bytes"));
    }

    [Fact]
    public void AWriteReplacesTheOldFileAndLeavesNoTempBehind()
    {
        FileUtils.SaveFileIn(Cache, Cache + "doc", "old");
        FileUtils.SaveFileIn(Cache, Cache + "doc", "new");

        Assert.Equal("new", File.ReadAllText(Cache + "doc"));
        // Lists every entry, so a leftover temporary file fails the test whatever its name.
        Assert.Equal(["doc"], Directory.GetFileSystemEntries(Cache).Select(Path.GetFileName));
    }

    [Fact]
    public void AWriteThatFailsHalfwayKeepsTheOldFileWholeAndThrowsNothing()
    {
        FileUtils.SaveFileIn(Cache, Cache + "doc", "the old document");

        // The callback puts part of the new text on the stream and then throws, as a full disk
        // would. The old text can only survive if those bytes never went into `doc` itself.
        FileUtils.Save(Cache, Cache + "doc", stream =>
        {
            stream.Write("half of the n"u8);
            stream.Flush();
            throw new IOException("No space left on device");
        });

        Assert.Equal("the old document", File.ReadAllText(Cache + "doc"));
        Assert.Equal(["doc"], Directory.GetFileSystemEntries(Cache).Select(Path.GetFileName));
    }

    [Fact]
    public void ErrorsAreSwallowed()
    {
        Directory.CreateDirectory(Cache + "taken");
        File.WriteAllText(Cache + "file", "x");

        // Each call fails for its own reason: the target is a folder, the parent is a file, the
        // name holds a NUL, no folder is given, no engine is running.
        FileUtils.SaveFileIn(Cache, Cache + "taken", "v");
        FileUtils.SaveFileIn(Cache, Cache + "file/below", "v");
        FileUtils.SaveFileIn(Cache, Cache + "bad\0name", "v");
        FileUtils.SaveFileIn(null, Cache + "doc", "v");
        FileUtils.SaveFile(Cache + "no-engine-running", "v");

        Assert.True(Directory.Exists(Cache + "taken"));
        Assert.Equal("x", File.ReadAllText(Cache + "file"));
        Assert.False(File.Exists(Cache + "doc"));
        Assert.False(File.Exists(Cache + "no-engine-running"));
    }

    [Fact]
    public void WithoutAFolderTheRunningEnginesDownloadCacheIsUsed()
    {
        using var test = new Fernwick.Tests.Engine.TestEngine();
        var cache = test.Engine.DataFolders.DownloadCachePath;

        FileUtils.SaveFile(cache + "doc", "v=1");
        FileUtils.SaveFile(test.Engine.DataFolders.PreferencesFile, "{}");

        Assert.Equal("v=1", File.ReadAllText(cache + "doc"));
        Assert.False(File.Exists(test.Engine.DataFolders.PreferencesFile));
    }
}
