/*
 * Joins the two parallel lists of the Java side's contact answer into one line per contact for the
 * paging base class. StartFacade has to set the facade before RegisterListener uses it; GetContact
 * then sends a request whose answer comes back on the Java thread and goes through Post to the
 * handlers below. The contacts list is refilled in place, since the base class reaches it through
 * Entries.
 */
using Engine;

/// <summary>The contact screen: asks for the contact list and pages through its names with their numbers, fifteen to a page.</summary>
public sealed class ContactInfoDemo : PagedListScreen
{
    /// <summary>The row template.</summary>
    public SceneObject? contactText;

    public readonly List<SceneObject> contactTextCollection = [];
    public readonly List<string> contacts = [];

    public ContactInfoPlugin? contactInfoPlugin;

    public ContactInfoDemo() => maxContacts = 15;

    protected override SceneObject? RowTemplate => contactText;
    protected override List<SceneObject> Rows => contactTextCollection;
    protected override List<string> Entries => contacts;
    protected override string Tag => "[ContactInfoDemo]";
    protected override string RowNoun => "contact";

    protected override void StartFacade()
    {
        contactInfoPlugin = ContactInfoPlugin.GetInstance();
        contactInfoPlugin.SetDebug(0);
        contactInfoPlugin.Init();
    }

    /// <summary>The Java side keeps a contact query open; it is released whenever the app is paused.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        // A pause that comes before StartFacade is skipped by the null check, and resuming
        // triggers no call here.
        if (paused) contactInfoPlugin?.DestroyLoader();
    }

    protected override void RegisterListener() => contactInfoPlugin!.SetContactCallbackListener(
        (names, numbers) => Post(() => OnGetContactComplete(names, numbers)),
        () => Post(OnGetContactFail));

    public void GetContact() => contactInfoPlugin?.GetContact();

    public void NextContact() => NextPage();

    public void PrevContact() => PrevPage();

    private void OnGetContactComplete(string contactName, string contacPhoneNumber)
    {
        Log.Info("[ContactInfoDemo]: OnGetContactComplete");
        contacts.Clear();
        var names = DeviceText.Entries(contactName);
        var numbers = DeviceText.Entries(contacPhoneNumber);
        for (int i = 0; i < names.Length; i++)
        {
            // Names decide the number of rows: names "Ann,Bob" with numbers "111" give "Ann - #:
            // 111" and "Bob - #: ", while surplus numbers are dropped.
            string number = i < numbers.Length ? numbers[i] : "";
            Log.Info(" name " + names[i] + " phone " + number);
            contacts.Add($"{names[i]} - #: {number}");
        }
        ShowResult();
        SetStatus(contacts.Count == 1 ? "1 contact." : $"{contacts.Count} contacts.");
    }

    /// <summary>
    /// Leaves contacts untouched, so entries from an earlier answer stay in the list.
    /// </summary>
    private void OnGetContactFail()
    {
        Log.Info("[ContactInfoDemo]: OnGetContactFail");
        SetStatus("The contacts could not be read.");
        ShowFailure();
    }
}
