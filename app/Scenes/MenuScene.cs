using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.Ui;
using PrankSounds.Ads;
using PrankSounds.Shell;

namespace PrankSounds.Scenes;

/// <summary>
/// The menu scene: the menu panel and every content panel, composed and wired to the <see cref="menu"/>
/// component, plus the advert stand-in and its placeholders.
/// </summary>
public static class MenuScene
{
    public const string Name = "menu";

    public static readonly SceneDefinition Definition = new(Name, Compose);

    /// <summary>Height kept free at the bottom for the banner.</summary>
    public const float BannerHeight = 50;

    private const float Margin = 20;

    /// <summary>Width of the column the menu and the panels keep to in a wide window, in layout units.</summary>
    public const float ColumnWidth = 480;

    /// <summary>Width of a row of buttons in the column: the column less its margins.</summary>
    private const float RowWidth = ColumnWidth - 2 * Margin;

    private static readonly (string Id, Color Color)[] CategoryColors =
    [
        ("animal", Palette.Go), ("cartoon", Palette.Caution), ("taunts", Palette.Violet), ("warnings", Palette.Danger), ("weapons", Palette.Neutral),
    ];

    public static void Compose(Scene scene)
    {
        // First, so that the menu finds the advert stand-in when it starts the advertising services.
        AdOverlay.Compose();
        var catalogue = SoundCatalogue.Bundled();
        var canvas = UiBuilder.CreateCanvas("Canvas");
        // The panels fill the window above the banner; one taller than the window scrolls.
        var viewport = canvas.AddEmpty("Viewport").Stretch(0, 0, 0, BannerHeight);
        var root = viewport.AddColumn("Panels", 0, canvas.ReferenceResolution.Y - BannerHeight).Scrolls();

        var menuObject = new SceneObject("Menu");
        var click = menuObject.AddComponent<AudioSource>();
        menuObject.AddComponent<ClipPreloader>(p =>
        {
            p.Catalogue = catalogue;
            p.ClickSource = click;
        });
        var m = menuObject.AddComponent<menu>();

        m.MenuPanel = ComposeMenuPanel(root, m);
        m.PlayAnimalSoundPanel = ComposeCategory(root, catalogue, "animal", "PlayAnimalSoundPanel", m, prev: null, next: m.CartoonSound_Click);
        m.PlayCartoonSoundPanel = ComposeCategory(root, catalogue, "cartoon", "PlayCartoonSoundPanel", m, m.PlaySound_Click, m.TauntsSound_Click);
        m.PlayTauntsSoundPanel = ComposeCategory(root, catalogue, "taunts", "PlayTauntsSoundPanel", m, m.CartoonSound_Click, m.WarningSound_Click);
        m.PlayWarningsSoundPanel = ComposeCategory(root, catalogue, "warnings", "PlayWarningsSoundPanel", m, m.TauntsSound_Click, m.WeaponsSound_Click);
        m.PlayWeaponSoundPanel = ComposeCategory(root, catalogue, "weapons", "PlayWeaponSoundPanel", m, m.WarningSound_Click, next: null);
        m.PlayCustomSoundPanel = ComposeCustomPanel(root, m);
        m.RecordSoundPanel = ComposeRecordPanel(root, m);
        m.SpeakToMePanel = ComposeSpeakPanel(root, m);
        m.OptionsPanel = ComposeOptionsPanel(root, m);
        m.CreditsPanel = ComposeCreditsPanel(root, m, catalogue);
    }

    // ---- panels ----------------------------------------------------------------------------------------------

    private static SceneObject ComposeMenuPanel(RectTransform root, menu m)
    {
        var panel = root.AddColumn("MenuPanel", ColumnWidth);
        var header = panel.AddPanel("Header", Palette.Night).PlaceTop(0, 170).SpanCanvas();
        header.AddLabel("Title", "Prank Sounds", 44, TextAnchor.MiddleCenter, Palette.TitleGold, bold: true).PlaceTop(38, 60);
        header.AddLabel("Tagline", "Tap a sound. Fool a friend.", 18, TextAnchor.MiddleCenter, Palette.NightText).PlaceTop(104, 28);

        var notes = new SceneObject("NoteSpawner");
        notes.Transform.Position = new Vector3(400, 690, 0);
        notes.AddComponent<spawnNotes>(s => s.Note1 = IntroScene.NoteTemplate(showWith: panel.SceneObject));

        var list = panel.AddVerticalGroup("Buttons", 12).PlaceTop(196, 520, 60, 60);
        (string Caption, Action Click, Color Color)[] entries =
        [
            ("Play sounds", m.PlaySound_Click, Palette.Go),
            ("Custom sounds", m.CustomSound_Click, Palette.Teal),
            ("Record", m.RecordSound_Click, Palette.Danger),
            ("Speak to me", m.SpeakToMeButton_Click, Palette.Violet),
            ("Options", m.Options_button_click, Palette.Primary),
            ("Credits", m.Credis_button_click, Palette.Caution),
            ("Quit", m.Quit_Click, Palette.Neutral),
        ];
        foreach (var (caption, action, color) in entries)
            list.AddButton(caption.Replace(" ", "") + "Button", caption, action, color, fontSize: 21).Size(0, 58);
        return panel.SceneObject;
    }

