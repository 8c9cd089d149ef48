using System.Text;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Services;
using Xunit;

namespace Fernwick.Platform.Tests.Services;

public sealed class FileRemoteSettingsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string SettingsFile => Path.Combine(_folder.Path, "remote-settings.json");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void StringValuesAreReadAndOtherValuesLeftOut()
    {
        File.WriteAllText(SettingsFile, "{\"isHttps\": \"1\", \"ad_interval\": \"45\", \"count\": 3, \"on\": true, \"list\": [\"a\"], \"none\": null, \"obj\": {\"x\": \"y\"}}");
        var settings = new FileRemoteSettings(SettingsFile);

        Assert.Equal("1", settings.GetString("isHttps", "0"));
        Assert.Equal("45", settings.GetString("ad_interval", "30"));
        foreach (var key in new[] { "count", "on", "list", "none", "obj", "x", "unset" })
        {
            Assert.Equal("default", settings.GetString(key, "default"));
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{\"a\": \"1\",}")]
    [InlineData("[\"a\", \"1\"]")]
    [InlineData("\"a\"")]
    [InlineData("42")]
    [InlineData("null")]
    [InlineData("{\"a\": \"1\"} trailing")]
    [InlineData("\u00ff\u00fe{")]
    public void ADamagedFileReadsAsNoSettings(string text)
    {
        File.WriteAllText(SettingsFile, text, Encoding.Latin1);

        Assert.Equal("d", new FileRemoteSettings(SettingsFile).GetString("a", "d"));
    }

    [Fact]
    public void AMissingAHugeOrANonFileReadsAsNoSettings()
    {
        var missing = new FileRemoteSettings(SettingsFile);
        var folderNamed = Path.Combine(_folder.Path, "folder.json");
        Directory.CreateDirectory(folderNamed);
        var huge = Path.Combine(_folder.Path, "huge.json");
        File.WriteAllText(huge, "{\"a\": \"" + new string('x', FileRemoteSettings.MaxFileBytes) + "\"}");

        Assert.Equal("d", missing.GetString("a", "d"));
        Assert.Equal("d", new FileRemoteSettings(folderNamed).GetString("a", "d"));
        Assert.Equal("d", new FileRemoteSettings(huge).GetString("a", "d"));
    }

    [Fact]
    public void AFileStartingWithAByteOrderMarkIsRead()
    {
        File.WriteAllText(SettingsFile, "{\"a\": \"1\"}", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        Assert.Equal("1", new FileRemoteSettings(SettingsFile).GetString("a", "d"));
    }

    [Fact]
    public void RefreshReadsTheFileAgainAndReportsAtOnce()
    {
        File.WriteAllText(SettingsFile, "{\"a\": \"1\"}");
        var settings = new FileRemoteSettings(SettingsFile);
        Assert.Equal("1", settings.GetString("a", "d"));
        var reports = new List<(bool Updated, bool Changed, int Response)>();
        settings.Completed += (updated, changed, response) => reports.Add((updated, changed, response));

        File.WriteAllText(SettingsFile, "{\"a\": \"2\"}");
        settings.Refresh();
        var afterChange = settings.GetString("a", "d");
        settings.Refresh();
        File.WriteAllText(SettingsFile, "{oops");
        settings.Refresh();
        File.Delete(SettingsFile);
        settings.Refresh();

        Assert.Equal("2", afterChange);
        Assert.Equal([(true, true, 200), (true, false, 200), (false, true, 400), (false, false, 404)], reports);
        Assert.Equal("d", settings.GetString("a", "d"));
    }

    [Fact]
    public void TheEngineReadsTheSettingsFileOfThePlayersDataFolderUnlessGivenAnother()
    {
        File.WriteAllText(SettingsFile, "{\"isWebExt\": \"ini\"}");
        var fake = new FileRemoteSettings(Path.Combine(_folder.Path, "elsewhere.json"));

        var engine = new Engine(new EngineOptions(DataFolders.At(_folder.Path)));
        var given = new Engine(new EngineOptions(DataFolders.At(_folder.Path)) { RemoteSettings = fake });

        Assert.Equal(SettingsFile, engine.DataFolders.RemoteSettingsFile);
        Assert.Equal("ini", engine.RemoteSettings.GetString("isWebExt", "txt"));
        Assert.Same(fake, given.RemoteSettings);
    }
}
