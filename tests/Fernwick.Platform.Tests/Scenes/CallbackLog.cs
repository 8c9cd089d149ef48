/*
 * Turns lifecycle callbacks into lines of label and callback name, so that a test can compare the
 * exact order in which the engine ran them.
 */
using Fernwick.Platform.Scenes;

namespace Fernwick.Platform.Tests.Scenes;

/// <summary>A component that writes every callback it receives into a shared log.</summary>
internal sealed class CallbackLog : Component
{
    /// <summary>
    /// Give several components one list to see their calls interleaved. Set it before the object
    /// joins a scene, as waking can write at once.
    /// </summary>
    public List<string> Log { get; set; } = [];
    public string Label { get; set; } = "c";

    protected internal override void Awake() => Log.Add($"{Label}.wake");
    protected internal override void OnEnable() => Log.Add($"{Label}.enable");
    protected internal override void Start() => Log.Add($"{Label}.start");
    protected internal override void FixedStep() => Log.Add($"{Label}.fixed");
    protected internal override void FrameUpdate() => Log.Add($"{Label}.frame");
    protected internal override void OnDisable() => Log.Add($"{Label}.disable");
    protected internal override void OnDestroy() => Log.Add($"{Label}.destroy");
}
