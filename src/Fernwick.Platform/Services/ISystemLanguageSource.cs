namespace Fernwick.Platform.Services;

/// <summary>Where the device's language comes from.</summary>
public interface ISystemLanguageSource
{
    /// <summary>The device's language now, <see cref="SystemLanguage.Unknown"/> when it says nothing.</summary>
    SystemLanguage Read();
}
