/*
 * Tests the facades for time, device ids, accounts and contacts against a fake machine. The
 * constructor builds one fixture per test case, whose clock reads _now and whose machine id file
 * is missing until a test writes it. The facades take no device, so they answer for the fixture
 * made last, and a test can put a second one in front for a moment. Account and contact requests
 * are answered through callbacks, which the tests collect in a Heard.
 */
using Pell;

namespace Device.Tests;

/// <summary>Time from the local clock, device ids from the machine id, and the accounts and contacts a desktop lacks.</summary>
public sealed class ClockAndIdentityTests : IDisposable
{
    /// <summary>
    /// Read by the clock's lambda at each call, so a test can set it after the constructor has
    /// already built the device.
    /// </summary>
    private static DateTime _now;
    private readonly FakeMachine _machine;
    private readonly DeviceFixture _device;

    public ClockAndIdentityTests()
    {
        FakeMachine? machine = null;
        // The fixture's constructor runs this lambda before it returns, so machine is set by the
        // time the next line uses it.
        _device = new DeviceFixture(folder => (machine = new FakeMachine(folder)).Settings() with { LocalTime = () => _now });
        _machine = machine!;
    }

    public void Dispose() => _device.Dispose();

    [Theory]
    [InlineData(12, 5, 30, 0, 5, 30, 1, "12:05:30 PM", "12", "05", "30", "PM")]
    [InlineData(0, 0, 7, 0, 0, 7, 0, "12:00:07 AM", "12", "00", "07", "AM")]
    [InlineData(9, 3, 0, 9, 3, 0, 0, "9:03:00 AM", "9", "03", "00", "AM")]
    [InlineData(23, 59, 59, 11, 59, 59, 1, "11:59:59 PM", "11", "59", "59", "PM")]
    public void Time_IsTheLocalClock_TheHourOfTheHalfDayWithTwelveAsZero(
        int hour, int minute, int second, int intHour, int intMinute, int intSecond, int pm, string time, string hourText, string minuteText, string secondText, string half)
    {
        // The number and the text of an hour differ: noon is 0 with pm 1 but reads "12", and
        // midnight is 0 with pm 0 and also reads "12". Minutes and seconds are padded in the text,
        // the hour is not: 9:03:00 gives "9", "03", "00".
        _now = new DateTime(2026, 12, 24, hour, minute, second);
        var plugin = TimePlugin.GetInstance();

        Assert.Equal((intHour, intMinute, intSecond, pm), (plugin.GetIntHour(), plugin.GetIntMinute(), plugin.GetIntSec(), plugin.GetIntAmOrPm()));
        Assert.Equal((time, hourText, minuteText, secondText, half), (plugin.GetTime(), plugin.GetHour(), plugin.GetMinute(), plugin.GetSecond(), plugin.GetAmOrPm()));
        Assert.DoesNotContain(_device.Engine.Warnings, w => w.Contains("must run in actual android device"));
    }

    [Fact]
    public void DeviceIds_AreHashesOfTheMachineId_StableAndNeverTheIdItself()
    {
        const string machineId = "3d1219c7c4c5404aaa1f6d2a48adfda4";
        // Written after the device was built, so the id has to be read when it is asked for, not
        // at construction.
        _machine.File(Path.GetDirectoryName(_machine.MachineId)!, "machine-id", machineId);
        var plugin = DeviceInfoPlugin.GetInstance();
        plugin.Init();

        string androidId = plugin.GetAndroidId(1), secure = plugin.GetSecureAndroidId(), unique = plugin.GenerateUniqueId();

        Assert.Matches("^[0-9a-f]{16}$", androidId);
        Assert.Matches("^[0-9a-f]{16}$", secure);
        Assert.True(Guid.TryParse(unique, out _), unique);
        Assert.Equal(3, new[] { androidId, secure, unique }.Distinct().Count());
        // Looks for each result inside the machine id, which rules out an id that is merely cut
        // from it. The dashes go first, as the machine id has none and the GUID could otherwise
        // never match.
        Assert.All(new[] { androidId, secure, unique.Replace("-", "") }, id => Assert.DoesNotContain(id, machineId));
        // The number passed in is part of what the id depends on: 1 and 2 give different ids on
        // one machine.
        Assert.NotEqual(androidId, plugin.GetAndroidId(2));
        Assert.False(plugin.CheckSim());
        Assert.Equal(("", "", ""), (plugin.GetPhoneNumber(), plugin.GetTelephonyDeviceId(), plugin.GetTelephonySimSerialNumber()));

        // Another run on the same machine sees the same ids; another machine others.
        using (var again = new DeviceFixture(folder => new FakeMachine(folder).File(Path.Combine(folder, "etc"), "machine-id", machineId).Settings()))
            Assert.Equal(androidId, DeviceInfoPlugin.GetInstance().GetAndroidId(1));
        // Both inner fixtures have folders of their own, so the equal id above shows that the
        // folder plays no part and the machine id makes the difference here.
        using (var other = new DeviceFixture(folder => new FakeMachine(folder).File(Path.Combine(folder, "etc"), "machine-id", "0123456789abcdef0123456789abcdef").Settings()))
            Assert.NotEqual(androidId, DeviceInfoPlugin.GetInstance().GetAndroidId(1));
    }

    [Fact]
    public void WithoutAMachineId_TheIdsAreEmpty()
    {
        var plugin = DeviceInfoPlugin.GetInstance();

        // No test step has written the file, so the ids come back as empty strings, with a warning
        // and no exception.
        Assert.Equal(("", "", ""), (plugin.GetAndroidId(1), plugin.GetSecureAndroidId(), plugin.GenerateUniqueId()));
        Assert.Contains(_device.Engine.Warnings, w => w.Contains("No machine id is readable"));
    }

    [Fact]
    public void AccountsAndContacts_AnswerWithTheirFailureCallbacks_FromTheDeviceThread()
    {
        var heard = new Heard();
        var accounts = AccountInfoPlugin.GetInstance();
        accounts.Init();
        // The success callback records too, so an unexpected answer would show up in the list
        // compared below.
        accounts.SetAccountCallbackListener((emails, info) => heard.Add("accounts " + emails), heard.Says("no accounts"));
        var contacts = ContactInfoPlugin.GetInstance();
        contacts.Init();
        contacts.SetContactCallbackListener((names, numbers) => heard.Add("contacts " + names), heard.Says("no contacts"));

        accounts.GetAccount();
        contacts.GetContact();
        // Destroying the loader right after the request must neither swallow the failure callback
        // nor add another.
        contacts.DestroyLoader();

        Assert.Equal(["no accounts", "no contacts"], heard.All(_device));
        // The callbacks carry no reason: the window says it, one toast after the other.
        Assert.Equal("This computer keeps no phone accounts: there are none to read.", _device.Overlay.ToastText);
        // The accounts message is already on show and so no longer pending; the contacts message
        // waits behind it.
        Assert.Equal(["This computer has no phone book: there are no contacts to read."], _device.Overlay.PendingToasts);
    }
}
