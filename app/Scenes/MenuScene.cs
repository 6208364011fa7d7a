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

    /// <summary>The boards of the chain in order, with their colours (white captions read at least 4.5:1 on them).</summary>
    private static readonly (string Id, Color Color)[] Chain =
    [
        ("animal", Palette.Go), ("cartoon", Palette.Caution), ("taunts", Palette.Violet), ("warnings", Palette.Danger), ("weapons", Palette.Neutral),
    ];

    /// <summary>What every board says under its tiles.</summary>
    public const string KeysHint = "Press a playing sound to stop it. Keys 1-9 and 0 play, Space stops all.";

    public static void Compose(Scene scene)
    {
        // First, so that the menu finds the advert stand-in when it starts the advertising services.
        AdOverlay.Compose();
        var catalogue = SoundCatalogue.Bundled();
        var canvas = UiBuilder.CreateCanvas("Canvas");
        var root = canvas.AddEmpty("Panels").Stretch(0, 0, 0, BannerHeight);

        var menuObject = new SceneObject("Menu");
        var click = menuObject.AddComponent<AudioSource>();
        menuObject.AddComponent<ClipPreloader>(p =>
        {
            p.Catalogue = catalogue;
            p.ClickSource = click;
        });
        var m = menuObject.AddComponent<menu>();
        var sounds = menuObject.AddComponent<BoardSounds>(b => b.Click = click);

        m.MenuPanel = ComposeMenuPanel(root, m);
        m.PlayAnimalSoundPanel = ComposeCategory(root, catalogue, "animal", "PlayAnimalSoundPanel", m, sounds, prev: null, next: m.CartoonSound_Click);
        m.PlayCartoonSoundPanel = ComposeCategory(root, catalogue, "cartoon", "PlayCartoonSoundPanel", m, sounds, m.PlaySound_Click, m.TauntsSound_Click);
        m.PlayTauntsSoundPanel = ComposeCategory(root, catalogue, "taunts", "PlayTauntsSoundPanel", m, sounds, m.CartoonSound_Click, m.WarningSound_Click);
        m.PlayWarningsSoundPanel = ComposeCategory(root, catalogue, "warnings", "PlayWarningsSoundPanel", m, sounds, m.TauntsSound_Click, m.WeaponsSound_Click);
        m.PlayWeaponSoundPanel = ComposeCategory(root, catalogue, "weapons", "PlayWeaponSoundPanel", m, sounds, m.WarningSound_Click, next: null);
        m.PlayCustomSoundPanel = ComposeCustomPanel(root, m, sounds);
        m.RecordSoundPanel = ComposeRecordPanel(root, m);
        m.SpeakToMePanel = ComposeSpeakPanel(root, m);
        m.OptionsPanel = ComposeOptionsPanel(root, m, sounds);
        m.CreditsPanel = ComposeCreditsPanel(root, m, catalogue);
    }

    // ---- panels ----------------------------------------------------------------------------------------------

    private static SceneObject ComposeMenuPanel(RectTransform root, menu m)
    {
        var panel = root.AddEmpty("MenuPanel");
        var header = panel.AddPanel("Header", IntroScene.Night).PlaceTop(0, 170);
        header.AddLabel("Title", "Prank Sounds", 44, TextAnchor.MiddleCenter, UiTheme.Hex(0xFFD23F), bold: true).PlaceTop(38, 60);
        header.AddLabel("Tagline", "Tap a sound. Fool a friend.", 18, TextAnchor.MiddleCenter, UiTheme.Hex(0xC9CEF5)).PlaceTop(104, 28);

        var notes = new SceneObject("NoteSpawner");
        notes.Transform.Position = new Vector3(400, 690, 0);
        notes.AddComponent<spawnNotes>(s => s.Note1 = IntroScene.NoteTemplate(showWith: panel.SceneObject));

        var list = panel.AddVerticalGroup("Buttons", 12).PlaceTop(196, 520, 60, 60);
        (string Caption, Action Click, uint Color)[] entries =
        [
            ("Play sounds", m.PlaySound_Click, 0x2EAD6B),
            ("Custom sounds", m.CustomSound_Click, 0x14B8A6),
            ("Record", m.RecordSound_Click, 0xE5484D),
            ("Speak to me", m.SpeakToMeButton_Click, 0x8B5CF6),
            ("Options", m.Options_button_click, 0x3F6FF2),
            ("Credits", m.Credis_button_click, 0xF59E0B),
            ("Quit", m.Quit_Click, 0x64748B),
        ];
        foreach (var (caption, action, color) in entries)
            list.AddButton(caption.Replace(" ", "") + "Button", caption, action, UiTheme.Hex(color), fontSize: 21).Size(0, 58);
        return panel.SceneObject;
    }

    private static SceneObject ComposeCategory(RectTransform root, SoundCatalogue catalogue, string id, string name, menu m, BoardSounds sounds,
        Action? prev, Action? next)
    {
        var category = catalogue.Category(id);
        int place = Array.FindIndex(Chain, c => c.Id == id);
        var color = Chain[place].Color;
        var panel = ContentPanel(root, name, category?.Title ?? id, color, m, out _);

        var grid = SoundTiles.AddGrid(panel.SceneObject, "Sounds").PlaceTop(110, 306, Margin, Margin);
        var tiles = new List<SoundButton>();
        foreach (var entry in category?.Clips ?? [])
            tiles.Add(SoundTiles.Add(grid.SceneObject, Path.GetFileNameWithoutExtension(entry.File), entry.Caption, color, Path.Combine(catalogue.Folder, entry.File), sounds));
        if (category is null || category.Clips.Count == 0)
            panel.AddLabel("Empty", "No sounds found for this category.", 18, TextAnchor.MiddleCenter, Palette.MutedText).PlaceTop(140, 40);

        var board = ComposeBoardControls(panel, sounds);
        board.SetTiles(tiles);

        var nav = panel.AddHorizontalGroup("Navigation", 12).PlaceBottom(86, 52, Margin, Margin);
        var prevButton = nav.AddButton("PrevButton", "← Previous", prev, UiTheme.Surface, UiTheme.Text, 18);
        prevButton.Interactable = prev is not null;
        nav.AddLabel("Place", $"{place + 1} / {Chain.Length}", 18, TextAnchor.MiddleCenter, Palette.Text, bold: true);
        var nextButton = nav.AddButton("NextButton", "Next →", next, UiTheme.Surface, UiTheme.Text, 18);
        nextButton.Interactable = next is not null;
        return panel.SceneObject;
    }

    /// <summary>A board's keys, its hint line and its "Stop all" button, above the navigation row.</summary>
    private static SoundBoard ComposeBoardControls(RectTransform panel, BoardSounds sounds)
    {
        panel.AddLabel("KeysHint", KeysHint, 14, TextAnchor.MiddleCenter, Palette.MutedText).PlaceBottom(204, 22, Margin, Margin);
        var stop = panel.AddButton("StopAllButton", "■  Stop all", null, Palette.Neutral, Palette.OnFace, 18).PlaceBottom(150, 48, Margin, Margin);
        return panel.SceneObject.AddComponent<SoundBoard>(b =>
        {
            b.Sounds = sounds;
            b.StopAllButton = stop;
        });
    }

    private static SceneObject ComposeCustomPanel(RectTransform root, menu m, BoardSounds sounds)
    {
        var panel = ContentPanel(root, "PlayCustomSoundPanel", "Custom sounds", Palette.Teal, m, out _);
        panel.AddLabel("FolderCaption", "YOUR SOUND FOLDER", 13, TextAnchor.MiddleLeft, Palette.MutedText, bold: true).PlaceTop(98, 18, Margin, Margin);
        var folder = panel.AddLabel("Folder", "", 14, TextAnchor.UpperLeft, Palette.Text, wrap: true).PlaceTop(118, 36, Margin, Margin);
        folder.SceneObject.AddComponent<FittedCaption>(c => c.Label = folder);
        var status = panel.AddLabel("Status", "", 15, TextAnchor.UpperLeft, Palette.MutedText, wrap: true).PlaceTop(156, 57, Margin, Margin);
        status.SceneObject.AddComponent<FittedCaption>(c =>
        {
            c.Label = status;
            c.MaxLines = 3;
        });
        var list = panel.AddScrollView("List", 0, new Padding(0, 0, 0, 0), Color.Clear).PlaceTop(216, 302, Margin, Margin);
        var grid = SoundTiles.AddGrid(list.Content!.SceneObject, "Tiles");
        grid.SceneObject.AddComponent<ContentSizeFitter>();
        var board = ComposeBoardControls(panel, sounds);
        var dialog = ConfirmDialog.Compose(panel, "DeleteDialog", "Delete");
        var custom = panel.SceneObject.AddComponent<CustomSoundsPanel>(c =>
        {
            c.List = list;
            c.Grid = grid;
            c.FolderText = folder;
            c.StatusText = status;
            c.Board = board;
            c.Sounds = sounds;
            c.Dialog = dialog;
            c.Reveal = m.ShowCustomBoard;
        });
        var nav = panel.AddHorizontalGroup("Navigation", 12).PlaceBottom(86, 52, Margin, Margin);
        nav.AddButton("RefreshButton", "Refresh", custom.Refresh, UiTheme.Surface, UiTheme.Text, 18);
        nav.AddButton("OpenFolderButton", "Open folder", custom.OpenFolder, UiTheme.Surface, UiTheme.Text, 18);
        return panel.SceneObject;
    }

    /// <summary>The record panel; the recorder screen is composed into it.</summary>
    public static SceneObject ComposeRecordPanel(RectTransform root, menu m)
    {
        var panel = ContentPanel(root, "RecordSoundPanel", "Record", UiTheme.Hex(0xE5484D), m, out _);
        // Between the header and the save action over the Back button.
        AudioRecorderScreen.Compose(panel.AddEmpty(nameof(AudioRecorderExample)).Stretch(0, 88, 0, 86 + SaveToMySounds.RowHeight));
        SaveToMySounds.Compose<RecordingToMySounds>(panel, 86, Palette.Teal);
        return panel.SceneObject;
    }

    /// <summary>The speak-to-me panel; the speak screen is composed into it.</summary>
    public static SceneObject ComposeSpeakPanel(RectTransform root, menu m)
    {
        var panel = ContentPanel(root, "SpeakToMePanel", "Speak to me", UiTheme.Hex(0x8B5CF6), m, out _);
        // The screen fills the space between the header and the save action over the panel's Back button.
        var screenArea = panel.AddEmpty("SpeakScreen").Stretch(0, 96, 0, 84 + SaveToMySounds.RowHeight);
        var screen = SpeakScreen.Build(screenArea);
        SaveToMySounds.Compose<SpeechToMySounds>(panel, 86, Palette.Teal).Text = screen.inputField;
        return panel.SceneObject;
    }

    private static SceneObject ComposeOptionsPanel(RectTransform root, menu m, BoardSounds sounds)
    {
        var panel = ContentPanel(root, "OptionsPanel", "Options", UiTheme.Hex(0x3F6FF2), m, out _);
        panel.AddLabel("SoundCaption", "BUTTON SOUNDS", 13, TextAnchor.MiddleLeft, UiTheme.MutedText, bold: true).PlaceTop(110, 20, Margin, Margin);
        var toggle = panel.AddButton("BtnSoundeffect", "Soundeffects OFF", m.ToggleSoundEffect, fontSize: 20).PlaceTop(136, 58, Margin, Margin);
        m.BtnSoundeffect = toggle;
        m.btnText = toggle.Caption!;
        panel.AddLabel("SoundHint", "A short click on every button press.", 15, TextAnchor.MiddleLeft, UiTheme.MutedText).PlaceTop(200, 24, Margin, Margin);

        panel.AddLabel("VolumeCaption", "VOLUME", 13, TextAnchor.MiddleLeft, Palette.MutedText, bold: true).PlaceTop(244, 20, Margin, Margin);
        var value = panel.AddLabel("VolumeText", VolumeText(sounds.VolumePercent), 20, TextAnchor.MiddleRight, Palette.Text, bold: true)
            .Place(Anchors.TopRight, -Margin, -268, 90, 40);
        var slider = panel.AddSlider("VolumeSlider", 0, 100, sounds.VolumePercent, wholeNumbers: true, v =>
        {
            sounds.VolumePercent = (int)v;
            value.Text = VolumeText(sounds.VolumePercent);
        }).PlaceTop(268, 40, Margin, Margin + 100);
        slider.TrackColor = Palette.Track;
        slider.FillColor = Palette.Primary;
        panel.AddLabel("VolumeHint", "The sound boards and the button click. The speak screens set the device's own volume.", 15, TextAnchor.UpperLeft,
            Palette.MutedText, wrap: true).PlaceTop(314, 40, Margin, Margin);

        panel.AddButton("PluginDemosButton", "Plugin demos", () => SceneManager.LoadScene(DemoHubScene.Name), Palette.Teal, fontSize: 20)
            .PlaceTop(372, 58, Margin, Margin);
        return panel.SceneObject;
    }

    public static string VolumeText(int percent) => $"{percent} %";

    private static SceneObject ComposeCreditsPanel(RectTransform root, menu m, SoundCatalogue catalogue)
    {
        var panel = ContentPanel(root, "CreditsPanel", "Credits", UiTheme.Hex(0xF59E0B), m, out _);
        var viewport = panel.AddEmpty("Viewport").Stretch(0, 96, 0, 86);
        viewport.SceneObject.AddComponent<RectMask>();
        // Anchored at the viewport's top: the scroll starts one screen height below it and rises past it.
        var text = viewport.AddLabel("CreditsText", CreditsText(catalogue), 17, TextAnchor.UpperCenter, UiTheme.Text, wrap: true)
            .Place(Anchors.Top, 0, 0, 420, 640);
        text.Enabled = false;
        var scroller = panel.SceneObject.AddComponent<moveText>(t => t.Text = text);
        panel.SceneObject.AddComponent<OnEnableHook>(h => h.Action = scroller.startText);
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

    /// <summary>A content panel: coloured header with its title, a Back button, Escape going back; inactive at start.</summary>
    private static RectTransform ContentPanel(RectTransform root, string name, string title, Color color, menu m, out Button back)
    {
        var panel = root.AddEmpty(name);
        var header = panel.AddPanel("Header", color).PlaceTop(0, 88);
        header.AddLabel("Title", title, 30, TextAnchor.MiddleCenter, Color.White, bold: true).PlaceTop(20, 48, Margin, Margin);
        back = panel.AddButton("BackButton", "Back", m.backButton_Click, UiTheme.Hex(0x1E2330), fontSize: 20).PlaceBottom(18, 56, Margin, Margin);
        panel.SceneObject.AddComponent<KeyBindings>().Bind(Key.Escape, back.Press);
        panel.SceneObject.SetActive(false);
        return panel;
    }
}
