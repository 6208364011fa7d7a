using Engine;
using Engine.Ui;

/// <summary>
/// A screen that pages through a list of text rows: the rows are copies of a template made once under the content
/// panel, a page shows <see cref="maxContacts"/> entries from <see cref="currentIndex"/> on, and the previous and
/// next buttons are enabled where there is a page to go to. The index is kept across results, so a shorter result
/// can leave the page beyond its end (every row hidden, only previous enabled).
/// </summary>
public abstract class PagedListScreen : ListenerScreen
{
    public Button? prevButton;
    public Button? nextButton;

    /// <summary>The parent of the rows.</summary>
    public RectTransform? contentPanel;

    public int minIndex;
    public int maxIndex;
    public int currentIndex;

    /// <summary>The page size.</summary>
    public int maxContacts;

    /// <summary>The row template: an object with a text label; the rows are its copies.</summary>
    protected abstract SceneObject? RowTemplate { get; }

    /// <summary>The rows made so far, in order.</summary>
    protected abstract List<SceneObject> Rows { get; }

    /// <summary>What the rows show.</summary>
    protected abstract List<string> Entries { get; }

    /// <summary>The screen's log tag, as "[AccountInfoDemo]".</summary>
    protected abstract string Tag { get; }

    /// <summary>What one row holds in the log lines ("email", "contact").</summary>
    protected abstract string RowNoun { get; }

    protected override void AfterStart() => UpdatePageButtons();

    private bool _hasResult, _failed;

    /// <summary>Which entries the page shows, for a line over the rows.</summary>
    public string PageText =>
        !_hasResult ? (_failed ? "Nothing could be read." : "Nothing read yet.")
        : maxIndex == 0 ? "None."
        : currentIndex >= maxIndex ? $"Past the last of {maxIndex}: press Previous."
        : $"{currentIndex + 1} to {Math.Min(currentIndex + maxContacts, maxIndex)} of {maxIndex}";

    /// <summary>The list's size is set anew; the rows are made on the first result, then the page and the buttons follow.</summary>
    protected void ShowResult()
    {
        _hasResult = true;
        minIndex = 0;
        maxIndex = Entries.Count;
        MakeRows();
        ShowPage();
        UpdatePageButtons();
    }

    /// <summary>A request failed: the rows of an earlier result stay.</summary>
    protected void ShowFailure() => _failed = true;

    /// <summary>Makes the page's rows as copies of the template, once.</summary>
    protected void MakeRows()
    {
        if (Rows.Count > 0 || !RowTemplate.Exists() || !contentPanel.Exists()) return;
        for (int i = 0; i < maxContacts; i++)
        {
            var row = SceneObject.Instantiate(RowTemplate!, default, System.Numerics.Quaternion.Identity, contentPanel!.SceneObject);
            row.Name = $"{RowTemplate!.Name}{i + 1}";
            Rows.Add(row);
        }
    }

    protected void ShowPage()
    {
        Log.Info(Tag + " trying to update...");
        for (int i = 0; i < Rows.Count; i++)
        {
            var row = Rows[i];
            var label = row.Exists() ? row.GetComponentInChildren<TextLabel>(includeInactive: true) : null;
            if (label is null) continue;
            if (currentIndex + i < maxIndex)
            {
                row.SetActive(true);
                label.Text = Entries[currentIndex + i];
                Log.Info($"{Tag} updating {RowNoun} ...");
            }
            else
            {
                Log.Info($"{Tag} hiding {RowNoun} ...");
                row.SetActive(false);
            }
        }
    }

    protected void UpdatePageButtons()
    {
        if (nextButton.Exists())
            nextButton!.Interactable = currentIndex < maxIndex && maxContacts < maxIndex && currentIndex + maxContacts < maxIndex;
        if (prevButton.Exists()) prevButton!.Interactable = minIndex < currentIndex;
    }

    /// <summary>The next page, if there is one.</summary>
    protected void NextPage()
    {
        if (currentIndex + maxContacts < maxIndex) currentIndex += maxContacts;
        UpdatePageButtons();
        ShowPage();
        Log.Info(Tag + " NextContact");
    }

    /// <summary>The previous page, if there is one.</summary>
    protected void PrevPage()
    {
        if (currentIndex - maxContacts >= minIndex) currentIndex -= maxContacts;
        ShowPage();
        UpdatePageButtons();
        Log.Info(Tag + " PrevContact");
    }
}
