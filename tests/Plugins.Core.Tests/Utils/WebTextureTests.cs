/*
 * Runs LoadTextureFromWeb against a local server and checks that it ends with one callback,
 * complete or fail. Load starts the routine, steps frames until it finishes and returns how often
 * each callback ran, so a double call would show as a count of 2. The path picks the server's
 * behaviour: a picture, an error, text, a long body or silence. Each test case gets a new engine
 * and server.
 */
using Engine.Graphics;
using TestSupport;

namespace Plugins.Core.Tests.Utilities;

public sealed class WebTextureTests : IDisposable
{
    private static readonly byte[] Picture = new Texture2D(6, 4).EncodeToPNG();

    private readonly TestEngine _engine = new(frameTime: 0.01f);
    private readonly LocalServer _server = new(Picture);

    public void Dispose()
    {
        _server.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// The default cap of 16 KiB is what makes "big.png" fail; the same path completes under 1 MiB.
    /// </summary>
    private (int Completed, int Failed, Texture2D? Texture) Load(string path, TimeSpan? timeout = null, long maxBytes = 16 * 1024)
    {
        int completed = 0, failed = 0;
        Texture2D? texture = null;
        var host = RoutineHost.Make();
        var routine = host.StartRoutine(Pell.Utils.LoadTextureFromWeb(_server.BaseUrl + path, t =>
        {
            completed++;
            texture = t;
        }, () => failed++, timeout ?? TimeSpan.FromSeconds(10), maxBytes));
        // The download runs on other threads in real time, so frames are stepped against the wall clock.
        var deadline = System.Diagnostics.Stopwatch.StartNew();
        while (!routine.IsFinished && deadline.Elapsed < TimeSpan.FromSeconds(20))
        {
            _engine.Step();
            Thread.Sleep(2);
        }
        // A routine still running could leave both counts at 0, so its end is checked before they
        // are returned.
        Assert.True(routine.IsFinished, "The download routine did not end.");
        return (completed, failed, texture);
    }

    [Fact]
    public void APicture_CallsOnLoadCompleteOnceWithTheTexture()
    {
        var (completed, failed, texture) = Load("picture.png");

        Assert.Equal((1, 0), (completed, failed));
        Assert.Equal((6, 4), (texture!.Width, texture.Height));
    }

    [Theory]
    [InlineData("missing.png")]
    [InlineData("text")]
    [InlineData("big.png")]
    public void AnHttpErrorABodyThatIsNoPictureOrABodyOverTheCap_CallsOnLoadFailOnce(string path)
    {
        var (completed, failed, _) = Load(path);

        Assert.Equal((0, 1), (completed, failed));
    }

    [Fact]
    public void TheLongBody_UnderALargerCap_Completes()
    {
        var (completed, failed, _) = Load("big.png", maxBytes: 1024 * 1024);

        Assert.Equal((1, 0), (completed, failed));
    }

    [Fact]
    public void AServerThatNeverAnswers_CallsOnLoadFailOnceTheTimeoutHasPassed()
    {
        var (completed, failed, _) = Load("silent", TimeSpan.FromMilliseconds(300));

        Assert.Equal((0, 1), (completed, failed));
    }

    [Fact]
    public void TheFrameLoopGoesOnWhileThePictureDownloads()
    {
        int completed = 0;
        var host = RoutineHost.Make();
        var routine = host.StartRoutine(Pell.Utils.LoadTextureFromWeb(_server.BaseUrl + "silent", _ => completed++, () => { }, TimeSpan.FromSeconds(1)));

        _engine.Step(5);

        Assert.False(routine.IsFinished);
        Assert.Equal(0, completed);
        // The server is still silent, so the routine is stopped here and not left waiting for its
        // 1 second timeout.
        routine.Owner.StopAllRoutines();
    }

    [Fact]
    public void MissingActions_AreRefusedAtTheCall()
    {
        // The exception must come from the call itself. An iterator method runs none of its body
        // until it is first advanced, so the null checks have to sit outside one.
        Assert.Throws<ArgumentNullException>(() => Pell.Utils.LoadTextureFromWeb(_server.BaseUrl, null!, () => { }));
        Assert.Throws<ArgumentNullException>(() => Pell.Utils.LoadTextureFromWeb(_server.BaseUrl, _ => { }, null!));
    }
}
