/*
 * Checks which values --config-server accepts and what happens to them. A value must be a bare
 * host, optionally with a port, and is kept exactly as given; anything else throws a
 * FormatException naming the option. Without the option the property is null, and in a headless
 * run the option only earns a warning.
 */
using Xunit;

namespace Fernwick.Tests.Launch;

public sealed class ConfigServerOptionTests
{
    /// <summary>
    /// An IPv6 address is taken in brackets, with or without a port, and 65535 is the highest port.
    /// </summary>
    [Theory]
    [InlineData("config.example.org")]
    [InlineData("localhost")]
    [InlineData("localhost:8000")]
    [InlineData("192.168.1.20:8000")]
    [InlineData("[::1]:8000")]
    [InlineData("[fe80::1]")]
    [InlineData("a-b.c:65535")]
    public void AHostWithAnOptionalPortIsTaken(string value)
    {
        var options = LaunchOptions.Parse(["--config-server", value]);

        Assert.Equal(value, options.ConfigServer);
        Assert.Empty(options.Warnings);
    }

    /// <summary>
    /// The cases cover URL parts such as a scheme, path, query or user, ports that are empty,
    /// signed or outside 1 to 65535, and IPv6 without proper brackets. Brackets around an IPv4
    /// address fail too, as do host labels that are empty or begin or end with a hyphen.
    /// </summary>
    [Theory]
    [InlineData("http://host")]
    [InlineData("host/path")]
    [InlineData("host:80/x")]
    [InlineData("host?x=1")]
    [InlineData("host#x")]
    [InlineData("user@host")]
    [InlineData("host:")]
    [InlineData("host:0")]
    [InlineData("host:65536")]
    [InlineData("host:+80")]
    [InlineData("host:80:81")]
    [InlineData("::1")]
    [InlineData("[::1")]
    [InlineData("[::1]x")]
    [InlineData("[1.2.3.4]")]
    [InlineData("-host")]
    [InlineData("host-.x")]
    [InlineData("a..b")]
    [InlineData(".host")]
    [InlineData("host.")]
    [InlineData("ho st")]
    [InlineData("")]
    public void AnythingMoreThanAHostAndPortIsRefused(string value)
    {
        var error = Assert.Throws<FormatException>(() => LaunchOptions.Parse(["--config-server", value]));

        Assert.Contains("--config-server", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheUsageNamesTheOptionAndWithoutItTheBuildsServerHolds()
    {
        Assert.Contains("--config-server HOST[:PORT]", LaunchOptions.Usage, StringComparison.Ordinal);
        Assert.Null(LaunchOptions.Parse([]).ConfigServer);
        // The option as the last argument has no value to read, which is an error and not the same
        // as leaving it out.
        Assert.Throws<FormatException>(() => LaunchOptions.Parse(["--config-server"]));
    }

    [Fact]
    public void TheServerIsForTheWindowAndIgnoredHeadless()
    {
        var options = LaunchOptions.Parse(["--headless", "--config-server", "localhost:8000"]);

        Assert.Contains(options.Warnings, w => w.StartsWith("--config-server", StringComparison.Ordinal));
    }
}
