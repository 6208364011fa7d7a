using Engine;
using Engine.Ui;

/// <summary>Composes the native-UI screen (<see cref="AndroidNativeUIDemo"/>) on a demo hub page.</summary>
public static class NativeUiScreen
{
    public const string Title = "Native UI";

    /// <summary>Builds the widgets and the screen component on <paramref name="page"/> and wires them.</summary>
    public static void Compose(RectTransform page)
    {
        var screen = DemoPageKit.AddScreen<AndroidNativeUIDemo>(page);

        DemoPageKit.Intro(page, "Android's own pop-ups, loading indicator and toast, opened through the utility plugin.");
        var status = DemoPageKit.Status(page, "Press a button to open a native view.");

        DemoPageKit.Section(page, "Pop-ups", 76);
        var popups = DemoPageKit.Row(page, "PopupRow", 100);
        DemoPageKit.Button(popups, "RateUsButton", "Rate us", () =>
        {
            screen.ShowRatePopup();
            status.Say(DemoPageKit.AfterCall("Asked for the rate-us pop-up."));
        });
        DemoPageKit.Button(popups, "AlertButton", "Alert", () =>
        {
            screen.ShowAlertPopup();
            status.Say(DemoPageKit.AfterCall("Asked for the alert pop-up."));
        });

        DemoPageKit.Section(page, "Loading indicator", 170);
        var loading = DemoPageKit.Row(page, "LoadingRow", 194);
        DemoPageKit.Button(loading, "ShowLoadingButton", "Show for 1 s", () =>
        {
            bool wasLoading = screen.isLoading;
            screen.ShowNativeLoading();
            if (!wasLoading) status.Say(DemoPageKit.AfterCall("Loading indicator asked for; it hides after 1 second."));
        }, 0x14B8A6);
        DemoPageKit.Button(loading, "HideLoadingButton", "Hide now", () =>
        {
            screen.HideNativeLoading();
            status.Say(DemoPageKit.AfterCall("Loading indicator hidden."));
        }, light: true);
        var loadingState = page.AddLabel("LoadingState", "", 14, TextAnchor.MiddleLeft, UiTheme.MutedText).PlaceTop(250, 22, DemoPageKit.Margin, DemoPageKit.Margin);
        // The line follows the screen's own flag, so the timer's hide shows up too.
        DemoPageKit.Bind(loadingState, () => screen.isLoading ? "Indicator showing…" : "Indicator hidden");

        DemoPageKit.Section(page, "Toast", 286);
        var toast = DemoPageKit.Row(page, "ToastRow", 310);
        DemoPageKit.Button(toast, "ToastButton", "Show a toast", () =>
        {
            screen.ShowToastMessage();
            status.Say(DemoPageKit.AfterCall("Asked for the toast \"insert your message here\"."));
        }, 0x8B5CF6);

        DemoPageKit.Section(page, "Demo pages", 380);
        var paging = DemoPageKit.Row(page, "PagingRow", 404);
        DemoPageKit.Button(paging, "PrevDemoButton", "← Previous demo", screen.PrevDemo, light: true);
        DemoPageKit.Button(paging, "NextDemoButton", "Next demo →", screen.NextDemo, light: true);
        var quit = DemoPageKit.Row(page, "QuitRow", 466);
        DemoPageKit.Button(quit, "QuitButton", "Quit the app", screen.Quit, 0x64748B);
    }
}
