using Engine;

namespace PrankSounds.Ads;

// A desktop stand-in for the two advertising services. Nothing here touches the network or tracks anyone: it
// records what the app asks for and lets the overlay draw labelled placeholders in its place.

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

/// <summary>State shared by the stand-in services and the overlay that draws them.</summary>
public static class AdStandIn
{
    private static readonly object Gate = new();

    /// <summary>The banner currently shown, or null.</summary>
    public static BannerAd? VisibleBanner { get; internal set; }

    public static FullScreenAd Showing { get; private set; }

    /// <summary>Identifier of the advert unit behind the full-screen placeholder, for its caption.</summary>
    public static string ShowingUnit { get; private set; } = "";

    public static int InterstitialsShown { get; private set; }

    public static int VideosShown { get; private set; }

    internal static void ShowFullScreen(FullScreenAd kind, string unit)
    {
        lock (Gate)
        {
            Showing = kind;
            ShowingUnit = unit;
            if (kind == FullScreenAd.Interstitial) InterstitialsShown++;
            else if (kind == FullScreenAd.Video) VideosShown++;
        }
    }

    /// <summary>Closes the full-screen placeholder (its close button or Escape).</summary>
    public static void CloseFullScreen()
    {
        lock (Gate)
        {
            Showing = FullScreenAd.None;
            ShowingUnit = "";
        }
    }

    /// <summary>Forgets everything; each app start (and each test) begins clean.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            VisibleBanner = null;
            Showing = FullScreenAd.None;
            ShowingUnit = "";
            InterstitialsShown = 0;
            VideosShown = 0;
            AdService.AppId = null;
            VideoAdService.GameId = null;
        }
    }
}

/// <summary>The banner and interstitial service.</summary>
public static class AdService
{
    /// <summary>The advertising app identifier given at initialisation; null before.</summary>
    public static string? AppId { get; internal set; }

    public static void Initialize(string appId)
    {
        AppId = appId;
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

    public void Show() => AdStandIn.VisibleBanner = this;

    public void Hide()
    {
        if (ReferenceEquals(AdStandIn.VisibleBanner, this)) AdStandIn.VisibleBanner = null;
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
    public void Show() => AdStandIn.ShowFullScreen(FullScreenAd.Interstitial, AdUnitId);
}

/// <summary>The video advert service.</summary>
public static class VideoAdService
{
    public static string? GameId { get; internal set; }

    public static bool TestMode { get; private set; }

    public static void Initialize(string gameId, bool testMode)
    {
        GameId = gameId;
        TestMode = testMode;
        Log.Info($"[Ads] video service started for game {gameId}{(testMode ? " in test mode" : "")} (desktop placeholder)");
    }

    /// <summary>Shows the default placement's video placeholder.</summary>
    public static void Show() => AdStandIn.ShowFullScreen(FullScreenAd.Video, "video");
}
