using Engine;

namespace DesktopDevice.Served;

/// <summary>The contact list: a desktop has no phone book to read, so every request is answered as failed.</summary>
public sealed class ContactControllerPluginClass : PluginClass
{
    public const string NoContacts = "This computer has no phone book: there are no contacts to read.";

    public ContactControllerPluginClass(DeviceServices device)
        : base("contactinfo.ContactControllerPlugin", device)
    {
        var listener = Listen("setContactCallbackListener", "contactinfo.IContactCallback");
        Statics
            .Add("init", () => { })
            .Add("getContact", () =>
            {
                // The failure callback carries no reason: the window and the log say it.
                Log.Info("[DesktopDevice] " + NoContacts);
                AbsentHardware.Tell(device, NoContacts);
                listener.Call("GetContactFail");
            })
            .Add("destroyLoader", () => { });
    }
}
