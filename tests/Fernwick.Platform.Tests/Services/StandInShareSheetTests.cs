using Fernwick.Platform.Loop;
using Fernwick.Platform.Services;
using Xunit;

namespace Fernwick.Platform.Tests.Services;

/// <summary>The desktop's share sheet: the picture into the data folder, the text to the clipboard, a toast saying so.</summary>
public sealed class StandInShareSheetTests : IDisposable
{
    private static readonly byte[] PictureBytes = [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3, 4];

    private readonly TempFolder _data = new();
    private readonly TempFolder _elsewhere = new();
    private readonly RecordingClipboard _clipboard = new();
    private readonly Engine _engine;

    public StandInShareSheetTests() =>
        _engine = new Engine(new EngineOptions(DataFolders.At(_data.Path)) { Clipboard = _clipboard });

    public void Dispose()
    {
        _data.Dispose();
        _elsewhere.Dispose();
    }

    private string SharePng => Path.Combine(_data.Path, StandInShareSheet.PictureName);

    private void Share(string body, string[] files, string url = "") =>
        _engine.ShareSheet.Share(new ShareRequest(body, files, url, string.Empty, "image/png"));

    [Fact]
    public void APictureOfTheDataFolderIsCopiedAsSharePngAndTheTextGoesToTheClipboard()
    {
        var screenshot = Path.Combine(_data.Path, "screenshot.png");
        File.WriteAllBytes(screenshot, PictureBytes);

        Share("Beat 120!", [screenshot, Path.Combine(_data.Path, "second.png")]);

        Assert.Equal(PictureBytes, File.ReadAllBytes(SharePng));
        Assert.Equal(["Beat 120!"], _clipboard.Texts);
        Assert.Equal($"Picture saved to {SharePng}\nText copied to the clipboard", _engine.Toasts.CurrentText);
        Assert.DoesNotContain(_data.Files(), name => name.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void SharePngItselfIsSharedAsItIs()
    {
        File.WriteAllBytes(SharePng, PictureBytes);

        Share("Beat 120!", [SharePng]);

        Assert.Equal(PictureBytes, File.ReadAllBytes(SharePng));
        Assert.StartsWith("Picture saved to " + SharePng, _engine.Toasts.CurrentText);
    }

    [Fact]
    public void ALinkGivenWithFilesIsAttachedAloneAndNoPictureIsSaved()
    {
        var screenshot = Path.Combine(_data.Path, "screenshot.png");
        File.WriteAllBytes(screenshot, PictureBytes);

        Share("Beat 120!", [screenshot], url: "https://example.invalid/fernwick");

        Assert.False(File.Exists(SharePng));
        Assert.Equal(["Beat 120!\nhttps://example.invalid/fernwick"], _clipboard.Texts);
        Assert.Equal("Text copied to the clipboard", _engine.Toasts.CurrentText);
    }

    public static TheoryData<string> RefusedPictures => new()
    {
        "outside the data folder",
        "up out of the data folder",
        "a link in the data folder",
        "a folder in the data folder",
        "a file in a folder of the data folder",
        "missing",
    };

    [Theory]
    [MemberData(nameof(RefusedPictures))]
    public void APictureThatIsNoRegularFileOfTheDataFolderIsRefusedAndTheTextStillGoes(string kind)
    {
        var secret = Path.Combine(_elsewhere.Path, "secret.png");
        File.WriteAllBytes(secret, [1, 2, 3]);
        var path = kind switch
        {
            "outside the data folder" => secret,
            "up out of the data folder" => Path.Combine(_data.Path, "..", Path.GetFileName(_elsewhere.Path), "secret.png"),
            "a link in the data folder" => Link(Path.Combine(_data.Path, "screenshot.png"), secret),
            "a folder in the data folder" => Directory.CreateDirectory(Path.Combine(_data.Path, "screenshot.png")).FullName,
            "a file in a folder of the data folder" => Nested(secret),
            _ => Path.Combine(_data.Path, "screenshot.png"),
        };

        Share("Beat 120!", [path]);

        Assert.False(File.Exists(SharePng), $"A picture {kind} was copied.");
        Assert.Equal(["Beat 120!"], _clipboard.Texts);
        Assert.Equal("The picture could not be shared\nText copied to the clipboard", _engine.Toasts.CurrentText);
    }

    [Fact]
    public void TheToastSpeaksTheLinesTheGameGives()
    {
        File.WriteAllBytes(SharePng, PictureBytes);
        ((StandInShareSheet)_engine.ShareSheet).Texts = new ShareSheetTexts("图片已保存到 {0}", "图片无法分享", "文字已复制到剪贴板");

        Share("Hi", [SharePng]);

        Assert.Equal($"图片已保存到 {SharePng}\n文字已复制到剪贴板", _engine.Toasts.CurrentText);
    }

    private static string Link(string link, string target)
    {
        File.CreateSymbolicLink(link, target);
        return link;
    }

    private string Nested(string source)
    {
        var folder = Directory.CreateDirectory(Path.Combine(_data.Path, "pictures")).FullName;
        var path = Path.Combine(folder, "screenshot.png");
        File.Copy(source, path);
        return path;
    }

    private sealed class RecordingClipboard : IClipboard
    {
        public List<string> Texts { get; } = [];

        public void SetText(string text) => Texts.Add(text);
    }
}
