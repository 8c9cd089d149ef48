using System.Numerics;

namespace Fernwick.Assets.Help;

/// <summary>
/// What happens in the help clip and when, in the clip's pixels and seconds: the player's car steers along the bottom
/// eating pellets, its bar grows every 12 points, it turns and strikes a crossing car's flank with its right blade tip.
/// </summary>
/// <remarks>
/// The drives are arcs read at any moment; which pellet a bar passes over, and so when the bar grows, is worked out
/// once when the script is made. Every answer after that depends on the moment alone, so any frame is painted on its own.
/// </remarks>
public sealed class HelpClipScript
{
    /// <summary>The clip's length: the car comes in from the left, leaves on the left, and the clip starts again.</summary>
    public const float Seconds = 9f;

    /// <summary>When each stage's caption takes over.</summary>
    public const float GrowStageStart = 2.3f;
    public const float StrikeStageStart = 5f;

    /// <summary>Pixels a game unit is drawn at: a car about 2 units long is some 50 pixels.</summary>
    public const float PixelsPerUnit = 26f;

    /// <summary>A bar segment's width, a blade's reach and the bar's thickness, in pixels.</summary>
    public const float SegmentWidth = 0.45f * PixelsPerUnit;
    public const float BladeReach = 1.5f * SegmentWidth;
    public const float BarThickness = 5.5f;

    /// <summary>Points a pellet is worth, points a segment of bar costs, and a bar's first length, as in a match.</summary>
    public const int PelletPoints = 5;
    public const int PointsPerSegment = 12;
    public const int StartSegments = 3;

    /// <summary>How long a pellet takes to go down, a new segment to slide out, and the knocked-out car to vanish.</summary>
    public const float EatSeconds = 0.14f;
    public const float GrowSeconds = 0.22f;
    public const float KnockOutSeconds = 0.45f;

    /// <summary>When the blade tip reaches the other car's flank.</summary>
    public const float HitTime = 6.05f;

    /// <summary>How long everything stands still at the strike while the burst plays, so the eye catches the blow.</summary>
    public const float HitStopSeconds = 0.25f;

    /// <summary>When the struck car starts to vanish: once the hit-stop is over.</summary>
    public const float KnockOutStart = HitTime + HitStopSeconds;

    /// <summary>When the other car comes in from below.</summary>
    public const float BotEnterTime = 2.9f;

    /// <summary>How many pellets the knocked-out car drops, and when they land.</summary>
    public const int DroppedPellets = 4;
    public const float DropTime = KnockOutStart + 0.15f;

    /// <summary>A pellet's radius; a bar eats what its eating box, three bar depths deep, touches.</summary>
    public const float PelletRadius = 5f;
    private const float EatDepth = (BarThickness * 1.5f) + PelletRadius;

    private const float BotSpeed = 100f;
    private const float BotTurnDegreesPerSecond = -10f;
    private const float SweepStep = 1f / 240f;

    // Where the player's bar is meant to take its pellets: three for the first segment, two more for the second.
    private static readonly float[] PlannedEatTimes = [0.7f, 1.5f, 2.45f, 3f, 3.45f, 4f, 4.55f];

    // Pellets off the drives, so the ground reads as the arena's: place, hue.
    private static readonly (Vector2 At, float Hue)[] LooseFood =
    [
        (new(40, 40), 0.02f), (new(130, 28), 0.58f), (new(200, 62), 0.33f), (new(375, 30), 0.8f),
        (new(455, 64), 0.12f), (new(540, 34), 0.47f), (new(612, 78), 0.7f), (new(628, 330), 0.2f),
        (new(30, 338), 0.9f), (new(160, 348), 0.4f), (new(420, 226), 0.66f), (new(560, 345), 0.06f),
        (new(120, 228), 0.52f), (new(345, 230), 0.27f),
    ];

    private readonly DrivePath _player = new(
        new Vector2(-40, 266),
        -6f,
        160f,
        new DriveLeg(1.1f, 18f),
        new DriveLeg(1.4f, -16f),
        new DriveLeg(1f, 0f),
        new DriveLeg(1.5f, -122f),
        new DriveLeg(Seconds, 3f));

