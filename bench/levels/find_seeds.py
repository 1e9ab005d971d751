"""Finds, for each level number, a seed with which the built-in player completes that level on its first try.

Usage: python3 bench/levels/find_seeds.py [--dll PATH] [LEVEL ...]
A seed counts when a headless autoplay run of 6,000 frames, started from a store holding the level number, plays a
second level template different from the first (the first was won and the game went on).
"""
import concurrent.futures as cf
import json
import os
import shutil
import subprocess
import sys
import tempfile

DLL = "src/Zelvane.Desktop/bin/Release/net10.0/Zelvane.dll"


def completes(dll, level, seed, frames=6000):
    d = tempfile.mkdtemp(prefix="zelvane-seed.")
    try:
        with open(os.path.join(d, "store.json"), "w") as f:
            json.dump({"LevelNumber": level}, f)
        report = os.path.join(d, "report.json")
        subprocess.run(["dotnet", dll, "--headless", "--autoplay", "--seed", str(seed), "--frames", str(frames),
                        "--data-dir", d, "--report", report], capture_output=True, text=True, check=False)
        with open(report) as f:
            played = json.load(f)["levelTemplatesPlayed"]
        return len(played) >= 2 and played[1] != played[0]
    finally:
        shutil.rmtree(d, ignore_errors=True)


def main(argv):
    dll = DLL
    if len(argv) >= 2 and argv[0] == "--dll":
        dll, argv = argv[1], argv[2:]
    levels = [int(a) for a in argv] or list(range(16))
    with cf.ThreadPoolExecutor(max(1, (os.cpu_count() or 2) - 2)) as pool:
        for level in levels:
            found = None
            for base in range(1, 400, 24):
                seeds = list(range(base, base + 24))
                results = list(pool.map(lambda s: (s, completes(dll, level, s)), seeds))
                won = [s for s, ok in results if ok]
                if won:
                    found = won[0]
                    break
            print(level, found if found is not None else "none", flush=True)


if __name__ == "__main__":
    main(sys.argv[1:])
