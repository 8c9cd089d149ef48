namespace Fernwick.Platform.Services.Ads;

/// <summary>A stand-in that moves on with the engine's frames: loads come due, overlays run.</summary>
internal interface IStandInTick
{
    /// <summary>Runs on the main thread once per frame, after the UI's input and before the event bus drains.</summary>
    void Tick();
}
