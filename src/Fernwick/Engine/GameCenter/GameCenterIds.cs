namespace Fernwick.Engine.GameCenter;

/// <summary>The game's leaderboards on the games service.</summary>
public static class GameCenterIds
{
    /// <summary>The board of best scores: the build setting <c>FernwickLeaderboardId</c>.</summary>
    public static string scoreid => BuildSettings.LeaderboardId;
}
