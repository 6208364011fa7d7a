/*
 * Exercises page layout, scrolling, the off-device note, palette contrast, float formatting and
 * the hand-off of work from other threads to a screen. Layout tests compose a page through
 * PageDriver inside a TestEngine, find its parts by object name and compare their rectangles. Y
 * grows upwards and Rect.Y is the lower edge, so a block further down the page has a smaller Y.
 * After a page is changed, the engine is stepped before rectangles are read again, because layout
 * and scroll cues follow on a frame.
 */
using Engine;
using Engine.Ui;
using Pell;
using TestSupport;

namespace Plugins.Core.Tests.Screens;

/// <summary>The page kit's flow, scrolling and off-device note, the palette's contrast, and the screen base's hand-off.</summary>
public sealed class PageKitTests
{
    private static Rect RectOf(PageDriver page, string name) => page.Find<RectTransform>(name).Rect;

    /// <summary>
    /// The optional field goes between the first row and the slider, so comparing pages with and
    /// without it shows that blocks above stay put while those below move.
    /// </summary>
    private static void Blocks(Page p, bool extra)
    {
        p.Intro("An intro that is long enough to wrap onto a second line of the page, so that its height comes from its text.");
        p.Section("First");
        p.Row("FirstRow").Button("AButton", "A", () => { });
        if (extra) p.Field("ExtraField", "inserted");
        p.Slider("Level", "Level: 1", 0, 2, 1, false);
        p.Status("Ready.");
    }

    [Fact]
    public void APageTallerThanItsArea_ShowsAScrollBar_ThatFollowsTheScroll_AndAShortOneShowsNone()
    {
        using var engine = new TestEngine();
        var tall = PageDriver.Compose(engine, area =>
        {
            var p = Page.On(area);
            // Forty lines overfill the area of height 400 by more than double, which is why the
            // bar must come out shorter than half the view.
            for (int i = 0; i < 40; i++) p.Line($"Line{i}", $"Line {i}", TextStyle.Body);
        }, height: 400);
        var bar = tall.Find<Image>("ScrollCue");
        var scroll = tall.Find<ScrollRect>("PageScroll");
        Assert.True(bar.Enabled);
        var view = scroll.Viewport.Rect;
        var atTop = bar.RectTransform.Rect;
        Assert.True(atTop.Height < view.Height / 2, "the bar is as tall as the visible share");
        Assert.Equal(view.XMax - ScrollCue.Inset, atTop.XMax, 0.5f);

        // Normalized position runs from 1 at the top to 0 at the bottom. The bar is placed again
        // on the next frame, hence the step before it is measured.
        scroll.VerticalNormalizedPosition = 0;
        engine.Step();
        var atBottom = bar.RectTransform.Rect;
        Assert.Equal(atTop.Height, atBottom.Height, 0.5f);
        // The bar's whole travel is the view height less an inset at each end and the bar's own
        // height. Math.Abs keeps the check independent of the direction of Y.
        Assert.Equal(view.Height - 2 * ScrollCue.Inset - atTop.Height, Math.Abs(atBottom.Y - atTop.Y), 0.5f);

        using var other = new TestEngine();
        var shortPage = PageDriver.Compose(other, area => Page.On(area).Line("Only", "One line", TextStyle.Body));
        Assert.False(shortPage.Find<Image>("ScrollCue").Enabled);
    }

