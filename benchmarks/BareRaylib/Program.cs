using System.Numerics;
using Engine.Desktop;
using Raylib_cs;

namespace BareRaylib;

/// <summary>
/// The yardstick for the window benchmarks: plain Raylib-cs opening the same window as the app. "--mode label"
/// draws one label (the trivial frame); "--mode widgets" draws the 100 rectangles and 100 labels of the app's
/// 200-widget benchmark screen. Takes --frames N, --unlimited-fps and --bench-report like the app.
/// </summary>
public static class Program
{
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
        if (mode is not ("label" or "widgets"))
        {
            Console.Error.WriteLine($"BareRaylib: --mode is label or widgets, not '{mode}'.");
            return 2;
        }

        var stats = new BenchStats();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(unlimited ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(480, 800, "Prank Sounds");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(unlimited ? 0 : 60);
        int size = mode == "label" ? 20 : 16;
        var font = Raylib.LoadFontEx(Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans.ttf"), size, null, 95);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var background = new Color(242, 244, 248, 255);
        var panel = new Color(64, 112, 242, 255);
        for (int frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            if (mode == "label")
            {
                Raylib.DrawTextEx(font, "Prank Sounds", new Vector2(180, 390), size, 0, Color.Black);
            }
            else
            {
                for (int i = 0; i < 100; i++)
                {
                    // The cells of the app's bench-widgets scene: 10 columns of 44x72 from (10, 10), 3 apart.
                    float x = 10 + i % 10 * 47, y = 10 + i / 10 * 75;
                    Raylib.DrawRectangleRec(new Rectangle(x, y, 44, 72), panel);
                    string text = $"W{i}";
                    var width = Raylib.MeasureTextEx(font, text, size, 0).X;
                    Raylib.DrawTextEx(font, text, new Vector2(MathF.Round(x + (44 - width) / 2), MathF.Round(y + (72 - size) / 2f)), size, 0, Color.White);
                }
            }
            Raylib.EndDrawing();
            stats.FramePresented();
        }
        Raylib.UnloadFont(font);
        Raylib.CloseWindow();
        if (report) Console.Out.WriteLine(stats.Report());
        return 0;
    }
}
