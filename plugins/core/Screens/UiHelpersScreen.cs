/*
 * Builds one page that demonstrates four small helpers and ties each to its widgets. Compose is
 * the entry point; the class holds no mutable state, so the handlers work on locals they capture,
 * such as the animator, the verdict line and the status line. The flip-book's pictures are all
 * drawn up front by FlipBookFrames, which takes each picture's colour from Hsv. EmailVerdict
 * serves both e-mail handlers, so the line under the field and the status line agree.
 */
using System.Globalization;
using Engine;
using Engine.Graphics;
using Engine.Ui;

/// <summary>Composes a page of the small UI helpers: hide-and-show, the flip-book, the version label and the e-mail check.</summary>
public static class UiHelpersScreen
{
    public const string Title = "UI helpers";

    /// <summary>Builds the widgets and the helper components on <paramref name="area"/> and wires them.</summary>
    public static void Compose(RectTransform area)
    {
        var page = Page.On(area);
        var status = page.Status("Try the helpers below.");

        // Hide and show: the badge disappears for a while, then comes back.
        page.Section("Hide and show");
        var row = page.Row("HideShowRow");
        var badge = row.Cell("BadgeCell").SceneObject.AddPanel("Badge", Palette.Go, 12);
        badge.AddLabel("Text", "Now you see me", 17, TextAnchor.MiddleCenter, Palette.OnFace, bold: true).Stretch();
        // NOTE: the helper lives outside the page, so that paging away mid-way still brings the badge back.
        var hideShow = new SceneObject(nameof(HideShowObject)).AddComponent<HideShowObject>(h =>
        {
            h.target = badge.SceneObject;
            // The button's caption and its status message both spell out this 1.5 seconds, so
            // change all three together.
            h.delay = 1.5f;
        });
        row.Button("HideShowButton", "Hide for 1.5 s", () =>
        {
            hideShow.HideAndShow();
            status.Say("The badge hides for 1.5 seconds, then shows again.");
        });

        // Flip-book: frames drawn in code, the speed on a slider.
        page.Section("Flip-book");
        var picture = page.Picture("FlipBook", 96);
        var frames = FlipBookFrames(96, 8);
        picture.Texture = frames[0];
        var animator = area.SceneObject.AddComponent<ImageAnimator>(a =>
        {
            a.targetImage = picture;
            a.frames = frames;
        });
        // The slider starts from the animator's own rate, but the label's first text is a literal:
        // the listener is added afterwards and rewrites it only when the value changes. The
        // minimum of 1 keeps the slider from setting a rate of zero.
        var (speed, slider) = page.Slider("Speed", "10 pictures a second", 1, 30, animator.framesPerSecond, wholeNumbers: true);
        slider.OnValueChanged.AddListener(v =>
        {
            animator.framesPerSecond = (int)v;
            speed.Text = string.Format(CultureInfo.InvariantCulture, "{0} picture{1} a second", (int)v, (int)v == 1 ? "" : "s");
        });

        // Version label.
        page.Section("Version");
        var version = page.Line("VersionText", "", TextStyle.Strong with { Size = 18 });
        area.SceneObject.AddComponent<AppVersionController>(a => a.versionText = version);

        // E-mail check of a typed address.
        page.Section("E-mail check");
        var email = page.Field("EmailField", "name@example.org", characterLimit: 254);
        var verdict = page.Line("EmailVerdict", "Type an address.", TextStyle.Strong with { Size = 16, Muted = true });
        email.OnValueChanged.AddListener(text => verdict.Text = EmailVerdict(text));
        // Empty text is answered here because EmailVerdict would return its prompt, which makes no
        // sense after "Checked".
        email.OnEndEdit.AddListener(text => status.Say(text.Length == 0 ? "No address typed." : $"Checked \"{text}\": {EmailVerdict(text)}"));
    }

    /// <summary>The verdict shown under the e-mail field.</summary>
    public static string EmailVerdict(string text) =>
        text.Length == 0 ? "Type an address."
        : RegExHelper.IsEmail(text) ? "✓ a valid e-mail address"
        : "✕ not an e-mail address";

    /// <summary>A note that bounces and turns colour, in <paramref name="count"/> pictures.</summary>
    private static Texture2D[] FlipBookFrames(int size, int count)
    {
        var frames = new Texture2D[count];
        for (int f = 0; f < count; f++)
        {
            var texture = new Texture2D(size, size) { Name = $"flip{f}" };
            var pixels = texture.PixelsForWrite;
            // Eight pictures give phases 0 to 7/8. Phase 1 is left out because it has the height
            // and hue of phase 0, and a repeating strip would show that picture twice.
            float phase = f / (float)count;
            float bounce = MathF.Abs(MathF.Sin(phase * MathF.PI)) * size * 0.28f;
            // The bounce is subtracted because y grows towards the floor bar. At size 96, cy goes
            // from 65.28 in picture 0 to 38.4 in picture 4, where the stem's tip, at 5.76, is
            // still inside the picture.
            float cx = size * 0.5f, cy = size * 0.68f - bounce, r = size * 0.16f;
            var ink = Hsv(phase, 0.65f, 0.92f);
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    // Stretching dy by 1.25 flattens the head into an ellipse: at size 96 it
                    // reaches 15.36 pixels sideways but about 12.3 up and down.
                    float dx = x - cx, dy = (y - cy) * 1.25f;
                    bool head = dx * dx + dy * dy < r * r;
                    bool stem = x > cx + r * 0.7f && x < cx + r * 0.7f + size * 0.05f && y > cy - size * 0.34f && y < cy;
                    // The flag starts at the stem's left edge, and its lower edge drops 0.3 pixels
                    // per pixel to the right, so at size 96 it grows from 7.68 to about 12.3
                    // pixels high.
                    bool flag = x > cx + r * 0.7f && x < cx + r * 0.7f + size * 0.16f && y > cy - size * 0.34f && y < cy - size * 0.26f + (x - cx - r * 0.7f) * 0.3f;
                    bool floor = y > size * 0.9f && y < size * 0.93f && x > size * 0.15f && x < size * 0.85f;
                    pixels[y * size + x] = head || stem || flag ? ink.ToColor32()
                        : floor ? Palette.Border.ToColor32()
                        : Color.Clear.ToColor32();
                }
            }
            // Must stay after both loops, once every pixel is written.
            texture.Apply();
            frames[f] = texture;
        }
        return frames;
    }

    private static Color Hsv(float h, float s, float v)
    {
        // Splits the hue circle into six sectors: i is the sector, f the position within it. Hue
        // 0.5 gives i = 3 and f = 0; with s 0.65 and v 0.92 the result is (0.322, 0.92, 0.92), a
        // cyan.
        float i = MathF.Floor(h * 6), f = h * 6 - i;
        float p = v * (1 - s), q = v * (1 - f * s), t = v * (1 - (1 - f) * s);
        // The remainder wraps hue 1 back to sector 0, the same red as hue 0.
        return ((int)i % 6) switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}
