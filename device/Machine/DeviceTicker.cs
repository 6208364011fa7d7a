using Engine;

namespace DesktopDevice.Machine;

/// <summary>
/// The device's work that follows the engine clock on the main thread: a shake that plays out, a folder read again
/// every few seconds. Each job runs once a frame with the frame time until it says it is done. It lives on an object
/// of its own that survives scene loads.
/// </summary>
public sealed class DeviceTicker : Component
{
    private readonly List<Func<float, bool>> _jobs = [];

    /// <summary>The ticker of the running engine, made on first use.</summary>
    public static DeviceTicker For(Runtime runtime)
    {
        var existing = runtime.Roots.Where(r => r.Name == nameof(DeviceTicker) && !r.IsDestroyed)
            .Select(r => r.GetComponent<DeviceTicker>()).FirstOrDefault(t => t is not null);
        if (existing is not null) return existing;
        var host = new SceneObject(nameof(DeviceTicker));
        host.KeepOnSceneLoad();
        return host.AddComponent<DeviceTicker>();
    }

    /// <summary>Runs <paramref name="job"/> every frame with the frame time until it returns false.</summary>
    public void Add(Func<float, bool> job) => _jobs.Add(job);

    /// <summary>Runs <paramref name="action"/> every <paramref name="seconds"/> of engine time while <paramref name="keep"/> holds.</summary>
    public void Every(float seconds, Action action, Func<bool> keep)
    {
        float left = seconds;
        Add(dt =>
        {
            if (!keep()) return false;
            left -= dt;
            if (left > 0) return true;
            left = seconds;
            action();
            return true;
        });
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        for (int i = _jobs.Count - 1; i >= 0; i--)
        {
            bool keep;
            try
            {
                keep = _jobs[i](dt);
            }
            catch (Exception e)
            {
                Log.Exception(e, "[DesktopDevice] a device job failed");
                keep = false;
            }
            if (!keep) _jobs.RemoveAt(i);
        }
    }
}
