using Engine;
using Engine.Graphics;
using Engine.Ui;

/// <summary>A flip-book: shows <see cref="frames"/> in turn in <see cref="targetImage"/>, looping for ever.</summary>
public sealed class ImageAnimator : Component
{
    /// <summary>The image that shows the frames.</summary>
    public RawImage? targetImage;

    /// <summary>The pictures, in order; at least one.</summary>
    public Texture2D[] frames = [];

    /// <summary>Pictures a second.</summary>
    public int framesPerSecond = 10;

    /// <summary>The frame index for a time since the app started.</summary>
    public static int FrameAt(double seconds, int framesPerSecond, int frameCount) =>
        (int)((long)(seconds * framesPerSecond) % frameCount);

    protected override void Update()
    {
        // NOTE: an empty frame list is not provided for; it shows nothing rather than failing every frame.
        if (frames.Length == 0 || targetImage is null) return;
        targetImage.Texture = frames[FrameAt(Time.TimeSinceStart, framesPerSecond, frames.Length)];
    }
}
