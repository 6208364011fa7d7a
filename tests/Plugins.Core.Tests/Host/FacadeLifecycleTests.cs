/*
 * Checks the life of the singleton facades and the dispatcher: creation under a shared holder,
 * survival of scene loads, rebuilding after destruction, and the SetDebug and Init calls on and
 * off Android. Tests take a name, look up its row in FacadeTable and compare the recorded Java
 * calls and log lines with what the row promises. Every test starts its own TestEngine before
 * touching a facade, because GetInstance already creates the Java object. Init expectations depend
 * on the row's InitForm, which says whether a repeated or failed Init may send its calls again.
 */
using Engine;
using Engine.Java;
using Pell;
using TestSupport;
using static Plugins.Core.Tests.Host.FacadeTable;

namespace Plugins.Core.Tests.Host;

public sealed class FacadeLifecycleTests
{
    /// <summary>
    /// Searches the whole current runtime, not just the holder's children, so a duplicate object
    /// created elsewhere is found too.
    /// </summary>
    private static SceneObject[] Named(string name) => Runtime.Current.AllObjects().Where(o => o.Name == name).ToArray();

    /// <summary>
    /// Keeps constructor calls only. These do not appear in MethodCalls, so tests can count created
    /// Java objects apart from the methods sent to them.
    /// </summary>
    private static JavaCall[] News(TestEngine engine) => engine.Java.Calls.Where(c => c.Kind == JavaCallKind.New).ToArray();

    /// <summary>
    /// Lists method names in the order they were sent; comparing this list checks order and number
    /// together.
    /// </summary>
    private static string[] Methods(TestEngine engine) => engine.Java.MethodCalls.Select(c => c.Method).ToArray();

    [Theory]
    [MemberData(nameof(HostedNamesOnBothPlatforms), MemberType = typeof(FacadeTable))]
    public void GetInstance_MakesOneObjectNamedAfterTheClassUnderTheOneHolder_AndTheJavaObjectOnAndroidOnly(string name, bool android)
    {
        using var engine = new TestEngine(android: android);
        var (get, container, facade) = Hosted[name];

        var first = get();
        var second = get();

        Assert.Same(first, second);
        var own = Assert.Single(Named(name));
        Assert.Same(own, first.SceneObject);
        Assert.Same(own, container());
        var holder = Assert.Single(Named("PellHolder"));
        Assert.Same(holder, own.Parent);
        Assert.Same(holder, PellHolder.container);
        Assert.True(holder.KeptOnSceneLoad && own.KeptOnSceneLoad);
        Assert.Empty(engine.LogSink.Lines);

        // The dispatcher has no facade row, because it has no Java counterpart. It must therefore
        // cause no Java call on either platform.
        if (facade is null)
        {
            Assert.Empty(engine.Java.Calls);
        }
        else if (android)
        {
            var made = Assert.Single(News(engine));
            Assert.Equal(facade.JavaClass, made.ClassName);
            Assert.Empty(made.Args);
            Assert.NotNull(facade.Jo());
            // Getting a facade constructs its Java object but must not send anything to it; that
            // waits for Init or another explicit call.
            Assert.Empty(engine.Java.MethodCalls);
        }
        else
        {
            Assert.Null(facade.Jo());
        }
    }

    [Theory]
    [MemberData(nameof(FacadeNames), MemberType = typeof(FacadeTable))]
    public void TagJavaClassAndDebugFlag_AreTheTables(string name)
    {
        using var engine = new TestEngine();
        var facade = Facade(name);
        var plugin = facade.Get();

        Assert.Equal(facade.Tag, facade.TagConstant());
        Assert.Equal(facade.JavaClass, facade.JavaClassName(plugin));
        // Checks both directions: a facade in the set must start with debug on, and one outside it
        // must start with debug off.
        Assert.Equal(DebugByDefault.Contains(name), facade.IsDebug(plugin));
    }

