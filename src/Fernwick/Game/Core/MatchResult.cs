namespace Fernwick.Game.Core;

/// <summary>What the end dialogs tell beyond the numbers: time survived, best score, longest bar, place among recent results.</summary>
public readonly record struct MatchResult(int SecondsSurvived, int BestScore, bool IsNewBest, int LongestBar, int RecentPlace, int RecentCount);
