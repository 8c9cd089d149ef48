/*
 * Checks how a match score is added to the stored list of recent results, and how a place is
 * written as an ordinal. The list is comma-separated text in the preferences, newest first and at
 * most ten long.
 */
using Fernwick.Game.Core;
using Fernwick.Platform.Storage;
using Xunit;

namespace Fernwick.Tests.Game;

public sealed class RecentResultsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Preferences _prefs;

    public RecentResultsTests() => _prefs = new Preferences(Path.Combine(_folder.Path, "prefs.json"));

    public void Dispose()
    {
        _prefs.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// The place is one more than the number of higher scores, so ties share the better place. In
    /// the last row "x", -4, the blank and the number too large for an int are dropped; 8 joins 9
    /// and 7 and comes second of three.
    /// </summary>
    [Theory]
    [InlineData("", 80, 1, 1, "80")]
    [InlineData("100,50", 80, 2, 3, "80,100,50")]
    [InlineData("80,80", 80, 1, 3, "80,80,80")]
    [InlineData("1,2,3,4,5,6,7,8,9,10", 0, 10, 10, "0,1,2,3,4,5,6,7,8,9")]
    [InlineData("9,x,-4, 7 ,,99999999999", 8, 2, 3, "8,9,7")]
    public void AResultTakesItsPlaceAmongTheLastTenAndTheOldestFallsOff(string kept, int score, int place, int count, string after)
    {
        _prefs.SetString(RecentResults.Key, kept);
        Assert.Equal((place, count), RecentResults.Add(_prefs, score));
        Assert.Equal(after, _prefs.GetString(RecentResults.Key));
    }

    /// <summary>
    /// 11 and 12 take "th" although they end in 1 and 2, while 21 goes back to "st".
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(10, "10th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(21, "21st")]
    public void PlacesReadAsOrdinals(int n, string text) => Assert.Equal(text, RecentResults.Ordinal(n));
}
