/*
 * Pins down how a facade's shared helpers turn C# calls into Java bridge calls, and what they do
 * off Android. ProbePlugin lets the tests drive those helpers with invented method names. A test
 * creates its engine, fetches the facade, may script answers or a failure on the engine's Java
 * bridge, then reads the recorded calls and the logged warnings. The engine comes first because it
 * decides the platform, and recorded calls are cleared after GetInstance where a test reads them
 * by position or count.
 */
using Engine;
using Engine.Java;
using Pell;
using TestSupport;

namespace Plugins.Core.Tests.Host;

/// <summary>A facade of a made-up Java class that exposes the base's call helpers.</summary>
public sealed class ProbePlugin() : PluginFacade<ProbePlugin>(JavaClass, TAG, logsSetDebug: false)
{
    public const string TAG = "[ProbePlugin]: ";
    public const string JavaClass = "com.example.probe.ProbePlugin";

    /// <summary>
    /// T is normally inferred from offAndroid, so the fallback also picks the result type: Ask(0L,
    /// "stamp") asks for a long.
    /// </summary>
    public T Ask<T>(T offAndroid, string method, params object?[] args) => CallOr(offAndroid, method, args);

    public bool Send(string method, params object?[] args) => TryCall(method, args);

    /// <summary>
    /// The leading arguments travel as one array and the base puts the proxy after them:
    /// Listen(proxy, log, 200L, 0L) reaches Java as (200L, 0L, proxy).
    /// </summary>
    public bool Listen(JavaProxy proxy, ListenerLog log, params object?[] leadingArgs) =>
        SetListener("setProbeListener", proxy, log, leadingArgs);
}

public sealed class ProbeCallback() : JavaProxy("com.example.probe.IProbe");

public sealed class JavaContractTests
{
    [Fact]
    public void StaticCall_OpensTheFacadesClass_SendsTheArgumentsInOrderWithTheirJavaTypes_AndReleasesTheClass()
    {
        using var engine = new TestEngine(android: true);
        var probe = ProbePlugin.GetInstance();
        // Dropping whatever fetching the facade recorded makes index 0 below the setAll call
        // itself.
        engine.Java.ClearCalls();
        byte[] bytes = [1, 2];

        // Among several arguments the final null is an element of the params array, not the array
        // itself, so nine values reach the bridge.
        bool sent = probe.Send("setAll", 7, 8L, 1.5f, 2.5, true, "text", new[] { "a", "b" }, bytes, null);

        Assert.True(sent);
        var call = engine.Java.Calls[0];
        Assert.Equal((ProbePlugin.JavaClass, "setAll", JavaCallKind.Static), (call.ClassName, call.Method, call.Kind));
        // A null has no runtime type, so its entry in the type list must be null as well.
        Assert.Equal(
            [typeof(int), typeof(long), typeof(float), typeof(double), typeof(bool), typeof(string), typeof(string[]), typeof(byte[]), null],
            call.ArgTypes);
        Assert.Equal([7, 8L, 1.5f, 2.5, true, "text", new[] { "a", "b" }, bytes, null], call.Args);
        Assert.Equal((ProbePlugin.JavaClass, JavaCallKind.Release), (engine.Java.Calls[1].ClassName, engine.Java.Calls[1].Kind));
    }

    [Fact]
    public void FailingStaticCall_SurfacesAsTheBridgeException_AfterTheClassIsReleased()
    {
        using var engine = new TestEngine(android: true);
        var probe = ProbePlugin.GetInstance();
        engine.Java.ClearCalls();
        // The scripted failure makes the bridge throw from inside the call, so the Release
        // recorded after it shows that cleanup also runs on the failing path.
        engine.Java.Fail("getName", "java.lang.NullPointerException");

        Assert.Throws<JavaException>(() => probe.Ask("", "getName"));

        Assert.Equal([JavaCallKind.Static, JavaCallKind.Release], engine.Java.Calls.Select(c => c.Kind));
    }

