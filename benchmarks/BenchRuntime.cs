using Engine;

namespace Benchmarks;

/// <summary>A quiet engine for a benchmark: no log output, a fixed frame time, a data folder of its own.</summary>
internal static class BenchRuntime
{
    public static Runtime Create(string dataFolder)
    {
        Log.SetSinks();
        return new Runtime(new RuntimeOptions
        {
            Clock = new FixedClock(1f / 60f),
            PersistentDataPath = dataFolder,
        });
    }
}
