using System.Numerics;

namespace Fernwick.Engine.UI;

/// <summary>The joystick's reading: the drag angle in degrees and its direction.</summary>
public record struct YaoGanData(float angle, Vector3 dir);
