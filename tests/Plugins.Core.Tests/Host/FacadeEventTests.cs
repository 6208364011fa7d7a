/*
 * Checks how facade events behave when the Java side calls back: how many subscribers run and on
 * which thread, what happens when one throws, and whether static events survive concurrent
 * subscription. The Events table describes each event once, and theories receive only its key and
 * look the row up. A test first runs the row's Init, which registers the proxy, then finds that
 * proxy by interface name and calls the row's method with its arguments. Make ties a string
 * recorder to the typed event, so one test body serves events of different signatures.
 */
using TestSupport;

namespace Plugins.Core.Tests.Host;

public sealed class FacadeEventTests
{
    /// <summary>Adapts a recorder to an event's signature once, so the same delegate is added and removed.</summary>
    private sealed class Handler<TDelegate>(TDelegate handler, Action<TDelegate> add, Action<TDelegate> remove)
    {
        public void Add() => add(handler);

        public void Remove() => remove(handler);
    }

    /// <summary>
    /// Hides the delegate type behind two plain actions, which lets events with different
    /// signatures share one dictionary. Both actions belong to the same Handler, so Remove passes
    /// the very delegate that Add passed; building a new lambda for the removal would leave the
    /// subscription in place.
    /// </summary>
    private static (Action Add, Action Remove) Bind<TDelegate>(TDelegate handler, Action<TDelegate> add, Action<TDelegate> remove)
    {
        var h = new Handler<TDelegate>(handler, add, remove);
        return (h.Add, h.Remove);
    }

