using System.Numerics;
using Engine;
using Engine.Ui;

namespace PrankSounds.Shell;

/// <summary>Moves the intro's title art with the gliding camera, as if the camera flew past it.</summary>
public sealed class IntroTitle : Component
{
    public Transform? Camera;
    public Vector3 Target = new(2.8f, 2.8f, 7.5f);

    /// <summary>Layout units the art shifts per world unit of camera distance from its target.</summary>
    public float UnitsPerWorldUnit = 90f;

    public RectTransform? Art;

    protected override void Update()
    {
        if (Camera is null || Art is null) return;
        var offset = Camera.LocalPosition - Target;
        // The art stays centred once the camera has landed; before that it trails the camera's glide.
        Art.AnchoredPosition = new Vector2(-offset.X * UnitsPerWorldUnit, offset.Y * UnitsPerWorldUnit * 0.5f);
    }
}

/// <summary>A music note that drifts up from where it was placed and fades; its world position is in layout units.</summary>
public sealed class NoteFloat : Component
{
    public RectTransform? Glyph;
    public TextLabel? Label;
    public float RiseSpeed = 28f;
    public float Sway = 10f;

    /// <summary>Seconds until the note has faded out and removes itself.</summary>
    public float Lifetime = 7f;

    /// <summary>When set, the note shows only while this object is active (the panel it decorates).</summary>
    public SceneObject? ShowWith;

    private float _age;

    protected override void Update()
    {
        if (Glyph is null) return;
        _age += Time.DeltaTime;
        if (_age >= Lifetime)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        if (Label is not null) Label.Enabled = ShowWith is null || ShowWith.ActiveInHierarchy;
        // The spawner stands in the reference layout; a larger window centres that across its canvas.
        var origin = Glyph.Canvas is { } canvas ? canvas.FromReference(new Vector2(Transform.Position.X, Transform.Position.Y)) : new Vector2(Transform.Position.X, Transform.Position.Y);
        Glyph.AnchorMin = Vector2.Zero;
        Glyph.AnchorMax = Vector2.Zero;
        Glyph.AnchoredPosition = new Vector2(origin.X + MathF.Sin(_age * 2.2f) * Sway, origin.Y + _age * RiseSpeed);
        if (Label is not null) Label.Color = Label.Color.WithAlpha(Math.Clamp((Lifetime - _age) / 2f, 0f, 1f));
    }
}
