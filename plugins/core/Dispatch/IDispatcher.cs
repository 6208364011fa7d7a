namespace Pell;

/// <summary>The main-thread queue of actions: any thread queues, the main thread runs them once a frame.</summary>
public interface IDispatcher
{
    /// <summary>Queues <paramref name="fn"/> to run on the main thread; callable from any thread.</summary>
    void InvokeAction(Action? fn);

    /// <summary>Runs and removes every queued action, in queue order; main thread.</summary>
    void InvokePendingAction();
}
