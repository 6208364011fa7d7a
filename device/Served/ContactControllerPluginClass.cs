namespace DesktopDevice.Served;

/// <summary>The contact list: a desktop has no phone book to read, so every request is answered as failed.</summary>
public sealed class ContactControllerPluginClass : PluginClass
{
    public ContactControllerPluginClass(DeviceServices device)
        : base("contactinfo.ContactControllerPlugin", device)
    {
        var listener = Listen("setContactCallbackListener", "contactinfo.IContactCallback");
        Statics
            .Add("init", () => { })
            .Add("getContact", () => listener.Call("GetContactFail"))
            .Add("destroyLoader", () => { });
    }
}
