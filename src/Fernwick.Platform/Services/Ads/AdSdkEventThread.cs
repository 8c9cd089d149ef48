using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Fernwick.Platform.Services.Ads;

/// <summary>
/// The stand-ins' SDK thread: raises ad events off the main thread, as the real SDKs do, while the main thread waits
/// for them, so whatever the handlers post reaches the game in the frame the engine's time chose, never a later one.
/// </summary>
internal static class AdSdkEventThread
{
    // A handler that takes this long has hung; the frame goes on rather than freeze the game.
    private static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(10);

    private static readonly BlockingCollection<AdSdkEventJob> Jobs = new();
    private static readonly Lazy<Thread> Worker = new(StartWorker, LazyThreadSafetyMode.ExecutionAndPublication);

    [ThreadStatic]
    private static bool _isSdkThread;

    /// <summary>Runs <paramref name="raise"/> on the SDK thread and waits for it; a handler's failure is rethrown here.</summary>
    public static void RaiseAndWait(Action raise)
    {
        if (_isSdkThread)
        {
            raise();
            return;
        }
        _ = Worker.Value;
        using var job = new AdSdkEventJob(raise);
        Jobs.Add(job);
        if (!job.Done.Wait(WaitLimit))
        {
            Console.Error.WriteLine("An ad event's handler has not returned after 10 s; the game goes on without waiting for it.");
            return;
        }
        job.Failure?.Throw();
    }

    private static Thread StartWorker()
    {
        var thread = new Thread(Run) { IsBackground = true, Name = "Ad SDK events" };
        thread.Start();
        return thread;
    }

    private static void Run()
    {
        _isSdkThread = true;
        foreach (var job in Jobs.GetConsumingEnumerable())
        {
            try
            {
                job.Raise();
            }
            catch (Exception e)
            {
                job.Failure = ExceptionDispatchInfo.Capture(e);
            }
            try
            {
                job.Done.Set();
            }
            catch (ObjectDisposedException)
            {
                // The waiter gave up and went on.
            }
        }
    }
}
