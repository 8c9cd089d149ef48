namespace Fernwick.Engine.Ad;

/// <summary>The second network adapter's state, one per engine, behind <see cref="UAds"/>'s static members.</summary>
public sealed class UAdsState
{
    public string _androidID = string.Empty;
    public string _iosID = string.Empty;
    public Action? _handleFinished;
    public Action? _handleSkipped;
    public Action? _handleFailed;
    public Action? _onContinue;
    public bool _isInit;
    public bool IsTestMode;
    public ShowVideoParams? _showVideoParams;
}
