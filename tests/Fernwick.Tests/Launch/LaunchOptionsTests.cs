/*
 * Checks LaunchOptions.Parse, which turns the command line into settings with three outcomes.
 * Values that cannot be used throw a FormatException with a message for the user, options that the
 * chosen kind of run ignores are collected in Warnings, and the rest are stored. Ad switches are a
 * further case: AdSettingsOver lays them over settings read from a file. Parse is static and each
 * test passes its own arguments, so the tests share no state.
 */
using Fernwick.Platform.Services.Ads;
using Xunit;

namespace Fernwick.Tests.Launch;

public sealed class LaunchOptionsTests
{
    [Fact]
    public void EveryOptionIsRead()
    {
        // The seed shows that a value may begin with a single dash. A frame rate of 0 is also a
        // real value, so FpsGiven has to tell it apart from an option left out.
        var options = LaunchOptions.Parse(
            ["--data-dir", "/tmp/fw", "--seed", "-5", "--fps", "0", "--window", "1920x1080", "--frames", "180", "--screenshot", "a b.png",
             "--skins-sheet", "sheets/skins.png"]);
        Assert.Equal("/tmp/fw", options.DataDir);
        Assert.Equal(-5, options.Seed);
        Assert.Equal((0, true), (options.Fps, options.FpsGiven));
        Assert.Equal((1920, 1080), (options.WindowWidth, options.WindowHeight));
        Assert.Equal(180, options.Frames);
        Assert.Equal("a b.png", options.ScreenshotPath);
        Assert.Equal("sheets/skins.png", options.SkinsSheetPath);
    }

    [Fact]
    public void TheAutomationSwitchesAreRead()
    {
        var options = LaunchOptions.Parse(["--headless", "--matches", "20", "--autoplay", "--seed", "1"]);
        Assert.True(options.Headless);
        Assert.True(options.Autoplay);
        Assert.Equal(20, options.Matches);
        // Shadows are on unless switched off, while profiling and the startup report are off
        // unless asked for, so both states of each are checked.
        Assert.True(LaunchOptions.Parse([]).Shadows);
        Assert.False(LaunchOptions.Parse(["--no-shadows"]).Shadows);
        Assert.False(LaunchOptions.Parse([]).Profile);
        Assert.True(LaunchOptions.Parse(["--profile"]).Profile);
        Assert.False(LaunchOptions.Parse([]).StartupReport);
        Assert.True(LaunchOptions.Parse(["--startup-report"]).StartupReport);
    }

    /// <summary>
    /// Null means the choice is left to the window. The last value wins, so a later auto clears an
    /// earlier on and brings back null.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--msaa", "auto" }, null)]
    [InlineData(new[] { "--msaa", "on" }, true)]
    [InlineData(new[] { "--msaa", "off" }, false)]
    [InlineData(new[] { "--msaa", "on", "--msaa", "auto" }, null)]
    public void MultisamplingIsOnOffOrLeftToTheWindow(string[] args, bool? expected) =>
        Assert.Equal(expected, LaunchOptions.Parse(args).Multisampling);

    /// <summary>
    /// Zero frames stands for no limit.
    /// </summary>
    [Fact]
    public void DefaultsAreAWindowAt60FpsRunningUntilClosed()
    {
        var options = LaunchOptions.Parse([]);
        Assert.Equal((60, 1280, 720, 0), (options.Fps, options.WindowWidth, options.WindowHeight, options.Frames));
        // Without --fps the cap is the game's own choice, not the default written here.
        Assert.False(options.FpsGiven);
        Assert.Null(options.Seed);
        Assert.Null(options.ScreenshotPath);
        Assert.Null(options.SkinsSheetPath);
    }

