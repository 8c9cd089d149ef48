namespace Fernwick.Engine.GameCenter;

/// <summary>The games service: sign-in, the signed-in player's name, the leaderboard's screen and score reports.</summary>
public interface IGameCenter
{
    /// <summary>Signs the player in; on success the callback gets (true, the player's name). Already signed in, it returns at once and never runs the callback.</summary>
    void Login(Action<bool, string>? loginSuccessCallback);

    /// <summary>The signed-in player's name; empty while signed out.</summary>
    string GetUserName();

    /// <summary>Shows the leaderboard <paramref name="id"/>, or all of them for an empty id; nothing while signed out.</summary>
    void ShowLeaderboard(string id);

    /// <summary>Reports a score to leaderboard <paramref name="id"/>; while signed out the score is dropped, not kept for later.</summary>
    void ReportScore(string id, int score);
}
