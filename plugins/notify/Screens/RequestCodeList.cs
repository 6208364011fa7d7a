using System.Collections;
using Engine;

/// <summary>
/// The request codes a screen knows to be scheduled, in order of scheduling. Main thread only: the Java side's
/// saved-codes answers reach it through the dispatcher.
/// </summary>
public sealed class RequestCodeList : IReadOnlyList<int>
{
    private readonly List<int> _codes = [];

    // The codes as shown, made again only after a change, since a page shows them every frame.
    private string? _text;

    public int Count => _codes.Count;

    public int this[int index] => _codes[index];

    /// <summary>
    /// The code for the next schedule: <paramref name="baseCode"/> plus the count, or the first code above that is not
    /// in the list, so a list with gaps (301 and 303 saved) never reuses a live code.
    /// </summary>
    public int Next(int baseCode)
    {
        int code = baseCode + _codes.Count;
        while (_codes.Contains(code)) code++;
        return code;
    }

    /// <summary>The codes joined by ", ", or "none".</summary>
    public string Text => _text ??= _codes.Count == 0 ? "none" : string.Join(", ", _codes.Select(PluginScreen.FormatInt));

    public void Add(int code)
    {
        _codes.Add(code);
        _text = null;
    }

    public void Clear()
    {
        _codes.Clear();
        _text = null;
    }

    /// <summary>The last code scheduled; false when the list is empty.</summary>
    public bool TryGetLast(out int code)
    {
        code = _codes.Count > 0 ? _codes[^1] : 0;
        return _codes.Count > 0;
    }

    /// <summary>
    /// Cancels the first entry equal to <paramref name="requestCode"/> through <paramref name="cancel"/> and removes it,
    /// logging both steps with <paramref name="kind"/> ("alarm", "notification"); a code not in the list sends nothing.
    /// </summary>
    public void Cancel(int requestCode, string kind, Action<int> cancel)
    {
        string code = PluginScreen.FormatInt(requestCode);
        Log.Info("trying to cancel scheduled " + kind + " requestCode " + code);
        int index = _codes.IndexOf(requestCode);
        if (index < 0) return;
        Log.Info("found Scheduled " + kind + " with requestCode " + code + " cancelling... ");
        cancel(requestCode);
        _codes.RemoveAt(index);
        _text = null;
    }

    /// <summary>
    /// Adds the codes of a saved-codes answer ("[301, 302]", "" when nothing is saved) that are not in the list yet,
    /// so a second answer does not double them; pieces that are not integers are skipped. Logs under <paramref name="tag"/>.
    /// </summary>
    public void AddSaved(string? saved, string tag)
    {
        saved ??= "";
        if (saved.Length == 0)
        {
            Log.Info(tag + "empty no save request code...");
            return;
        }
        string unbracketed = saved.Replace("[", "").Replace("]", "");
        Log.Info(tag + "remove bracket OnLocalNotificationLoadComplete notifcations: " + unbracketed);
        foreach (string piece in unbracketed.Split(','))
        {
            if (NumberText.TryParse(piece, out int code) && !_codes.Contains(code)) Add(code);
        }
    }

    public IEnumerator<int> GetEnumerator() => _codes.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
