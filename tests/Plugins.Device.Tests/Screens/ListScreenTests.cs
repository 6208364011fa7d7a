/*
 * Drives the account and contact list screens with simulated Java results and page turns, and
 * checks the rows, labels, buttons and log lines that follow. Accounts and Contacts each build a
 * started screen around an inactive template row and return it with a Rows view of its panel and
 * the kit. A test then sends comma-separated strings through GetAccountComplete or
 * GetContactComplete and reads the Rows. The account screen makes up to ten row objects, reuses
 * them from page to page and hides the spare ones, so Rows tells visible rows from made ones.
 */
using Engine;
using Engine.Ui;
using TestSupport;

namespace Plugins.Device.Tests.Screens;

public sealed class ListScreenTests
{
    private sealed class Rows(ScreenKit kit, RectTransform panel)
    {
        public readonly Button Prev = kit.Button("Prev");
        public readonly Button Next = kit.Button("Next");
        public readonly RectTransform Panel = panel;

        /// <summary>The texts of the visible rows, in order.</summary>
        public string[] Shown => Panel.SceneObject.Transform.Children.Select(c => c.Owner)
            .Where(o => o.ActiveSelf).Select(o => o.GetComponentInChildren<TextLabel>(true)!.Text).ToArray();

        /// <summary>
        /// Leaves out one child, the template, which sits in the same panel. Hidden rows are
        /// counted, so after paging this can be larger than the length of Shown.
        /// </summary>
        public int Made => Panel.SceneObject.Transform.Children.Count - 1;

        public (bool Prev, bool Next) Buttons => (Prev.Interactable, Next.Interactable);
    }

    /// <summary>
    /// The screen has run its first frame on return, so its start-up Java calls are already
    /// recorded in the kit.
    /// </summary>
    private static (AccountInfoDemo, Rows, ScreenKit) Accounts(TestEngine engine)
    {
        var kit = new ScreenKit(engine);
        var rows = new Rows(kit, kit.Canvas.AddEmpty("Content"));
        var template = rows.Panel.AddLabel("EmailRow", "template").SceneObject;
        // Inactive before the screen starts, so that Shown, which takes active children only,
        // leaves the template out.
        template.SetActive(false);
        var demo = kit.Screen<AccountInfoDemo>(s =>
        {
            s.emailAccountText = template;
            s.accountNameText = kit.Label("name");
            s.phoneNumberText = kit.Label("phone");
            s.prevButton = rows.Prev;
            s.nextButton = rows.Next;
            s.contentPanel = rows.Panel;
        });
        return (demo, rows, kit);
    }

    /// <summary>
    /// Same build as for accounts, without the name and phone labels, which this screen does not
    /// take.
    /// </summary>
    private static (ContactInfoDemo, Rows, ScreenKit) Contacts(TestEngine engine)
    {
        var kit = new ScreenKit(engine);
        var rows = new Rows(kit, kit.Canvas.AddEmpty("Content"));
        var template = rows.Panel.AddLabel("ContactRow", "template").SceneObject;
        template.SetActive(false);
        var demo = kit.Screen<ContactInfoDemo>(s =>
        {
            s.contactText = template;
            s.prevButton = rows.Prev;
            s.nextButton = rows.Next;
            s.contentPanel = rows.Panel;
        });
        return (demo, rows, kit);
    }

    private static string Emails(int count) => string.Join(",", Enumerable.Range(1, count).Select(i => $"m{i}@x.org"));

    [Fact]
    public void Start_InitialisesTheFacade_AndSetsItsListener()
    {
        using var engine = new TestEngine(android: true);
        var (_, rows, kit) = Accounts(engine);

        Assert.Equal(["SetDebug", "init", "setAccountCallbackListener"], kit.Methods);
        // Both buttons are off until a result arrives, as there is nothing to page through yet.
        Assert.Equal((false, false), rows.Buttons);
    }

    [Fact]
    public void ShownAgain_EachListScreenSetsItsListenerAgain_AndTheNewOneReachesIt()
    {
        using var engine = new TestEngine(android: true);
        var (accounts, _, kit) = Accounts(engine);
        var (contacts, _, _) = Contacts(engine);
        // Start-up calls are dropped, so the list compared at the end shows what re-enabling alone
        // does: one listener call per screen, with no second SetDebug or init.
        kit.ClearCalls();

        accounts.Enabled = false;
        contacts.Enabled = false;
        engine.Step();
        // Disabling the screens makes no Java call; the listener is set again on the way back.
        Assert.Empty(kit.Methods);
        accounts.Enabled = true;
        contacts.Enabled = true;
        engine.Step();
        // kit.CallBack uses the newest proxy of the given type, so the result travels through the
        // listener set on re-enabling.
        kit.CallBack<AccountInfoCallback>("GetAccountComplete", "a@x.org", "Ann");
        kit.CallBack<ContactCallback>("GetContactComplete", "Bob", "1");

        Assert.Equal(["setAccountCallbackListener", "setContactCallbackListener"], kit.Methods);
        Assert.Equal(["a@x.org"], accounts.emailAccounts);
        Assert.Equal(["Bob - #: 1"], contacts.contacts);
    }

