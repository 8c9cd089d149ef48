/*
 * Checks the single background worker that runs queued items in order, and the way an item hands
 * work back to the engine's thread. Queueing starts a worker when there is none; Close asks the
 * current one to stop but keeps the items it has not begun, which the next worker takes over. The
 * tests synchronise through events and counters, and most queue a last item that signals the end,
 * relying on the order of the queue. The worker and its queue outlive a test instance, so a test
 * has to see its own items finish before it returns.
 */
using System.Collections.Concurrent;
using Fernwick.Engine.Utils;
using Xunit;

namespace Fernwick.Tests.Engine;

// The worker is one per process.
[Collection(ProcessWideState.Name)]
public sealed class ThreadToolsTests : IDisposable
{
    /// <summary>
    /// An upper limit for waits that normally end at once, so a broken worker fails the test
    /// instead of hanging it.
    /// </summary>
    private static readonly TimeSpan Generous = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Stops the worker so that the next test starts its own.
    /// </summary>
    public void Dispose() => ThreadTools.Close();

    [Fact]
    public void AWorkItemHandsItsResultToTheMainThreadAtTheNextFrame()
    {
        // The engine has to exist before the item is queued: an item queued from a thread without
        // one gets an exception when it posts.
        using var test = new TestEngine();
        var mainThread = Environment.CurrentManagedThreadId;
        var workerThread = -1;
        var ranOn = -1;
        using var posted = new ManualResetEventSlim();

        ThreadTools.QueueUserWorkItem(() =>
        {
            workerThread = Environment.CurrentManagedThreadId;
            G.SendMainThread(() => ranOn = Environment.CurrentManagedThreadId);
            posted.Set();
        });
        Assert.True(posted.Wait(Generous));
        // The action was posted before the event was set, so −1 here shows that it waits for a
        // frame and does not run on the worker.
        Assert.Equal(-1, ranOn);

        test.Engine.RunFrame(1f / 60f);

        Assert.Equal(mainThread, ranOn);
        Assert.NotEqual(workerThread, mainThread);
    }

    [Fact]
    public void ItemsRunOneAtATimeInTheOrderQueued()
    {
        const int Items = 40;
        var order = new ConcurrentQueue<int>();
        var running = 0;
        var overlapped = false;
        using var done = new ManualResetEventSlim();

        for (var i = 0; i < Items; i++)
        {
            // A for loop shares one variable between its closures, so each item needs its own copy
            // of the index.
            var index = i;
            ThreadTools.QueueUserWorkItem(() =>
            {
                // The count goes above 1 only if a second item starts before the first has left.
                if (Interlocked.Increment(ref running) > 1)
                {
                    overlapped = true;
                }
                Thread.Yield();
                order.Enqueue(index);
                Interlocked.Decrement(ref running);
            });
        }
        // Items run in order, so once this one runs the 40 before it have finished.
        ThreadTools.QueueUserWorkItem(done.Set);

        Assert.True(done.Wait(Generous));
        Assert.False(overlapped);
        Assert.Equal(Enumerable.Range(0, Items), order);
    }

