namespace Engine;

/// <summary>The platform's answer to an advertising-identifier request.</summary>
/// <param name="AdvertisingId">The identifier; "" when there is none.</param>
/// <param name="TrackingEnabled">Whether the user allows tracking by that identifier.</param>
/// <param name="ErrorMessage">Why there is no identifier; "" when nothing went wrong.</param>
public readonly record struct AdvertisingIdAnswer(string AdvertisingId, bool TrackingEnabled, string ErrorMessage);

/// <summary>The platform service that gives the advertising identifier.</summary>
public interface IAdvertisingIdService
{
    /// <summary>
    /// Asks for the identifier; <paramref name="onAnswer"/> runs once, on the main thread, either before this call
    /// returns or in a later frame, so it may touch engine objects.
    /// </summary>
    void Request(Action<AdvertisingIdAnswer> onAnswer);
}

/// <summary>A desktop has no advertising identifier: every request is answered at once with tracking disabled.</summary>
public sealed class DesktopAdvertisingIdService : IAdvertisingIdService
{
    public const string NoIdentifier = "a desktop has no advertising identifier, so tracking is disabled";

    public void Request(Action<AdvertisingIdAnswer> onAnswer) => onAnswer(new AdvertisingIdAnswer("", false, NoIdentifier));
}

/// <summary>The running engine's advertising-identifier service.</summary>
public static class AdvertisingId
{
    /// <summary>Asks the running engine's service; see <see cref="IAdvertisingIdService.Request"/>.</summary>
    public static void Request(Action<AdvertisingIdAnswer> onAnswer) => Runtime.Current.AdvertisingIds.Request(onAnswer);
}
