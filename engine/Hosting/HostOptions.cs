using System.Globalization;

namespace Engine.Hosting;

/// <summary>The program's command-line options, for automated runs. <see cref="Table"/> lists them, one row each.</summary>
public sealed record HostOptions
{
    /// <summary>Quit after this many frames; null runs until the window closes or the app quits.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to save the last frame as a PNG file; null saves nothing.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>A fixed frame time in seconds; null uses the wall clock.</summary>
    public float? FixedDeltaTime { get; init; }

    /// <summary>Name of the scene of the build list to start on; null starts on build index 0.</summary>
    public string? Scene { get; init; }

    public bool Help { get; init; }

    /// <summary>An automation script of input, presses, dumps and screenshots by frame; null runs without one.</summary>
    public AutomationScript? Script { get; init; }

    /// <summary>Run the same loop with no window: nothing drawn, text measured from the bundled font's metrics.</summary>
    public bool Headless { get; init; }

    /// <summary>The device side of the plugin library: "desktop" (the default) serves what a desktop has, "none" nothing.</summary>
    public string Device { get; init; } = "desktop";

    /// <summary>The values <c>--device</c> accepts.</summary>
    public static readonly string[] Devices = ["desktop", "none"];

    /// <summary>Hidden, for benchmarks: draw as fast as possible instead of at the display's rate.</summary>
    public bool UnlimitedFrameRate { get; init; }

    /// <summary>Hidden, for benchmarks: draw every frame, also one that looks like the last.</summary>
    public bool RedrawAlways { get; init; }

    /// <summary>Hidden, for benchmarks: print time to first frame, frame cost and peak memory at the end.</summary>
    public bool BenchReport { get; init; }

    /// <summary>A bad option value; its message says what is wrong.</summary>
    public sealed class OptionException(string message) : Exception(message);

    /// <summary>
    /// One option: its name, the name of its value (null for a switch), its line of help (null keeps it out of
    /// the help) and how it sets the options from its value.
    /// </summary>
    public sealed record Option(string Name, string? ValueName, string? Help, Func<HostOptions, string?, HostOptions> Apply);

    /// <summary>Every option, in the order of the help text.</summary>
    public static readonly IReadOnlyList<Option> Table =
    [
        new("--frames", "N", "quit after N frames (N >= 1)", (o, v) =>
            v is not null && int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1
                ? o with { Frames = n }
                : throw new OptionException($"--frames needs a whole number of frames of at least 1, not '{v ?? ""}'.")),
        new("--screenshot", "PATH", "save the last frame as a PNG file at PATH", (o, v) =>
            string.IsNullOrWhiteSpace(v) ? throw new OptionException("--screenshot needs a file path.")
            : !v.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? throw new OptionException($"--screenshot saves PNG files; the path must end in .png, not '{v}'.")
            : o with { ScreenshotPath = v }),
        new("--fixed-dt", "SECONDS", "advance every frame by this fixed time instead of the wall clock", (o, v) =>
            v is not null && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float dt) && dt > 0 && dt <= 10 && !float.IsInfinity(dt)
                ? o with { FixedDeltaTime = dt }
                : throw new OptionException($"--fixed-dt needs a frame time in seconds above 0 and at most 10, such as 0.016, not '{v ?? ""}'.")),
        new("--scene", "NAME", "start on the scene NAME of the build list instead of the first one", (o, v) =>
            string.IsNullOrWhiteSpace(v) ? throw new OptionException("--scene needs a scene name.") : o with { Scene = v }),
        new("--script", "PATH", "feed clicks, presses, keys and text, dump widgets and take screenshots at given frames (see README)", (o, v) =>
            o with { Script = ReadScript(v) }),
        new("--headless", null, "run without a window or display (nothing drawn; for scripts and tests)", (o, _) => o with { Headless = true }),
        new("--device", "desktop|none", "the plugin library's device side: the desktop device (default) or none", (o, v) =>
            v is not null && Devices.Contains(v) ? o with { Device = v }
            : throw new OptionException($"--device needs one of {string.Join(", ", Devices)}, not '{v ?? ""}'.")),
        new("--help", null, "show this text", (o, _) => o with { Help = true }),
        new("-h", null, null, (o, _) => o with { Help = true }),
        new("--unlimited-fps", null, null, (o, _) => o with { UnlimitedFrameRate = true }),
        new("--redraw-always", null, null, (o, _) => o with { RedrawAlways = true }),
        new("--bench-report", null, null, (o, _) => o with { BenchReport = true }),
    ];

    /// <summary>The help text: every option of the table that has a line of help.</summary>
    public static string Usage => "Options:\n" + string.Join("\n", Table.Where(o => o.Help is not null).Select(o =>
        $"  {(o.ValueName is null ? o.Name : o.Name + " " + o.ValueName),-20}  {o.Help}"));

    /// <summary>Parses the arguments (<c>--name value</c> or <c>--name=value</c>); on a bad one returns null with a message that says what is wrong.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var options = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            var option = Table.FirstOrDefault(o => o.Name == name);
            if (option is null)
            {
                error = $"Unknown option '{arg}'.";
                return null;
            }
            string? value = inline;
            if (option.ValueName is null && inline is not null)
            {
                error = $"{name} takes no value.";
                return null;
            }
            if (option.ValueName is not null && value is null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            try
            {
                options = option.Apply(options, value);
            }
            catch (OptionException e)
            {
                error = e.Message;
                return null;
            }
        }
        return options;
    }

    private static AutomationScript ReadScript(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new OptionException("--script needs the path of a script file.");
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new OptionException($"--script: cannot read '{path}': {e.Message}");
        }
        var script = AutomationScript.Parse(text, out string? error);
        return error is null ? script : throw new OptionException($"--script {path}: {error}");
    }
}
