/*
 * Builds the device plugin's pages in code, one static Compose per page. Compose adds the screen
 * component to the area's scene object first, because the page start, the buttons and the label
 * fields all need that instance; labels, buttons and notes then follow in call order. Labels go
 * into the component's public fields, through which its methods later write their results, while
 * the buttons run those methods. Pages started through DevicePage also get a status line; the
 * speed check uses a bare Page and keeps a label of its own for that. The account and contact
 * pages share one list box builder.
 */
using Engine.Ui;

/// <summary>The account page: the owner, the first phone number and the e-mail accounts, ten a page.</summary>
public static class AccountInfoScreen
{
    public const string Title = "Accounts";

    public static void Compose(RectTransform area)
    {
        var screen = area.SceneObject.AddComponent<AccountInfoDemo>();
        // On also stores the status label in screen.statusText, so the screen writes to the same
        // line as the buttons made by this page. That is why the component has to exist before the
        // page is started.
        var page = DevicePage.On(area, AccountInfoPlugin.JavaClass,
            "The phone's e-mail accounts, with its owner's name and phone number.", "Press Get accounts.", screen);
        // Results returns the labels in the order of the pairs, so owner[0] is the account name
        // and owner[1] the phone number. Reordering the pairs without the assignment below would
        // put each value in the other's line.
        var owner = page.Results("OwnerBox", ("AccountNameText", "Account Name: -"), ("PhoneNumberText", "Phone Number: -"));
        (screen.accountNameText, screen.phoneNumberText) = (owner[0], owner[1]);

        var row = page.Page.Row("AccountButtons");
        // The wrapper runs the action first and writes the status text once it has returned, so an
        // action that throws leaves the previous status standing.
        page.Button(row, "GetEmailAccountButton", "Get accounts", screen.GetEmailAccount, "Asked for the accounts.");
        // With null for the asked text the wrapper leaves the status line alone, so paging does
        // not replace what it says. Both paging buttons are kept in the screen's fields, which
        // gives the screen a handle on them after composing.
        screen.prevButton = page.Button(row, "PrevEmailButton", "‹ Previous", screen.PrevEmail, null, Palette.Neutral);
        screen.nextButton = page.Button(row, "NextEmailButton", "Next ›", screen.NextEmail, null, Palette.Neutral);

        page.Page.Section("E-mail accounts");
        (screen.contentPanel, screen.emailAccountText) = ListBox(page.Page, screen, "EmailAccounts", "EmailAccountText");
        page.Page.OffDeviceNote("Accounts are read on an Android phone; here the list stays empty.");
    }

    /// <summary>A box for the rows: a line saying which entries show, then the hidden row template the rows are copied from.</summary>
    internal static (RectTransform Panel, Engine.SceneObject Template) ListBox(Page page, PagedListScreen screen, string name, string rowName)
    {
        // The box is both the frame of the list and the panel handed to the screen: its rect is
        // what the caller stores as contentPanel.
        var box = page.Box(name);
        // The binding gets a function, not a text, so PageText can be read again as the screen
        // moves through its pages. The label's name comes from the box's: "EmailAccounts" gives
        // "EmailAccountsRange".
        Page.Bind(box.Line(name + "Range", "", TextStyle.Hint), () => screen.PageText);
        var template = box.Line(rowName, "", TextStyle.Body).SceneObject;
        // Left active, the template would show as a blank row. It and the range line belong to the
        // same box that is returned as the panel, so code that clears the panel has to spare them.
        template.SetActive(false);
        return (box.Rect, template);
    }
}

/// <summary>The contact page: names with their numbers, fifteen a page.</summary>
public static class ContactInfoScreen
{
    public const string Title = "Contacts";

    public static void Compose(RectTransform area)
    {
        var screen = area.SceneObject.AddComponent<ContactInfoDemo>();
        var page = DevicePage.On(area, ContactInfoPlugin.JavaClass,
            "The phone's contacts with their numbers.", "Press Get contacts.", screen);

        var row = page.Page.Row("ContactButtons");
        page.Button(row, "GetContactButton", "Get contacts", screen.GetContact, "Asked for the contacts.");
        // As on the account page, the null text keeps paging out of the status line, and the
        // stored buttons stay within the screen's reach.
        screen.prevButton = page.Button(row, "PrevContactButton", "‹ Previous", screen.PrevContact, null, Palette.Neutral);
        screen.nextButton = page.Button(row, "NextContactButton", "Next ›", screen.NextContact, null, Palette.Neutral);

        // The list comes from the account page's builder, here with a range line named
        // "ContactListRange"; a change to that builder alters both pages.
        page.Page.Section("Contacts");
        (screen.contentPanel, screen.contactText) = AccountInfoScreen.ListBox(page.Page, screen, "ContactList", "ContactText");
        page.Page.OffDeviceNote("Contacts are read on an Android phone; here the list stays empty.");
    }
}

