namespace Fernwick.Assets.Help;

/// <summary>One leg of a help-clip car's drive: so long at a steady turn (degrees a second, positive to the right).</summary>
public readonly record struct DriveLeg(float Seconds, float TurnDegreesPerSecond);
