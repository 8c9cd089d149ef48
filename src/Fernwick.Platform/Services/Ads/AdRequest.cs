namespace Fernwick.Platform.Services.Ads;

/// <summary>What an ad load asks for: the devices that must be served test ads.</summary>
public sealed class AdRequest
{
    private AdRequest(IReadOnlyList<string> testDevices) => TestDevices = testDevices;

    /// <summary>The SDK's marker for an emulator in the test-device list.</summary>
    public const string Simulator = "SIMULATOR";

    /// <summary>The test devices, in the order they were added.</summary>
    public IReadOnlyList<string> TestDevices { get; }

    /// <summary>Collects test devices, then builds the request.</summary>
    public sealed class Builder
    {
        private readonly List<string> _testDevices = new(8);

        /// <summary>Adds one test device's id.</summary>
        public Builder AddTestDevice(string deviceId)
        {
            ArgumentNullException.ThrowIfNull(deviceId);
            _testDevices.Add(deviceId);
            return this;
        }

        /// <summary>The request with the devices added so far.</summary>
        public AdRequest Build() => new(_testDevices.ToArray());
    }
}
