using System.Runtime.CompilerServices;
using Fernwick.Engine.Utils.RemoteConfig;

namespace Fernwick.Tests;

/// <summary>Every game the tests boot fetches its remote config from a closed port of this machine.</summary>
/// <remarks>
/// The build's servers do not exist, but looking their names up can stall for seconds on a slow resolver, and the
/// one background worker would wait on each boot's fetches in turn. A refused connection fails at once. Tests of the
/// fetches point their facades at a local server of their own.
/// </remarks>
internal static class ClosedRemoteServers
{
    public const string WebConfigServer = "127.0.0.1:9";
    public const string CloudSettingsServer = "http://127.0.0.1:9";

#pragma warning disable CA2255 // the test assembly is the one place this runs, before any test boots a game
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void PointAtClosedPort()
    {
        RemoteConfigServers.DefaultWebConfigServer = WebConfigServer;
        RemoteConfigServers.DefaultCloudSettingsServer = CloudSettingsServer;
    }
}
