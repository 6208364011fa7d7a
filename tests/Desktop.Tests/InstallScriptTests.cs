using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>tools/install.sh in a home folder of its own: publish, install, launch, uninstall.</summary>
public sealed class InstallScriptTests : IDisposable
{
    private readonly string _home = Path.Combine(Path.GetTempPath(), "pranksounds-home-" + Guid.NewGuid().ToString("N"));

    public InstallScriptTests() => Directory.CreateDirectory(_home);

    public void Dispose()
    {
        if (Directory.Exists(_home)) Directory.Delete(_home, recursive: true);
    }

    private static string Repository
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "PrankSounds.sln"))) return dir.FullName;
            }
            throw new DirectoryNotFoundException("The repository is not above the test assembly.");
        }
    }

    /// <summary>Publishes go here, beside the test assembly, so a second run only rebuilds what changed.</summary>
    private static string PublishCache => Path.Combine(AppContext.BaseDirectory, "install-publish");

    private static (int Code, string Output) Run(string program, IEnumerable<string> args, string? home = null)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (home is not null)
        {
            start.Environment["HOME"] = home;
            // The installed program finds its data folder from the home folder, as a user's would.
            start.Environment.Remove("XDG_DATA_HOME");
        }
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not finish within five minutes.");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private List<string> FilesUnderHome() =>
        Directory.EnumerateFileSystemEntries(_home, "*", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(_home, p)).Order(StringComparer.Ordinal).ToList();

    [InstallFact]
    public void Install_LaunchesHeadless_ValidatesAndUninstallLeavesNothing()
    {
        string script = Path.Combine(Repository, "tools", "install.sh");
        // The publish uses the build's own home (its package cache); the install goes to the fresh one.
        var publish = Run("bash", [script, "--publish-only", "--publish-dir", PublishCache]);
        Assert.True(publish.Code == 0, publish.Output);

        var install = Run("bash", [script, "--from", PublishCache], _home);
        Assert.True(install.Code == 0, install.Output);

        string entry = Path.Combine(_home, ".local", "share", "applications", "pranksounds.desktop");
        var validate = Run("desktop-file-validate", [entry]);
        Assert.True(validate.Code == 0 && validate.Output.Trim().Length == 0, $"desktop-file-validate: {validate.Output}");
        var lines = File.ReadAllLines(entry);
        string launcher = Path.Combine(_home, ".local", "bin", "pranksounds");
        Assert.Contains($"Exec={launcher}", lines);
        Assert.Contains("Icon=pranksounds", lines);
        string icons = Path.Combine(_home, ".local", "share", "icons", "hicolor");
        string ours = Path.Combine(Repository, "app", "assets", "icons");
        Assert.Equal(File.ReadAllBytes(Path.Combine(ours, "pranksounds.svg")), File.ReadAllBytes(Path.Combine(icons, "scalable", "apps", "pranksounds.svg")));
        foreach (int n in new[] { 16, 24, 32, 48, 64, 128, 256 })
            Assert.Equal(File.ReadAllBytes(Path.Combine(ours, $"pranksounds-{n}.png")), File.ReadAllBytes(Path.Combine(icons, $"{n}x{n}", "apps", "pranksounds.png")));

        // The installed program, started by its launcher as the launcher entry does, runs and ends well.
        var launched = Run(launcher, ["--headless", "--frames", "3"], _home);
        Assert.True(launched.Code == 0, launched.Output);
        string userData = Path.Combine(".local", "share", "PrankSounds");
        Assert.True(File.Exists(Path.Combine(_home, userData, "log.txt")), "the installed program kept no log in its data folder");

        // The uninstall takes away all it put in place; the user's own data stays until --purge.
        var uninstall = Run("bash", [script, "--uninstall"], _home);
        Assert.True(uninstall.Code == 0, uninstall.Output);
        Assert.All(FilesUnderHome(), f => Assert.True(userData.StartsWith(f, StringComparison.Ordinal) || f.StartsWith(userData, StringComparison.Ordinal), $"left behind: {f}"));
        var purge = Run("bash", [script, "--uninstall", "--purge"], _home);
        Assert.True(purge.Code == 0, purge.Output);
        Assert.Empty(FilesUnderHome());
    }
}

/// <summary>A test of the install script: needs bash and desktop-file-validate; skipped, saying why, without them.</summary>
public sealed class InstallFactAttribute : FactAttribute
{
    public InstallFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "The install script is for Linux desktops.";
        else if (!OnPath("desktop-file-validate")) Skip = "No desktop-file-validate: install desktop-file-utils (as .ci/run does).";
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, tool)));
}
