#!/usr/bin/env bash
# e2e.sh EXE OUT: the end-to-end run of the real window (.ci/e2e.py) under Xvfb, with a PulseAudio
# null sink so the game's sound can be recorded. Starts the sound server when none runs and stops
# the one it started. Prints the run's PASS/FAIL lines; exits non-zero on any failure.
set -euo pipefail
exe=$1 out=$2
mkdir -p "$out"
started_pulse=0
if ! pactl info >/dev/null 2>&1; then
  pulseaudio -D --exit-idle-time=-1 2>/dev/null
  started_pulse=1
  for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
fi
set +e
xvfb-run -a -s "-screen 0 1280x1400x24" python3 "$(dirname "$0")/e2e.py" "$exe" "$out"
rc=$?
set -e
(( started_pulse )) && pulseaudio -k 2>/dev/null || true
exit $rc
