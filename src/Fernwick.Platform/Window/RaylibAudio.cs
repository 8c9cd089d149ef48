using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Fernwick.Platform.Audio;
using Raylib_cs;

namespace Fernwick.Platform.Window;

/// <summary>The desktop's sound device through raylib: streamed music channels and one-shot sounds.</summary>
/// <remarks>
/// Without a device (<c>IsAudioDeviceReady</c> false after <c>InitAudioDevice</c>) every call does nothing and the
/// game runs silent. The device is the process's own: open one at a time.
/// </remarks>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    // Overlapping plays of one effect (boosts in quick succession) each get a voice of their own.
    private const int VoicesPerClip = 4;

    // The device mixes on its own thread; the meter is the one piece of state that thread writes.
    private static int _mixPeakBits;
    private static bool _metering;

    private readonly Dictionary<AudioClip, RaylibVoices> _voices = new(8);
    private readonly List<RaylibMusicChannel> _channels = new(2);
    private bool _open;

    private RaylibAudio(bool ready)
    {
        _open = ready;
        IsDeviceReady = ready;
    }

    /// <summary>Opens the default sound device; the backend is silent when there is none.</summary>
    public static RaylibAudio Open()
    {
        RaylibLog.Install();
        AlsaLog.Silence();
        // raylib's own warning says the device failed; the player reads this one line instead.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var ready = Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            Console.Error.WriteLine("No sound device: the game runs silent.");
        }
        return new RaylibAudio(ready);
    }

    /// <inheritdoc/>
    public bool IsDeviceReady { get; private set; }

    /// <inheritdoc/>
    public IMusicChannel OpenMusicChannel()
    {
        var channel = new RaylibMusicChannel(this);
        _channels.Add(channel);
        return channel;
    }

    /// <inheritdoc/>
    public void PlayOneShot(AudioClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsDeviceReady || !clip.HasData)
        {
            return;
        }
        if (!_voices.TryGetValue(clip, out var voices))
        {
            voices = new RaylibVoices(clip, VoicesPerClip);
            _voices.Add(clip, voices);
        }
        voices.Play(volume);
    }

    /// <summary>True when raylib reports a one-shot voice of <paramref name="clip"/> playing.</summary>
    public bool IsSoundPlaying(AudioClip clip) => IsDeviceReady && _voices.TryGetValue(clip, out var voices) && voices.IsAnyPlaying();

    /// <summary>True when raylib reports any music stream of this backend playing.</summary>
    public bool IsAnyMusicPlaying()
    {
        for (var i = 0; i < _channels.Count; i++)
        {
            if (_channels[i].IsStreamPlaying)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Starts or stops measuring what the device mixes (see <see cref="TakeMixPeak"/>).</summary>
    public void MeterMix(bool on)
    {
        if (!IsDeviceReady || on == _metering)
        {
            return;
        }
        if (on)
        {
            Volatile.Write(ref _mixPeakBits, 0);
            Raylib.AttachAudioMixedProcessor(&MeasureMix);
        }
        else
        {
            Raylib.DetachAudioMixedProcessor(&MeasureMix);
        }
        _metering = on;
    }

    /// <summary>The loudest sample (0..1) the device mixed since the last call while <see cref="MeterMix"/> is on; 0 without a device.</summary>
    public float TakeMixPeak() => BitConverter.Int32BitsToSingle(Interlocked.Exchange(ref _mixPeakBits, 0));

    /// <inheritdoc/>
    public void Update()
    {
        if (!IsDeviceReady)
        {
            return;
        }
        for (var i = 0; i < _channels.Count; i++)
        {
            _channels[i].Feed();
        }
    }

    /// <summary>Releases every sound and stream, then closes the device.</summary>
    public void Dispose()
    {
        if (!_open)
        {
            return;
        }
        MeterMix(false);
        for (var i = _channels.Count - 1; i >= 0; i--)
        {
            _channels[i].Dispose();
        }
        foreach (var voices in _voices.Values)
        {
            voices.Dispose();
        }
        _voices.Clear();
        Raylib.CloseAudioDevice();
        _open = false;
        IsDeviceReady = false;
    }

    internal void Forget(RaylibMusicChannel channel) => _channels.Remove(channel);

    // raylib mixes in 32-bit floats, two channels.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void MeasureMix(void* buffer, uint frames)
    {
        var samples = new ReadOnlySpan<float>(buffer, (int)frames * 2);
        var peak = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
        }
        var seen = Volatile.Read(ref _mixPeakBits);
        while (peak > BitConverter.Int32BitsToSingle(seen))
        {
            var was = Interlocked.CompareExchange(ref _mixPeakBits, BitConverter.SingleToInt32Bits(peak), seen);
            if (was == seen)
            {
                return;
            }
            seen = was;
        }
    }
}
