using Fernwick.Platform.Graphics;
using Fernwick.Platform.UI;

namespace Fernwick.Assets;

/// <summary>The match's on-screen joystick: a screen-sized host with a touch area over the lower-left quarter, a ring, a knob and a hint.</summary>
/// <remarks>
/// The host is as wide as the screen and 720 units tall, standing on the screen's bottom edge, so its coordinates are
/// the root's in a landscape window and the joystick clamps to the screen's edges.
/// </remarks>
public static class JoystickAssets
{
    public const float AreaWidth = UiRoot.DesignWidth / 2f;
    public const float AreaHeight = UiRoot.DesignHeight / 2f;
    public const float BaseSize = 240f;
    public const float KnobSize = 110f;

    private static readonly Rgba RingShade = Rgba.FromHex(0x0B1B2B, 70);
    private static readonly Rgba RingFace = Rgba.FromHex(0xFFFFFF, 70);
    private static readonly Rgba KnobFace = Rgba.FromHex(0xFFFFFF, 235);

    /// <summary>
    /// The "yaoGan" component at (0, 0), as large as the design canvas: "joystick_touch" covers its lower-left quarter,
    /// "joystick_center" is the ring, "joystick" the knob with its "thumb" arrow, "yaoGanBg" the "drag to steer" hint.
    /// </summary>
    public static UiComponent BuildJoystick()
    {
        var host = new UiComponent { Name = "yaoGan" };
        host.SetSize(UiRoot.DesignWidth, UiRoot.DesignHeight);

        var ring = BuildRing();
        ring.SetPosition(70, UiRoot.DesignHeight - BaseSize - 50);
        host.AddChild(ring);

        var knob = BuildKnob();
        knob.SetPosition(ring.X + ((BaseSize - KnobSize) / 2f), ring.Y + ((BaseSize - KnobSize) / 2f));
        host.AddChild(knob);

        var hint = BuildHint();
        hint.SetPosition(ring.X + ((BaseSize - hint.Width) / 2f), ring.Y - hint.Height - 14);
        host.AddChild(hint);

        // On top of the pictures, so every touch in the quarter reaches it and none is taken by the knob.
        var touch = new UiGraph { Name = "joystick_touch", Shape = UiShape.None };
        touch.SetSize(AreaWidth, AreaHeight);
        touch.SetPosition(0, UiRoot.DesignHeight - AreaHeight);
        host.AddChild(touch);
        // Half the screen's width however wide it gets, so a portrait screen leaves the boost button its own side.
        touch.AddRelation(host, RelationType.Width, usePercent: true);
        return host;
    }

    private static UiComponent BuildRing()
    {
        var ring = new UiComponent { Name = "joystick_center", Touchable = false };
        ring.SetSize(BaseSize, BaseSize);
        ring.AddChild(Disc("shade", BaseSize, RingShade, 0));
        ring.AddChild(Disc("face", BaseSize - 16, RingFace, 8));
        ring.AddChild(Disc("hole", BaseSize - 96, Rgba.FromHex(0x0B1B2B, 40), 48));
        // Four notches mark the directions.
        const float notch = 12f;
        var mid = (BaseSize - notch) / 2f;
        AddNotch(ring, "up", mid, 14);
        AddNotch(ring, "down", mid, BaseSize - notch - 14);
        AddNotch(ring, "left", 14, mid);
        AddNotch(ring, "right", BaseSize - notch - 14, mid);
        return ring;
    }

    private static void AddNotch(UiComponent ring, string name, float x, float y)
    {
        var dot = new UiGraph { Name = name, Shape = UiShape.Ellipse, FillColor = Rgba.FromHex(0xFFFFFF, 160) };
        dot.SetSize(12, 12);
        dot.SetPosition(x, y);
        ring.AddChild(dot);
    }

    private static UiButton BuildKnob()
    {
        var knob = new UiButton { Name = "joystick", Touchable = false };
        knob.SetSize(KnobSize, KnobSize);
        var state = new UiController(UiButton.StateControllerName, "up", "down");
        knob.AddController(state);

        var shadow = Disc("shadow", KnobSize, Rgba.FromHex(0x0B1B2B, 80), 0);
        shadow.SetPosition(0, 5);
        knob.AddChild(shadow);
        var glow = Disc("glow", KnobSize + 20, UiPackageUI.Accent.Fade(0.35f), -10);
        glow.ShowOnPages(state, 1);
        knob.AddChild(glow);
        knob.AddChild(Disc("face", KnobSize, KnobFace, 0));
        var core = Disc("core", 44, UiPackageUI.Accent, (KnobSize - 44) / 2f);
        knob.AddChild(core);
        knob.AddChild(BuildThumb());
        return knob;
    }

    // The size of the knob, so turning it about its centre swings the arrow round the knob's rim.
    private static UiComponent BuildThumb()
    {
        var thumb = new UiComponent { Name = "thumb", Touchable = false };
        thumb.SetSize(KnobSize, KnobSize);
        // A chevron at the knob's top, pointing up when the thumb is not turned: two arms meeting at the apex.
        const float armLength = 26f;
        const float armWidth = 8f;
        const float apexY = 8f;
        var reach = (armLength / 2f) * 0.7071f;
        var centreX = KnobSize / 2f;
        AddArm(thumb, "armLeft", centreX - reach + 2f, apexY + reach, armLength, armWidth, -45f);
        AddArm(thumb, "armRight", centreX + reach - 2f, apexY + reach, armLength, armWidth, 45f);
        return thumb;
    }

    private static void AddArm(UiComponent thumb, string name, float centreX, float centreY, float length, float width, float rotation)
    {
        var arm = new UiGraph { Name = name, Shape = UiShape.RoundRect, CornerRadius = width / 2f, FillColor = UiPackageUI.Accent };
        arm.SetSize(length, width);
        arm.SetPosition(centreX - (length / 2f), centreY - (width / 2f));
        arm.Rotation = rotation;
        thumb.AddChild(arm);
    }

    private static UiComponent BuildHint()
    {
        var hint = new UiComponent { Name = "yaoGanBg", Touchable = false };
        hint.SetSize(220, 48);
        var bg = new UiGraph { Name = "bg", Shape = UiShape.RoundRect, CornerRadius = 24, FillColor = Rgba.FromHex(0x0B1B2B, 150) };
        bg.SetSize(220, 48);
        hint.AddChild(bg);
        var dot = Disc("finger", 22, UiPackageUI.Accent, 0);
        dot.SetPosition(16, 13);
        hint.AddChild(dot);
        var label = new UiText
        {
            Name = "title",
            Text = "drag to steer",
            FontSize = 24,
            Color = Rgba.White,
            Align = UiAlign.Center,
            VerticalAlign = UiVerticalAlign.Middle,
            AutoSize = false,
        };
        label.SetSize(172, 48);
        label.SetPosition(44, 0);
        hint.AddChild(label);
        return hint;
    }

    private static UiGraph Disc(string name, float size, Rgba color, float inset)
    {
        var disc = new UiGraph { Name = name, Shape = UiShape.Ellipse, FillColor = color };
        disc.SetSize(size, size);
        disc.SetPosition(inset, inset);
        return disc;
    }
}
