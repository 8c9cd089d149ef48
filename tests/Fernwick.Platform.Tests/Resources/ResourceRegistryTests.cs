/*
 * Checks how ResourceRegistry turns a path into a shared object. A path gets a factory through
 * Register, or embedded texts through AddEmbeddedText; Load then runs the factory on first use and
 * hands out the cached result. Misses, wrong types and failing factories give null rather than
 * throwing, and failures are written to the log passed to the constructor. xUnit makes a new
 * instance for each test case, so the registry and log start empty.
 */
using System.Text;
using Fernwick.Platform.Resources;
using Fernwick.Platform.Scenes;
using Xunit;

namespace Fernwick.Platform.Tests.Resources;

public sealed class ResourceRegistryTests : IDisposable
{
    private readonly StringWriter _log = new();
    private readonly ResourceRegistry _registry;

    public ResourceRegistryTests() => _registry = new ResourceRegistry(_log);

    public void Dispose() => _log.Dispose();

    [Fact]
    public void A_registered_factory_runs_once_and_its_object_is_shared_until_unloaded()
    {
        var builds = 0;
        _registry.Register("Prefabs/Player", () => new SceneTemplate("Prefabs/Player", () => new SceneObject($"Player {++builds}")));
        var runs = 0;
        _registry.Register("Config/RunConfig", () => { runs++; return new TextResource("speed=3"); });

        var first = _registry.Load<TextResource>("Config/RunConfig");
        var second = _registry.Load<TextResource>("Config/RunConfig");
        Assert.Same(first, second);
        Assert.Equal(1, runs);
        Assert.Equal("Prefabs/Player", _registry.Load<SceneTemplate>("Prefabs/Player")!.Path);

        // The cached object is dropped even though first still refers to it, so unloading does not
        // depend on who holds the object.
        _registry.UnloadUnused();
        var rebuilt = _registry.Load<TextResource>("Config/RunConfig");

        Assert.NotSame(first, rebuilt);
        Assert.Equal(2, runs);
        Assert.Equal("speed=3", rebuilt!.Text);
    }

    [Fact]
    public void Registering_a_path_again_replaces_the_factory_and_the_cached_object()
    {
        _registry.Register("Lang/en", () => new TextResource("old"));
        // This load puts the old text in the cache; registering again must clear it, or the next
        // load would still return it.
        Assert.Equal("old", _registry.Load<TextResource>("Lang/en")!.Text);

        _registry.Register("Lang/en", () => new TextResource("new"));

        Assert.Equal("new", _registry.Load<TextResource>("Lang/en")!.Text);
    }

    [Fact]
    public void Asking_for_another_type_gives_null_and_keeps_the_object_for_its_own_type()
    {
        var runs = 0;
        _registry.Register("Lang/en", () => { runs++; return new TextResource("hello"); });

        // The factory runs for this call too, and its result is cached despite the type mismatch,
        // so the next load finds it and runs stays at 1.
        Assert.Null(_registry.Load<SceneTemplate>("Lang/en"));
        Assert.NotNull(_registry.Load<TextResource>("Lang/en"));
        Assert.Equal(1, runs);
    }

    /// <summary>
    /// The lower-case lang/en shows that paths are case-sensitive, and null is treated like any
    /// unknown path. None of these is a failure, so the log stays empty.
    /// </summary>
    [Theory]
    [InlineData("Prefabs/Nothing")]
    [InlineData("")]
    [InlineData("lang/en")]
    [InlineData(null)]
    public void An_unknown_path_gives_null(string? path)
    {
        _registry.Register("Lang/en", () => new TextResource("hello"));

        Assert.Null(_registry.Load<TextResource>(path!));
        Assert.False(_registry.Has(path!));
        Assert.Equal("", _log.ToString());
    }

    [Fact]
    public void A_failing_factory_gives_null_is_reported_once_and_is_tried_again_later()
    {
        var fail = true;
        // The lambda reads fail when it runs, so clearing the flag later makes the same
        // registration succeed.
        _registry.Register("Prefabs/Cars/Car_3", () => fail ? throw new InvalidOperationException("no mesh") : new TextResource("car"));

        Assert.Null(_registry.Load<TextResource>("Prefabs/Cars/Car_3"));
        Assert.Null(_registry.Load<TextResource>("Prefabs/Cars/Car_3"));
        var report = _log.ToString();
        Assert.Contains("Prefabs/Cars/Car_3", report, StringComparison.Ordinal);
        Assert.Contains("no mesh", report, StringComparison.Ordinal);
        // Two failed loads leave one line, so the report has to fit on a single line and the
        // second failure must not be logged again.
        Assert.Single(report.Split('\n', StringSplitOptions.RemoveEmptyEntries));

        fail = false;
        Assert.Equal("car", _registry.Load<TextResource>("Prefabs/Cars/Car_3")!.Text);
    }

    [Fact]
    public void A_factory_that_returns_null_gives_null_and_is_not_cached()
    {
        var runs = 0;
        _registry.Register("Sounds/bg", () => { runs++; return null!; });

        // Null is not remembered as a result, so the second load runs the factory again.
        Assert.Null(_registry.Load<TextResource>("Sounds/bg"));
        Assert.Null(_registry.Load<TextResource>("Sounds/bg"));
        Assert.Equal(2, runs);
    }

    [Fact]
    public void Embedded_texts_load_under_their_folder_and_name_without_extension()
    {
        _registry.AddEmbeddedText(typeof(ResourceRegistryTests).Assembly);

        var hello = _registry.Load<TextResource>("Greetings/hello");

        Assert.True(_registry.Has("Greetings/hello"));
        Assert.NotNull(hello);
        Assert.Equal("Hello, driver!\nGrüß dich — 你好\n", hello.Text);
        // The file starts with a byte order mark: kept in the bytes, not in the text.
        Assert.Equal([.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes(hello.Text)], hello.Bytes);
    }

    [Fact]
    public void Embedded_names_built_with_backslashes_load_with_slashes()
    {
        // The escaped \\ is one backslash in the resource name, and these names have no extension
        // to strip.
        var assembly = ResourceAssembly.With(
            ("UserNameData\\user", Encoding.UTF8.GetBytes("Ace\nBolt\n")),
            ("Lang\\zh\\cn", Encoding.UTF8.GetBytes("开始")));

        _registry.AddEmbeddedText(assembly);

        Assert.Equal("Ace\nBolt\n", _registry.Load<TextResource>("UserNameData/user")!.Text);
        Assert.Equal("开始", _registry.Load<TextResource>("Lang/zh/cn")!.Text);
        // The backslashed name is converted, not kept as a second path.
        Assert.False(_registry.Has("UserNameData\\user"));
    }
}
