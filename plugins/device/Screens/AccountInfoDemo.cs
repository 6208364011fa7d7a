/*
 * Turns the Java side's account answer into the entries that the paging base class lists.
 * PagedListScreen reaches this screen's template, rows, entries and wording through the overrides,
 * and StartFacade has to run before RegisterListener, which uses the facade without a null check.
 * GetEmailAccount only sends the request; the answer arrives later on the Java thread, and Post
 * passes it on to the handler that fills the lists and labels.
 */
using Engine;
using Engine.Ui;

/// <summary>
/// The account screen: asks for the device's e-mail accounts, shows the owner's name and first phone number and pages
/// through the accounts, ten to a page.
/// </summary>
public sealed class AccountInfoDemo : PagedListScreen
{
    /// <summary>The row template.</summary>
    public SceneObject? emailAccountText;
    public TextLabel? accountNameText;
    public TextLabel? phoneNumberText;

    public readonly List<SceneObject> emailAccountTextCollection = [];
    public readonly List<string> emailAccounts = [];
    /// <summary>
    /// Holds every number of the last answer, though the label shows just the first.
    /// </summary>
    public readonly List<string> phoneNumerList = [];

    public AccountInfoPlugin? accountInfoPlugin;

    public AccountInfoDemo() => maxContacts = 10;

    protected override SceneObject? RowTemplate => emailAccountText;
    protected override List<SceneObject> Rows => emailAccountTextCollection;
    protected override List<string> Entries => emailAccounts;
    protected override string Tag => "[AccountInfoDemo]";
    protected override string RowNoun => "email";

    protected override void StartFacade()
    {
        accountInfoPlugin = AccountInfoPlugin.GetInstance();
        accountInfoPlugin.SetDebug(0);
        accountInfoPlugin.Init();
    }

    protected override void RegisterListener() => accountInfoPlugin!.SetAccountCallbackListener(
        (emailSet, accountInfo) => Post(() => OnGetAccountComplete(emailSet, accountInfo)),
        () => Post(OnGetAccountFail));

    /// <summary>
    /// Does nothing until StartFacade has set the facade.
    /// </summary>
    public void GetEmailAccount() => accountInfoPlugin?.GetAccount();

    public void NextEmail() => NextPage();

    public void PrevEmail() => PrevPage();

    private void OnGetAccountComplete(string emailSet, string accountInfo)
    {
        Log.Info("[AccountInfoDemo]: onGetAccountComplete accountInfo: " + accountInfo);
        // The first entry is the name and the rest are numbers: "Ann,111,222" shows Ann and 111,
        // and stores 111 and 222. With no entries both labels keep their earlier text.
        var info = DeviceText.Entries(accountInfo);
        Log.Info(" AccountInfoSet len " + info.Length);
        if (info.Length > 0) Show(accountNameText, $"Account Name: {info[0]}");

        // Emptied first, so a repeated request replaces the accounts instead of appending to them.
        emailAccounts.Clear();
        foreach (var email in DeviceText.Entries(emailSet))
        {
            Log.Info(" email " + email);
            emailAccounts.Add(email);
        }

        phoneNumerList.Clear();
        foreach (var number in info.Skip(1))
        {
            Log.Info(" Phone number " + number);
            phoneNumerList.Add(number);
        }
        if (phoneNumerList.Count > 0) Show(phoneNumberText, $"Phone Number: {phoneNumerList[0]}");

        ShowResult();
        SetStatus(emailAccounts.Count == 1 ? "1 e-mail account." : $"{emailAccounts.Count} e-mail accounts.");
    }

    private void OnGetAccountFail()
    {
        Log.Info("[AccountInfoDemo]: onGetAccountFail ");
        SetStatus("The accounts could not be read.");
        ShowFailure();
    }
}
