/*
 * Starts a match on a resized screen with safe-area insets and checks where the joystick and the
 * boost button land. The HUD's units scale with the window: insets of 90 and 45 at 1920x1080 give
 * the same 60 and -30 as 60 and 30 at 1280x720.
 */
using Xunit;

namespace Fernwick.Tests.Game;

public sealed class SafeAreaHudTests
{
    [Theory]
    [InlineData(1280, 720, 60, 30, 60, -30, 1070, 510)]
    [InlineData(1920, 1080, 90, 45, 60, -30, 1070, 510)]
    [InlineData(1280, 720, 0, 0, 0, 0, 1080, 510)]
    [InlineData(1280, 720, 0, 200, 0, -200, 1080, 370)]
    public void TheJoystickAndBoostStartClearOfTheInsets(int w, int h, float left, float bottom, float joystickX, float joystickY, float boostX, float boostY)
    {
        using var match = TestMatch.Start(seed: 3, screen: s =>
        {
            s.Resize(w, h);
            s.SetSafeAreaInsets(left, bottom, left, 0);
        });
        var hud = match.MainUI;

        Assert.Equal((joystickX, joystickY), (hud._yaoGan!.X, hud._yaoGan.Y));
        Assert.Equal(boostX, hud._fastMoveBtn!.X, 3);
        Assert.Equal(boostY, hud._fastMoveBtn.Y, 3);
    }
}
