using Fernwick.Engine.GameCenter;

namespace Fernwick.Tests.Engine.GameCenter;

/// <summary>A games service that is always signed in as <see cref="UserName"/> and writes down what it is asked.</summary>
internal sealed class RecordingGameCenter : IGameCenter
{
    public string UserName { get; set; } = "Tester";

    /// <summary>Thrown from <see cref="Login"/> when set: a service that fails.</summary>
    public Exception? LoginFailure { get; set; }

    public List<(string Id, int Score)> Reports { get; } = [];

    public List<string> Shown { get; } = [];

    public int Logins { get; private set; }

    public void Login(Action<bool, string>? loginSuccessCallback)
    {
        Logins++;
        if (LoginFailure is not null)
        {
            throw LoginFailure;
        }
    }

    public string GetUserName() => UserName;

    public void ShowLeaderboard(string id) => Shown.Add(id);

    public void ReportScore(string id, int score) => Reports.Add((id, score));
}
