using System.Diagnostics;
using Engine;
using TestSupport;

namespace Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "prefs-tests", Guid.NewGuid().ToString("N"));
    private readonly CapturingLogSink _log = new();

    public PreferencesTests()
    {
        Directory.CreateDirectory(_folder);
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
        RunTool(File1, "set", "pubCount", "int", "2", "set", "Soundeffect", "string", "true", "set", "ratio", "float", "0.25");

        var p = new Preferences(File1);
        Assert.Equal(2, p.GetInt("pubCount"));
        Assert.Equal("true", p.GetString("Soundeffect"));
        Assert.Equal(0.25f, p.GetFloat("ratio"));

        p.SetInt("pubCount", 3);
        p.Save();
        Assert.Equal("3", RunTool(File1, "get", "pubCount", "int").Trim());
        Assert.False(File.Exists(File1 + ".tmp"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"pubCount\": {\"type\": \"int\", \"value\": \"x\"}}")]
    [InlineData("{\"pubCount\": 3}")]
    [InlineData("")]
    public void DamagedFile_IsReportedOnceKeptAsideAndDefaultsUsed(string content)
    {
        File.WriteAllText(File1, content);
        var p = new Preferences(File1);

        Assert.Equal(0, p.GetInt("pubCount"));
        Assert.Equal("", p.GetString("Soundeffect"));
        var warning = Assert.Single(_log.Texts(LogLevel.Warning));
        Assert.Contains("damaged", warning);
        Assert.Equal(content, File.ReadAllText(File1 + ".damaged"));

        p.SetInt("pubCount", 1);
        p.Save();
        Assert.Equal(1, new Preferences(File1).GetInt("pubCount"));
        Assert.Single(_log.Texts(LogLevel.Warning));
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

    private static string RunTool(params string[] args)
    {
        string tool = Path.Combine(AppContext.BaseDirectory, "PrefsTool.dll");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(tool);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        string output = process.StandardOutput.ReadToEnd();
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"PrefsTool failed: {error}");
        return output;
    }
}
