/*
 * Registers a valid account listener, then passes a proxy of a different interface to the same
 * setter through the Java bridge, and checks that the setter throws and the first listener still
 * gets the answer.
 */
using DesktopDevice.Served;
using Engine.Java;

namespace Device.Tests;

/// <summary>What every served plugin class shares: its listener setters keep only proxies of their interface.</summary>
public sealed class ServedClassTests : IDisposable
{
    private readonly DeviceFixture _device = new();

    public void Dispose() => _device.Dispose();

    [Fact]
    public void AListenerSetter_RefusesAProxyOfAnotherInterface_AndKeepsTheOneBefore()
    {
        var heard = new Heard();
        AccountInfoPlugin.GetInstance().SetAccountCallbackListener((_, _) => { }, heard.Says("no accounts"));
        using var accounts = JavaBridge.Current.FindClass(PluginClass.Package + "accountinfo.AccountInfoPlugin");

        var e = Assert.Throws<JavaException>(() => accounts.CallStatic("setAccountCallbackListener", new ContactCallback()));
        Assert.Contains("ClassCastException", e.Message);

        // The refusal alone would not show that the earlier listener survived; its one answer here
        // does.
        accounts.CallStatic("getAccount");
        Assert.Equal(["no accounts"], heard.All(_device));
    }
}
