using System.Collections.Concurrent;
using Engine.Java;

namespace TestSupport;

/// <summary>One call that reached the scripted Java side, with its arguments exactly as boxed.</summary>
public sealed record JavaCall(string ClassName, string Method, object?[] Args, JavaCallKind Kind)
{
    /// <summary>The runtime types of the arguments (null for a null argument).</summary>
    public Type?[] ArgTypes => Args.Select(a => a?.GetType()).ToArray();

    public override string ToString() =>
        $"{Kind} {ClassName}.{Method}({string.Join(", ", Args.Select(a => a is null ? "null" : $"{a.GetType().Name} {Format(a)}"))})";

    private static string Format(object a) => a switch
    {
        string s => $"\"{s}\"",
        string[] arr => $"[{string.Join(",", arr)}]",
        _ => a.ToString() ?? "",
    };
}

public enum JavaCallKind
{
    New,
    Static,
    Instance,
    GetStatic,
    Release,
}

/// <summary>
/// A stand-in for an Android device's Java side, for tests: it reports Android, records every call, answers from a
/// script, can fail a call with the bridge's exception, and calls proxies back from threads of its own.
/// </summary>
public sealed class ScriptedJava : IJavaBridge
{
    private readonly ConcurrentQueue<JavaCall> _calls = new();
    private readonly ConcurrentDictionary<string, Func<JavaCall, object?>> _answers = new();
    private readonly ConcurrentDictionary<string, string> _failures = new();
    private readonly ConcurrentQueue<JavaProxy> _proxies = new();

    public bool IsAndroid { get; set; } = true;

    /// <summary>
    /// The only classes served, as a desktop Java side would; null serves every class while <see cref="IsAndroid"/>
    /// holds, as a device does.
    /// </summary>
    public IReadOnlySet<string>? ServedClasses { get; set; }

    public bool Serves(string className) => ServedClasses?.Contains(className) ?? IsAndroid;

    /// <summary>Every call so far, in order.</summary>
    public IReadOnlyList<JavaCall> Calls => _calls.ToArray();

    /// <summary>The static and instance calls (not object creation, field reads or releases), in order.</summary>
    public IReadOnlyList<JavaCall> MethodCalls => Calls.Where(c => c.Kind is JavaCallKind.Static or JavaCallKind.Instance).ToArray();

    public IEnumerable<JavaCall> CallsTo(string method) => Calls.Where(c => c.Method == method);

    /// <summary>Every proxy handed to the Java side, in order.</summary>
    public IReadOnlyList<JavaProxy> Proxies => _proxies.ToArray();

    /// <summary>Answers calls of <paramref name="method"/> (any class) with the given function's result.</summary>
    public ScriptedJava Answer(string method, Func<JavaCall, object?> answer)
    {
        _answers[method] = answer;
        return this;
    }

    public ScriptedJava Answer(string method, object? value) => Answer(method, _ => value);

    /// <summary>Makes calls of <paramref name="method"/> fail with the bridge's exception.</summary>
    public ScriptedJava Fail(string method, string message = "java.lang.RuntimeException: scripted failure")
    {
        _failures[method] = message;
        return this;
    }

    public void ClearFailure(string method) => _failures.TryRemove(method, out _);

    public void ClearCalls() => _calls.Clear();

    /// <summary>The last proxy handed over that implements <paramref name="interfaceName"/>.</summary>
    public T? LastProxy<T>(string? interfaceName = null) where T : JavaProxy =>
        Proxies.OfType<T>().LastOrDefault(p => interfaceName is null || p.InterfaceName == interfaceName);

    /// <summary>Calls a proxy method from a new thread of the Java side and waits for it; returns that thread's id.</summary>
    public int CallBack(JavaProxy proxy, string method, params object?[] args)
    {
        int threadId = 0;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            threadId = Environment.CurrentManagedThreadId;
            try
            {
                proxy.Invoke(method, args);
            }
            catch (Exception e)
            {
                failure = e;
            }
        }) { IsBackground = true, Name = "java-callback" };
        thread.Start();
        if (!thread.Join(TimeSpan.FromSeconds(10))) throw new TimeoutException($"Callback {method} did not return.");
        if (failure is not null) throw new InvalidOperationException($"Callback {method} threw on the Java thread.", failure);
        return threadId;
    }

    public IJavaObject NewObject(string className, params object?[] args)
    {
        Record(new JavaCall(className, "<init>", args, JavaCallKind.New));
        return new ScriptedObject(this, className);
    }

    public IJavaClass FindClass(string className) => new ScriptedClass(this, className);

    internal object? Invoke(JavaCall call)
    {
        Record(call);
        if (_failures.TryGetValue(call.Method, out var message)) throw new JavaException(message);
        return _answers.TryGetValue(call.Method, out var answer) ? answer(call) : null;
    }

    private void Record(JavaCall call)
    {
        foreach (var proxy in call.Args.OfType<JavaProxy>()) _proxies.Enqueue(proxy);
        _calls.Enqueue(call);
    }

    internal void Released(string className) => _calls.Enqueue(new JavaCall(className, "<release>", [], JavaCallKind.Release));

    /// <summary>Converts a scripted answer to the result type a caller asked for, as the bridge would.</summary>
    internal static T Convert<T>(object? value, JavaCall call)
    {
        if (value is null)
        {
            if (default(T) is null) return default!;
            throw new JavaException($"{call.Method} returned null where {typeof(T).Name} was expected.");
        }
        if (value is T typed) return typed;
        throw new JavaException($"{call.Method} returned {value.GetType().Name} where {typeof(T).Name} was expected.");
    }

    private sealed class ScriptedClass(ScriptedJava java, string className) : IJavaClass
    {
        public string ClassName => className;

        public void CallStatic(string method, params object?[] args) =>
            java.Invoke(new JavaCall(className, method, args, JavaCallKind.Static));

        public T CallStatic<T>(string method, params object?[] args)
        {
            var call = new JavaCall(className, method, args, JavaCallKind.Static);
            return Convert<T>(java.Invoke(call), call);
        }

        public T GetStatic<T>(string field)
        {
            var call = new JavaCall(className, field, [], JavaCallKind.GetStatic);
            object? value = java.Invoke(call);
            // A field read that was not scripted yields a fresh object, so call chains can be followed.
            if (value is null && typeof(T) == typeof(IJavaObject)) value = new ScriptedObject(java, field);
            return Convert<T>(value, call);
        }

        public void Dispose() => java.Released(className);
    }

    private sealed class ScriptedObject(ScriptedJava java, string className) : IJavaObject
    {
        public string ClassName => className;

        public void Call(string method, params object?[] args) =>
            java.Invoke(new JavaCall(className, method, args, JavaCallKind.Instance));

        public T Call<T>(string method, params object?[] args)
        {
            var call = new JavaCall(className, method, args, JavaCallKind.Instance);
            object? value = java.Invoke(call);
            if (value is null && typeof(T) == typeof(IJavaObject)) value = new ScriptedObject(java, method);
            return Convert<T>(value, call);
        }

        public void Dispose() => java.Released(className);
    }
}
