namespace Engine;

/// <summary>Yield this from a routine to resume after the given number of seconds of frame time.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this from a routine to resume at the end of the current frame, after it has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>
/// A running timed routine. Yield values: null (or anything unknown) resumes next frame; <see cref="WaitSeconds"/>
/// resumes in the first frame whose time has reached the deadline; <see cref="WaitForEndOfFrame"/> resumes after
/// drawing; a nested iterator runs at once, inline, and the outer one resumes when it ends; another
/// <see cref="Routine"/> is waited for until it finishes.
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator<object?>> Stack = new();

    internal Routine(Component owner, IEnumerator<object?> body, string? methodName)
    {
        Owner = owner;
        MethodName = methodName;
        Stack.Push(body);
    }

    public Component Owner { get; }

    /// <summary>The method name the routine was started by, or null when started by reference.</summary>
    public string? MethodName { get; }

    /// <summary>True once the routine has ended, thrown or been stopped.</summary>
    public bool IsFinished { get; internal set; }

    internal RoutineWait Wait;
    internal double ResumeAt;
    internal Routine? WaitingFor;
}

internal enum RoutineWait
{
    NextFrame,
    Seconds,
    EndOfFrame,
    Routine,
}

/// <summary>Runs every component's timed routines from the engine clock.</summary>
public sealed class RoutineScheduler
{
    private readonly Runtime _runtime;
    private readonly List<Routine> _running = [];
    private readonly List<Routine> _added = [];
    private bool _stepping;

    internal RoutineScheduler(Runtime runtime) => _runtime = runtime;

    public int Count => _running.Count(r => !r.IsFinished) + _added.Count(r => !r.IsFinished);

    /// <summary>The routines of one component that have not finished.</summary>
    public int CountOf(Component owner) => All().Count(r => !r.IsFinished && ReferenceEquals(r.Owner, owner));

    internal Routine Start(Component owner, IEnumerator<object?> body, string? methodName)
    {
        var routine = new Routine(owner, body, methodName);
        if (!owner.SceneObject.ActiveInHierarchy)
        {
            Log.Error($"Routine {methodName ?? body.GetType().Name} of {owner} not started: its object is inactive.");
            routine.IsFinished = true;
            return routine;
        }
        // NOTE: new routines wait in their own list so no step loop ever sees the running list change.
        _added.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void Stop(Routine? routine)
    {
        if (routine is not null) routine.IsFinished = true;
    }

    internal void Stop(Component owner, string methodName)
    {
        foreach (var r in All())
        {
            if (ReferenceEquals(r.Owner, owner) && r.MethodName == methodName) r.IsFinished = true;
        }
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in All())
        {
            if (ReferenceEquals(r.Owner, owner)) r.IsFinished = true;
        }
    }

    private IEnumerable<Routine> All() => _running.Concat(_added);

    /// <summary>Resumes the routines waiting for the next frame or for a time now reached.</summary>
    internal void StepFrame() => Step(RoutineWait.NextFrame);

    /// <summary>Resumes the routines waiting for the end of the frame.</summary>
    internal void StepEndOfFrame() => Step(RoutineWait.EndOfFrame);

    private void Step(RoutineWait phase)
    {
        Merge();
        if (_stepping) return;
        _stepping = true;
        try
        {
            foreach (var routine in _running)
            {
                if (routine.IsFinished || !Due(routine, phase)) continue;
                Advance(routine);
            }
        }
        finally
        {
            _stepping = false;
        }
        _running.RemoveAll(r => r.IsFinished);
        Merge();
    }

    private void Merge()
    {
        if (_added.Count == 0) return;
        // Routines started in this step were already advanced once; they join the list for later frames.
        _running.AddRange(_added);
        _added.Clear();
    }

    private bool Due(Routine routine, RoutineWait phase) => routine.Wait switch
    {
        RoutineWait.NextFrame => phase == RoutineWait.NextFrame && routine.ResumeAt < _runtime.FrameCount,
        RoutineWait.Seconds => phase == RoutineWait.NextFrame && _runtime.Now >= routine.ResumeAt,
        RoutineWait.EndOfFrame => phase == RoutineWait.EndOfFrame,
        RoutineWait.Routine => phase == RoutineWait.NextFrame && (routine.WaitingFor?.IsFinished ?? true) && routine.ResumeAt < _runtime.FrameCount,
        _ => false,
    };

    /// <summary>Runs the routine up to its next yield and records what it waits for.</summary>
    private void Advance(Routine routine)
    {
        while (!routine.IsFinished)
        {
            if (routine.Owner.IsDestroyed)
            {
                routine.IsFinished = true;
                return;
            }

            var top = routine.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Routine {routine.MethodName ?? top.GetType().Name} of {routine.Owner} failed and ends");
                routine.IsFinished = true;
                return;
            }

            if (!more)
            {
                routine.Stack.Pop();
                if (routine.Stack.Count == 0)
                {
                    routine.IsFinished = true;
                    return;
                }
                continue; // the outer iterator resumes at once, in the same step
            }

            switch (top.Current)
            {
                case WaitSeconds wait:
                    routine.Wait = RoutineWait.Seconds;
                    routine.ResumeAt = _runtime.Now + wait.Seconds;
                    return;
                case WaitForEndOfFrame:
                    routine.Wait = RoutineWait.EndOfFrame;
                    return;
                case IEnumerator<object?> nested:
                    routine.Stack.Push(nested);
                    continue;
                case System.Collections.IEnumerator untyped:
                    routine.Stack.Push(Wrap(untyped));
                    continue;
                case Routine other:
                    routine.Wait = RoutineWait.Routine;
                    routine.WaitingFor = other;
                    routine.ResumeAt = _runtime.FrameCount;
                    return;
                default:
                    routine.Wait = RoutineWait.NextFrame;
                    routine.ResumeAt = _runtime.FrameCount;
                    return;
            }
        }
    }

    private static IEnumerator<object?> Wrap(System.Collections.IEnumerator untyped)
    {
        while (untyped.MoveNext()) yield return untyped.Current;
    }
}
