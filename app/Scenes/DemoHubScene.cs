using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Input;
using Engine.Ui;

namespace PrankSounds.Scenes;

/// <summary>
/// The plugin demo hub: a header with the page title, "‹" and "›" page buttons, the page indicator, a "Contents"
/// button and a "Menu" button, over the pages of <see cref="DemoHubPages"/> (the contents first, then one screen of
/// the plugin library each), switched by a <see cref="DemoController"/>. Escape presses "Menu".
/// </summary>
public static class DemoHubScene
{
    public const string Name = "demos";

    public static readonly SceneDefinition Definition = new(Name, scene => Compose(scene, DemoHubPages.All));

    /// <summary>Height of the header above the pages.</summary>
    public const float HeaderHeight = 116;

    /// <summary>Builds the hub over the given pages (the app's list, or a test's own).</summary>
    public static void Compose(Scene scene, IReadOnlyList<DemoPage> pages)
    {
        var canvas = UiBuilder.CreateCanvas("DemoHubCanvas", background: Palette.Page);

        // The header's colour spans the window; its controls and the pages keep to the menu's column.
        var header = canvas.AddPanel("Header", Palette.Header).PlaceTop(0, HeaderHeight).AddColumn("HeaderColumn", MenuScene.ColumnWidth);
        var menuButton = HeaderButton(header, "MenuButton", "Menu", () => SceneManager.LoadScene(MenuScene.Name), 16).Place(Anchors.TopLeft, 12, -12, 88, 36);
        var contents = HeaderButton(header, "ContentsButton", DemoHubPages.ContentsTitle, null, 16).Place(Anchors.Top, 0, -12, 120, 36);
        var indicator = header.AddLabel("PageIndicator", "", 16, TextAnchor.MiddleRight, Palette.HeaderText, bold: true)
            .Place(Anchors.TopRight, -16, -12, 88, 36);
        var prev = HeaderButton(header, "PrevPageButton", "‹", null, 30).Place(Anchors.TopLeft, 12, -58, 52, 48);
        var next = HeaderButton(header, "NextPageButton", "›", null, 30).Place(Anchors.TopRight, -12, -58, 52, 48);
        Chevron(prev, pointsLeft: true);
        Chevron(next, pointsLeft: false);
        var title = header.AddLabel("PageTitle", "", 24, TextAnchor.MiddleCenter, Palette.HeaderText, bold: true).PlaceTop(58, 48, 72, 72);

        var body = canvas.AddEmpty("Body").Stretch(0, HeaderHeight, 0, 0).AddColumn("Pages", MenuScene.ColumnWidth);
        var pageObjects = new List<SceneObject>();
        var titles = new List<string>();
        foreach (var (pageTitle, compose) in pages)
        {
            var page = body.SceneObject.AddEmpty(pageTitle.Replace(" ", "") + "Page");
            try
            {
                compose(page);
            }
            catch (Exception e)
            {
                // One broken screen must not take the hub down; its page says what went wrong.
                Log.Exception(e, $"Composing the demo page '{pageTitle}' failed");
                page.AddLabel("Failure", $"This page could not be built: {e.Message}", 16, TextAnchor.MiddleCenter, Palette.MutedText, wrap: true)
                    .PlaceTop(40, 120, 30, 30);
            }
            // Only the first page is active from the start, so the others run nothing until they are shown.
            page.SceneObject.SetActive(pageObjects.Count == 0);
            pageObjects.Add(page.SceneObject);
            titles.Add(pageTitle);
        }
        if (pageObjects.Count == 0)
            body.AddLabel("Empty", "No demo pages yet.", 18, TextAnchor.MiddleCenter, Palette.MutedText).PlaceTop(60, 40);

        var hubObject = new SceneObject(nameof(DemoController));
        var controller = hubObject.AddComponent<DemoController>(d => d.demoSet = [.. pageObjects]);
        hubObject.AddComponent<DemoHub>(h =>
        {
            h.Controller = controller;
            h.Titles = [.. titles];
            h.TitleText = title;
            h.Indicator = indicator;
            h.PrevButton = prev;
            h.NextButton = next;
            h.ContentsButton = contents;
        });
        prev.OnClick.AddListener(controller.prevPage);
        next.OnClick.AddListener(controller.nextPage);
        contents.OnClick.AddListener(() => controller.ShowPage(0));
        canvas.SceneObject.AddComponent<KeyBindings>().Bind(Key.Escape, menuButton.Press);
    }

