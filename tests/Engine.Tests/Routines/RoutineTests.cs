/*
 * Pins down when routines and delayed calls run, counted in frames. The Host component writes each
 * event with its frame number or counts its ticks, and the tests step the engine by hand and
 * compare. Starting a routine runs it at once up to its first yield, so its first tick comes
 * before any step. Routines and delayed calls can both be named by string, and stopping or
 * cancelling by name affects all that carry the name.
 */
using Engine;
using TestSupport;

namespace Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    // A frame time that is exact in binary, so firing frames are exact too.
    private readonly TestEngine _engine = new(frameTime: 0.125f);

    public void Dispose() => _engine.Dispose();

    private sealed class Host : Component
    {
        public List<string> Log { get; } = [];
        public int Ticks;

        /// <summary>
        /// Passes through each kind of wait in turn. Only the null yields and the timed wait cost
        /// frames: the end-of-frame wait resumes in the same frame, and so does the outer routine
        /// once the nested one has ended.
        /// </summary>
        public IEnumerator<object?> Waits()
        {
            Log.Add($"begin@{Time.FrameCount}");
            yield return null;
            Log.Add($"next@{Time.FrameCount}");
            yield return new WaitSeconds(0.5f);
            Log.Add($"seconds@{Time.FrameCount}");
            yield return WaitForEndOfFrame.Instance;
            Log.Add($"end-of-frame@{Time.FrameCount}");
            // The nested routine begins in the same frame, and its own null yield holds this one
            // back until the next.
            yield return Nested();
            Log.Add($"after-nested@{Time.FrameCount}");
        }

        private IEnumerator<object?> Nested()
        {
            Log.Add($"nested@{Time.FrameCount}");
            yield return null;
            Log.Add($"nested-resumed@{Time.FrameCount}");
        }

        /// <summary>
        /// One tick at the start and one for each frame resumed, so Ticks shows how many copies are
        /// running.
        /// </summary>
        private IEnumerator<object?> Counting()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }

        private IEnumerator<object?> Failing()
        {
            // Gets past its start, so the exception is thrown while the engine resumes it and not
            // inside StartRoutine.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }

        public void Ping() => Log.Add($"ping@{Time.FrameCount}");

        public void Pong() => Log.Add($"pong@{Time.FrameCount}");
    }

    private Host NewHost() => new SceneObject("host").AddComponent<Host>();

    [Fact]
    public void Routine_ResumesOnTheExpectedFrames()
    {
        var host = NewHost();
        _engine.Step(); // frame 1
        host.StartRoutine(host.Waits());
        _engine.Step(8);

        // Started in frame 1 (after its update): next frame is 2; 0.5 s after t=0.25 is t=0.75, frame 6.
        Assert.Equal(
            ["begin@1", "next@2", "seconds@6", "end-of-frame@6", "nested@6", "nested-resumed@7", "after-nested@7"],
            host.Log);
    }

    [Fact]
    public void RoutineByName_StopsByNameAndByReference()
    {
        var host = NewHost();
        // Each start ticks once, giving 2. Two frames with two copies add 4 to make 6, one frame
        // with the remaining copy makes 7, and stopping by name keeps it there.
        host.StartRoutine("Counting");
        var second = host.StartRoutine("Counting");
        Assert.Equal(2, host.Ticks);
        _engine.Step(2);
        Assert.Equal(6, host.Ticks);

        host.StopRoutine(second);
        _engine.Step();
        Assert.Equal(7, host.Ticks);

        host.StopRoutine("Counting");
        _engine.Step(3);
        Assert.Equal(7, host.Ticks);
    }

    [Fact]
    public void ThrowingRoutine_IsLoggedAndEndsWhileOthersGoOn()
    {
        var host = NewHost();
        var failing = host.StartRoutine("Failing");
        host.StartRoutine("Counting");
        _engine.Step(3);

        Assert.True(failing.IsFinished);
        // One tick at the start and three from the steps, so the failure in the first step cost
        // the other routine nothing.
        Assert.Equal(4, host.Ticks);
        var error = Assert.Single(_engine.Errors);
        Assert.Contains("Routine Failing of Host on 'host' failed and ends", error);
        Assert.Contains("routine broke", error);
    }

    [Fact]
    public void RoutineOfDestroyedComponent_Ends()
    {
        var host = NewHost();
        var r = host.StartRoutine("Counting");
        Component.Destroy(host);
        _engine.Step(2);
        Assert.True(r.IsFinished);
        // The one tick is from the start; destroying the host ends the routine before any frame
        // can resume it.
        Assert.Equal(1, host.Ticks);
    }

    [Fact]
    public void DelayedCall_FiresOnTheFirstFrameAtOrAfterItsTime()
    {
        var host = NewHost();
        host.Invoke("Ping", 0.25f);   // t=0 -> due at 0.25: frame 2
        host.Invoke("Pong", 0f);      // zero delay: next frame's delayed-call step
        Assert.True(host.IsInvoking("Ping"));
        _engine.Step(3);
        Assert.Equal(["pong@1", "ping@2"], host.Log);
        Assert.False(host.IsInvoking());
    }

    [Fact]
    public void DelayedCall_CancelByNameAndCancelAll()
    {
        var host = NewHost();
        host.Invoke("Ping", 0.5f);
        host.Invoke("Ping", 0.75f);
        host.Invoke("Pong", 0.5f);
        // Removes both pending Ping calls and leaves Pong, which is due after 0.5 / 0.125 = 4
        // frames.
        host.CancelInvoke("Ping");
        Assert.False(host.IsInvoking("Ping"));
        Assert.True(host.IsInvoking("Pong"));
        _engine.Step(8);
        Assert.Equal(["pong@4"], host.Log);

        // A delay of 0.1 s is shorter than one frame, so without the cancel both calls would fire
        // within the four steps.
        host.Invoke("Ping", 0.1f);
        host.Invoke("Pong", 0.1f);
        host.CancelInvoke();
        _engine.Step(4);
        Assert.Equal(["pong@4"], host.Log);
    }

    [Fact]
    public void DelayedCall_UnknownMethod_FailsAtOnce()
    {
        var host = NewHost();
        // The name is resolved when Invoke is called, so a misspelt one fails here and not a
        // second later.
        Assert.Throws<MissingMethodException>(() => host.Invoke("NoSuchMethod", 1f));
    }
}
