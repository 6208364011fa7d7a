using System.Numerics;
using Engine.Ui;

namespace Engine.Desktop;

/// <summary>
/// Scenes for the window benchmarks, reachable with --scene but kept out of the build list: "bench-menu", a
/// menu-sized screen, and "bench-widgets", 100 panels with 100 labels (the bare Raylib program draws the same
/// 100 rectangles and 100 labels).
/// </summary>
public static class BenchmarkScenes
{
    public static readonly SceneDefinition Menu = new("bench-menu", ComposeMenu);

    public static readonly SceneDefinition Widgets = new("bench-widgets", ComposeWidgets);

    public static SceneDefinition? Find(string name) =>
        name == Menu.Name ? Menu : name == Widgets.Name ? Widgets : null;

    /// <summary>Cell layout shared with the bare program: 10 columns of 44x72 cells from (10, 10), 3 apart.</summary>
    public static Rect Cell(int i) => new(10 + i % 10 * 47, 10 + i / 10 * 75, 44, 72);

    private static void ComposeMenu(Scene scene)
    {
        var canvas = UiBuilder.CreateCanvas();
        var header = canvas.AddPanel("Header", UiTheme.Primary).PlaceTop(0, 120);
        header.AddLabel("Title", "Prank Sounds", 34, color: Color.White, bold: true).Stretch();
        var list = canvas.AddVerticalGroup("Buttons", 12, new Padding(40, 40, 150, 0));
        string[] captions = ["Animal sounds", "Cartoon sounds", "Taunts", "Warnings", "Weapons", "Record a sound", "Speak to me", "Options", "Credits"];
        foreach (var caption in captions) list.AddButton(caption, caption).Size(400, 52);
        canvas.AddPanel("Banner", new Color(0.9f, 0.91f, 0.94f)).PlaceBottom(0, 50)
            .AddLabel("Caption", "Advert", 16, color: UiTheme.MutedText).Stretch();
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
