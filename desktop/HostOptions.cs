using System.Globalization;

namespace Engine.Desktop;

/// <summary>The program's command-line options, for automated runs.</summary>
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

    /// <summary>The device side of the plugin library: "desktop" (the default) serves what a desktop has, "none" nothing.</summary>
    public string Device { get; init; } = "desktop";

    /// <summary>The values <c>--device</c> accepts.</summary>
    public static readonly string[] Devices = ["desktop", "none"];

    /// <summary>An automation script of input and screenshots by frame; null runs without one.</summary>
    public AutomationScript? Script { get; init; }

    /// <summary>Hidden, for benchmarks: draw as fast as possible instead of at the display's rate.</summary>
    public bool UnlimitedFrameRate { get; init; }

    /// <summary>Hidden, for benchmarks: draw every frame, also one that looks like the last.</summary>
    public bool RedrawAlways { get; init; }

    /// <summary>Hidden, for benchmarks: print time to first frame, frame cost and peak memory at the end.</summary>
    public bool BenchReport { get; init; }

    public const string Usage =
        """
        Options:
          --frames N            quit after N frames (N >= 1)
          --screenshot PATH     save the last frame as a PNG file at PATH
          --fixed-dt SECONDS    advance every frame by this fixed time instead of the wall clock
          --scene NAME          start on the scene NAME of the build list instead of the first one
          --script PATH         feed clicks, keys and text and take screenshots at given frames (see README)
          --device desktop|none the plugin library's device side: the desktop device (default) or none
          --help                show this text
        """;

    /// <summary>Parses the arguments; on a bad one returns null with a message that says what is wrong.</summary>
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

            string? Value()
            {
                if (inline is not null) return inline;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }

            switch (name)
            {
                case "--help":
                case "-h":
                    options = options with { Help = true };
                    break;
                case "--frames":
                {
                    string? v = Value();
                    if (v is null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                    {
                        error = $"--frames needs a whole number of frames of at least 1, not '{v ?? ""}'.";
                        return null;
                    }
                    options = options with { Frames = n };
                    break;
                }
                case "--screenshot":
                {
                    string? v = Value();
                    if (string.IsNullOrWhiteSpace(v))
                    {
                        error = "--screenshot needs a file path.";
                        return null;
                    }
                    if (!v.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--screenshot saves PNG files; the path must end in .png, not '{v}'.";
                        return null;
                    }
                    options = options with { ScreenshotPath = v };
                    break;
                }
                case "--fixed-dt":
                {
                    string? v = Value();
                    if (v is null || !float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float dt) || !(dt > 0) || dt > 10 || float.IsInfinity(dt))
                    {
                        error = $"--fixed-dt needs a frame time in seconds above 0 and at most 10, such as 0.016, not '{v ?? ""}'.";
                        return null;
                    }
                    options = options with { FixedDeltaTime = dt };
                    break;
                }
                case "--scene":
                {
                    string? v = Value();
                    if (string.IsNullOrWhiteSpace(v))
                    {
                        error = "--scene needs a scene name.";
                        return null;
                    }
                    options = options with { Scene = v };
                    break;
                }
                case "--script":
                {
                    string? v = Value();
                    if (string.IsNullOrWhiteSpace(v))
                    {
                        error = "--script needs the path of a script file.";
                        return null;
                    }
                    string text;
                    try
                    {
                        text = File.ReadAllText(v);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                    {
                        error = $"--script: cannot read '{v}': {e.Message}";
                        return null;
                    }
                    var script = AutomationScript.Parse(text, out string? scriptError);
                    if (scriptError is not null)
                    {
                        error = $"--script {v}: {scriptError}";
                        return null;
                    }
                    options = options with { Script = script };
                    break;
                }
                case "--device":
                {
                    string? v = Value();
                    if (v is null || !Devices.Contains(v))
                    {
                        error = $"--device needs one of {string.Join(", ", Devices)}, not '{v ?? ""}'.";
                        return null;
                    }
                    options = options with { Device = v };
                    break;
                }
                case "--unlimited-fps":
                    options = options with { UnlimitedFrameRate = true };
                    break;
                case "--redraw-always":
                    options = options with { RedrawAlways = true };
                    break;
                case "--bench-report":
                    options = options with { BenchReport = true };
                    break;
                default:
                    error = $"Unknown option '{arg}'.";
                    return null;
            }
            if (inline is not null && name is "--help" or "-h" or "--unlimited-fps" or "--redraw-always" or "--bench-report")
            {
                error = $"{name} takes no value.";
                return null;
            }
        }
        return options;
    }
}
