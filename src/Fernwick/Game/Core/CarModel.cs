using Fernwick.Platform.Graphics;

namespace Fernwick.Game.Core;

/// <summary>A cached car model: skin id, its uniform scale, the shared mesh and the plain hull that casts its shadow.</summary>
public record struct CarModel(int id, float scale, Mesh? mesh, Mesh? shadowHull = null);
