using System.Net.NetworkInformation;

namespace Fernwick.Engine.Utils;

/// <summary>A diagnostic probe: on its first frame it pings a public address and logs whether the internet answered.</summary>
/// <remarks>Nothing in the game reads its result, and no scene places it; it only writes its log lines.</remarks>
public sealed class InternetChecker : BaseBehaviour
{
    /// <summary>How long the ping may take before the probe gives up, in seconds.</summary>
    public const float WAIT_TIME = 2.0f;

    internal const string AvailableLine = "Internet is available! ;)";
    internal const string UnavailableLine = "No Internet :(";

    /// <summary>The running ping, if any.</summary>
    public Task<bool>? ping;

    /// <summary>When the ping started, in unscaled seconds.</summary>
    public float pingStartTime;

    /// <summary>Where the probe's lines go; the game's diagnostics go to standard error.</summary>
    internal TextWriter Log { get; set; } = Console.Error;

    /// <summary>Whether the machine is on a local network; the desktop's network interfaces by default.</summary>
    internal Func<bool> HasLocalNetwork { get; set; } = HasUpLocalInterface;

    /// <summary>Starts a ping that tells whether the probe address answered.</summary>
    internal Func<Task<bool>> StartPing { get; set; } = PingProbeAddress;

    protected override void Start()
    {
        if (!HasLocalNetwork())
        {
            Log.WriteLine(UnavailableLine);
            return;
        }
        ping = StartPing();
        pingStartTime = (float)Engine.Time.UnscaledTime;
    }

    protected override void FrameUpdate()
    {
        if (ping is null)
        {
            return;
        }
        if (ping.IsCompleted)
        {
            Log.WriteLine(ping.IsCompletedSuccessfully && ping.Result ? AvailableLine : UnavailableLine);
            // Marks a failed ping's error as seen.
            _ = ping.Exception;
            ping = null;
        }
        else if (Engine.Time.UnscaledTime - pingStartTime >= WAIT_TIME)
        {
            Log.WriteLine(UnavailableLine);
            ping = null;
        }
    }

    // Carrier data counts as no internet, as on a phone: only a wired or wireless local network counts.
    private static bool HasUpLocalInterface()
    {
        try
        {
            foreach (var network in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (network.OperationalStatus == OperationalStatus.Up
                    && network.NetworkInterfaceType is not (NetworkInterfaceType.Loopback or NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2))
                {
                    return true;
                }
            }
        }
        catch (NetworkInformationException)
        {
        }
        return false;
    }

    private static async Task<bool> PingProbeAddress()
    {
        using var probe = new Ping();
        var reply = await probe.SendPingAsync(BuildSettings.InternetProbeAddress, (int)(WAIT_TIME * 1000)).ConfigureAwait(false);
        return reply.Status == IPStatus.Success && reply.RoundtripTime >= 0;
    }
}