    /// <summary>A light button on the header, captioned in the header's colour.</summary>
    private static Button HeaderButton(RectTransform header, string name, string caption, Action? onClick, float fontSize) =>
        header.AddButton(name, caption, onClick, Palette.HeaderButton, Palette.Header, fontSize);

    /// <summary>Draws the button's chevron as a picture over its caption.</summary>
    /// <remarks>
    /// NOTE: the desktop font is loaded without the glyphs of "‹" and "›", which would show as "?"; the caption
    /// keeps its text but is hidden, and a chevron drawn in code stands in for it.
    /// </remarks>
    private static void Chevron(Button button, bool pointsLeft)
    {
        if (button.Caption is { } caption) caption.Enabled = false;
        button.AddRawImage("Chevron", ChevronTexture(48, pointsLeft), Palette.Header).Place(Anchors.Center, 0, 0, 28, 28).RaycastTarget = false;
    }

    private static Texture2D ChevronTexture(int size, bool pointsLeft)
    {
        var texture = new Texture2D(size, size) { Name = pointsLeft ? "chevron-left" : "chevron-right" };
        var pixels = texture.PixelsForWrite;
        float tip = pointsLeft ? 0.32f : 0.68f, tail = pointsLeft ? 0.64f : 0.36f;
        var a = new Vector2(tail, 0.14f) * size;
        var b = new Vector2(tip, 0.5f) * size;
        var c = new Vector2(tail, 0.86f) * size;
        float half = size * 0.075f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = MathF.Min(DistanceToSegment(p, a, b), DistanceToSegment(p, b, c));
                float alpha = Math.Clamp(half - d + 0.5f, 0, 1);
                pixels[y * size + x] = new Color32(255, 255, 255, (byte)(alpha * 255));
            }
        }
        texture.Apply();
        return texture;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }
}

/// <summary>Keeps the hub's header in step with the page shown.</summary>
public sealed class DemoHub : Component
{
    public DemoController? Controller { get; set; }

    public string[] Titles { get; set; } = [];

    public TextLabel? TitleText { get; set; }

    public TextLabel? Indicator { get; set; }

    public Button? PrevButton { get; set; }

    public Button? NextButton { get; set; }

    public Button? ContentsButton { get; set; }

    protected override void OnCreate()
    {
        if (Controller is null) return;
        Controller.PageShown += ShowHeader;
        // The controller may have shown its first page before this component was created.
        ShowHeader(Controller.currentPage);
    }

    protected override void OnDestroy()
    {
        if (Controller is not null) Controller.PageShown -= ShowHeader;
    }

    private void ShowHeader(int page)
    {
        int count = Titles.Length;
        if (TitleText is not null) TitleText.Text = page >= 0 && page < count ? Titles[page] : "";
        if (Indicator is not null) Indicator.Text = count == 0 ? "" : $"{page + 1} / {count}";
        SetUsable(PrevButton, page > 0);
        SetUsable(NextButton, page < count - 1);
        if (ContentsButton is not null) ContentsButton.Interactable = page > 0;
    }

    private static void SetUsable(Button? button, bool usable)
    {
        if (button is null) return;
        button.Interactable = usable;
        // The drawn chevron fades with its button, as a caption would.
        if (button.SceneObject.GetComponentInChildren<RawImage>(includeInactive: true) is { } chevron)
            chevron.Color = Palette.Header.WithAlpha(usable ? 1f : 0.35f);
    }
}