    private static SceneObject ComposeCategory(RectTransform root, SoundCatalogue catalogue, string id, string name, menu m, Action? prev, Action? next)
    {
        var category = catalogue.Category(id);
        var color = CategoryColors.First(c => c.Id == id).Color;
        var panel = ContentPanel(root, name, category?.Title ?? id, color, m, out var back, wide: true);

        // As many columns as the window's width holds, two on the reference canvas.
        var grid = panel.AddGrid("Sounds", new Vector2(212, 66), new Vector2(16, 14)).PlaceTop(110, 460, Margin, Margin);
        foreach (var entry in category?.Clips ?? [])
        {
            var button = grid.AddButton(Path.GetFileNameWithoutExtension(entry.File), entry.Caption, color: color, fontSize: 19);
            button.SceneObject.AddComponent<SoundButton>(s => s.SoundPath = Path.Combine(catalogue.Folder, entry.File));
        }
        if (category is null || category.Clips.Count == 0)
            panel.AddLabel("Empty", "No sounds found for this category.", 18, TextAnchor.MiddleCenter, Palette.MutedText).PlaceTop(140, 40);

        var nav = panel.AddHorizontalGroup("Navigation", 12).PlaceBottom(86, 52, Margin, Margin).LimitWidth(RowWidth);
        var prevButton = nav.AddButton("PrevButton", "← Previous", prev, Palette.Neutral, Palette.OnFace, 18);
        prevButton.Interactable = prev is not null;
        var nextButton = nav.AddButton("NextButton", "Next →", next, Palette.Neutral, Palette.OnFace, 18);
        nextButton.Interactable = next is not null;
        _ = back;
        return panel.SceneObject;
    }

    private static SceneObject ComposeCustomPanel(RectTransform root, menu m)
    {
        var panel = ContentPanel(root, "PlayCustomSoundPanel", "Custom sounds", Palette.Teal, m, out _);
        panel.AddLabel("FolderCaption", "YOUR SOUND FOLDER", 13, TextAnchor.MiddleLeft, UiTheme.MutedText, bold: true).PlaceTop(104, 20, Margin, Margin);
        var folder = panel.AddLabel("Folder", "", 14, TextAnchor.UpperLeft, UiTheme.Text, wrap: true).PlaceTop(126, 40, Margin, Margin);
        var status = panel.AddLabel("Status", "", 16, TextAnchor.UpperLeft, UiTheme.MutedText, wrap: true).PlaceTop(170, 44, Margin, Margin);
        var list = panel.AddScrollView("List", 8).PlaceTop(220, 360, Margin, Margin);
        var custom = panel.SceneObject.AddComponent<CustomSoundsPanel>(c =>
        {
            c.List = list;
            c.FolderText = folder;
            c.StatusText = status;
        });
        panel.AddButton("RefreshButton", "Refresh", custom.Refresh, Palette.Neutral, Palette.OnFace, 18).PlaceBottom(86, 52, Margin, Margin);
        return panel.SceneObject;
    }

    /// <summary>The record panel; the recorder screen is composed into it.</summary>
    public static SceneObject ComposeRecordPanel(RectTransform root, menu m)
    {
        var panel = ContentPanel(root, "RecordSoundPanel", "Record", Palette.Danger, m, out _);
        // Between the header and the Back button.
        AudioRecorderScreen.Compose(panel.AddEmpty(nameof(AudioRecorderExample)).Stretch(0, 88, 0, 86));
        return panel.SceneObject;
    }

