/*
 * Checks the values a float tween passes to its setter, and when it completes. Most tests call
 * Tweens.Tick by hand with scaled and unscaled time, so each expected value follows from the
 * elapsed share of the duration. The pause test instead runs engine frames of 0.02 seconds,
 * because it needs TimeScale to make the two times differ.
 */
using Fernwick.Platform.Tests.Routines;
using Fernwick.Platform.Tweening;
using Xunit;

namespace Fernwick.Platform.Tests.Tweening;

public sealed class FloatTweenTests : IDisposable
{
    private readonly TimingEngine _game = new();
    private readonly List<float> _values = new();

    public void Dispose() => _game.Dispose();

    private TweenRunner Tweens => _game.Engine.Tweens;

    [Fact]
    public void TheSetterFollowsTheLineEachTickAndGetsExactlyTheEndValue()
    {
        var completions = 0;
        var tween = Tweens.To(1f, 0f, 1f, _values.Add).OnComplete(() => completions++);

        for (var i = 0; i < 6; i++)
        {
            Tweens.Tick(0.3f, 0.3f);
        }

        // Six ticks give four values: the fourth reaches 1.2 seconds and is held to the end value,
        // and the tween is finished for the last two.
        Assert.Equal(4, _values.Count);
        Assert.Equal(0.7f, _values[0], 5);
        Assert.Equal(0.4f, _values[1], 5);
        Assert.Equal(0.1f, _values[2], 5);
        Assert.Equal(0f, _values[3]);
        Assert.Equal(1, completions);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void EachLoopRunsFromTheStartAgain()
    {
        Tweens.To(0f, 10f, 1f, _values.Add).SetLoops(2);

        for (var i = 0; i < 5; i++)
        {
            Tweens.Tick(0.5f, 0.5f);
        }

        // At exactly 1 second the first loop hands over to the second, so the setter gets the
        // start value 0 and not 10; the end value shows up when the last loop ends.
        Assert.Equal([5f, 0f, 5f, 10f], _values);
    }

    [Fact]
    public void PausingTheGameStopsAScaledTweenButNotAnUnscaledOne()
    {
        var scaled = 1f;
        var fill = 1f;
        Tweens.To(1f, 0f, 5f, v => scaled = v);
        var unscaled = Tweens.To(1f, 0f, 5f, v => fill = v).SetUpdate(true);
        _game.Engine.Time.TimeScale = 0f;

        _game.RunFrames(125);
        Assert.Equal(1f, scaled);
        // 125 frames of 0.02 are 2.5 of the 5 seconds, so the unscaled tween is halfway while the
        // scaled one hasn't moved.
        Assert.Equal(0.5f, fill, 3);

        _game.RunFrames(125);
        Assert.Equal(0f, fill);
        Assert.True(unscaled.IsComplete);
    }

    [Fact]
    public void KillingWithCompletionJumpsToTheEnd()
    {
        var completions = 0;
        var tween = Tweens.To(0f, 8f, 4f, _values.Add).SetLoops(-1).OnComplete(() => completions++);
        Tweens.Tick(1f, 1f);

        tween.Kill(complete: true);
        tween.Kill(complete: true);
        Tweens.Tick(1f, 1f);

        // Completing an endless tween skips its remaining loops: from 2, after a quarter of the 4
        // seconds, straight to 8. The second Kill and the later tick add nothing.
        Assert.Equal([2f, 8f], _values);
        Assert.Equal(1, completions);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    public void EasesBendTheMiddleAndKeepTheEnds(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));

        Tweens.To(0f, 2f, 1f, _values.Add).SetEase(ease);
        // The duration is 1 second, so a tick of t puts the tween at progress t.
        Tweens.Tick(t, t);
        Assert.Equal(2f * expected, _values[0], 5);
    }
}
