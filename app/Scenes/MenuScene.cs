/*
 * Builds the menu scene in one pass: the advert overlay, a scrolling root above the banner strip,
 * then one panel after another under that root. The panels share one menu component, one
 * BoardSounds and the click source behind it. Each panel method returns its SceneObject, which
 * Compose stores on the menu component, while the buttons inside call back into that component's
 * click handlers; the menu is thus the hub through which one panel leads to another. The content
 * panels come from ContentPanel, which leaves them inactive, so the menu panel is the one showing
 * at first. The five sound boards form a chain with Previous and Next buttons.
 */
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
    /// <summary>
    /// The demo hub's "Menu" button loads the scene by this name.
    /// </summary>
    public const string Name = "menu";

    public static readonly SceneDefinition Definition = new(Name, Compose);

    /// <summary>Height kept free at the bottom for the banner.</summary>
    public const float BannerHeight = 50;

    /// <summary>
    /// Inset of the controls from each side of a panel, in layout units. RowWidth takes it off
    /// twice: 480 - 2 * 20 = 440.
    /// </summary>
    private const float Margin = 20;

    /// <summary>Width of the column the menu and the panels keep to in a wide window, in layout units.</summary>
    public const float ColumnWidth = 480;

    /// <summary>Width of a row of buttons in the column: the column less its margins.</summary>
    private const float RowWidth = ColumnWidth - 2 * Margin;

    /// <summary>The boards of the chain in order, with their colours (white captions read at least 4.5:1 on them).</summary>
    private static readonly (string Id, Color Color)[] Chain =
    [
        ("animal", Palette.Go), ("cartoon", Palette.Caution), ("taunts", Palette.Violet), ("warnings", Palette.Danger), ("weapons", Palette.Neutral),
    ];

    /// <summary>What every board says under its tiles.</summary>
    public const string KeysHint = "Press a playing sound to stop it. Keys 1-9 and 0 play, Space stops all.";

    /// <summary>
    /// The shared components come before the panels because the panel methods capture them and
    /// their handlers. The handlers are passed as delegates and run on a press, so a board can link
    /// to one that is composed after it.
    /// </summary>
    public static void Compose(Scene scene)
    {
        // First, so that the menu finds the advert stand-in when it starts the advertising services.
        AdOverlay.Compose();
        var catalogue = SoundCatalogue.Bundled();
        var canvas = UiBuilder.CreateCanvas("Canvas");
        // The panels fill the window above the banner; one taller than the window scrolls.
        var viewport = canvas.AddEmpty("Viewport").Stretch(0, 0, 0, BannerHeight);
        // With a reference height of 800 this is 800 - 50 = 750, the height the fixed offsets in
        // the panels are laid out for; the menu's button list, for one, ends at 196 + 520 = 716.
        // The width of 0 stands in place of ColumnWidth because the boards span the window.
        var root = viewport.AddColumn("Panels", 0, canvas.ReferenceResolution.Y - BannerHeight).Scrolls();

        var menuObject = new SceneObject("Menu");
        // The preloader and BoardSounds are both given this one source, so they work on the same
        // click.
        var click = menuObject.AddComponent<AudioSource>();
        menuObject.AddComponent<ClipPreloader>(p =>
        {
            p.Catalogue = catalogue;
            p.ClickSource = click;
        });
        var m = menuObject.AddComponent<menu>();
        var sounds = menuObject.AddComponent<BoardSounds>(b => b.Click = click);

        m.MenuPanel = ComposeMenuPanel(root, m);
        // A board's neighbours are passed here, but its number and colour come from Chain, so a
        // change of order has to be made in both places. The cartoon board is second: its Previous
        // opens the animal board through PlaySound_Click and its Next opens the taunts.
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
        // Unlike the content panels it is not switched off here, so it is what the scene opens
        // with.
        var panel = root.AddColumn("MenuPanel", ColumnWidth);
        var header = panel.AddPanel("Header", Palette.Night).PlaceTop(0, 170).SpanCanvas();
        header.AddLabel("Title", "Prank Sounds", 44, TextAnchor.MiddleCenter, Palette.TitleGold, bold: true).PlaceTop(38, 60);
        header.AddLabel("Tagline", "Tap a sound. Fool a friend.", 18, TextAnchor.MiddleCenter, Palette.NightText).PlaceTop(104, 28);

        var notes = new SceneObject("NoteSpawner");
        notes.Transform.Position = new Vector3(400, 690, 0);
        // The notes sit on canvases of their own, outside this panel, so hiding the panel would
        // not hide them by itself. The panel is passed as showWith to tie them to it.
        notes.AddComponent<spawnNotes>(s => s.Note1 = IntroScene.NoteTemplate(showWith: panel.SceneObject));

        // Seven buttons of 58 with six gaps of 12 take 478 of the 520 units. An eighth would need
        // 548, so the group's height has to grow with it.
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
        // The object name is the caption without its spaces plus "Button": "Play sounds" becomes
        // "PlaysoundsButton". Changing a caption therefore renames the object too.
        foreach (var (caption, action, color) in entries)
            list.AddButton(caption.Replace(" ", "") + "Button", caption, action, color, fontSize: 21).Size(0, 58);
        return panel.SceneObject;
    }

    /// <summary>
    /// Builds one board of the chain. The id is looked up twice, in the catalogue for the title and
    /// clips and in Chain for the place and colour. A category the catalogue lacks still gets its
    /// panel, titled with the id and holding a notice instead of tiles; a null prev or next marks
    /// an end of the chain.
    /// </summary>
    private static SceneObject ComposeCategory(RectTransform root, SoundCatalogue catalogue, string id, string name, menu m, BoardSounds sounds,
        Action? prev, Action? next)
    {
        var category = catalogue.Category(id);
        // The id must be listed in Chain: FindIndex gives -1 for an unknown one, and indexing with
        // that throws.
        int place = Array.FindIndex(Chain, c => c.Id == id);
        var color = Chain[place].Color;
        var panel = ContentPanel(root, name, category?.Title ?? id, color, m, out _, wide: true);

        // Starts 22 units under the header, which is 88 high.
        var grid = SoundTiles.AddGrid(panel.SceneObject, "Sounds").PlaceTop(110, 306, Margin, Margin);
        var tiles = new List<SoundButton>();
        // A tile's object is named after its file without the extension, so a file "horn.wav"
        // would give "horn"; the path to play joins the catalogue's folder with the file as
        // listed. A missing category yields no tiles.
        foreach (var entry in category?.Clips ?? [])
            tiles.Add(SoundTiles.Add(grid.SceneObject, Path.GetFileNameWithoutExtension(entry.File), entry.Caption, color, Path.Combine(catalogue.Folder, entry.File), sounds));
        if (category is null || category.Clips.Count == 0)
            panel.AddLabel("Empty", "No sounds found for this category.", 18, TextAnchor.MiddleCenter, Palette.MutedText).PlaceTop(140, 40);

        var board = ComposeBoardControls(panel, sounds);
        // Runs for an empty category as well, so the board is given an empty list rather than
        // none.
        board.SetTiles(tiles);

        var nav = panel.AddHorizontalGroup("Navigation", 12).PlaceBottom(86, 52, Margin, Margin).LimitWidth(RowWidth);
        var prevButton = nav.AddButton("PrevButton", "← Previous", prev, Palette.Neutral, Palette.OnFace, 18);
        // At either end of the chain the button is disabled but stays in the row, so the place
        // label keeps its position from board to board.
        prevButton.Interactable = prev is not null;
        // The index counts from zero, so the animal board reads "1 / 5" and the weapons board "5 /
        // 5".
        nav.AddLabel("Place", $"{place + 1} / {Chain.Length}", 18, TextAnchor.MiddleCenter, Palette.Text, bold: true);
        var nextButton = nav.AddButton("NextButton", "Next →", next, Palette.Neutral, Palette.OnFace, 18);
        nextButton.Interactable = next is not null;
        return panel.SceneObject;
    }

    /// <summary>A board's keys, its hint line and its "Stop all" button, above the navigation row.</summary>
    private static SoundBoard ComposeBoardControls(RectTransform panel, BoardSounds sounds)
    {
        // The rows stack upwards from the panel's bottom edge: Back at 18 to 74, navigation at 86
        // to 138, "Stop all" at 150 to 198 and this hint at 204 to 226. On a panel 750 high the
        // hint's top is therefore at 750 - 226 = 524, and what stands above must end before that.
        panel.AddLabel("KeysHint", KeysHint, 14, TextAnchor.MiddleCenter, Palette.MutedText).PlaceBottom(204, 22, Margin, Margin).LimitWidth(RowWidth);
        var stop = panel.AddButton("StopAllButton", "■  Stop all", null, Palette.Neutral, Palette.OnFace, 18).PlaceBottom(150, 48, Margin, Margin)
            .LimitWidth(RowWidth);
        // The button is created without a click action and handed to the board together with the
        // shared sounds.
        return panel.SceneObject.AddComponent<SoundBoard>(b =>
        {
            b.Sounds = sounds;
            b.StopAllButton = stop;
        });
    }

    /// <summary>
    /// Has the same board controls as a category, but no tiles are made here: CustomSoundsPanel
    /// receives the empty grid, the labels, the board and the dialog to work with.
    /// </summary>
    private static SceneObject ComposeCustomPanel(RectTransform root, menu m, BoardSounds sounds)
    {
        var panel = ContentPanel(root, "PlayCustomSoundPanel", "Custom sounds", Palette.Teal, m, out _, wide: true);
        panel.AddLabel("FolderCaption", "YOUR SOUND FOLDER", 13, TextAnchor.MiddleLeft, Palette.MutedText, bold: true).PlaceTop(98, 18, Margin, Margin)
            .LimitWidth(RowWidth);
        var folder = panel.AddLabel("Folder", "", 14, TextAnchor.UpperLeft, Palette.Text, wrap: true).PlaceTop(118, 36, Margin, Margin).LimitWidth(RowWidth);
        folder.SceneObject.AddComponent<FittedCaption>(c => c.Label = folder);
        // Its 57 units hold three lines of 19 each, matching MaxLines below, and end at 213, just
        // above the list at 216. More lines would need the list moved down.
        var status = panel.AddLabel("Status", "", 15, TextAnchor.UpperLeft, Palette.MutedText, wrap: true).PlaceTop(156, 57, Margin, Margin).LimitWidth(RowWidth);
        status.SceneObject.AddComponent<FittedCaption>(c =>
        {
            c.Label = status;
            c.MaxLines = 3;
        });
        // Ends at 216 + 302 = 518, six units above the keys hint on a panel 750 high. Longer lists
        // scroll inside it.
        var list = panel.AddScrollView("List", 0, new Padding(0, 0, 0, 0), Color.Clear).PlaceTop(216, 302, Margin, Margin);
        var grid = SoundTiles.AddGrid(list.Content!.SceneObject, "Tiles");
        // Sizes the grid to its tiles, which are not known yet, so the scroll view has the right
        // height to scroll over.
        grid.SceneObject.AddComponent<ContentSizeFitter>();
        var board = ComposeBoardControls(panel, sounds);
        var dialog = ConfirmDialog.Compose(panel, "DeleteDialog", "Delete");
        // Created before the navigation row, whose buttons take its Refresh and OpenFolder as
        // their actions.
        var custom = panel.SceneObject.AddComponent<CustomSoundsPanel>(c =>
        {
            c.List = list;
            c.Grid = grid;
            c.FolderText = folder;
            c.StatusText = status;
            c.Board = board;
            c.Sounds = sounds;
            c.Dialog = dialog;
            // Lets the panel bring itself up through the menu without holding a reference to the
            // menu component.
            c.Reveal = m.ShowCustomBoard;
        });
        var nav = panel.AddHorizontalGroup("Navigation", 12).PlaceBottom(86, 52, Margin, Margin).LimitWidth(RowWidth);
        nav.AddButton("RefreshButton", "Refresh", custom.Refresh, Palette.Neutral, Palette.OnFace, 18);
        nav.AddButton("OpenFolderButton", "Open folder", custom.OpenFolder, Palette.Neutral, Palette.OnFace, 18);
        return panel.SceneObject;
    }

    /// <summary>The record panel; the recorder screen is composed into it.</summary>
    public static SceneObject ComposeRecordPanel(RectTransform root, menu m)
    {
        var panel = ContentPanel(root, "RecordSoundPanel", "Record", Palette.Danger, m, out _);
        // Between the header and the save action over the Back button.
        AudioRecorderScreen.Compose(panel.AddEmpty(nameof(AudioRecorderExample)).Stretch(0, 88, 0, 86 + SaveToMySounds.RowHeight));
        // The save row starts at 86, clear of the Back button, which ends at 18 + 56 = 74. The
        // recorder's area stops at 86 plus the row's height, so the two offsets have to change
        // together.
        SaveToMySounds.Compose<RecordingToMySounds>(panel, 86, Palette.Teal);
        return panel.SceneObject;
    }

    /// <summary>The speak-to-me panel; the speak screen is composed into it.</summary>
    public static SceneObject ComposeSpeakPanel(RectTransform root, menu m)
    {
        var panel = ContentPanel(root, "SpeakToMePanel", "Speak to me", Palette.Violet, m, out _);
        // The screen fills the space between the header and the save action over the panel's Back button.
        var screenArea = panel.AddEmpty("SpeakScreen").Stretch(0, 96, 0, 84 + SaveToMySounds.RowHeight);
        var screen = SpeakScreen.Build(screenArea);
        // The type argument picks the component that does the saving, and Compose returns it so
        // that its text source can be set. That source is the speak screen's own input field,
        // which is why the screen is built first.
        SaveToMySounds.Compose<SpeechToMySounds>(panel, 86, Palette.Teal).Text = screen.inputField;
        return panel.SceneObject;
    }

    private static SceneObject ComposeOptionsPanel(RectTransform root, menu m, BoardSounds sounds)
    {
        var panel = ContentPanel(root, "OptionsPanel", "Options", Palette.Primary, m, out _);
        panel.AddLabel("SoundCaption", "BUTTON SOUNDS", 13, TextAnchor.MiddleLeft, Palette.MutedText, bold: true).PlaceTop(110, 20, Margin, Margin);
        // The caption is a starting text; the menu component is given both the button and its
        // label, so it can change them when the effect is toggled.
        var toggle = panel.AddButton("BtnSoundeffect", "Soundeffects OFF", m.ToggleSoundEffect, fontSize: 20).PlaceTop(136, 58, Margin, Margin);
        m.BtnSoundeffect = toggle;
        m.btnText = toggle.Caption!;
        panel.AddLabel("SoundHint", "A short click on every button press.", 15, TextAnchor.MiddleLeft, Palette.MutedText).PlaceTop(200, 24, Margin, Margin);

        panel.AddLabel("VolumeCaption", "VOLUME", 13, TextAnchor.MiddleLeft, Palette.MutedText, bold: true).PlaceTop(244, 20, Margin, Margin);
        // Reaches from 20 to 110 units off the right edge. The slider below keeps 120 free on that
        // side, which leaves a gap of 10 between them.
        var value = panel.AddLabel("VolumeText", VolumeText(sounds.VolumePercent), 20, TextAnchor.MiddleRight, Palette.Text, bold: true)
            .Place(Anchors.TopRight, -Margin, -268, 90, 40);
        // The slider starts from the volume BoardSounds holds and writes each change back to it.
        // The label is formatted from the property after the write, not from v, so it shows the
        // value actually kept. Whole numbers make the cast to int lose nothing.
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

    /// <summary>
    /// Formats the label both at composition and on a change, so the two always look alike: 80
    /// gives "80 %".
    /// </summary>
    public static string VolumeText(int percent) => $"{percent} %";

    private static SceneObject ComposeCreditsPanel(RectTransform root, menu m, SoundCatalogue catalogue)
    {
        // The credits run inside a masked viewport between the header and the Back button.
        // ContentPanel has already made the panel inactive, so adding the hook below does not
        // start the scroll; opening the panel does.
        var panel = ContentPanel(root, "CreditsPanel", "Credits", Palette.Caution, m, out _);
        var viewport = panel.AddEmpty("Viewport").Stretch(0, 96, 0, 86);
        // Clips the text at the viewport's edges, so it does not run over the header or the Back
        // button while it moves.
        viewport.SceneObject.AddComponent<RectMask>();
        // Anchored at the viewport's top: the scroll starts with the text's top on the viewport's bottom edge.
        var text = viewport.AddLabel("CreditsText", CreditsText(catalogue), 17, TextAnchor.UpperCenter, Palette.Text, wrap: true)
            .PlaceTop(0, 640, Margin, Margin);
        // Fits the label's height to the wrapped text, whose length depends on the catalogue and
        // the width; the 640 above is a first value.
        text.SceneObject.AddComponent<ContentSizeFitter>();
        // Kept hidden until the scroller is started, so the text is not seen resting at its
        // composed position.
        text.Enabled = false;
        var scroller = panel.SceneObject.AddComponent<moveText>(t => t.Text = text);
        // Runs whenever the panel is enabled, so each opening of the credits starts the scroll.
        panel.SceneObject.AddComponent<OnEnableHook>(h => h.Action = scroller.startText);
        // A click on the text starts it again from the bottom.
        viewport.AddClickArea("RestartArea", scroller.restartText);
        return panel.SceneObject;
    }

    /// <summary>
    /// An empty string in the list becomes a blank line between sections. The totals are counted
    /// from the catalogue: two categories with 3 and 4 clips would read "7 sounds in 2 categories".
    /// </summary>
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
        // A wide panel has no column to hold its controls in, so its callers limit their rows to
        // RowWidth themselves. The header spans the canvas in both cases.
        var panel = wide ? root.AddEmpty(name) : root.AddColumn(name, ColumnWidth);
        var header = panel.AddPanel("Header", color).PlaceTop(0, 88).SpanCanvas();
        header.AddLabel("Title", title, 30, TextAnchor.MiddleCenter, Palette.OnFace, bold: true).PlaceTop(20, 48, Margin, Margin);
        // On a wide panel the limit keeps the button at 440 units; in a column the margins already
        // leave that width.
        back = panel.AddButton("BackButton", "Back", m.backButton_Click, Palette.Back, fontSize: 20).PlaceBottom(18, 56, Margin, Margin).LimitWidth(RowWidth);
        // Escape presses the button instead of calling the menu's handler, so both ways back take
        // the same route. The binding sits on the panel itself and goes inactive with it.
        panel.SceneObject.AddComponent<KeyBindings>().Bind(Key.Escape, back.Press);
        // Callers go on adding content after this, so their components are attached to an inactive
        // panel and wait for it to be shown.
        panel.SceneObject.SetActive(false);
        return panel;
    }
}
