using Engine;

namespace Pell;

/// <summary>
/// Hands work from Java callback threads to the main thread: actions are queued from any thread and run once a
/// frame, in the order queued across all threads. Obtained like a facade (object "Dispatcher" under the root host);
/// it has no Java object, SetDebug or Init.
/// </summary>
public sealed class Dispatcher : HostedComponent<Dispatcher>, IDispatcher
{
    // The queued actions in queue order; also the one lock that guards them.
    private readonly List<Action?> pending = [];

    // The emptied list of the last pass, kept for the next one; null while a pass holds it.
    private List<Action?>? _spareBatch = [];

    /// <inheritdoc/>
    public void InvokeAction(Action? fn)
    {
        lock (pending) pending.Add(fn);
    }

    /// <inheritdoc/>
    /// <remarks>
    /// The queue is moved out under the lock and its actions run outside it, so an action queued during a pass
    /// (by that pass or by another thread) runs in the next pass, and a queuing thread never waits for a long pass.
    /// An action that throws is logged at error level and the pass goes on; a null action is skipped.
    /// </remarks>
    public void InvokePendingAction()
    {
        // NOTE: an unlocked read keeps the empty pass to one test; a stale zero only moves an action to the next frame.
        if (pending.Count == 0) return;

        // A nested pass (an action that runs the queue itself) gets a fresh list; the outer pass keeps its own.
        var batch = Interlocked.Exchange(ref _spareBatch, null) ?? [];
        lock (pending)
        {
            batch.AddRange(pending);
            pending.Clear();
        }
        try
        {
            for (int i = 0; i < batch.Count; i++)
            {
                var action = batch[i];
                if (action is null) continue;
                try
                {
                    action();
                }
                catch (Exception e)
                {
                    Log.Exception(e, "A dispatched action failed");
                }
            }
        }
        finally
        {
            batch.Clear();
            Volatile.Write(ref _spareBatch, batch);
        }
    }

    protected override void Update() => InvokePendingAction();
}
