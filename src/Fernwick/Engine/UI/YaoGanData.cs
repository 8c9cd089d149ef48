using System.Numerics;

namespace Fernwick.Engine.UI;

/// <summary>One joystick reading: the drag's angle in degrees (UI axes, y down) and the steering direction built from it.</summary>
public record struct YaoGanData
{
    /// <summary>Angle of the drag in degrees: 0 right, −90 up, 90 down.</summary>
    public float angle;

    /// <summary>(x, −y, −y) of the knob's full-radius offset: the car reads x and z.</summary>
    public Vector3 dir;
}