    [Theory]
    [MemberData(nameof(FacadeNames), MemberType = typeof(FacadeTable))]
    public void OnAJavaSideThatServesOnlySomeClasses_AFacadeWorksExactlyWhenItsClassIsServed(string name)
    {
        var facade = Facade(name);
        foreach (bool served in new[] { true, false })
        {
            using var engine = new TestEngine(android: true);
            // Turns the platform flag off while still serving chosen classes, so the facade has to
            // decide by its own class and not by the platform. These settings must precede Get,
            // which is where the Java object is made.
            engine.Java.IsAndroid = false;
            engine.Java.ServedClasses = served ? new HashSet<string> { facade.JavaClass } : new HashSet<string> { "com.example.other.OtherPlugin" };
            var plugin = facade.Get();

            facade.SetDebug(plugin, 0);

            Assert.Equal(served, facade.IsServed(plugin));
            Assert.Equal(served, facade.Jo() is not null);
            Assert.Equal(served ? ["SetDebug"] : [], Methods(engine));
            // A served facade logs its SetDebug line only if the table says so, while an unserved
            // one writes the platform warning whatever the table says about logging.
            Assert.Equal(served ? (facade.LogsSetDebug ? [facade.Tag + "SetDebug"] : []) : [facade.Tag + Warning], engine.Warnings);
        }
    }

    [Fact]
    public void EveryFacadeAndTheDispatcher_ShareOneHolder_AndASceneLoadKeepsThemWithTheirJavaObjects()
    {
        using var engine = new TestEngine(android: true);
        int next = engine.AddScene("next", _ => new SceneObject("fresh"));
        var before = Hosted.ToDictionary(h => h.Key, h => h.Value.Get());
        var javaObjects = Facades.ToDictionary(f => f.Name, f => f.Jo());

        engine.Runtime.LoadScene(next);
        engine.Step();

        var holder = Assert.Single(Named("PellHolder"));
        // Names are sorted on both sides, so the check covers which children the holder has and
        // not the order in which they were created.
        Assert.Equal(Hosted.Keys.Order(), holder.Transform.Children.Select(c => c.Owner.Name).Order());
        foreach (var (name, (get, _, _)) in Hosted)
        {
            Assert.True(before[name].Exists(), name);
            Assert.Same(before[name], get());
        }
        foreach (var facade in Facades) Assert.Same(javaObjects[facade.Name], facade.Jo());
        // One construction for each facade in total, so neither the scene load nor the second
        // round of get calls made another Java object.
        Assert.Equal(Facades.Length, News(engine).Length);
    }

    [Fact]
    public void GetInstance_DuringSceneComposition_ReturnsWithTheJavaObjectMade()
    {
        using var engine = new TestEngine(android: true);
        IJavaObject? seen = null;
        int scene = engine.AddScene("composed", _ =>
        {
            // Runs while the scene is still being built. The Java object is read straight after
            // GetInstance, so its creation may not be put off to a later frame.
            UtilsPlugin.GetInstance();
            seen = UtilsPlugin.jo;
        });

        engine.Runtime.LoadScene(scene);

        Assert.NotNull(seen);
        Assert.Same(seen, UtilsPlugin.jo);
        Assert.Single(News(engine));
    }

    [Theory]
    [MemberData(nameof(HostedNames), MemberType = typeof(FacadeTable))]
    public void DestroyedSingleton_IsRebuiltWithANewObjectAndJavaObjectAndUninitialised(string name)
    {
        using var engine = new TestEngine(android: true);
        var (get, container, facade) = Hosted[name];
        var old = get();
        var oldJava = facade?.Jo();
        // Sets the flag of a guarded facade on the old instance first; without that, the final
        // check for an uninitialised facade would prove nothing.
        facade?.Init?.Invoke(old);

        SceneObject.Destroy(container());
        var rebuilt = get();

        Assert.NotSame(old, rebuilt);
        Assert.True(rebuilt.Exists());
        Assert.Equal("PellHolder", rebuilt.SceneObject.Parent?.Name);
        Assert.Single(Named(name));
        if (facade is null) return;
        // One construction for the destroyed instance and one for its replacement. The rebuilt
        // facade may not go on using the old Java object.
        Assert.Equal(2, News(engine).Count(c => c.ClassName == facade.JavaClass));
        Assert.NotNull(facade.Jo());
        Assert.NotSame(oldJava, facade.Jo());
        if (facade.Form == InitForm.Guarded) Assert.False(facade.Flag!(rebuilt));
    }