/// <summary>The device identifier page: one button per identifier, the SIM-bound ones behind the SIM check.</summary>
public static class AndroidAdvanceInfoScreen
{
    public const string Title = "Device IDs";

    public static void Compose(RectTransform area)
    {
        var screen = area.SceneObject.AddComponent<AndroidAdvanceInfoDemo>();
        var page = DevicePage.On(area, DeviceInfoPlugin.JavaClass,
            "The device's identifiers. Those tied to the SIM are asked for only when a SIM is present.", "Press a button to read an identifier.", screen);
        // The seven labels are assigned by index below: 0 to 2 are the device identifiers, 3 the
        // SIM answer, 4 and 5 the telephony values, 6 the advertising ID. A line inserted in the
        // middle shifts every index after it.
        var lines = page.Results("IdentifierBox",
            ("AndroidIdText", "Android ID: -"), ("SecureAndroidIdText", "Secure Android ID: -"), ("UniqueIdText", "Unique ID: -"),
            ("SimStatusText", "Has Sim: -"), ("TelephonyDeviceIdText", "telephony Device ID: -"),
            ("TelephonySimSerialNumberText", "Telephony SimSerial Number: -"), ("AdvertisingIdText", "Advertising ID: -"));
        (screen.androidIdText, screen.secureAndroidIdText, screen.uniqueIdText, screen.simStatusText) = (lines[0], lines[1], lines[2], lines[3]);
        (screen.telephonyDeviceIdText, screen.telephonySimSerialNumberText, screen.advertisingIdText) = (lines[4], lines[5], lines[6]);

        page.Page.Section("Device");
        var device = page.Page.Row("DeviceButtons");
        page.Button(device, "GetAndroidIdButton", "Android ID", screen.GetAndroidId, "Asked for the Android ID.");
        page.Button(device, "GetSecureAndroidIdButton", "Secure ID", screen.GetSecureAndroidId, "Asked for the secure Android ID.");
        page.Button(device, "GenerateUniqueIdButton", "Unique ID", screen.GenerateUniqueId, "Asked for a unique ID.");

        page.Page.Section("SIM");
        // Nothing here disables the two identifier buttons when there is no SIM; they are wired
        // just like the check, so the condition has to be met inside the screen's methods.
        var sim = page.Page.Row("SimButtons");
        page.Button(sim, "CheckSimButton", "Has SIM?", screen.CheckSim, "Asked whether a SIM is present.", Palette.Teal);
        page.Button(sim, "GetTelephonyDeviceIdButton", "Telephony ID", screen.GetTelephonyDeviceId, "Asked for the telephony ID.", Palette.Teal);
        page.Button(sim, "GetTelephonySimSerialNumberButton", "SIM serial", screen.GetTelephonySimSerialNumber, "Asked for the SIM serial.", Palette.Teal);

        // This section's button is added through the inner Page, not the DevicePage wrapper, so no
        // "Asked for" text is written after the click to cover the screen's own message.
        page.Page.Section("Advertising");
        // The platform answers this one on every machine, and the screen says what it heard.
        page.Page.Button("GetAdvertisingIdButton", "Advertising ID", screen.GetAdvertisingId, Palette.Violet);
        page.Page.OffDeviceNote("Identifiers come from an Android phone; here each button shows an empty value or \"no sim\".");
    }
}

/// <summary>The battery page: the charge, on request and on every change the phone reports.</summary>
public static class BatteryLifeScreen
{
    public const string Title = "Battery";

    public static void Compose(RectTransform area)
    {
        var screen = area.SceneObject.AddComponent<BatteryLifeDemo>();
        var page = DevicePage.On(area, BatteryPlugin.JavaClass,
            "The battery's charge. It also updates by itself whenever the phone reports a change.", "Press Read battery.", screen);
        // The label is made straight from the box because Results gives every line the Body style,
        // and the charge is shown in Large.
        var box = page.Page.Box("BatteryBox");
        screen.batterLifeText = box.Line("BatterLifeText", "BatteryLife: -", TextStyle.Large);
        page.Button(page.Page.Row("BatteryButtons"), "GetBatteryLifeButton", "Read battery", screen.GetBatteryLife, "Asked for the battery level.", Palette.Go);
        page.Page.OffDeviceNote("The charge comes from an Android phone; here it reads 0%.");
    }
}

