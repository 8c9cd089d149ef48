/*
 * Checks how the match manager decides what the camera can see, through IsInView, IsInView2 and
 * IsVisible. Positions are derived from the main camera itself, so the expectations do not depend
 * on where the match puts it. xUnit builds a new instance of the class for each test case, so
 * every case starts its own TestMatch and Dispose ends it.
 */
using System.Numerics;
using Xunit;

namespace Fernwick.Tests.Game;

public sealed class VisibilityTests : IDisposable
{
    private readonly TestMatch _match = TestMatch.Start();

    public void Dispose() => _match.Dispose();

    /// <summary>
    /// The cases bracket the limits: x = -0.05 passes and x = 1.15 fails, while y = 0.12 passes and
    /// y = 0.05 fails although it is on screen.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(0.5f, 0.05f, false)]
    [InlineData(0.5f, 1.05f, true)]
    [InlineData(-0.05f, 0.5f, true)]
    [InlineData(1.15f, 0.5f, false)]
    [InlineData(0.5f, 0.12f, true)]
    public void APointIsInViewOnScreenWithATenthsMarginExceptAtTheBottom(float vx, float vy, bool inView)
    {
        var camera = _match.Manager._mainCamera!;
        var point = camera.ViewportToWorldPoint(new Vector3(vx, vy, 20f));
        Assert.Equal(inView, _match.Manager.IsInView(point));
    }

    /// <summary>
    /// A point straight behind lies on the view axis, with no sideways or vertical offset, so only
    /// its depth can rule it out.
    /// </summary>
    [Fact]
    public void APointBehindTheCameraIsNeverInView()
    {
        var camera = _match.Manager._mainCamera!;
        var behind = camera.Transform.Position - (camera.Transform.Forward * 10f);
        Assert.False(_match.Manager.IsInView(behind));
        Assert.False(_match.Manager.IsInView2(behind));
        Assert.True(_match.Manager.IsInView2(camera.Transform.Position + (camera.Transform.Forward * 10f)));
    }

    [Fact]
    public void ABoxTouchingTheFrustumIsVisible()
    {
        var camera = _match.Manager._mainCamera!;
        var ahead = camera.Transform.Position + (camera.Transform.Forward * 15f);
        Assert.True(_match.Manager.IsVisible(ahead, Vector3.One, camera));
        Assert.False(_match.Manager.IsVisible(camera.Transform.Position - (camera.Transform.Forward * 15f), Vector3.One, camera));
    }
}
