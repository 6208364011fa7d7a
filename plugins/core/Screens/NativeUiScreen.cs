/*
 * Builds a hub page whose buttons call the screen component, which passes pop-up, loading and
 * toast requests to the utility plugin. Those handlers then update the status line, which mostly
 * says "asked for" because the calls return no result here. The paging and quit buttons are bound
 * straight to the screen's methods and leave the status alone.
 */
using Engine.Ui;

/// <summary>Composes the native-UI screen (<see cref="AndroidNativeUIDemo"/>) on a demo hub page.</summary>
public static class NativeUiScreen
{
    public const string Title = "Native UI";

    /// <summary>Builds the widgets and the screen component on <paramref name="area"/> and wires them.</summary>
    public static void Compose(RectTransform area)
    {
        var page = Page.On(area, UtilsPlugin.JavaClass);
        var screen = page.Screen<AndroidNativeUIDemo>();

        page.Intro("Android's own pop-ups, loading indicator and toast, opened through the utility plugin.");
        // Appended before the button groups, so the box stays above them and their handlers can
        // capture it.
        var status = page.Status("Press a button to open a native view.");

        page.Section("Pop-ups");
        var popups = page.Row("PopupRow");
        popups.Button("RateUsButton", "Rate us", () =>
        {
            screen.ShowRatePopup();
            status.Say(page.AfterCall("Asked for the rate-us pop-up."));
        });
        popups.Button("AlertButton", "Alert", () =>
        {
            screen.ShowAlertPopup();
            status.Say(page.AfterCall("Asked for the alert pop-up."));
        });

        page.Section("Loading indicator");
        var loading = page.Row("LoadingRow");
        loading.Button("ShowLoadingButton", "Show for 1 s", () =>
        {
            // Read before the call, since ShowNativeLoading sets isLoading itself. A press while
            // the indicator is showing is ignored by the screen, so the status text is left as it
            // was.
            bool wasLoading = screen.isLoading;
            screen.ShowNativeLoading();
            if (!wasLoading) status.Say(page.AfterCall("Loading indicator asked for; it hides after 1 second."));
        }, Palette.Teal);
        loading.Button("HideLoadingButton", "Hide now", () =>
        {
            // This also clears isLoading, so "Show for 1 s" works again at once instead of waiting
            // for the timer.
            screen.HideNativeLoading();
            status.Say(page.AfterCall("Loading indicator hidden."));
        }, Palette.Neutral);
        // The line follows the screen's own flag, so the timer's hide shows up too.
        Page.Bind(page.Line("LoadingState", "", TextStyle.Hint), () => screen.isLoading ? "Indicator showing…" : "Indicator hidden");

        page.Section("Toast");
        page.Button("ToastButton", "Show a toast", () =>
        {
            screen.ShowToastMessage();
            status.Say(page.AfterCall("Asked for the toast \"insert your message here\"."));
        }, Palette.Violet);

        page.Section("Demo pages");
        var paging = page.Row("PagingRow");
        // The screen looks up the hub in its Start; while it has none, both paging buttons do
        // nothing.
        paging.Button("PrevDemoButton", "← Previous", screen.PrevDemo, Palette.Neutral);
        paging.Button("NextDemoButton", "Next →", screen.NextDemo, Palette.Neutral);
        paging.Button("QuitButton", "Quit app", screen.Quit, Palette.Danger);
        page.OffDeviceNote();
    }
}