    [Fact]
    public void Blocks_StackTopDownInTheirOrder_WithinTheMargins_AndAnInsertedBlockMovesTheOnesBelow()
    {
        using var engine = new TestEngine();
        var page = PageDriver.Compose(engine, area => Blocks(Page.On(area), extra: false));
        // Object names are built from the names given to the blocks: Section("First") yields
        // "FirstSection", Slider("Level") yields "LevelBlock", and the status line sits in
        // "StatusBox".
        string[] order = ["Intro", "FirstSection", "FirstRow", "LevelBlock", "StatusBox"];

        var rects = order.Select(n => RectOf(page, n)).ToArray();
        // The upper edge of each block must lie at least Page.Spacing below the lower edge of the
        // block before it; the 0.01 absorbs float rounding.
        for (int i = 1; i < rects.Length; i++)
            Assert.True(rects[i].YMax <= rects[i - 1].Y - Page.Spacing + 0.01f, $"{order[i]} {rects[i]} sits under {order[i - 1]} {rects[i - 1]}");
        // The driver's default area is 480 wide, so a block that fills the page runs from Margin
        // to 480 - Margin.
        Assert.All(rects, r => Assert.Equal((Page.Margin, 480 - Page.Margin), (r.X, r.XMax)));
        // The wrapped intro is as tall as its two lines.
        Assert.Equal(page.Label("Intro").PreferredHeight, rects[0].Height, 0.01f);
        // More than one and a half line heights cannot come from a single line, so this proves
        // that the intro really wrapped.
        Assert.True(rects[0].Height > 16 * TextMetrics.LineSpacing * 1.5f);

        using var other = new TestEngine();
        var inserted = PageDriver.Compose(other, area => Blocks(Page.On(area), extra: true));
        Assert.Equal(RectOf(page, "FirstRow").Y, RectOf(inserted, "FirstRow").Y, 0.01f);
        // The inserted field takes its own height of 48 plus one more gap, so the status box drops
        // by exactly 48 + Page.Spacing.
        Assert.Equal(RectOf(page, "StatusBox").Y - 48 - Page.Spacing, RectOf(inserted, "StatusBox").Y, 0.01f);
    }

    [Fact]
    public void ALongerStatus_GrowsItsBox_AndPushesTheBlocksBelowDown()
    {
        using var engine = new TestEngine();
        // Assigned inside the compose callback, which has run by the time Compose returns; the
        // null is never used.
        StatusLine status = null!;
        var page = PageDriver.Compose(engine, area =>
        {
            var p = Page.On(area);
            status = p.Status("Short.");
            p.Button("BelowButton", "Below", () => { });
        });
        float before = RectOf(page, "BelowButtonRow").Y;

        status.Say("A status long enough to need a second and maybe a third line inside its box on a phone-wide page.");
        engine.Step();

        // Moving down lowers Y. Asking for a drop of more than 15 rules out a mere rounding shift
        // and shows that the box grew with its text.
        Assert.True(RectOf(page, "BelowButtonRow").Y < before - 15);
        Assert.Empty(page.TextsThatDoNotFit());
    }

    [Fact]
    public void ABoxsLines_AreAList_ThatGrowsAndClears_AndARowTakesFieldsBesideButtons()
    {
        using var engine = new TestEngine();
        Box list = null!;
        var page = PageDriver.Compose(engine, area =>
        {
            var p = Page.On(area);
            list = p.Box("Codes");
            var row = p.Row("TimeRow");
            row.Field("HourField", "hour", "7", ContentType.IntegerNumber, 2);
            row.Field("MinuteField", "minute", "30", ContentType.IntegerNumber, 2);
            row.Button("SetButton", "Set", () => { });
        });
        // The height of the box without lines is the baseline, both for the growth check and for
        // the return after Clear.
        float empty = RectOf(page, "Codes").Height;

        foreach (var code in new[] { "1", "2", "3" }) list.Line("Code" + code, "Code " + code, TextStyle.Body);
        engine.Step();
        Assert.True(RectOf(page, "Code3").Y < RectOf(page, "Code1").Y);
        // Three lines must add at least three line heights; the comparison is a lower bound so
        // that gaps between the lines are allowed.
        Assert.True(RectOf(page, "Codes").Height >= empty + 3 * 16 * TextMetrics.LineSpacing);

        // Clear has to remove the lines from the layout too, leaving no gaps behind: the height
        // returns to the baseline within the two frames that follow.
        list.Clear();
        engine.Step(2);
        Assert.Equal(empty, RectOf(page, "Codes").Height, 0.01f);

        // Typing adds to the existing "7". The integer content type rejects the "x" and accepts
        // the "9", giving "79", which just fills the limit of two characters.
        page.Type("HourField", "x9");
        Assert.Equal("79", page.Field("HourField").Text);
        // Fields and buttons share a row equally, so an hour field is as wide as the button beside
        // it.
        Assert.Equal(RectOf(page, "HourField").Width, RectOf(page, "SetButton").Width, 0.01f);
    }

