/// <summary>
/// Facade of the Java share plugin: hands a web address or an image file, with a subject and a text, to the share
/// sheet. Nothing comes back, and a failed share is not reported.
/// </summary>
public sealed class SharePlugin() : PluginFacade<SharePlugin>(JavaClass, TAG, logsSetDebug: false)
{
    public const string TAG = $"[{nameof(SharePlugin)}]: ";
    public const string JavaClass = $"{JavaPlugin.Package}shareintent.ShareIntentPlugin";

    /// <summary>Offers <paramref name="url"/> to other apps.</summary>
    public void ShareUrl(string subject, string subjectContent, string url) => TryCall("shareUrl", subject, subjectContent, url);

    /// <summary>Offers the image file at <paramref name="imagepath"/> (a full path) to other apps; an empty path is sent too.</summary>
    public void ShareImage(string subject, string subjectContent, string imagepath) =>
        TryCall("shareImage", subject, subjectContent, imagepath);
}
