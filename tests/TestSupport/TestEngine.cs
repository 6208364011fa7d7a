using Engine;

namespace TestSupport;

/// <summary>
/// A headless engine for one test: the null platform (or the parts a test gives) with a fixed frame time, a
/// private data folder, a capturing log and, when asked, the scripted Java side. Dispose it at the end of the
/// test; it removes its folder and releases the platform.
/// </summary>
public sealed class TestEngine : IDisposable
{
    private readonly bool _ownsFolder;

    /// <param name="dataPath">The folder of the bundled content; null: the test's own output folder.</param>
    public TestEngine(float frameTime = 1f / 60f, bool android = false, string? dataFolder = null, int width = 480, int height = 800, Platform? platform = null, string? dataPath = null)
    {
        _ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "engine-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Clock = new FixedClock(frameTime);
        Java = new ScriptedJava();
        Log.SetSinks(LogSink);
        platform ??= new Platform();
        Platform = platform with
        {
            // A window that is not there has the engine's size, so a host loop run on it keeps that size.
            Window = platform.Window is NullWindow ? new NullWindow(width, height) : platform.Window,
            Clock = Clock,
            Java = android ? Java : platform.Java,
        };
        Runtime = new Runtime(new RuntimeOptions
        {
            AppName = "EngineTests",
            PersistentDataPath = DataFolder,
            DataPath = dataPath ?? AppContext.BaseDirectory,
            Platform = Platform,
            ScreenWidth = width,
            ScreenHeight = height,
            ReferenceResolution = new System.Numerics.Vector2(480, 800),
        });
    }

    public Runtime Runtime { get; }

    /// <summary>The platform the engine runs on: the null one unless the test gave parts of its own.</summary>
    public Platform Platform { get; }

    public FixedClock Clock { get; }

    /// <summary>The scripted Java side; installed as the bridge when the engine was made with android: true.</summary>
    public ScriptedJava Java { get; }

    public CapturingLogSink LogSink { get; } = new();

    public string DataFolder { get; }

    public IEnumerable<string> Warnings => LogSink.Texts(LogLevel.Warning);

    public IEnumerable<string> Infos => LogSink.Texts(LogLevel.Info);

    public IEnumerable<string> Errors => LogSink.Texts(LogLevel.Error);

    /// <summary>Adds a scene to the build list and returns its index.</summary>
    public int AddScene(string name, SceneComposer compose)
    {
        Runtime.BuildList.Add(new SceneDefinition(name, compose));
        return Runtime.BuildList.Count - 1;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame();
    }

    /// <summary>Steps frames until the condition holds; fails the test after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        int n = Runtime.RunFrames(maxFrames, condition);
        if (!condition()) throw new TimeoutException($"Condition not met after {maxFrames} frames.");
        return n;
    }

    /// <summary>Steps frames worth <paramref name="seconds"/> of frame time.</summary>
    public void StepSeconds(double seconds)
    {
        double end = Runtime.Now + seconds - 1e-9;
        while (Runtime.Now < end) Runtime.Frame();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Platform.Dispose();
        Log.SetSinks(new ConsoleLogSink());
        if (_ownsFolder)
        {
            try
            {
                Directory.Delete(DataFolder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
