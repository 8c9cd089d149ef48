using System.Numerics;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Physics;

namespace Fernwick.Bench;

/// <summary>
/// A window of live match steps, recorded once: every body's velocity and turn rate just before the solver in each
/// step, and where the bodies stood when it began.
/// </summary>
/// <remarks>
/// Two matches booted with the same seed and stepped alike are the same match, so a fresh <see cref="BenchMatch"/>
/// stands exactly where the window began. Replaying the recorded velocities on it steps the solver through the
/// same live world (cars driving, fighting, meeting the wall) without any of the game's or the platform's work.
/// </remarks>
internal sealed class LiveWindow
{
    private const int ValuesPerBody = 3;

    private readonly int _seed;
    private readonly float[] _velocities;
    private readonly Vector3[] _startPositions;
    private Rigidbody[] _recording = [];
    private int _recordedSteps;

    private LiveWindow(int seed, int steps, Vector3[] startPositions)
    {
        _seed = seed;
        Steps = steps;
        _startPositions = startPositions;
        _velocities = new float[steps * startPositions.Length * ValuesPerBody];
    }

    /// <summary>The fixed steps in the window.</summary>
    public int Steps { get; }

    /// <summary>Plays <paramref name="steps"/> steps of a warm match of <paramref name="seed"/> and records them.</summary>
    public static LiveWindow Record(int seed, int steps)
    {
        var match = new BenchMatch(seed);
        var physics = match.Host.Engine.Physics;
        var bodies = Snapshot(physics);
        var window = new LiveWindow(seed, steps, PositionsOf(bodies)) { _recording = bodies };
        physics.BeforeSolve = window.RecordStep;
        var knockOuts = match.Manager._deathCountShowAdDialog;
        match.Host.RunFixedSteps(steps);
        physics.BeforeSolve = null;
        if (match.Manager._deathCountShowAdDialog != knockOuts)
        {
            throw new InvalidOperationException($"The player's car was knocked out in the window of seed {seed}: pick a seed whose player lasts through it.");
        }
        if (window._recordedSteps != steps)
        {
            throw new InvalidOperationException($"Recorded {window._recordedSteps} physics steps in {steps} fixed steps.");
        }
        return window;
    }

    /// <summary>A fresh match standing where the window begins; throws if it does not.</summary>
    public BenchMatch Start()
    {
        var match = new BenchMatch(_seed);
        var positions = PositionsOf(Snapshot(match.Host.Engine.Physics));
        if (!positions.AsSpan().SequenceEqual(_startPositions))
        {
            throw new InvalidOperationException("A fresh match does not start where the recorded window began.");
        }
        return match;
    }

    /// <summary>Steps only the solver of <paramref name="match"/> (fresh from <see cref="Start"/>) through the window, with the recorded velocities.</summary>
    public void ReplaySolver(BenchMatch match)
    {
        var physics = match.Host.Engine.Physics;
        var bodies = physics.Bodies;
        var count = _startPositions.Length;
        var values = _velocities.AsSpan();
        for (var step = 0; step < Steps; step++)
        {
            var row = values.Slice(step * count * ValuesPerBody, count * ValuesPerBody);
            for (var i = 0; i < count; i++)
            {
                var body = bodies[i];
                body.Velocity = new Vector3(row[i * ValuesPerBody], 0f, row[i * ValuesPerBody + 1]);
                body.AngularVelocity = new Vector3(0f, row[i * ValuesPerBody + 2], 0f);
            }
            physics.StepSolverOnly(GameTime.FixedStep);
        }
    }

    private void RecordStep(PhysicsWorld physics)
    {
        var row = _velocities.AsSpan(_recordedSteps * _recording.Length * ValuesPerBody, _recording.Length * ValuesPerBody);
        for (var i = 0; i < _recording.Length; i++)
        {
            var body = _recording[i];
            var velocity = body.Velocity;
            row[i * ValuesPerBody] = velocity.X;
            row[i * ValuesPerBody + 1] = velocity.Z;
            row[i * ValuesPerBody + 2] = body.AngularVelocity.Y;
        }
        _recordedSteps++;
    }

    private static Rigidbody[] Snapshot(PhysicsWorld physics)
    {
        var bodies = new Rigidbody[physics.Bodies.Count];
        for (var i = 0; i < bodies.Length; i++)
        {
            bodies[i] = physics.Bodies[i];
        }
        return bodies;
    }

    private static Vector3[] PositionsOf(Rigidbody[] bodies)
    {
        var positions = new Vector3[bodies.Length];
        for (var i = 0; i < bodies.Length; i++)
        {
            positions[i] = bodies[i].Transform.Position;
        }
        return positions;
    }
}
