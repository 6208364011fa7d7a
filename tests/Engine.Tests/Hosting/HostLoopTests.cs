/*
 * Runs HostLoop for a set number of frames and checks the exit code and what the run left behind.
 * In HostLoopTests the constructor loads the scene built by Compose, and Run parses a script and
 * drives the loop with it; the tests then look at live widgets, a JSON dump or the logged error.
 * HostLoopDesktopTests uses a small fake window instead, to see the display scale and requests to
 * raise the window pass through the loop.
 */
using System.Text.Json;
using Engine.Hosting;
using Engine.Ui;
using TestSupport;

namespace Engine.Tests.Hosting;

/// <summary>The host loop on the null platform, driven by scripts as a headless run drives it: no window, no display.</summary>
public sealed class HostLoopTests : IDisposable
{
    /// <summary>
    /// The font folder is looked up beside the test binaries, so the fonts must be there before the
    /// engine is built.
    /// </summary>
    private static readonly string Fonts = Path.Combine(AppContext.BaseDirectory, "Fonts");

    private readonly TestEngine _engine;
    private readonly string _folder;

    public HostLoopTests()
    {
        // Text is measured with metrics from real font files, which the dump's textFits answers
        // depend on.
        _engine = new TestEngine(platform: new Platform { Text = FontMetricsMeasurer.FromFolder(Fonts) });
        _folder = _engine.DataFolder;
        // The scene must be added before it can be loaded by its index, 0.
        _engine.AddScene("form", Compose);
        _engine.Runtime.LoadScene(0);
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// A start panel with an "Open" button and a "Drops" label that lists dropped files; the form panel it opens
    /// has a name field, a caption too long for its button, a button under a cover, and a "Back" button; a
    /// second panel shown beside it has a "Back" button too.
    /// </summary>
    private static void Compose(Scene scene)
    {
        // Offsets are from the top left with y pointing up, so a widget placed at y -70 lies 70
        // below its parent's top. The tests use these positions, names and colours, so changing
        // one here can break them.
        var canvas = UiBuilder.CreateCanvas();
        var start = canvas.AddPanel("StartPanel", new Color(0.1f, 0.2f, 0.3f));
        var form = canvas.AddPanel("FormPanel", new Color(0.9f, 0.9f, 0.8f));
        var side = canvas.AddPanel("SidePanel", Color.Clear).Place(Anchors.TopLeft, 0, -700, 480, 100);
        form.SceneObject.SetActive(false);
        side.SceneObject.SetActive(false);
        // Opening shows the form and the side panel together, which makes two widgets named
        // BackButton active at once.
        start.AddButton("OpenButton", "Open", () =>
        {
            start.SceneObject.SetActive(false);
            form.SceneObject.SetActive(true);
            side.SceneObject.SetActive(true);
        }).Place(Anchors.TopLeft, 40, -40, 200, 56);
        var drops = start.AddLabel("Drops", "", 16).Place(Anchors.TopLeft, 40, -120, 400, 40);
        // The handler sets the label whether or not the start panel is showing, and keeps only the
        // file names, so the test's temporary folder does not matter.
        start.SceneObject.Runtime.Platform.DroppedFiles.Dropped += paths => drops.Text = string.Join(";", paths.Select(Path.GetFileName));

        form.AddLabel("Title", "Your name", 24, bold: true).Place(Anchors.TopLeft, 40, -20, 400, 40);
        form.AddInputField("NameField").Place(Anchors.TopLeft, 40, -70, 400, 48);
        form.AddButton("LongButton", "A caption far too long for so small a button", fontSize: 20).Place(Anchors.TopLeft, 40, -140, 160, 56);
        form.AddButton("HiddenButton", "Hidden").Place(Anchors.TopLeft, 40, -220, 200, 56);
        // Spans x 20 to 280 and y 210 to 290, so it lies over HiddenButton's centre at (140, 248)
        // but ends above BackButton, which starts at y 320.
        form.AddPanel("Cover", new Color(0, 0, 0, 0.5f)).Place(Anchors.TopLeft, 20, -210, 260, 80);
        form.AddButton("BackButton", "Back", () =>
        {
            form.SceneObject.SetActive(false);
            side.SceneObject.SetActive(false);
            start.SceneObject.SetActive(true);
        }).Place(Anchors.TopLeft, 40, -320, 200, 56);
        // This one has no click action, so pressing it by mistake would leave the form open.
        side.AddButton("BackButton", "Back").Place(Anchors.TopLeft, 40, -20, 200, 56);
    }

    private (int Code, HostLoop Loop) Run(string script, int frames)
    {
        // OUT stands for the test's data folder wherever it occurs in the script, so it must not
        // be part of a widget's name or typed text. A script that does not parse fails the test
        // before any frame runs.
        var parsed = AutomationScript.Parse(script.Replace("OUT", _folder), out string? error);
        Assert.Null(error);
        var loop = new HostLoop(_engine.Runtime, new HostOptions { Frames = frames, Script = parsed });
        // The tuple's parts are evaluated left to right, so the loop has finished by the time a
        // caller reads its Frames.
        return (loop.Run(), loop);
    }

    [Fact]
    public void ScriptedRun_PressesTypesDropsAndPastes_AndEndsInTheExpectedState()
    {
        _engine.Platform.Clipboard.SetText(" Lovelace");
        File.WriteAllText(Path.Combine(_folder, "moo.wav"), "");

        // The press on NameField has to come before the typing and pasting, which go to the
        // focused field. The run lasts 8 frames, two more than the script uses.
        var (code, loop) = Run("""
            2 drop OUT/moo.wav
            3 press OpenButton
            4 press NameField
            5 type Ada
            6 paste
            """, 8);

        Assert.Equal(0, code);
        Assert.Equal(8, loop.Frames);
        var field = SceneObject.FindComponents<InputField>().Single();
        Assert.Equal("Ada Lovelace", field.Text);
        // Opening the form has hidden the start panel, so the label is found only when inactive
        // objects are included.
        var drops = SceneObject.FindComponents<TextLabel>(includeInactive: true).Single(l => l.SceneObject.Name == "Drops");
        Assert.Equal("moo.wav", drops.Text);
        Assert.Empty(_engine.Errors);
    }

    [Fact]
    public void Dump_AfterAPressAndTyping_ShowsTheOpenedPanelItsTextsAndACaptionThatDoesNotFit()
    {
        // The dump is due on frame 6, which is also the last frame, so it must be written before
        // the run ends.
        var (code, _) = Run("""
            2 press OpenButton
            3 press FormPanel/NameField
            4 type Grace
            5 key Backspace
            6 dump OUT/form.json
            """, 6);

        Assert.Equal(0, code);
        using var dump = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_folder, "form.json")));
        Assert.Equal(6, dump.RootElement.GetProperty("frame").GetInt32());
        // ToDictionary throws on a repeated key, so this also checks that widget paths are unique,
        // the two BackButtons included.
        var widgets = dump.RootElement.GetProperty("widgets").EnumerateArray().ToDictionary(w => w.GetProperty("path").GetString()!);
        Assert.DoesNotContain("Canvas/StartPanel/OpenButton", widgets.Keys);

        var title = widgets["Canvas/FormPanel/Title"];
        Assert.Equal(("TextLabel", "Your name", true), (title.GetProperty("type").GetString(), title.GetProperty("text").GetString(), title.GetProperty("textFits").GetBoolean()));
        // The form panel's colour as bytes: 0.9 * 255 = 229.5 comes out as E6 (230), and 0.8 * 255
        // = 204 is CC.
        Assert.Equal("#E6E6CC", title.GetProperty("behind").GetString());

        var field = widgets["Canvas/FormPanel/NameField"];
        // "Grace" was typed on frame 4 and Backspace on frame 5 took off its last letter.
        Assert.Equal(("InputField", "Grac"), (field.GetProperty("type").GetString(), field.GetProperty("text").GetString()));
        var rect = field.GetProperty("rect");
        // Dump coordinates count down from the top, so the field placed at y -70 is reported at y
        // 70.
        Assert.Equal((40, 70, 400, 48), (rect.GetProperty("x").GetInt32(), rect.GetProperty("y").GetInt32(), rect.GetProperty("width").GetInt32(), rect.GetProperty("height").GetInt32()));

        var longButton = widgets["Canvas/FormPanel/LongButton"];
        Assert.False(longButton.GetProperty("textFits").GetBoolean());
        Assert.True(longButton.GetProperty("enabled").GetBoolean());
        Assert.Equal(WidgetView.Hex(UiTheme.Primary), longButton.GetProperty("face").GetString());
        Assert.Equal(WidgetView.Hex(UiTheme.PrimaryText), longButton.GetProperty("textColor").GetString());
        Assert.True(widgets["Canvas/FormPanel/BackButton"].GetProperty("textFits").GetBoolean());
    }

    /// <summary>
    /// Names are matched by case, and an inactive widget such as NameField counts as absent. The
    /// covered button's centre is 40 + 200 / 2 = 140 across and 220 + 56 / 2 = 248 down.
    /// </summary>
    [Theory]
    [InlineData("2 press NoSuchButton", "no active widget is named 'NoSuchButton'", "Canvas/StartPanel/OpenButton")]
    [InlineData("2 press Openbutton", "no active widget is named 'Openbutton'; similar widgets: Canvas/StartPanel/OpenButton", "")]
    [InlineData("2 press NameField", "no active widget is named 'NameField'", "OpenButton")]
    [InlineData("2 press OpenButton\n3 press BackButton", "'BackButton' names 2 active widgets: Canvas/FormPanel/BackButton, Canvas/SidePanel/BackButton", "FormPanel/BackButton")]
    [InlineData("2 press OpenButton\n3 press HiddenButton", "(Canvas/FormPanel/HiddenButton) is covered at its centre (140, 248) by Canvas/FormPanel/Cover", "")]
    public void Press_ThatCannotBeDone_StopsTheRunNamingTheCandidatesOrTheCoverer(string script, string message, string named)
    {
        var (code, loop) = Run(script, 10);

        Assert.Equal(Host.ExitFailure, code);
        // The failing press is on frame 2 or 3 of a possible 10, so the count must stop below 3:
        // the frame whose press fails is not counted.
        Assert.True(loop.Frames < 3, $"the run went on to frame {loop.Frames}");
        string error = Assert.Single(_engine.Errors);
        Assert.Contains(message, error);
        Assert.Contains(named, error);
        Assert.Contains("line ", error);
    }

    [Fact]
    public void PressByPath_PicksTheOneOfTwoSameNamedWidgets()
    {
        var (code, _) = Run("2 press OpenButton\n3 press FormPanel/BackButton", 4);

        Assert.Equal(0, code);
        // The search without inactive objects finds OpenButton only if the start panel is showing
        // again, which the form's Back does and the side panel's does not.
        Assert.True(SceneObject.FindComponents<Button>().Any(b => b.SceneObject.Name == "OpenButton"), "the form's Back did not return to the start panel");
    }
}

