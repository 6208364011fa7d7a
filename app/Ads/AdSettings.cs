using Engine;
using Engine.Storage;

namespace PrankSounds.Ads;

/// <summary>
/// Identifiers the advertising services are started with. They are configuration, read from assets/ads.json
/// when present; the stand-in services only show them on their placeholders.
/// </summary>
public sealed record AdSettings(string AppId, string BannerUnitId, string InterstitialUnitId, string VideoGameId)
{
    public static readonly AdSettings Defaults = new(
        AppId: "desktop-placeholder-app",
        BannerUnitId: "desktop-placeholder-banner",
        InterstitialUnitId: "desktop-placeholder-interstitial",
        VideoGameId: "1234567");

    private static AdSettings? _current;

    /// <summary>The settings in use; loaded once from the data folder's assets, falling back to the defaults.</summary>
    public static AdSettings Current
    {
        get => _current ??= Load(Path.Combine(AppContext.BaseDirectory, "assets", "ads.json"));
        set => _current = value;
    }

    public static AdSettings Load(string path)
    {
        if (!File.Exists(path)) return Defaults;
        try
        {
            var root = Json.Parse(File.ReadAllBytes(path));
            string Read(string name, string fallback) =>
                root.TryGetProperty(name, out var v) && v.Kind == JsonKind.String && v.GetString() is { Length: > 0 } s ? s : fallback;
            return new AdSettings(
                Read("appId", Defaults.AppId),
                Read("bannerUnitId", Defaults.BannerUnitId),
                Read("interstitialUnitId", Defaults.InterstitialUnitId),
                Read("videoGameId", Defaults.VideoGameId));
        }
        catch (Exception e) when (e is FormatException or IOException or InvalidOperationException)
        {
            Log.Warning($"The advert settings {path} could not be read ({e.Message}); the defaults are used.");
            return Defaults;
        }
    }
}
