using System.Globalization;
using Engine;
using Engine.Decoding;

namespace PrankSounds.Shell;

/// <summary>
/// The folder of the user's own sounds, in the app's data folder: what it lists, in which order, and how files get
/// in. Nothing that arrives overwrites a file: a name that exists gets a number.
/// </summary>
public static class CustomFolder
{
    public const string FolderName = "CustomSounds";

    /// <summary>The folder of the running app.</summary>
    public static string Path => System.IO.Path.Combine(Application.PersistentDataPath, FolderName);

    /// <summary>Names in natural order, as the user's language sorts them: "clip 2" before "clip 10", case aside.</summary>
    public static readonly StringComparer NaturalOrder =
        StringComparer.Create(CultureInfo.CurrentCulture, CompareOptions.NumericOrdering | CompareOptions.IgnoreCase);

    /// <summary>
    /// The sound files of <paramref name="folder"/> (by extension; folders are not files), in natural order of the
    /// names the tiles show ("boing" before "boing (2)"), the extension only between equal names.
    /// </summary>
    public static string[] List(string folder) =>
        Directory.EnumerateFiles(folder)
            .Where(SoundFileCheck.HasSoundExtension)
            .OrderBy(System.IO.Path.GetFileNameWithoutExtension, NaturalOrder)
            .ThenBy(System.IO.Path.GetExtension, NaturalOrder)
            .ThenBy(f => f, StringComparer.Ordinal)
            .ToArray();

    /// <summary>
    /// A name for <paramref name="fileName"/> in <paramref name="folder"/> that no file has: the name itself, or
    /// "name (2).ext", "name (3).ext" and so on.
    /// </summary>
    public static string FreeName(string folder, string fileName)
    {
        string stem = System.IO.Path.GetFileNameWithoutExtension(fileName), extension = System.IO.Path.GetExtension(fileName);
        string candidate = fileName;
        for (int n = 2; Exists(System.IO.Path.Combine(folder, candidate)); n++) candidate = $"{stem} ({n}){extension}";
        return candidate;
    }

    /// <summary>
    /// Copies <paramref name="source"/> into <paramref name="folder"/> under <paramref name="fileName"/>, or under a
    /// free numbered form of it when that name is taken (also when another copy takes it meanwhile); returns the
    /// path of the copy. Throws the file system's exception when the copy fails; no half-written file is left.
    /// </summary>
    public static string CopyIn(string source, string folder, string fileName)
    {
        Directory.CreateDirectory(folder);
        using var input = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.Read);
        for (int attempt = 0; ; attempt++)
        {
            string target = System.IO.Path.Combine(folder, FreeName(folder, fileName));
            FileStream output;
            try
            {
                // CreateNew: a file that appeared since the name was chosen is never overwritten.
                output = new FileStream(target, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (attempt < 20 && Exists(target))
            {
                continue;
            }
            using (output)
            {
                try
                {
                    input.CopyTo(output);
                }
                catch
                {
                    output.Dispose();
                    File.Delete(target);
                    throw;
                }
            }
            return target;
        }
    }

    /// <summary>
    /// Copies files dropped on the window into <paramref name="folder"/>: sound files only (by extension), within the
    /// size limit of sounds, never over a file that is there. Returns what was copied and what was not, with why.
    /// </summary>
    public static (List<string> Copied, List<string> Refused) Import(IEnumerable<string> paths, string folder)
    {
        var copied = new List<string>();
        var refused = new List<string>();
        long limit = DecodeLimits.Current.MaxSoundFileBytes;
        string full = System.IO.Path.GetFullPath(folder);
        foreach (string path in paths)
        {
            string name = System.IO.Path.GetFileName(path.TrimEnd('/', '\\'));
            try
            {
                if (Directory.Exists(path)) refused.Add($"{name} is a folder");
                else if (!SoundFileCheck.HasSoundExtension(path)) refused.Add($"{name} is not a WAV, OGG or MP3 file");
                else if (!File.Exists(path)) refused.Add($"{name} is gone");
                // NOTE: devices and pipes report no length: refused with empty files, before an open that could wait forever.
                else if (new FileInfo(path).Length == 0) refused.Add($"{name} is empty");
                else if (new FileInfo(path).Length > limit) refused.Add($"{name} is over {DecodeLimits.Current.SoundFileLimitText}");
                else if (string.Equals(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path)), full, StringComparison.Ordinal)) refused.Add($"{name} is in the folder already");
                else copied.Add(CopyIn(path, folder, name));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                refused.Add($"{name} could not be copied ({e.Message})");
            }
        }
        return (copied, refused);
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);
}
