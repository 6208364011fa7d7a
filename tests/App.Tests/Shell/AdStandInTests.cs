using Engine;
using Engine.Ui;
using PrankSounds.Ads;
using PrankSounds.Scenes;
using TestSupport;

namespace App.Tests.Shell;

public sealed class AdStandInTests
{
    [Fact]
    public void TheStandIn_BelongsToTheMenuScene_AndRecordsWhatTheMenuStarted()
    {
        using var f = new MenuFixture();

        Assert.Same(f.Ads, AdStandIn.Find());
        Assert.Equal(AdSettings.Current.AppId, f.Ads.AppId);
        Assert.Equal(f.Menu.VideoAdGameId, f.Ads.VideoGameId);
        Assert.False(f.Ads.VideoTestMode);
        Assert.Equal(FullScreenAd.None, f.Ads.Showing);
    }

    [Fact]
    public void AReloadedMenuScene_StartsWithAFreshStandIn_WhoseBannerShows()
    {
        using var engine = new TestEngine();
        // The scenes come from the app's own build list, so the real menu and the real hub replace
        // each other here.
        foreach (var scene in PrankSounds.Program.BuildList) engine.Runtime.BuildList.Add(scene);
        engine.Runtime.LoadScene(MenuScene.Name);
        engine.Step();
        var first = AdStandIn.Find()!;
        var menu = SceneObject.FindComponent<menu>()!;
        menu.pubCount = 2;
        menu.backButton_Click();
        Assert.Equal(FullScreenAd.Video, first.Showing);

        engine.Runtime.LoadScene(DemoHubScene.Name);
        Assert.Null(AdStandIn.Find());
        engine.Runtime.LoadScene(MenuScene.Name);
        engine.Step();

        var second = AdStandIn.Find()!;
        Assert.NotSame(first, second);
        Assert.Equal(FullScreenAd.None, second.Showing);
        // The new menu's own banner must be the visible one, not the one that the first menu made.
        Assert.Same(SceneObject.FindComponent<menu>()!.bannerView, second.VisibleBanner);
        Assert.True(SceneObject.Find("Banner")!.ActiveSelf);
    }

    [Fact]
    public void WithoutAStandIn_TheServicesShowNothing_AndDoNotFail()
    {
        using var engine = new TestEngine();

        AdService.Initialize("app");
        VideoAdService.Initialize("123", testMode: true);
        new BannerAd("banner", BannerSize.Standard, AdPosition.Bottom).Show();
        new InterstitialAd("interstitial").Show();
        VideoAdService.Show();

        Assert.Null(AdStandIn.Find());
        Assert.Empty(engine.Errors);
    }
    [Theory]
    [InlineData(480, 800)]
    [InlineData(1280, 720)]
    [InlineData(360, 640)]
    public void TheVideoPlaceholder_FillsTheWindow_AndCountsFiveSecondsDownBeforeItsClose(int width, int height)
    {
        using var f = new MenuFixture(width: width, height: height);
        f.Menu.pubCount = 2;
        f.Menu.backButton_Click();
        f.Engine.Step();
        var full = SceneObject.Find("FullScreen")!.GetComponent<RectTransform>()!;
        var close = SceneObject.Find("Close")!.GetComponent<Button>()!;
        var captions = new List<(string Text, bool Usable)>();
        // Takes six readings, at 0 to 5 seconds, with a second stepped between them but none after
        // the last. The first reads "Close in 5" and the sixth "Close", the only one at which the
        // button can be used.
        for (int second = 0; second <= 5; second++)
        {
            captions.Add((close.Caption!.Text, close.Interactable));
            if (second < 5) f.Engine.StepSeconds(1);
        }

        Assert.Equal(new Rect(0, 0, width, height), full.ScreenRect);
        Assert.Equal([("Close in 5", false), ("Close in 4", false), ("Close in 3", false), ("Close in 2", false), ("Close in 1", false), ("Close", true)], captions);
        new UiDriver(f.Engine).Click(close);
        Assert.Equal(FullScreenAd.None, f.Ads.Showing);
    }

    [Fact]
    public void EscapeClosesTheVideoPlaceholderAtOnce_AndTheInterstitialsCloseNeedsNoWait()
    {
        using var f = new MenuFixture();
        var ui = new UiDriver(f.Engine);
        f.Menu.pubCount = 2;
        f.Menu.backButton_Click();
        f.Engine.StepSeconds(1);
        var close = SceneObject.Find("Close")!.GetComponent<Button>()!;
        // Only one of the five seconds has passed, so this click must change nothing.
        ui.Click(close);
        Assert.Equal(FullScreenAd.Video, f.Ads.Showing);
        ui.Press(Engine.Input.Key.Escape);
        Assert.Equal(FullScreenAd.None, f.Ads.Showing);

        f.Menu.ShowInterstitial();
        f.Engine.Step();
        // This is the button object found during the video; the interstitial reuses it, so its
        // caption and state must have been reset.
        Assert.Equal(("Close", true), (close.Caption!.Text, close.Interactable));
        ui.Click(close);
        Assert.Equal(FullScreenAd.None, f.Ads.Showing);
        Assert.Contains("play Add shown", f.Engine.Infos);
    }
}
