/*
 * Checks that translated strings are parsed strictly and reach the texts of packaged components.
 * UiStrings.Parse turns a document into a key-to-text table or returns null, and
 * UiPackages.SetStrings applies that table to components made later as well as to living ones. A
 * key is the package, the component and the child path joined by slashes, such as
 * "P/Card/okBtn/title".
 */
using Fernwick.Platform.UI;
using Xunit;

namespace Fernwick.Platform.Tests.UI;

public sealed class UiStringsTests
{
    private readonly UiPackages _packages = new();

    /// <summary>
    /// The card has a plain text, a text nested in a button and a text holding a placeholder, which
    /// gives the tests three kinds of target.
    /// </summary>
    public UiStringsTests() =>
        _packages.Register("P", "Card", static () =>
        {
            var card = new UiComponent { Name = "card" };
            card.AddChild(new UiText { Name = "title", Text = "Game over" });
            var button = new UiButton { Name = "okBtn" };
            button.AddChild(new UiText { Name = UiButton.TitleChildName, Text = "OK" });
            card.AddChild(button);
            card.AddChild(new UiText { Name = "score", Text = "{0}" });
            return card;
        });

    [Fact]
    public void AStringsDocumentGivesEachKeyItsTextWithEntitiesAndLineBreaksRead()
    {
        var strings = UiStrings.Parse("""
            <?xml version="1.0" encoding="utf-8"?>
            <resources>
              <!-- the dialog -->
              <string name="P/Card/title">游戏结束</string>
              <string name="P/Card/okBtn/title">Tom &amp; Jerry &lt;3</string>
              <string name="two lines">a
            b</string>
              <string>no name, skipped</string>
              <other name="P/Card/score">not a string</other>
              <string name="P/Card/title">later wins</string>
            </resources>
            """);

        Assert.NotNull(strings);
        // Three keys remain: the repeated title counts once with its last text, and the nameless
        // string and the other element add nothing.
        Assert.Equal(3, strings.Count);
        Assert.Equal("later wins", strings.Get("P/Card/title", "?"));
        Assert.Equal("Tom & Jerry <3", strings.Get("P/Card/okBtn/title", "?"));
        // Line endings are normalised so the check does not depend on how the source file is
        // saved.
        Assert.Equal("a\nb", strings.Get("two lines", "?").ReplaceLineEndings("\n"));
        Assert.Equal("fallback", strings.Get("P/Card/score", "fallback"));
    }

    /// <summary>
    /// Refusal means null, not an exception or a partly filled table. The rows cover broken XML, a
    /// wrong root, markup or stray text where it does not belong, a second root, and entities that
    /// are declared in the document or not defined.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not xml at all")]
    [InlineData("<resources><string name=\"a\">open")]
    [InlineData("<strings><string name=\"a\">x</string></strings>")]
    [InlineData("<resources><string name=\"a\">x<b>bold</b></string></resources>")]
    [InlineData("<resources>stray text<string name=\"a\">x</string></resources>")]
    [InlineData("<resources/><resources/>")]
    [InlineData("<!DOCTYPE resources [<!ENTITY big \"xxxxxxxx\">]><resources><string name=\"a\">&big;</string></resources>")]
    [InlineData("<!DOCTYPE resources [<!ENTITY ext SYSTEM \"file:///etc/passwd\">]><resources><string name=\"a\">&ext;</string></resources>")]
    [InlineData("<resources><string name=\"a\">&undefined;</string></resources>")]
    public void ADocumentThatIsNotAPlainStringsDocumentIsRefused(string document) => Assert.Null(UiStrings.Parse(document));

    [Fact]
    public void ADocumentOverTheSizeLimitIsRefusedUnread()
    {
        // The padding alone reaches the limit, so the tags push the document over it. The same
        // document without padding parses, which leaves length as the reason for refusal.
        var padding = new string(' ', UiStrings.MaxChars);
        Assert.Null(UiStrings.Parse("<resources>" + padding + "</resources>"));
        Assert.NotNull(UiStrings.Parse("<resources></resources>"));
    }

    [Fact]
    public void ANewComponentShowsTheTranslationOfEachTextByItsPathAndKeepsTheDesignWhereThereIsNone()
    {
        _packages.SetStrings(UiStrings.Parse("""<resources><string name="P/Card/title">游戏结束</string><string name="P/Card/okBtn/title">好</string></resources>""")!);

        var card = _packages.CreateObject("P", "Card")!;

        Assert.Equal("游戏结束", ((UiText)card.GetChild("title")!).Text);
        Assert.Equal("好", ((UiButton)card.GetChild("okBtn")!).Title);
        Assert.Equal("{0}", ((UiText)card.GetChild("score")!).Text);
        // The child path uses dots for lookup, while the stored key uses slashes.
        Assert.Equal("P/Card/okBtn/title", ((UiText)card.GetChildByPath("okBtn.title")!).StringsKey);
    }

    [Fact]
    public void NewStringsReachComponentsMadeBeforeExceptTextsTheGameHasSetSince()
    {
        var card = _packages.CreateObject("P", "Card")!;
        var title = (UiText)card.GetChild("title")!;
        var score = (UiText)card.GetChild("score")!;
        // Setting the text in code detaches it from translation, so the new "x{0}" entry below
        // must not overwrite "120".
        score.Text = "120";

        _packages.SetStrings(UiStrings.Parse("""<resources><string name="P/Card/title">遊戲結束</string><string name="P/Card/score">x{0}</string></resources>""")!);
        Assert.Equal("遊戲結束", title.Text);
        Assert.Equal("120", score.Text);

        // With no entry left, the title returns to its design text, so that text must survive
        // being translated.
        _packages.SetStrings(UiStrings.Empty);
        Assert.Equal("Game over", title.Text);
    }

    [Fact]
    public void ADisposedComponentIsLeftOutWhenTheStringsChange()
    {
        var card = _packages.CreateObject("P", "Card")!;
        var title = (UiText)card.GetChild("title")!;
        // The title is still held here and can be read after disposal; its unchanged design text
        // shows that the new strings passed it by.
        card.Dispose();

        _packages.SetStrings(UiStrings.Parse("""<resources><string name="P/Card/title">游戏结束</string></resources>""")!);

        Assert.Equal("Game over", title.Text);
    }
}
