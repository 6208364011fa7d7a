using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// How many window pixels a layout unit takes: the reference resolution fitted into the window, min(window width /
/// reference width, window height / reference height), but never so small that body text drops below
/// <see cref="MinBodyPixels"/> pixels of the display.
/// </summary>
public static class UiScale
{
    /// <summary>The size of body text, in layout units (the pages' ordinary text).</summary>
    public const float BodyFontSize = 16;

    /// <summary>The smallest body text a window shows, in the display's own pixels.</summary>
    public const float MinBodyPixels = 12;

    /// <summary>The scale below which body text would be smaller than <see cref="MinBodyPixels"/>.</summary>
    /// <param name="displayScale">Window pixels per pixel of the display (2 on a HiDPI screen whose window counts device pixels).</param>
    public static float Floor(float displayScale = 1) => MinBodyPixels / BodyFontSize * Math.Max(displayScale, 0.01f);

    /// <summary>The UI scale of a window of the given size in pixels.</summary>
    public static float Of(float windowWidth, float windowHeight, Vector2 reference, float displayScale = 1)
    {
        float fit = Math.Min(Math.Max(1, windowWidth) / Math.Max(1, reference.X), Math.Max(1, windowHeight) / Math.Max(1, reference.Y));
        return Math.Max(fit, Floor(displayScale));
    }
}
