namespace Fernwick.Platform.Services;

/// <summary>A device whose language is set once: headless runs (English, the same on every machine) and tests.</summary>
public sealed class FixedSystemLanguage : ISystemLanguageSource
{
    /// <summary>A device that always reports <paramref name="language"/>.</summary>
    public FixedSystemLanguage(SystemLanguage language) => Language = language;

    /// <summary>The language reported; a test may change it between reads.</summary>
    public SystemLanguage Language { get; set; }

    /// <summary>How many times the language was read.</summary>
    public int Reads { get; private set; }

    /// <inheritdoc/>
    public SystemLanguage Read()
    {
        Reads++;
        return Language;
    }
}
