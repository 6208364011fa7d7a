using Engine.Ui;

namespace Engine.Hosting;

/// <summary>
/// The program around the engine: parses the options, makes the platform (the backend's window, or the null
/// platform with <c>--headless</c>), sets up the engine and its first scene, runs the <see cref="HostLoop"/> until
/// the window closes, the app quits or <c>--frames</c> is reached, and shuts down cleanly (the runtime's quit
/// sequence saves the preferences, the platform releases its parts).
/// </summary>
public static class Host
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitBadOption = 2;

    /// <summary>The setting that caps the log file, in KiB (the file is rotated there, keeping the last two).</summary>
    public const string LogFileMaxKiBKey = "LogFileMaxKiB";

    /// <summary>Frame time of a headless run without --fixed-dt: there is no display rate to follow.</summary>
    public const float HeadlessFrameTime = 1f / 60f;

    /// <summary>Runs the program; returns its exit code (2 for a bad option, 1 when no window can be opened or a script step fails).</summary>
    public static int Run(string[] args, AppDefinition app, IHostBackend backend)
    {
        var scenes = app.BuildList.ToList();
        var options = HostOptions.Parse(args, out string? error);
        if (options is null)
        {
            Console.Error.WriteLine($"{app.Name}: {error}");
            Console.Error.WriteLine("Run with --help to see the options.");
            return ExitBadOption;
        }
        if (options.WindowSize is { } size) app = app with { WindowWidth = size.Width, WindowHeight = size.Height };
        if (options.Help)
        {
            Console.Out.WriteLine($"{app.Title} {app.Version}");
            Console.Out.WriteLine(HostOptions.Usage);
            if (scenes.Count > 0) Console.Out.WriteLine($"Scenes: {string.Join(", ", scenes.Select(s => s.Name))}");
            return ExitOk;
        }
        int startIndex = 0;
        if (options.Scene is { } sceneName)
        {
            startIndex = scenes.FindIndex(s => s.Name == sceneName);
            if (startIndex < 0 && backend.HiddenScenes.FirstOrDefault(s => s.Name == sceneName) is { } hidden)
            {
                scenes.Add(hidden);
                startIndex = scenes.Count - 1;
            }
            if (startIndex < 0)
            {
                Console.Error.WriteLine($"{app.Name}: --scene: there is no scene named '{sceneName}'. Scenes: {string.Join(", ", scenes.Select(s => s.Name))}.");
                return ExitBadOption;
            }
        }
        if (scenes.Count == 0)
        {
            Console.Error.WriteLine($"{app.Name}: the build list is empty; there is nothing to show.");
            return ExitFailure;
        }
        // One program per data folder: a second start brings the first to the front and touches nothing.
        string dataFolder = Paths.UserDataFolder(app.Name);
        using var instance = SingleInstance.Acquire(dataFolder, out bool anotherRuns);
        if (anotherRuns)
        {
            Console.Out.WriteLine($"{app.Title} is already running; its window is brought to the front.");
            return ExitOk;
        }
        IClock clock = options.FixedDeltaTime is float dt ? new FixedClock(dt)
            : options.Headless ? new FixedClock(HeadlessFrameTime) : new StopwatchClock();
        if (options.Headless) return RunHeadless(new PlatformRequest(app, options, clock, app.Java(options)), scenes, startIndex);
        // A size asked for on the command line is taken as it is (only kept on the screen), over the remembered place,
        // and is not remembered itself.
        bool remember = options.WindowSize is null;
        // NOTE: the Java side is made on the set-up thread, as the window opens (the desktop device's classes take a while).
        var request = new PlatformRequest(app, options, clock, new Java.NoJavaBridge())
        {
            Placement = options.WindowSize is { } asked ? new WindowPlacement(0, 0, asked.Width, asked.Height) : WindowPlacement.Load(dataFolder),
        };
        return RunWindow(request, backend, scenes, startIndex, instance, remember ? dataFolder : null);
    }

    /// <summary>The null platform of a headless run: the app's size, nothing drawn, text measured with the bundled font's metrics.</summary>
    public static Platform HeadlessPlatform(PlatformRequest request) => new()
    {
        Window = new NullWindow(request.App.WindowWidth, request.App.WindowHeight),
        Text = FontMetricsMeasurer.FromFolder(Path.Combine(AppContext.BaseDirectory, "Fonts")),
        Clock = request.Clock,
        Java = request.Java,
    };

    private static int RunHeadless(PlatformRequest request, List<SceneDefinition> scenes, int startIndex)
    {
        var platform = HeadlessPlatform(request);
        Session? session = null;
        try
        {
            session = Session.Start(Settings(request, platform), scenes, startIndex);
            // Without a window nothing else ends the run: it stops after the script's last frame, or the first.
            int frames = request.Options.Frames ?? Math.Max(1, request.Options.Script?.LastFrame ?? 1);
            using var signals = new QuitOnSignals(session.Runtime);
            return new HostLoop(session.Runtime, request.Options with { Frames = frames }).Run();
        }
        finally
        {
            session?.Dispose();
            platform.Dispose();
        }
    }

    private static int RunWindow(PlatformRequest request, IHostBackend backend, List<SceneDefinition> scenes, int startIndex,
        SingleInstance? instance, string? placementFolder)
    {
        // The platform is made, the engine set up and the first scene composed on a thread of their own while the
        // window opens; all is done before the first frame. The scene sees the size asked for; the frames see the
        // window's own.
        Platform? platform = null;
        Session? session = null;
        QuitOnSignals? signals = null;
        System.Runtime.ExceptionServices.ExceptionDispatchInfo? setupFailure = null;
        var setup = new Thread(() =>
        {
            // NOTE: started from here, not before the window opens: starting a thread holds the main thread back too.
            WarmUp.Start(typeof(Runtime).Assembly, backend.GetType().Assembly);
            try
            {
                platform = backend.CreatePlatform(request with { Java = request.App.Java(request.Options) });
                session = Session.Start(Settings(request, platform), scenes, startIndex);
                // NOTE: the run's first task starts the thread pool, which takes a few milliseconds; started here,
                // the first frame does not wait for it.
                ThreadPool.UnsafeQueueUserWorkItem(static _ => { }, null);
                Prepare(backend, session.Runtime);
                // NOTE: the signals are taken here as well: their first registration takes a while of its own.
                signals = new QuitOnSignals(session.Runtime);
            }
            catch (Exception e)
            {
                // Thrown again on the main thread, as if the engine had been set up there.
                setupFailure = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
            }
        })
        { IsBackground = true, Name = "set-up" };
        setup.Start();
        bool open = backend.Open(request, out string? error);
        setup.Join();
        try
        {
            if (!open)
            {
                Console.Error.WriteLine($"{request.App.Name}: {error}");
                return ExitFailure;
            }
            setupFailure?.Throw();
            var loop = new HostLoop(session!.Runtime, request.Options)
            {
                FramePresented = backend.FramePresented,
                RaiseRequested = instance is null ? null : instance.TakeRaiseRequest,
            };
            int exitCode = loop.Run();
            // The next run opens the window where this one left it.
            if (placementFolder is not null) platform!.Window.Placement?.Save(placementFolder);
            return exitCode;
        }
        finally
        {
            signals?.Dispose();
            // The engine's textures go while the window, and so the GL context, is still there.
            session?.Dispose();
            platform?.Dispose();
            backend.Finished();
        }
    }

    /// <summary>The backend's head start on the first frame; one that fails only costs the head start.</summary>
    private static void Prepare(IHostBackend backend, Runtime runtime)
    {
        try
        {
            backend.Prepare(runtime);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Preparing the first frame failed");
        }
    }

    private static RuntimeOptions Settings(PlatformRequest request, Platform platform) => new()
    {
        AppName = request.App.Name,
        Version = request.App.Version,
        Platform = platform,
        ScreenWidth = request.App.WindowWidth,
        ScreenHeight = request.App.WindowHeight,
        ReferenceResolution = request.App.ReferenceResolution,
    };

    /// <summary>
    /// Ends the run as the window's close button does when the session asks the program to stop (SIGTERM at logout,
    /// SIGINT from Ctrl+C in a terminal): the frame finishes, the settings and the window's place are kept.
    /// </summary>
    private sealed class QuitOnSignals : IDisposable
    {
        private readonly System.Runtime.InteropServices.PosixSignalRegistration[] _registrations;

        public QuitOnSignals(Runtime runtime)
        {
            void Quit(System.Runtime.InteropServices.PosixSignalContext context)
            {
                context.Cancel = true;
                runtime.RequestQuit();
            }
            _registrations =
            [
                System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, Quit),
                System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGINT, Quit),
            ];
        }

        public void Dispose()
        {
            foreach (var r in _registrations) r.Dispose();
        }
    }

    /// <summary>The engine of one run, from the start of the program to its end: the runtime, its log file, its first scene.</summary>
    private sealed class Session : IDisposable
    {
        private FileLogSink? _fileLog;

        private Session(Runtime runtime) => Runtime = runtime;

        public Runtime Runtime { get; }

        /// <summary>Makes the runtime, opens the log file and loads the first scene; undoes it all if that fails.</summary>
        public static Session Start(RuntimeOptions options, List<SceneDefinition> scenes, int startIndex)
        {
            var session = new Session(new Runtime(options));
            try
            {
                var runtime = session.Runtime;
                runtime.BuildList.AddRange(scenes);
                session._fileLog = OpenLogFile(runtime.PersistentDataPath, LogFileCap(runtime.Preferences));
                var ui = UiSystem.Install(runtime);
                runtime.LoadScene(startIndex);
                // NOTE: asking for the canvases once compiles their sorting here, where the first frame does not wait.
                ui.Canvases();
                return session;
            }
            catch
            {
                session.Dispose();
                throw;
            }
        }

        public void Dispose()
        {
            Runtime.Dispose();
            CloseLogFile(_fileLog);
        }

        /// <summary>The log file's cap from the setting <see cref="LogFileMaxKiBKey"/>, in KiB; 4 MiB without one.</summary>
        private static long LogFileCap(Preferences preferences) =>
            preferences.GetInt(LogFileMaxKiBKey, (int)(FileLogSink.DefaultMaxBytes >> 10)) * 1024L;

        private static FileLogSink? OpenLogFile(string folder, long maxBytes)
        {
            try
            {
                var sink = new FileLogSink(Path.Combine(folder, "log.txt"), maxBytes);
                Log.AddSink(sink);
                return sink;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"No log file in {folder}: {e.Message}");
                return null;
            }
        }

        private static void CloseLogFile(FileLogSink? sink)
        {
            if (sink is null) return;
            Log.RemoveSink(sink);
            sink.Dispose();
        }
    }
}
