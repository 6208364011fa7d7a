using System.Numerics;
using Engine.Ui;

namespace Engine.Desktop;

/// <summary>
/// Scenes for the window benchmarks, reachable with --scene but kept out of the build list: "bench-menu", a
/// menu-sized screen; "bench-widgets", 100 panels with 100 labels (the bare Raylib program draws the same
/// 100 rectangles and 100 labels); "bench-motion", the menu-sized screen with things that move over it (a
/// floating note, a tile's progress bar, and from frame 120 a shake, from frame 180 a flash, each for 30 frames).
/// </summary>
public static class BenchmarkScenes
{
    public static readonly SceneDefinition Menu = new("bench-menu", ComposeMenu);

    public static readonly SceneDefinition Widgets = new("bench-widgets", ComposeWidgets);

    public static readonly SceneDefinition Motion = new("bench-motion", ComposeMotion);

    public static IReadOnlyList<SceneDefinition> All => [Menu, Widgets, Motion];

    public static SceneDefinition? Find(string name) => All.FirstOrDefault(s => s.Name == name);

    /// <summary>Cell layout shared with the bare program: 10 columns of 44x72 cells from (10, 10), 3 apart.</summary>
    public static Rect Cell(int i) => new(10 + i % 10 * 47, 10 + i / 10 * 75, 44, 72);

    private static void ComposeMenu(Scene scene) => MenuScreen();

    private static Canvas MenuScreen()
    {
        var canvas = UiBuilder.CreateCanvas();
        var header = canvas.AddPanel("Header", UiTheme.Primary).PlaceTop(0, 120);
        header.AddLabel("Title", "Prank Sounds", 34, color: Color.White, bold: true).Stretch();
        var list = canvas.AddVerticalGroup("Buttons", 12, new Padding(40, 40, 150, 0));
        string[] captions = ["Animal sounds", "Cartoon sounds", "Taunts", "Warnings", "Weapons", "Record a sound", "Speak to me", "Options", "Credits"];
        foreach (var caption in captions) list.AddButton(caption, caption).Size(400, 52);
        canvas.AddPanel("Banner", new Color(0.9f, 0.91f, 0.94f)).PlaceBottom(0, 50)
            .AddLabel("Caption", "Advert", 16, color: UiTheme.MutedText).Stretch();
        return canvas;
    }

    private static void ComposeMotion(Scene scene)
    {
        var canvas = MenuScreen();
        var note = canvas.AddLabel("Note", "♪", 40, color: new Color(1f, 0.82f, 0.25f), bold: true).Place(Anchors.TopLeft, 400, -640, 48, 48);
        var track = canvas.AddPanel("Track", new Color(0.85f, 0.87f, 0.92f), 6).Place(Anchors.TopLeft, 40, -724, 400, 12);
        var fill = track.AddPanel("Fill", UiTheme.Primary, 6).Place(Anchors.TopLeft, 0, 0, 0, 12);
        canvas.SceneObject.AddComponent<Mover>(m =>
        {
            m.Note = note;
            m.Fill = fill;
        });
    }

    /// <summary>Moves the motion scene's parts by the frame count, so every run draws the same frames.</summary>
    private sealed class Mover : Component
    {
        public TextLabel? Note;
        public Image? Fill;

        protected override void Update()
        {
            long frame = SceneObject.Runtime.FrameCount;
            Note?.Place(Anchors.TopLeft, 400 + 20 * MathF.Sin(frame / 9f), -640 + 30 * MathF.Sin(frame / 23f), 48, 48);
            Fill?.Place(Anchors.TopLeft, 0, 0, frame * 1.7f % 400, 12);
            var effects = SceneObject.Runtime.Platform.Effects;
            effects.Offset = frame is >= 120 and < 150 ? new Vector2(6 * MathF.Sin(frame * 1.3f), 4 * MathF.Cos(frame * 1.7f)) : Vector2.Zero;
            effects.Overlay = frame is >= 180 and < 210 ? new Color(1, 1, 1, (210 - frame) / 40f) : Color.Clear;
        }
    }

    private static void ComposeWidgets(Scene scene)
    {
        var canvas = UiBuilder.CreateCanvas();
        for (int i = 0; i < 100; i++)
        {
            var cell = Cell(i);
            var panel = canvas.AddPanel($"Panel{i}", new Color(0.25f, 0.44f, 0.95f))
                .Place(Anchors.TopLeft, cell.X, -cell.Y, cell.Width, cell.Height);
            panel.AddLabel("Label", $"W{i}", 16, color: Color.White).Stretch();
        }
    }
}
