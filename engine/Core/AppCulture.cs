using System.Globalization;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The culture the process runs under: the user's own for ordering and comparing text, the invariant one for every
/// number and date that is shown, logged, stored or parsed, so "0.5" reads and writes the same in every locale.
/// </summary>
public static class AppCulture
{
    /// <summary>The user's culture with the invariant number and date formats.</summary>
    public static CultureInfo For(CultureInfo user)
    {
        var culture = (CultureInfo)user.Clone();
        culture.NumberFormat = CultureInfo.InvariantCulture.NumberFormat;
        culture.DateTimeFormat = CultureInfo.InvariantCulture.DateTimeFormat;
        return culture;
    }

    /// <summary>Makes <see cref="For"/> of <paramref name="user"/> the culture of this thread and of every thread started later.</summary>
    public static void Use(CultureInfo user)
    {
        var culture = For(user);
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.CurrentCulture = culture;
    }

    // NOTE: runs when the engine is loaded, before any of its code, so every program on the engine (the app, the
    // tests, the benchmarks) formats numbers the same way whatever LANG says.
#pragma warning disable CA2255
    [ModuleInitializer]
    internal static void UseForTheUser() => Use(CultureInfo.CurrentCulture);
#pragma warning restore CA2255
}