    /// <summary>The speak-to-me panel; the speak screen is composed into it.</summary>
    public static SceneObject ComposeSpeakPanel(RectTransform root, menu m)
    {
        var panel = ContentPanel(root, "SpeakToMePanel", "Speak to me", Palette.Violet, m, out _);
        // The screen fills the space between the header and the panel's Back button.
        var screenArea = panel.AddEmpty("SpeakScreen").Stretch(0, 96, 0, 84);
        SpeakScreen.Compose(screenArea);
        return panel.SceneObject;
    }

    private static SceneObject ComposeOptionsPanel(RectTransform root, menu m)
    {
        var panel = ContentPanel(root, "OptionsPanel", "Options", Palette.Primary, m, out _);
        panel.AddLabel("SoundCaption", "BUTTON SOUNDS", 13, TextAnchor.MiddleLeft, UiTheme.MutedText, bold: true).PlaceTop(110, 20, Margin, Margin);
        var toggle = panel.AddButton("BtnSoundeffect", "Soundeffects OFF", m.ToggleSoundEffect, fontSize: 20).PlaceTop(136, 58, Margin, Margin);
        m.BtnSoundeffect = toggle;
        m.btnText = toggle.Caption!;
        panel.AddLabel("SoundHint", "A short click on every button press.", 15, TextAnchor.MiddleLeft, UiTheme.MutedText).PlaceTop(200, 24, Margin, Margin);
        panel.AddButton("PluginDemosButton", "Plugin demos", () => SceneManager.LoadScene(DemoHubScene.Name), Palette.Teal, fontSize: 20)
            .PlaceTop(246, 58, Margin, Margin);
        return panel.SceneObject;
    }

    private static SceneObject ComposeCreditsPanel(RectTransform root, menu m, SoundCatalogue catalogue)
    {
        var panel = ContentPanel(root, "CreditsPanel", "Credits", Palette.Caution, m, out _);
        var viewport = panel.AddEmpty("Viewport").Stretch(0, 96, 0, 86);
        viewport.SceneObject.AddComponent<RectMask>();
        // Anchored at the viewport's top: the scroll starts with the text's top on the viewport's bottom edge.
        var text = viewport.AddLabel("CreditsText", CreditsText(catalogue), 17, TextAnchor.UpperCenter, Palette.Text, wrap: true)
            .PlaceTop(0, 640, Margin, Margin);
        text.SceneObject.AddComponent<ContentSizeFitter>();
        text.Enabled = false;
        var scroller = panel.SceneObject.AddComponent<moveText>(t => t.Text = text);
        panel.SceneObject.AddComponent<OnEnableHook>(h => h.Action = scroller.startText);
        // A click on the text starts it again from the bottom.
        viewport.AddClickArea("RestartArea", scroller.restartText);
        return panel.SceneObject;
    }

    private static string CreditsText(SoundCatalogue catalogue) =>
        string.Join("\n", [
            "PRANK SOUNDS", "",
            "Made with our own small engine", "and Raylib for drawing and sound.", "",
            "Sounds", "OpenTTD OpenSFX (CC0 and CC BY 3.0)", "Freedoom (BSD)", "Chromium B.S.U. (Expat)",
            "Sirens, alarms and taunts made with sox and espeak-ng", "",
            "Font", "DejaVu Sans", "",
            $"{catalogue.Categories.Sum(c => c.Clips.Count)} sounds in {catalogue.Categories.Count} categories", "",
            "Full credits: assets/sounds/CREDITS.md", "", "Thanks for playing!",
        ]);

    /// <summary>
    /// A content panel: coloured header with its title, a Back button, Escape going back; inactive at start. It keeps to
    /// the centred column, or, <paramref name="wide"/>, spans the window for a board's tiles with its rows of buttons
    /// kept to the column's width.
    /// </summary>
    private static RectTransform ContentPanel(RectTransform root, string name, string title, Color color, menu m, out Button back, bool wide = false)
    {
        var panel = wide ? root.AddEmpty(name) : root.AddColumn(name, ColumnWidth);
        var header = panel.AddPanel("Header", color).PlaceTop(0, 88).SpanCanvas();
        header.AddLabel("Title", title, 30, TextAnchor.MiddleCenter, Palette.OnFace, bold: true).PlaceTop(20, 48, Margin, Margin);
        back = panel.AddButton("BackButton", "Back", m.backButton_Click, Palette.Back, fontSize: 20).PlaceBottom(18, 56, Margin, Margin).LimitWidth(RowWidth);
        panel.SceneObject.AddComponent<KeyBindings>().Bind(Key.Escape, back.Press);
        panel.SceneObject.SetActive(false);
        return panel;
    }
}
