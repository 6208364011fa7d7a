using Engine;

/// <summary>
/// Waits out the intro, fades to dark and loads the menu scene (build index 1). <see cref="Skip"/> cuts the wait
/// short: the fade starts at once and the menu loads when it has run, as at the end of the wait.
/// </summary>
public sealed class WaitFinishIntro : Component
{
    public float timeToWait = 5.0f;

    /// <summary>The object that carries the <see cref="Fading"/> overlay.</summary>
    public SceneObject? eventsystem;

    /// <summary>Whether the fade to the menu has begun (after the wait, or at a skip).</summary>
    public bool IsFadingOut { get; private set; }

    protected override void OnFirstEnable() => StartRoutine("IntroFinished");

    /// <summary>Goes straight to the fade and the menu; once the fade has begun, nothing more happens.</summary>
    public void Skip()
    {
        if (IsFadingOut) return;
        StopRoutine("IntroFinished");
        StartRoutine(FadeToMenu());
    }

    private IEnumerator<object?> IntroFinished()
    {
        yield return new WaitSeconds(timeToWait);
        yield return FadeToMenu();
    }

    private IEnumerator<object?> FadeToMenu()
    {
        IsFadingOut = true;
        var fading = eventsystem!.GetComponent<Fading>()!;
        // The returned fade speed is used as seconds to wait, so the menu loads before the overlay is opaque.
        float fadeTime = fading.BeginFade(1);
        yield return new WaitSeconds(fadeTime);
        SceneManager.LoadScene(1);
    }
}
