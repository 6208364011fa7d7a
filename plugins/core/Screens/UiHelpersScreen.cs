using System.Globalization;
using Engine;
using Engine.Graphics;
using Engine.Ui;

/// <summary>Composes a page of the small UI helpers: hide-and-show, the flip-book, the version label and the e-mail check.</summary>
public static class UiHelpersScreen
{
    public const string Title = "UI helpers";

    private const float Margin = DemoPageKit.Margin;

    /// <summary>Builds the widgets and the helper components on <paramref name="page"/> and wires them.</summary>
    public static void Compose(RectTransform page)
    {
        var status = DemoPageKit.Status(page, "Try the helpers above.");

        // Hide and show: the badge disappears for a while, then comes back.
        DemoPageKit.Section(page, "Hide and show", 14);
        var badge = page.AddPanel("Badge", UiTheme.Hex(0x10B981), 12).Place(Anchors.TopLeft, Margin, -38, 200, 50);
        badge.AddLabel("Text", "Now you see me", 17, TextAnchor.MiddleCenter, Color.White, bold: true).Stretch();
        // NOTE: the helper lives outside the page, so that paging away mid-way still brings the badge back.
        var hideShow = new SceneObject(nameof(HideShowObject)).AddComponent<HideShowObject>(h =>
        {
            h.target = badge.SceneObject;
            h.delay = 1.5f;
        });
        DemoPageKit.Button(page, "HideShowButton", "Hide for 1.5 s", () =>
        {
            hideShow.HideAndShow();
            status.Say("The badge hides for 1.5 seconds, then shows again.");
        }).Place(Anchors.TopRight, -Margin, -38, 200, 50);

        // Flip-book: frames drawn in code, the speed on a slider.
        DemoPageKit.Section(page, "Flip-book", 108);
        var picture = DemoPageKit.Picture(page, "FlipBook", 132, 96);
        var frames = FlipBookFrames(96, 8);
        picture.Texture = frames[0];
        var animator = page.SceneObject.AddComponent<ImageAnimator>(a =>
        {
            a.targetImage = picture;
            a.frames = frames;
        });
        var speed = page.AddLabel("SpeedValue", "10 pictures a second", 15, TextAnchor.MiddleLeft, UiTheme.Text).PlaceTop(146, 24, 150, Margin);
        page.AddSlider("SpeedSlider", 1, 30, animator.framesPerSecond, wholeNumbers: true, onValueChanged: v =>
        {
            animator.framesPerSecond = (int)v;
            speed.Text = string.Format(CultureInfo.InvariantCulture, "{0} picture{1} a second", (int)v, (int)v == 1 ? "" : "s");
        }).PlaceTop(180, 32, 150, Margin);

        // Version label.
        DemoPageKit.Section(page, "Version", 260);
        var version = page.AddLabel("VersionText", "", 18, TextAnchor.MiddleLeft, UiTheme.Text, bold: true).PlaceTop(284, 28, Margin, Margin);
        page.SceneObject.AddComponent<AppVersionController>(a => a.versionText = version);

        // E-mail check of a typed address.
        DemoPageKit.Section(page, "E-mail check", 332);
        var email = page.AddInputField("EmailField", "name@example.org", ContentType.Standard, 254).PlaceTop(356, 48, Margin, Margin);
        var verdict = page.AddLabel("EmailVerdict", "Type an address.", 16, TextAnchor.MiddleLeft, UiTheme.MutedText, bold: true)
            .PlaceTop(410, 26, Margin, Margin);
        email.OnValueChanged.AddListener(text => verdict.Text = EmailVerdict(text));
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
            float phase = f / (float)count;
            float bounce = MathF.Abs(MathF.Sin(phase * MathF.PI)) * size * 0.28f;
            float cx = size * 0.5f, cy = size * 0.68f - bounce, r = size * 0.16f;
            var ink = Hsv(phase, 0.65f, 0.92f);
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    float dx = x - cx, dy = (y - cy) * 1.25f;
                    bool head = dx * dx + dy * dy < r * r;
                    bool stem = x > cx + r * 0.7f && x < cx + r * 0.7f + size * 0.05f && y > cy - size * 0.34f && y < cy;
                    bool flag = x > cx + r * 0.7f && x < cx + r * 0.7f + size * 0.16f && y > cy - size * 0.34f && y < cy - size * 0.26f + (x - cx - r * 0.7f) * 0.3f;
                    bool floor = y > size * 0.9f && y < size * 0.93f && x > size * 0.15f && x < size * 0.85f;
                    pixels[y * size + x] = head || stem || flag ? ink.ToColor32()
                        : floor ? UiTheme.Border.ToColor32()
                        : Color.Clear.ToColor32();
                }
            }
            texture.Apply();
            frames[f] = texture;
        }
        return frames;
    }

    private static Color Hsv(float h, float s, float v)
    {
        float i = MathF.Floor(h * 6), f = h * 6 - i;
        float p = v * (1 - s), q = v * (1 - f * s), t = v * (1 - (1 - f) * s);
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
