using Engine.Java;
using TestSupport;

namespace Engine.Tests.Java;

public sealed class ScriptedJavaTests
{
    private sealed class Callback() : JavaProxy("com.example.ICallback")
    {
        public int ThreadId;
        public string? Received;

        /// <summary>
        /// Looked up by the string "onDone", so renaming it breaks the callback test. It stores the
        /// thread as well as the arguments so the test can tell where it ran.
        /// </summary>
        public void onDone(string message, int code)
        {
            ThreadId = Environment.CurrentManagedThreadId;
            Received = $"{message}:{code}";
        }
    }

    [Fact]
    public void Calls_AreRecordedWithExactBoxedTypes()
    {
        var java = new ScriptedJava().Answer("getName", "answer");
        using var cls = java.FindClass("com.example.Plugin");
        cls.CallStatic("setup", 1, 2L, 1.5f, 2.5, true, "s", new[] { "a", "b" }, (object?)null);
        string name = cls.CallStatic<string>("getName");

        var call = java.MethodCalls[0];
        Assert.Equal(("com.example.Plugin", "setup"), (call.ClassName, call.Method));
        // The null argument has no runtime type, so its entry is null. The others keep their exact
        // type, with 1 as int and 2L as long, not widened to a common one.
        Assert.Equal([typeof(int), typeof(long), typeof(float), typeof(double), typeof(bool), typeof(string), typeof(string[]), null], call.ArgTypes);
        Assert.Equal("answer", name);
    }

    [Fact]
    public void ScriptedFailure_SurfacesAsTheBridgeException()
    {
        var java = new ScriptedJava().Fail("init", "no permission");
        using var cls = java.FindClass("com.example.Plugin");
        var e = Assert.Throws<JavaException>(() => cls.CallStatic("init"));
        Assert.Equal("no permission", e.Message);
        Assert.Single(java.CallsTo("init"));
    }

    [Fact]
    public void WrongResultType_IsTheBridgeException()
    {
        // The scripted answer is a string while the caller asks for an int, and the mismatch must
        // surface as JavaException.
        var java = new ScriptedJava().Answer("count", "seven");
        using var cls = java.FindClass("com.example.Plugin");
        Assert.Throws<JavaException>(() => cls.CallStatic<int>("count"));
    }

    [Fact]
    public void Proxy_IsCalledBackByNameOnAJavaThread()
    {
        var java = new ScriptedJava();
        using var cls = java.FindClass("com.example.Plugin");
        cls.CallStatic("setCallbackListener", new Callback());

        var proxy = java.LastProxy<Callback>("com.example.ICallback")!;
        // CallBack returns the id of the thread it used. Received can be read right after it, so
        // the proxy method has finished by then.
        int javaThread = java.CallBack(proxy, "onDone", "ok", 3);

        Assert.Equal("ok:3", proxy.Received);
        Assert.Equal(javaThread, proxy.ThreadId);
        Assert.NotEqual(Environment.CurrentManagedThreadId, proxy.ThreadId);
        Assert.Throws<InvalidOperationException>(() => java.CallBack(proxy, "onMissing"));
    }

    [Fact]
    public void DesktopBridge_ReportsNoAndroidAndRefusesCalls()
    {
        var bridge = new NoJavaBridge();
        Assert.False(bridge.IsAndroid);
        Assert.Throws<JavaException>(() => bridge.FindClass("x"));
    }
}
