#!/usr/bin/env bash
# Plays the game in a real window on a virtual screen with xdotool: a hold on the play area, then Esc.
# Usage: drive_window.sh GAME_DLL DATA_DIR (run under xvfb-run). The run's report lands in DATA_DIR/report.json.
set -euo pipefail
game="$1"
data="$2"
dotnet "$game" --seed 1 --data-dir "$data" --report "$data/report.json" >"$data/game.log" 2>&1 &
pid=$!
wid=$(timeout 60 xdotool search --sync --name '^Zelvane$' | head -1)
# The window is centred on the screen just after it appears; its place is read once it has settled and the
# first level is built.
sleep 2
eval "$(xdotool getwindowgeometry --shell "$wid")"
# Hold on the play area (a point of the window on no button) for a few bounces.
xdotool mousemove $((X + WIDTH / 2)) $((Y + HEIGHT * 42 / 100))
sleep 0.3
xdotool mousedown 1
sleep 4
xdotool mouseup 1
sleep 0.5
# A key held for a moment, as a person presses it: a press and release inside one frame is no press at all, and
# a loaded machine may draw only a few frames a second.
xdotool keydown Escape
sleep 0.4
xdotool keyup Escape
sleep 1
kill -TERM "$pid"
wait "$pid"
