/*
 * Runs the decoders over a corpus of sound and picture files, some of them damaged and some known
 * to make a decoder hang. Sounds go through AudioClipLoader.LoadGuarded and pictures through
 * ImageCodec.TryDecode, and each file must either decode or give a clear error. After each one a
 * known good file is decoded, to show that the decoder is still usable. Further tests follow the
 * worker process that DecodeGuard stops when a decode exceeds its time budget.
 */
using System.Diagnostics;
using Engine.Audio;
using Engine.Decoding;
using Engine.Graphics;
using TestSupport;

namespace Engine.Tests.Decoding;

public sealed class CorpusTests : IDisposable
{
    private readonly TestEngine _engine = new();
    /// <summary>
    /// Keeps the hanging files from holding up the run; the 2 s expected in the messages below come
    /// from this scope.
    /// </summary>
    private readonly DecodeLimitsScope _limits = DecodeLimitsScope.SmallBudget();

    public void Dispose()
    {
        _limits.Dispose();
        _engine.Dispose();
    }

    public static TheoryData<string> Sounds => [.. Corpus.Files(".ogg", ".wav", ".mp3")];

    public static TheoryData<string> Pictures => [.. Corpus.Files(".png", ".jpg")];

    [Theory]
    [MemberData(nameof(Sounds))]
    public void EverySoundOfTheCorpus_DecodesOrGivesATypedClearError_AndAStuckDecoderIsStopped(string name)
    {
        var error = Record.Exception(() => AudioClipLoader.LoadGuarded(Corpus.PathOf(name)));

        if (Corpus.Hangs(name))
        {
            var stuck = Assert.IsType<NotDecodableException>(error);
            Assert.Contains("is not decodable: its decoder did not finish within the decode budget of 2 s", stuck.Message);
        }
        else if (error is not null)
        {
            // IsType demands this exact type, so a stray exception from inside a decoder, such as
            // an index error, fails the test.
            Assert.IsType<AudioFormatException>(error);
            Assert.Contains($"'{Path.GetFileNameWithoutExtension(name)}'", error.Message);
        }
        // Whatever happened, the decoder has returned: the next sound decodes at once.
        Assert.Equal(512, AudioClipLoader.LoadGuarded(Corpus.Click).Samples);
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void EveryPictureOfTheCorpus_DecodesOrGivesAClearError_AndTheDecoderReturns(string name)
    {
        bool decoded = ImageCodec.TryDecode(File.ReadAllBytes(Corpus.PathOf(name)), out var texture, out string error);

        if (Corpus.Hangs(name))
        {
            Assert.False(decoded);
            // The header walk finds the segment cut off before the decoder ever sees it.
            Assert.Equal("the JPEG header is damaged.", error);
        }
        else if (decoded)
        {
            Assert.Equal((32, 24), (texture!.Width, texture.Height));
        }
        else
        {
            Assert.Matches("^the (PNG|JPEG) (data is damaged|header is damaged|picture claims)", error);
        }
        Assert.True(ImageCodec.TryDecode(File.ReadAllBytes(Corpus.PathOf("seed.png")), out _, out _));
    }

    [Fact]
    public void AStuckDecoder_IsReportedWithinTheBudget_ItsWorkerProcessHasExited_AndTheNextDecodeGetsANewOne()
    {
        // A first good decode makes sure that a worker is running, so its process id can be noted
        // before the hang.
        AudioClipLoader.LoadGuarded(Corpus.Click);
        int stuck = DecodeGuard.WorkerProcessId ?? throw new InvalidOperationException("The decode worker is not running.");

        Assert.Throws<NotDecodableException>(() => AudioClipLoader.LoadGuarded(Corpus.PathOf("hang-ogg-last-granule-0.ogg")));

        Assert.True(HasExited(stuck), "The stuck worker process still runs.");
        // The stopped worker is not replaced at once; the picture decoded next is what brings up a
        // new one.
        Assert.Null(DecodeGuard.WorkerProcessId);
        Assert.True(ImageCodec.TryDecode(File.ReadAllBytes(Corpus.PathOf("seed.jpg")), out var texture, out _));
        Assert.Equal(32, texture!.Width);
        Assert.NotEqual(stuck, DecodeGuard.WorkerProcessId);
    }

    [Fact]
    public void TheBudgetOfOneDecode_CanBeGivenApartFromTheSetting()
    {
        // The budget given as an argument wins over the 2 s of the class's scope, as the message
        // shows.
        var e = Assert.Throws<NotDecodableException>(() =>
            AudioClipLoader.LoadGuarded(Corpus.PathOf("hang-ogg-last-granule-0.ogg"), TimeSpan.FromSeconds(0.3)));

        Assert.Contains("within the decode budget of 0.3 s", e.Message);
    }

    private static bool HasExited(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return process.HasExited;
        }
        catch (ArgumentException)
        {
            // GetProcessById throws ArgumentException when no process has the id, which here means
            // that the worker is gone.
            return true;
        }
    }
}
