"""Click-to-audio driver for click-audio.sh: sends real X button events through XTest and times the first non-silent
sample of the null sink's monitor after each release. Runs under the display and sound server the script set up."""
import argparse, ctypes, os, shutil, statistics, subprocess, sys, threading, time

RATE = 48000
THRESHOLD = 64  # of 32767: well above the quietest noise, far below the clips' first wave


class Monitor:
    """Records the sink's monitor with parec and keeps, for each sample, the time it arrived (monotonic seconds)."""

    def __init__(self):
        self.proc = subprocess.Popen(
            ["parec", "--device=bench.monitor", "--format=s16le", f"--rate={RATE}", "--channels=1", "--latency-msec=1", "--raw"],
            stdout=subprocess.PIPE, bufsize=0)
        self.lock = threading.Lock()
        self.loud = []  # (arrival time of the chunk minus the samples after the loud one)
        self.last_loud = 0.0
        threading.Thread(target=self.read, daemon=True).start()

    def read(self):
        out = self.proc.stdout
        while True:
            chunk = out.read(256)
            if not chunk:
                return
            now = time.monotonic()
            n = len(chunk) // 2
            samples = memoryview(chunk[: n * 2]).cast("h")
            for i in range(n):
                if abs(samples[i]) > THRESHOLD:
                    at = now - (n - 1 - i) / RATE
                    with self.lock:
                        self.loud.append(at)
                        self.last_loud = at
                    break

    def first_loud_after(self, t):
        with self.lock:
            later = [x for x in self.loud if x >= t]
        return min(later) if later else None

    def quiet_since(self, seconds):
        with self.lock:
            return time.monotonic() - self.last_loud >= seconds

    def close(self):
        self.proc.kill()


class XTest:
    def __init__(self):
        self.x11 = ctypes.CDLL("libX11.so.6")
        self.xtst = ctypes.CDLL("libXtst.so.6")
        self.x11.XOpenDisplay.restype = ctypes.c_void_p
        self.x11.XOpenDisplay.argtypes = [ctypes.c_char_p]
        self.x11.XFlush.argtypes = [ctypes.c_void_p]
        self.x11.XSync.argtypes = [ctypes.c_void_p, ctypes.c_int]
        self.xtst.XTestFakeMotionEvent.argtypes = [ctypes.c_void_p, ctypes.c_int, ctypes.c_int, ctypes.c_int, ctypes.c_ulong]
        self.xtst.XTestFakeButtonEvent.argtypes = [ctypes.c_void_p, ctypes.c_uint, ctypes.c_int, ctypes.c_ulong]
        self.display = self.x11.XOpenDisplay(None)
        if not self.display:
            sys.exit("click_audio: no X display")

    def move(self, x, y):
        self.xtst.XTestFakeMotionEvent(self.display, -1, x, y, 0)
        self.x11.XSync(self.display, 0)

    def button(self, down):
        self.xtst.XTestFakeButtonEvent(self.display, 1, 1 if down else 0, 0)
        self.x11.XSync(self.display, 0)


def window_origin(name):
    """Top-left corner of the program's window on the screen, found with xdotool."""
    deadline = time.monotonic() + 20
    while time.monotonic() < deadline:
        found = subprocess.run(["xdotool", "search", "--name", name], capture_output=True, text=True).stdout.split()
        if found:
            geometry = subprocess.run(["xdotool", "getwindowgeometry", "--shell", found[-1]], capture_output=True, text=True).stdout
            values = dict(line.split("=", 1) for line in geometry.split() if "=" in line)
            return int(values["X"]), int(values["Y"])
        time.sleep(0.1)
    sys.exit(f"click_audio: no window named {name}")


def click(xt, monitor, x, y):
    """One click; returns milliseconds from the release to the first loud sample, or None when nothing sounded."""
    xt.move(x, y)
    time.sleep(0.05)
    xt.button(True)
    time.sleep(0.06)
    xt.button(False)
    released = time.monotonic()
    deadline = released + 1.0
    while time.monotonic() < deadline:
        loud = monitor.first_loud_after(released)
        if loud is not None:
            return (loud - released) * 1000
        time.sleep(0.005)
    return None


def run_program(kind, args, data, clicks, xt, monitor):
    home = os.path.join(data, f"home-{kind}")
    shutil.rmtree(home, ignore_errors=True)
    os.makedirs(home)
    env = dict(os.environ, XDG_DATA_HOME=home)
    command = ["dotnet", args.app, "--scene", "menu"] if kind == "app" else ["dotnet", args.bare, "--mode", "click", "--frames", "0"]
    proc = subprocess.Popen(command, env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    try:
        window_origin("Prank Sounds")
        time.sleep(1.5)  # the first frames, the sound device opening, the clips decoding
        # Asked again once the window has settled: it opens at the corner and is then centred.
        ox, oy = window_origin("Prank Sounds")
        if kind == "app":
            # "Play sounds" opens the animal sounds, whose first tile is the cow.
            xt.move(ox + 240, oy + 225)
            time.sleep(0.05)
            xt.button(True)
            time.sleep(0.06)
            xt.button(False)
            time.sleep(1.0)
            target = (ox + 126, oy + 143)
        else:
            target = (ox + 240, oy + 225)
        times = []
        for _ in range(clicks):
            # Each click starts from silence: the last sound has ended.
            deadline = time.monotonic() + 6
            while not monitor.quiet_since(0.3) and time.monotonic() < deadline:
                time.sleep(0.02)
            ms = click(xt, monitor, *target)
            if ms is not None:
                times.append(ms)
        return times
    finally:
        proc.terminate()
        try:
            proc.wait(10)
        except subprocess.TimeoutExpired:
            proc.kill()


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--rounds", type=int, default=3)
    parser.add_argument("--clicks", type=int, default=12)
    parser.add_argument("--data", required=True)
    parser.add_argument("--app", required=True)
    parser.add_argument("--bare", required=True)
    args = parser.parse_args()
    xt = XTest()
    monitor = Monitor()
    results = {"app": [], "bare": []}
    missed = {"app": 0, "bare": 0}
    try:
        for r in range(args.rounds):
            for kind in ("app", "bare"):
                times = run_program(kind, args, args.data, args.clicks, xt, monitor)
                missed[kind] += args.clicks - len(times)
                results[kind].extend(times)
                print(f"round {r + 1} {kind}: " + " ".join(f"{t:.1f}" for t in times), flush=True)
    finally:
        monitor.close()

    def p95(values):
        ordered = sorted(values)
        return ordered[min(len(ordered) - 1, int(round(0.95 * (len(ordered) - 1))))]

    print(f"{'program':8} {'clicks':>6} {'missed':>6} {'min':>7} {'median':>7} {'p95':>7} {'max':>7}  (ms, release to first sound)")
    for kind in ("app", "bare"):
        v = results[kind]
        if not v:
            print(f"{kind:8} no sound heard")
            continue
        print(f"{kind:8} {len(v):6} {missed[kind]:6} {min(v):7.1f} {statistics.median(v):7.1f} {p95(v):7.1f} {max(v):7.1f}")
    if results["app"] and results["bare"]:
        print(f"ratio app/bare: median {statistics.median(results['app']) / statistics.median(results['bare']):.2f}, "
              f"p95 {p95(results['app']) / p95(results['bare']):.2f}")


if __name__ == "__main__":
    main()
