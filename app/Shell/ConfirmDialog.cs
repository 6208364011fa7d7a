using Engine;
using Engine.Input;
using Engine.Ui;

namespace PrankSounds.Shell;

/// <summary>
/// A question over a panel with a confirm and a cancel button. While it is up it takes every key (Enter confirms,
/// Escape cancels) and its dimmed backdrop every click, so nothing under it acts.
/// </summary>
public sealed class ConfirmDialog : Component, IKeyHandler
{
    public TextLabel? Question;
    public TextLabel? Detail;
    public Button? ConfirmButton;

    private Action? _confirmed;

    public bool IsOpen => SceneObject.ActiveSelf;

    /// <summary>A hidden dialog over <paramref name="panel"/>.</summary>
    public static ConfirmDialog Compose(RectTransform panel, string name, string confirmCaption)
    {
        var backdrop = panel.AddPanel(name, new Color(0.08f, 0.1f, 0.15f, 0.6f));
        var card = backdrop.AddPanel("Card", Palette.Surface, 14).Place(Anchors.Center, 0, 40, 400, 210);
        var question = card.AddLabel("Question", "", 19, TextAnchor.UpperLeft, Palette.Text, wrap: true, bold: true).PlaceTop(20, 56, 20, 20);
        // A long file name in the question is shortened in its middle, so the question keeps to its two lines.
        question.SceneObject.AddComponent<FittedCaption>(c => c.Label = question);
        var detail = card.AddLabel("Detail", "", 15, TextAnchor.UpperLeft, Palette.MutedText, wrap: true).PlaceTop(80, 44, 20, 20);
        var row = card.AddHorizontalGroup("Buttons", 12).PlaceBottom(18, 50, 20, 20);
        ConfirmDialog dialog = null!;
        row.AddButton("CancelButton", "Cancel", () => dialog.Close(), Palette.Neutral, Palette.OnFace, 17);
        var confirm = row.AddButton("ConfirmButton", confirmCaption, () => dialog.Confirm(), Palette.Danger, Palette.OnFace, 17);
        dialog = backdrop.SceneObject.AddComponent<ConfirmDialog>(d =>
        {
            d.Question = question;
            d.Detail = detail;
            d.ConfirmButton = confirm;
        });
        backdrop.SceneObject.SetActive(false);
        return dialog;
    }

    /// <summary>Asks <paramref name="question"/>; <paramref name="confirmed"/> runs when the user confirms.</summary>
    public void Ask(string question, string detail, Action confirmed)
    {
        if (Question.Exists())
        {
            Question!.Text = question;
            if (Question.GetComponent<FittedCaption>() is { } fitted) fitted.FullText = question;
        }
        if (Detail.Exists()) Detail!.Text = detail;
        _confirmed = confirmed;
        SceneObject.SetActive(true);
    }

    public void Confirm()
    {
        var action = _confirmed;
        Close();
        action?.Invoke();
    }

    public void Close()
    {
        _confirmed = null;
        SceneObject.SetActive(false);
    }

    public bool OnKey(Key key)
    {
        if (key is Key.Enter) Confirm();
        else if (key is Key.Escape or Key.Back) Close();
        return true;
    }
}