    /// <summary>
    /// Each key is the facade name, a dot and the event name; the part after the dot is also looked
    /// for in the error log. Make turns the event's arguments into one text joined by bars, so a
    /// location of 12.5 and -3.25 is recorded as "12.5|-3.25" and compared with Expected. Instance
    /// events call GetInstance inside the lambdas, so they reach the facade of the engine running
    /// at that moment. IsStatic must match how the event is declared, because it selects the rows
    /// for the concurrency test.
    /// </summary>
    private static readonly Dictionary<string, (Func<Action<string>, (Action Add, Action Remove)> Make, Action<TestEngine> Init, string Interface, string Method, object?[] Args, string Expected, bool IsStatic)> Events = new()
    {
        ["SMSPlugin.OnReceivedSMS"] = (r => Bind<Action<string, string, string>>((s, m, a) => r($"{s}|{m}|{a}"), h => SMSPlugin.GetInstance().OnReceivedSMS += h, h => SMSPlugin.GetInstance().OnReceivedSMS -= h),
            _ => SMSPlugin.GetInstance().Init(), "com.wrenfold.androidplugin.sms.ISMSCallback", "ReceivedSMS", ["+100", "hi", "all"], "+100|hi|all", false),
        ["SMSPlugin.OnSMSComplete"] = (r => Bind<Action>(() => r(""), h => SMSPlugin.GetInstance().OnSMSComplete += h, h => SMSPlugin.GetInstance().OnSMSComplete -= h),
            _ => SMSPlugin.GetInstance().Init(), "com.wrenfold.androidplugin.sms.ISMSCallback", "SendSMSComplete", [], "", false),
        ["SMSPlugin.OnSMSFail"] = (r => Bind<Action>(() => r(""), h => SMSPlugin.GetInstance().OnSMSFail += h, h => SMSPlugin.GetInstance().OnSMSFail -= h),
            _ => SMSPlugin.GetInstance().Init(), "com.wrenfold.androidplugin.sms.ISMSCallback", "SendSMSFail", [], "", false),
        ["GPSPlugin.onLocationChange"] = (r => Bind<Action<double, double>>((la, lo) => r($"{la}|{lo}"), h => GPSPlugin.GetInstance().onLocationChange += h, h => GPSPlugin.GetInstance().onLocationChange -= h),
            _ => GPSPlugin.GetInstance().Init(200, 0), "com.wrenfold.androidplugin.gps.IGPS", "LocationChange", [12.5, -3.25], "12.5|-3.25", false),
        ["GPSPlugin.onNmeaReceived"] = (r => Bind<Action<long, string>>((t, n) => r($"{t}|{n}"), h => GPSPlugin.GetInstance().onNmeaReceived += h, h => GPSPlugin.GetInstance().onNmeaReceived -= h),
            _ => GPSPlugin.GetInstance().Init(200, 0), "com.wrenfold.androidplugin.gps.IGPS", "NmeaReceived", [42L, "$GPGGA"], "42|$GPGGA", false),
        ["GPSPlugin.onGetLocationFail"] = (r => Bind<Action>(() => r(""), h => GPSPlugin.GetInstance().onGetLocationFail += h, h => GPSPlugin.GetInstance().onGetLocationFail -= h),
            _ => GPSPlugin.GetInstance().Init(200, 0), "com.wrenfold.androidplugin.gps.IGPS", "GetLocationFail", [], "", false),
        ["ImagePickerPlugin.OnGetImagesComplete"] = (r => Bind<Action<string>>(r, h => ImagePickerPlugin.GetInstance().OnGetImagesComplete += h, h => ImagePickerPlugin.GetInstance().OnGetImagesComplete -= h),
            _ => ImagePickerPlugin.GetInstance().Init(), "com.wrenfold.androidplugin.image.IImageCallback", "GetImagesComplete", ["/a.jpg,/b.jpg"], "/a.jpg,/b.jpg", false),
        ["ImagePickerPlugin.OnGetImageCropFail"] = (r => Bind<Action>(() => r(""), h => ImagePickerPlugin.GetInstance().OnGetImageCropFail += h, h => ImagePickerPlugin.GetInstance().OnGetImageCropFail -= h),
            _ => ImagePickerPlugin.GetInstance().Init(), "com.wrenfold.androidplugin.image.IImageCallback", "GetImageCropFail", [], "", false),
        ["SpeechPlugin.onResults"] = (r => Bind<Action<string>>(r, h => SpeechPlugin.GetInstance().onResults += h, h => SpeechPlugin.GetInstance().onResults -= h),
            _ => SpeechPlugin.GetInstance().Init(), "com.wrenfold.androidplugin.speech.ISpeech", "Results", ["hello,hallo"], "hello,hallo", false),
        ["SpeechPlugin.onError"] = (r => Bind<Action<int>>(e => r($"{e}"), h => SpeechPlugin.GetInstance().onError += h, h => SpeechPlugin.GetInstance().onError -= h),
            _ => SpeechPlugin.GetInstance().Init(), "com.wrenfold.androidplugin.speech.ISpeech", "Error", [7], "7", false),
        ["SpeechPlugin.OnSpeechSearchComplete"] = (r => Bind<Action<string>>(r, h => SpeechPlugin.OnSpeechSearchComplete += h, h => SpeechPlugin.OnSpeechSearchComplete -= h),
            _ => SpeechPlugin.GetInstance().Init(), "com.wrenfold.androidplugin.speech.ISpeech", "SpeechSearchComplete", ["found"], "found", true),
        ["SpeechPlugin.OnSpeechSearchFail"] = (r => Bind<Action<string>>(r, h => SpeechPlugin.OnSpeechSearchFail += h, h => SpeechPlugin.OnSpeechSearchFail -= h),
            _ => SpeechPlugin.GetInstance().Init(), "com.wrenfold.androidplugin.speech.ISpeech", "SpeechSearchFail", ["lost"], "lost", true),
        ["AlarmPlugin.OnAlarmLoadComplete"] = (r => Bind<Action<string>>(r, h => AlarmPlugin.OnAlarmLoadComplete += h, h => AlarmPlugin.OnAlarmLoadComplete -= h),
            _ => AlarmPlugin.GetInstance().Init(), "com.wrenfold.androidplugin.alarm.IAlarmCallback", "AlarmLoadComplete", ["[301, 302]"], "[301, 302]", true),
        ["AlarmPlugin.OnAlarmLoadFail"] = (r => Bind<Action>(() => r(""), h => AlarmPlugin.OnAlarmLoadFail += h, h => AlarmPlugin.OnAlarmLoadFail -= h),
            _ => AlarmPlugin.GetInstance().Init(), "com.wrenfold.androidplugin.alarm.IAlarmCallback", "AlarmLoadFail", [], "", true),
        ["LocalNotificationPlugin.OnLocalNotificationLoadComplete"] = (r => Bind<Action<string>>(r, h => LocalNotificationPlugin.OnLocalNotificationLoadComplete += h, h => LocalNotificationPlugin.OnLocalNotificationLoadComplete -= h),
            _ => LocalNotificationPlugin.GetInstance().Init(), "com.wrenfold.androidplugin.notification.INotificationCallback", "NotificationLoadComplete", [""], "", true),
        ["LocalNotificationPlugin.OnLocalNotificationLoadFail"] = (r => Bind<Action>(() => r(""), h => LocalNotificationPlugin.OnLocalNotificationLoadFail += h, h => LocalNotificationPlugin.OnLocalNotificationLoadFail -= h),
            _ => LocalNotificationPlugin.GetInstance().Init(), "com.wrenfold.androidplugin.notification.INotificationCallback", "NotificationLoadFail", [], "", true),
    };

