using System.Collections.Concurrent;
using Engine;
using Engine.Audio;

namespace DesktopDevice.Notify;

/// <summary>
/// The device's notification service in the engine's frame: a persistent object that runs the schedulers once a
/// frame, on the engine clock, runs what the desktop's answers hand to the main thread, and carries the alarm's
/// speaker.
/// </summary>
public sealed class NotifyTicker : Component
{
    private readonly ConcurrentQueue<Action> _mainThreadWork = new();
    private NotifyService? _service;

    public AudioSource Speaker { get; private set; } = null!;

    /// <summary>Makes the ticker of <paramref name="service"/> on the running engine.</summary>
    public static NotifyTicker Start(NotifyService service)
    {
        var host = new SceneObject(nameof(NotifyTicker));
        host.KeepOnSceneLoad();
        var ticker = host.AddComponent<NotifyTicker>();
        ticker.Speaker = host.AddComponent<AudioSource>();
        ticker._service = service;
        return ticker;
    }

    /// <summary>Runs <paramref name="work"/> on the main thread in the next frame; any thread may call it.</summary>
    public void Post(Action work) => _mainThreadWork.Enqueue(work);

    protected override void Update()
    {
        while (_mainThreadWork.TryDequeue(out var work))
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                Log.Exception(e, "[DesktopDevice] A notification answer failed");
            }
        }
        _service?.Tick();
    }
}
