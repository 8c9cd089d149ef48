/*
 * Builds the engine the share tests run on and exposes its host, its data folder and the two
 * fakes. The constructor enters the engine's scope before it registers anything, then loads an
 * empty scene and runs one frame, so a test starts with a scene in place. Tests act through Host
 * and read the results from Sheet, Clipboard and DataFile.
 */
using Fernwick.Assets;
using Fernwick.Engine.Utils;
using Fernwick.Platform.Hosting;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Resources;
using Fernwick.Platform.Services;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Tests.Share;

/// <summary>
/// A bare headless engine for sharing: an empty scene, the run configuration given, this game's package id, and
/// clipboard and share sheet fakes that keep what they got. The test thread's running engine until disposed.
/// </summary>
internal sealed class ShareFixture : IDisposable
{
    private readonly LastingEngineScope _scope;

    public ShareFixture(string? runConfig = "[ShareString]\nen = I scored {0}! ", bool recordShares = true)
    {
        // Folder, Clipboard and Sheet have initializers, which run before this body, so they are
        // ready to hand over here.
        Host = new HeadlessHost(DataFolders.At(Folder.Path), clipboard: Clipboard, shareSheet: recordShares ? Sheet : null);
        _scope = Host.Engine.EnterLasting();
        // Null leaves the run configuration unregistered, for tests of its absence or tests that
        // register the game's own.
        if (runConfig is not null)
        {
            Engine.Resources.Register(ResourcePaths.RunConfig, () => new TextResource(runConfig));
        }
        Engine.Scenes.Register("T", _ => { });
        Engine.Scenes.LoadScene("T");
        Host.RunFrame();
        AppConfig.SetAppID("com.brenk.fernwick", "1234567890");
    }

    public TempFolder Folder { get; } = new();

    public HeadlessHost Host { get; }

    public PlatformEngine Engine => Host.Engine;

    public RecordingClipboard Clipboard { get; } = new();

    public RecordingShareSheet Sheet { get; } = new();

    public string DataFile(string name) => Path.Combine(Folder.Path, name);

    public void Dispose()
    {
        // The engine stops being the running one before its data folder is deleted.
        _scope.Dispose();
        Folder.Dispose();
    }

    internal sealed class RecordingClipboard : IClipboard
    {
        public List<string> Texts { get; } = [];

        public void SetText(string text) => Texts.Add(text);

        /// <summary>
        /// Only the latest text is returned, as on a real clipboard, while Texts keeps the whole
        /// history in order.
        /// </summary>
        public string GetText() => Texts.Count == 0 ? string.Empty : Texts[^1];
    }

    internal sealed class RecordingShareSheet : IShareSheet
    {
        public List<ShareRequest> Requests { get; } = [];

        public void Share(ShareRequest request) => Requests.Add(request);
    }
}
