using Engine;
using Engine.Input;
using Engine.Ui;

namespace PrankSounds.Ads;

/// <summary>
/// Draws the advert placeholders: a labelled strip for the banner at the bottom of the window and a full-screen
/// card for the interstitial and the video advert, closed with its button or Escape. The video's Close counts down
/// <see cref="VideoCloseDelay"/> seconds before it can be pressed, as a video advert plays before it can be skipped;
/// Escape closes either at any time. While the card is up it takes every key, as it takes every click: nothing under
/// it answers.
/// </summary>
public sealed class AdOverlay : Component, IKeyHandler
{
    public AdStandIn? Ads;
    public SceneObject? Banner;
    public TextLabel? BannerText;
    public SceneObject? FullScreen;
    public TextLabel? FullScreenTitle;
    public TextLabel? FullScreenText;
    public Button? CloseButton;

    /// <summary>Seconds the video placeholder shows before its Close can be pressed.</summary>
    public const float VideoCloseDelay = 5;

    private string? _bannerUnit;
    private string? _fullScreenUnit;

    protected override void Update() => Refresh();

    public bool OnKey(Key key)
    {
        if (Ads is null || Ads.Showing == FullScreenAd.None) return false;
        if (key == Key.Escape)
        {
            Ads.CloseFullScreen();
            Refresh();
        }
        return true;
    }

    /// <summary>Shows or hides the placeholders to match what the app asked for.</summary>
    public void Refresh()
    {
        if (Ads is null) return;
        var banner = Ads.VisibleBanner;
        Banner?.SetActive(banner is not null);
        // The texts are set when they change, not formatted again every frame.
        if (banner is not null && BannerText is not null && banner.AdUnitId != _bannerUnit)
        {
            _bannerUnit = banner.AdUnitId;
            BannerText.Text = $"Advertisement · banner placeholder ({banner.AdUnitId})";
        }

        bool full = Ads.Showing != FullScreenAd.None;
        FullScreen?.SetActive(full);
        if (!full) return;
        if (FullScreenTitle is not null)
            FullScreenTitle.Text = Ads.Showing == FullScreenAd.Video ? "Video advert" : "Full-screen advert";
        if (FullScreenText is not null && Ads.ShowingUnit != _fullScreenUnit)
        {
            _fullScreenUnit = Ads.ShowingUnit;
            FullScreenText.Text = $"A placeholder stands here for the advert ({Ads.ShowingUnit}). No network, no tracking.";
        }
        if (CloseButton is { Caption: { } caption } close)
        {
            int wait = Ads.Showing == FullScreenAd.Video ? (int)Math.Ceiling(VideoCloseDelay - (SceneObject.Runtime.Now - Ads.ShownAt) - 1e-6) : 0;
            close.Interactable = wait <= 0;
            caption.Text = wait <= 0 ? "Close" : $"Close in {wait}";
        }
    }

    /// <summary>Builds the advert stand-in and its overlay on a canvas of their own, drawn above the app.</summary>
    public static AdOverlay Compose()
    {
        var canvas = UiBuilder.CreateCanvas("AdCanvas", background: Color.Clear);
        canvas.SortOrder = 100;
        AdOverlay overlay = null!;
        using (canvas.SceneObject.Runtime.BeginBatch())
        {
            var ads = canvas.SceneObject.AddComponent<AdStandIn>();
            overlay = canvas.SceneObject.AddComponent<AdOverlay>();
            overlay.Ads = ads;
            var banner = canvas.AddPanel("Banner", Palette.Banner).PlaceBottom(0, 50);
            overlay.Banner = banner.SceneObject;
            overlay.BannerText = banner.AddLabel("Text", "Advertisement", 13, TextAnchor.MiddleCenter, Palette.BannerText).Stretch(8, 0, 8, 0);

            var full = canvas.AddPanel("FullScreen", Palette.Scrim).Stretch();
            full.RaycastTarget = true;
            overlay.FullScreen = full.SceneObject;
            var card = full.AddPanel("Card", UiTheme.Surface, 18).Place(Anchors.Center, 0, 0, 380, 300);
            card.AddLabel("Tag", "ADVERTISEMENT", 13, TextAnchor.MiddleCenter, UiTheme.MutedText, bold: true).PlaceTop(22, 20, 20, 20);
            overlay.FullScreenTitle = card.AddLabel("Title", "Full-screen advert", 26, TextAnchor.MiddleCenter, UiTheme.Text, bold: true).PlaceTop(50, 36, 20, 20);
            overlay.FullScreenText = card.AddLabel("Body", "", 16, TextAnchor.UpperCenter, UiTheme.MutedText, wrap: true).PlaceTop(100, 80, 28, 28);
            overlay.CloseButton = card.AddButton("Close", "Close", ads.CloseFullScreen).Place(Anchors.Bottom, 0, 28, 200, 52);
            full.SceneObject.SetActive(false);
            banner.SceneObject.SetActive(false);
        }
        return overlay;
    }
}
