/*
 * Checks the Pell.Utils helpers that capture the screen, save and load textures, and deep-copy
 * data. Screenshots and saves are routines: a test starts one on a RoutineHost and steps the
 * engine one frame before it inspects the file, texture or log. Files go in the data folder of the
 * test's own TestEngine, whose log also shows what the helper reported. Loading and copying are
 * plain calls, checked on their return value.
 */
using Engine;
using Engine.Graphics;
using TestSupport;

namespace Plugins.Core.Tests.Utilities;

/// <summary>A bare component to start routines on.</summary>
public sealed class RoutineHost : Component
{
    public static RoutineHost Make() => new SceneObject(nameof(RoutineHost)).AddComponent<RoutineHost>();
}

public sealed class ImageUtilsTests
{
    private static bool IsPng(byte[] data) => ImageCodec.IsPng(data);

    private static bool IsJpeg(byte[] data) => ImageCodec.IsJpeg(data);

    /// <summary>
    /// The name is split at dots and its second part is matched with case, so "my.shot.png" yields
    /// "shot" and "shot.PNG" yields "PNG"; both fall back to JPEG. A name without a dot logs one
    /// line instead of two.
    /// </summary>
    [Theory]
    [InlineData("shot.png", true, new[] { " format png", "screen shot set to png format" })]
    [InlineData("shot.jpg", false, new[] { " format jpg", "screen shot set to jpg format" })]
    [InlineData("shot.PNG", false, new[] { " format PNG", "screen shot unknown format default to jpg" })]
    [InlineData("shot.jpeg", false, new[] { " format jpeg", "screen shot unknown format default to jpg" })]
    [InlineData("shot", false, new[] { "screen shot no format default to jpg" })]
    [InlineData("my.shot.png", false, new[] { " format shot", "screen shot unknown format default to jpg" })]
    public void TakeScreenshot_ChoosesTheEncodingByTheSecondPartOfTheName_AndLogsTheChoice(string name, bool png, string[] lines)
    {
        using var engine = new TestEngine(width: 64, height: 40);
        string path = Path.Combine(engine.DataFolder, "capture.bin");
        File.WriteAllText(path, "an older file that is replaced");
        var host = RoutineHost.Make();

        var routine = host.StartRoutine(Pell.Utils.TakeScreenshot(path, name));
        // Starting the routine must leave the old file alone, since the write comes only when the
        // frame is stepped.
        Assert.Equal("an older file that is replaced", File.ReadAllText(path));
        engine.Step();

        Assert.True(routine.IsFinished);
        byte[] written = File.ReadAllBytes(path);
        Assert.Equal(png, IsPng(written));
        Assert.Equal(!png, IsJpeg(written));
        Assert.Equal((64, 40), ImageCodec.ReadSize(written));
        Assert.Equal(lines, engine.Infos);
    }

    [Fact]
    public void TakeScreenshot_IntoAMissingFolder_EndsTheRoutineWithTheFileError()
    {
        using var engine = new TestEngine();
        var host = RoutineHost.Make();

        var routine = host.StartRoutine(Pell.Utils.TakeScreenshot(Path.Combine(engine.DataFolder, "no-such-folder", "shot.png"), "shot.png"));
        engine.Step();

        Assert.True(routine.IsFinished);
        // The routine runs inside the engine's step, so its exception is looked for in the error
        // log and not caught around the call.
        Assert.Contains(engine.Errors, e => e.Contains(nameof(DirectoryNotFoundException)));
    }

    [Fact]
    public void TakeScreenshotNoSave_HandsTheCapturedScreenToTheAction_AtTheEndOfTheFrame()
    {
        using var engine = new TestEngine(width: 30, height: 20);
        var host = RoutineHost.Make();
        Texture2D? seen = null;

        host.StartRoutine(Pell.Utils.TakeScreenshotNoSave(t => seen = t));
        Assert.Null(seen);
        engine.Step();

        Assert.NotNull(seen);
        Assert.Equal((30, 20, TextureFormat.RGB24, false), (seen!.Width, seen.Height, seen.Format, seen.MipChain));
        // (29, 19) is the far corner of a 30x20 picture, so the read also shows that the capture
        // spans the full screen.
        Assert.Equal(new Color32(0, 0, 0, 255), seen.GetPixel(29, 19));
    }

