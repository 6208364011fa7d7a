#!/usr/bin/env python3
"""Write catalogue.json and CREDITS.md from the rows build.sh collected.

  docs.py ROWS.tsv OUTDIR

Each row: category, name, file, source, original, licence, changes
(tab separated; category "-" is the button click).
"""
import json
import os
import sys

CATEGORIES = [
    ("animal", "Animal sounds"),
    ("cartoon", "Cartoon sounds"),
    ("taunts", "Taunts"),
    ("warnings", "Warnings"),
    ("weapons", "Weapons"),
]

LICENCE_FILES = {
    "CC0-1.0": "LICENSES/CC0-1.0.txt",
    "CC-BY-3.0": "LICENSES/CC-BY-3.0.txt",
    "BSD-3-Clause": "LICENSES/BSD-3-Clause.txt",
    "Expat": "LICENSES/Expat.txt",
}


def die(msg):
    sys.stderr.write("docs.py: %s\n" % msg)
    sys.exit(1)


def caption(name):
    # The app shows the same text it would make from the file name.
    text = name.replace("_", " ")
    return text[:1].upper() + text[1:]


def cell(text):
    return text.replace("|", "\\|").replace("\n", " ")


def main(argv):
    if len(argv) != 3:
        die("usage: docs.py ROWS.tsv OUTDIR")
    rows = []
    with open(argv[1], encoding="utf-8") as f:
        for n, line in enumerate(f, 1):
            parts = line.rstrip("\n").split("\t")
            if len(parts) != 7:
                die("%s line %d: expected 7 fields, got %d" % (argv[1], n, len(parts)))
            rows.append(parts)
    known = {c for c, _ in CATEGORIES} | {"-"}
    for r in rows:
        if r[0] not in known:
            die("unknown category %r for %s" % (r[0], r[2]))
        if r[5] not in LICENCE_FILES:
            die("no licence text for %r (%s)" % (r[5], r[2]))
        if not os.path.isfile(os.path.join(argv[2], r[2])):
            die("%s is listed but was not written" % r[2])
    clicks = [r for r in rows if r[0] == "-"]
    if len(clicks) != 1:
        die("expected exactly one click sound, got %d" % len(clicks))

    catalogue = {
        "categories": [
            {
                "id": cid,
                "title": title,
                "clips": [{"file": r[2], "caption": caption(r[1])}
                          for r in rows if r[0] == cid],
            }
            for cid, title in CATEGORIES
        ],
        "click": clicks[0][2],
    }
    for c in catalogue["categories"]:
        if not c["clips"]:
            die("category %s has no clips" % c["id"])
    with open(os.path.join(argv[2], "catalogue.json"), "w", encoding="utf-8") as f:
        json.dump(catalogue, f, indent=2, ensure_ascii=False)
        f.write("\n")

    order = {cid: i for i, (cid, _) in enumerate(CATEGORIES)}
    order["-"] = len(order)
    out = [
        "# Sound credits",
        "",
        "Every clip in this folder, where it came from and what was done to it.",
        "The full licence texts are in `LICENSES/` at the top of the repository.",
        "Clips marked CC0-1.0 and \"made for this app\" were synthesised by",
        "`tools/sounds/build.sh` (sox or espeak-ng) and are dedicated to the public",
        "domain under CC0 1.0. Speech made with espeak-ng is the program's output;",
        "the program's own licence does not extend to it.",
        "",
        "OpenSFX as a whole is distributed under CC BY-SA 3.0, but each of its",
        "samples carries its own licence (stored with the sample in `opensfx.cat`",
        "and listed in the package's readme); only CC0 1.0 and CC BY 3.0 samples are",
        "used here. CC BY 3.0: https://creativecommons.org/licenses/by/3.0/ -",
        "these clips were modified as described in the last column.",
        "",
        "To rebuild every file exactly: `tools/sounds/build.sh`.",
        "",
        "| File | Source package | Original (title, author) | Licence | Changes |",
        "| --- | --- | --- | --- | --- |",
    ]
    for r in sorted(rows, key=lambda r: order[r[0]]):
        out.append("| %s |" % " | ".join(cell(x) for x in (
            "`%s`" % r[2], r[3], r[4],
            "[%s](../../../%s)" % (r[5], LICENCE_FILES[r[5]]), r[6])))
    with open(os.path.join(argv[2], "CREDITS.md"), "w", encoding="utf-8") as f:
        f.write("\n".join(out) + "\n")


if __name__ == "__main__":
    main(sys.argv)
