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

    /// <summary>Variables set for the program over those of the test run (after the sound server's).</summary>
    public IReadOnlyDictionary<string, string> Variables { get; init; } = new Dictionary<string, string>();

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

    /// <summary>Runs the program with the named environment variables removed.</summary>
    public (int ExitCode, string StdOut, string StdErr) RunWithout(string[] removedVariables, params string[] args) =>
        Finish(Process.Start(StartInfo(args, removedVariables, NoVariables))!);

    /// <summary>Runs the program with environment variables set (added to, or replacing, the test run's).</summary>
    public (int ExitCode, string StdOut, string StdErr) RunWith(IReadOnlyDictionary<string, string> variables, params string[] args) =>
        Finish(Process.Start(StartInfo(args, [], variables))!);

    /// <summary>Starts the program and returns at once; <see cref="Finish"/> waits for it and reads what it wrote.</summary>
    public Process Start(params string[] args) => Process.Start(StartInfo(args, [], NoVariables))!;

    /// <summary>Waits for a started program (two minutes at most) and gives its exit code and output.</summary>
    public static (int ExitCode, string StdOut, string StdErr) Finish(Process process)
    {
        using (process)
        {
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException("The program did not finish within two minutes.");
            }
            return (process.ExitCode, stdout.Result, stderr.Result);
        }
    }

    private static readonly Dictionary<string, string> NoVariables = [];

    private ProcessStartInfo StartInfo(string[] args, string[] removedVariables, IReadOnlyDictionary<string, string> variables)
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
        foreach (var (name, value) in Variables) start.Environment[name] = value;
        foreach (var name in removedVariables) start.Environment.Remove(name);
        foreach (var (name, value) in variables) start.Environment[name] = value;
        return start;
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
