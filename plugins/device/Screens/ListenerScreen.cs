/// <summary>
/// A device screen whose facade keeps a single listener, which any other screen may replace: the screen sets its
/// listener when it starts and again whenever it is shown, so the page in view takes the callbacks.
/// </summary>
public abstract class ListenerScreen : PluginScreen
{
    private bool _started;

    /// <summary>Gets the dispatcher and the facade, then sets the listener.</summary>
    protected sealed override void Start()
    {
        dispatcher = Dispatcher.GetInstance();
        StartFacade();
        _started = true;
        RegisterListener();
        AfterStart();
    }

    // The first enabling comes before Start, when there is no facade yet.
    protected sealed override void OnEnable()
    {
        if (_started) RegisterListener();
    }

    /// <summary>Gets the facade, sets its debug level and initialises it.</summary>
    protected abstract void StartFacade();

    /// <summary>Hands the facade this screen's handlers, each passing its callback to the main thread.</summary>
    protected abstract void RegisterListener();

    /// <summary>Runs once the listener is first set.</summary>
    protected virtual void AfterStart()
    {
    }
}
