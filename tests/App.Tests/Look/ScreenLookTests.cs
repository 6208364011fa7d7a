/*
 * Drives the app's scenes on a headless engine and judges how each frame looks from its widget
 * dump rather than from pixels. Each test gets an engine from `Engine`, loads or builds a scene,
 * steps it so that the change shows, and passes the frame to `Check`, which appends findings to a
 * list. Scene tests assert only at the end that the list is empty, so one failing run shows the
 * problems of all its screens. A fixture with known faults tests `Check` itself, and two further
 * tests read the widgets directly. The font measurer is the one object the tests share.
 */
using System.Globalization;
using DesktopDevice.Overlay;
using Engine;
using Engine.Hosting;
using Engine.Ui;
using PrankSounds.Ads;
using PrankSounds.Scenes;
using TestSupport;

namespace App.Tests.Look;

/// <summary>
/// Every screen of the app, as its dump describes it, at a portrait, a landscape and a small window: each text reads
/// against the colour behind it (WCAG's ratio: 4.5:1, 3:1 for large text), each button face stands 3:1 against the
/// page, a disabled control is drawn faded, and no caption runs out of its rectangle (the bundled font's metrics).
/// </summary>
public sealed class ScreenLookTests
{
    /// <summary>
    /// Static, so the font folder is read once for the class, and `Engine` hands the same measurer
    /// to every engine it makes.
    /// </summary>
    private static readonly ITextMeasurer Fonts = FontMetricsMeasurer.FromFolder(Path.Combine(AppContext.BaseDirectory, "Fonts"));

