using System.Numerics;
using Engine.Desktop;
using Raylib_cs;

namespace BareRaylib;

/// <summary>
/// The yardstick for the window benchmarks: plain Raylib-cs opening the same window as the app, written as a careful
/// Raylib-cs user would (shapes batched together, then texts, so each texture is bound once a frame). Modes:
/// "label" draws one label every frame (the trivial frame); "idle" draws it once and then only takes the window's
/// events each frame, as a program that redraws only on change idles; "menu" draws the app's menu-sized benchmark
/// screen (header, nine buttons, banner); "widgets" the 100 rectangles and 100 labels of the app's 200-widget
/// screen; "click" draws a button and plays a sound when it is clicked (the click-to-audio harness).
/// Takes --frames N (0: until the window closes), --unlimited-fps and --bench-report like the app.
/// </summary>
public static class Program
{
    private static readonly string[] Modes = ["label", "idle", "menu", "widgets", "click"];

    private static readonly Color Background = new(242, 244, 248, 255);
    private static readonly Color Primary = new(63, 111, 242, 255);
    private static readonly Color Muted = new(105, 115, 134, 255);
    private static readonly Color Banner = new(230, 232, 240, 255);

    public static int Main(string[] args)
    {
        string mode = "label";
        int frames = 600;
        bool unlimited = false, report = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--mode" when i + 1 < args.Length: mode = args[++i]; break;
                case "--frames" when i + 1 < args.Length: frames = int.Parse(args[++i]); break;
                case "--unlimited-fps": unlimited = true; break;
                case "--bench-report": report = true; break;
                default:
                    Console.Error.WriteLine($"BareRaylib: unknown option '{args[i]}'.");
                    return 2;
            }
        }
        if (!Modes.Contains(mode))
        {
            Console.Error.WriteLine($"BareRaylib: --mode is one of {string.Join(", ", Modes)}, not '{mode}'.");
            return 2;
        }

        var stats = new BenchStats();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(unlimited ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(480, 800, "Prank Sounds");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(unlimited ? 0 : 60);
        string fonts = Path.Combine(AppContext.BaseDirectory, "Fonts");
        var regular = Raylib.LoadFontEx(Path.Combine(fonts, "DejaVuSans.ttf"), 20, null, 95);
        var bold = Raylib.LoadFontEx(Path.Combine(fonts, "DejaVuSans-Bold.ttf"), 34, null, 95);
        Raylib.SetTextureFilter(regular.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(bold.Texture, TextureFilter.Bilinear);
        Sound sound = default;
        if (mode == "click")
        {
            Raylib.InitAudioDevice();
            sound = Raylib.LoadSound(Path.Combine(AppContext.BaseDirectory, "assets", "sounds", "animal", "cow.ogg"));
        }

        for (int frame = 0; (frames <= 0 || frame < frames) && !Raylib.WindowShouldClose(); frame++)
        {
            if (mode == "idle" && frame > 0)
            {
                // Nothing changed: no drawing, only the events (and the pace, which Raylib keeps in EndDrawing otherwise).
                Raylib.PollInputEvents();
                if (!unlimited) Raylib.WaitTime(1.0 / 60);
                stats.FramePresented();
                continue;
            }
            // A click plays on the release, as the app's buttons do.
            if (mode == "click" && Raylib.IsMouseButtonReleased(MouseButton.Left) && Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), ClickButton))
                Raylib.PlaySound(sound);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Background);
            switch (mode)
            {
                case "label" or "idle":
                    Raylib.DrawTextEx(regular, "Prank Sounds", new Vector2(180, 390), 20, 0, Color.Black);
                    break;
                case "menu":
                    DrawMenu(regular, bold);
                    break;
                case "widgets":
                    DrawWidgets(regular);
                    break;
                case "click":
                    Raylib.DrawRectangleRounded(ClickButton, 0.4f, 8, Primary);
                    Centred(regular, "Play", ClickButton, 20, Color.White);
                    break;
            }
            Raylib.EndDrawing();
            stats.FramePresented();
        }
        if (mode == "click")
        {
            Raylib.UnloadSound(sound);
            Raylib.CloseAudioDevice();
        }
        Raylib.UnloadFont(regular);
        Raylib.UnloadFont(bold);
        Raylib.CloseWindow();
        if (report) Console.Out.WriteLine(stats.Report());
        return 0;
    }

    /// <summary>The click mode's button: where the app's first menu button sits.</summary>
    private static readonly Rectangle ClickButton = new(60, 196, 360, 58);

    /// <summary>The app's bench-menu screen: a header with its title, nine buttons under it, a banner at the bottom.</summary>
    private static void DrawMenu(Font regular, Font bold)
    {
        Raylib.DrawRectangleRec(new Rectangle(0, 0, 480, 120), Primary);
        for (int i = 0; i < 9; i++) Raylib.DrawRectangleRounded(MenuButton(i), 0.46f, 10, Primary);
        Raylib.DrawRectangleRec(new Rectangle(0, 750, 480, 50), Banner);
        Centred(bold, "Prank Sounds", new Rectangle(0, 0, 480, 120), 34, Color.White);
        string[] captions = ["Animal sounds", "Cartoon sounds", "Taunts", "Warnings", "Weapons", "Record a sound", "Speak to me", "Options", "Credits"];
        for (int i = 0; i < 9; i++) Centred(bold, captions[i], MenuButton(i), 20, Color.White);
        Centred(regular, "Advert", new Rectangle(0, 750, 480, 50), 16, Muted);
    }

    private static Rectangle MenuButton(int i) => new(40, 150 + i * 64, 400, 52);

    /// <summary>The cells of the app's bench-widgets scene: 10 columns of 44x72 from (10, 10), 3 apart.</summary>
    private static void DrawWidgets(Font font)
    {
        for (int i = 0; i < 100; i++) Raylib.DrawRectangleRec(Cell(i), Primary);
        for (int i = 0; i < 100; i++) Centred(font, $"W{i}", Cell(i), 16, Color.White);
    }

    private static Rectangle Cell(int i) => new(10 + i % 10 * 47, 10 + i / 10 * 75, 44, 72);

    private static void Centred(Font font, string text, Rectangle box, float size, Color color)
    {
        var extent = Raylib.MeasureTextEx(font, text, size, 0);
        var at = new Vector2(MathF.Round(box.X + (box.Width - extent.X) / 2), MathF.Round(box.Y + (box.Height - size) / 2));
        Raylib.DrawTextEx(font, text, at, size, 0, color);
    }
}
