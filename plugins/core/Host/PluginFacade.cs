using Engine;

namespace Pell;

/// <summary>
/// The common life cycle of a plugin facade: a hosted singleton that makes one object of its Java plugin class when
/// it is created where that class is served, checks the platform before every Java call, and calls the class's
/// static methods by name. A facade is a short class of its own calls, events and callback proxy on top of this.
/// </summary>
/// <typeparam name="TSelf">The facade class itself.</typeparam>
public abstract class PluginFacade<TSelf> : HostedComponent<TSelf>
    where TSelf : PluginFacade<TSelf>, new()
{
    /// <summary>The line every facade logs under its tag when its Java class is not served here.</summary>
    public const string PlatformWarning = "warning: must run in actual android device";

    private readonly bool _logsSetDebug;
    private IJavaObject? _ownJavaObject;
    private bool _creationDone;

    /// <param name="javaClassName">Full name of the Java plugin class.</param>
    /// <param name="tag">Log tag, the class name in square brackets followed by ": ".</param>
    /// <param name="logsSetDebug">Whether <see cref="SetDebug"/> logs "SetDebug" after its Java call.</param>
    /// <param name="isDebug">The default of <see cref="isDebug"/>.</param>
    protected PluginFacade(string javaClassName, string tag, bool logsSetDebug, bool isDebug = false)
    {
        JavaClassName = javaClassName;
        LogTag = tag;
        _logsSetDebug = logsSetDebug;
        this.isDebug = isDebug;
    }

    /// <summary>The bridge object of the Java plugin class, made at creation where the class is served; null elsewhere.</summary>
    public static IJavaObject? jo { get; private set; }

    /// <summary>Kept for screens that set it; the facade never reads it.</summary>
    public bool isDebug;

    /// <summary>Full name of the facade's Java plugin class.</summary>
    public string JavaClassName { get; }

    /// <summary>
    /// Whether the running Java side serves this facade's class, so its calls do something here (always on an
    /// Android device). Screens use it to say when a press only logs the warning.
    /// </summary>
    public bool IsServed => Application.Serves(JavaClassName);

    /// <summary>The facade's log tag (its <c>TAG</c>).</summary>
    public string LogTag { get; }

    /// <summary>Switches the Java side's debug logging (0 off, 1 on).</summary>
    public void SetDebug(int debug)
    {
        if (!TryCall("SetDebug", debug)) return;
        if (_logsSetDebug) Utils.Message(LogTag, "SetDebug");
    }

    // ---- platform and calls ----------------------------------------------------------------------------------

    /// <summary>The platform check: true where the Java class is served; otherwise logs the platform warning and returns false.</summary>
    protected bool PlatformCheck()
    {
        if (IsServed) return true;
        Utils.Message(LogTag, PlatformWarning);
        return false;
    }

    /// <summary>Calls a static method of the Java class; a failure surfaces as the bridge's exception.</summary>
    protected void CallStatic(string method, params object?[] args)
    {
        using var javaClass = JavaBridge.Current.FindClass(JavaClassName);
        javaClass.CallStatic(method, args);
    }

    /// <summary>Calls a static method of the Java class for a bool, int, long, float, double, string or string[] result.</summary>
    protected T CallStatic<T>(string method, params object?[] args)
    {
        using var javaClass = JavaBridge.Current.FindClass(JavaClassName);
        return javaClass.CallStatic<T>(method, args);
    }

    /// <summary>Platform check, then the call; true when the call was made (so the caller can log after it).</summary>
    protected bool TryCall(string method, params object?[] args)
    {
        if (!PlatformCheck()) return false;
        CallStatic(method, args);
        return true;
    }

    /// <summary>Platform check, then the call's result; <paramref name="offDevice"/> ("", 0 or false) where the class is not served.</summary>
    protected T CallOr<T>(T offDevice, string method, params object?[] args) =>
        PlatformCheck() ? CallStatic<T>(method, args) : offDevice;

    /// <summary>Platform check, the call, then the method's name logged under the tag; nothing is logged when the call fails.</summary>
    protected void CallThenLog(string method, params object?[] args)
    {
        if (TryCall(method, args)) Utils.Message(LogTag, method);
    }

    /// <summary>Platform check, the call, then <paramref name="line"/> logged under the tag, for a facade whose logged name differs from the Java method's.</summary>
    protected void CallThenLogAs(string line, string method, params object?[] args)
    {
        if (TryCall(method, args)) Utils.Message(LogTag, line);
    }

    /// <summary>
    /// Hands a callback proxy to the Java class: platform check, then the static <paramref name="javaMethod"/> with
    /// <paramref name="leadingArgs"/> first and the proxy last, and the method's name logged under the tag as
    /// <paramref name="log"/> says. True when the call was made.
    /// </summary>
    protected bool SetListener(string javaMethod, JavaProxy proxy, ListenerLog log = ListenerLog.None, params object?[] leadingArgs)
    {
        if (!PlatformCheck()) return false;
        if (log == ListenerLog.Before) Utils.Message(LogTag, javaMethod);
        CallStatic(javaMethod, [.. leadingArgs, proxy]);
        if (log == ListenerLog.After) Utils.Message(LogTag, javaMethod);
        return true;
    }

    // ---- the Init forms --------------------------------------------------------------------------------------

    /// <summary>
    /// The plain form: platform check and Java "init", repeated on every call; then the callback listener is
    /// registered whatever the platform, since the registration makes its own check.
    /// </summary>
    protected void InitPlain()
    {
        if (PlatformCheck()) CallStatic("init");
        RegisterCallbackListener();
    }

    /// <summary>
    /// The announced form: a second call only logs <paramref name="alreadyInitializedLine"/>. The flag is set before
    /// the platform check, so off a device the second call announces too. Returns true when Java "init" was made.
    /// </summary>
    protected bool InitAnnounced(ref bool hasInit, string alreadyInitializedLine)
    {
        if (hasInit)
        {
            Utils.Message(LogTag, alreadyInitializedLine);
            return false;
        }
        hasInit = true;
        if (!PlatformCheck()) return false;
        CallStatic("init");
        RegisterCallbackListener();
        return true;
    }

    /// <summary>Hands the facade's callback proxy to the Java class, where its Init does so; nothing by default.</summary>
    protected virtual void RegisterCallbackListener()
    {
    }

    // ---- creation and destruction ----------------------------------------------------------------------------

    /// <summary>Runs at the end of the creation step, after the Java object was made (on a device).</summary>
    protected virtual void OnFacadeCreated()
    {
    }

    protected sealed override void OnCreate() => CompleteCreation();

    private protected sealed override void CompleteCreation()
    {
        if (_creationDone) return;
        _creationDone = true;
        if (IsServed)
        {
            _ownJavaObject = JavaBridge.Current.NewObject(JavaClassName);
            jo = _ownJavaObject;
        }
        OnFacadeCreated();
    }

    /// <summary>Releases the Java object this component made; a newer facade's object stays.</summary>
    protected override void OnDestroy()
    {
        if (_ownJavaObject is null) return;
        if (ReferenceEquals(jo, _ownJavaObject)) jo = null;
        _ownJavaObject.Dispose();
        _ownJavaObject = null;
    }
}

