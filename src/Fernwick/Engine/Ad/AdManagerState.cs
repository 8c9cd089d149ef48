namespace Fernwick.Engine.Ad;

/// <summary>The ad policy's state, one per engine, behind <see cref="AdManager"/>'s static members.</summary>
public sealed class AdManagerState
{
    public bool _isInit;
    public bool _isInitAdRateConfig;
    public AdManager.AdRate[] _adConfigRates = [];
    public int[] _adConfigWeights = [];
    public bool _isInitVideoAdRateConfig;
    public AdManager.AdRate[] _videoAdConfigRates = [];
    public int[] _videoAdConfigWeights = [];
    public AdmobPlugin? _admobPlugin;
    public ShowVideoParams? _ShowVideoParams;
    public DateTime nextShowDialogTime;
    public bool initLastShowDialogTime;
}
