using DesktopDevice.Overlay;
using Engine;
using Engine.Graphics;

namespace DesktopDevice.Machine;

/// <summary>
/// One request for pictures dropped on the window: a pop-up says what to drop and offers Cancel; the next drop
/// answers it with the PNG and JPEG files among the dropped ones (their full paths; a path with a comma cannot
/// cross the comma-joined answer and is left out), or with none. Main thread only.
/// </summary>
public sealed class PictureDrop
{
    private readonly DeviceOverlay _overlay;
    private readonly string _title;
    private readonly bool _several;
    private readonly Action<IReadOnlyList<string>> _answer;
    private readonly Action _cancelled;
    private bool _done;

    public PictureDrop(DeviceOverlay overlay, string title, string message, bool several, Action<IReadOnlyList<string>> answer, Action cancelled)
    {
        _overlay = overlay;
        _title = title;
        _several = several;
        _answer = answer;
        _cancelled = cancelled;
        Files.Dropped += OnDropped;
        overlay.ShowPopup(title, message, new PopupButton("Cancel", Cancel));
    }

    /// <summary>Ends the request as cancelled (the pop-up's button, or a newer request).</summary>
    public void Cancel()
    {
        if (!Finish()) return;
        _cancelled();
    }

    private void OnDropped(IReadOnlyList<string> paths)
    {
        if (!Finish()) return;
        var pictures = paths.Where(p => !p.Contains(',') && IsPicture(p)).Take(_several ? int.MaxValue : 1).ToArray();
        if (pictures.Length == 0) _overlay.ShowToast("That is no PNG or JPEG picture.", DeviceOverlay.ShortToastSeconds);
        _answer(pictures);
    }

    private bool Finish()
    {
        if (_done) return false;
        _done = true;
        Files.Dropped -= OnDropped;
        if (_overlay.Popup?.Title == _title) _overlay.ClosePopup();
        return true;
    }

    /// <summary>True for a readable file that starts as a PNG or a JPEG does.</summary>
    public static bool IsPicture(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            using var stream = File.OpenRead(path);
            var head = new byte[8];
            int read = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            return ImageCodec.IsPng(head.AsSpan(0, read)) || ImageCodec.IsJpeg(head.AsSpan(0, read));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static DroppedFiles Files => Runtime.Current.Platform.DroppedFiles;
}
