/*
 * Checks that the menu's sounds are decoded in the background and that a press on a sound returns
 * without waiting. Every test works on its own copy of the bundled assets, because decoded clips
 * are remembered by file path and would otherwise carry over between tests. The decoding runs in
 * real time on other threads, so the tests step frames through StepUntil until the preloader or a
 * button reports that it is done. The last test calls ClipPreloader.InParallel directly, without
 * an engine.
 */
using Engine;
using PrankSounds.Scenes;
using PrankSounds.Shell;
using TestSupport;

namespace App.Tests.Shell;

/// <summary>The menu's clips decode off the main thread: all of them when the menu opens, and a press never waits for one.</summary>
public sealed class ClipPreloadTests : IDisposable
{
    // A copy of the bundled content of this test alone, so no other test has decoded its clips already.
    private readonly string _content = Path.Combine(Path.GetTempPath(), "preload-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Rebuilds the folder tree under the private copy: a file's path relative to the bundled
    /// folder is kept, and its directory is made first because File.Copy does not create one.
    /// </summary>
    public ClipPreloadTests()
    {
        string bundled = Path.Combine(AppContext.BaseDirectory, "assets");
        foreach (var file in Directory.GetFiles(bundled, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(_content, "assets", Path.GetRelativePath(bundled, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    /// <summary>
    /// Runs after the test method, whose using declarations have by then disposed the fixture or
    /// engine that was reading this folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_content, recursive: true);

    private string Sounds => Path.Combine(_content, "assets", "sounds");

    [Fact]
    public void OpeningTheMenu_DecodesTheClickAndEverySoundOfTheCatalogue()
    {
        using var f = new MenuFixture(dataPath: _content);
        var preloader = SceneObject.FindComponent<ClipPreloader>()!;
        StepUntil(f, () => preloader.AllDecoded);

        var catalogue = SoundCatalogue.Load(Sounds);
        var files = catalogue.Categories.SelectMany(c => c.Clips).Select(e => Path.Combine(Sounds, e.File)).ToArray();
        // Assert.All passes on an empty list, so the count makes sure there was something to
        // check. It has to change when sounds are added to the catalogue or removed.
        Assert.Equal(39, files.Length);
        Assert.All(files, file =>
        {
            Assert.True(SoundCatalogue.TryGetDecoded(file, out var clip), $"{file} is not decoded");
            Assert.NotNull(clip);
        });
        Assert.Equal("click", f.Menu.source.Clip!.Name);
        Assert.Empty(f.Engine.Errors);
    }

    [Fact]
    public void TheSounds_StartDecodingWithTheSecondFrame_TheClickWithTheFirst()
    {
        using var engine = new TestEngine(dataPath: _content);
        engine.AddScene(IntroScene.Name, IntroScene.Compose);
        engine.AddScene(MenuScene.Name, MenuScene.Compose);
        // Index 1 is the menu, the second of the two scenes added above.
        engine.Runtime.LoadScene(1);
        var preloader = SceneObject.FindComponent<ClipPreloader>()!;
        var catalogue = SoundCatalogue.Load(Sounds);
        string firstSound = Path.Combine(Sounds, catalogue.Categories[0].Clips[0].File);

        engine.Step();
        Assert.False(preloader.SoundsStarted);
        Assert.False(SoundCatalogue.TryGetDecoded(firstSound, out _));

        engine.Step();
        Assert.True(preloader.SoundsStarted);
        // The click is waited for separately through the menu's source, since AllDecoded alone is
        // not relied on for it here.
        StepUntil(engine, () => preloader.AllDecoded && SceneObject.FindComponent<menu>()!.source.Clip is not null);
        Assert.True(SoundCatalogue.TryGetDecoded(firstSound, out var clip));
        Assert.NotNull(clip);
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void PressOnABundledClipNotDecodedYet_ReturnsAtOnce_AndPlaysOnceItIsDecoded()
    {
        using var f = new MenuFixture(dataPath: _content);
        // A bundled file that no preloader knows of, so the press is the first to want it.
        string file = Path.Combine(Sounds, "animal", "cow-again.ogg");
        File.Copy(Path.Combine(Sounds, "animal", "cow.ogg"), file);
        var button = new SceneObject("CowAgain").AddComponent<SoundButton>(s => s.SoundPath = file);

        button.Play();

        // No frame is stepped between the press and these checks, so they see what Play left
        // behind when it returned: a decode under way and no clip yet.
        Assert.True(button.IsDecoding);
        Assert.Null(button.Source!.Clip);
        StepUntil(f, () => !button.IsDecoding);
        Assert.Equal("cow-again", button.Source.Clip!.Name);
        Assert.True(button.Source.IsPlaying);
        Assert.True(SoundCatalogue.TryGetDecoded(file, out _));
    }

    [Fact]
    public void PressOnADecodedClip_PlaysInTheSameFrame()
    {
        using var f = new MenuFixture(dataPath: _content);
        StepUntil(f, () => SceneObject.FindComponent<ClipPreloader>()!.AllDecoded);
        f.Menu.PlaySound_Click();
        f.Engine.Step();
        var cow = f.Menu.PlayAnimalSoundPanel.GetComponentsInChildren<SoundButton>().First();

        cow.Play();

        // Again no frame passes after the press: a clip that is already decoded has to start
        // inside Play itself.
        Assert.False(cow.IsDecoding);
        Assert.True(cow.Source!.IsPlaying);
    }

    [Fact]
    public void InParallel_TakesEveryItemOnceInOrder_AndAFailureReachesTheCaller()
    {
        var items = Enumerable.Range(0, 200).ToArray();
        var started = new System.Collections.Concurrent.ConcurrentQueue<int>();
        ClipPreloader.InParallel(items, CancellationToken.None, started.Enqueue);
        // Order() sorts what was started, so this proves that each item ran exactly once; it says
        // nothing about the sequence of the starts.
        Assert.Equal(items, started.Order());

        // The workers hand the items out one by one: the first to start are the first of the list.
        var first = new List<int>();
        // The callback runs on several threads at once, so the list is locked while its count is
        // read and an item added.
        ClipPreloader.InParallel(items, CancellationToken.None, i => { lock (first) if (first.Count < 4) first.Add(i); });
        // When the fourth item is noted, three are noted before it and each worker holds at most
        // one more, so the highest index possible is Parallelism - 1 + 3. With four workers that
        // would be 6.
        Assert.All(first, i => Assert.InRange(i, 0, ClipPreloader.Parallelism - 1 + 3));

        var failure = Assert.ThrowsAny<Exception>(() => ClipPreloader.InParallel(items, CancellationToken.None, i =>
        {
            if (i == 10) throw new InvalidDataException("clip 10");
        }));
        // The exception may arrive wrapped in an AggregateException or bare, and the message is
        // looked for in either form.
        Assert.Contains("clip 10", failure is AggregateException a ? a.Flatten().InnerExceptions[0].Message : failure.Message);

        // Once cancelled, no further item starts.
        using var stop = new CancellationTokenSource();
        int taken = 0;
        ClipPreloader.InParallel(items, stop.Token, i =>
        {
            Interlocked.Increment(ref taken);
            stop.Cancel();
        });
        // The first item to run cancels the rest, but every other worker may already have taken
        // one, so up to Parallelism items can still run.
        Assert.InRange(taken, 1, ClipPreloader.Parallelism);
    }

    /// <summary>Steps frames until the condition holds; the decoding runs in real time on other threads.</summary>
    private static void StepUntil(MenuFixture f, Func<bool> condition) => StepUntil(f.Engine, condition);

    /// <summary>
    /// Waits at most 30 seconds of real time, and the short sleep leaves the decoding threads room
    /// to run. The condition is asserted after the loop, so a timeout fails the test with a
    /// message.
    /// </summary>
    private static void StepUntil(TestEngine engine, Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            engine.Step();
            Thread.Sleep(2);
        }
        Assert.True(condition(), "the decoding did not end");
    }
}