    [Fact]
    public void TwentyThreeAccounts_PageByTen_AndTheLastPageHidesRowsThreeToNine()
    {
        using var engine = new TestEngine(android: true);
        var (demo, rows, kit) = Accounts(engine);

        kit.CallBack<AccountInfoCallback>("GetAccountComplete", Emails(23), "Ann");
        Assert.Equal(10, rows.Made);
        Assert.Equal(Enumerable.Range(1, 10).Select(i => $"m{i}@x.org"), rows.Shown);
        Assert.Equal((false, true), rows.Buttons);

        demo.NextEmail();
        // currentIndex is the position of the page's first item, counted from 0, and not a page
        // number: 10 means the page starts at m11.
        Assert.Equal((10, "m11@x.org", (true, true)), (demo.currentIndex, rows.Shown[0], rows.Buttons));
        // Emptied so that the counts of updated and hidden rows below cover this one page turn.
        engine.LogSink.Clear();
        demo.NextEmail();

        Assert.Equal(20, demo.currentIndex);
        Assert.Equal(["m21@x.org", "m22@x.org", "m23@x.org"], rows.Shown);
        Assert.Equal((true, false), rows.Buttons);
        // The last page starts at 20, so 23 - 20 = 3 rows are filled and the other 10 - 3 = 7 are
        // hidden.
        Assert.Equal(3, engine.Infos.Count(l => l == "[AccountInfoDemo] updating email ..."));
        Assert.Equal(7, engine.Infos.Count(l => l == "[AccountInfoDemo] hiding email ..."));
        Assert.Equal("[AccountInfoDemo] NextContact", engine.Infos.Last());

        // A further page would start at 30, past the 23 accounts, so the index stays at 20.
        demo.NextEmail();
        Assert.Equal(20, demo.currentIndex);
        demo.PrevEmail();
        demo.PrevEmail();
        // Three steps back from 20 go 10, 0 and 0 again: the index does not drop below zero.
        demo.PrevEmail();
        Assert.Equal((0, (false, true)), (demo.currentIndex, rows.Buttons));
        Assert.Equal("[AccountInfoDemo] PrevContact", engine.Infos.Last());
    }

    [Theory]
    [InlineData(10, 10, false)]
    [InlineData(11, 10, true)]
    [InlineData(3, 3, false)]
    [InlineData(0, 0, false)]
    public void OnePageOrLess_DisablesNext(int count, int shown, bool next)
    {
        // Next is on only when more than ten accounts exist: 10 fill the page exactly and leave it
        // off, while 11 leave one over and turn it on.
        using var engine = new TestEngine(android: true);
        var (demo, rows, kit) = Accounts(engine);

        kit.CallBack<AccountInfoCallback>("GetAccountComplete", Emails(count), "Ann");

        Assert.Equal(shown, rows.Shown.Length);
        Assert.Equal((false, next), rows.Buttons);
        Assert.Equal(count, demo.maxIndex);
    }

    [Fact]
    public void TheAccountResult_GivesTheOwnerAndTheNumbersInOrder()
    {
        using var engine = new TestEngine(android: true);
        var (demo, _, kit) = Accounts(engine);
        engine.LogSink.Clear();

        // In the second string the first item is the owner's name and the rest are phone numbers.
        // The phone label shows the first number, while the list keeps both in order.
        kit.CallBack<AccountInfoCallback>("GetAccountComplete", "a@x.org,b@x.org", "Ann Lee,+1 555,+1 556");

        Assert.Equal(["a@x.org", "b@x.org"], demo.emailAccounts);
        Assert.Equal(["+1 555", "+1 556"], demo.phoneNumerList);
        Assert.Equal(("Account Name: Ann Lee", "Phone Number: +1 555"), (kit.Text("name"), kit.Text("phone")));
        // The logged length of 3 counts the name together with the two numbers. Only the first
        // seven lines are compared, which leaves out what the update logs after them.
        Assert.Equal(
            ["[AccountInfoDemo]: onGetAccountComplete accountInfo: Ann Lee,+1 555,+1 556", " AccountInfoSet len 3",
             " email a@x.org", " email b@x.org", " Phone number +1 555", " Phone number +1 556", "[AccountInfoDemo] trying to update..."],
            engine.Infos.Take(7));
    }