/// <summary>The connectivity page: mobile and Wi-Fi state, the Wi-Fi details and its signal.</summary>
public static class InternetInfoScreen
{
    public const string Title = "Connectivity";

    public static void Compose(RectTransform area)
    {
        var screen = area.SceneObject.AddComponent<InternetInfoDemo>();
        var page = DevicePage.On(area, InternetPlugin.JavaClass,
            "Whether mobile data and Wi-Fi are up, and the Wi-Fi connection's details as the phone gives them.", "Press a button to ask.", screen);
        // Eight labels, assigned by index below in two groups of four. Each first text repeats the
        // prefix that InternetInfoDemo writes with the answer, so a changed prefix has to be
        // changed in both places.
        var lines = page.Results("ConnectionBox",
            ("MobileConnectionText", "Is Mobile Connected: -"), ("WifiConnectionText", "Is Wifi Connected: -"),
            ("WifiSignalStrengthText", "wifi Signal Strength: -"), ("WifiIPText", "Wifi IP: -"), ("WifiSSIDText", "wifi SSID: -"),
            ("WifiBSSIDText", "wifi BSSID: -"), ("WifiRssiText", "wifi Rssi: -"), ("WifiSpeedText", "wifi speed: -"));
        (screen.mobileConnectionText, screen.wifiConnectionText, screen.wifiSignalStrengthText, screen.wifiIPText) = (lines[0], lines[1], lines[2], lines[3]);
        (screen.wifiSSIDText, screen.wifiBSSIDText, screen.wifiRssiText, screen.wifiSpeedText) = (lines[4], lines[5], lines[6], lines[7]);

        page.Page.Section("Connections");
        var state = page.Page.Row("StateButtons");
        page.Button(state, "CheckMobileConnectionButton", "Mobile?", screen.CheckMobileConnection, "Asked whether mobile data is up.");
        page.Button(state, "CheckWifiConnectionButton", "Wi-Fi?", screen.CheckWifiConnection, "Asked whether Wi-Fi is up.");
        // The scan returns no value to the button. Its answer arrives later through the screen's
        // listener, which fills the signal line, so the status text points there.
        page.Button(state, "ScanWifiButton", "Scan Wi-Fi", screen.ScanWifi, "Asked for a Wi-Fi scan; the signal line shows the answer.", Palette.Teal);

        page.Page.Section("Wi-Fi details");
        var details = page.Page.Row("DetailButtons");
        page.Button(details, "GetWifiIPButton", "IP", screen.GetWifiIP, "Asked for the Wi-Fi IP.", Palette.Neutral);
        page.Button(details, "GetWifiSSIDButton", "SSID", screen.GetWifiSSID, "Asked for the SSID.", Palette.Neutral);
        page.Button(details, "GetWifiBSSIDButton", "BSSID", screen.GetWifiBSSID, "Asked for the BSSID.", Palette.Neutral);
        // A second row under the same heading: no new section is started, so RSSI and link speed
        // still belong to the Wi-Fi details.
        var more = page.Page.Row("MoreDetailButtons");
        page.Button(more, "GetWifiRssiButton", "RSSI", screen.GetWifiRssi, "Asked for the RSSI.", Palette.Neutral);
        page.Button(more, "GetWifiSpeedButton", "Link speed", screen.GetWifiSpeed, "Asked for the link speed.", Palette.Neutral);
        page.Page.OffDeviceNote("Connections are read on an Android phone; here every answer is False or empty.");
    }
}

/// <summary>The speed check page: whether the network is good enough to go on, and how the check got there.</summary>
public static class InternetSpeedCheckerScreen
{
    public const string Title = "Speed check";

