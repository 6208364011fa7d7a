using Engine;
using Engine.Ui;

namespace PrankSounds.Scenes;

/// <summary>
/// The pages of the plugin demo hub: a contents page, then every subsystem's pages in the order of
/// <see cref="Groups"/>. Each subsystem lists its own pages (<c>CorePages</c>, <c>SpeechPages</c>, ...); a new
/// screen is one line in its subsystem's list, and the hub and its contents pick it up.
/// </summary>
public static class DemoHubPages
{
    public const string ContentsTitle = "Contents";

    /// <summary>The subsystems and their pages, in the order the contents page lists them; an empty group is not shown.</summary>
    public static IReadOnlyList<(string Subsystem, IReadOnlyList<DemoPage> Pages)> Groups { get; } =
    [
        ("Core", CorePages.All),
        ("Speech", SpeechPages.All),
        ("Recorder", RecorderPages.All),
        ("Notifications", NotifyPages.All),
        ("Device", DevicePages.All),
        ("Media", MediaPages.All),
        ("Comms", CommsPages.All),
    ];

    /// <summary>Every page in the hub's order: the contents first, then each group's pages.</summary>
    public static IReadOnlyList<DemoPage> All { get; } =
        [new(ContentsTitle, area => ComposeContents(area, Groups)), .. Groups.SelectMany(g => g.Pages)];

    /// <summary>
    /// The contents page: one section per subsystem with a button per page, two to a row; a press opens the page,
    /// which sits at its place in the flat list after the contents (index 1 and on).
    /// </summary>
    public static void ComposeContents(RectTransform area, IReadOnlyList<(string Subsystem, IReadOnlyList<DemoPage> Pages)> groups)
    {
        var page = Page.On(area);
        page.Intro("Every screen of the plugin library, by subsystem. Press one to open it; the arrows page through them in this order.");
        int index = 1;
        foreach (var (subsystem, pages) in groups)
        {
            if (pages.Count == 0) continue;
            page.Section(subsystem);
            for (int i = 0; i < pages.Count; i += 2)
            {
                var row = page.Row(subsystem + "Row" + (i / 2 + 1));
                for (int k = i; k < Math.Min(i + 2, pages.Count); k++)
                {
                    int target = index + k;
                    row.Button(pages[k].Title.Replace(" ", "") + "Link", pages[k].Title, () => Open(target));
                }
                // A lone last button keeps half the row, as its neighbours above.
                if (pages.Count - i == 1) row.Cell("Spare");
            }
            index += pages.Count;
        }
    }

    private static void Open(int page) => SceneObject.FindComponent<DemoController>()?.ShowPage(page);
}
