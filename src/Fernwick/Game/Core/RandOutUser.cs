namespace Fernwick.Game.Core;

/// <summary>A bot that died after new entries stopped, kept for the rank panel.</summary>
public record struct RandOutUser(string userName, int rank, int score);
