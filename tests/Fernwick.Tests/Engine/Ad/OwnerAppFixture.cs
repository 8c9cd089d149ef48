using Fernwick.Automation;
using Fernwick.Engine.Ad;
using Fernwick.Engine.Utils;
using Fernwick.Engine.Utils.RemoteConfig;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Services;
using Fernwick.Platform.UI;

namespace Fernwick.Tests.Engine.Ad;

/// <summary>
/// The game booted to its menu with a promotion configured by last run's cached documents: the game's own turns the
/// menu's promotion on, "adConfig" lists the apps, and a local server holds their pictures.
/// </summary>
internal sealed class OwnerAppFixture : IDisposable
{
    /// <summary>How many frames a test waits for the worker's answer, each after a short real pause.</summary>
    private const int MaxWaitFrames = 2000;

    private readonly TempFolder _folder = new();
    private LastingEngineScope? _scope;

    public OwnerAppFixture(RawHttpServer server) => Server = server;

    public RawHttpServer Server { get; }

    /// <summary>The links the game asked to open: those the desktop would open, and those it would refuse.</summary>
    public RecordingLinkOpener Links { get; } = new();

    public HeadlessMatch Game { get; private set; } = null!;

    /// <summary>The data folder; the download cache folder is inside it.</summary>
    public string Root => _folder.Path;

    public string CacheFolder => DataFolders.At(_folder.Path).DownloadCachePath;

    public Fernwick.Platform.Loop.Engine Engine => Game.Engine;

    public UiComponent? Dialog => AdOwnerApp.Of(Engine)._appDialog;

    public T Part<T>(string name) where T : UiObject => (T)Dialog!.GetChild(name)!;

    /// <summary>Writes the cached documents, then boots; the menu's start asks for the promotion at once.</summary>
    public HeadlessMatch Boot(string adConfig, string ownDocument = "[Config]\nisOwnerAd=1|100,100\n")
    {
        Directory.CreateDirectory(CacheFolder);
        File.WriteAllText(Path.Combine(CacheFolder, CloudRemoteConfig.CacheFileName(BuildSettings.PackageId)), ownDocument);
        File.WriteAllText(Path.Combine(CacheFolder, CloudRemoteConfig.CacheFileName(AppRemoteConfig.AdConfigDocument)), adConfig);
        Game = HeadlessMatch.Start(seed: 3, DataFolders.At(_folder.Path), links: Links);
        _scope = Game.Engine.EnterLasting();
        return Game;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, pausing a moment between them for the worker.</summary>
    /// <remarks>
    /// Another test's game closing stops the one worker, and queued items wait for the next queuing to start a new
    /// one: each turn asks for a worker again.
    /// </remarks>
    public bool WaitFor(Func<bool> condition)
    {
        for (var i = 0; i < MaxWaitFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            ThreadTools.QueueUserWorkItem(null);
            Thread.Sleep(2);
            Game.Host.RunFrame();
        }
        return condition();
    }

    public bool IsShowing => Dialog is { Visible: true };

    /// <summary>A picture of <paramref name="width"/> × <paramref name="height"/> in one colour, as PNG bytes.</summary>
    public static byte[] Png(int width, int height, byte r = 40, byte g = 160, byte b = 220)
    {
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = r;
            rgba[i + 1] = g;
            rgba[i + 2] = b;
            rgba[i + 3] = 255;
        }
        return PngWriter.Encode(width, height, rgba);
    }

    /// <summary>A route that answers 200 with <paramref name="body"/>.</summary>
    public static Action<Stream, CancellationToken> Serve(byte[] body) =>
        (stream, _) => RawHttpServer.Answer(stream, "200 OK", $"Content-Type: image/png\r\nContent-Length: {body.Length}\r\n", body);

    /// <summary>A route that answers only once <paramref name="gate"/> is set.</summary>
    public static Action<Stream, CancellationToken> ServeAfter(ManualResetEventSlim gate, byte[] body) => (stream, stop) =>
    {
        gate.Wait(stop);
        Serve(body)(stream, stop);
    };

    public void Dispose()
    {
        _scope?.Dispose();
        Game?.Engine.Prefs.Dispose();
        _folder.Dispose();
    }
}
