using System.Numerics;

namespace Fernwick.Assets.Help;

/// <summary>A help-clip car's drive at a steady speed along legs of steady turn, read at any moment without stepping.</summary>
/// <remarks>Each leg is a circular arc (or a straight line), so any frame of the clip is painted on its own.</remarks>
public sealed class DrivePath
{
    private readonly DriveLeg[] _legs;
    private readonly float[] _legStarts;
    private readonly Vector2[] _startPositions;
    private readonly float[] _startHeadings;

    /// <summary>A drive from <paramref name="start"/>, heading <paramref name="headingDegrees"/> (0 = to the right, positive clockwise).</summary>
    public DrivePath(Vector2 start, float headingDegrees, float speed, params DriveLeg[] legs)
    {
        ArgumentNullException.ThrowIfNull(legs);
        Speed = speed;
        _legs = legs;
        _legStarts = new float[legs.Length + 1];
        _startPositions = new Vector2[legs.Length + 1];
        _startHeadings = new float[legs.Length + 1];
        _startPositions[0] = start;
        _startHeadings[0] = headingDegrees * (MathF.PI / 180f);
        for (var i = 0; i < legs.Length; i++)
        {
            var (position, heading) = Along(i, legs[i].Seconds);
            _legStarts[i + 1] = _legStarts[i] + legs[i].Seconds;
            _startPositions[i + 1] = position;
            _startHeadings[i + 1] = heading;
        }
    }

    /// <summary>Pixels a second.</summary>
    public float Speed { get; }

    /// <summary>Where the car is at <paramref name="seconds"/> into the drive; after the last leg it drives straight on.</summary>
    public CarPose At(float seconds)
    {
        var leg = _legs.Length;
        for (var i = 0; i < _legs.Length; i++)
        {
            if (seconds < _legStarts[i + 1])
            {
                leg = i;
                break;
            }
        }
        var (position, heading) = Along(leg, seconds - _legStarts[leg]);
        return new CarPose(position, new Vector2(MathF.Cos(heading), MathF.Sin(heading)));
    }

    private (Vector2 Position, float Heading) Along(int leg, float seconds)
    {
        var start = _startPositions[leg];
        var heading = _startHeadings[leg];
        var turn = leg < _legs.Length ? _legs[leg].TurnDegreesPerSecond * (MathF.PI / 180f) : 0f;
        if (MathF.Abs(turn) < 1e-4f)
        {
            return (start + (new Vector2(MathF.Cos(heading), MathF.Sin(heading)) * Speed * seconds), heading);
        }
        var end = heading + (turn * seconds);
        var radius = Speed / turn;
        var offset = new Vector2(MathF.Sin(end) - MathF.Sin(heading), MathF.Cos(heading) - MathF.Cos(end)) * radius;
        return (start + offset, end);
    }
}
