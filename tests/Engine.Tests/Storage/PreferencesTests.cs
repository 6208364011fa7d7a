/*
 * Exercises the preferences store on real files: typed values, damaged files, failing saves,
 * leftover temporary files and several processes sharing one file. Each test gets its own folder,
 * and the constructor routes the log into a capturing sink so that warnings can be counted. Some
 * tests use Preferences directly on File1; others run a TestEngine on the same folder and go
 * through the static Prefs, whose changes are saved as frames are stepped. PrefsTool is started as
 * a separate process where a second one is needed.
 */
using System.Diagnostics;
using Engine;
using TestSupport;

namespace Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// The random name keeps runs apart, so a test can assert on the folder's whole contents.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "prefs-tests", Guid.NewGuid().ToString("N"));
    private readonly CapturingLogSink _log = new();

    public PreferencesTests()
    {
        Directory.CreateDirectory(_folder);
        // The sinks are shared by the process, which is why Dispose puts a console sink back.
        Log.SetSinks(_log);
    }

    public void Dispose()
    {
        Log.SetSinks(new ConsoleLogSink());
        Directory.Delete(_folder, recursive: true);
    }

    private string File1 => Path.Combine(_folder, "preferences.json");

    [Fact]
    public void Values_HaveTypesAndDefaults()
    {
        var p = new Preferences(File1);
        Assert.Equal("fallback", p.GetString("missing", "fallback"));
        p.SetString("s", "true");
        p.SetInt("i", -2);
        p.SetFloat("f", 0.5f);

        Assert.Equal("true", p.GetString("s"));
        Assert.Equal(-2, p.GetInt("i"));
        Assert.Equal(0.5f, p.GetFloat("f"));
        Assert.Equal(7, p.GetInt("s", 7)); // a string is not an int
        Assert.True(p.HasKey("i"));
        p.DeleteKey("i");
        Assert.False(p.HasKey("i"));
    }

    [Fact]
    public void SavedInOneProcess_IsReadInAnother()
    {
        // The tool takes groups of command, key, type and value, so this call sets three keys in
        // one run.
        RunTool(File1, "set", "pubCount", "int", "2", "set", "Soundeffect", "string", "true", "set", "ratio", "float", "0.25");

        var p = new Preferences(File1);
        Assert.Equal(2, p.GetInt("pubCount"));
        Assert.Equal("true", p.GetString("Soundeffect"));
        Assert.Equal(0.25f, p.GetFloat("ratio"));

        p.SetInt("pubCount", 3);
        p.Save();
        Assert.Equal("3", RunTool(File1, "get", "pubCount", "int").Trim());
        // A finished save must not leave its temporary file beside the real one.
        Assert.False(File.Exists(File1 + ".tmp"));
    }

    [Theory]
    [MemberData(nameof(DamagedPreferenceFiles.Forms), MemberType = typeof(DamagedPreferenceFiles))]
    public void DamagedFile_IsReportedOnceKeptAsideAndDefaultsUsed(string form)
    {
        DamagedPreferenceFiles.Make(form, File1);
        // Described before the store opens the file, because the damaged file is later moved aside
        // and compared with this.
        string damaged = DamagedPreferenceFiles.Describe(File1);
        var p = new Preferences(File1);
        DamagedPreferenceFiles.Arm(form, p);

        Assert.Equal(0, p.GetInt("pubCount"));
        Assert.Equal("", p.GetString("Soundeffect"));
        var warning = Assert.Single(_log.Texts(LogLevel.Warning));
        Assert.Contains("damaged", warning);
        Assert.Contains($"kept as {File1}.damaged", warning);
        Assert.Equal(damaged, DamagedPreferenceFiles.Describe(File1 + ".damaged"));

        p.SetInt("pubCount", 1);
        p.Save();
        Assert.Equal(1, new Preferences(File1).GetInt("pubCount"));
        // Still one warning: neither saving nor opening the new, sound file may report the damage
        // again.
        Assert.Single(_log.Texts(LogLevel.Warning));
    }

    [Fact]
    public void DamagedFile_KeptAside_NeverOverwritesAnEarlierCopy()
    {
        File.WriteAllText(File1 + ".damaged", "first");
        File.WriteAllText(File1, "second");

        Assert.Equal(0, new Preferences(File1).GetInt("pubCount"));

        // The name .damaged is taken, so the second copy goes to .damaged.1 and the first keeps
        // its content.
        Assert.Equal(("first", "second"), (File.ReadAllText(File1 + ".damaged"), File.ReadAllText(File1 + ".damaged.1")));
    }

    [Fact]
    public void FailingSave_IsLoggedOnceRetriedLaterAndKeepsTheValues()
    {
        using var engine = new TestEngine(dataFolder: _folder);
        // Read while the path is still free, so that the folder created next stands in the way of
        // saving and not of loading.
        Assert.Equal(0, Prefs.GetInt("pubCount"));
        // A folder where the file goes: every rename onto it fails, also for root.
        Directory.CreateDirectory(File1);
        File.WriteAllText(Path.Combine(File1, "blocker"), "");

        Prefs.SetInt("pubCount", 7);
        // Many frames pass with the value unsaved, yet a single warning is allowed, so repeated
        // attempts must stay silent.
        engine.Step(600);

        Assert.Equal(7, Prefs.GetInt("pubCount"));
        var warning = Assert.Single(engine.Warnings);
        Assert.StartsWith($"The preferences could not be saved to {File1} (", warning);
        Assert.Empty(engine.Errors);
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));

        Directory.Delete(File1, recursive: true);
        // The wait between attempts is never longer than MaxRetryDelay, so stepping that long must
        // include a retry now that the path is free.
        engine.StepSeconds(Preferences.MaxRetryDelay.TotalSeconds);
        Assert.Equal(7, new Preferences(File1).GetInt("pubCount"));
        Assert.Contains($"The preferences were saved to {File1} again.", engine.Infos);
        Assert.Single(engine.Warnings);
    }

    [Fact]
    public void TemporaryFilesOfEndedProcesses_AreRemovedOnLoadAndThoseOfLiveOnesKept()
    {
        // No process has a number this large (Linux stops at 2^22).
        string ended = $"{File1}.999999999.abcdefgh.ijk.tmp", live = $"{File1}.{Environment.ProcessId}.abcdefgh.ijk.tmp", other = Path.Combine(_folder, "other.999999999.a.tmp");
        // Three cases: a process that has ended, this live process, and a file belonging to
        // another base name. Loading may delete just the first.
        foreach (var path in (string[])[ended, live, other]) File.WriteAllText(path, "half a save");

        Assert.Equal(0, new Preferences(File1).GetInt("pubCount"));

        Assert.Equal((false, true, true), (File.Exists(ended), File.Exists(live), File.Exists(other)));
    }

    [Fact]
    public void TwoProcessesSavingAtOnce_NeverMeetInATemporaryFile()
    {
        // Both tools start before either is waited for, so their 200 rounds of saving can overlap
        // on one file.
        var tools = Enumerable.Range(0, 2).Select(_ => StartTool(File1, "repeat", "200", "set", "pubCount", "int", "1")).ToArray();
        foreach (var tool in tools)
        {
            // Read until the tool closes the stream, before waiting, so that a full error pipe
            // cannot hold the tool up.
            string error = tool.StandardError.ReadToEnd();
            tool.WaitForExit();
            Assert.True(tool.ExitCode == 0 && error.Length == 0, $"PrefsTool failed: {error}");
            tool.Dispose();
        }

        Assert.Equal(1, new Preferences(File1).GetInt("pubCount"));
        Assert.Empty(_log.Texts(LogLevel.Warning));
        // The exact listing rules out leftover temporary files as well as a copy kept as damaged.
        Assert.Equal(["preferences.json"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void Runtime_SavesChangedPreferencesAtTheEndOfTheFrame()
    {
        using (var engine = new TestEngine(dataFolder: _folder))
        {
            Prefs.SetInt("pubCount", 5);
            engine.Step();
        }
        Assert.Equal(5, new Preferences(File1).GetInt("pubCount"));
    }

    private static Process StartTool(params string[] args)
    {
        // The tool is expected next to the test assembly and is run through the dotnet host, which
        // must be on the path.
        string tool = Path.Combine(AppContext.BaseDirectory, "PrefsTool.dll");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(tool);
        // ArgumentList quotes each argument itself, so paths with spaces arrive whole.
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }

    /// <summary>
    /// Runs the tool to its end and returns what it printed; a non-zero exit code fails the test
    /// with the tool's error text.
    /// </summary>
    private static string RunTool(params string[] args)
    {
        using var process = StartTool(args);
        string output = process.StandardOutput.ReadToEnd();
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"PrefsTool failed: {error}");
        return output;
    }
}
