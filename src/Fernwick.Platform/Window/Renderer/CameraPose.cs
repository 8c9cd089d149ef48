using System.Numerics;

namespace Fernwick.Platform.Window.Renderer;

/// <summary>Where a camera sits and looks, already in the renderer's mirrored, right-handed space.</summary>
internal readonly record struct CameraPose(Vector3 Position, Vector3 Target, Vector3 Up);
