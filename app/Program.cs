using Engine;

namespace PrankSounds;

public static class Program
{
    public static int Main(string[] args)
    {
        string version = typeof(Program).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
        Console.WriteLine($"Prank Sounds {version}");
        using var runtime = new Runtime(new RuntimeOptions { Version = version });
        Log.Info($"Data folder: {runtime.PersistentDataPath}");
        return 0;
    }
}
