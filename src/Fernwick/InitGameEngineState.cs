namespace Fernwick;

/// <summary>One engine's start-up configuration: whether it has run, and what the command line asked of this run.</summary>
public sealed class InitGameEngineState
{
    public bool isInit;

    /// <summary>The engine's unscaled time when the configuration ran (ads and remote values start from it); null before.</summary>
    public double? configuredAt;

    /// <summary>Shadows stay off for this run whatever the stored choice (<c>--no-shadows</c>); nothing is stored for it.</summary>
    public bool shadowsOffThisRun;

    /// <summary>The command line chose the window's size (<c>--window</c>): the remembered size is not applied at start.</summary>
    public bool windowSizeFromCommandLine;

    /// <summary>The command line chose smoothing (<c>--msaa on|off</c>): the stored choice is not applied at start.</summary>
    public bool antialiasingFromCommandLine;
}
