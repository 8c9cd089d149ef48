namespace Fernwick.Engine.GameCenter;

/// <summary>One finished match of the player's on the local board: when (UTC), its score, kills and place in the match.</summary>
public readonly record struct LeaderboardRun(DateTime Date, int Score, int Kills, int Place)
{
    /// <summary>More kills than this in one match is no real run.</summary>
    public const int MaxKills = 10_000;

    /// <summary>A place past this is no real run: a match has 18 cars.</summary>
    public const int MaxPlace = 1_000;

    private static readonly DateTime Earliest = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime Latest = new(2200, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Whether the run could have been played: a hand-edited one that could not is left off the board.</summary>
    public bool IsPlausible =>
        Score >= 0 && Kills is >= 0 and <= MaxKills && Place is >= 1 and <= MaxPlace && Date >= Earliest && Date < Latest;

    /// <summary>Whether this run stands above <paramref name="other"/> on the board: a higher score, or as high and played earlier.</summary>
    public bool RanksAbove(LeaderboardRun other) => Score > other.Score || (Score == other.Score && Date < other.Date);
}