    public static void Compose(RectTransform area)
    {
        var screen = area.SceneObject.AddComponent<InternetSpeedChecker>();
        // No DevicePage here, so this method sets no statusText; the progress texts go to
        // infoStatusText in the verdict box instead.
        var page = Page.On(area, InternetPlugin.JavaClass);
        // The 3 in this text repeats InternetSpeedChecker.FastSignal and must change with it. For
        // example, fast mobile data with Wi-Fi at strength 2 gives "don't Load Scene!", because
        // one connection that is up is slow.
        page.Intro("Mobile data counts when it is fast; Wi-Fi when its signal strength is 3 or more. " +
                   "Go on only if a connection is up and every one that is up is fast.");
        var verdict = page.Box("VerdictBox");
        // The same text as InternetSpeedChecker.Waiting, which the screen writes again once it has
        // started.
        screen.infoStatusText = verdict.Line("InfoStatusText", "Waiting...", TextStyle.Strong);
        // Stays "-" until the first check ends, when FinalCheck writes one of its two verdicts.
        screen.actionText = verdict.Line("ActionText", "-", TextStyle.Large);
        var details = page.Box("DetailBox");
        screen.mobileConnectionText = details.Line("MobileConnectionText", "mobile: -", TextStyle.Body);
        screen.mobileConnectionSpeedText = details.Line("MobileConnectionSpeedText", "mobile speed: -", TextStyle.Body);
        screen.wifiConnectionText = details.Line("WifiConnectionText", "wifi: -", TextStyle.Body);
        screen.wifiSignalStrengthText = details.Line("WifiSignalStrengthText", "wifi signal: -", TextStyle.Body);
        // The check reports its own progress, so no status text is passed. Presses during a
        // running check are ignored, and with Wi-Fi up the check ends only when the signal arrives
        // or signalTimeout runs out, 10 seconds by default.
        page.Button("CheckInternetSpeedButton", "Check speed", screen.checkInternetSpeed, Palette.Go);
        // With neither connection up, the check skips the scan and the timeout and goes straight
        // to Done, where FinalCheck finds nothing up and gives this verdict.
        page.OffDeviceNote("Connections are read on an Android phone; here neither is up, so the verdict is \"don't Load Scene!\".");
    }
}

/// <summary>The GPS page: position, motion, status and NMEA sentences as the phone reports them.</summary>
public static class GPSScreen
{
    public const string Title = "GPS";

    public static void Compose(RectTransform area)
    {
        var screen = area.SceneObject.AddComponent<GPSDemo>();
        var page = DevicePage.On(area, GPSPlugin.JavaClass,
            "Location updates start with the page and stop when it goes; every report fills its line.", "", screen);
        // No button press leads to this message: GPSDemo.Start asks for the updates itself. The
        // status starts empty and is filled here because AfterCall needs the page, which exists
        // only once On has returned.
        page.Status.Say(page.Page.AfterCall("Location updates asked for."));
        // Ten labels, assigned by index below, 0 to 4 and then 5 to 9. The first texts match the
        // prefixes in GPSDemo's update methods, so a report only adds the value after the colon.
        var lines = page.Results("LocationBox",
            ("GpsStatusText", "Status: -"), ("LatitudeText", "Latitude:"), ("LongitudeText", "Longitude:"), ("SpeedText", "Speed:"),
            ("AltitudeText", "Altitude:"), ("BearingText", "Bearing:"), ("AccuracyText", "Accuracy:"),
            ("DistanceInMetersText", "DistanceInMeters:"), ("TimeStampText", "TimeStamp:"), ("NmeaText", "Nmea:"));
        (screen.gpsStatusText, screen.latitudeText, screen.longitudeText, screen.speedText, screen.altitudeText) = (lines[0], lines[1], lines[2], lines[3], lines[4]);
        (screen.bearingText, screen.accuracyText, screen.distanceInMetersText, screen.timeStampText, screen.nmeaText) = (lines[5], lines[6], lines[7], lines[8], lines[9]);

        page.Page.Section("Updates");
        var updates = page.Page.Row("UpdateButtons");
        page.Button(updates, "StartGPSButton", "Start", screen.StartGPS, "Asked to start location updates.", Palette.Go);
        page.Button(updates, "StopGPSButton", "Stop", screen.StopGPS, "Asked to stop location updates.", Palette.Danger);

        page.Page.Section("Last position");
        // These buttons read from the facade at once and write to the same labels the location
        // events fill, so whichever comes last is what shows.
        var read = page.Page.Row("ReadButtons");
        page.Button(read, "GetLatitudeButton", "Latitude", screen.GetLatitude, "Asked for the latitude.", Palette.Neutral);
        page.Button(read, "GetLongitudeButton", "Longitude", screen.GetLongitude, "Asked for the longitude.", Palette.Neutral);
        // Fills up to five lines from one comma-joined text: latitude, longitude, speed, altitude,
        // bearing. A text such as "1,2,3" changes the first three and leaves altitude and bearing
        // as they were.
        page.Button(read, "GetLocationButton", "Location", screen.GetLocation, "Asked for the last location.", Palette.Neutral);
        page.Page.OffDeviceNote("Locations come from an Android phone; here nothing is reported.");
    }
}
