using Engine;
using Engine.Desktop;
using Engine.Hosting;
using PrankSounds.Scenes;
using TestSupport;

namespace Desktop.Tests;

/// <summary>
/// The app's menu in a real window, unpaced, once its note has stopped: 600 frames through the host loop (draw list,
/// comparison with the picture on screen, a redraw every 30 frames, the window's events) allocate nothing on the main
/// thread.
/// </summary>
public sealed class IdleWindowAllocationTests
{
    [DisplayFact]
    public void IdleFramesOfTheMenuInAWindow_AllocateNothing()
    {
        var app = new AppDefinition
        {
            Name = "IdleWindow",
            Title = "Idle window",
            Version = "1.0.0",
            BuildList = [],
            ReferenceResolution = new System.Numerics.Vector2(480, 800),
            WindowWidth = 480,
            WindowHeight = 800,
        };
        var backend = new RaylibBackend();
        var options = new HostOptions { UnlimitedFrameRate = true, Frames = 1500 };
        var request = new PlatformRequest(app, options, new FixedClock(1f / 60f), new Engine.Java.NoJavaBridge());
        var platform = backend.CreatePlatform(request);
        Assert.True(backend.Open(request, out string? error), error);
        using var engine = new TestEngine(width: 480, height: 800, platform: platform);
        engine.AddScene(MenuScene.Name, MenuScene.Compose);
        engine.Runtime.LoadScene(0);
        long before = 0, allocated = -1;
        int frames = 0;
        // The note moves for its first seconds (600 frames of 1/60 s are well past it).
        var loop = new HostLoop(engine.Runtime, options)
        {
            FramePresented = () =>
            {
                // As the host does: the sound device opens after the first frame.
                backend.FramePresented();
                frames++;
                if (frames == 900) before = GC.GetAllocatedBytesForCurrentThread();
                if (frames == 1500) allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            },
        };

        Assert.Equal(0, loop.Run());
        Assert.Equal(0, allocated);
    }
}
