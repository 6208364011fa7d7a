#!/usr/bin/env python3
"""Derives the decoder regression corpus from the app's click sound and the two seed pictures beside this script.

Run from anywhere: python3 tests/Corpus/make.py. Each file is named after the damage it carries.
"""
import math
import os
import shutil
import struct
import subprocess
import tempfile
import zlib

HERE = os.path.dirname(os.path.abspath(__file__))
CLICK = os.path.join(HERE, "..", "..", "app", "assets", "sounds", "click.ogg")


def ogg_crc(data):
    table = []
    for i in range(256):
        r = i << 24
        for _ in range(8):
            r = ((r << 1) ^ 0x04C11DB7) if r & 0x80000000 else (r << 1)
            r &= 0xFFFFFFFF
        table.append(r)
    crc = 0
    for b in data:
        crc = ((crc << 8) & 0xFFFFFFFF) ^ table[((crc >> 24) & 0xFF) ^ b]
    return crc


def ogg_pages(data):
    pos, pages = 0, []
    while pos < len(data):
        count = data[pos + 26]
        length = 27 + count + sum(data[pos + 27:pos + 27 + count])
        pages.append((pos, length))
        pos += length
    return pages


def set_granule(data, page, granule):
    pos, length = page
    struct.pack_into("<q", data, pos + 6, granule)
    struct.pack_into("<I", data, pos + 22, 0)
    struct.pack_into("<I", data, pos + 22, ogg_crc(data[pos:pos + length]))


def png_with_size(png, width, height):
    data = bytearray(png)
    struct.pack_into(">II", data, 16, width, height)
    struct.pack_into(">I", data, 29, zlib.crc32(bytes(data[12:29])))
    return bytes(data)


def tone_wav(seconds=0.4, rate=22050, hz=660):
    frames = int(seconds * rate)
    pcm = b"".join(struct.pack("<h", int(12000 * math.sin(2 * math.pi * hz * i / rate))) for i in range(frames))
    header = b"RIFF" + struct.pack("<I", 36 + len(pcm)) + b"WAVEfmt " + struct.pack("<IHHIIHH", 16, 1, 1, rate, rate * 2, 2, 16)
    return header + b"data" + struct.pack("<I", len(pcm)) + pcm


def make_mp3s():
    """The MP3 seed is encoded by lame (Debian's package); without it the committed files stay as they are."""
    if shutil.which("lame") is None:
        print("lame is not installed: the MP3 files are left as they are.")
        return
    with tempfile.TemporaryDirectory() as tmp:
        wav = os.path.join(tmp, "tone.wav")
        with open(wav, "wb") as f:
            f.write(tone_wav())
        mp3 = os.path.join(HERE, "seed.mp3")
        subprocess.run(["lame", "--quiet", "-b", "32", "-m", "m", "--noreplaygain", wav, mp3], check=True)
    seed = open(os.path.join(HERE, "seed.mp3"), "rb").read()
    write("mp3-cut-in-half.mp3", seed[:len(seed) // 2])
    write("mp3-header-only.mp3", seed[:4])


def write(name, data):
    with open(os.path.join(HERE, name), "wb") as f:
        f.write(data)


def main():
    click = bytearray(open(CLICK, "rb").read())
    pages = ogg_pages(click)

    hang = bytearray(click)
    set_granule(hang, pages[-1], 0)
    write("hang-ogg-last-granule-0.ogg", hang)
    write("ogg-cut-in-half.ogg", bytes(click[:len(click) // 2]))
    write("ogg-headers-only.ogg", bytes(click[:pages[1][0] + pages[1][1]]))
    broken_crc = bytearray(click)
    broken_crc[pages[1][0] + 40] ^= 0x55
    write("ogg-bad-crc.ogg", broken_crc)

    jpeg = open(os.path.join(HERE, "seed.jpg"), "rb").read()
    write("hang-jpeg-first-12-bytes.jpg", jpeg[:12])
    exif = b"\xff\xe1" + struct.pack(">H", 8192) + b"Exif\x00\x00" + bytes(8192 - 8)
    write("hang-jpeg-exif-cut-at-4000.jpg", (jpeg[:2] + exif + jpeg[2:])[:4000])
    write("jpeg-cut-in-tables.jpg", jpeg[:len(jpeg) - 200])
    write("jpeg-cut-in-scan.jpg", jpeg[:len(jpeg) - 60])

    png = open(os.path.join(HERE, "seed.png"), "rb").read()
    write("png-asks-512-mib.png", png_with_size(png, 16384, 8192))
    write("png-cut-in-data.png", png[:len(png) - 30])

    make_mp3s()


if __name__ == "__main__":
    main()
