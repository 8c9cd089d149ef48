using System.Diagnostics;
using Fernwick.Assets.SoundItems;
using Fernwick.Engine.Utils;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Scenes;
using Fernwick.Platform.Window;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.AudioProbe;

/// <summary>
/// Opens the sound device and plays every game sound through the game's <see cref="Sounds"/>, printing what the device
/// did: "device ready" or "device silent"; for the music whether raylib reports its stream playing; for each sound
/// whether its samples reached the device's mix ("heard NAME" or "unheard NAME").
/// </summary>
/// <remarks>
/// A test device that is not paced (ALSA's null device) plays a short effect out in less time than a frame, so an
/// effect is proven by its samples in the mix, not by asking raylib a moment later whether it still plays.
/// </remarks>
public static class Program
{
    private const float Frame = 1f / 60f;
    private const float Audible = 1e-3f;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(3);

    public static int Main(string[] args)
    {
        if (args is not [var dataDirectory])
        {
            Console.Error.WriteLine("usage: Fernwick.AudioProbe <data folder>");
            return 2;
        }
        using var audio = RaylibAudio.Open();
        var engine = new PlatformEngine(new EngineOptions(DataFolders.At(dataDirectory)) { Audio = audio });
        SoundAssets.Register(engine);
        engine.Scenes.Register("Probe", _ => { });
        engine.Scenes.LoadScene("Probe");
        var sounds = new SceneObject("Sounds").AddComponent<Sounds>();
        engine.Scenes.ActiveScene.Add(sounds.SceneObject);
        Console.WriteLine(audio.IsDeviceReady ? "device ready" : "device silent");
        audio.MeterMix(true);

        sounds.PlayBgMusic(BgTune.Name);
        RunFrames(engine, 20);
        Console.WriteLine((audio.IsAnyMusicPlaying() ? "stream playing " : "stream silent ") + BgTune.Name);
        Console.WriteLine((WaitUntilHeard(engine, audio, Patience) ? "heard " : "unheard ") + BgTune.Name);
        // What the game itself believes, device or none.
        Console.WriteLine("source " + (sounds._bgAudioSource.IsPlaying ? "playing" : "stopped"));
        sounds.StopBgMusic();
        RunFrames(engine, 2);
        Console.WriteLine((audio.IsAnyMusicPlaying() ? "stream playing " : "stream stopped ") + BgTune.Name);

        string[] effects = [GameOverPhrase.Name, SpeedUpWhoosh.Name, ClickSound.Name];
        foreach (var name in effects)
        {
            RunFrames(engine, 2);
            audio.TakeMixPeak();
            sounds.PlayOneShotSound(name);
            Console.WriteLine((WaitUntilHeard(engine, audio, Patience) ? "heard " : "unheard ") + name);
        }
        // With effects switched off, nothing reaches the device.
        sounds.DisableSound();
        RunFrames(engine, 2);
        audio.TakeMixPeak();
        sounds.PlayOneShotSound(SpeedUpWhoosh.Name);
        Console.WriteLine((WaitUntilHeard(engine, audio, TimeSpan.FromSeconds(0.5)) ? "heard " : "unheard ") + SpeedUpWhoosh.Name + " switched off");
        return 0;
    }

    private static bool WaitUntilHeard(PlatformEngine engine, RaylibAudio audio, TimeSpan patience)
    {
        var clock = Stopwatch.StartNew();
        while (audio.IsDeviceReady && clock.Elapsed < patience)
        {
            RunFrames(engine, 1);
            if (audio.TakeMixPeak() > Audible)
            {
                return true;
            }
        }
        return false;
    }

    private static void RunFrames(PlatformEngine engine, int count)
    {
        for (var i = 0; i < count; i++)
        {
            engine.RunFrame(Frame);
            engine.Audio.Update();
        }
    }
}
