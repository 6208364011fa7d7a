/*
 * Checks the shared preferences facade: which Java call each operation makes on a device, and that
 * it only warns off one. The operation table feeds both theories by name. The facts cover results
 * the table does not spell out, namely the order of a loaded list and how a null from Java is
 * passed on.
 */
using Pell;
using TestSupport;

namespace Plugins.Comms.Tests.Facades;

public sealed class SharedPrefPluginTests
{
    private static readonly FacadeOperations<SharedPrefPlugin> Operations = new FacadeOperations<SharedPrefPlugin>()
        .Logged("SetDebug", f => f.SetDebug(0), "SetDebug", 0)
        .LoggedAs("SaveString", f => f.SaveString("prefs", "name", "abc"), "SaveString", "saveString", "prefs", "name", "abc")
        .LoggedAs("SaveInt", f => f.SaveInt("prefs", "count", 42), "SaveInt", "saveInt", "prefs", "count", 42)
        .LoggedAs("SaveArrayString", f => f.SaveArrayString("prefs", "list", ["b", "a", "c"]), "SaveArrayString", "saveArrayString",
            "prefs", "list", new[] { "b", "a", "c" })
        .Returns("LoadString", f => f.LoadString("prefs", "name"), "", "loadString", "prefs", "name")
        .Returns("LoadInt", f => f.LoadInt("prefs", "count"), 0, "loadInt", "prefs", "count")
        .Call("loadArrayString", f => f.loadArrayString("prefs", "list"), "loadArrayString", "prefs", "list");

    public static TheoryData<string> Names => Operations.Names;

    [Theory]
    [MemberData(nameof(Names))]
    public void OnADevice_EachOperationSendsItsOneJavaCall(string name) => Operations.CheckOnDevice(name);

    [Theory]
    [MemberData(nameof(Names))]
    public void OffADevice_EachOperationOnlyWarns(string name) => Operations.CheckOffDevice(name);

    [Fact]
    public void loadArrayString_IsNoListOffADevice_AndTheJavaListInItsOrderOnOne()
    {
        // This engine is disposed at the end of its own block, before the on-device engine is
        // created, so the two never overlap.
        using (var off = new TestEngine(android: false))
        {
            Assert.Null(SharedPrefPlugin.GetInstance().loadArrayString("prefs", "list"));
            Assert.Equal(["[SharedPrefPlugin]: " + SharedPrefPlugin.PlatformWarning], off.Warnings);
        }

        using var engine = new TestEngine(android: true);
        // The values are out of alphabetical order, so a load that sorted them would fail the next
        // assertion.
        engine.Java.Answer("loadArrayString", new[] { "z", "a", "m" });
        Assert.Equal(["z", "a", "m"], SharedPrefPlugin.GetInstance().loadArrayString("prefs", "list"));
        // A new answer for the same method replaces the array. The null then comes through as
        // null, not as an empty list.
        engine.Java.Answer("loadArrayString", (object?)null);
        Assert.Null(SharedPrefPlugin.GetInstance().loadArrayString("prefs", "list"));
    }

    [Fact]
    public void ANullStringFromJava_LoadsAsEmpty()
    {
        using var engine = new TestEngine(android: true);
        engine.Java.Answer("loadString", (object?)null);

        // Unlike the array load, a string load turns Java's null into "".
        Assert.Equal("", SharedPrefPlugin.GetInstance().LoadString("prefs", "missing"));
    }
}
