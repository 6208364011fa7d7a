using Engine;

/// <summary>
/// The demo hub's pages: one scene object per page in <see cref="demoSet"/>, of which only
/// <see cref="currentPage"/> is active. Buttons call <see cref="nextPage"/> and <see cref="prevPage"/>.
/// </summary>
public sealed class DemoController : Component
{
    /// <summary>The page shown; 0 unless the scene sets it.</summary>
    public int currentPage;

    /// <summary>The number of pages, counted when the component is created.</summary>
    public int maxPage;

    /// <summary>The pages, one scene object each, in order.</summary>
    public SceneObject[] demoSet = [];

    /// <summary>The utility facade, obtained when the hub is first shown.</summary>
    public UtilsPlugin? utilsPlugin;

    /// <summary>Raised with the page index after every page change (and once when the hub is first shown).</summary>
    public event Action<int>? PageShown;

    protected override void OnCreate() => maxPage = demoSet.Length;

    protected override void OnFirstEnable()
    {
        utilsPlugin = UtilsPlugin.GetInstance();
        utilsPlugin.SetDebug(0);
        utilsPlugin.Init();
        utilsPlugin.UnLockScreen();
        // NOTE: the engine has no screen sleep time-out to switch off; a desktop window never dims on its own.
        ShowDemo(currentPage);
    }

    /// <summary>Shows the next page; the last page stays.</summary>
    public void nextPage()
    {
        currentPage = Math.Min(currentPage + 1, Math.Max(0, maxPage - 1));
        ShowDemo(currentPage);
    }

    /// <summary>Shows the previous page; the first page stays.</summary>
    public void prevPage()
    {
        currentPage = Math.Max(currentPage - 1, 0);
        ShowDemo(currentPage);
    }

    /// <summary>Shows <paramref name="page"/>, kept within the first and the last page (the hub's contents open pages so).</summary>
    public void ShowPage(int page)
    {
        currentPage = Math.Clamp(page, 0, Math.Max(0, maxPage - 1));
        ShowDemo(currentPage);
    }

    /// <summary>Asks the engine to quit.</summary>
    public void Quit()
    {
        Log.Info("Quit");
        Application.Quit();
    }

    private void ShowDemo(int demo)
    {
        for (int i = 0; i < demoSet.Length; i++)
        {
            if (demoSet[i].Exists()) demoSet[i].SetActive(i == demo);
        }
        PageShown?.Invoke(demo);
    }
}
