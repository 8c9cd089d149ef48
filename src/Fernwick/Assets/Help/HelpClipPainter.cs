using System.Numerics;
using Fernwick.Assets.Cars;
using Fernwick.Game.Core;
using Fernwick.Platform.Graphics;
using static Fernwick.Assets.Help.TurnedShapes;

namespace Fernwick.Assets.Help;

/// <summary>Paints any frame of the help clip: the ground, pellets, trails, the two cars and the strike's burst.</summary>
/// <remarks>
/// The ground is painted once and copied under every frame; nothing is allocated per frame. The look is the match's:
/// its ground and ring colours, skin 1's car for the player, skin 5's for the other, glossy pellets of full hue.
/// </remarks>
public sealed class HelpClipPainter
{
    private const float TrailSeconds = 0.6f;
    private const int TrailPieces = 12;
    private const float BurstSeconds = 0.5f;
    private const float FadeInSeconds = 0.3f;
    private const float FadeOutSeconds = 0.4f;

    private static readonly Rgba Ground = Rgba.FromHex(0xEAF4E4);
    private static readonly Rgba Ring = Rgba.FromHex(0xD6EACD);
    private static readonly Rgba Trail = Rgba.FromHex(0x5B6B7B, 80);
    private static readonly Rgba Spark = Rgba.FromHex(0xFFD23F);
    private static readonly Rgba SparkHot = Rgba.FromHex(0xFF7A1A);
    private static readonly Rgba PelletShine = Rgba.FromHex(0xFFFFFF, 210);
    private static readonly Rgba PelletShadow = Rgba.FromHex(0x0B1B2B, 40);

    private readonly int _width;
    private readonly int _height;
    private readonly byte[] _ground;
    private readonly HelpClipScript _script;
    private readonly TopDownCar _player;
    private readonly TopDownCar _bot;

    public HelpClipPainter(int width, int height)
    {
        _width = width;
        _height = height;
        _player = new TopDownCar(CarSkins.Get(1)!);
        _bot = new TopDownCar(CarSkins.Get(5)!);
        _script = new HelpClipScript(_player.Length, _bot.Length, _bot.Width);
        _ground = PaintGround(width, height);
    }

    /// <summary>The moments and places of what the clip shows.</summary>
    public HelpClipScript Script => _script;

