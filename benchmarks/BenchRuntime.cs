using Engine;

namespace Benchmarks;

/// <summary>A quiet engine for a benchmark: no log output, a fixed frame time, a data folder of its own.</summary>
internal static class BenchRuntime
{
    public static Runtime Create(string dataFolder)
    {
        Log.SetSinks();
        var app = PrankSounds.Program.App;
        return new Runtime(new RuntimeOptions
        {
            AppName = app.Name,
            Platform = Platform.Null(new FixedClock(1f / 60f)),
            PersistentDataPath = dataFolder,
            ScreenWidth = app.WindowWidth,
            ScreenHeight = app.WindowHeight,
            ReferenceResolution = app.ReferenceResolution,
        });
    }
}