    /// <summary>
    /// The last two are exceptions that a worker loop could mistake for a request to stop.
    /// </summary>
    public static TheoryData<Exception> Failures => new()
    {
        new InvalidOperationException("item failed"),
        new HttpRequestException("download failed"),
        new ThreadInterruptedException(),
        new OperationCanceledException(),
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailingItemDoesNotStopTheNext(Exception failure)
    {
        using var next = new ManualResetEventSlim();

        ThreadTools.QueueUserWorkItem(() => throw failure);
        ThreadTools.QueueUserWorkItem(next.Set);

        Assert.True(next.Wait(Generous));
    }

    [Fact]
    public void CloseEndsAnIdleWorkerAndTheNextItemStartsAFreshOne()
    {
        // A null item starts the worker without giving it anything to run, which leaves it idle
        // for the Close below.
        ThreadTools.QueueUserWorkItem(null);
        var first = ThreadTools.Worker;
        Assert.NotNull(first);
        // A background thread does not keep the process alive at exit.
        Assert.True(first.IsBackground);
        Assert.Equal("Fernwick worker", first.Name);

        ThreadTools.Close();

        Assert.True(first.Join(Generous));
        Assert.Null(ThreadTools.Worker);

        Thread? ranOn = null;
        using var ran = new ManualResetEventSlim();
        ThreadTools.QueueUserWorkItem(() =>
        {
            ranOn = Thread.CurrentThread;
            ran.Set();
        });
        Assert.True(ran.Wait(Generous));
        Assert.NotNull(ranOn);
        Assert.NotSame(first, ranOn);
        Assert.Same(ThreadTools.Worker, ranOn);
    }

    [Fact]
    public void CloseLetsABusyItemFinishItsWaitAndItemsStillQueuedRunAfterTheRestartInOrder()
    {
        var order = new ConcurrentQueue<string>();
        using var busy = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        using var allDone = new ManualResetEventSlim();
        var waitEnded = false;
        ThreadTools.QueueUserWorkItem(() =>
        {
            busy.Set();
            // A download waits like this inside the HTTP client; breaking the wait could leave the client broken.
            waitEnded = release.Wait(Generous);
            order.Enqueue("busy at close");
        });
        // Close must arrive while the item is running; without this wait it could come before the
        // worker had taken the item.
        Assert.True(busy.Wait(Generous));
        var stopped = ThreadTools.Worker;
        Assert.NotNull(stopped);
        ThreadTools.QueueUserWorkItem(() => order.Enqueue("queued before close 1"));
        ThreadTools.QueueUserWorkItem(() => order.Enqueue("queued before close 2"));

        ThreadTools.Close();

        // Close returns without waiting for the item, and the worker is still inside it 200 ms
        // later.
        Assert.False(stopped.Join(TimeSpan.FromMilliseconds(200)));
        release.Set();
        Assert.True(stopped.Join(Generous));
        // True means that the event ended the wait, not a timeout or an interrupt.
        Assert.True(waitEnded);
        // The stopped worker finishes the item in hand and leaves the two queued ones alone.
        Assert.Equal(["busy at close"], order);

        // Queueing starts a new worker, which has to run the two leftovers before this item.
        ThreadTools.QueueUserWorkItem(() =>
        {
            order.Enqueue("queued after close");
            allDone.Set();
        });
        Assert.True(allDone.Wait(Generous));
        Assert.Equal(["busy at close", "queued before close 1", "queued before close 2", "queued after close"], order);
    }

    [Fact]
    public void AWorkerStoppedInTheMiddleOfAnItemFinishesItBeforeTheNextWorkerStarts()
    {
        const int Rounds = 60;
        var order = new ConcurrentQueue<int>();
        var running = 0;
        var started = 0;
        var queued = 0;
        var overlapped = false;
        using var done = new ManualResetEventSlim();

        for (var i = 0; i < Rounds; i++)
        {
            var index = i;
            ThreadTools.QueueUserWorkItem(() =>
            {
                if (Interlocked.Increment(ref running) > 1)
                {
                    overlapped = true;
                }
                Interlocked.Increment(ref started);
                // Busy until the next worker has its item, and a little longer.
                var clock = System.Diagnostics.Stopwatch.StartNew();
                // Item 0 spins until queued reaches 2, which happens once item 1 is in the queue
                // and its worker has been asked for. The last item has no successor and skips the
                // loop, and the clock stops a failed round from spinning forever.
                while (Volatile.Read(ref queued) <= index + 1 && index < Rounds - 1 && clock.Elapsed < Generous)
                {
                    Thread.SpinWait(100);
                }
                // Stays in the item a little after the next worker was started, which gives an
                // overlap time to show.
                Thread.SpinWait(50_000);
                order.Enqueue(index);
                Interlocked.Decrement(ref running);
            });
            Interlocked.Increment(ref queued);
            // Waits until this round's item has begun, so that Close lands in the middle of it.
            // Item 1 can begin only after item 0 has ended.
            Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref started) > index, Generous));
            ThreadTools.Close();
        }
        ThreadTools.QueueUserWorkItem(done.Set);

        Assert.True(done.Wait(Generous));
        Assert.False(overlapped);
        Assert.Equal(Enumerable.Range(0, Rounds), order);
    }

    [Fact]
    public void ClosingAndRestartingWhileItemsFlowLosesNoneAndKeepsThemInOrder()
    {
        const int Rounds = 300;
        var order = new ConcurrentQueue<int>();
        using var done = new ManualResetEventSlim();

        for (var i = 0; i < Rounds; i++)
        {
            var index = i;
            ThreadTools.QueueUserWorkItem(() => order.Enqueue(index));
            // A stopped worker may be waiting, about to check, or in its item when the next one starts.
            ThreadTools.Close();
        }
        // Restarts the worker after the last Close, so items still left in the queue run first and
        // this signal comes after them.
        ThreadTools.QueueUserWorkItem(done.Set);

        Assert.True(done.Wait(Generous));
        Assert.Equal(Enumerable.Range(0, Rounds), order);
    }

    [Fact]
    public void AnItemQueuedFromAThreadWithoutAnEngineCannotPostAndSaysSo()
    {
        Exception? failure = null;
        using var done = new ManualResetEventSlim();

        ThreadTools.QueueUserWorkItem(() =>
        {
            // The exception is caught inside the item and kept, because the worker does not pass
            // an item's failure on to the test.
            failure = Record.Exception(() => G.SendMainThread(() => { }));
            done.Set();
        });

        Assert.True(done.Wait(Generous));
        Assert.IsType<InvalidOperationException>(failure);
    }
}