    [Fact]
    public void Results_ComeBackAsTheJavaSideGaveThem_InEachResultType()
    {
        using var engine = new TestEngine(android: true);
        // The cast on null selects the overload that takes a plain value, as a bare null would
        // also fit the one that takes a function. 1L << 40 is 1,099,511,627,776, too large for an
        // int, so a narrowed result would show.
        engine.Java.Answer("isOn", true).Answer("count", 7).Answer("stamp", 1L << 40).Answer("pitch", 1.25f)
            .Answer("latitude", -3.25).Answer("name", "").Answer("absent", (object?)null).Answer("files", new[] { "a.wav", "b.wav" });
        var probe = ProbePlugin.GetInstance();

        Assert.True(probe.Ask(false, "isOn"));
        Assert.Equal(7, probe.Ask(0, "count"));
        Assert.Equal(1L << 40, probe.Ask(0L, "stamp"));
        Assert.Equal(1.25f, probe.Ask(0f, "pitch"));
        Assert.Equal(-3.25, probe.Ask(0.0, "latitude"));
        Assert.Equal("", probe.Ask("fallback", "name"));
        // A null answer on Android stays null; the fallback does not replace it.
        Assert.Null(probe.Ask<string?>("fallback", "absent"));
        Assert.Equal(["a.wav", "b.wav"], probe.Ask<string[]>([], "files"));
        Assert.Empty(engine.Warnings);
    }

    [Fact]
    public void OffAndroid_EachCallLogsThePlatformWarning_ReturnsTheEmptyValue_AndMakesNoJavaCall()
    {
        // The desktop bridge throws on any use, so a call that slipped through would fail the test.
        using var engine = new TestEngine();
        var probe = ProbePlugin.GetInstance();

        Assert.False(probe.Send("setAll", 1));
        Assert.Equal("", probe.Ask("", "name"));
        Assert.Equal(0, probe.Ask(0, "count"));
        Assert.False(probe.Ask(false, "isOn"));

        // One warning per call is expected, two Ask results and two bools included, so a helper
        // that warned twice or stayed silent would change the count of 4.
        Assert.Equal(Enumerable.Repeat(ProbePlugin.TAG + FacadeTable.Warning, 4), engine.Warnings);
        Assert.Null(ProbePlugin.jo);
    }

    [Theory]
    [InlineData(ListenerLog.None)]
    [InlineData(ListenerLog.Before)]
    [InlineData(ListenerLog.After)]
    public void SetListener_SendsTheLeadingArgumentsThenTheProxy_AndLogsTheMethodWhereAsked(ListenerLog log)
    {
        using var engine = new TestEngine(android: true);
        var probe = ProbePlugin.GetInstance();
        engine.Java.ClearCalls();
        var proxy = new ProbeCallback();
        string? warningAtCall = null;
        // The scripted answer runs during the Java call, so it captures the warnings logged up to
        // that moment. This is what tells Before from After, which end with the same log.
        engine.Java.Answer("setProbeListener", _ => warningAtCall = string.Join("|", engine.Warnings));

        Assert.True(probe.Listen(proxy, log, 200L, 0L));

        var call = Assert.Single(engine.Java.MethodCalls);
        Assert.Equal("setProbeListener", call.Method);
        Assert.Equal([200L, 0L, proxy], call.Args);
        Assert.Equal([typeof(long), typeof(long), typeof(ProbeCallback)], call.ArgTypes);
        // Before gives "[ProbePlugin]: setProbeListener" here, while After and None give an empty
        // string. A null would mean that the call never ran.
        Assert.Equal(log == ListenerLog.Before ? ProbePlugin.TAG + "setProbeListener" : "", warningAtCall);
        Assert.Equal(log == ListenerLog.None ? [] : [ProbePlugin.TAG + "setProbeListener"], engine.Warnings);
    }

    [Fact]
    public void SetListener_OffAndroid_OnlyWarns()
    {
        using var engine = new TestEngine();

        // Even with After requested, the method name is not logged when no call is made; the
        // platform warning stands alone.
        Assert.False(ProbePlugin.GetInstance().Listen(new ProbeCallback(), ListenerLog.After, 1L));

        Assert.Equal([ProbePlugin.TAG + FacadeTable.Warning], engine.Warnings);
    }

    [Fact]
    public void Message_WritesTheTagImmediatelyFollowedByTheText_AtWarningLevel()
    {
        using var engine = new TestEngine();

        // The tag already ends in a space, so Message must add no separator of its own.
        Utils.Message("[UtilsPlugin]: ", "muteBeep");

        Assert.Equal([new LogLine(LogLevel.Warning, "[UtilsPlugin]: muteBeep")], engine.LogSink.Lines);
    }
}
