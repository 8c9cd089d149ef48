/*
 * Checks that FormatTxt fills a field from the template it was designed with, not from the text it
 * shows now, and that it copes with a missing template or field.
 */
using Fernwick.Platform.UI;
using Xunit;
using LangTexts = Fernwick.Engine.Lang.Lang;

namespace Fernwick.Tests.Engine;

public sealed class LangTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void EachFieldKeepsItsDesignedTemplateSoASecondNumberLandsInsideItNotInsideTheFirstResult()
    {
        var rank = new UiText { Text = "#{0}" };
        var other = new UiText { Text = "{0} of {1}" };
        Assert.Equal("#3", LangTexts.FormatTxt(rank, "3"));
        // The field now shows #3, which has no placeholder left, so #12 can only come from the
        // remembered #{0}.
        Assert.Equal("#12", LangTexts.FormatTxt(rank, "12"));
        Assert.Equal("#12", rank.Text);
        Assert.Equal("2nd of 7", LangTexts.FormatTxt(other, "2nd", "7"));
    }

    [Fact]
    public void AFieldWithoutATemplateOrNoFieldGivesEmptyTextAndIsLeftAlone()
    {
        var empty = new UiText { Text = string.Empty };
        Assert.Equal(string.Empty, LangTexts.FormatTxt(empty, "5"));
        Assert.Equal(string.Empty, empty.Text);
        Assert.Equal(string.Empty, LangTexts.FormatTxt(null, "5"));
    }
}
