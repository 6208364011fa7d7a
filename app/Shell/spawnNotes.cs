using Engine;

/// <summary>Places one copy of a note template where it stands when first enabled.</summary>
public sealed class spawnNotes : Component
{
    public SceneObject? Note1;

    protected override void OnFirstEnable()
    {
        if (Note1 is null) return;
        SceneObject.Instantiate(Note1, Transform.Position, Transform.Rotation);
    }
}
