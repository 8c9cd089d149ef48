using System.Runtime.ExceptionServices;

namespace Fernwick.Platform.Services.Ads;

/// <summary>One raise of ad events handed to the SDK thread, and the signal that it has run.</summary>
internal sealed class AdSdkEventJob(Action raise) : IDisposable
{
    public Action Raise { get; } = raise;

    public ManualResetEventSlim Done { get; } = new(false);

    public ExceptionDispatchInfo? Failure { get; set; }

    public void Dispose() => Done.Dispose();
}
