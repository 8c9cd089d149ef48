/*
 * Compares the language resources with the texts the game shows, in both directions. ShownTexts
 * builds the reference: it creates the component behind each package URL, lets TextsOf gather its
 * text fields, keeps those with words, and adds the texts from GameTexts. LoadStrings parses one
 * language's resource, and the tests match the two by key. The constructor has to add the packages
 * and set empty strings before any component is created, so that the components carry their
 * designed English texts.
 */
using System.Text;
using System.Text.RegularExpressions;
using Fernwick.Assets;
using Fernwick.Engine.Lang;
using Fernwick.Platform.Resources;
using Fernwick.Platform.UI;
using Fernwick.Tests.Engine;
using Xunit;

namespace Fernwick.Tests.Assets;

/// <summary>The translations against every text the game shows: packages' texts and the texts set from code.</summary>
public sealed partial class TranslationsTests : IDisposable
{
    private readonly TestEngine _test = new();

    public TranslationsTests()
    {
        GameAssets.Register(_test.Engine);
        // The loading screen's package is added by the loading scene, before the rest.
        UiPackageLoading.AddPackage(_test.Engine);
        // Components made from here on show their texts as designed.
        _test.Engine.UiPackages.SetStrings(UiStrings.Empty);
    }

    public void Dispose() => _test.Dispose();

    public static TheoryData<string> Languages => new() { Lang.English, Lang.Chinese, Lang.TraditionalChinese };

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryTextWithWordsHasATranslationAndEveryTranslationATextWithTheSamePlaceholders(string code)
    {
        var strings = LoadStrings(code);
        var texts = ShownTexts();
        // Mismatches are gathered first, so one failure lists them together rather than stopping
        // at the first.
        var report = new StringBuilder();
        foreach (var (key, english) in texts)
        {
            if (!strings.TryGet(key, out var translated))
            {
                report.Append("  missing  ").Append(key).Append("  (").Append(english).AppendLine(")");
            }
            else if (!SamePlaceholders(english, translated))
            {
                report.Append("  placeholders differ  ").Append(key).Append(": \"").Append(english).Append("\" vs \"").Append(translated).AppendLine("\"");
            }
        }
        // The reverse check finds leftover keys; since ShownTexts drops package texts without
        // words, translating a bare number is reported here as well.
        foreach (var key in strings.Keys)
        {
            if (!texts.ContainsKey(key))
            {
                report.Append("  no such text  ").AppendLine(key);
            }
        }
        Assert.True(report.Length == 0, $"\"Lang/{code}\" does not match the game's texts:\n{report}");
    }

    [Fact]
    public void TheEnglishTranslationSaysWhatTheDesignSays()
    {
        var strings = LoadStrings(Lang.English);
        foreach (var (key, english) in ShownTexts())
        {
            Assert.Equal(english, strings.Get(key, english));
        }
    }

    [Fact]
    public void NoTwoTextsOfAComponentShareAKey()
    {
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var url in _test.Engine.UiPackages.ItemUrls)
        {
            foreach (var text in TextsOf(_test.Engine.UiPackages.CreateObjectFromUrl(url)!))
            {
                // A repeated key passes only when it comes with the same text. The dictionary
                // outlives the loop, so this holds across components too.
                Assert.True(seen.TryAdd(text.StringsKey!, text.Text) || seen[text.StringsKey!] == text.Text, $"Two texts share the key {text.StringsKey}.");
            }
        }
    }

    private UiStrings LoadStrings(string code)
    {
        var resource = _test.Engine.Resources.Load<TextResource>(Lang.ResourcePrefix + code);
        Assert.NotNull(resource);
        var strings = UiStrings.Parse(resource.Text);
        Assert.NotNull(strings);
        return strings;
    }

    // Every text a player reads: those of every package component as designed, and the game's own from code.
    private Dictionary<string, string> ShownTexts()
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var url in _test.Engine.UiPackages.ItemUrls)
        {
            foreach (var text in TextsOf(_test.Engine.UiPackages.CreateObjectFromUrl(url)!))
            {
                if (HasWords(text.Text))
                {
                    texts[text.StringsKey!] = text.Text;
                }
            }
        }
        foreach (var (key, english) in GameTexts.All())
        {
            // Texts from code skip the HasWords filter, and on a shared key they replace the
            // package's text.
            texts[key] = english;
        }
        return texts;
    }

    private static List<UiText> TextsOf(UiComponent component)
    {
        var found = new List<UiText>();
        Collect(component, found);
        return found;
    }

    private static void Collect(UiComponent component, List<UiText> found)
    {
        for (var i = 0; i < component.NumChildren; i++)
        {
            // Text fields are collected in child order, nested components are searched in turn,
            // and other kinds of child are passed over.
            switch (component.GetChildAt(i))
            {
                case UiText text:
                    found.Add(text);
                    break;
                case UiComponent inner:
                    Collect(inner, found);
                    break;
            }
        }
    }

    // Numbers, clocks and signs read the same in every language; a letter outside a placeholder does not.
    private static bool HasWords(string text)
    {
        // Placeholders go first because their names have letters: "{count}/{max}" leaves "/" and
        // counts as wordless, while "Level {n}" still has a word.
        var bare = Placeholder().Replace(text, string.Empty);
        foreach (var c in bare)
        {
            if (char.IsLetter(c))
            {
                return true;
            }
        }
        return false;
    }

    private static bool SamePlaceholders(string english, string translated)
    {
        // Sorting lets a translation move placeholders around but not drop or repeat one: "{a}
        // {b}" matches "{b} {a}", while "{a} {a}" doesn't match "{a}".
        var expected = Placeholder().Matches(english).Select(m => m.Value).Order(StringComparer.Ordinal);
        var actual = Placeholder().Matches(translated).Select(m => m.Value).Order(StringComparer.Ordinal);
        return expected.SequenceEqual(actual);
    }

    /// <summary>
    /// A placeholder is one or more ASCII letters, digits or underscores in braces; "{}" and "{a
    /// b}" are ordinary text.
    /// </summary>
    [GeneratedRegex(@"\{[A-Za-z0-9_]+\}")]
    private static partial Regex Placeholder();
}
