using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine.Decoding;

/// <summary>
/// Runs the decoding of outside data within the time budget, in one long-lived decode worker process that is
/// started on first use and restarted after a decoder got stuck. A stuck decoder cannot be stopped inside this
/// process (threads cannot be aborted), but its process can be killed, so nothing stays busy afterwards.
/// Decodes run one at a time; any thread may ask, and the caller waits at most the budget for its own decode.
/// Without the worker program beside the app the decode runs on a thread of this process, still within the
/// budget, but a stuck decoder then keeps its thread.
/// </summary>
public static class DecodeGuard
{
    /// <summary>File name of the worker program, looked for beside the app.</summary>
    public const string WorkerFileName = "DecodeWorker.dll";

    /// <summary>Time the worker may take to start, apart from any budget.</summary>
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    private static readonly SemaphoreSlim Gate = new(1, 1);
    private static Worker? _worker;
    private static bool _warnedInProcess;

    static DecodeGuard()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) => _worker?.Stop();
    }

    /// <summary>The id of the running worker process; null when none runs.</summary>
    public static int? WorkerProcessId => _worker?.Id;

    /// <summary>
    /// Decodes <paramref name="data"/> with <paramref name="codec"/> within <paramref name="budget"/> (the
    /// setting when null). Throws the codec's <see cref="FormatException"/> for bad data and
    /// <see cref="NotDecodableException"/> when the decoder did not finish in time; it has been stopped then.
    /// </summary>
    public static T Decode<T>(GuardedCodec<T> codec, byte[] data, string name, TimeSpan? budget = null)
    {
        ArgumentNullException.ThrowIfNull(codec);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(name);
        var limits = DecodeLimits.Current;
        var time = budget ?? limits.Budget;
        codec.PreCheck(data, name, limits);

        Gate.Wait();
        try
        {
            if (_worker is null)
            {
                if (WorkerPath() is not { } program) return DecodeInProcess(codec, data, name, limits, time, $"The decode worker {WorkerFileName} is not beside the app");
                try
                {
                    _worker = Worker.Start(program);
                }
                catch (Exception e) when (e is NotDecodableException or System.ComponentModel.Win32Exception or InvalidOperationException)
                {
                    return DecodeInProcess(codec, data, name, limits, time, $"The decode worker could not be started ({e.Message})");
                }
            }
            var worker = _worker;
            var exchange = Task.Factory.StartNew(() => worker.Exchange(codec, data, name, limits), TaskCreationOptions.LongRunning);
            bool finished;
            try
            {
                finished = exchange.Wait(time);
            }
            catch (AggregateException)
            {
                finished = true;
            }
            if (!finished)
            {
                Stop(worker);
                exchange.ContinueWith(t => _ = t.Exception, TaskScheduler.Default);
                throw TimedOut(codec, name, time, " and was stopped");
            }
            if (exchange.Exception?.GetBaseException() is { } broken)
            {
                Stop(worker);
                throw new NotDecodableException($"{codec.Subject(name)} is not decodable: the decoder stopped without an answer ({broken.Message}).");
            }
            var (value, error) = exchange.Result;
            if (error is not null) throw codec.Error(error);
            return value!;
        }
        finally
        {
            Gate.Release();
        }
    }

    /// <summary>Stops the worker process, if one runs; the next decode starts a new one.</summary>
    public static void StopWorker()
    {
        Gate.Wait();
        try
        {
            if (_worker is { } worker) Stop(worker);
        }
        finally
        {
            Gate.Release();
        }
    }

    private static void Stop(Worker worker)
    {
        worker.Stop();
        if (ReferenceEquals(_worker, worker)) _worker = null;
    }

    private static NotDecodableException TimedOut(GuardedCodec codec, string name, TimeSpan time, string stopped) =>
        new($"{codec.Subject(name)} is not decodable: its decoder did not finish within the decode budget of {time.TotalSeconds:0.###} s{stopped}.");

    private static string? WorkerPath()
    {
        string path = Path.Combine(AppContext.BaseDirectory, WorkerFileName);
        return File.Exists(path) ? path : null;
    }

    private static T DecodeInProcess<T>(GuardedCodec<T> codec, byte[] data, string name, DecodeLimits limits, TimeSpan time, string why)
    {
        if (!_warnedInProcess)
        {
            _warnedInProcess = true;
            Log.Warning($"{why}; outside files are decoded in this process, where a stuck decoder cannot be stopped.");
        }
        var decode = Task.Factory.StartNew(() => codec.Decode(data, name, limits), TaskCreationOptions.LongRunning);
        try
        {
            if (decode.Wait(time)) return decode.Result;
        }
        catch (AggregateException e) when (e.GetBaseException() is FormatException format)
        {
            throw format;
        }
        catch (AggregateException e)
        {
            throw codec.Error($"{e.GetBaseException().GetType().Name}: {e.GetBaseException().Message}");
        }
        decode.ContinueWith(t => _ = t.Exception, TaskScheduler.Default);
        throw TimedOut(codec, name, time, "");
    }

    /// <summary>One worker process and its pipes.</summary>
    private sealed class Worker
    {
        private readonly Process _process;
        private readonly BinaryWriter _requests;
        private readonly BinaryReader _answers;

        private Worker(Process process)
        {
            _process = process;
            _requests = new BinaryWriter(process.StandardInput.BaseStream);
            _answers = new BinaryReader(process.StandardOutput.BaseStream);
        }

        public int? Id
        {
            get
            {
                try
                {
                    return _process.HasExited ? null : _process.Id;
                }
                catch (InvalidOperationException)
                {
                    return null;
                }
            }
        }

        public static Worker Start(string program)
        {
            var start = new ProcessStartInfo(DotnetHost())
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("exec");
            start.ArgumentList.Add(program);
            var process = Process.Start(start) ?? throw new NotDecodableException("The decode worker could not be started.");
            var worker = new Worker(process);
            var ready = Task.Run(() => worker._answers.ReadByte());
            bool started;
            try
            {
                started = ready.Wait(StartTimeout) && ready.Result == DecodeServer.Ready;
            }
            catch (AggregateException)
            {
                started = false;
            }
            if (!started)
            {
                worker.Stop();
                throw new NotDecodableException($"The decode worker {program} did not start.");
            }
            return worker;
        }

        public (T? Value, string? Error) Exchange<T>(GuardedCodec<T> codec, byte[] data, string name, DecodeLimits limits)
        {
            DecodeServer.WriteRequest(_requests, codec, name, limits, data);
            var status = (DecodeServer.Status)_answers.ReadByte();
            return status == DecodeServer.Status.Decoded ? (codec.Read(_answers, name), null) : (default, _answers.ReadString());
        }

        public void Stop()
        {
            try
            {
                if (!_process.HasExited)
                {
                    _process.Kill(entireProcessTree: true);
                    _process.WaitForExit(5000);
                }
            }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
            {
            }
            _process.Dispose();
        }

        /// <summary>The dotnet host that runs this process, so the worker runs on the same runtime.</summary>
        private static string DotnetHost()
        {
            string exe = OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet";
            // The shared runtime lives in <root>/shared/Microsoft.NETCore.App/<version>/; the host sits in <root>.
            string root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
            string beside = Path.Combine(root, exe);
            if (File.Exists(beside)) return beside;
            return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : exe;
        }
    }
}