    /// <summary>
    /// Width then height in pixels. Each theory here runs once per row, so a new row adds a run to
    /// all of them.
    /// </summary>
    public static TheoryData<int, int> Sizes => new() { { 480, 800 }, { 1280, 720 }, { 360, 640 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheIntro(int width, int height)
    {
        using var engine = Engine(width, height);
        engine.Runtime.LoadScene(IntroScene.Name);
        var problems = new List<string>();
        // Gliding in, then whole.
        engine.StepSeconds(1);
        // Checked at one second and again at four, because text that reads well at rest can still
        // fail while it moves.
        Check(engine, "intro gliding", problems);
        engine.StepSeconds(3);
        Check(engine, "intro", problems);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheMenuAndEveryPanel(int width, int height)
    {
        using var engine = Engine(width, height);
        engine.Runtime.LoadScene(MenuScene.Name);
        engine.Step(2);
        var menu = SceneObject.FindComponent<menu>()!;
        var problems = new List<string>();
        Check(engine, "menu", problems);
        SceneObject[] panels =
        [
            menu.PlayAnimalSoundPanel, menu.PlayCartoonSoundPanel, menu.PlayTauntsSoundPanel, menu.PlayWarningsSoundPanel,
            menu.PlayWeaponSoundPanel, menu.PlayCustomSoundPanel, menu.RecordSoundPanel, menu.SpeakToMePanel, menu.OptionsPanel,
            menu.CreditsPanel,
        ];
        foreach (var panel in panels)
        {
            // One panel is shown at a time with the menu hidden, so that a finding belongs to the
            // panel it names. The end of the loop restores the menu, giving the next panel the
            // same starting state.
            menu.MenuPanel.SetActive(false);
            panel.SetActive(true);
            engine.Step(2);
            // The credits are read while they scroll.
            if (panel == menu.CreditsPanel) engine.StepSeconds(8);
            Check(engine, panel.Name, problems);
            panel.SetActive(false);
            menu.MenuPanel.SetActive(true);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheAdvertsAndTheDevicesPopUps(int width, int height)
    {
        using var engine = Engine(width, height);
        engine.Runtime.LoadScene(MenuScene.Name);
        engine.Step(2);
        var menu = SceneObject.FindComponent<menu>()!;
        var ads = AdStandIn.Find()!;
        var problems = new List<string>();

        // The count has to be set before the click: the checks below rely on the video advert
        // being up, first counting down and then five seconds later.
        menu.pubCount = 2;
        menu.backButton_Click();
        engine.Step();
        Check(engine, "video advert counting down", problems);
        engine.StepSeconds(5);
        Check(engine, "video advert", problems);
        // Closed before the interstitial is requested, so that the next frame checked holds one
        // advert and not two.
        ads.CloseFullScreen();
        menu.ShowInterstitial();
        engine.Step();
        Check(engine, "interstitial", problems);
        ads.CloseFullScreen();

        var overlay = DeviceOverlay.For(engine.Runtime);
        overlay.ShowToast("Saved to your pictures", 2);
        engine.Step();
        Check(engine, "toast", problems);
        overlay.ShowPopup("Rate us", "Do you like the app? Rate it in the store.", new PopupButton("Rate now"), new PopupButton("Later"));
        engine.Step();
        Check(engine, "pop-up", problems);
        // The pop-up goes before the loading notice comes, so its widgets are not reported under
        // "loading".
        overlay.ClosePopup();
        overlay.ShowLoading("Loading...", cancelable: true);
        engine.Step();
        Check(engine, "loading", problems);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheDemoHubAndEveryPage(int width, int height)
    {
        using var engine = Engine(width, height);
        engine.Runtime.LoadScene(DemoHubScene.Name);
        engine.Step(2);
        var controller = SceneObject.FindComponent<DemoController>()!;
        var problems = new List<string>();
        // The page count comes from the controller, so a page added to the hub is covered without
        // a change here. Indexes start at 0 but reports at 1: index 0 is "hub page 1".
        for (int page = 0; page < controller.demoSet.Length; page++)
        {
            controller.ShowPage(page);
            engine.Step(2);
            Check(engine, $"hub page {page + 1}", problems);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void AWindowNarrowerThanTheColumn_WrapsTheHubsLinks_RatherThanClipThem()
    {
        // 300 pixels at the floor scale are 400 layout units: two links a row no longer hold "Recognizer languages" on one line.
        using var engine = Engine(300, 900);
        engine.Runtime.LoadScene(DemoHubScene.Name);
        engine.Step(2);
        var buttons = WidgetView.Widgets(engine.Runtime).Where(w => w.Path.EndsWith("Link")).ToList();

        // This also proves that links were found at all; `Assert.All` passes on an empty list.
        Assert.Contains(buttons, w => w.Text == "Recognizer languages");
        Assert.All(buttons, w => Assert.True(w.TextFits, w.Path));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheWidgetsScene(int width, int height)
    {
        using var engine = Engine(width, height);
        engine.Runtime.LoadScene(WidgetsScene.Name);
        engine.Step(2);
        var problems = new List<string>();
        Check(engine, "widgets", problems);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void TheCheck_FindsALowContrastCaption_APaleFace_AndACaptionThatDoesNotFit()
    {
        using var engine = Engine(480, 800);
        var canvas = UiBuilder.CreateCanvas(background: Palette.Page);
        // The four controls start 80 units apart and are at most 56 high, so none overlaps the
        // next and each is judged against the page colour.
        canvas.AddButton("Amber", "Credits", color: UiTheme.Hex(0xF59E0B)).Place(Anchors.Top, 0, -20, 300, 56);
        canvas.AddButton("Pale", "Previous", color: Palette.Surface, textColor: Palette.Text).Place(Anchors.Top, 0, -100, 300, 56);
        canvas.AddButton("Long", "A caption far too long for its button", color: Palette.Primary).Place(Anchors.Top, 0, -180, 120, 56);
        canvas.AddLabel("Grey", "Hint", 14, color: UiTheme.Hex(0x9AA3B2)).Place(Anchors.Top, 0, -260, 300, 30);
        engine.Step();
        var problems = new List<string>();

        Check(engine, "fixture", problems);

        // The exact count matters, since a false alarm must fail too. Amber gives two findings,
        // its caption and its face; Pale, Long and Grey give one each.
        Assert.True(problems.Count == 5, string.Join("\n", problems));
        // Two separate measures: the caption against the amber face is 2.15:1, the face against
        // the page 1.95:1.
        Assert.Contains(problems, p => p.Contains("Canvas/Amber") && p.Contains("\"Credits\"") && p.Contains("2.15:1"));
        Assert.Contains(problems, p => p.Contains("Canvas/Amber") && p.Contains("face") && p.Contains("1.95:1"));
        Assert.Contains(problems, p => p.Contains("Canvas/Pale") && p.Contains("face") && p.Contains("1.10:1"));
        Assert.Contains(problems, p => p.Contains("Canvas/Long") && p.Contains("does not fit"));
        Assert.Contains(problems, p => p.Contains("Canvas/Grey"));
    }

    [Fact]
    public void ADisabledButton_IsDrawnFaded_AndKeepsItsColoursOtherwise()
    {
        using var engine = Engine(480, 800);
        var canvas = UiBuilder.CreateCanvas(background: Palette.Page);
        var button = canvas.AddButton("Next", "Next", color: Palette.Neutral).Place(Anchors.Top, 0, -20, 300, 56);
        engine.Step();
        // The enabled look is read before the switch, and a step must pass before the second
        // reading for the frame to show the change.
        var enabled = WidgetView.Widgets(engine.Runtime).Single(w => w.Path.EndsWith("Next"));
        button.Interactable = false;
        engine.Step();
        var disabled = WidgetView.Widgets(engine.Runtime).Single(w => w.Path.EndsWith("Next"));

        Assert.False(disabled.Enabled);
        // Both faces are blended onto the page first, because a fade held in the alpha shows only
        // in the blended colour.
        var drawnEnabled = WidgetView.Over(enabled.Face!.Value, Palette.Page);
        var drawnDisabled = WidgetView.Over(disabled.Face!.Value, Palette.Page);
        // Faded well towards the page: a user sees at a glance that it does not answer.
        Assert.True(Palette.Contrast(drawnEnabled, drawnDisabled) >= 2, $"{WidgetView.Hex(drawnEnabled)} against {WidgetView.Hex(drawnDisabled)}");
        // Below the 3:1 that `Check` demands of an enabled button's face.
        Assert.True(Palette.Contrast(drawnDisabled, Palette.Page) < 3);
    }

    /// <summary>The app's scenes on a headless engine of the given window size, text measured as the window draws it.</summary>
    private static TestEngine Engine(int width, int height)
    {
        var engine = new TestEngine(width: width, height: height, platform: new Platform { Text = Fonts });
        // Filled before the engine is returned, as the tests load scenes by name straight away.
        // The caller disposes the engine.
        engine.Runtime.BuildList.AddRange(PrankSounds.Program.BuildList);
        return engine;
    }

    /// <summary>Adds what is wrong with the frame's widgets to <paramref name="problems"/>, each naming the screen and the widget.</summary>
    private static void Check(TestEngine engine, string screen, List<string> problems)
    {
        var runtime = engine.Runtime;
        var widgets = WidgetView.Widgets(runtime);
        // Guards against an empty pass: a scene that drew nothing would otherwise yield no
        // findings.
        if (widgets.Count(w => !string.IsNullOrEmpty(w.Text)) < 2) problems.Add($"{screen}: hardly any text to check ({widgets.Count} widgets)");
        foreach (var w in widgets)
        {
            string where = $"{screen} at {runtime.ScreenWidth}x{runtime.ScreenHeight}: {w.Path}";
            // Out of the window (a note that has drifted off, a row scrolled away) nothing is seen.
            if (w.Rect.XMax <= 0 || w.Rect.YMax <= 0 || w.Rect.X >= runtime.ScreenWidth || w.Rect.Y >= runtime.ScreenHeight) continue;
            // Comes before the disabled branch, so a disabled control's caption must fit as well.
            if (w.TextFits == false) problems.Add($"{where}: \"{w.Text}\" does not fit its rectangle");
            if (!w.Enabled)
            {
                // Disabled controls need no contrast, but must look disabled.
                if (w.Face is { } off && off.A > 0.6f) problems.Add($"{where}: disabled but drawn at full strength");
                continue;
            }
            if (w.Behind is not { } behind)
            {
                // Without a known background no ratio can be worked out. That is a finding for
                // text or a button; other widgets are passed over.
                if (!string.IsNullOrEmpty(w.Text) || w.Type == nameof(Button)) problems.Add($"{where}: nothing is known to be behind it");
                continue;
            }
            // The colour the text sits on: for a button or input field with a visible face, that
            // face blended over what lies behind; otherwise just what lies behind.
            var ground = w.Face is { A: > 0 } face && w.Type is nameof(Button) or nameof(InputField) ? WidgetView.Over(face, behind) : behind;
            // A button with a caption is a control the user looks for; a captionless one is a backdrop that takes clicks.
            if (w.Type == nameof(Button) && w.Face is { } buttonFace && !string.IsNullOrEmpty(w.Text))
            {
                // A fully transparent face leaves `ground` equal to `behind`, so a captioned
                // button without a visible face is reported at 1.00:1.
                double faceRatio = Palette.Contrast(ground, behind);
                if (faceRatio < 3) problems.Add($"{where}: face {WidgetView.Hex(buttonFace)} on {WidgetView.Hex(behind)} is {Ratio(faceRatio)}, under 3:1");
            }
            if (string.IsNullOrEmpty(w.Text) || w.TextColor is not { } text || text.A <= 0) continue;
            var ink = WidgetView.Over(text, ground);
            // Bold 20 px text counts as large and needs 3:1, while regular 20 px text needs 4.5:1.
            // An unknown size counts as small, the stricter case.
            bool large = w.FontSize is { } px && (px >= 24 || (w.Bold && px >= 18.66f));
            double least = large ? 3 : 4.5;
            double ratio = Palette.Contrast(ink, ground);
            // The unrounded ratio is compared, and meeting the limit exactly passes.
            if (ratio < least)
                problems.Add($"{where}: \"{w.Text}\" {WidgetView.Hex(text)} on {WidgetView.Hex(ground)} is {Ratio(ratio)}, under {least.ToString(CultureInfo.InvariantCulture)}:1");
        }
    }

    /// <summary>
    /// Invariant culture keeps the decimal point that the fixture test searches for, as in
    /// "2.15:1". Rounding is for display only, so 4.496 fails yet prints as 4.50:1.
    /// </summary>
    private static string Ratio(double r) => r.ToString("0.00", CultureInfo.InvariantCulture) + ":1";
}
