using Engine.Java;
using Pell;
using TestSupport;

namespace Plugins.Speech.Tests.Facades;

/// <summary>A facade on the scripted Java side, ready for the test's own calls.</summary>
internal static class FacadeFixture
{
    /// <summary>
    /// The facade after <paramref name="init"/>, with the callback proxy it handed over; the Java calls and log lines
    /// of the set-up are cleared.
    /// </summary>
    public static (TFacade Facade, TProxy Proxy) Initialized<TFacade, TProxy>(TestEngine engine, Action<TFacade> init)
        where TFacade : PluginFacade<TFacade>, new()
        where TProxy : JavaProxy
    {
        var facade = HostedComponent<TFacade>.GetInstance();
        init(facade);
        var proxy = engine.Java.LastProxy<TProxy>()!;
        engine.Java.ClearCalls();
        engine.LogSink.Clear();
        return (facade, proxy);
    }
}
