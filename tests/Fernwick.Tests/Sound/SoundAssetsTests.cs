using Fernwick.Assets;
using Fernwick.Assets.SoundItems;
using Fernwick.Platform.Audio;
using Fernwick.Platform.Loop;
using Xunit;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Tests.Sound;

/// <summary>The four synthesised sounds: there, of their lengths, loud enough, never clipped, ending without a click.</summary>
public sealed class SoundAssetsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private AudioClip Load(string name)
    {
        var engine = new PlatformEngine(new EngineOptions(DataFolders.At(_folder.Path)));
        SoundAssets.Register(engine);
        return Assert.IsType<AudioClip>(engine.UiPackages.GetItemAsset(UiPackageUI.Package, name));
    }

    [Theory]
    [InlineData("bg", 8.0, 16.0)]
    [InlineData("gameover", 1.2, 1.8)]
    [InlineData("speedUp", 0.35, 0.7)]
    [InlineData("ui_click", 0.02, 0.06)]
    public void EachSoundIsAnItemOfPackageUiOfItsLengthAudibleAndUnclipped(string name, double shortest, double longest)
    {
        var clip = Load(name);

        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.LengthSeconds, shortest, longest);
        var peak = 0;
        foreach (var sample in clip.Samples)
        {
            peak = Math.Max(peak, Math.Abs((int)sample));
        }
        // Loud enough to hear, with headroom left so overlapping effects do not distort.
        Assert.InRange(peak, short.MaxValue / 3, short.MaxValue * 9 / 10);
    }

    [Theory]
    [InlineData("gameover")]
    [InlineData("speedUp")]
    [InlineData("ui_click")]
    public void AnEffectFadesToSilenceAtItsEnd(string name)
    {
        var samples = Load(name).Samples;

        Assert.InRange(Math.Abs((int)samples[^1]), 0, short.MaxValue / 100);
    }

    [Fact]
    public void TheMusicLoopsWithoutASeam()
    {
        var samples = Load("bg").Samples;
        var steps = new int[samples.Length - 1];
        for (var i = 0; i < steps.Length; i++)
        {
            steps[i] = Math.Abs(samples[i + 1] - samples[i]);
        }
        Array.Sort(steps);

        // The jump from the last sample back to the first is no bigger than the tune's own steps from one sample to the next.
        Assert.True(Math.Abs(samples[0] - samples[^1]) <= steps[(int)(steps.Length * 0.99)], "the loop clicks where it joins");
    }

    [Fact]
    public void EveryEngineOfTheRunSharesTheOneMadeClip()
    {
        Assert.Same(Load("bg"), Load("bg"));
    }
}
