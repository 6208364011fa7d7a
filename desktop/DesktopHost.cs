using Engine.Graphics;
using Engine.Ui;

namespace Engine.Desktop;

/// <summary>
/// The desktop program around the engine: parses the options, opens the window, runs the frame loop at the
/// display's rate until the window closes, the app quits or <c>--frames</c> is reached, saves <c>--screenshot</c>
/// and shuts down cleanly (the runtime's quit sequence saves the preferences).
/// </summary>
public static class DesktopHost
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitBadOption = 2;

    /// <summary>Runs the program; returns its exit code (2 for a bad option, 1 when no window can be opened).</summary>
    /// <param name="javaFor">Makes the Java bridge for the <c>--device</c> chosen; null (or a null bridge) runs without one.</param>
    public static int Run(string[] args, IEnumerable<SceneDefinition> buildList, string appName, string version, string? title = null,
        Func<string, Engine.Java.IJavaBridge?>? javaFor = null)
    {
        var scenes = buildList.ToList();
        var options = HostOptions.Parse(args, out string? error);
        if (options is null)
        {
            Console.Error.WriteLine($"{appName}: {error}");
            Console.Error.WriteLine("Run with --help to see the options.");
            return ExitBadOption;
        }
        if (options.Help)
        {
            Console.Out.WriteLine($"{title ?? appName} {version}");
            Console.Out.WriteLine(HostOptions.Usage);
            if (scenes.Count > 0) Console.Out.WriteLine($"Scenes: {string.Join(", ", scenes.Select(s => s.Name))}");
            return ExitOk;
        }
        int startIndex = 0;
        if (options.Scene is { } sceneName)
        {
            startIndex = scenes.FindIndex(s => s.Name == sceneName);
            if (startIndex < 0 && BenchmarkScenes.Find(sceneName) is { } hidden)
            {
                scenes.Add(hidden);
                startIndex = scenes.Count - 1;
            }
            if (startIndex < 0)
            {
                Console.Error.WriteLine($"{appName}: --scene: there is no scene named '{sceneName}'. Scenes: {string.Join(", ", scenes.Select(s => s.Name))}.");
                return ExitBadOption;
            }
        }
        if (scenes.Count == 0)
        {
            Console.Error.WriteLine($"{appName}: the build list is empty; there is nothing to show.");
            return ExitFailure;
        }
        var java = javaFor?.Invoke(options.Device);
        try
        {
            return RunWindow(options, scenes, startIndex, appName, version, title ?? appName, java);
        }
        finally
        {
            (java as IDisposable)?.Dispose();
        }
    }

    private static int RunWindow(HostOptions options, List<SceneDefinition> scenes, int startIndex, string appName, string version, string title,
        Engine.Java.IJavaBridge? java)
    {
        var stats = options.BenchReport ? new BenchStats() : null;
        IClock clock = options.FixedDeltaTime is float dt ? new FixedClock(dt) : new StopwatchClock();
        var runtimeOptions = new RuntimeOptions { AppName = appName, Version = version, Clock = clock, Java = java };
        StartWarmUp();
        RaylibWindow.QuietLog();

        // The engine is set up and the first scene composed on a thread of their own while the window opens, which
        // takes a while in the windowing system and the GL driver and touches nothing of the engine; all is done
        // before the first frame. The scene sees the size asked for; the frames see the window's own.
        Session? session = null;
        System.Runtime.ExceptionServices.ExceptionDispatchInfo? setupFailure = null;
        var setup = new Thread(() =>
        {
            try
            {
                session = Session.Start(runtimeOptions, scenes, startIndex, options.RedrawAlways);
            }
            catch (Exception e)
            {
                // Thrown again on the main thread, as if the engine had been set up there.
                setupFailure = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
            }
        })
        { IsBackground = true, Name = "set-up" };
        setup.Start();
        var window = RaylibWindow.Open(title, runtimeOptions.ScreenWidth, runtimeOptions.ScreenHeight, options.UnlimitedFrameRate);
        setup.Join();
        int exitCode = ExitOk;
        try
        {
            if (window is null)
            {
                Console.Error.WriteLine($"{appName}: could not open a window (is a display available? DISPLAY={Environment.GetEnvironmentVariable("DISPLAY") ?? "unset"}).");
                return ExitFailure;
            }
            setupFailure?.Throw();
            var (runtime, renderer, input, ui, audio) = (session!.Runtime, session.Renderer, session.Input, session.Ui, session.Audio);
            renderer.TargetFps = window.TargetFps;
            int frames = 0;
            while (!window.CloseRequested)
            {
                UpdateScreenSize(runtime, window);
                input.Poll(ui.Input);
                options.Script?.FeedInput(frames + 1, ui.Input);
                runtime.Frame();
                frames++;
                foreach (string shot in options.Script?.ScreenshotsAfter(frames) ?? [])
                {
                    renderer.EnsureDrawn();
                    if (!SaveScreenshot(shot)) exitCode = ExitFailure;
                }
                bool last = runtime.QuitRequested || (options.Frames is int max && frames >= max);
                if (last && options.ScreenshotPath is { } path)
                {
                    renderer.EnsureDrawn();
                    if (!SaveScreenshot(path)) exitCode = ExitFailure;
                }
                renderer.Present();
                stats?.FramePresented();
                if (last) break;
                if (frames == 1) audio.Open();
            }
        }
        finally
        {
            // The engine's textures go while the window, and so the GL context, is still there.
            session?.Dispose();
            window?.Dispose();
        }
        if (stats is not null) Console.Out.WriteLine(stats.Report());
        return exitCode;
    }

    /// <summary>The engine with the backend's parts installed, from the start of the program to its end.</summary>
    private sealed class Session : IDisposable
    {
        private FileLogSink? _fileLog;

        private Session(Runtime runtime) => Runtime = runtime;

        public Runtime Runtime { get; }

        public RaylibFonts Fonts { get; private set; } = null!;

        public RaylibRenderer Renderer { get; private set; } = null!;

        public RaylibInput Input { get; private set; } = null!;

        public UiSystem Ui { get; private set; } = null!;

        public Engine.Desktop.Audio.DeferredAudioDevice Audio { get; private set; } = null!;

        /// <summary>Makes the runtime, installs fonts, renderer, input and sound and loads the first scene; undoes it all if that fails.</summary>
        public static Session Start(RuntimeOptions options, List<SceneDefinition> scenes, int startIndex, bool redrawAlways)
        {
            var session = new Session(new Runtime(options));
            try
            {
                var runtime = session.Runtime;
                runtime.BuildList.AddRange(scenes);
                session._fileLog = OpenLogFile(runtime.PersistentDataPath);
                session.Fonts = new RaylibFonts(Path.Combine(AppContext.BaseDirectory, "Fonts"));
                session.Renderer = new RaylibRenderer(session.Fonts) { RedrawAlways = redrawAlways };
                session.Input = new RaylibInput();
                session.Ui = UiSystem.Install(runtime);
                runtime.Renderer = session.Renderer;
                TextMetrics.Measurer = session.Fonts;
                ScreenCapture.Backend = new RaylibScreenCapture(session.Renderer);
                // No sound card is no reason not to run: the device falls back to a silent one. It opens after the
                // first frame is shown (or at the first sound, if that comes sooner).
                session.Audio = new Engine.Desktop.Audio.DeferredAudioDevice(Engine.Desktop.Audio.RaylibAudioDevice.OpenOrSilent);
                Engine.Audio.AudioSystem.Device = session.Audio;
                runtime.LoadScene(startIndex);
                // NOTE: asking for the canvases once compiles their sorting here, where the first frame does not wait.
                session.Ui.Canvases();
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
            // NOTE: after a failed start the parts not made yet are null.
            Runtime.Dispose();
            Engine.Audio.AudioSystem.Device = new Engine.Audio.SilentAudioDevice();
            Audio?.Dispose();
            Renderer?.Dispose();
            Fonts?.Dispose();
            TextMetrics.Measurer = ApproximateTextMeasurer.Instance;
            ScreenCapture.Backend = new BlackScreenCapture();
            CloseLogFile(_fileLog);
        }
    }

    /// <summary>
    /// Compiles the engine's and the backend's methods on a background thread while the window opens, which
    /// takes a while of its own, so the first frame does not wait for the compiler.
    /// </summary>
    private static void StartWarmUp()
    {
        var assemblies = new[] { typeof(Runtime).Assembly, typeof(DesktopHost).Assembly };
        var thread = new Thread(() =>
        {
            foreach (var assembly in assemblies)
            {
                Type[] types;
                try
                {
                    types = assembly.GetTypes();
                }
                catch (System.Reflection.ReflectionTypeLoadException e)
                {
                    types = e.Types.OfType<Type>().ToArray();
                }
                foreach (var type in types)
                {
                    if (type.ContainsGenericParameters) continue;
                    const System.Reflection.BindingFlags all = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Static |
                        System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly;
                    foreach (var method in type.GetMethods(all).Cast<System.Reflection.MethodBase>().Concat(type.GetConstructors(all)))
                    {
                        if (method.IsAbstract || method.ContainsGenericParameters) continue;
                        if ((method.MethodImplementationFlags & System.Reflection.MethodImplAttributes.InternalCall) != 0) continue;
                        if ((method.Attributes & System.Reflection.MethodAttributes.PinvokeImpl) != 0) continue;
                        try
                        {
                            System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(method.MethodHandle);
                        }
                        catch (Exception)
                        {
                            // NOTE: warming up is only a head start; a method that cannot be prepared compiles on first call.
                        }
                    }
                }
            }
        })
        { IsBackground = true, Name = "warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    private static void UpdateScreenSize(Runtime runtime, RaylibWindow window)
    {
        runtime.ScreenWidth = Math.Max(1, window.Width);
        runtime.ScreenHeight = Math.Max(1, window.Height);
    }

    private static bool SaveScreenshot(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (RaylibScreenCapture.SavePng(full))
            {
                Log.Info($"Screenshot saved to {full}");
                return true;
            }
            Log.Error($"Could not save the screenshot to {full}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not save the screenshot to {path}: {e.Message}");
        }
        return false;
    }

    private static FileLogSink? OpenLogFile(string folder)
    {
        try
        {
            var sink = new FileLogSink(Path.Combine(folder, "log.txt"));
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
