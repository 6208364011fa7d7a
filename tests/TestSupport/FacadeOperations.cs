using Engine;
using Engine.Java;
using Pell;
using Xunit;

namespace TestSupport;

/// <summary>
/// One Java-calling operation of a facade: its name, how to call it, the Java method it sends, the arguments that
/// method must receive (their runtime types are the boxed Java types expected), whether it logs the method's name
/// after the call, and what it returns off a device (null for a void operation). A facade that logs a text other
/// than the method's name gives it as <paramref name="Line"/>, before or after the call; a void operation whose Java
/// method answers a value the facade drops gives that answer as <paramref name="JavaAnswer"/>.
/// </summary>
public sealed record FacadeOperation<TFacade>(
    string Name, Func<TFacade, object?> Call, string JavaMethod, object?[] Args, bool LogsMethod, object? OffDevice,
    string? Line = null, bool LineBeforeCall = false, object? JavaAnswer = null)
{
    /// <summary>The text logged under the tag around the call, if any.</summary>
    public string? LoggedText => LogsMethod ? JavaMethod : Line;

    public override string ToString() => Name;
}

/// <summary>
/// A facade's operation table with its two contract checks: on a device each operation makes exactly its one static
/// Java call (class, method, arguments in order and their boxed types), logs as its row says and returns the Java
/// side's answer; where the class is not served (no Java side, or one that serves other classes only) it logs only
/// the platform warning under the tag, calls nothing and returns its off-device value.
/// </summary>
/// <example>
/// <code>
/// private static readonly FacadeOperations&lt;GPSPlugin&gt; Operations = new FacadeOperations&lt;GPSPlugin&gt;()
///     .Call("StopGPS", f => f.StopGPS(), "stopGPS")
///     .Returns("CheckGPS", f => f.CheckGPS(), false, "checkGPS");
/// public static TheoryData&lt;string&gt; Names => Operations.Names;
/// [Theory, MemberData(nameof(Names))] public void OnADevice(string name) => Operations.CheckOnDevice(name);
/// [Theory, MemberData(nameof(Names))] public void OffADevice(string name) => Operations.CheckOffDevice(name);
/// </code>
/// </example>
public sealed class FacadeOperations<TFacade>
    where TFacade : PluginFacade<TFacade>, new()
{
    private readonly List<FacadeOperation<TFacade>> _rows = [];

    public IReadOnlyList<FacadeOperation<TFacade>> Rows => _rows;

    /// <summary>The row names, for a theory's member data.</summary>
    public TheoryData<string> Names => new(_rows.Select(r => r.Name));

    public FacadeOperation<TFacade> this[string name] => _rows.Single(r => r.Name == name);

    /// <summary>A void operation that logs nothing of its own.</summary>
    public FacadeOperations<TFacade> Call(string name, Action<TFacade> call, string javaMethod, params object?[] args) =>
        Add(new(name, Void(call), javaMethod, args, LogsMethod: false, OffDevice: null));

    /// <summary>A void operation that logs its Java method's name under the tag once the call has returned.</summary>
    public FacadeOperations<TFacade> Logged(string name, Action<TFacade> call, string javaMethod, params object?[] args) =>
        Add(new(name, Void(call), javaMethod, args, LogsMethod: true, OffDevice: null));

    /// <summary>A void operation that logs <paramref name="line"/> under the tag once the call has returned.</summary>
    public FacadeOperations<TFacade> LoggedAs(string name, Action<TFacade> call, string line, string javaMethod, params object?[] args) =>
        Add(new(name, Void(call), javaMethod, args, LogsMethod: false, OffDevice: null, Line: line));

    /// <summary>A void operation that logs <paramref name="line"/> under the tag just before its call.</summary>
    public FacadeOperations<TFacade> CallLoggedBefore(string name, Action<TFacade> call, string line, string javaMethod, params object?[] args) =>
        Add(new(name, Void(call), javaMethod, args, LogsMethod: false, OffDevice: null, Line: line, LineBeforeCall: true));

    /// <summary>A void operation whose Java method answers <paramref name="javaAnswer"/>, which the facade drops.</summary>
    public FacadeOperations<TFacade> CallAnswered(string name, Action<TFacade> call, object javaAnswer, string javaMethod, params object?[] args) =>
        Add(new(name, Void(call), javaMethod, args, LogsMethod: false, OffDevice: null, JavaAnswer: javaAnswer));

    /// <summary>An operation with a result that logs <paramref name="line"/> under the tag just before its call.</summary>
    public FacadeOperations<TFacade> ReturnsLoggedBefore<TResult>(
        string name, Func<TFacade, TResult> call, TResult offDevice, string line, string javaMethod, params object?[] args)
        where TResult : notnull =>
        Add(new(name, f => call(f), javaMethod, args, LogsMethod: false, OffDevice: offDevice, Line: line, LineBeforeCall: true));

    /// <summary>An operation with a result: the Java side's answer on a device, <paramref name="offDevice"/> elsewhere.</summary>
    public FacadeOperations<TFacade> Returns<TResult>(
        string name, Func<TFacade, TResult> call, TResult offDevice, string javaMethod, params object?[] args)
        where TResult : notnull =>
        Add(new(name, f => call(f), javaMethod, args, LogsMethod: false, OffDevice: offDevice));

    /// <summary>On the scripted device: one static call as the row says, its log line, and the answer passed back.</summary>
    public void CheckOnDevice(string name)
    {
        var row = this[name];
        using var engine = new TestEngine(android: true);
        object? answer = row.OffDevice is null ? row.JavaAnswer : AnswerLike(row.OffDevice);
        int linesAtCall = -1;
        engine.Java.Answer(row.JavaMethod, _ =>
        {
            linesAtCall = engine.LogSink.Lines.Count;
            return answer;
        });
        var facade = PluginFacade<TFacade>.GetInstance();
        engine.Java.ClearCalls();

        object? result = row.Call(facade);

        var call = Assert.Single(engine.Java.MethodCalls);
        Assert.Equal((facade.JavaClassName, row.JavaMethod, JavaCallKind.Static), (call.ClassName, call.Method, call.Kind));
        Assert.Equal(row.Args.Select(a => a?.GetType()), call.ArgTypes);
        Assert.Equal(row.Args, call.Args);
        string[] logged = row.LoggedText is { } text ? [facade.LogTag + text] : [];
        Assert.Equal(logged, engine.Warnings);
        Assert.Equal(row.LineBeforeCall ? logged.Length : 0, linesAtCall);
        Assert.Equal(row.OffDevice is null ? null : answer, result);

        // A failing call reaches the caller as the bridge's exception, and nothing is logged after it.
        engine.Java.Fail(row.JavaMethod);
        engine.LogSink.Clear();
        Assert.Throws<JavaException>(() => row.Call(facade));
        Assert.Equal(row.LineBeforeCall ? logged : [], engine.LogSink.Texts(LogLevel.Warning));
        Assert.Equal(row.LineBeforeCall ? logged.Length : 0, engine.LogSink.Lines.Count);
    }

    /// <summary>
    /// Without a Java side, and on a Java side that serves other classes only: the platform warning under the tag
    /// and nothing else, no Java call, and the row's off-device result.
    /// </summary>
    public void CheckOffDevice(string name)
    {
        var row = this[name];
        foreach (bool otherClassesServed in new[] { false, true })
        {
            using var engine = new TestEngine(android: otherClassesServed);
            if (otherClassesServed)
            {
                engine.Java.IsAndroid = false;
                engine.Java.ServedClasses = new HashSet<string> { "com.example.other.OtherPlugin" };
            }
            var facade = PluginFacade<TFacade>.GetInstance();

            object? result = row.Call(facade);

            Assert.Equal(row.OffDevice, result);
            Assert.Equal([new LogLine(LogLevel.Warning, facade.LogTag + PluginFacade<TFacade>.PlatformWarning)], engine.LogSink.Lines);
            Assert.Empty(engine.Java.Calls);
            Assert.Null(PluginFacade<TFacade>.jo);
            Assert.False(facade.IsServed);
        }
    }

    private FacadeOperations<TFacade> Add(FacadeOperation<TFacade> row)
    {
        _rows.Add(row);
        return this;
    }

    private static Func<TFacade, object?> Void(Action<TFacade> call) => f =>
    {
        call(f);
        return null;
    };

    /// <summary>A Java answer of the result's type that differs from the off-device value.</summary>
    private static object AnswerLike(object offDevice) => offDevice switch
    {
        bool b => !b,
        int => 7,
        long => 1L << 40,
        float => 1.25f,
        double => -3.25,
        string => "/answer",
        string[] => new[] { "a", "b" },
        _ => throw new ArgumentException($"No scripted answer for a result of type {offDevice.GetType().Name}."),
    };
}
