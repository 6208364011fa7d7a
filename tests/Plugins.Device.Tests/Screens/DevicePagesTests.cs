/*
 * Composes the device pages as a user would see them and drives them through PageDriver: press a
 * button, let the faked Java side answer through the page's latest callback proxy, step the
 * engine, then read the labels by name. The tests cover paging, failed requests, the texts shown
 * off a device, the speed verdict and the start and stop of the GPS updates. The step between a
 * callback and the assertions matters, since the answer is handled on the engine's side and not
 * inside the callback.
 */
using Engine;
using TestSupport;

namespace Plugins.Device.Tests.Screens;

public sealed class DevicePagesTests
{
    [Fact]
    public void TheDeviceGroup_ListsAPagePerScreen()
    {
        // The order is compared too, so moving a page in the group breaks this test as much as
        // renaming one.
        Assert.Equal(["Device IDs", "Accounts", "Contacts", "Battery", "Connectivity", "Speed check", "GPS"], DevicePages.All.Select(p => p.Title));
    }

    [Fact]
    public void TheAccountsPage_PagesThroughWhatTheCallbackBrings()
    {
        using var engine = new TestEngine(android: true);
        var page = PageDriver.Compose(engine, AccountInfoScreen.Compose);
        Assert.Equal("Nothing read yet.", page.Text("EmailAccountsRange"));
        // Marks the point from which Sent counts, so the calls made while composing the page stay
        // out of the later comparison.
        page.Mark();

        page.Press("GetEmailAccountButton");
        // The first argument is a comma-separated list of 23 addresses, the second holds the
        // account name and the phone number, split at the comma.
        engine.Java.CallBack(engine.Java.LastProxy<AccountInfoCallback>()!, "GetAccountComplete",
            string.Join(",", Enumerable.Range(1, 23).Select(i => $"user{i}@example.org")), "Ann Lee,+44 20 7946 0000");
        engine.Step(2);

        Assert.Equal(["getAccount"], page.Sent);
        Assert.Equal(("1 to 10 of 23", "user1@example.org", "Account Name: Ann Lee", "Phone Number: +44 20 7946 0000"),
            (page.Text("EmailAccountsRange"), page.Text("EmailAccountText1"), page.Text("AccountNameText"), page.Text("PhoneNumberText")));
        // Two presses go from 1 to 10 past 11 to 20 to the last page, 21 to 23. That page fills
        // three rows, so the fourth is hidden and there is nothing further to page to.
        page.Press("NextEmailButton", "NextEmailButton");
        Assert.Equal(("21 to 23 of 23", "user23@example.org"), (page.Text("EmailAccountsRange"), page.Text("EmailAccountText3")));
        Assert.False(page.Label("EmailAccountText4").SceneObject.ActiveSelf);
        Assert.False(page.Button("NextEmailButton").Interactable);
        Assert.Empty(page.TextsThatDoNotFit());
    }

    [Theory]
    [InlineData("Accounts", "GetEmailAccountButton", "EmailAccountsRange")]
    [InlineData("Contacts", "GetContactButton", "ContactListRange")]
    public void AFailedRequest_IsSaidAlikeInTheListBox(string title, string button, string range)
    {
        using var engine = new TestEngine(android: true);
        var page = PageDriver.Compose(engine, DevicePages.All.Single(p => p.Title == title).Compose);

        page.Press(button);
        // Each page listens through its own proxy type and has its own failure method, so both are
        // chosen by title; the wording in the list box must still be the same.
        engine.Java.CallBack(title == "Accounts" ? engine.Java.LastProxy<AccountInfoCallback>()! : engine.Java.LastProxy<ContactCallback>()!,
            title == "Accounts" ? "GetAccountFail" : "GetContactFail");
        engine.Step(2);

        Assert.Equal("Nothing could be read.", page.Text(range));
        Assert.EndsWith("could not be read.", page.Text("Status"));
        Assert.Empty(page.TextsThatDoNotFit());
    }

    [Fact]
    public void TheContactsPage_ShowsNamesWithTheirNumbers()
    {
        using var engine = new TestEngine(android: true);
        var page = PageDriver.Compose(engine, ContactInfoScreen.Compose);

        page.Press("GetContactButton");
        // Names and numbers arrive as two parallel lists and are joined by position: Ann takes
        // 555-0100 and Bob 555-0199. The third row has no entry and is hidden.
        engine.Java.CallBack(engine.Java.LastProxy<ContactCallback>()!, "GetContactComplete", "Ann,Bob", "555-0100,555-0199");
        engine.Step(2);

        Assert.Equal(("Ann - #: 555-0100", "Bob - #: 555-0199", "2 contacts."), (page.Text("ContactText1"), page.Text("ContactText2"), page.Text("Status")));
        Assert.False(page.Label("ContactText3").SceneObject.ActiveSelf);
    }

    [Fact]
    public void OffADevice_TheDeviceIdsPageSaysWhatDidNotHappen_AndTheAdvertisingButtonWhy()
    {
        using var engine = new TestEngine(android: false);
        var page = PageDriver.Compose(engine, AndroidAdvanceInfoScreen.Compose);
        Assert.NotNull(page.Label("OffDeviceNote"));

        // Off a device the SIM check does not succeed, so the label reads no sim while the status
        // line says that nothing was sent to a device.
        page.Press("GetTelephonyDeviceIdButton");
        Assert.Equal("telephony Device ID: no sim", page.Text("TelephonyDeviceIdText"));
        Assert.Contains(global::Page.OffDeviceStatus, page.Text("Status"));

        // A failed advertising request leaves its label at the dash and puts the reason in the
        // status line, replacing the off-device note there.
        page.Press("GetAdvertisingIdButton");
        Assert.Equal("Advertising ID: -", page.Text("AdvertisingIdText"));
        Assert.Equal("Advertising ID not available: " + DesktopAdvertisingIdService.NoIdentifier + ".", page.Text("Status"));
    }

    [Fact]
    public void TheSpeedCheckPage_GivesItsVerdictAfterTheSignalAnswer()
    {
        using var engine = new TestEngine(android: true);
        engine.Java.Answer("isWifiConnected", true).Answer("isMobileConnected", false);
        var page = PageDriver.Compose(engine, InternetSpeedCheckerScreen.Compose);

        page.Press("CheckInternetSpeedButton");
        Assert.Equal("Checking...", page.Text("InfoStatusText"));
        // The verdict waits for this callback; until it comes the page stays at Checking. With
        // wifi connected, a strength of 3 counts as fast.
        engine.Java.CallBack(engine.Java.LastProxy<InternetCallback>()!, "onWifiSignalStrengthChange", 3, 0);
        engine.Step(2);

        Assert.Equal(("Done Checking.", "Load Scene!", "wifi signal is fast!"),
            (page.Text("InfoStatusText"), page.Text("ActionText"), page.Text("WifiSignalStrengthText")));
    }

    [Fact]
    public void TheGPSPage_StartsTheUpdatesWhenItStarts_AndStopsThemWhenItGoes()
    {
        using var engine = new TestEngine(android: true);
        var page = PageDriver.Compose(engine, GPSScreen.Compose);
        Assert.Equal(["SetDebug", "initGPS", "setLocationChangeListener", "startGPS"], engine.Java.MethodCalls.Select(c => c.Method));
        page.Mark();

        // Destroying the page's scene object must end the updates as well, or the device would go
        // on reporting to a page that is gone. The step lets the teardown run before Sent is read.
        SceneObject.Destroy(page.Area.SceneObject);
        engine.Step();

        Assert.Equal(["stopGPS"], page.Sent);
    }
}
