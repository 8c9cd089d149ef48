namespace Fernwick.Game.Core;

/// <summary>One car's result, handed to the end-of-match dialogs.</summary>
public record struct PlayerGameData(string userName, string killUserName, int rankIdx, int score, int killCnt);
