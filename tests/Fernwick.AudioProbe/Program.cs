using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Fernwick.Assets.SoundItems;
using Fernwick.Engine.Utils;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Scenes;
using Fernwick.Platform.Window;
using Raylib_cs;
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
public static unsafe class Program
{
    private const float Frame = 1f / 60f;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(3);
    private static int _heard;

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
        if (audio.IsDeviceReady)
        {
            Raylib.AttachAudioMixedProcessor(&Mixed);
        }

        Volatile.Write(ref _heard, 0);
        sounds.PlayBgMusic(BgTune.Name);
        RunFrames(engine, 20);
        Console.WriteLine((audio.IsAnyMusicPlaying() ? "stream playing " : "stream silent ") + BgTune.Name);
        Console.WriteLine((WaitUntilHeard(engine) ? "heard " : "unheard ") + BgTune.Name);
        // What the game itself believes, device or none.
        Console.WriteLine("source " + (sounds._bgAudioSource.IsPlaying ? "playing" : "stopped"));
        sounds.StopBgMusic();
        RunFrames(engine, 2);
        Console.WriteLine((audio.IsAnyMusicPlaying() ? "stream playing " : "stream stopped ") + BgTune.Name);

        string[] effects = [GameOverPhrase.Name, SpeedUpWhoosh.Name, ClickSound.Name];
        foreach (var name in effects)
        {
            RunFrames(engine, 2);
            Volatile.Write(ref _heard, 0);
            sounds.PlayOneShotSound(name);
            Console.WriteLine((WaitUntilHeard(engine) ? "heard " : "unheard ") + name);
        }
        // With effects switched off, nothing reaches the device.
        sounds.DisableSound();
        RunFrames(engine, 2);
        Volatile.Write(ref _heard, 0);
        sounds.PlayOneShotSound(SpeedUpWhoosh.Name);
        Console.WriteLine((WaitUntilHeard(engine, TimeSpan.FromSeconds(0.5)) ? "heard " : "unheard ") + SpeedUpWhoosh.Name + " switched off");
        if (audio.IsDeviceReady)
        {
            Raylib.DetachAudioMixedProcessor(&Mixed);
        }
        return 0;
    }

    private static bool WaitUntilHeard(PlatformEngine engine) => WaitUntilHeard(engine, Patience);

    private static bool WaitUntilHeard(PlatformEngine engine, TimeSpan patience)
    {
        var clock = Stopwatch.StartNew();
        while (Volatile.Read(ref _heard) == 0 && clock.Elapsed < patience && engine.Audio.IsDeviceReady)
        {
            RunFrames(engine, 1);
        }
        return Volatile.Read(ref _heard) != 0;
    }

    private static void RunFrames(PlatformEngine engine, int count)
    {
        for (var i = 0; i < count; i++)
        {
            engine.RunFrame(Frame);
            engine.Audio.Update();
        }
    }

    // raylib mixes in 32-bit floats, two channels; any sample above the noise floor is a sound that reached the device.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Mixed(void* buffer, uint frames)
    {
        var samples = new ReadOnlySpan<float>(buffer, (int)frames * 2);
        for (var i = 0; i < samples.Length; i++)
        {
            if (MathF.Abs(samples[i]) > 1e-4f)
            {
                Volatile.Write(ref _heard, 1);
                return;
            }
        }
    }
}
