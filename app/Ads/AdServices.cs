using Engine;

namespace PrankSounds.Ads;

// A desktop stand-in for the two advertising services. Nothing here touches the network or tracks anyone: the
// services record what the app asks for in the menu scene's AdStandIn, and the overlay beside it draws labelled
// placeholders in its place.

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition
{
    Top,
    Bottom,
}

/// <summary>Banner sizes the service offers; the standard banner is 320x50.</summary>
public readonly record struct BannerSize(int Width, int Height)
{
    public static readonly BannerSize Standard = new(320, 50);
}

/// <summary>A request for an advert; the app builds only empty ones (no targeting, no extras).</summary>
public sealed class AdRequest
{
    private AdRequest()
    {
    }

    public static AdRequest Empty() => new();
}

/// <summary>Which full-screen placeholder is up, if any.</summary>
public enum FullScreenAd
{
    None,
    Interstitial,
    Video,
}

/// <summary>
/// What the advertising services were asked for, kept by a component of the menu scene and drawn by the
/// <see cref="AdOverlay"/> beside it. A scene without one shows no adverts, as a service that fails to load would.
/// </summary>
public sealed class AdStandIn : Component
{
    /// <summary>The stand-in of the running scenes; null when there is none.</summary>
    public static AdStandIn? Find() => Runtime.HasCurrent ? SceneObject.FindComponent<AdStandIn>(includeInactive: true) : null;

    /// <summary>The advertising app identifier the banner and interstitial service was started with; null before.</summary>
    public string? AppId { get; internal set; }

    /// <summary>The game identifier the video service was started with; null before.</summary>
    public string? VideoGameId { get; internal set; }

    public bool VideoTestMode { get; internal set; }

    /// <summary>The banner currently shown, or null.</summary>
    public BannerAd? VisibleBanner { get; internal set; }

    public FullScreenAd Showing { get; private set; }

    /// <summary>Identifier of the advert unit behind the full-screen placeholder, for its caption.</summary>
    public string ShowingUnit { get; private set; } = "";

    public int InterstitialsShown { get; private set; }

    public int VideosShown { get; private set; }

    /// <summary>Engine time at which the full-screen placeholder on screen was shown.</summary>
    public double ShownAt { get; private set; }

    internal void ShowFullScreen(FullScreenAd kind, string unit)
    {
        Showing = kind;
        ShowingUnit = unit;
        ShownAt = SceneObject.Runtime.Now;
        if (kind == FullScreenAd.Interstitial) InterstitialsShown++;
        else if (kind == FullScreenAd.Video) VideosShown++;
    }

    /// <summary>Closes the full-screen placeholder (its close button or Escape).</summary>
    public void CloseFullScreen()
    {
        Showing = FullScreenAd.None;
        ShowingUnit = "";
    }
}

/// <summary>The banner and interstitial service.</summary>
public static class AdService
{
    public static void Initialize(string appId)
    {
        if (AdStandIn.Find() is { } ads) ads.AppId = appId;
        Log.Info($"[Ads] banner and interstitial service started for {appId} (desktop placeholder)");
    }
}

/// <summary>A banner advert; shown as a labelled placeholder strip.</summary>
public sealed class BannerAd(string adUnitId, BannerSize size, AdPosition position)
{
    public string AdUnitId { get; } = adUnitId;

    public BannerSize Size { get; } = size;

    public AdPosition Position { get; } = position;

    public bool Loaded { get; private set; }

    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Loaded = true;
    }

    public void Show()
    {
        if (AdStandIn.Find() is { } ads) ads.VisibleBanner = this;
    }

    public void Hide()
    {
        if (AdStandIn.Find() is { } ads && ReferenceEquals(ads.VisibleBanner, this)) ads.VisibleBanner = null;
    }
}

/// <summary>A full-screen advert shown between screens.</summary>
public sealed class InterstitialAd(string adUnitId)
{
    public string AdUnitId { get; } = adUnitId;

    public bool Loaded { get; private set; }

    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Loaded = true;
    }

    /// <summary>Shows the placeholder whether or not loading has finished, as the real service would try to.</summary>
    public void Show() => AdStandIn.Find()?.ShowFullScreen(FullScreenAd.Interstitial, AdUnitId);
}

/// <summary>The video advert service.</summary>
public static class VideoAdService
{
    public static void Initialize(string gameId, bool testMode)
    {
        if (AdStandIn.Find() is { } ads) (ads.VideoGameId, ads.VideoTestMode) = (gameId, testMode);
        Log.Info($"[Ads] video service started for game {gameId}{(testMode ? " in test mode" : "")} (desktop placeholder)");
    }

    /// <summary>Shows the default placement's video placeholder.</summary>
    public static void Show() => AdStandIn.Find()?.ShowFullScreen(FullScreenAd.Video, "video");
}
