#!/usr/bin/env python3
"""Check the built clips by numbers and print a Markdown table.

  stats.py [SOUNDS_DIR]     (default: app/assets/sounds)

For each clip: length, peak level, and how long it stays below -40 dB of
its own peak at the start and at the end. Exits 1 if a clip is not
22050 Hz mono, its peak is not near -1 dBFS, or it has a long quiet end.
"""
import math
import os
import struct
import subprocess
import sys

QUIET_DB = -40.0
MAX_QUIET_S = 0.15


def die(msg):
    sys.stderr.write("stats.py: %s\n" % msg)
    sys.exit(1)


def info(path, opt):
    return subprocess.run(["soxi", opt, path], capture_output=True, text=True,
                          check=True).stdout.strip()


def measure(path):
    raw = subprocess.run(["sox", path, "-t", "f32", "-"], capture_output=True,
                         check=True).stdout
    x = struct.unpack("<%df" % (len(raw) // 4), raw)
    if not x:
        return 0.0, None, 0.0, 0.0
    rate = int(info(path, "-r"))
    peak = max(abs(v) for v in x)
    if peak == 0:
        return len(x) / rate, float("-inf"), len(x) / rate, len(x) / rate
    level = peak * 10 ** (QUIET_DB / 20)
    first = next(i for i, v in enumerate(x) if abs(v) >= level)
    last = next(i for i in range(len(x) - 1, -1, -1) if abs(x[i]) >= level)
    return (len(x) / rate, 20 * math.log10(peak), first / rate,
            (len(x) - 1 - last) / rate)


def main(argv):
    root = argv[1] if len(argv) > 1 else "app/assets/sounds"
    if not os.path.isdir(root):
        die("%s is not a folder" % root)
    files = sorted(os.path.relpath(os.path.join(d, f), root)
                   for d, _, fs in os.walk(root) for f in fs
                   if f.endswith((".ogg", ".wav")))
    if not files:
        die("no clips in %s" % root)
    bad = []
    total = 0
    print("| File | Length (s) | Peak (dBFS) | Quiet start (s) | Quiet end (s) | Size (KB) |")
    print("| --- | ---: | ---: | ---: | ---: | ---: |")
    for rel in files:
        p = os.path.join(root, rel)
        if info(p, "-r") != "22050" or info(p, "-c") != "1":
            bad.append("%s is not 22050 Hz mono" % rel)
        length, peak, lead, trail = measure(p)
        size = os.path.getsize(p)
        total += size
        print("| %s | %.2f | %.1f | %.3f | %.3f | %.1f |"
              % (rel, length, peak, lead, trail, size / 1024))
        if not -1.6 <= peak <= -0.4:
            bad.append("%s peaks at %.1f dBFS" % (rel, peak))
        if lead > MAX_QUIET_S or trail > MAX_QUIET_S:
            bad.append("%s has %.2f s / %.2f s of quiet at its ends" % (rel, lead, trail))
    print("\n%d clips, %.0f KB in all." % (len(files), total / 1024))
    for b in bad:
        sys.stderr.write("stats.py: %s\n" % b)
    return 1 if bad else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))
