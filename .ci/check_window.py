"""Checks the report of a window driven with xdotool: the hold flipped the jumper and Esc paused the game."""
import json
import sys
from pathlib import Path

report = json.loads((Path(sys.argv[1]) / "report.json").read_text())
fail = []
if not report.get("paused"):
    fail.append(f"the game is not paused after Esc (paused is {report.get('paused')!r})")
names = report.get("screenNames") or []
if "PauseOverlay" not in names:
    fail.append(f"the pause overlay is not on show: screens on show are {names!r}")
if not isinstance(report.get("flips"), int) or report["flips"] < 1:
    fail.append(f"the hold on the play area flipped nothing (flips is {report.get('flips')!r})")
if report.get("levelsStarted", 0) < 1:
    fail.append("no level was started")

if fail:
    print("window check failed:\n  " + "\n  ".join(fail))
    sys.exit(1)
print(f"window check: {report['flips']} flips from the hold, paused by Esc with {names}")
