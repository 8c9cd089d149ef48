/*
 * Checks the event bus that carries work from any thread to the engine's main thread. Posts are
 * queued, and a frame drains them in order, running an event's own callback first and then the
 * listeners registered for its key. Processed events return to a free pool capped at 200, which
 * lets steady posting avoid allocation. Posts go either to a bus held in a variable or through G,
 * which has to find the bus from the current thread. The tests with threads use joins and barriers
 * to fix when posting ends and draining begins.
 */
using Fernwick.Engine.Events;
using Fernwick.Engine.Utils;
using Xunit;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Tests.Engine;

public sealed class CEventManagerTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void ACallbackPostedFromAnotherThreadRunsOnTheMainThreadDuringTheNextFrame()
    {
        using var test = new TestEngine();
        // Fetched on the main thread and captured, since the bare poster thread has no engine from
        // which to find a bus.
        var bus = CEventManager.Instance;
        var mainThread = Environment.CurrentManagedThreadId;
        var posterThread = -1;
        var ranOn = -1;

        var poster = new Thread(() =>
        {
            posterThread = Environment.CurrentManagedThreadId;
            bus.SendMainThread(() => ranOn = Environment.CurrentManagedThreadId);
        });
        poster.Start();
        Assert.True(poster.Join(TimeSpan.FromSeconds(30)));
        // The join proves the post is complete, so -1 here means that it was queued and not run on
        // the poster's thread.
        Assert.Equal(-1, ranOn);

        test.Engine.RunFrame(Frame);

        Assert.Equal(mainThread, ranOn);
        Assert.NotEqual(posterThread, ranOn);
    }

    [Fact]
    public void CallbacksRunInPostingOrderAndOnesPostedMeanwhileWaitForTheNextFrame()
    {
        using var test = new TestEngine();
        var ran = new List<string>();
        G.SendMainThread(() => ran.Add("A"));
        G.SendMainThread(() =>
        {
            ran.Add("B");
            // Posted while the queue is being drained. It must wait for the next frame, otherwise
            // a callback that posts itself again would keep one frame going forever.
            G.SendMainThread(() => ran.Add("C"));
        });
        // Reaching the bus again must not pump it twice a frame.
        _ = CEventManager.Instance;
        _ = CEventManager.Of(test.Engine);

        test.Engine.RunFrame(Frame);
        Assert.Equal(["A", "B"], ran);

        test.Engine.RunFrame(Frame);
        Assert.Equal(["A", "B", "C"], ran);

        test.Engine.RunFrame(Frame);
        // A third frame finds nothing left: each callback runs once.
        Assert.Equal(3, ran.Count);
    }

    [Fact]
    public void TheCallbackRunsFirstThenTheKeysListenersInOrderWithTheEvent()
    {
        using var test = new TestEngine();
        var bus = CEventManager.Instance;
        var seen = new List<string>();
        var sender = test.Spawn("Sender");
        OnEvent first = e => seen.Add($"first {e.eventKey} {e}");
        OnEvent second = e => seen.Add($"second {e.what}");
        OnEvent otherKey = e => seen.Add("other key");
        bus.Register("E_Login_GameCenter_Success", first);
        bus.Register("E_Login_GameCenter_Success", second);
        bus.Register("E_Something_Else", otherKey);

        bus.CreateEvent("E_Login_GameCenter_Success", sender, 1, "who", () => seen.Add("callback"));
        test.Engine.RunFrame(Frame);

        // The first listener prints the whole event and the second only its what value, so the
        // list shows both the order and the data. The listener under the other key stays silent.
        Assert.Equal(
            ["callback", "first E_Login_GameCenter_Success sender=Sender,param=who,what=1", "second 1"],
            seen);

        seen.Clear();
        // Removal needs only the delegate, not the key; the second listener under the same key
        // stays registered.
        G.UnRegisterEvent(first);
        G.SendEvent("E_Login_GameCenter_Success", 2);
        test.Engine.RunFrame(Frame);

        Assert.Equal(["second 2"], seen);
    }

    /// <summary>
    /// The cases sit at the cap: 200 events all fit in the pool, while with 201 the last one is let
    /// go.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(200, 200)]
    [InlineData(201, 200)]
    public void ProcessedEventsGoBackToThePoolUpToTwoHundredFree(int posted, int expectedFree)
    {
        using var test = new TestEngine();
        var bus = CEventManager.Instance;
        Assert.Equal(0, bus.FreeEventCount);

        // No listener and no callback: the event is only taken and returned.
        for (var i = 0; i < posted; i++)
        {
            bus.SendEvent("E_Nobody_Listens", null, i, null);
        }
        test.Engine.RunFrame(Frame);

        Assert.Equal(expectedFree, bus.FreeEventCount);
    }

    [Fact]
    public void AFailingCallbackOrListenerCostsOnlyItselfAndTheFirstFailureSurfacesAfterThePass()
    {
        using var test = new TestEngine();
        var bus = CEventManager.Instance;
        var ran = new List<string>();
        // Two of the four posts fail in different ways, one in its own callback and one in a
        // listener, with good posts before and after them.
        bus.Register("E_Fails_In_Listener", _ => throw new FormatException("listener"));
        G.SendMainThread(() => ran.Add("A"));
        G.SendMainThread(() => throw new InvalidOperationException("callback"));
        G.SendEvent("E_Fails_In_Listener", 0);
        G.SendMainThread(() => ran.Add("D"));

        // The callback's failure was posted first, so it is the one that reaches the caller; the
        // listener's FormatException does not.
        var failure = Assert.Throws<InvalidOperationException>(() => test.Engine.RunFrame(Frame));

        Assert.Equal("callback", failure.Message);
        Assert.Equal(["A", "D"], ran);
        // All four events are back in the pool, the two that failed included.
        Assert.Equal(4, bus.FreeEventCount);

        // A failed pass must leave the bus usable for the next frame.
        G.SendMainThread(() => ran.Add("E"));
        test.Engine.RunFrame(Frame);
        Assert.Equal(["A", "D", "E"], ran);
    }

    [Fact]
    public void PostsFromManyThreadsAtOnceAreAllRun()
    {
        const int Threads = 8;
        const int PostsEach = 1000;
        using var test = new TestEngine();
        var bus = CEventManager.Instance;
        var perThread = new int[Threads];
        // Releases the eight threads together, so that their posts really compete for the queue.
        var start = new Barrier(Threads);
        var posters = new Thread[Threads];
        for (var t = 0; t < Threads; t++)
        {
            // Copies the loop variable, which the lambda would otherwise share and read after it
            // has moved on.
            var index = t;
            posters[t] = new Thread(() =>
            {
                start.SignalAndWait();
                for (var i = 0; i < PostsEach; i++)
                {
                    // Needs no lock: the increments run one after another on the main thread
                    // during the drain, not on the posting threads.
                    bus.SendMainThread(() => perThread[index]++);
                }
            });
            posters[t].Start();
        }
        for (var t = 0; t < Threads; t++)
        {
            Assert.True(posters[t].Join(TimeSpan.FromSeconds(60)));
        }

        test.Engine.RunFrame(Frame);

        Assert.Equal(Enumerable.Repeat(PostsEach, Threads), perThread);
        // 8 × 1000 posts passed through, yet only the capped 200 events are kept.
        Assert.Equal(200, bus.FreeEventCount);
    }

    [Fact]
    public void PostingAndDrainingAllocateNothingOnceWarm()
    {
        // Stays below the pool's cap of 200. With more posts, the surplus events would be dropped
        // after each pass and allocated again in the next.
        const int Posts = 150;
        using var test = new TestEngine();
        var bus = CEventManager.Instance;
        var count = 0;
        // One delegate made in advance, so that the measured pass does not count an allocation of
        // its own.
        Action callback = () => count++;
        void PostAndDrain()
        {
            for (var i = 0; i < Posts; i++)
            {
                bus.SendMainThread(callback);
            }
            bus.Update();
        }
        // Warm-up passes fill the pool and let the queue's storage grow before anything is
        // measured.
        PostAndDrain();
        PostAndDrain();

        var bytes = AllocationWindow.Bytes(PostAndDrain);

        Assert.Equal(0, bytes);
        // Two warm-up passes and at least one measured pass, which proves that the measured code
        // did run its callbacks.
        Assert.True(count >= 3 * Posts);
    }

    [Fact]
    public void TwoEnginesInOneProcessEachDrainOnlyTheirOwnPosts()
    {
        const int Posts = 500;
        var results = new (int Own, int Foreign)[2];
        var ready = new Barrier(2);
        var hosts = new Thread[2];
        for (var h = 0; h < 2; h++)
        {
            var index = h;
            hosts[h] = new Thread(() =>
            {
                using var test = new TestEngine();
                var mine = test.Engine;
                // Holds each thread until both engines exist, so that the posts overlap in time.
                ready.SignalAndWait();
                for (var i = 0; i < Posts; i++)
                {
                    G.SendMainThread(() =>
                    {
                        // Checked when the callback runs, not when it is posted: the engine
                        // draining it must be the one whose thread posted it.
                        if (ReferenceEquals(PlatformEngine.Running, mine))
                        {
                            results[index].Own++;
                        }
                        else
                        {
                            results[index].Foreign++;
                        }
                    });
                    // Drains at 0, 50 and so on up to 450, mixing frames with the other thread's
                    // posts; the frame after the loop takes the last 49.
                    if (i % 50 == 0)
                    {
                        mine.RunFrame(Frame);
                    }
                }
                mine.RunFrame(Frame);
                // Keeps both engines alive until both have drained, so neither is disposed while
                // the other still works.
                ready.SignalAndWait();
            });
            hosts[h].Start();
        }
        for (var h = 0; h < 2; h++)
        {
            Assert.True(hosts[h].Join(TimeSpan.FromSeconds(60)));
        }

        Assert.Equal([(Posts, 0), (Posts, 0)], results);
    }

    [Fact]
    public void APostFromAThreadWithNoBusInReachFailsLoudly()
    {
        Exception? failure = null;
        // The exception is caught inside the thread, because an unhandled one there would end the
        // test process.
        var bare = new Thread(() => failure = Record.Exception(() => G.SendMainThread(() => { })));
        bare.Start();
        Assert.True(bare.Join(TimeSpan.FromSeconds(30)));

        Assert.IsType<InvalidOperationException>(failure);
    }
}
