namespace Fernwick.Game.Core;

/// <summary>Counts of one match, for the headless match summaries and the benchmarks.</summary>
public sealed class MatchStats
{
    public int CarsSpawned;
    public int Kills;
    public int DeathsByBlade;
    public int DeathsOther;
    public int PelletsEaten;
    public int PelletsTakenByWall;
    public float PlayerDeathTime = -1f;
    public string PlayerKilledBy = string.Empty;

    /// <summary>Revives of the player's car this match.</summary>
    public int Revives;

    /// <summary>The last end dialog the match showed ("revive", "gameover", "result-win", "result-standing"), or empty.</summary>
    public string EndDialog = string.Empty;

    /// <summary>The player's longest blade bar this match, across revives.</summary>
    public int PlayerLongestBar;

    /// <summary>Bot decisions of the match by what they settled on, indexed by <see cref="BotOption"/>.</summary>
    public readonly int[] BotDecisions = new int[Enum.GetValues<BotOption>().Length];

    public void Reset()
    {
        CarsSpawned = 0;
        Kills = 0;
        DeathsByBlade = 0;
        DeathsOther = 0;
        PelletsEaten = 0;
        PelletsTakenByWall = 0;
        PlayerDeathTime = -1f;
        PlayerKilledBy = string.Empty;
        Revives = 0;
        EndDialog = string.Empty;
        PlayerLongestBar = 0;
        Array.Clear(BotDecisions);
    }
}