    [Theory]
    [MemberData(nameof(FacadeNames), MemberType = typeof(FacadeTable))]
    public void SetDebug_OffAndroid_WritesOneWarningLine_TheTagThenThePlatformWarning(string name)
    {
        using var engine = new TestEngine();
        var facade = Facade(name);
        var plugin = facade.Get();

        facade.SetDebug(plugin, 1);

        // Compares the full log, levels included, so an additional info or error line would also
        // fail.
        Assert.Equal([new LogLine(LogLevel.Warning, facade.Tag + Warning)], engine.LogSink.Lines);
    }

    [Theory]
    [MemberData(nameof(FacadeNames), MemberType = typeof(FacadeTable))]
    public void SetDebug_OnAndroid_SendsSetDebugWithAnInt_AndLogsAsTheTableSays(string name)
    {
        using var engine = new TestEngine(android: true);
        var facade = Facade(name);
        var plugin = facade.Get();

        facade.SetDebug(plugin, 1);

        var call = Assert.Single(engine.Java.MethodCalls);
        Assert.Equal((facade.JavaClass, "SetDebug", JavaCallKind.Static), (call.ClassName, call.Method, call.Kind));
        Assert.Equal([1], call.Args);
        // Checks the argument type as sent as well as its value, since the flag has to cross the
        // bridge as an int and not as a bool.
        Assert.Equal([typeof(int)], call.ArgTypes);
        Assert.Equal(facade.LogsSetDebug ? [facade.Tag + "SetDebug"] : [], engine.Warnings);
    }

    [Theory]
    [MemberData(nameof(FacadeNames), MemberType = typeof(FacadeTable))]
    public void SetDebug_FailingJavaCall_SurfacesAsTheBridgeException_WithoutItsLogLine(string name)
    {
        using var engine = new TestEngine(android: true);
        var facade = Facade(name);
        var plugin = facade.Get();
        // Set after Get, so that only the SetDebug call is affected. The empty warning list below
        // then shows that the log line is written after the Java call has succeeded.
        engine.Java.Fail("SetDebug", "java.lang.IllegalStateException: not ready");

        var e = Assert.Throws<JavaException>(() => facade.SetDebug(plugin, 0));

        Assert.Equal("java.lang.IllegalStateException: not ready", e.Message);
        Assert.Empty(engine.Warnings);
    }

    [Theory]
    [MemberData(nameof(FacadesWithInit), MemberType = typeof(FacadeTable))]
    public void InitTwice_OnAndroid_SendsOnceWhenGuardedAndTwiceWhenPlain_WithTheTablesArgumentsAndLogs(string name)
    {
        using var engine = new TestEngine(android: true);
        var facade = Facade(name);
        var plugin = facade.Get();

        facade.Init!(plugin);
        facade.Init!(plugin);
        // Steps past the 0.2 s delay after which the speech facade asks for its languages, so that
        // late call is included in the list.
        engine.StepSeconds(0.3);

        // A plain facade repeats its calls, so AlarmPlugin gives init, setAlarmCallbackListener,
        // init, setAlarmCallbackListener. A guarded one sends them once. Speech also sends them
        // once, followed by a single delayed language request even though Init ran twice.
        string[] expectedCalls = facade.Form switch
        {
            InitForm.Plain => [.. facade.InitCalls, .. facade.InitCalls],
            InitForm.Speech => [.. facade.InitCalls, "checkLanguageDetails"],
            _ => facade.InitCalls,
        };
        Assert.Equal(expectedCalls, Methods(engine));
        Assert.All(engine.Java.MethodCalls, c => Assert.Equal(facade.JavaClass, c.ClassName));
        var first = engine.Java.MethodCalls[0];
        // InitArgs describes the first call only; the proxy passed by a later listener call is not
        // compared. The types matter too, as GPSPlugin is given 200 and 0 but must send them as
        // long values.
        Assert.Equal(facade.InitArgs, first.Args);
        Assert.Equal(facade.InitArgs.Select(a => a?.GetType()), first.ArgTypes);

        var logs = facade.InitLogs.Select(l => facade.Tag + l).ToArray();
        string[] expectedWarnings = facade.Form switch
        {
            InitForm.Plain => [.. logs, .. logs],
            InitForm.Speech => [facade.Tag + SpeechAlreadyLine],
            _ => logs,
        };
        Assert.Equal(expectedWarnings, engine.Warnings);
        if (facade.Flag is not null) Assert.True(facade.Flag(plugin));
    }

