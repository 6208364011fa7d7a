using Engine;
using Engine.Input;
using Engine.Ui;

namespace DesktopDevice.Overlay;

/// <summary>A button of a device pop-up: its caption and what it does besides closing the pop-up.</summary>
public sealed record PopupButton(string Caption, Action? OnPress = null);

/// <summary>
/// What the desktop device shows in the app's window in place of a phone's system UI: toasts at the bottom, one
/// after another; modal pop-ups with their buttons, one at a time (Escape closes the one on top); and the loading
/// indicator. It lives on a canvas of its own above everything else, survives scene loads and times its toasts on
/// the engine clock. Main thread only.
/// </summary>
public sealed class DeviceOverlay : Component, IKeyHandler
{
    /// <summary>How long a short toast stays, in seconds (a phone's short toast).</summary>
    public const float ShortToastSeconds = 2f;

    /// <summary>How long a long toast stays, in seconds (a phone's long toast).</summary>
    public const float LongToastSeconds = 3.5f;

    private const float ToastWidth = 420, ToastFont = 17, CardWidth = 400, CardFont = 17, TitleFont = 22;
    private const float LoadingCardWidth = 340, LoadingCardHeight = 140;

    private static readonly Color Dim = new(0.05f, 0.06f, 0.1f, 0.6f);

    private readonly Queue<(string Text, float Seconds)> _toasts = new();
    private readonly Queue<(string Title, string Message, PopupButton[] Buttons)> _popups = new();
    private float _toastLeft;
    private bool _loadingCancelable;
    private float _loadingTime;

    private Image _toast = null!;
    private TextLabel _toastText = null!;
    private Image _modal = null!;
    private Image _card = null!;
    private TextLabel _title = null!;
    private TextLabel _message = null!;
    private HorizontalLayoutGroup _buttons = null!;
    private Image _loading = null!;
    private Button _loadingButton = null!;
    private Image _loadingCard = null!;
    private TextLabel _loadingText = null!;
    private readonly List<Image> _dots = [];

    /// <summary>The text of the toast on screen; null when none shows.</summary>
    public string? ToastText => _toast.SceneObject.ActiveSelf ? _toastText.Text : null;

    /// <summary>The toasts waiting for the one on screen to go, in order.</summary>
    public IReadOnlyList<string> PendingToasts => _toasts.Select(t => t.Text).ToArray();

    /// <summary>The title and message of the pop-up on screen; null when none shows.</summary>
    public (string Title, string Message)? Popup => _modal.SceneObject.ActiveSelf ? (_title.Text, _message.Text) : null;

    /// <summary>The buttons of the pop-up on screen, in order.</summary>
    public IReadOnlyList<Button> PopupButtons =>
        _buttons.SceneObject.GetComponentsInChildren<Button>().ToArray();

    /// <summary>The message of the loading indicator on screen; null when it is hidden.</summary>
    public string? LoadingText => _loading.SceneObject.ActiveSelf ? _loadingText.Text : null;

    /// <summary>The overlay of the running engine, made on first use.</summary>
    public static DeviceOverlay For(Runtime runtime)
    {
        var existing = runtime.Roots.Where(r => r.Name == nameof(DeviceOverlay))
            .Select(r => r.GetComponent<DeviceOverlay>()).FirstOrDefault(o => o is not null);
        return existing ?? Compose(runtime);
    }

    /// <summary>Shows a toast for <paramref name="seconds"/> once the toasts before it have gone.</summary>
    public void ShowToast(string text, float seconds)
    {
        _toasts.Enqueue((text ?? "", seconds));
        if (!_toast.SceneObject.ActiveSelf) NextToast();
    }

    /// <summary>Shows a modal pop-up once the pop-ups before it have been closed; every button closes it.</summary>
    public void ShowPopup(string title, string message, params PopupButton[] buttons)
    {
        _popups.Enqueue((title ?? "", message ?? "", buttons.Length > 0 ? buttons : [new PopupButton("OK")]));
        if (!_modal.SceneObject.ActiveSelf) NextPopup();
    }

    /// <summary>Shows the loading indicator with <paramref name="message"/>, or changes the message of the one shown.</summary>
    /// <remarks>
    /// A cancelable one dims the window, and a click anywhere closes it. One the user cannot cancel must be ended by
    /// the page, so it leaves the page usable: no dimming, clicks pass beside its card, and the card sits low
    /// (above the toasts), off the page's buttons in the middle.
    /// </remarks>
    public void ShowLoading(string message, bool cancelable)
    {
        _loadingText.Text = message ?? "";
        _loadingCancelable = cancelable;
        _loading.Color = cancelable ? Dim : Color.Clear;
        _loading.RaycastTarget = cancelable;
        _loadingButton.Enabled = cancelable;
        if (cancelable) _loadingCard.Place(Anchors.Center, 0, 0, LoadingCardWidth, LoadingCardHeight);
        else _loadingCard.Place(Anchors.Bottom, 0, 170, LoadingCardWidth, LoadingCardHeight);
        _loading.SceneObject.SetActive(true);
    }

    public void HideLoading() => _loading.SceneObject.SetActive(false);

    /// <summary>Closes the pop-up on screen (as its last button would) and shows the next one.</summary>
    public void ClosePopup()
    {
        _modal.SceneObject.SetActive(false);
        NextPopup();
    }

