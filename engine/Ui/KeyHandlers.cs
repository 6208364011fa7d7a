using Engine.Input;

namespace Engine.Ui;

/// <summary>
/// A component that answers keys. The UI system offers each key first to the focused input field, then to the
/// active, enabled handlers topmost first, as pointer hits go: later canvases before earlier ones, within a canvas
/// children before their parent and later siblings before earlier ones, then handlers outside every canvas, later
/// roots first. The first handler that takes the key ends its dispatch. Between the two, Enter presses a button that
/// has the keyboard focus; Tab and Shift+Tab that no handler takes move that focus (see <see cref="UiSystem.MoveFocus"/>).
/// </summary>
public interface IKeyHandler
{
    /// <summary>Answers a key that went down; returns whether it took the key.</summary>
    bool OnKey(Key key);
}

/// <summary>
/// Keys bound to actions on one object: while the object is active and the component enabled, a bound key runs its
/// action and counts as taken; other keys pass on to the handlers below.
/// </summary>
public sealed class KeyBindings : Component, IKeyHandler
{
    private Dictionary<Key, Action> _actions = [];

    /// <summary>Binds <paramref name="key"/> to <paramref name="action"/>, replacing an earlier binding of that key.</summary>
    public KeyBindings Bind(Key key, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _actions[key] = action;
        return this;
    }

    /// <summary>Binds each key to the action given with it, e.g. the digits to the tiles they play.</summary>
    public KeyBindings Bind(IEnumerable<(Key Key, Action Action)> bindings)
    {
        foreach (var (key, action) in bindings) Bind(key, action);
        return this;
    }

    public bool Unbind(Key key) => _actions.Remove(key);

    public bool IsBound(Key key) => _actions.ContainsKey(key);

    public bool OnKey(Key key)
    {
        if (!_actions.TryGetValue(key, out var action)) return false;
        action();
        return true;
    }

    protected internal override void OnCloned() => _actions = new Dictionary<Key, Action>(_actions);
}