    private readonly DrivePath _bot;
    private readonly HelpClipPellet[] _pellets;
    private readonly float[] _playerEatTimes;

    /// <summary>The script for a player's car <paramref name="playerLength"/> long and another car of the given size.</summary>
    public HelpClipScript(float playerLength, float botLength, float botWidth)
    {
        PlayerLength = playerLength;
        BotLength = botLength;
        BotWidth = botWidth;
        _pellets = LayPellets();
        _playerEatTimes = SweepPlayerBar(_pellets);
        // The blade's front edge, just in from its point, meets the crossing car's right flank behind its middle.
        HitPoint = _player.At(HitTime).At(BarAhead + (BarThickness / 2f), TipReach(SegmentsAt(HitTime)) - 3f);
        var facingUp = new CarPose(Vector2.Zero, new Vector2(0, -1));
        var botPosition = HitPoint - (facingUp.Right * (botWidth / 2f)) + (facingUp.Forward * botLength * 0.18f);
        // Its drive ends facing up at the hit: start it that much turned the other way, then move it into place.
        var drive = HitTime - BotEnterTime;
        var startHeading = -90f - (BotTurnDegreesPerSecond * drive);
        var probe = new DrivePath(Vector2.Zero, startHeading, BotSpeed, new DriveLeg(Seconds, BotTurnDegreesPerSecond));
        _bot = new DrivePath(botPosition - probe.At(drive).Position, startHeading, BotSpeed, new DriveLeg(Seconds, BotTurnDegreesPerSecond));
        BotAtHit = _bot.At(drive);
        SweepBotBar(_pellets);
    }

    /// <summary>The player's car, bumper to bumper, in pixels.</summary>
    public float PlayerLength { get; }

    /// <summary>The other car, bumper to bumper, in pixels.</summary>
    public float BotLength { get; }

    /// <summary>The other car's body width, in pixels.</summary>
    public float BotWidth { get; }

    /// <summary>How far ahead of its middle the player's bar sits.</summary>
    public float BarAhead => (PlayerLength / 2f) + 3f;

    /// <summary>How far ahead of its middle the other car's bar sits.</summary>
    public float BotBarAhead => (BotLength / 2f) + 3f;

    /// <summary>Where the blade strikes.</summary>
    public Vector2 HitPoint { get; }

    /// <summary>The other car's place when it is struck; it stops there.</summary>
    public CarPose BotAtHit { get; }

    /// <summary>Every pellet on the ground at the start.</summary>
    public ReadOnlySpan<HelpClipPellet> Pellets => _pellets;

    /// <summary>The moment of the drive a moment of the clip shows: the same, but held still over the hit-stop.</summary>
    public static float DriveTime(float seconds) =>
        seconds < HitTime ? seconds : seconds < HitTime + HitStopSeconds ? HitTime : seconds - HitStopSeconds;

    /// <summary>The stage a moment of the clip shows.</summary>
    public static HelpClipStage StageAt(float seconds) => seconds switch
    {
        < GrowStageStart => HelpClipStage.Eat,
        < StrikeStageStart => HelpClipStage.Grow,
        _ => HelpClipStage.Strike,
    };

    /// <summary>True while the other car is on the ground: from its entry until it has vanished.</summary>
    public static bool IsBotThere(float seconds) => seconds >= BotEnterTime && seconds < KnockOutStart + KnockOutSeconds;

    /// <summary>How far a blade's point reaches from the car's middle line with a bar of <paramref name="segments"/>.</summary>
    public static float TipReach(float segments) => (segments * SegmentWidth / 2f) + BladeReach;

    /// <summary>The player's car at a moment of the drive.</summary>
    public CarPose PlayerAt(float drive) => _player.At(drive);

    /// <summary>The other car at a moment of the drive: on its way in, then where the blade caught it.</summary>
    public CarPose BotAt(float drive) => drive >= HitTime ? BotAtHit : _bot.At(drive - BotEnterTime);