    /// <summary>
    /// Some of these would pass a plain conversion: NaN and Infinity parse as doubles, and 100x100
    /// is well formed but below the smallest window. The long name has 25 letters, one over the
    /// limit, and a path cannot hold a null character.
    /// </summary>
    [Theory]
    [InlineData("--fps", "-1")]
    [InlineData("--fps", "fast")]
    [InlineData("--frames", "1.5")]
    [InlineData("--window", "1280")]
    [InlineData("--window", "100x100")]
    [InlineData("--window", "-1280x720")]
    [InlineData("--seed", "")]
    [InlineData("--bogus", "1")]
    [InlineData("--data-dir", "")]
    [InlineData("--screenshot", "")]
    [InlineData("--skins-sheet", "")]
    [InlineData("--screenshot", "  ")]
    [InlineData("--data-dir", "saves\0")]
    [InlineData("--name", "")]
    [InlineData("--name", "   ")]
    [InlineData("--name", "Abcdefghijklmnopqrstuvwxy")]
    [InlineData("--name", "--headless")]
    [InlineData("--ad-fill", "1.5")]
    [InlineData("--ad-fill", "half")]
    [InlineData("--ad-load-delay", "-1")]
    [InlineData("--ad-video-seconds", "NaN")]
    [InlineData("--ad-video-seconds", "Infinity")]
    [InlineData("--show-ad", "banner")]
    public void BadValuesAreRefusedWithAMessage(string option, string value)
    {
        var error = Assert.Throws<FormatException>(() => LaunchOptions.Parse([option, value]));
        Assert.Contains(option, error.Message, StringComparison.Ordinal);
        // The message must fit on one line, as the warnings must.
        Assert.DoesNotContain('\n', error.Message);
    }

