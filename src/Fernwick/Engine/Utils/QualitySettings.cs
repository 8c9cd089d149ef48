using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.Utils;

/// <summary>The quality presets over the two switches they set: shadows (stored in "isShowShadows") and smoothing.</summary>
public static class QualitySettings
{
    /// <summary>The preset the window draws at now, or null when the switches match none (shadows off, smoothing on).</summary>
    public static QualityPreset? Current(PlatformEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return (engine.Render.ShadowsEnabled, engine.Window.Antialiasing) switch
        {
            (false, false) => QualityPreset.Low,
            (true, false) => QualityPreset.Medium,
            (true, true) => QualityPreset.High,
            _ => null,
        };
    }

    /// <summary>Sets both switches at once and stores them.</summary>
    public static void Apply(PlatformEngine engine, QualityPreset preset)
    {
        ArgumentNullException.ThrowIfNull(engine);
        SetShadows(engine, preset != QualityPreset.Low);
        WindowSettings.SetAntialiasing(engine, preset == QualityPreset.High);
    }

    /// <summary>Draws shadows or stops at once and stores the choice.</summary>
    public static void SetShadows(PlatformEngine engine, bool on)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Render.ShadowsEnabled = on;
        engine.Prefs.SetInt(InitGameEngine.ShowShadowsKey, on ? 1 : 0);
    }
}
