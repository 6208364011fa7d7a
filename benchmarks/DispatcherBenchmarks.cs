using System.Collections.Concurrent;
using BenchmarkDotNet.Attributes;
using Engine;
using Pell;

namespace Benchmarks;

/// <summary>
/// Cost of one <see cref="Dispatcher.InvokeAction"/> from 1, 4 and 8 threads at once and its run in the next pass,
/// against a ConcurrentQueue's Enqueue and TryDequeue-and-run in the same run. Every invocation queues its actions
/// and then drains the queue, as a frame's pass does, so the queue never grows past one invocation's actions.
/// Figures are per queued action; BenchmarkDotNet picks the invocation count, so each iteration runs long enough.
/// </summary>
public class DispatcherEnqueueBenchmarks
{
    private const int PerThread = 1 << 16;
    private static readonly Action Nothing = () => { };

    private Runtime _runtime = null!;
    private Dispatcher _dispatcher = null!;
    private readonly ConcurrentQueue<Action> _queue = new();
    private Crew? _crew;

    [Params(1, 4, 8)]
    public int Threads { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = BenchRuntime.Create(Path.Combine(Path.GetTempPath(), "bench-dispatcher"));
        _dispatcher = Dispatcher.GetInstance();
        if (Threads > 1) _crew = new Crew(Threads);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _crew?.Dispose();
        _runtime.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = PerThread)]
    public void ConcurrentQueueEnqueueAndDrain()
    {
        OnEveryThread(static self =>
        {
            var queue = self._queue;
            for (int i = 0; i < PerThread; i++) queue.Enqueue(Nothing);
        });
        while (_queue.TryDequeue(out var action)) action();
    }

    [Benchmark(OperationsPerInvoke = PerThread)]
    public void InvokeActionAndPass()
    {
        OnEveryThread(static self =>
        {
            var dispatcher = self._dispatcher;
            for (int i = 0; i < PerThread; i++) dispatcher.InvokeAction(Nothing);
        });
        _dispatcher.InvokePendingAction();
    }

    // NOTE: the figure is wall time per action of one thread's share, so at N threads it is the time in which every
    // thread queued one action each and the pass ran N actions; equal figures mean equal throughput at that count.
    private void OnEveryThread(Action<DispatcherEnqueueBenchmarks> work)
    {
        if (_crew is null) work(this);
        else _crew.Run(() => work(this));
    }

    /// <summary>Worker threads kept for the whole run, released together for each invocation.</summary>
    private sealed class Crew : IDisposable
    {
        private readonly Thread[] _threads;
        private readonly Barrier _start;
        private readonly Barrier _end;
        private Action? _work;
        private volatile bool _stop;

        public Crew(int count)
        {
            _start = new Barrier(count + 1);
            _end = new Barrier(count + 1);
            _threads = Enumerable.Range(0, count).Select(_ => new Thread(Loop) { IsBackground = true }).ToArray();
            foreach (var t in _threads) t.Start();
        }

        public void Run(Action work)
        {
            _work = work;
            _start.SignalAndWait();
            _end.SignalAndWait();
        }

        private void Loop()
        {
            while (true)
            {
                _start.SignalAndWait();
                if (_stop) return;
                _work!();
                _end.SignalAndWait();
            }
        }

        public void Dispose()
        {
            _stop = true;
            _start.SignalAndWait();
            foreach (var t in _threads) t.Join();
            _start.Dispose();
            _end.Dispose();
        }
    }
}

/// <summary>The dispatcher's per-frame pass when nothing is queued, against a ConcurrentQueue's IsEmpty test.</summary>
public class DispatcherPassBenchmarks
{
    private Runtime _runtime = null!;
    private Dispatcher _dispatcher = null!;
    private readonly ConcurrentQueue<Action> _queue = new();

    [GlobalSetup]
    public void Setup()
    {
        _runtime = BenchRuntime.Create(Path.Combine(Path.GetTempPath(), "bench-dispatcher"));
        _dispatcher = Dispatcher.GetInstance();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Baseline = true)]
    public bool ConcurrentQueueIsEmpty() => _queue.IsEmpty;

    [Benchmark]
    public void EmptyPass() => _dispatcher.InvokePendingAction();
}
