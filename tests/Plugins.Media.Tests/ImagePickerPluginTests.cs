/*
 * Checks the ImagePickerPlugin facade: the Java call behind each operation, the events raised by
 * Java's callbacks, and what Init does. The operations run from one table, on a device and off it.
 * Callbacks arrive through the ImagePickerCallback proxy that Init hands to Java, so the event
 * tests call Init before they fetch the proxy and play a callback on it.
 */
using TestSupport;

namespace Plugins.Media.Tests;

public sealed class ImagePickerPluginTests
{
    /// <summary>
    /// Each row holds a name, the facade call, the expected Java method and its expected arguments.
    /// The path and both sizes of GetImageCrop must reach Java unchanged and in this order.
    /// </summary>
    private static readonly FacadeOperations<ImagePickerPlugin> Operations = new FacadeOperations<ImagePickerPlugin>()
        .Logged("SetDebug", f => f.SetDebug(0), "SetDebug", 0)
        .Logged("GetImage", f => f.GetImage(), "getImage")
        .Logged("GetImages", f => f.GetImages(), "getImages")
        .Logged("GetImageCrop", f => f.GetImageCrop("/root/.SecretContainerImage/croppyImage.jpg", 180, 180), "getImageCrop",
            "/root/.SecretContainerImage/croppyImage.jpg", 180, 180);

    public static TheoryData<string> Names => Operations.Names;

    [Theory]
    [MemberData(nameof(Names))]
    public void OnADevice_EachOperationSendsItsOneJavaCall(string name) => Operations.CheckOnDevice(name);

    [Theory]
    [MemberData(nameof(Names))]
    public void OffADevice_EachOperationOnlyWarns(string name) => Operations.CheckOffDevice(name);

    /// <summary>
    /// The expected text starts with the event's name, so a callback that raises the wrong event
    /// does not match even when its path is right.
    /// </summary>
    public static TheoryData<string, object?[], string> Callbacks => new()
    {
        { "GetImageComplete", ["/DCIM/a.jpg"], "OnGetImageComplete /DCIM/a.jpg" },
        { "GetImagesComplete", ["/DCIM/a.jpg,/DCIM/b.jpg"], "OnGetImagesComplete /DCIM/a.jpg,/DCIM/b.jpg" },
        { "GetImageCancel", [], "OnGetImageCancel" },
        { "GetImageFail", [], "OnGetImageFail" },
        { "GetImageCropComplete", ["/crop/c.jpg"], "OnGetImageCropComplete /crop/c.jpg" },
        { "GetImageCropFail", [], "OnGetImageCropFail" },
        // A null string from Java counts as "".
        { "GetImageComplete", [null], "OnGetImageComplete " },
        { "GetImagesComplete", [null], "OnGetImagesComplete " },
        { "GetImageCropComplete", [null], "OnGetImageCropComplete " },
    };

    [Theory]
    [MemberData(nameof(Callbacks))]
    public void EachJavaCallback_RaisesItsOneEventOnTheJavaThread(string callback, object?[] args, string expected)
    {
        using var engine = new TestEngine(android: true);
        var picker = ImagePickerPlugin.GetInstance();
        var heard = new List<(string, int)>();
        // The events are raised on the Java thread, so the list is locked and the thread id is
        // kept for the comparison below.
        void Hear(string what) { lock (heard) heard.Add((what, Environment.CurrentManagedThreadId)); }
        picker.OnGetImageComplete += p => Hear("OnGetImageComplete " + p);
        picker.OnGetImagesComplete += p => Hear("OnGetImagesComplete " + p);
        picker.OnGetImageCancel += () => Hear("OnGetImageCancel");
        picker.OnGetImageFail += () => Hear("OnGetImageFail");
        picker.OnGetImageCropComplete += p => Hear("OnGetImageCropComplete " + p);
        picker.OnGetImageCropFail += () => Hear("OnGetImageCropFail");
        // The handlers are already subscribed here; without Init there would be no proxy to play
        // the callback on.
        picker.Init();
        var proxy = engine.Java.LastProxy<ImagePickerCallback>("com.wrenfold.androidplugin.image.IImageCallback")!;

        int javaThread = engine.Java.CallBack(proxy, callback, args);

        // All six events have a handler, so a single entry proves that exactly one was raised, and
        // its thread id that it ran on the Java thread without waiting for a frame.
        Assert.Equal([(expected, javaThread)], heard);
        Assert.NotEqual(Environment.CurrentManagedThreadId, javaThread);
    }

    [Fact]
    public void InitTwice_MakesOneInitAndOneListenerCall_LoggedInOrder()
    {
        using var engine = new TestEngine(android: true);
        var picker = ImagePickerPlugin.GetInstance();

        picker.Init();
        picker.Init();

        Assert.Equal(["init", "setImagePickerCallbackListener"], engine.Java.MethodCalls.Select(c => c.Method));
        // The log runs the other way round from the Java calls: init is called first, but its line
        // is written after the listener's.
        Assert.Equal(["[ImagePickerPlugin]: setImagePickerCallbackListener", "[ImagePickerPlugin]: init"], engine.Warnings);
    }

    [Fact]
    public void AnUnsubscribedHandler_IsNoLongerRaised()
    {
        using var engine = new TestEngine(android: true);
        var picker = ImagePickerPlugin.GetInstance();
        int heard = 0;
        Action<string> handler = _ => heard++;
        picker.OnGetImageCropComplete += handler;
        picker.OnGetImageCropComplete -= handler;
        picker.OnGetImageCropComplete -= handler; // not registered any more: changes nothing
        picker.Init();

        // The handler was removed before Init, so the event has no subscriber when the callback
        // comes; that must pass without an error line.
        engine.Java.CallBack(engine.Java.LastProxy<ImagePickerCallback>()!, "GetImageCropComplete", "/c.jpg");

        Assert.Equal(0, heard);
        Assert.Empty(engine.Infos.Concat(engine.Errors));
    }
}