    [Fact]
    public void APageTallerThanItsArea_Scrolls_ByWheelAndToAPressedButton()
    {
        using var engine = new TestEngine();
        // Starts at -1, which no button reports, so a press that missed cannot pass as Button0.
        int pressed = -1;
        var page = PageDriver.Compose(engine, area =>
        {
            var p = Page.On(area);
            for (int i = 0; i < 20; i++)
            {
                // A for loop has one variable for all its rounds, so closures over i would all
                // report 20. The copy gives each button its own number.
                int n = i;
                p.Button($"Button{i}", $"Button {i}", () => pressed = n);
            }
        }, top: 100, height: 400);
        var scroll = page.Find<ScrollRect>("PageScroll");
        Assert.True(scroll.ScrollableHeight > 400);
        Assert.Equal(1, scroll.VerticalNormalizedPosition);

        // A negative wheel amount scrolls towards the end of the page, which lowers the normalized
        // position from 1.
        page.Ui.Wheel(UiDriver.CenterOf(scroll), -2);
        Assert.True(scroll.VerticalNormalizedPosition < 1);

        // Press brings an out-of-view button into the viewport before clicking it. Button19 is the
        // last block, so the page ends at 0, and Button0 then requires scrolling all the way back.
        page.Press("Button19");
        Assert.Equal(19, pressed);
        Assert.Equal(0, scroll.VerticalNormalizedPosition, 0.001f);
        page.Press("Button0");
        Assert.Equal(0, pressed);
    }

    /// <summary>
    /// The cases in order: off Android the note shows; on Android with no list set, the class
    /// counts as served; a list without the class brings the note back; a list that holds it hides
    /// the note.
    /// </summary>
    [Theory]
    [InlineData(false, null, true)]
    [InlineData(true, null, false)]
    [InlineData(true, new[] { "other.Class" }, true)]
    [InlineData(true, new[] { UtilsPlugin.JavaClass }, false)]
    public void TheOffDeviceNote_ShowsExactlyWhenThePagesJavaClassIsNotServed(bool android, string[]? served, bool shown)
    {
        using var engine = new TestEngine(android: android);
        if (served is not null) engine.Java.ServedClasses = new HashSet<string>(served);
        Page p = null!;
        var page = PageDriver.Compose(engine, area =>
        {
            p = Page.On(area, UtilsPlugin.JavaClass);
            p.OffDeviceNote("Not here.");
        });

        Assert.Equal(shown, page.Area.SceneObject.SelfAndDescendants().Any(o => o.Name == "OffDeviceNote"));
        // AfterCall follows the same condition as the note: it appends the off-device status when
        // the class is not served and otherwise returns the text unchanged.
        Assert.Equal(shown ? "Asked. " + Page.OffDeviceStatus : "Asked.", p.AfterCall("Asked."));
    }

    [Fact]
    public void APageWithoutAJavaClass_NeverShowsTheNote()
    {
        // The engine runs off Android, where a page that names a Java class would show the note,
        // so the missing class alone accounts for its absence.
        using var engine = new TestEngine();
        var page = PageDriver.Compose(engine, area => Page.On(area).OffDeviceNote());

        Assert.DoesNotContain(page.Area.SceneObject.SelfAndDescendants(), o => o.Name == "OffDeviceNote");
    }

