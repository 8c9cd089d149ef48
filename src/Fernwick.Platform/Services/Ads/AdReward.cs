namespace Fernwick.Platform.Services.Ads;

/// <summary>What a rewarded ad pays, as the ad unit is set up.</summary>
/// <param name="Type">The reward's name.</param>
/// <param name="Amount">How much of it.</param>
public sealed record AdReward(string Type, double Amount);