    /// <summary>
    /// Passes keys instead of rows, so that each case is reported under its event name and the test
    /// fetches the delegates itself.
    /// </summary>
    public static TheoryData<string> EventNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in Events.Keys) data.Add(name);
        return data;
    }

    /// <summary>
    /// Narrows the cases to static events, whose subscriptions do not depend on a facade instance.
    /// </summary>
    public static TheoryData<string> StaticEventNames()
    {
        var data = new TheoryData<string>();
        foreach (var (name, e) in Events) if (e.IsStatic) data.Add(name);
        return data;
    }

    /// <summary>
    /// Collects hits from whichever thread raises the event, together with that thread's id, so a
    /// test can tell where a handler ran.
    /// </summary>
    private sealed class Recorder
    {
        private readonly List<(string Args, int Thread)> _hits = [];

        public void Hit(string args)
        {
            lock (_hits) _hits.Add((args, Environment.CurrentManagedThreadId));
        }

        public (string Args, int Thread)[] TakeAll()
        {
            // Copies and clears under one lock, so a hit arriving from another thread lands either
            // in this batch or in the next and is not lost between the two steps. Emptying the
            // list also lets each phase of a test count from zero.
            lock (_hits)
            {
                var all = _hits.ToArray();
                _hits.Clear();
                return all;
            }
        }
    }

    [Theory]
    [MemberData(nameof(EventNames))]
    public void Event_RaisedOnTheJavaThread_ByNoneOnceOrTwice_AsSubscribedAndUnsubscribed(string name)
    {
        using var engine = new TestEngine(android: true);
        var e = Events[name];
        e.Init(engine);
        // Init has to come first because it registers the proxy. Last picks the newest proxy for
        // the interface should there be several.
        var proxy = engine.Java.Proxies.Last(p => p.InterfaceName == e.Interface);
        var recorder = new Recorder();
        var (add, remove) = e.Make(recorder.Hit);

        // No subscriber: the callback returns normally and nothing runs.
        engine.Java.CallBack(proxy, e.Method, e.Args);
        Assert.Empty(recorder.TakeAll());

        // Subscribing the same handler twice must give two calls, as with an ordinary C# event;
        // the facade may not merge duplicates.
        add();
        add();
        int javaThread = engine.Java.CallBack(proxy, e.Method, e.Args);
        // Both hits must carry the id that CallBack returned, which shows that handlers run
        // directly on the Java thread and are not queued for the main one.
        Assert.Equal([(e.Expected, javaThread), (e.Expected, javaThread)], recorder.TakeAll());
        Assert.NotEqual(Environment.CurrentManagedThreadId, javaThread);

        // Takes away one of the two subscriptions, so exactly one hit remains.
        remove();
        engine.Java.CallBack(proxy, e.Method, e.Args);
        Assert.Single(recorder.TakeAll());

        // The first call removes the last subscription and the second has nothing left to remove,
        // which must be harmless. This also leaves static events without this test's handler.
        remove();
        remove();
        engine.Java.CallBack(proxy, e.Method, e.Args);
        Assert.Empty(recorder.TakeAll());
    }

    [Theory]
    [MemberData(nameof(EventNames))]
    public void ThrowingSubscriber_BetweenTwoOthers_IsLoggedWithItsException_AndBothOthersRun_AndNothingReachesTheJavaThread(string name)
    {
        using var engine = new TestEngine(android: true);
        var e = Events[name];
        e.Init(engine);
        var proxy = engine.Java.Proxies.Last(p => p.InterfaceName == e.Interface);
        var recorder = new Recorder();
        // Three separate bindings, subscribed in the order first, thrower, last. A plain multicast
        // call would stop at the thrower, so the "last" hit proves that subscribers are invoked
        // one by one, each with its own exception handling.
        var first = e.Make(a => recorder.Hit("first " + a));
        var thrower = e.Make(_ => throw new InvalidOperationException("the label is gone"));
        var last = e.Make(a => recorder.Hit("last " + a));
        first.Add();
        thrower.Add();
        last.Add();
        try
        {
            // CallBack rethrows whatever escaped the proxy on its Java thread.
            engine.Java.CallBack(proxy, e.Method, e.Args);

            Assert.Equal(["first " + e.Expected, "last " + e.Expected], recorder.TakeAll().Select(h => h.Args));
            string error = Assert.Single(engine.Errors);
            // Takes the event name out of the key, for example "OnReceivedSMS" from
            // "SMSPlugin.OnReceivedSMS", as the error line has to say which event had the failing
            // subscriber.
            Assert.Contains(name.Split('.')[1], error);
            Assert.Contains("System.InvalidOperationException: the label is gone", error);
        }
        finally
        {
            // Static events outlive this engine, and a thrower left on one would disturb later
            // tests that raise the same event.
            first.Remove();
            thrower.Remove();
            last.Remove();
        }
    }

    [Theory]
    [MemberData(nameof(StaticEventNames))]
    public void StaticEvent_UnderConcurrentSubscribeAndUnsubscribe_KeepsExactlyTheHandlersLeftSubscribed(string name)
    {
        const int threads = 8;
        // For i from 0 to 1999, 667 values are multiples of three and are unsubscribed at once,
        // leaving 1333 per thread. With 8 threads the event should end up with 10664 handlers.
        const int perThread = 2000;
        using var engine = new TestEngine(android: true);
        var e = Events[name];
        e.Init(engine);
        var proxy = engine.Java.Proxies.Last(p => p.InterfaceName == e.Interface);
        int calls = 0;
        var kept = new List<Action>[threads];
        // Holds the threads until all eight are ready, so their subscriptions really overlap.
        // Without it, early threads could finish before later ones start and hide a lost update.
        using var start = new Barrier(threads);

        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            var mine = new List<Action>();
            start.SignalAndWait();
            for (int i = 0; i < perThread; i++)
            {
                // A new closure per handler: each one is a distinct delegate.
                var (add, remove) = e.Make(_ => Interlocked.Increment(ref calls));
                add();
                if (i % 3 == 0) remove();
                else mine.Add(remove);
            }
            // Each thread writes only its own slot, so the array needs no lock. The slots are read
            // after the joins.
            kept[t] = mine;
        })).ToArray();
        foreach (var w in workers) w.Start();
        foreach (var w in workers) w.Join();

        try
        {
            // Raises the event once, so the number of calls equals the number of handlers still
            // subscribed. A lost add makes it too low, and a lost remove makes it too high.
            proxy.Invoke(e.Method, e.Args);
            Assert.Equal(kept.Sum(k => k.Count), calls);
        }
        finally
        {
            // Runs even when the count is wrong, since the handlers sit on a static event and
            // would otherwise stay there for later tests.
            foreach (var remove in kept.SelectMany(k => k)) remove();
        }
        // Starts the count again to check the opposite case: once the kept handlers are removed, a
        // second raise must reach nobody.
        calls = 0;
        proxy.Invoke(e.Method, e.Args);
        Assert.Equal(0, calls);
    }
}