    /// <summary>
    /// Turns each palette pair into its own test case with the contrast already computed, so a
    /// failure names the pair and shows both its ratio and the required minimum.
    /// </summary>
    public static TheoryData<string, double, double> PalettePairs
    {
        get
        {
            var data = new TheoryData<string, double, double>();
            foreach (var p in Palette.Pairs) data.Add(p.Name, Palette.Contrast(p.Foreground, p.Background), p.Least);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(PalettePairs))]
    public void ThePalette_ReadsWell(string pair, double contrast, double least) =>
        Assert.True(contrast >= least, $"{pair}: {contrast:0.00}:1 is below {least}:1");

    /// <summary>
    /// Black against white gives the largest ratio, (1 + 0.05) / (0 + 0.05) = 21, and a colour
    /// against itself gives 1. The grey case checks the curve between them, to two decimals.
    /// </summary>
    [Theory]
    [InlineData(0x000000, 0xFFFFFF, 21)]
    [InlineData(0x777777, 0xFFFFFF, 4.48)]
    [InlineData(0x2F5BD3, 0x2F5BD3, 1)]
    public void Contrast_IsTheRatioOfRelativeLuminances(uint a, uint b, double expected) =>
        Assert.Equal(expected, Palette.Contrast(UiTheme.Hex(a), UiTheme.Hex(b)), 2);

    /// <summary>A screen that hands a callback's reaction to the main thread.</summary>
    private sealed class EchoScreen : PluginScreen
    {
        /// <summary>
        /// The dispatcher is fetched here, on the main thread, so that Callback can later post from
        /// a thread that must not touch the engine.
        /// </summary>
        protected override void OnCreate() => dispatcher = Dispatcher.GetInstance();

        public void Callback(string text) => Post(() => SetStatus("Status: " + text));
    }

    [Fact]
    public void TheScreenBase_RunsAHandedOverActionOnTheNextFrame_AndDropsItForADestroyedScreen()
    {
        using var engine = new TestEngine();
        var label = new SceneObject("Label").AddComponent<TextLabel>();
        var screen = new SceneObject("Screen").AddComponent<EchoScreen>(s => s.statusText = label);
        engine.Step();

        // A real second thread stands for a Java callback. Join guarantees that the action is
        // queued before the label is read, so an empty label proves that it was deferred and not
        // merely late.
        var worker = new Thread(() => screen.Callback("from Java"));
        worker.Start();
        worker.Join();
        Assert.Equal("", label.Text);
        engine.Step();
        Assert.Equal("Status: from Java", label.Text);

        // The action is queued while the screen still exists and the screen is destroyed before
        // the next frame. It must then be discarded quietly: the old text stays and no error is
        // logged.
        screen.Callback("too late");
        Component.Destroy(screen);
        engine.Step(2);
        Assert.Equal("Status: from Java", label.Text);
        Assert.Empty(engine.Errors);
    }

    /// <summary>
    /// The third case fixes the precision at seven significant digits: 1.2345678 is rounded to
    /// 1.234568. The others show that no trailing zeros are added.
    /// </summary>
    [Theory]
    [InlineData(1f, "1")]
    [InlineData(0.5f, "0.5")]
    [InlineData(1.2345678f, "1.234568")]
    [InlineData(-2.25f, "-2.25")]
    public void FloatsShow_InTheGeneralFormat_WhateverTheCulture(float value, string text)
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // A culture with a decimal comma (built by hand: named cultures may be missing on this machine).
            var comma = (System.Globalization.CultureInfo)System.Globalization.CultureInfo.InvariantCulture.Clone();
            // InvariantCulture is read-only, so the separator can be changed only on a clone.
            comma.NumberFormat.NumberDecimalSeparator = ",";
            System.Globalization.CultureInfo.CurrentCulture = comma;
            // Confirms that the comma culture is in force; without it, the next check could pass
            // even if FormatFloat followed the current culture.
            Assert.Equal("0,5", 0.5f.ToString());
            Assert.Equal(text, PluginScreen.FormatFloat(value));
        }
        finally
        {
            // Restored even when an assertion throws, since the culture would otherwise leak into
            // later work on the same thread.
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }
}
