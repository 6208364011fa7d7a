using Engine;
using Engine.Graphics;
using Engine.Ui;

/// <summary>Pictures the media pages draw in code: a sample to share and the placeholder of an empty preview.</summary>
public static class MediaPictures
{
    /// <summary>A sunset over hills, <paramref name="size"/> pixels square, named "sample".</summary>
    public static Texture2D Sample(int size)
    {
        var texture = new Texture2D(size, size) { Name = "sample" };
        var pixels = texture.PixelsForWrite;
        float sunX = size * 0.62f, sunY = size * 0.58f, sunR = size * 0.16f;
        for (int y = 0; y < size; y++)
        {
            // Row 0 is the bottom of the picture.
            float up = y / (float)(size - 1);
            for (int x = 0; x < size; x++)
            {
                float hill = size * (0.28f + 0.08f * MathF.Sin(x / (float)size * MathF.PI * 2.2f));
                Color32 c;
                if (y < hill) c = Mix(new Color32(22, 101, 52, 255), new Color32(34, 139, 34, 255), y / hill);
                else if ((x - sunX) * (x - sunX) + (y - sunY) * (y - sunY) < sunR * sunR) c = new Color32(253, 224, 71, 255);
                else c = Mix(new Color32(249, 115, 22, 255), new Color32(49, 46, 129, 255), up);
                pixels[y * size + x] = c;
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>A grey square with a lighter frame and cross, <paramref name="size"/> pixels, named "placeholder".</summary>
    public static Texture2D Placeholder(int size)
    {
        var texture = new Texture2D(size, size) { Name = "placeholder" };
        var pixels = texture.PixelsForWrite;
        var back = new Color32(203, 213, 225, 255);
        var line = new Color32(241, 245, 249, 255);
        int edge = Math.Max(2, size / 24);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                bool frame = x < edge || y < edge || x >= size - edge || y >= size - edge;
                bool cross = Math.Abs(x - y) < edge || Math.Abs(x - (size - 1 - y)) < edge;
                pixels[y * size + x] = frame || cross ? line : back;
            }
        }
        texture.Apply();
        return texture;
    }

    private static Color32 Mix(Color32 a, Color32 b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return new Color32((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), 255);
    }

    /// <summary>
    /// Two framed pictures side by side in one block of the page, each <paramref name="size"/> units square; the
    /// frames are named after the pictures.
    /// </summary>
    public static (RawImage Left, RawImage Right) Pair(Page page, string left, string right, float size)
    {
        var block = page.Block(left + right + "Block", size + 12);
        return (Framed(block, left, Anchors.Left, size), Framed(block, right, Anchors.Right, size));
    }

    private static RawImage Framed(RectTransform block, string name, System.Numerics.Vector2 anchor, float size)
    {
        var frame = block.SceneObject.AddPanel(name + "Frame", Palette.Surface, 12);
        frame.BorderColor = Palette.Border;
        frame.BorderWidth = 1;
        return frame.Place(anchor, 0, 0, size + 12, size + 12).AddRawImage(name).Place(Anchors.Center, 0, 0, size, size);
    }
}
