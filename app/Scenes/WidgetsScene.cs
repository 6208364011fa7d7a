/*
 * Builds a single canvas from top to bottom, with each control placed at a fixed offset.
 * Definition hands Compose to the scene system, and Compose creates the status line early because
 * the later callbacks write to it through the local function Say. Section adds the headings, while
 * MakePicture computes the badge pixel by pixel, asking InNote which pixels are white.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Ui;

namespace PrankSounds.Scenes;

/// <summary>A demo scene that holds one of every widget type, wired to a status line.</summary>
public static class WidgetsScene
{
    public const string Name = "widgets";

    public static readonly SceneDefinition Definition = new(Name, Compose);

    private const float Margin = 20;

    public static void Compose(Scene scene)
    {
        var canvas = UiBuilder.CreateCanvas("WidgetsCanvas");

        var header = canvas.AddPanel("Header", Palette.Primary).PlaceTop(0, 88);
        header.AddLabel("Title", "Widgets", 30, TextAnchor.MiddleLeft, Palette.OnFace, bold: true).PlaceTop(14, 38, Margin, Margin);
        header.AddLabel("Subtitle", "Every control of the toolkit", 16, TextAnchor.MiddleLeft, Palette.OnFace).PlaceTop(52, 24, Margin, Margin);

        var status = canvas.AddLabel("Status", "Try the controls above.", 15, TextAnchor.MiddleCenter, Palette.MutedText).PlaceBottom(8, 24, Margin, Margin);
        // The handlers share this one line, so the latest action replaces the previous text.
        void Say(string text) => status.Text = text;

        Section(canvas, "Labels", 98);
        canvas.AddLabel("Paragraph", "Labels align left, centre or right, wrap long lines at blanks, and take any colour and size.", 16,
            TextAnchor.UpperLeft, Palette.Text, wrap: true).PlaceTop(120, 44, Margin, Margin);

        Section(canvas, "Buttons", 170);
        var row = canvas.AddHorizontalGroup("ButtonRow", 12).PlaceTop(192, 48, Margin, Margin);
        // The Play handler captures this variable, so the count lasts between presses and begins
        // at 0 for each Compose call. The increment comes first, so the first press reads 1x.
        int plays = 0;
        row.AddButton("PlayButton", "Play", () => Say($"Play pressed {++plays}x"));
        row.AddButton("StopButton", "Stop", () => Say("Stop pressed"), color: Palette.Danger);
        row.AddButton("DisabledButton", "Disabled").Interactable = false;

        Section(canvas, "Slider", 252);
        // Shares the heading's row: same top of 252, but right-aligned. Its starting text must
        // match the slider's initial value of 1.
        var pitchLabel = canvas.AddLabel("PitchValue", "Pitch: 1", 14, TextAnchor.MiddleRight, Palette.MutedText, bold: true).PlaceTop(252, 20, Margin, Margin);
        canvas.AddSlider("PitchSlider", 0.5f, 2f, 1f, onValueChanged: v =>
        {
            // At most two decimals, with a dot in every locale: 0.5 gives "0.5" and 1.256 gives
            // "1.26".
            pitchLabel.Text = "Pitch: " + v.ToString("0.##", CultureInfo.InvariantCulture);
        }).PlaceTop(274, 32, Margin, Margin);

        Section(canvas, "Input fields", 316);
        var message = canvas.AddInputField("MessageField", "Type a message…", characterLimit: 60).PlaceTop(338, 44, Margin, Margin);
        message.OnEndEdit.AddListener(text => Say(text.Length == 0 ? "Nothing typed" : $"You typed: {text}"));
        var number = canvas.AddInputField("NumberField", "Number", ContentType.IntegerNumber, 6, text: "-42").PlaceTop(390, 44, Margin, 260);
        canvas.AddLabel("NumberHint", "Digits and a leading minus only", 14, TextAnchor.MiddleLeft, Palette.MutedText, wrap: true)
            .PlaceTop(390, 44, 232, Margin);
        // Attached after the field got its initial "-42", so that text doesn't replace the opening
        // status message.
        number.OnValueChanged.AddListener(text => Say($"Number: {text}"));

        Section(canvas, "Raw image and grid", 444);
        canvas.AddRawImage("Picture", MakePicture(96)).Place(Anchors.TopLeft, Margin, -466, 100, 100);
        // Eight tiles in 4 columns make two rows: 2 * 46 + 8 = 100, the height given here and that
        // of the picture beside it.
        var grid = canvas.AddGrid("Tiles", new Vector2(72, 46), new Vector2(8, 8), columns: 4).PlaceTop(466, 100, 136, Margin);
        // Paired by index with the names below. The loop runs to this array's length, so a colour
        // added without a name would throw.
        Color[] tiles = [Palette.Caution, Palette.Go, Palette.Primary, Palette.Danger, Palette.Violet, Palette.Teal, Palette.Header, Palette.Neutral];
        string[] names = ["Cat", "Dog", "Cow", "Duck", "Frog", "Owl", "Bee", "Pig"];
        for (int i = 0; i < tiles.Length; i++)
        {
            var tile = grid.AddPanel($"Tile{i}", tiles[i], 10);
            tile.AddLabel("Name", names[i], 15, color: Palette.OnFace, bold: true).Stretch();
        }

        Section(canvas, "Scroll view", 576);
        var scroll = canvas.AddScrollView("SoundList", spacing: 6, padding: Padding.All(8), background: Palette.Surface).PlaceTop(598, 158, Margin, Margin);
        for (int i = 1; i <= 12; i++)
        {
            // A for loop has one variable for all its passes, so a handler capturing i would
            // report 13 for every item. The copy keeps each item's own number.
            int n = i;
            var item = scroll.Content!.AddButton($"Item{i}", $"Sound {i}", () => Say($"Sound {n} chosen"),
                color: i % 2 == 0 ? Palette.Primary : Palette.Neutral, textColor: Palette.OnFace, fontSize: 16).Size(0, 40);
            item.Caption!.Alignment = TextAnchor.MiddleLeft;
            item.Caption.Bold = false;
            item.Caption.Stretch(14, 0, 14, 0);
        }
    }

    /// <summary>
    /// Content starts 22 below its heading's top (98 and 120, 576 and 598), so a heading and its
    /// content must move together.
    /// </summary>
    private static void Section(Canvas canvas, string title, float top) =>
        canvas.AddLabel($"{title}Section", title.ToUpperInvariant(), 13, TextAnchor.MiddleLeft, Palette.MutedText, bold: true)
            .PlaceTop(top, 20, Margin, Margin);

    /// <summary>A soft round badge with a note shape, drawn in code so the scene needs no image file.</summary>
    private static Texture2D MakePicture(int size)
    {
        var texture = new Texture2D(size, size) { Name = "badge" };
        var pixels = texture.PixelsForWrite;
        // Centre in pixel coordinates, 47.5 for size 96, which is also the badge's radius.
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x - c, dy = y - c;
                float d = MathF.Sqrt(dx * dx + dy * dy) / c;
                float t = (x + y) / (2f * size);
                var bg = new Color(0.98f - 0.3f * t, 0.45f + 0.2f * t, 0.55f + 0.4f * t);
                // Equals the distance inside the rim in pixels, clamped: alpha climbs from 0 to 1
                // over the outermost pixel, and the corners stay transparent.
                float edge = Math.Clamp((1f - d) * c, 0, 1);
                bool note = InNote(x / (float)size, y / (float)size);
                var color = note ? Color.White : bg;
                pixels[y * size + x] = color.WithAlpha(edge).ToColor32();
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Takes fractions of the picture's size, so the shape scales with it.
    /// </summary>
    private static bool InNote(float u, float v)
    {
        // Two note heads joined by a beam.
        static bool Head(float u, float v, float cx, float cy) => (u - cx) * (u - cx) / 0.008f + (v - cy) * (v - cy) / 0.005f < 1;
        bool heads = Head(u, v, 0.36f, 0.68f) || Head(u, v, 0.66f, 0.62f);
        bool stems = (u > 0.42f && u < 0.46f && v > 0.3f && v < 0.68f) || (u > 0.72f && u < 0.76f && v > 0.24f && v < 0.62f);
        // The beam slants to meet both stem tops: its upper edge is at v = 0.24 by the right stem
        // and about 0.30 by the left.
        bool beam = u > 0.42f && u < 0.76f && v > 0.24f + (0.76f - u) * 0.18f && v < 0.32f + (0.76f - u) * 0.18f;
        return heads || stems || beam;
    }
}
