using Engine;

/// <summary>Hides <see cref="target"/> for <see cref="delay"/> seconds, then shows it again.</summary>
public sealed class HideShowObject : Component
{
    /// <summary>The object to hide and show; should not be this component's own object, whose routines end when it hides.</summary>
    public SceneObject? target;

    /// <summary>Seconds the target stays hidden; 0 unless the scene sets it.</summary>
    public float delay;

    /// <summary>Starts the hide, wait and show routine.</summary>
    public void HideAndShow() => StartRoutine(HideThenShow());

    private IEnumerator<object?> HideThenShow()
    {
        Log.Info("HideAndShow");
        SetTargetActive(false);
        yield return new WaitSeconds(delay);
        SetTargetActive(true);
    }

    private void SetTargetActive(bool active)
    {
        if (!target.Exists())
        {
            Log.Error("[HideShowObject] target is null");
            return;
        }
        target!.SetActive(active);
    }
}