    [Theory]
    [MemberData(nameof(FacadesWithInit), MemberType = typeof(FacadeTable))]
    public void InitTwice_OffAndroid_OnlyWarns_AndAGuardedFacadeStaysUninitialised(string name)
    {
        using var engine = new TestEngine();
        var facade = Facade(name);
        var plugin = facade.Get();

        facade.Init!(plugin);
        facade.Init!(plugin);
        engine.StepSeconds(0.3);

        string warning = facade.Tag + Warning;
        // Speech sets its flag even off Android, so its second Init reports "already initialized"
        // instead of the platform warning. A plain facade with a listener warns for init and again
        // for the registration, which makes four lines over two calls; the others give one line
        // per call.
        string[] expected = facade.Form switch
        {
            InitForm.Speech => [warning, facade.Tag + SpeechAlreadyLine],
            _ when facade.RegistersOnAnyPlatform => [warning, warning, warning, warning],
            _ => [warning, warning],
        };
        Assert.Equal(expected, engine.Warnings);
        Assert.Empty(engine.Infos);
        Assert.Empty(engine.Errors);
        // Off Android a guarded facade must stay uninitialised, while speech is already marked as
        // initialised after its first attempt.
        if (facade.Flag is not null) Assert.Equal(facade.Form == InitForm.Speech, facade.Flag(plugin));
    }

    [Theory]
    [MemberData(nameof(FacadesWithInit), MemberType = typeof(FacadeTable))]
    public void FailingInitCall_SurfacesAsTheBridgeException_WithTheFlagAsBeforeTheCall(string name)
    {
        using var engine = new TestEngine(android: true);
        var facade = Facade(name);
        var plugin = facade.Get();
        engine.Java.Fail(facade.InitCalls[0], "java.lang.SecurityException: permission denied");

        var e = Assert.Throws<JavaException>(() => facade.Init!(plugin));

        Assert.Equal("java.lang.SecurityException: permission denied", e.Message);
        // The failing call is itself recorded, and it must be the only one: the listener
        // registration that follows it in some facades may not be reached.
        Assert.Equal([facade.InitCalls[0]], Methods(engine));
        Assert.Empty(engine.Warnings);
        // GPS sets its flag before the call and the speech recognizer before the platform check.
        bool flagSetEarly = facade.FlagBeforeCall || facade.Form == InitForm.Speech;
        if (facade.Flag is not null) Assert.Equal(flagSetEarly, facade.Flag(plugin));

        engine.Java.ClearFailure(facade.InitCalls[0]);
        // Forgets the failed attempt, so the last check sees only what the retry sends.
        engine.Java.ClearCalls();
        facade.Init!(plugin);

        // A flag set before the failure blocks the retry, so GPS and speech send nothing. The
        // other facades, guarded or plain, send their full sequence again.
        Assert.Equal(flagSetEarly ? [] : facade.InitCalls, Methods(engine));
    }
}
