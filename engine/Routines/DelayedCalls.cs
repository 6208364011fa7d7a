namespace Engine;

/// <summary>Calls of components' parameterless methods by name after a delay, in due-time order.</summary>
public sealed class DelayedCallScheduler
{
    private readonly Runtime _runtime;
    private readonly List<Pending> _pending = [];
    private long _sequence;

    internal DelayedCallScheduler(Runtime runtime) => _runtime = runtime;

    private sealed record Pending(Component Owner, string Method, double DueAt, long Sequence, long ScheduledInFrame);

    public int Count => _pending.Count;

    internal void Schedule(Component owner, string method, float delay)
    {
        // Fail at the call site, not seconds later, when the name is wrong.
        Reflect.RequireMethod(owner, method);
        _pending.Add(new Pending(owner, method, _runtime.Now + Math.Max(0f, delay), _sequence++, _runtime.FrameCount));
    }

    internal void Cancel(Component owner, string? method) =>
        _pending.RemoveAll(p => ReferenceEquals(p.Owner, owner) && (method is null || p.Method == method));

    internal bool IsPending(Component owner, string? method) =>
        _pending.Exists(p => ReferenceEquals(p.Owner, owner) && (method is null || p.Method == method));

    /// <summary>Runs every call that is due, earliest first; a call scheduled during this step waits for a later frame.</summary>
    internal void Step()
    {
        if (_pending.Count == 0) return;
        var due = _pending
            .Where(p => p.DueAt <= _runtime.Now && p.ScheduledInFrame < _runtime.FrameCount)
            .OrderBy(p => p.DueAt).ThenBy(p => p.Sequence)
            .ToList();
        foreach (var call in due)
        {
            // A call cancelled by an earlier call of this step no longer runs.
            if (!_pending.Remove(call)) continue;
            if (call.Owner.IsDestroyed) continue;
            try
            {
                Reflect.RequireMethod(call.Owner, call.Method).Invoke(call.Owner, null);
            }
            catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
            {
                Log.Exception(e.InnerException, $"Delayed call {call.Method} of {call.Owner} failed");
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Delayed call {call.Method} of {call.Owner} failed");
            }
        }
    }

    internal void RemoveOwner(Component owner) => Cancel(owner, null);
}
