#!/usr/bin/env bash
# clicks.sh EXE OUT N HOLD: starts the test scene, clicks N times at its centre, each press held HOLD
# seconds and the clicks at random moments; prints "presses P releases R" as the game saw them.
set -euo pipefail
exe=$1 out=$2 n=$3 hold=$4
# the start-up trace says when the first frame is on screen: the clicks are between frames, and a
# start-up step (the renderer's shaders, the first meshes) can hold the main thread longer than a click
TRISHELF_STARTUP_TRACE=1 "$exe" --test-scene --frames 100000 --save "$out/click.db" --dump-state "$out/click.json" >/dev/null 2>"$out/click.trace" &
pid=$!
wid=
for _ in $(seq 100); do wid=$(xdotool search --name '^TriShelf$' 2>/dev/null | head -1 || true); [[ -n $wid ]] && break; sleep 0.1; done
[[ -n $wid ]] || { kill "$pid"; echo "no window"; exit 1; }
for _ in $(seq 200); do grep -q 'first_frame=' "$out/click.trace" 2>/dev/null && break; sleep 0.05; done
grep -q 'first_frame=' "$out/click.trace" || { kill "$pid"; echo "no first frame"; exit 1; }
sleep 0.5
xdotool mousemove --window "$wid" 270 540
for _ in $(seq "$n"); do
  xdotool mousedown 1; sleep "$hold"; xdotool mouseup 1
  sleep "0.0$((RANDOM % 9 + 1))"
done
sleep 0.5
kill -TERM "$pid"; wait "$pid" || true
python3 -c 'import json,sys; s=json.load(open(sys.argv[1]))["smoke"]; print("presses", s["presses"], "releases", s["releases"])' "$out/click.json"
