/*
 * Checks the stored preferences at two levels. SharedPrefTests calls the plugin in process on a
 * device fixture and looks at, or plants, files in the store's folder to cover types, refused
 * names, leftovers and damage. SharedPrefProcessTests starts the real program with a script of
 * frame-numbered steps, all runs of one test sharing a data home, so a later run reads what an
 * earlier one saved. There, Start writes the script and launches, Finish waits for a clean exit,
 * and LoadInANewRun reads the labels from a widget dump.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using DesktopDevice.Machine;
using Engine.Java;

namespace Device.Tests;

/// <summary>The Java side's stored preferences: one JSON file per name, written whole through a temporary file.</summary>
public sealed class SharedPrefTests : IDisposable
{
    private readonly DeviceFixture _device = new();

    public void Dispose() => _device.Dispose();

    private string FileOf(string name) => Path.Combine(_device.Engine.Runtime.PersistentDataPath, SharedPrefStore.FolderName, name + ".json");

    [Fact]
    public void Values_AreSavedAndLoadedByNameAndKey_WithTheirTypes()
    {
        var prefs = SharedPrefPlugin.GetInstance();
        prefs.Init();
        prefs.SaveString("sampleSharedPrefName", "someString", "abc");
        prefs.SaveInt("sampleSharedPrefName", "someInt", 42);
        // An unsorted list with an empty entry shows that order and empty strings survive the
        // round trip.
        prefs.SaveArrayString("sampleSharedPrefName", "someList", ["b", "a", "", "c"]);
        // The same key under another name must not overwrite "abc".
        prefs.SaveString("other", "someString", "elsewhere");

        Assert.Equal("abc", prefs.LoadString("sampleSharedPrefName", "someString"));
        Assert.Equal(42, prefs.LoadInt("sampleSharedPrefName", "someInt"));
        Assert.Equal(["b", "a", "", "c"], prefs.loadArrayString("sampleSharedPrefName", "someList"));
        Assert.Equal("elsewhere", prefs.LoadString("other", "someString"));
        // Never saved, or saved as another type: the defaults.
        Assert.Equal(("", 0, null), (prefs.LoadString("sampleSharedPrefName", "someInt"), prefs.LoadInt("sampleSharedPrefName", "someString"),
            prefs.loadArrayString("sampleSharedPrefName", "missing")));
        // Reading the file itself shows that the int is stored as a JSON number, not as text.
        using var saved = JsonDocument.Parse(File.ReadAllText(FileOf("sampleSharedPrefName")));
        Assert.Equal(42, saved.RootElement.GetProperty("someInt").GetInt32());
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("bad\0name")]
    public void APreferenceFileName_CannotReachOutsideTheFolder(string name)
    {
        var prefs = SharedPrefPlugin.GetInstance();
        var e = Assert.Throws<JavaException>(() => prefs.SaveString(name, "key", "value"));
        Assert.Contains("IllegalArgumentException", e.Message);
        // From the store's folder, "../outside" would land on this path, so the check bears on
        // that row; the other rows rest on the exception.
        Assert.False(File.Exists(Path.Combine(_device.Engine.Runtime.PersistentDataPath, "outside.json")));
    }

    [Fact]
    public void ALeftoverTemporaryFile_OfASaveThatWasCutOff_ChangesNothing()
    {
        var prefs = SharedPrefPlugin.GetInstance();
        prefs.SaveString("sampleSharedPrefName", "someString", "before");
        // The planted file sits in the store's own folder and holds JSON broken off in the middle
        // of a key. The save before it has already created that folder.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(FileOf("sampleSharedPrefName"))!, ".sampleSharedPrefName.json.0123.tmp"), "{\"someStr");

        Assert.Equal("before", prefs.LoadString("sampleSharedPrefName", "someString"));
        prefs.SaveString("sampleSharedPrefName", "someString", "after");
        Assert.Equal("after", prefs.LoadString("sampleSharedPrefName", "someString"));
    }

    [Fact]
    public void ADamagedFile_IsKeptBeside_AndTheNameStartsEmpty()
    {
        string file = FileOf("sampleSharedPrefName");
        // No save has run yet, so the folder may not exist.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "{ not json");
        var prefs = SharedPrefPlugin.GetInstance();

        // This load has to come before the next check, as it is what finds the damage and puts the
        // old content aside under the added ".damaged" ending.
        Assert.Equal("", prefs.LoadString("sampleSharedPrefName", "someString"));
        Assert.Equal("{ not json", File.ReadAllText(file + ".damaged"));
        prefs.SaveInt("sampleSharedPrefName", "someInt", 7);
        Assert.Equal(7, prefs.LoadInt("sampleSharedPrefName", "someInt"));
        Assert.Contains(_device.Engine.Warnings, w => w.Contains("does not parse"));
    }
}

/// <summary>The preferences page of the real program: what one run saves the next one loads, and a kill during saves loses nothing.</summary>
public sealed class SharedPrefProcessTests : IDisposable
{
    /// <summary>
    /// A new folder for each test instance keeps parallel or repeated runs from seeing one
    /// another's preferences.
    /// </summary>
    private readonly string _home = Path.Combine(Path.GetTempPath(), "device-prefs", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_home)) Directory.Delete(_home, recursive: true);
    }

    private string PrefsFile => Path.Combine(_home, "PrankSounds", SharedPrefStore.FolderName, "sampleSharedPrefName.json");

    /// <summary>Starts the program headless in the hub on the preferences page, running the given script steps (from frame 70).</summary>
    private (Process Process, StringBuilder Errors) Start(IEnumerable<string> steps)
    {
        Directory.CreateDirectory(_home);
        // Runs of one test share the home folder, so each script gets a name of its own.
        string script = Path.Combine(_home, $"steps-{Guid.NewGuid():N}.txt");
        // The preferences page is the hub's last: "›" stops there.
        File.WriteAllLines(script, Enumerable.Range(2, 60).Select(frame => $"{frame} press NextPageButton").Concat(steps));
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in new[] { Path.Combine(AppContext.BaseDirectory, "PrankSounds.dll"), "--headless", "--scene", "demos", "--script", script })
            start.ArgumentList.Add(arg);
        // Points the program's data folder into the test's home, which is where PrefsFile looks.
        start.Environment["XDG_DATA_HOME"] = _home;
        var process = Process.Start(start)!;
        // Both streams are drained as they come, and never waited for to close: a helper the program started may hold them.
        var errors = new StringBuilder();
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) =>
        {
            // The handler runs on another thread while Finish may be reading the text, so both
            // take the same lock.
            lock (errors) errors.AppendLine(e.Data);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return (process, errors);
    }

    /// <summary>
    /// Takes over the process and disposes it; a non-zero exit code fails with the error output
    /// collected so far.
    /// </summary>
    private static void Finish((Process Process, StringBuilder Errors) run)
    {
        using var process = run.Process;
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(120)), "the program did not finish");
        lock (run.Errors) Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {run.Errors}");
    }

    /// <summary>Loads in a new run and gives the two labels' texts.</summary>
    private (string String, string Int) LoadInANewRun()
    {
        string dump = Path.Combine(_home, "load.json");
        // The dump comes two frames after the press, so that the labels can show the loaded
        // values.
        Finish(Start(["70 press LoadButton", $"72 dump {dump}"]));
        using var widgets = JsonDocument.Parse(File.ReadAllText(dump));
        var texts = widgets.RootElement.GetProperty("widgets").EnumerateArray().Select(w => w.GetProperty("text").GetString() ?? "").ToArray();
        // Single also fails the test if a label is missing or appears twice.
        return (texts.Single(t => t.StartsWith("Load String: ")), texts.Single(t => t.StartsWith("Load Int: ")));
    }

    [Fact]
    public void ValuesSavedInOneRun_AreLoadedInTheNext()
    {
        // Pressing a field comes before typing, as the text goes to the field pressed last. The
        // page turns end at frame 61, well before these steps.
        Finish(Start(["70 press InputStringField", "71 type abc", "72 press InputIntField", "73 type 42", "74 press SaveButton"]));

        Assert.Equal(("Load String: abc", "Load Int: 42"), LoadInANewRun());
    }

    [Fact]
    public void AKillDuringSaves_LeavesTheLastWholeFile()
    {
        // One run saves the same two values again every frame until it is killed in the middle of its saves.
        var steps = new List<string> { "70 press InputStringField", "71 type abc", "72 press InputIntField", "73 type 42" };
        // The presses run from frame 74 to 20073, so that the program is still saving when the
        // kill comes.
        steps.AddRange(Enumerable.Range(74, 20_000).Select(frame => $"{frame} press SaveButton"));
        var (process, _) = Start(steps);
        using (process)
        {
            // The wait ends when the first save has put the file in place, when the program exits,
            // or after 60 seconds.
            var watch = Stopwatch.StartNew();
            while (!File.Exists(PrefsFile) && !process.HasExited && watch.Elapsed < TimeSpan.FromSeconds(60)) Thread.Yield();
            // A program that had already ended would leave a complete file and prove nothing about
            // a kill.
            Assert.False(process.HasExited, "the program ended before it could be killed during its saves");
            // Past the first save, into the stream of later ones.
            while (watch.Elapsed < TimeSpan.FromMilliseconds(300) && !process.HasExited) Thread.Yield();
            process.Kill(entireProcessTree: true);
            // The file is read after the process is gone, so no save can still be changing it.
            Assert.True(process.WaitForExit(TimeSpan.FromSeconds(30)), "the killed program did not end");
        }

        // Parsing fails on a half-written file, so this shows that the file is whole before its
        // values are compared.
        using (var saved = JsonDocument.Parse(File.ReadAllText(PrefsFile)))
        {
            Assert.Equal("abc", saved.RootElement.GetProperty("someString").GetString());
            Assert.Equal(42, saved.RootElement.GetProperty("someInt").GetInt32());
        }
        // The program must also start and load normally from the folder as the kill left it.
        Assert.Equal(("Load String: abc", "Load Int: 42"), LoadInANewRun());
    }
}
