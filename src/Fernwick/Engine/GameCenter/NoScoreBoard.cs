namespace Fernwick.Engine.GameCenter;

/// <summary>The board of an engine with no games service signed in: every report is dropped.</summary>
public sealed class NoScoreBoard : IScoreBoard
{
    public static readonly NoScoreBoard Instance = new();

    private NoScoreBoard()
    {
    }

    public void ReportScore(int score)
    {
    }
}
