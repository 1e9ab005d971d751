#!/usr/bin/env python3
"""The window benchmark: runs the game's `--bench-window` mode capped and uncapped, interleaved, several rounds,
and prints each run's figures and the medians. Run it under a display, e.g.

    xvfb-run -a -s "-screen 0 1280x1024x24" python3 bench/window/window_bench.py --rounds 5

With --base DLL a second build (an older commit, built beside this one) runs in the same rounds, interleaved,
so the two are compared on the same machine at the same time. An older build that has no `--bench-window` mode
is asked through the ZELVANE_BENCH environment variable (see the closing note on how it was patched).
"""
import argparse
import os
import re
import statistics
import subprocess
import sys
import tempfile

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.dirname(os.path.dirname(HERE))
DEFAULT_DLL = os.path.join(ROOT, "src/Zelvane.Desktop/bin/Release/net10.0/Zelvane.dll")
FIELDS = ("draw_calls", "triangles", "frame_ms_median", "frame_ms_p95", "work_ms_median", "fps")


def run(dll, mode, frames, seed, env_mode):
    with tempfile.TemporaryDirectory(prefix="zelvane-bench-") as data:
        args = ["dotnet", dll, "--frames", str(frames), "--seed", str(seed), "--data-dir", data]
        env = dict(os.environ)
        if env_mode:
            args += ["--autoplay", "--fixed-step"]
            env["ZELVANE_BENCH"] = mode
        else:
            args += ["--bench-window", mode]
        out = subprocess.run(args, env=env, capture_output=True, text=True, timeout=600)
    line = next((l for l in out.stdout.splitlines() if l.startswith("window bench:")), None)
    if line is None:
        sys.exit("no figures from %s (%s): %s" % (dll, mode, (out.stderr or out.stdout).strip()[-400:]))
    return {k: float(v) for k, v in re.findall(r"(\w+)=([0-9.]+)", line) if k in FIELDS}


def main():
    p = argparse.ArgumentParser()
    p.add_argument("--dll", default=DEFAULT_DLL)
    p.add_argument("--base", help="an older build's Zelvane.dll to compare with, run through ZELVANE_BENCH")
    p.add_argument("--rounds", type=int, default=5)
    p.add_argument("--frames", type=int, default=1500)
    p.add_argument("--seed", type=int, default=1)
    p.add_argument("--modes", default="capped,uncapped")
    a = p.parse_args()
    builds = [("this", a.dll, False)] + ([("base", a.base, True)] if a.base else [])
    results = {}
    for r in range(a.rounds):
        # Alternate which build goes first, so neither always runs on the warmer or quieter side of a round.
        order = builds if r % 2 == 0 else list(reversed(builds))
        for mode in a.modes.split(","):
            for name, dll, env_mode in order:
                f = run(dll, mode, a.frames, a.seed, env_mode)
                results.setdefault((name, mode), []).append(f)
                print("round %d %-4s %-8s " % (r + 1, name, mode) + " ".join("%s=%g" % (k, f[k]) for k in FIELDS if k in f), flush=True)
    print("medians over %d rounds of %d frames (seed %d, 540x960):" % (a.rounds, a.frames, a.seed))
    for (name, mode), runs in results.items():
        med = {k: statistics.median(x[k] for x in runs) for k in FIELDS if k in runs[0]}
        print("  %-4s %-8s " % (name, mode) + " ".join("%s=%g" % (k, v) for k, v in med.items()))
    if a.base:
        for mode in a.modes.split(","):
            this = statistics.median(x["fps"] for x in results[("this", mode)])
            base = statistics.median(x["fps"] for x in results[("base", mode)])
            tris = statistics.median(x["triangles"] for x in results[("this", mode)]) / statistics.median(x["triangles"] for x in results[("base", mode)])
            print("  %s: fps %.1f against %.1f (x%.2f); triangles x%.2f" % (mode, this, base, this / base, tris))


if __name__ == "__main__":
    main()
