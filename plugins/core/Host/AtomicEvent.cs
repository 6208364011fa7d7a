namespace Pell;

/// <summary>
/// Subscription of class-wide events that any thread may change: combine or remove, then install with a
/// compare-and-swap, retried until no other thread changed the handler list meanwhile.
/// </summary>
public static class AtomicEvent
{
    /// <summary>Adds <paramref name="handler"/> to the delegate in <paramref name="field"/>.</summary>
    public static void Add<T>(ref T? field, T? handler)
        where T : Delegate
    {
        if (handler is null) return;
        T? seen = Volatile.Read(ref field);
        while (true)
        {
            var next = (T)Delegate.Combine(seen, handler);
            var actual = Interlocked.CompareExchange(ref field, next, seen);
            if (ReferenceEquals(actual, seen)) return;
            seen = actual;
        }
    }

    /// <summary>Removes the last occurrence of <paramref name="handler"/>; a handler not subscribed changes nothing.</summary>
    public static void Remove<T>(ref T? field, T? handler)
        where T : Delegate
    {
        if (handler is null) return;
        T? seen = Volatile.Read(ref field);
        while (seen is not null)
        {
            var next = (T?)Delegate.Remove(seen, handler);
            if (ReferenceEquals(next, seen)) return;
            var actual = Interlocked.CompareExchange(ref field, next, seen);
            if (ReferenceEquals(actual, seen)) return;
            seen = actual;
        }
    }
}
