using Engine;
using Engine.Graphics;
using Engine.Ui;

/// <summary>A full-screen overlay whose opacity moves towards clear or dark, with a "LOADING ... " caption.</summary>
public sealed class Fading : Component
{
    public Texture2D? fadeOutTexture;
    public float fadeSpeed = 0.8f;
    public int drawDepth = -1000;
    public float alpha = 1.0f;
    public int fadeDir = -1;

    protected override void OnGui()
    {
        alpha += fadeDir * fadeSpeed * Time.DeltaTime;
        alpha = Math.Clamp(alpha, 0f, 1f);

        var tint = Gui.Color;
        Gui.Color = new Color(tint.R, tint.G, tint.B, alpha);
        Gui.Depth = drawDepth;
        if (fadeOutTexture is not null) Gui.DrawTexture(new Rect(0, 0, Screen.Width, Screen.Height), fadeOutTexture);

        var style = new GuiStyle { FontSize = 20, TextColor = new Color(1, 0, 0, 1) };
        Gui.Label(new Rect(Screen.Width / 2, Screen.Height - 50, 100, 50), "LOADING ... ", style);
    }

    /// <summary>Sets the fade direction (-1 towards clear, +1 towards opaque) and returns the fade speed.</summary>
    public float BeginFade(int direction)
    {
        fadeDir = direction;
        return fadeSpeed;
    }

    protected override void OnSceneLoaded(Scene scene) => fadeDir = -1;
}
