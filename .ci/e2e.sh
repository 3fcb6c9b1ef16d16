#!/usr/bin/env bash
# e2e.sh EXE OUT: the end-to-end run of the real window (.ci/e2e.py) under Xvfb, with a PulseAudio
# null sink of its own so the game's sound can be recorded. The sound server runs in a private
# runtime folder: other programs' sound doesn't reach its sink, and stopping it stops nobody else's.
# Prints the run's PASS/FAIL lines; exits non-zero on any failure.
set -euo pipefail
exe=$1 out=$2
mkdir -p "$out"
pulse=$(mktemp -d)
export XDG_RUNTIME_DIR=$pulse PULSE_RUNTIME_PATH=$pulse/pulse PULSE_STATE_PATH=$pulse/state
unset PULSE_SERVER
pulseaudio -D --exit-idle-time=-1 2>/dev/null || true
for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
set +e
xvfb-run -a -s "-screen 0 1280x1400x24" python3 "$(dirname "$0")/e2e.py" "$exe" "$out"
rc=$?
set -e
pulseaudio -k 2>/dev/null || true
rm -rf "$pulse"
exit $rc
