"""Checks what a headless run of 600 frames left in its data folder."""
import json
import sys
from pathlib import Path

data = Path(sys.argv[1])
fail = []

store = json.loads((data / "store.json").read_text())
if store.get("LevelNumber") != 0:
    fail.append(f"store.json LevelNumber is {store.get('LevelNumber')!r}, expected 0")
# A first run stores the sound switch (on); the haptic switch is stored only once flipped.
if store.get("AUDIO") != 1 or "HAPTIC" in store:
    fail.append(f"a first run's store should hold AUDIO = 1 and no HAPTIC, got {store!r}")

lines = [json.loads(l) for l in (data / "analytics.jsonl").read_text().splitlines() if l.strip()]
started = [l for l in lines if l.get("event") == "game_started"]
if len(started) != 1 or started[0].get("level") != "Level_0":
    fail.append(f"expected exactly one game_started for Level_0, got {started}")

report = json.loads((data / "report.json").read_text())
if report.get("frames") != 600:
    fail.append(f"report frames is {report.get('frames')!r}, expected 600")
if report.get("audio") is not True or report.get("haptic") is not True:
    fail.append(f"report audio/haptic are {report.get('audio')!r}/{report.get('haptic')!r}, expected both true")

if fail:
    print("headless check failed:\n  " + "\n  ".join(fail))
    sys.exit(1)
print("headless check: store, analytics and report as expected")
