using TestSupport;

namespace Plugins.Notify.Tests.Facades;

/// <summary>
/// One Java-calling operation of a facade: how to call it, its Java method and boxed arguments, the scripted
/// device's answer (which the facade returns unchanged) and its result off a device.
/// </summary>
public sealed record Operation<TFacade>(string Name, Func<TFacade, object?> Call, string Method, object?[] Args, object? Answer,
    object? OffDevice)
{
    public static Operation<TFacade> Void(string name, Action<TFacade> call, string method, params object?[] args) =>
        new(name, f => { call(f); return null; }, method, args, null, null);

    public static Operation<TFacade> Query<T>(string name, Func<TFacade, T> call, string method, T answer, T offDevice) =>
        new(name, f => call(f), method, [], answer, offDevice);

    public override string ToString() => Name;
}

/// <summary>The two contract checks every operation row goes through, on the scripted device and off it.</summary>
public static class OperationChecks
{
    public static void OnDevice<TFacade>(Operation<TFacade> op, Func<TFacade> get, string javaClass)
    {
        using var engine = new TestEngine(android: true);
        var facade = get();
        if (op.Answer is not null) engine.Java.Answer(op.Method, op.Answer);
        engine.Java.ClearCalls();

        object? result = op.Call(facade);

        var call = Assert.Single(engine.Java.MethodCalls);
        Assert.Equal((javaClass, op.Method), (call.ClassName, call.Method));
        Assert.Equal(op.Args.Select(a => a?.GetType()), call.ArgTypes);
        Assert.Equal(op.Args, call.Args);
        Assert.Equal(op.Answer, result);
    }

    public static void OffDevice<TFacade>(Operation<TFacade> op, Func<TFacade> get, string warning)
    {
        using var engine = new TestEngine();
        var facade = get();

        object? result = op.Call(facade);

        Assert.Equal([warning], engine.Warnings);
        Assert.Empty(engine.Java.Calls);
        Assert.Equal(op.OffDevice, result);
    }
}