/// <summary>What the host loop tells the window and the engine about the desktop around them.</summary>
public sealed class HostLoopDesktopTests
{
    /// <summary>A window on a HiDPI screen that counts the times it was brought to the front.</summary>
    private sealed class ScaledWindow : IHostWindow
    {
        public int Raised { get; private set; }
        public int Width => 960;
        public int Height => 1600;
        public bool CloseRequested => false;
        public bool IsVisible => false;
        public float ScaleFactor => 2f;
        /// <summary>
        /// Does nothing and so never waits, which lets the loop run its frames at full speed.
        /// </summary>
        public void Present() { }
        public bool SavePng(string path) => false;
        public void BringToFront() => Raised++;
        public void Dispose() { }
    }

    [Fact]
    public void EachTurn_TheDisplaysScaleReachesTheEngine_AndARequestBringsTheWindowToTheFront()
    {
        var window = new ScaledWindow();
        using var engine = new TestEngine(platform: new Platform { Window = window });
        // One answer per turn, with a single yes on the second. Dequeue throws on an empty queue,
        // so asking more than four times would fail, and the check that it ends empty catches
        // asking less often.
        var requests = new Queue<bool>([false, true, false, false]);
        var loop = new HostLoop(engine.Runtime, new HostOptions { Frames = 4 }) { RaiseRequested = requests.Dequeue };

        Assert.Equal(0, loop.Run());
        Assert.Equal(2f, engine.Runtime.DisplayScale);
        Assert.Equal(1, window.Raised);
        Assert.Empty(requests);
    }
}