/// <summary>Names shared by the whole Java plugin library.</summary>
public static class JavaPlugin
{
    /// <summary>The package under which every Java plugin class and callback interface lies, with its final dot.</summary>
    public const string Package = "com.wrenfold.androidplugin.";
}

/// <summary>When a listener registration logs its Java method's name under the facade's tag.</summary>
public enum ListenerLog
{
    None,
    Before,
    After,
}

/// <summary>Steps of a guarded Init besides the Java call itself.</summary>
[Flags]
public enum GuardedInitSteps
{
    None = 0,

    /// <summary>Log the Java method name under the tag last.</summary>
    LogMethod = 1,

    /// <summary>Set <c>isInit</c> before the Java call rather than after it returns.</summary>
    FlagBeforeCall = 2,
}

/// <summary>A plugin facade whose Init is guarded by <see cref="isInit"/>: the Java initialisation runs once.</summary>
/// <typeparam name="TSelf">The facade class itself.</typeparam>
public abstract class GuardedPluginFacade<TSelf> : PluginFacade<TSelf>
    where TSelf : GuardedPluginFacade<TSelf>, new()
{
    protected GuardedPluginFacade(string javaClassName, string tag, bool logsSetDebug, bool isDebug = false)
        : base(javaClassName, tag, logsSetDebug, isDebug)
    {
    }

    /// <summary>True once Init has made its Java call on a device; never reset.</summary>
    public bool isInit { get; protected set; }

    /// <summary>
    /// The guarded form: silent when already initialised; platform check; the Java call; the flag (after the call
    /// returns, so a failing call leaves it false, unless <see cref="GuardedInitSteps.FlagBeforeCall"/>); the
    /// callback listener; and last, with <see cref="GuardedInitSteps.LogMethod"/>, the method name under the tag.
    /// </summary>
    protected void InitGuarded(string method, GuardedInitSteps steps, params object?[] args)
    {
        if (isInit) return;
        if (!PlatformCheck()) return;
        if (steps.HasFlag(GuardedInitSteps.FlagBeforeCall)) isInit = true;
        CallStatic(method, args);
        isInit = true;
        RegisterCallbackListener();
        if (steps.HasFlag(GuardedInitSteps.LogMethod)) Utils.Message(LogTag, method);
    }
}