    /// <summary>Whole segments of the player's bar at a moment of the drive: one more for every 12 points eaten.</summary>
    public int SegmentsAt(float drive) => StartSegments + (EatenBy(drive) * PelletPoints / PointsPerSegment);

    /// <summary>The moment of the drive the player's bar last grew by, or −1 while it has its first length.</summary>
    public float LastGrowthBy(float drive)
    {
        var segments = SegmentsAt(drive);
        if (segments == StartSegments)
        {
            return -1f;
        }
        // The pellet that brought the points to this many segments.
        var pellets = (((segments - StartSegments) * PointsPerSegment) + PelletPoints - 1) / PelletPoints;
        return _playerEatTimes[pellets - 1];
    }

    /// <summary>The player's bar in segments at a moment of the drive, sliding out over <see cref="GrowSeconds"/> as it grows.</summary>
    public float BarLengthAt(float drive)
    {
        var segments = SegmentsAt(drive);
        var grownAt = LastGrowthBy(drive);
        if (grownAt < 0f || drive - grownAt >= GrowSeconds)
        {
            return segments;
        }
        var k = (drive - grownAt) / GrowSeconds;
        return segments - 1 + (k * (2f - k));
    }

    private int EatenBy(float drive)
    {
        var eaten = 0;
        while (eaten < _playerEatTimes.Length && _playerEatTimes[eaten] <= drive)
        {
            eaten++;
        }
        return eaten;
    }

    private HelpClipPellet[] LayPellets()
    {
        var pellets = new HelpClipPellet[PlannedEatTimes.Length + LooseFood.Length];
        for (var i = 0; i < PlannedEatTimes.Length; i++)
        {
            pellets[i] = new HelpClipPellet(_player.At(PlannedEatTimes[i]).At(BarAhead, 0f), (0.13f + (i * 0.29f)) % 1f, float.PositiveInfinity, false);
        }
        for (var i = 0; i < LooseFood.Length; i++)
        {
            pellets[PlannedEatTimes.Length + i] = new HelpClipPellet(LooseFood[i].At, LooseFood[i].Hue, float.PositiveInfinity, false);
        }
        return pellets;
    }

    // Drives the player's car through the clip once, marking each pellet with the first moment its bar passes over it.
    private float[] SweepPlayerBar(HelpClipPellet[] pellets)
    {
        var eatTimes = new List<float>(pellets.Length);
        for (var t = 0f; t < Seconds; t += SweepStep)
        {
            var segments = StartSegments + (eatTimes.Count * PelletPoints / PointsPerSegment);
            var car = _player.At(t);
            for (var i = 0; i < pellets.Length; i++)
            {
                if (float.IsPositiveInfinity(pellets[i].EatenAt) && BarTakes(car, BarAhead, segments, pellets[i].Position))
                {
                    pellets[i] = pellets[i] with { EatenAt = t };
                    eatTimes.Add(t);
                }
            }
        }
        return eatTimes.ToArray();
    }

    // The other car eats what its bar passes over on its way in, of what the player's left.
    private void SweepBotBar(HelpClipPellet[] pellets)
    {
        for (var t = BotEnterTime; t < HitTime; t += SweepStep)
        {
            var car = BotAt(t);
            for (var i = 0; i < pellets.Length; i++)
            {
                if (pellets[i].EatenAt > t && BarTakes(car, BotBarAhead, StartSegments, pellets[i].Position))
                {
                    pellets[i] = pellets[i] with { EatenAt = t, EatenByBot = true };
                }
            }
        }
    }

    private static bool BarTakes(CarPose car, float barAhead, int segments, Vector2 pellet)
    {
        var offset = pellet - car.Position;
        var ahead = Vector2.Dot(offset, car.Forward) - barAhead;
        var across = Vector2.Dot(offset, car.Right);
        return MathF.Abs(ahead) <= EatDepth && MathF.Abs(across) <= (segments * SegmentWidth / 2f) + PelletRadius;
    }
}
