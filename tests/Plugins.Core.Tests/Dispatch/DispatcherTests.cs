/*
 * Checks that Dispatcher takes actions queued from several threads and runs them in the engine's
 * frames, in queue order and once each. The constructor creates the engine and the dispatcher and
 * runs a first frame; a test then queues work, steps the engine and compares _ran, which pairs
 * each action's name with the frame it ran in. Actions run on the thread that steps the engine, so
 * _ran and the counters they change need no lock.
 */
using Engine;
using Pell;
using TestSupport;

namespace Plugins.Core.Tests.Dispatch;

public sealed class DispatcherTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine exists by the time the
    /// dispatcher is requested.
    /// </summary>
    private readonly TestEngine _engine = new();
    private readonly Dispatcher _dispatcher;
    private readonly List<(string Name, long Frame)> _ran = [];

    public DispatcherTests()
    {
        _dispatcher = Dispatcher.GetInstance();
        // Let the dispatcher start, so every later frame runs its pass.
        _engine.Step();
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The frame number is read when the action runs, not when it is queued, and that is what lets
    /// a test tell two passes apart.
    /// </summary>
    private Action Record(string name) => () => _ran.Add((name, Time.FrameCount));

    /// <summary>
    /// Waits for the thread to finish, so successive calls queue in a known order although each
    /// uses a different thread.
    /// </summary>
    private static void OnNewThread(Action work)
    {
        var thread = new Thread(() => work());
        thread.Start();
        thread.Join();
    }

    [Fact]
    public void ActionsFromThreeThreads_RunInQueueOrder_InOnePass_AndOnlyOnce()
    {
        OnNewThread(() => _dispatcher.InvokeAction(Record("first")));
        OnNewThread(() => _dispatcher.InvokeAction(Record("second")));
        OnNewThread(() => _dispatcher.InvokeAction(Record("third")));

        _engine.Step();
        long frame = Time.FrameCount;
        // Two further frames with nothing queued would expose an action that ran again.
        _engine.Step(2);

        Assert.Equal([("first", frame), ("second", frame), ("third", frame)], _ran);
    }

    [Fact]
    public void ActionQueuedDuringAPass_ByTheActionOrAnotherThread_RunsInTheNextPass()
    {
        _dispatcher.InvokeAction(() =>
        {
            Record("outer")();
            _dispatcher.InvokeAction(Record("from the pass"));
            // The pass waits here for another thread to queue an action. If the dispatcher held a
            // lock while running actions, the two would wait for each other forever.
            OnNewThread(() => _dispatcher.InvokeAction(Record("from a thread")));
        });

        _engine.Step();
        long first = Time.FrameCount;
        Assert.Equal([("outer", first)], _ran);

        _engine.Step(2);
        Assert.Equal([("outer", first), ("from the pass", first + 1), ("from a thread", first + 1)], _ran);
    }

    [Fact]
    public void ThrowingAction_IsLoggedWithItsException_AndTheOthersAndLaterFramesStillRun()
    {
        _dispatcher.InvokeAction(Record("before"));
        _dispatcher.InvokeAction(() => throw new InvalidOperationException("label is gone"));
        // A null action is accepted: it neither stops the pass nor adds an error, since the single
        // error below belongs to the throwing action.
        _dispatcher.InvokeAction(null);
        _dispatcher.InvokeAction(Record("after"));

        _engine.Step();
        _dispatcher.InvokeAction(Record("next frame"));
        _engine.Step();

        Assert.Equal(["before", "after", "next frame"], _ran.Select(r => r.Name));
        var error = Assert.Single(_engine.Errors);
        Assert.Contains("InvalidOperationException: label is gone", error);
    }

    [Fact]
    public void ActionThatRunsThePassItself_LosesAndRepeatsNothing()
    {
        _dispatcher.InvokeAction(() =>
        {
            Record("outer")();
            _dispatcher.InvokeAction(Record("nested"));
            // Starts a second pass inside the running one. "second" already belongs to the outer
            // pass, so the inner pass finds only "nested", which therefore runs first although it
            // was queued later.
            _dispatcher.InvokePendingAction();
        });
        _dispatcher.InvokeAction(Record("second"));

        _engine.Step(3);

        Assert.Equal(["outer", "nested", "second"], _ran.Select(r => r.Name));
    }

    [Fact]
    public void ActionsQueuedAroundASceneLoad_StillRun()
    {
        int scene = _engine.AddScene("next", _ => new SceneObject("fresh"));
        _dispatcher.InvokeAction(Record("before load"));
        // This only requests the load; the scene changes in a later step. Both actions are thus
        // still waiting when it happens, and they must survive it along with the dispatcher.
        SceneManager.LoadScene(scene);
        _dispatcher.InvokeAction(Record("during load"));

        _engine.Step(2);

        Assert.Same(_dispatcher, Dispatcher.GetInstance());
        Assert.Equal(["before load", "during load"], _ran.Select(r => r.Name));
    }

    [Fact]
    public void EightThreadsQueuingAMillionActions_WhileFramesRun_LoseNoneAndRunNoneTwice()
    {
        const int threads = 8;
        const int perThread = 125_000;
        // Each thread's next expected sequence number; an action out of turn, repeated or lost breaks the chain.
        var next = new int[threads];
        int outOfTurn = 0;
        int done = 0;
        // Holds the workers until all eight are ready, so that they queue at the same time.
        using var start = new Barrier(threads);

        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            for (int k = 0; k < perThread; k++)
            {
                // A for loop has one variable for all its rounds, so an action capturing k itself
                // would see a later value. The copy fixes each action's own number.
                int expected = k;
                _dispatcher.InvokeAction(() =>
                {
                    if (next[t] != expected) outOfTurn++;
                    next[t]++;
                });
            }
            // Counted only after a worker has queued its last action; the atomic increment keeps
            // two workers that finish together from losing a count.
            Interlocked.Increment(ref done);
        })).ToArray();
        foreach (var w in workers) w.Start();
        while (Volatile.Read(ref done) < threads) _engine.Step();
        foreach (var w in workers) w.Join();
        // Runs the actions that were queued after the last pass of the loop had taken its share.
        _engine.Step();

        Assert.Equal(0, outOfTurn);
        Assert.All(next, n => Assert.Equal(perThread, n));
        // One more frame with an empty queue: a repeated action would push a count above 125,000.
        _engine.Step();
        Assert.All(next, n => Assert.Equal(perThread, n));
    }
}
