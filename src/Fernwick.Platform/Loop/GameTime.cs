namespace Fernwick.Platform.Loop;

/// <summary>Frame and fixed-step time, scaled and unscaled.</summary>
public sealed class GameTime
{
    /// <summary>Length of one fixed physics step in seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>A frame never advances game time by more than this, so a stall cannot queue a burst of steps.</summary>
    public const float MaxFrameDelta = 0.25f;

    /// <summary>Multiplier from real time to game time; 0 pauses the game clock.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Game seconds of the current frame (the fixed step length inside a fixed step).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Game seconds of the current frame, also inside a fixed step.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Length of the fixed step in game seconds.</summary>
    public float FixedDeltaTime => FixedStep;

    /// <summary>Game seconds since the engine started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the engine started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Game time of the last fixed step taken.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Fixed steps run so far.</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>True while fixed-step work runs.</summary>
    public bool InFixedStep { get; internal set; }

    internal double Accumulator { get; set; }

    internal void BeginFrame(float realDelta)
    {
        var clamped = Math.Clamp(realDelta, 0f, MaxFrameDelta);
        UnscaledDeltaTime = clamped;
        FrameDeltaTime = clamped * TimeScale;
        Time += FrameDeltaTime;
        UnscaledTime += clamped;
        Accumulator += FrameDeltaTime;
        FrameCount++;
    }

    internal void CountFixedStep()
    {
        FixedTime += FixedStep;
        FixedStepCount++;
    }
}
