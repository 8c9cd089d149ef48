namespace Fernwick.Game.Core;

/// <summary>A bot waiting to be spawned; only <c>isFH</c> (invulnerable on arrival) is acted on.</summary>
public record struct WaitCreateAI(bool isFH, bool isRefreshRankList, bool isInitScore);