    [Fact]
    public void AnAccountInfoWithTheNameAlone_LeavesThePhoneLabel_AndAFailureIsLogged()
    {
        using var engine = new TestEngine(android: true);
        var (demo, _, kit) = Accounts(engine);

        kit.CallBack<AccountInfoCallback>("GetAccountComplete", "a@x.org", "Ann");
        // The failure comes after a good result and must leave that result on the labels.
        kit.CallBack<AccountInfoCallback>("GetAccountFail");

        Assert.Equal(("Account Name: Ann", "-"), (kit.Text("name"), kit.Text("phone")));
        Assert.Empty(demo.phoneNumerList);
        Assert.Contains("[AccountInfoDemo]: onGetAccountFail ", engine.Infos);
    }

    [Fact]
    public void AShorterResultAfterPaging_KeepsTheIndex_HidesEveryRow_AndLeavesOnlyPrevious()
    {
        using var engine = new TestEngine(android: true);
        var (demo, rows, kit) = Accounts(engine);
        kit.CallBack<AccountInfoCallback>("GetAccountComplete", Emails(23), "Ann");
        demo.NextEmail();
        demo.NextEmail();

        // The index stays at 20 although only 5 accounts are left, so the page starts past the
        // end: all ten rows hide, Next is off and Previous is the way back.
        kit.CallBack<AccountInfoCallback>("GetAccountComplete", Emails(5), "Ann");

        Assert.Equal((20, 10), (demo.currentIndex, rows.Made));
        Assert.Empty(rows.Shown);
        Assert.Equal((true, false), rows.Buttons);
        demo.PrevEmail();
        // The second step back brings the index from 10 to 0, where the five accounts come into
        // view.
        demo.PrevEmail();
        Assert.Equal(5, rows.Shown.Length);
    }

    [Fact]
    public void FifteenContacts_FillOnePage_AndDisableBothButtons()
    {
        using var engine = new TestEngine(android: true);
        var (demo, rows, kit) = Contacts(engine);
        var names = string.Join(",", Enumerable.Range(1, 15).Select(i => $"N{i}"));
        var numbers = string.Join(",", Enumerable.Range(1, 15));

        kit.CallBack<ContactCallback>("GetContactComplete", names, numbers);

        Assert.Equal(15, rows.Shown.Length);
        Assert.Equal("N15 - #: 15", rows.Shown[14]);
        // Fifteen contacts need no second page, unlike the accounts, where eleven already turn
        // Next on.
        Assert.Equal((false, false), rows.Buttons);
    }

    [Fact]
    public void ContactsWithFewerNumbersThanNames_GetEmptyNumbers()
    {
        using var engine = new TestEngine(android: true);
        var (demo, rows, kit) = Contacts(engine);
        engine.LogSink.Clear();

        // Names decide how many contacts there are. The third name has no number to pair with, so
        // it is kept with an empty one.
        kit.CallBack<ContactCallback>("GetContactComplete", "Ann,Bob,Cy", "1,2");

        Assert.Equal(["Ann - #: 1", "Bob - #: 2", "Cy - #: "], rows.Shown);
        Assert.Equal(["[ContactInfoDemo]: OnGetContactComplete", " name Ann phone 1", " name Bob phone 2", " name Cy phone "], engine.Infos.Take(4));
    }

    [Fact]
    public void NoContacts_ShowNoRows_AndAFailureIsLogged()
    {
        using var engine = new TestEngine(android: true);
        var (demo, rows, kit) = Contacts(engine);

        // Empty strings must give no contacts at all, not a single contact with an empty name.
        kit.CallBack<ContactCallback>("GetContactComplete", "", "");
        kit.CallBack<ContactCallback>("GetContactFail");

        Assert.Empty(demo.contacts);
        Assert.Empty(rows.Shown);
        Assert.Equal((false, false), rows.Buttons);
        Assert.Contains("[ContactInfoDemo]: OnGetContactFail", engine.Infos);
    }

    [Fact]
    public void TheContactScreen_ReleasesItsLoaderWhenTheAppPauses_NotWhenItResumes()
    {
        using var engine = new TestEngine(android: true);
        var (demo, _, kit) = Contacts(engine);
        kit.ClearCalls();

        demo.GetContact();
        engine.Runtime.SetPaused(true);
        engine.Runtime.SetPaused(false);

        // One destroyLoader after a pause and a resume shows that the pause alone releases the
        // loader.
        Assert.Equal(["getContact", "destroyLoader"], kit.Methods);
    }
}
