using Pell;

/// <summary>Facade of the Java share plugin.</summary>
public sealed class SharePlugin() : PluginFacade<SharePlugin>(JavaClass, TAG, logsSetDebug: false)
{
    public const string TAG = "[SharePlugin]: ";
    private const string JavaClass = "com.wrenfold.androidplugin.shareintent.ShareIntentPlugin";
}
