using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks;

/// <summary>Cost of one frame of the engine with many live components that do nothing.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private Runtime _runtime = null!;

    [Params(1000)]
    public int Components { get; set; }

    /// <summary>False: components with no per-frame step; true: each overrides Update with an empty body.</summary>
    [Params(false, true)]
    public bool WithUpdate { get; set; }

    private sealed class Idle : Component
    {
    }

    private sealed class Ticking : Component
    {
        protected override void Update()
        {
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = BenchRuntime.Create(Path.Combine(Path.GetTempPath(), "bench-frame"));
        // Ten objects of a hundred children each, one component per object: a UI-like hierarchy.
        for (int i = 0; i < Components / 100; i++)
        {
            var parent = new SceneObject($"panel{i}");
            for (int j = 0; j < 100; j++)
            {
                var child = new SceneObject($"item{j}");
                child.SetParent(parent);
                if (WithUpdate) child.AddComponent<Ticking>();
                else child.AddComponent<Idle>();
            }
        }
        _runtime.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void EmptyFrame() => _runtime.Frame();
}
