using CsCheck;
using Fernwick.Platform.Services;
using Xunit;

namespace Fernwick.Platform.Tests.Services;

public sealed class LinkPolicyTests
{
    [Theory]
    [InlineData("https://example.com/page", "https://example.com/page")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://Example.COM/a/b?x=1&y=2#top", "https://example.com/a/b?x=1&y=2#top")]
    [InlineData("https://x.com:8443/a/../b", "https://x.com:8443/b")]
    [InlineData("https://x.com/a{b}|^", "https://x.com/a%7Bb%7D%7C%5E")]
    [InlineData("https://x.com/$(id)", "https://x.com/$(id)")]
    [InlineData("https://x.com/caf\u00e9", "https://x.com/caf%C3%A9")]
    [InlineData("https://b\u00fccher.example/", "https://xn--bcher-kva.example/")]
    [InlineData("http://[::1]:8080/x", "http://[::1]:8080/x")]
    [InlineData("market://details?id=com.brenk.fernwick", "https://play.google.com/store/apps/details?id=com.brenk.fernwick")]
    [InlineData("market://details?id=com.maker.app&referrer=menu", "https://play.google.com/store/apps/details?id=com.maker.app")]
    [InlineData("market://details?hl=en&id=a_b.C9", "https://play.google.com/store/apps/details?id=a_b.C9")]
    [InlineData("MARKET://details?id=com.x", "https://play.google.com/store/apps/details?id=com.x")]
    public void WebAndStoreLinksOpenAsTheirCanonicalWebPage(string url, string opened)
    {
        Assert.True(LinkPolicy.TryResolve(url, out var target));
        Assert.Equal(opened, target.AbsoluteUri);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("x.com/page")]
    [InlineData("//x.com/page")]
    [InlineData("javascript:alert(1)")]
    [InlineData("data:text/html,hello")]
    [InlineData("itms-apps://itunes.apple.com/cn/app/id1234567890")]
    [InlineData("ftp://x.com/file")]
    [InlineData("mailto:someone@x.com")]
    [InlineData("market://search?q=cars")]
    [InlineData("market://details?id=")]
    [InlineData("market://details?referrer=menu")]
    [InlineData("market://details?id=a;b")]
    [InlineData("market://details?id=../x")]
    [InlineData("market://details?id=com.x%2Fy")]
    [InlineData("market://details?id=com.x#frag")]
    [InlineData("https://x.com/;rm -rf ~")]
    [InlineData("http://x.com/`id`")]
    [InlineData("https://x.com/a\"b")]
    [InlineData("https://x.com/a'b")]
    [InlineData("https://x.com/a<b>")]
    [InlineData("https://x.com\\@evil.com/")]
    [InlineData("-\u2013help")]
    [InlineData("--help")]
    [InlineData("-https://x.com/")]
    [InlineData("https://x.com/\nx")]
    [InlineData("https://x.com/\tx")]
    [InlineData("https://x.com/\u0000")]
    // Hosts with no ASCII form: asking for one throws, and the link must be refused instead.
    [InlineData("http://x.com\u540d-")]
    [InlineData("https://\u540d-.example/")]
    [InlineData("https://x.com/\u00a0")]
    [InlineData("https://user:secret@x.com/")]
    [InlineData("https://x.com@evil.com/")]
    [InlineData("https://")]
    [InlineData("http:///path")]
    public void EverythingElseIsRefused(string? url)
    {
        Assert.False(LinkPolicy.TryResolve(url, out var target));
        Assert.Null(target);
    }

    [Fact]
    public void LinksAndPackageNamesAreCappedInLength()
    {
        var prefix = "https://x.com/";
        Assert.True(LinkPolicy.TryResolve(prefix + new string('a', LinkPolicy.MaxLength - prefix.Length), out _));
        Assert.False(LinkPolicy.TryResolve(prefix + new string('a', LinkPolicy.MaxLength - prefix.Length + 1), out _));

        Assert.True(LinkPolicy.TryResolve("market://details?id=" + new string('p', LinkPolicy.MaxPackageLength), out _));
        Assert.False(LinkPolicy.TryResolve("market://details?id=" + new string('p', LinkPolicy.MaxPackageLength + 1), out _));
    }

    [Fact]
    public void NoAcceptedLinkHandsOnACharacterAShellOrAnOptionParserWouldActOn()
    {
        // Hostile tails on a good start: whatever passes comes out as one plain, escaped web address.
        var tails = Gen.Char["ab/?#&=;$()`'\"<>|\\ \t\n\r-%{}^~!*@:é名\u202e\u0000"].Array[0, 30].Select(chars => new string(chars));
        var starts = Gen.OneOf(Gen.Const("https://x.com/"), Gen.Const("http://x.com"), Gen.Const("market://details?id="), Gen.Const("-"));
        starts.Select(tails, (start, tail) => start + tail).Sample(url =>
        {
            if (!LinkPolicy.TryResolve(url, out var target))
            {
                return;
            }
            var opened = target.AbsoluteUri;
            Assert.True(opened.StartsWith("https://", StringComparison.Ordinal) || opened.StartsWith("http://", StringComparison.Ordinal), opened);
            foreach (var c in opened)
            {
                Assert.True(c is > ' ' and < '\u007f' && c is not ('"' or '\'' or '`' or '\\' or '<' or '>' or '|' or '^' or '{' or '}'), $"{opened} holds '{c}'");
            }
        }, iter: 5000);
    }
}
