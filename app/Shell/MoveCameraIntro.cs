using System.Numerics;
using Engine;

/// <summary>Glides its object towards a target position, closing 0.8 × frame time of the distance each frame.</summary>
public sealed class MoveCameraIntro : Component
{
    public Vector3 TargetPosition1 = new(2.8f, 2.8f, 7.5f);

    protected override void OnFirstEnable() => StartRoutine(UpdatePosition(TargetPosition1));

    /// <summary>One step a frame until the object's local position equals <paramref name="TargetPosition"/>.</summary>
    public IEnumerator<object?> UpdatePosition(Vector3 TargetPosition)
    {
        while (true)
        {
            var position = Transform.LocalPosition;
            if (Vector3.DistanceSquared(position, TargetPosition) < 1e-10f) yield break;

            // NOTE: the snap looks at x alone and keeps the sign, so a start left of the target lands at once.
            if ((double)position.X - TargetPosition.X < 0.2) Transform.LocalPosition = TargetPosition;

            float factor = Math.Clamp(Time.DeltaTime * 0.8f, 0f, 1f);
            Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, TargetPosition, factor);
            yield return null;
        }
    }
}
