using Engine.Ui;

namespace Engine.Hosting;

/// <summary>
/// The frame loop that drives a platform: one turn per frame, in the order written beside the frame order in
/// <see cref="Runtime"/>, until the window closes, the app quits, <see cref="HostOptions.Frames"/> frames have run
/// or a script step fails. The same loop runs in a window and headless.
/// </summary>
public sealed class HostLoop(Runtime runtime, HostOptions options)
{
    private readonly Platform _platform = runtime.Platform;

    /// <summary>Called after each presented frame.</summary>
    public Action? FramePresented { get; init; }

    /// <summary>Asked once a loop turn whether a second start wants the window in front; null: never.</summary>
    public Func<bool>? RaiseRequested { get; init; }

    /// <summary>Frames run so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Runs the loop; returns the exit code: 0, or 1 when a screenshot or dump could not be written or a script step failed.</summary>
    public int Run()
    {
        var window = _platform.Window;
        var ui = UiSystem.Install(runtime);
        var script = options.Script;
        int exitCode = Host.ExitOk;
        while (!window.CloseRequested)
        {
            runtime.ScreenWidth = Math.Max(1, window.Width);
            runtime.ScreenHeight = Math.Max(1, window.Height);
            runtime.DisplayScale = window.ScaleFactor;
            if (RaiseRequested?.Invoke() == true) window.BringToFront();
            _platform.Input.Poll(ui.Input);
            try
            {
                if (script is not null) script.FeedInput(Frames + 1, ui.Input, runtime);
            }
            catch (ScriptException e)
            {
                Log.Error($"The script stopped at frame {Frames + 1}: {e.Message}");
                Console.Error.WriteLine($"{runtime.AppName}: --script: {e.Message}");
                return Host.ExitFailure;
            }
            _platform.DroppedFiles.Deliver();
            runtime.Frame();
            Frames++;
            if (script is not null)
            {
                foreach (string dump in script.DumpsAfter(Frames))
                {
                    if (!WriteDump(dump)) exitCode = Host.ExitFailure;
                }
                foreach (string shot in script.ScreenshotsAfter(Frames))
                {
                    if (!SaveScreenshot(shot)) exitCode = Host.ExitFailure;
                }
            }
            bool last = runtime.QuitRequested || (options.Frames is int max && Frames >= max);
            if (last && options.ScreenshotPath is { } path && !SaveScreenshot(path)) exitCode = Host.ExitFailure;
            window.Present();
            FramePresented?.Invoke();
            if (last) break;
        }
        return exitCode;
    }

    private bool WriteDump(string path)
    {
        try
        {
            WidgetView.WriteJson(runtime, path);
            Log.Info($"Widgets dumped to {Path.GetFullPath(path)}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not dump the widgets to {path}: {e.Message}");
            return false;
        }
    }

    private bool SaveScreenshot(string path)
    {
        if (!_platform.Window.IsVisible)
        {
            Log.Info($"No window, so no screenshot {path}.");
            return true;
        }
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (_platform.Window.SavePng(full))
            {
                Log.Info($"Screenshot saved to {full}");
                return true;
            }
            Log.Error($"Could not save the screenshot to {full}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not save the screenshot to {path}: {e.Message}");
        }
        return false;
    }
}