    protected override void Update()
    {
        if (_toast.SceneObject.ActiveSelf)
        {
            _toastLeft -= Time.DeltaTime;
            if (_toastLeft <= 0) NextToast();
        }
        if (_loading.SceneObject.ActiveSelf)
        {
            // Three dots that light up in turn, two rounds a second.
            _loadingTime += Time.DeltaTime;
            int lit = (int)(_loadingTime * 6) % _dots.Count;
            for (int i = 0; i < _dots.Count; i++) _dots[i].Color = i == lit ? UiTheme.Primary : UiTheme.Track;
        }
    }

    /// <summary>
    /// Escape closes a cancelable loading indicator, else the pop-up on top; while a pop-up shows it takes every
    /// key, so nothing under it acts.
    /// </summary>
    public bool OnKey(Key key)
    {
        if (_loading.SceneObject.ActiveSelf && _loadingCancelable && key == Key.Escape)
        {
            HideLoading();
            return true;
        }
        if (!_modal.SceneObject.ActiveSelf) return false;
        if (key == Key.Escape) ClosePopup();
        return true;
    }

    private void NextToast()
    {
        if (!_toasts.TryDequeue(out var next))
        {
            _toast.SceneObject.SetActive(false);
            return;
        }
        _toastText.Text = next.Text;
        int lines = Math.Max(1, TextMetrics.BreakLines(next.Text, ToastFont, false, ToastWidth - 40).Count);
        _toast.Place(Anchors.Bottom, 0, 84, ToastWidth, 28 + lines * ToastFont * 1.3f);
        _toastLeft = next.Seconds;
        _toast.SceneObject.SetActive(true);
    }

    private void NextPopup()
    {
        if (!_popups.TryDequeue(out var next)) return;
        _title.Text = next.Title;
        _message.Text = next.Message;
        int lines = Math.Max(1, TextMetrics.BreakLines(next.Message, CardFont, false, CardWidth - 56).Count);
        float messageHeight = lines * CardFont * 1.35f;
        _message.PlaceTop(74, messageHeight, 28, 28);
        _card.Place(Anchors.Center, 0, 0, CardWidth, 74 + messageHeight + 24 + 52 + 24);
        foreach (var old in _buttons.Transform.Children.Select(t => t.Owner).ToArray()) SceneObject.Destroy(old);
        using (Runtime.Current.BeginBatch())
        {
            for (int i = 0; i < next.Buttons.Length; i++)
            {
                var button = next.Buttons[i];
                bool main = i == next.Buttons.Length - 1;
                _buttons.AddButton("Button" + i, button.Caption, () =>
                {
                    ClosePopup();
                    button.OnPress?.Invoke();
                }, main ? Palette.Primary : Palette.Neutral, Palette.OnFace, 18).Size(150, 48);
            }
        }
        _modal.SceneObject.SetActive(true);
    }

    private static DeviceOverlay Compose(Runtime runtime)
    {
        var canvas = UiBuilder.CreateCanvas(nameof(DeviceOverlay), background: Color.Clear);
        canvas.SortOrder = 1000;
        canvas.SceneObject.KeepOnSceneLoad();
        DeviceOverlay overlay = null!;
        using (runtime.BeginBatch())
        {
            overlay = canvas.SceneObject.AddComponent<DeviceOverlay>();

            var modal = canvas.AddPanel("Popup", Dim).Stretch();
            overlay._modal = modal;
            var card = modal.AddPanel("Card", UiTheme.Surface, 18);
            overlay._card = card;
            overlay._title = card.AddLabel("Title", "", TitleFont, TextAnchor.MiddleLeft, UiTheme.Text, bold: true).PlaceTop(24, 34, 28, 28);
            overlay._message = card.AddLabel("Message", "", CardFont, TextAnchor.UpperLeft, UiTheme.Text, wrap: true);
            var row = card.AddHorizontalGroup("Buttons", 12);
            row.PlaceBottom(24, 48, 28, 28);
            row.ChildAlignment = TextAnchor.MiddleRight;
            overlay._buttons = row;
            modal.SceneObject.SetActive(false);

            var loading = canvas.AddPanel("Loading", Dim).Stretch();
            overlay._loading = loading;
            overlay._loadingButton = loading.SceneObject.AddComponent<Button>(b =>
            {
                b.TargetGraphic = loading;
                b.OnClick.AddListener(() =>
                {
                    if (overlay._loadingCancelable) overlay.HideLoading();
                });
            });
            var loadingCard = loading.AddPanel("Card", UiTheme.Surface, 18);
            overlay._loadingCard = loadingCard;
            overlay._loadingText = loadingCard.AddLabel("Message", "", CardFont, TextAnchor.MiddleCenter, UiTheme.Text, wrap: true).PlaceTop(26, 48, 24, 24);
            for (int i = 0; i < 3; i++)
                overlay._dots.Add(loadingCard.AddPanel("Dot" + i, UiTheme.Track, 7).Place(Anchors.Bottom, (i - 1) * 30, 28, 14, 14));
            loading.SceneObject.SetActive(false);

            var toast = canvas.AddPanel("Toast", new Color(0.13f, 0.14f, 0.18f, 0.94f), 22);
            toast.RaycastTarget = false;
            overlay._toast = toast;
            overlay._toastText = toast.AddLabel("Text", "", ToastFont, TextAnchor.MiddleCenter, Color.White, wrap: true).Stretch(20, 8, 20, 8);
            toast.SceneObject.SetActive(false);
        }
        return overlay;
    }
}
