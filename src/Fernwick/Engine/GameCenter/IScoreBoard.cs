namespace Fernwick.Engine.GameCenter;

/// <summary>Where the profile reports the best score: the games service's leaderboard.</summary>
/// <remarks>An engine keeps its board as an engine-local (<c>engine.SetLocal&lt;IScoreBoard&gt;(board)</c>); without one, reports go nowhere.</remarks>
public interface IScoreBoard
{
    /// <summary>Reports the player's best score; a board that cannot take it now drops it silently.</summary>
    void ReportScore(int score);
}