    /// <summary>Paints the clip at <paramref name="seconds"/> over the whole of <paramref name="canvas"/>.</summary>
    public void Paint(PixelCanvas canvas, float seconds)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        if (canvas.Width != _width || canvas.Height != _height)
        {
            throw new ArgumentException("The canvas does not have the clip's size.", nameof(canvas));
        }
        var drive = HelpClipScript.DriveTime(seconds);
        Buffer.BlockCopy(_ground, 0, canvas.Pixels, 0, _ground.Length);
        PaintPellets(canvas, drive);
        PaintDroppedPellets(canvas, seconds);
        if (HelpClipScript.IsBotThere(seconds))
        {
            PaintTrail(canvas, drive, bot: true);
            PaintBot(canvas, seconds);
        }
        PaintTrail(canvas, drive, bot: false);
        var grownAt = _script.LastGrowthBy(drive);
        var flash = grownAt >= 0f ? Math.Clamp(1f - ((drive - grownAt) / 0.4f), 0f, 1f) : 0f;
        _player.Paint(canvas, _script.PlayerAt(drive), _script.BarLengthAt(drive), _script.BarAhead, 1f, flash);
        PaintBurst(canvas, seconds - HelpClipScript.HitTime);
        PaintFade(canvas, seconds);
    }

    /// <summary>The match's ground seen close: soft green-white with the arena's wide rings curving through it.</summary>
    private static byte[] PaintGround(int width, int height)
    {
        var canvas = new PixelCanvas(width, height);
        canvas.Clear(Ground);
        // The arena's middle lies off to the lower left; its rings are 8 units apart and 6 % of their radius wide.
        var middle = new Vector2(-170, height + 230);
        for (var ring = 5; ring >= 1; ring--)
        {
            var radius = ring * 8f * HelpClipScript.PixelsPerUnit;
            var half = radius * 0.022f;
            FillDisc(canvas, middle, radius + half, Ring);
            FillDisc(canvas, middle, radius - half, Ground);
        }
        return canvas.Pixels;
    }

    private static void PaintPellet(PixelCanvas canvas, Vector2 at, float hue, float scale)
    {
        if (scale <= 0.05f)
        {
            return;
        }
        var r = HelpClipScript.PelletRadius * scale;
        var color = Food.Hsv(hue);
        FillDisc(canvas, at + new Vector2(1.5f, 2f), r, PelletShadow);
        FillDisc(canvas, at, r, CarPalette.Darken(color, 0.72f));
        FillDisc(canvas, at - new Vector2(0.5f, 0.5f), r - (1.2f * scale), color);
        FillDisc(canvas, at - new Vector2(r * 0.35f, r * 0.35f), r * 0.32f, PelletShine);
    }

    // A pellet waits on the ground until a bar reaches it, then shrinks into the bar's middle.
    private void PaintPellets(PixelCanvas canvas, float drive)
    {
        var pellets = _script.Pellets;
        for (var i = 0; i < pellets.Length; i++)
        {
            var pellet = pellets[i];
            var eaten = drive - pellet.EatenAt;
            if (eaten >= HelpClipScript.EatSeconds)
            {
                continue;
            }
            var at = pellet.Position;
            var scale = 1f;
            if (eaten > 0f)
            {
                var k = eaten / HelpClipScript.EatSeconds;
                var mouth = pellet.EatenByBot
                    ? _script.BotAt(drive).At(_script.BotBarAhead - 4f, 0f)
                    : _script.PlayerAt(drive).At(_script.BarAhead - 4f, 0f);
                at = Vector2.Lerp(at, mouth, k);
                scale = 1f - k;
            }
            PaintPellet(canvas, at, pellet.Hue, scale);
        }
    }

    // The knocked-out car's bar falls apart into pellets that roll a little way out from where it stood.
    private void PaintDroppedPellets(PixelCanvas canvas, float seconds)
    {
        var since = seconds - HelpClipScript.DropTime;
        if (since < 0f)
        {
            return;
        }
        var k = MathF.Min(since / 0.3f, 1f);
        var spread = 10f + (16f * k * (2f - k));
        var bot = _script.BotAtHit;
        for (var i = 0; i < HelpClipScript.DroppedPellets; i++)
        {
            var angle = (i * MathF.Tau / HelpClipScript.DroppedPellets) + 0.4f;
            var at = bot.Position + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * spread);
            PaintPellet(canvas, at, (0.55f + (i * 0.21f)) % 1f, 0.6f + (0.4f * k));
        }
    }

    // Faint tyre lines from the rear wheels over the last moments of the drive.
    private void PaintTrail(PixelCanvas canvas, float seconds, bool bot)
    {
        var car = bot ? _bot : _player;
        var side = (car.Width / 2f) - 3f;
        var back = -car.Length * 0.32f;
        var step = TrailSeconds / TrailPieces;
        for (var i = 0; i < TrailPieces; i++)
        {
            var t0 = seconds - (i * step);
            var t1 = t0 - step;
            if (bot && t1 < HelpClipScript.BotEnterTime)
            {
                break;
            }
            var from = bot ? _script.BotAt(t0) : _script.PlayerAt(t0);
            var to = bot ? _script.BotAt(t1) : _script.PlayerAt(t1);
            var color = Trail.Fade(1f - (i / (float)TrailPieces));
            for (var s = -1; s <= 1; s += 2)
            {
                var a = from.At(back, s * side);
                var b = to.At(back, s * side);
                var along = b - a;
                if (along.LengthSquared() < 0.01f)
                {
                    continue;
                }
                FillBox(canvas, (a + b) / 2f, Vector2.Normalize(along), along.Length() + 0.5f, 2.4f, color);
            }
        }
    }

    // Caught, the other car flashes white, spins a little and shrinks away; it keeps the clip's time through the hit-stop.
    private void PaintBot(PixelCanvas canvas, float seconds)
    {
        var since = seconds - HelpClipScript.HitTime;
        if (since < 0f)
        {
            _bot.Paint(canvas, _script.BotAt(seconds), HelpClipScript.StartSegments, _script.BotBarAhead);
            return;
        }
        var k = MathF.Max(0f, seconds - HelpClipScript.KnockOutStart) / HelpClipScript.KnockOutSeconds;
        var pose = _script.BotAtHit;
        var spin = k * 0.9f;
        var forward = new Vector2(
            (pose.Forward.X * MathF.Cos(spin)) - (pose.Forward.Y * MathF.Sin(spin)),
            (pose.Forward.X * MathF.Sin(spin)) + (pose.Forward.Y * MathF.Cos(spin)));
        var turned = pose with { Forward = forward };
        var scale = 1f - (k * k);
        _bot.Paint(canvas, turned, HelpClipScript.StartSegments, _script.BotBarAhead, scale);
        var flash = 1f - (since / 0.15f);
        if (flash > 0f)
        {
            FillRoundBox(canvas, turned.Position, forward, _bot.Length * scale, _bot.Width * scale, 6f * scale, Rgba.White.Fade(0.75f * flash));
        }
    }

    // A white flash and a ring of sparks flying out from where the blade struck.
    private void PaintBurst(PixelCanvas canvas, float since)
    {
        if (since < 0f || since >= BurstSeconds)
        {
            return;
        }
        var k = since / BurstSeconds;
        var at = _script.HitPoint;
        FillDisc(canvas, at, 6f + (24f * k), Rgba.White.Fade(0.85f * (1f - k)));
        const int sparks = 12;
        var inner = 6f + (40f * k * (2f - k));
        var length = (14f * (1f - k)) + 2f;
        for (var i = 0; i < sparks; i++)
        {
            var angle = (i * MathF.Tau / sparks) + 0.2f;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var across = new Vector2(-direction.Y, direction.X) * (1.8f * (1f - k) + 0.6f);
            var from = at + (direction * inner);
            var to = from + (direction * length);
            var color = (i % 2 == 0 ? Spark : SparkHot).Fade(1f - (k * k));
            canvas.FillQuad(from - across, to, from + across, from - (direction * 2f), color);
        }
    }

    // The loop's seam: the ground fades in at the start and over everything at the end.
    private void PaintFade(PixelCanvas canvas, float seconds)
    {
        var veil = seconds < FadeInSeconds
            ? 1f - (seconds / FadeInSeconds)
            : seconds > HelpClipScript.Seconds - FadeOutSeconds ? (seconds - (HelpClipScript.Seconds - FadeOutSeconds)) / FadeOutSeconds : 0f;
        if (veil > 0f)
        {
            canvas.FillRect(0, 0, _width, _height, Ground.Fade(MathF.Min(veil, 1f)));
        }
    }
}
