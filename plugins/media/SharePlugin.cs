/// <summary>Facade of the Java share plugin.</summary>
public sealed class SharePlugin() : PluginFacade<SharePlugin>(JavaClass, TAG, logsSetDebug: false)
{
    public const string TAG = $"[{nameof(SharePlugin)}]: ";
    private const string JavaClass = $"{JavaPlugin.Package}shareintent.ShareIntentPlugin";
}
