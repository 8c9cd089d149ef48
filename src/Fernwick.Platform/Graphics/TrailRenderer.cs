using System.Numerics;
using Fernwick.Platform.Scenes;

namespace Fernwick.Platform.Graphics;

/// <summary>A flat streak on the ground behind its object, tapering and fading as its points age.</summary>
/// <remarks>
/// Points are sampled from the object's world position once per frame, after the fixed steps have moved it; the
/// renderer joins the newest point to the object's position at drawing time, so the streak never lags its object.
/// Points live in a fixed ring buffer: when it is full the oldest point gives way.
/// </remarks>
public sealed class TrailRenderer : Component, IRenderListed
{
    /// <summary>Points a trail holds unless told otherwise: a second of driving at 60 frames per second.</summary>
    public const int DefaultCapacity = 64;

    private Vector3[] _positions = new Vector3[DefaultCapacity];
    private double[] _births = new double[DefaultCapacity];
    private int _oldest;
    private int _count;
    private double _clock;
    private RenderWorld? _world;

    /// <summary>Width at the newest point.</summary>
    public float StartWidth { get; set; } = 0.3f;

    /// <summary>Width at a point about to expire.</summary>
    public float EndWidth { get; set; }

    /// <summary>Seconds a point lives.</summary>
    public float Time { get; set; } = 0.6f;

    /// <summary>Colour at the newest point.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Colour at a point about to expire; null fades <see cref="Color"/> to transparent.</summary>
    public Rgba? EndColor { get; set; }

    /// <summary>The object must move this far from the newest point before another is added.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Height above the object's y the strip is drawn at, so it does not flicker against the ground.</summary>
    public float Lift { get; set; } = 0.02f;

    /// <summary>True while the object lays new points; the existing ones still age out when false.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Most points the trail holds; setting it makes a new buffer and clears the trail (do it once, at setup).</summary>
    public int Capacity
    {
        get => _positions.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 2);
            if (value == _positions.Length)
            {
                return;
            }
            _positions = new Vector3[value];
            _births = new double[value];
            Clear();
        }
    }

    /// <summary>Number of live points.</summary>
    public int PointCount => _count;

    int IRenderListed.WorldIndex { get; set; } = -1;

    /// <summary>World position of a live point; 0 is the oldest.</summary>
    public Vector3 GetPosition(int index) => _positions[Slot(index)];

    /// <summary>Seconds a live point has lived; 0 is the oldest.</summary>
    public float GetAge(int index) => (float)(_clock - _births[Slot(index)]);

    /// <summary>Strip width at a point <paramref name="normalizedAge"/> (0 new .. 1 expiring) through its life.</summary>
    public float WidthAt(float normalizedAge) => StartWidth + ((EndWidth - StartWidth) * Math.Clamp(normalizedAge, 0f, 1f));

    /// <summary>Strip colour at a point <paramref name="normalizedAge"/> (0 new .. 1 expiring) through its life.</summary>
    public Rgba ColorAt(float normalizedAge) => Colors.Lerp(Color, EndColor ?? Color with { A = 0 }, normalizedAge);

    /// <summary>Erases every point: the next one starts a fresh trail, so a moved object draws no streak from its old place.</summary>
    public void Clear()
    {
        _oldest = 0;
        _count = 0;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        Clear();
        _world = Engine.Render;
        _world.Add(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        // A pooled object comes back somewhere else: it must not join its old streak there.
        Clear();
        Leave();
    }

    /// <inheritdoc/>
    protected internal override void OnDestroy() => Leave();

    /// <inheritdoc/>
    protected internal override void FrameUpdate()
    {
        _clock += Engine.Time.FrameDeltaTime;
        DropExpired();
        if (Emitting)
        {
            Sample(Transform.Position);
        }
    }

    private void DropExpired()
    {
        while (_count > 0 && _clock - _births[_oldest] > Time)
        {
            _oldest = (_oldest + 1) % _positions.Length;
            _count--;
        }
    }

    private void Sample(Vector3 position)
    {
        if (_count > 0 && Vector3.DistanceSquared(_positions[Slot(_count - 1)], position) < MinVertexDistance * MinVertexDistance)
        {
            return;
        }
        if (_count == _positions.Length)
        {
            _oldest = (_oldest + 1) % _positions.Length;
            _count--;
        }
        var slot = (_oldest + _count) % _positions.Length;
        _positions[slot] = position;
        _births[slot] = _clock;
        _count++;
    }

    private int Slot(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The trail has {_count} points.");
        }
        return (_oldest + index) % _positions.Length;
    }

    // The world it joined, not the current engine's: a test may have made a new engine since.
    private void Leave()
    {
        _world?.Remove(this);
        _world = null;
    }
}
