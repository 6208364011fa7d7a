using Engine;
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
}