    [Theory]
    [InlineData(TextureFormat.RGB24)]
    [InlineData(TextureFormat.ARGB32)]
    public void SaveTexureOnDevice_WritesThePixelsAsPng_WhateverTheFormat(TextureFormat format)
    {
        using var engine = new TestEngine();
        var texture = new Texture2D(3, 2, format);
        // Two different colours at opposite corners would come out in the wrong place if the save
        // mirrored the picture. Alpha is 255, as RGB24 cannot keep another value.
        texture.SetPixel(0, 0, new Color32(200, 10, 20, 255));
        texture.SetPixel(2, 1, new Color32(5, 250, 60, 255));
        string path = Path.Combine(engine.DataFolder, "saved.png");
        var host = RoutineHost.Make();

        host.StartRoutine(Pell.Utils.SaveTexureOnDevice(path, texture));
        Assert.False(File.Exists(path));
        engine.Step();

        var loaded = Texture2D.LoadFromFile(path);
        Assert.True(IsPng(File.ReadAllBytes(path)));
        Assert.Equal(new Color32(200, 10, 20, 255), loaded.GetPixel(0, 0));
        Assert.Equal(new Color32(5, 250, 60, 255), loaded.GetPixel(2, 1));
    }

    [Fact]
    public void LoadTexture_OnAMissingPath_GivesA1By1Texture_AndLogsNothing()
    {
        using var engine = new TestEngine();

        var texture = Pell.Utils.LoadTexture(Path.Combine(engine.DataFolder, "absent.png"));

        Assert.Equal((1, 1), (texture.Width, texture.Height));
        // The whole log is checked, not just the errors: a missing file is an ordinary case,
        // unlike a file that is no picture, which logs an error.
        Assert.Empty(engine.LogSink.Lines);
    }

    [Fact]
    public void LoadTexture_OfAPictureFile_TakesThePicturesSize()
    {
        using var engine = new TestEngine();
        string path = Path.Combine(engine.DataFolder, "picture.jpg");
        File.WriteAllBytes(path, new Texture2D(12, 7).EncodeToJPG());

        var texture = Pell.Utils.LoadTexture(path);

        Assert.Equal((12, 7), (texture.Width, texture.Height));
    }

    [Fact]
    public void LoadTexture_OfAFileThatIsNoPicture_StaysAt1By1_WithAnErrorLine()
    {
        using var engine = new TestEngine();
        string path = Path.Combine(engine.DataFolder, "notes.png");
        File.WriteAllText(path, "not a picture");

        var texture = Pell.Utils.LoadTexture(path);

        Assert.Equal((1, 1), (texture.Width, texture.Height));
        Assert.Single(engine.Errors);
    }

    [Fact]
    public void DeepCopy_OfAStringArray_IsEqualButIndependent()
    {
        // Null and the empty string must stay distinct in the copy, and the last item covers text
        // beyond ASCII.
        string?[] source = ["en-US", "fr-FR", "", null, "日本語"];

        var copy = Pell.Utils.DeepCopy(source);
        copy[0] = "de-DE";

        Assert.NotSame(source, copy);
        Assert.Equal(new[] { "en-US", "fr-FR", "", null, "日本語" }, source);
        Assert.Equal(new[] { "de-DE", "fr-FR", "", null, "日本語" }, copy);
    }

    public sealed class Entry
    {
        /// <summary>
        /// Name and Tags are fields and Numbers is a property, so a copy that handled just one kind
        /// would lose data.
        /// </summary>
        public string Name = "";
        public List<string> Tags = [];
        public int[] Numbers { get; set; } = [];
    }

    [Fact]
    public void DeepCopy_OfPlainData_SharesNoNestedListOrArray()
    {
        var source = new List<Entry> { new() { Name = "a", Tags = ["x"], Numbers = [1, 2] } };

        var copy = Pell.Utils.DeepCopy(source);
        // Each change hits a different place: a nested list, a nested array and the entry itself.
        // A shallow copy would let them show through in the source.
        copy[0].Tags.Add("y");
        copy[0].Numbers[0] = 9;
        copy[0].Name = "b";

        Assert.Equal("a", source[0].Name);
        Assert.Equal(["x"], source[0].Tags);
        Assert.Equal([1, 2], source[0].Numbers);
        Assert.Equal("b", copy[0].Name);
        Assert.Equal(["x", "y"], copy[0].Tags);
        Assert.Equal([9, 2], copy[0].Numbers);
    }

    /// <summary>
    /// The type argument is spelled out since a bare null gives the compiler nothing to infer it
    /// from.
    /// </summary>
    [Fact]
    public void DeepCopy_OfNothing_IsNothing() => Assert.Null(Pell.Utils.DeepCopy<string[]?>(null));
}
