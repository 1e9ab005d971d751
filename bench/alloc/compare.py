#!/usr/bin/env python3
"""Steady-play and level-build bytes of two builds side by side, seed by seed, in one run.

    python3 bench/alloc/compare.py --base /path/to/old/Zelvane.Bench.dll [--seeds 1 2 7] [--frames 100000]

Runs `alloc` of the old build (--base) and of this worktree's Release build one after the other for each seed
and prints the figures each reports: frames of steady play, how many of them allocated, the bytes in all and a
frame, and the median level build.
"""
import argparse
import os
import re
import subprocess
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
OWN = os.path.join(HERE, "..", "Zelvane.Bench", "bin", "Release", "net10.0", "Zelvane.Bench.dll")

STEADY = re.compile(r"steady play: (\d+) frames, (\d+) of them allocated, (\d+) B in all \(([\d.]+) B a frame")
BUILD = re.compile(r"level build: median ([\d.]+) KB")


def run(dll, seed, frames):
    out = subprocess.run(["dotnet", dll, "alloc", "--seed", str(seed), "--frames", str(frames)],
                         capture_output=True, text=True, check=True).stdout
    s = STEADY.search(out)
    b = BUILD.search(out)
    if s is None:
        sys.exit(f"no steady-play line from {dll}:\n{out}")
    return {
        "frames": int(s.group(1)), "allocating": int(s.group(2)), "bytes": int(s.group(3)),
        "per_frame": float(s.group(4)), "build_kb": float(b.group(1)) if b else float("nan"),
    }


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--base", required=True, help="the old build's Zelvane.Bench.dll")
    ap.add_argument("--seeds", type=int, nargs="+", default=[1, 2, 7])
    ap.add_argument("--frames", type=int, default=100_000)
    a = ap.parse_args()
    print(f"{'seed':>4} {'build':<6} {'steady frames':>13} {'allocating':>10} {'bytes':>10} {'B/frame':>8} {'level build':>12}")
    for seed in a.seeds:
        for name, dll in (("before", a.base), ("after", OWN)):
            r = run(dll, seed, a.frames)
            print(f"{seed:>4} {name:<6} {r['frames']:>13} {r['allocating']:>10} {r['bytes']:>10} {r['per_frame']:>8.2f} {r['build_kb']:>9.1f} KB")


if __name__ == "__main__":
    main()
