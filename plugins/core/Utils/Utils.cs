using Engine;

namespace Pell;

/// <summary>Helpers shared by the plugin facades and their screens.</summary>
public static partial class Utils
{
    /// <summary>Writes <paramref name="tag"/> immediately followed by <paramref name="message"/> at warning level.</summary>
    public static void Message(string tag, string message) => Log.Warning(tag + message);
}
