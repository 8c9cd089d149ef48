using System.Numerics;

namespace Fernwick.Assets.Help;

/// <summary>A pellet of the help clip: its place, its hue, and when and by which car it is eaten (never: infinity).</summary>
public readonly record struct HelpClipPellet(Vector2 Position, float Hue, float EatenAt, bool EatenByBot);
