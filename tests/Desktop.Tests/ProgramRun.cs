using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>Starts the real program (PrankSounds.dll beside the test assembly) with a private data folder.</summary>
internal sealed class ProgramRun : IDisposable
{
    public ProgramRun()
    {
        DataHome = Path.Combine(Path.GetTempPath(), "pranksounds-smoke", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataHome);
    }

    /// <summary>The folder the program runs from; a test may point it at a changed copy.</summary>
    public string ProgramFolder { get; init; } = AppContext.BaseDirectory;

    /// <summary>XDG_DATA_HOME of the program, so that a test run never touches the user's own settings.</summary>
    public string DataHome { get; }

    public static string ProgramPath
    {
        get
        {
            string path = Path.Combine(AppContext.BaseDirectory, "PrankSounds.dll");
            if (!File.Exists(path)) throw new FileNotFoundException("The app is not built beside the tests.", path);
            return path;
        }
    }

    public (int ExitCode, string StdOut, string StdErr) Run(params string[] args) => RunWithout([], args);

    /// <summary>Runs the program; <paramref name="whileRunning"/> gets its process id as soon as it has started.</summary>
    public (int ExitCode, string StdOut, string StdErr) RunWhile(Action<int> whileRunning, params string[] args) => RunWithout([], args, whileRunning);

    /// <summary>Runs the program with the named environment variables removed.</summary>
    public (int ExitCode, string StdOut, string StdErr) RunWithout(string[] removedVariables, params string[] args) => RunWithout(removedVariables, args, null);

    private (int ExitCode, string StdOut, string StdErr) RunWithout(string[] removedVariables, string[] args, Action<int>? whileRunning)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = DataHome,
        };
        start.ArgumentList.Add(ProgramFolder == AppContext.BaseDirectory ? ProgramPath : Path.Combine(ProgramFolder, "PrankSounds.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["XDG_DATA_HOME"] = DataHome;
        // The program plays through the tests' own sound server where one can run, else through its silent device.
        Sound.PrivateSoundServer.Shared?.Configure(start);
        foreach (var name in removedVariables) start.Environment.Remove(name);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        whileRunning?.Invoke(process.Id);
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The program did not finish within two minutes.");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(DataHome, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>A test that needs a display; skipped, saying why, where DISPLAY is not set.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display: DISPLAY is not set (run under xvfb-run, as .ci/run does).";
    }
}

/// <summary>A table of cases that needs a display; skipped, saying why, where DISPLAY is not set.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display: DISPLAY is not set (run under xvfb-run, as .ci/run does).";
    }
}
