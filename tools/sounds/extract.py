#!/usr/bin/env python3
"""Pull single sounds out of the game data containers we use.

  extract.py cat  FILE.cat INDEX OUT.wav  - one sample of an OpenTTD .cat
                                           (prints its embedded credit line)
  extract.py wad  FILE.wad LUMP  OUT.wav  - one DMX sound lump (DS*) of a WAD

Only the standard library is used so the recipe needs nothing beyond python3.
"""
import struct
import sys
import wave


def die(msg):
    sys.stderr.write("extract.py: %s\n" % msg)
    sys.exit(1)


def read(path):
    try:
        with open(path, "rb") as f:
            return f.read()
    except OSError as e:
        die("cannot read %s: %s" % (path, e.strerror))


def cat_sample(path, index, out):
    # .cat layout: a table of (offset, size) pairs, the first offset also
    # tells how long the table is; each sample is a length-prefixed credit
    # string followed by a complete RIFF/WAVE file.
    data = read(path)
    if len(data) < 8:
        die("%s is too short to be a .cat file" % path)
    count = (struct.unpack_from("<I", data, 0)[0] & 0x7FFFFFFF) // 8
    if not 0 <= index < count:
        die("%s has samples 0..%d, not %d" % (path, count - 1, index))
    off, _size = struct.unpack_from("<II", data, index * 8)
    off &= 0x7FFFFFFF
    n = data[off]
    credit = data[off + 1:off + 1 + n].rstrip(b"\0").decode("utf-8", "replace")
    p = off + 1 + n
    if data[p:p + 4] != b"RIFF" or data[p + 8:p + 12] != b"WAVE":
        die("sample %d of %s is not a RIFF/WAVE file" % (index, path))
    riff_len = struct.unpack_from("<I", data, p + 4)[0] + 8
    with open(out, "wb") as f:
        f.write(data[p:p + riff_len])
    print(credit)


def wad_lump(path, lump, out):
    data = read(path)
    if len(data) < 12:
        die("%s is too short to be a WAD file" % path)
    ident, numlumps, diroff = struct.unpack_from("<4sii", data, 0)
    if ident not in (b"IWAD", b"PWAD"):
        die("%s is not a WAD file (header %r)" % (path, ident))
    want = lump.upper().encode("ascii")
    for i in range(numlumps):
        loff, lsize, name = struct.unpack_from("<ii8s", data, diroff + 16 * i)
        if name.rstrip(b"\0") != want:
            continue
        if lsize < 8:
            die("lump %s in %s is empty" % (lump, path))
        fmt, rate, count = struct.unpack_from("<HHI", data, loff)
        if fmt != 3 or rate == 0:
            die("lump %s in %s is not a DMX sound (format %d, rate %d)"
                % (lump, path, fmt, rate))
        # DMX pads 16 bytes of copies of the first/last sample at each end.
        pcm = data[loff + 8 + 16:loff + 8 + count - 16]
        with wave.open(out, "wb") as w:
            w.setnchannels(1)
            w.setsampwidth(1)  # 8-bit WAV is unsigned, like DMX
            w.setframerate(rate)
            w.writeframes(pcm)
        return
    die("lump %s not found in %s" % (lump, path))


def main(argv):
    if len(argv) != 5 or argv[1] not in ("cat", "wad"):
        die("usage: extract.py cat FILE.cat INDEX OUT.wav | "
            "extract.py wad FILE.wad LUMP OUT.wav")
    if argv[1] == "cat":
        try:
            index = int(argv[3])
        except ValueError:
            die("sample index must be a number, not %r" % argv[3])
        cat_sample(argv[2], index, argv[4])
    else:
        wad_lump(argv[2], argv[3], argv[4])


if __name__ == "__main__":
    main(sys.argv)
