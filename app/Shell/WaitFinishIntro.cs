using Engine;

/// <summary>Waits out the intro, fades to dark and loads the menu scene (build index 1).</summary>
public sealed class WaitFinishIntro : Component
{
    public float timeToWait = 5.0f;

    /// <summary>The object that carries the <see cref="Fading"/> overlay.</summary>
    public SceneObject? eventsystem;

    protected override void OnFirstEnable() => StartRoutine("IntroFinished");

    private IEnumerator<object?> IntroFinished()
    {
        yield return new WaitSeconds(timeToWait);
        var fading = eventsystem!.GetComponent<Fading>()!;
        // The returned fade speed is used as seconds to wait, so the menu loads before the overlay is opaque.
        float fadeTime = fading.BeginFade(1);
        yield return new WaitSeconds(fadeTime);
        SceneManager.LoadScene(1);
    }
}