    /// <summary>
    /// Several values sit just outside a limit, such as 16385 wide or 100001 matches. In 1280x100
    /// only the height is wrong, so each side must be checked by itself.
    /// </summary>
    [Theory]
    [InlineData("--window", "99999x99999", "320x240 to 16384x16384")]
    [InlineData("--window", "1280x100", "320x240 to 16384x16384")]
    [InlineData("--window", "16385x720", "320x240 to 16384x16384")]
    [InlineData("--matches", "0", "1 to 100000")]
    [InlineData("--matches", "100001", "1 to 100000")]
    [InlineData("--fps", "-1", "0 or more")]
    [InlineData("--frames", "-1", "0 or more")]
    [InlineData("--ad-fill", "2", "0 to 1")]
    [InlineData("--ad-load-delay", "601", "0 to 600")]
    public void ARefusedValueIsToldTheAllowedRange(string option, string value, string range)
    {
        var error = Assert.Throws<FormatException>(() => LaunchOptions.Parse([option, value]));
        Assert.Contains(range, error.Message, StringComparison.Ordinal);
        // The refused value is quoted back, so the user can see which part of a long command line
        // was read that way.
        Assert.Contains($"'{value}'", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Length is counted in characters and not by string.Length: the last name is 48 UTF-16 units
    /// long and still counts as 24.
    /// </summary>
    [Theory]
    [InlineData("Marlow")]
    [InlineData("Abcdefghijklmnopqrstuvwx")]
    [InlineData("Zoë the Swift")]
    // Twenty-four cars: each is one character on screen, two in UTF-16.
    [InlineData("\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697\U0001F697")]
    public void ANameOfOneTo24CharactersIsKeptForTheProfile(string name)
    {
        Assert.Equal(name, LaunchOptions.Parse(["--headless", "--name", name]).UserName);
        // The name is used with or without a window, so neither kind of run warns about it.
        Assert.Empty(LaunchOptions.Parse(["--name", name]).Warnings);
        Assert.Null(LaunchOptions.Parse([]).UserName);
    }

    [Fact]
    public void ARefusedNameIsToldTheAllowedLength()
    {
        var error = Assert.Throws<FormatException>(() => LaunchOptions.Parse(["--name", new string('x', 25)]));
        Assert.Contains("1 to 24 characters", error.Message, StringComparison.Ordinal);
        Assert.Contains("--name NAME", LaunchOptions.Usage, StringComparison.Ordinal);
    }

    /// <summary>
    /// There is nothing to assert, since Parse throws on a refused value. Together with the
    /// refusals just outside them, these cases pin both ends as inclusive.
    /// </summary>
    [Theory]
    [InlineData("--window", "320x240")]
    [InlineData("--window", "16384x16384")]
    [InlineData("--matches", "1")]
    [InlineData("--matches", "100000")]
    public void TheEdgesOfARangeAreAccepted(string option, string value) => LaunchOptions.Parse([option, value]);

    /// <summary>
    /// Whether an option is ignored depends on the whole command line: --fps is warned about even
    /// when --headless comes after it. Repeating an ignored option still gives a single warning.
    /// </summary>
    [Theory]
    [InlineData("--matches 5", "--matches")]
    [InlineData("--matches 5 --autoplay", "--matches")]
    [InlineData("--headless --window 800x600", "--window")]
    [InlineData("--fps 30 --headless", "--fps")]
    [InlineData("--headless --frames 10", "--frames")]
    [InlineData("--headless --screenshot shot.png", "--screenshot")]
    [InlineData("--skins-sheet skins.png --headless", "--skins-sheet")]
    [InlineData("--headless --no-shadows --no-shadows", "--no-shadows")]
    [InlineData("--headless --show-ad video", "--show-ad")]
    public void AnOptionTheRunIgnoresIsWarnedAboutOnce(string args, string ignored)
    {
        var options = LaunchOptions.Parse(args.Split(' '));
        var warning = Assert.Single(options.Warnings);
        // The trailing space makes sure the whole option name is matched and not just the start of
        // a longer one.
        Assert.StartsWith(ignored + " ", warning, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', warning);
    }

    [Fact]
    public void EachIgnoredOptionGetsItsOwnWarning()
    {
        // The options --fps and --window are ignored without a window, but --matches belongs to
        // headless runs, so two warnings are expected and not three.
        var options = LaunchOptions.Parse(["--fps", "30", "--headless", "--window", "800x600", "--matches", "2"]);
        Assert.Equal(2, options.Warnings.Count);
        Assert.StartsWith("--fps ", options.Warnings[0], StringComparison.Ordinal);
        Assert.StartsWith("--window ", options.Warnings[1], StringComparison.Ordinal);
    }

    /// <summary>
    /// The ad timing and fill switches count as used in a headless run, unlike --show-ad, which
    /// needs the window.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("--headless --matches 3 --autoplay --seed 1 --data-dir runs")]
    [InlineData("--window 800x600 --fps 30 --frames 10 --screenshot a.png --no-shadows --autoplay --seed 1 --profile --msaa off")]
    [InlineData("--skins-sheet skins.png --window 1600x900")]
    [InlineData("--headless --ad-fill 0 --ad-load-delay 0.5 --ad-video-seconds 3")]
    [InlineData("--show-ad interstitial --ad-fill 1")]
    public void ARunThatUsesEveryOptionGivenIsNotWarned(string args)
    {
        // Splitting an empty string gives one empty argument and not none, so that case passes an
        // empty array instead.
        var options = LaunchOptions.Parse(args.Length == 0 ? [] : args.Split(' '));
        Assert.Empty(options.Warnings);
    }

    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--screenshot")]
    [InlineData("--skins-sheet")]
    [InlineData("--name")]
    public void AnOptionMissingItsValueIsRefused(string option)
    {
        Assert.Throws<FormatException>(() => LaunchOptions.Parse([option]));
        // The next option must not be swallowed as the missing value; otherwise --data-dir would
        // take --fps as a folder name.
        Assert.Throws<FormatException>(() => LaunchOptions.Parse([option, "--fps", "30"]));
    }

    /// <summary>
    /// A switch that is absent keeps the file's value, and one given as 0 still counts: --ad-fill 0
    /// yields 0 and not the file's 0.5. When a switch is repeated, the last value wins.
    /// </summary>
    [Theory]
    // command line → load delay, fill, video seconds over a file that set 4, 0.5, 8 and a close delay of 1
    [InlineData("", 4.0, 0.5, 8.0)]
    [InlineData("--ad-fill 0", 4.0, 0.0, 8.0)]
    [InlineData("--ad-load-delay 0.25 --ad-video-seconds 600", 0.25, 0.5, 600.0)]
    [InlineData("--ad-fill 1 --ad-fill 0.75", 4.0, 0.75, 8.0)]
    public void TheAdSwitchesOverrideTheSettingsFileFieldByField(string args, double delay, double fill, double video)
    {
        var fromFile = new AdStandInSettings { LoadDelaySeconds = 4, FillRate = 0.5, VideoSeconds = 8, InterstitialCloseDelaySeconds = 1 };

        var settings = LaunchOptions.Parse(args.Length == 0 ? [] : args.Split(' ')).AdSettingsOver(fromFile);

        // The whole settings object is compared, so the close delay of 1 from the file must also
        // come through unchanged.
        Assert.Equal(new AdStandInSettings { LoadDelaySeconds = delay, FillRate = fill, VideoSeconds = video, InterstitialCloseDelaySeconds = 1 }, settings);
    }

    /// <summary>
    /// The kind is kept as the word that was typed, and null means no ad was asked for.
    /// </summary>
    [Theory]
    [InlineData("--show-ad interstitial", "interstitial")]
    [InlineData("--show-ad video", "video")]
    [InlineData("", null)]
    public void AnAdToLookAtIsNamedByKind(string args, string? kind)
    {
        Assert.Equal(kind, LaunchOptions.Parse(args.Length == 0 ? [] : args.Split(' ')).ShowAd);
        Assert.Contains("--show-ad KIND", LaunchOptions.Usage, StringComparison.Ordinal);
    }
}
