#!/usr/bin/env bash
# Proof under load: the soak, the kill test, the bad-input table and the benchmarks.
# Usage: .ci/proof.sh EXE [short|full]   (called by .ci/run in the short mode)
# Prints PASS:/FAIL: lines and "proof: N passed, M failed"; exits 1 when a check failed.
# The benchmarks print their figures; their timings are never judged here, their pixel checks are.
set -uo pipefail
exe=$(realpath "$1"); mode=${2:-short}
cd "$(dirname "$0")/.."
assets=$(realpath assets)
out=$(mktemp -d)
passed=0 failed=0
pass() { echo "PASS: $*"; passed=$((passed + 1)); }
fail() { echo "FAIL: $*"; failed=$((failed + 1)); }
check() { local what=$1; shift; if "$@"; then pass "$what"; else fail "$what"; fi; }
xvfb() { xvfb-run -a -s "-screen 0 1280x2300x24" "$@"; }
if [[ $mode == full ]]; then soak_levels=200 kills=20; else soak_levels=10 kills=3; fi
seed=${PROOF_SEED:-$(( $(date +%s) % 100000 ))}
echo "proof: mode=$mode seed=$seed"

# ---------------- soak: the bot with random presses, checked after every frame ----------------
soak=$("$exe" --soak "$soak_levels" --seed "$seed" 2>/dev/null); rc=$?
echo "$soak" | sed 's/^/    /'
check "soak of $soak_levels levels (seed $seed) keeps the board whole" test "$rc" = 0

# ---------------- kill test: kill -9 at random moments of autoplay in the window ----------------
# Odd runs die at a random moment; even runs die 0 to 0.6 s after a purchase, a chest or a rewarded
# advert was committed, while its fly is still on the screen (the host's bot buys and opens often).
kill_dir=$out/kill; mkdir -p "$kill_dir"
RANDOM=$seed
starts_ok=1 aimed=0
charges='"label":"(buy|ticket|advert|level chest|star chest)[^"]*"}$'
# the save starts past the guided levels with both chests ready, gold and no props: the bot's first
# steps open a chest or buy the first prop it presses
"$exe" --headless --autoplay 3 --seed "$seed" --consent accept --save "$kill_dir/save.db" >>"$kill_dir/log" 2>&1
python3 - "$kill_dir/save.db" <<'PY'
import sqlite3, sys
c = sqlite3.connect(sys.argv[1])
for key, value in (("Gold", 5000), ("Hint", 0), ("Refresh", 0), ("AddLevelTime", 0), ("Star", 100000), ("recentlevel", 5), ("DrawLevelChestNum", 0)):
    c.execute("INSERT INTO kv(key, kind, value) VALUES(?, 0, ?) ON CONFLICT(key) DO UPDATE SET value = excluded.value", (key, value))
c.commit()
PY
for ((k = 1; k <= kills; k++)); do
  # the game's own pid (not the X server's nor xvfb-run's) is written by the shell it replaces
  xvfb sh -c 'echo $$ >"$0"; exec "$@"' "$kill_dir/pid" "$exe" --autoplay --seed "$((seed + k))" --consent accept \
    --save "$kill_dir/save.db" --journal "$kill_dir/journal.jsonl" >>"$kill_dir/log" 2>&1 &
  runner=$!
  wait_ms=$(( 1500 + RANDOM % 5000 ))
  how="after ${wait_ms} ms"
  if (( k % 2 == 0 )); then
    before=$(grep -cE "$charges" "$kill_dir/journal.jsonl" 2>/dev/null)
    for ((t = 0; t < 600; t++)); do  # up to 30 s for the bot to spend
      sleep 0.05
      now=$(grep -cE "$charges" "$kill_dir/journal.jsonl" 2>/dev/null)
      if (( now > before )); then
        wait_ms=$(( RANDOM % 600 ))
        how="${wait_ms} ms after '$(grep -E "$charges" "$kill_dir/journal.jsonl" | tail -1 | grep -oE '"label":"[^"]*"' | cut -d'"' -f4)'"
        aimed=$((aimed + 1)); break
      fi
    done
  fi
  sleep "$(printf '%d.%03d' $((wait_ms / 1000)) $((wait_ms % 1000)))"
  pid=$(cat "$kill_dir/pid" 2>/dev/null)
  if [[ -n $pid ]] && kill -0 "$pid" 2>/dev/null; then kill -9 "$pid"; else starts_ok=0; echo "    run $k ended before its kill"; fi
  wait "$runner" 2>/dev/null
  rm -f "$kill_dir/pid"
  echo "    kill $k $how, journal $(wc -l <"$kill_dir/journal.jsonl") lines"
done
# the next start, headless: it opens the save (its opening is the last the journal checks)
"$exe" --headless --frames 30 --save "$kill_dir/save.db" --journal "$kill_dir/journal.jsonl" \
  --dump-state "$kill_dir/after.json" >>"$kill_dir/log" 2>&1; rc=$?
check "every kill happened while the game ran" test "$starts_ok" = 1
check "the start after $kills kills works (got $rc)" test "$rc" = 0
check "no save was set aside as damaged" test -z "$(ls "$kill_dir" | grep corrupt)"
journal=$("$exe" --check-journal "$kill_dir/journal.jsonl"); rc=$?
echo "$journal" | sed 's/^/    /'
check "the save holds every journalled write after each kill" test "$rc" = 0
# whether the bot spends within the 30 s an aimed kill waits depends on what the earlier runs left it;
# the full run (20 kills) needs half of its aimed kills to land, the short one only reports them
if (( kills >= 10 )); then
  check "$aimed of $((kills / 2)) aimed kills landed while a purchase, chest or advert reward was flying" test "$aimed" -ge $(( (kills / 2 + 1) / 2 ))
else
  echo "    $aimed of $((kills / 2)) aimed kills landed while a purchase, chest or advert reward was flying (reported; the full run judges it)"
fi
check "the journal shows writes in every run" python3 - "$kill_dir/journal.jsonl" "$kills" <<'PY'
import json, sys
runs, cur = [], None
for line in open(sys.argv[1]):
    try: op = json.loads(line)["op"]
    except Exception: continue
    if op == "open": cur = 0; runs.append(cur)
    else: runs[-1] += 1
# the last opening is the check run's
sys.exit(not (len(runs) == int(sys.argv[2]) + 1 and all(n > 0 for n in runs[:-1])))
PY

# ---------------- bad input: broken data files, saves, options, save folders ----------------
bad=$(python3 tools/proof/badinput.py "$exe" "$assets" 2>&1); rc=$?
echo "$bad" | grep -v '^PASS: ' | sed 's/^/    /'
echo "    $(grep -c '^PASS: ' <<<"$bad") cases passed"
check "bad-input table: clear errors, English fallback, saves set aside, usage (exit 2)" test "$rc" = 0

# ---------------- benchmarks: figures printed, timings never judged here ----------------
if [[ $mode == full ]]; then bench_frames=600 headless_frames=3600; else bench_frames=120 headless_frames=600; fi
headless=$("$exe" --bench-headless --frames "$headless_frames" 2>&1); rc=$?
echo "$headless" | grep '^bench-headless:' | sed 's/^/    /'
check "headless benchmark ran (its figures printed)" test "$rc" = 0
window=$(xvfb "$exe" --bench --frames "$bench_frames" --consent refuse --save "$out/bench/save.db" 2>/dev/null); rc=$?
echo "$window" | grep '^bench:' | sed 's/^/    /'
check "window benchmark ran: one bench: line per size" test "$rc" = 0 -a "$(grep -c '^bench: size=' <<<"$window")" = 2
# its pixel checks are correctness, not timing: the ways of drawing less must draw the same picture
check "window benchmark: leaving out covered objects changes no pixel" \
    grep -q '^bench: covered_left_out_pixels_changed=0 ' <<<"$window"
check "window benchmark: the lean mesh draws change no pixel" grep -q '^bench: lean_draws_pixels_changed=0 ' <<<"$window"
check "window benchmark: the scene shader without the grain changes no pixel" \
    grep -q '^bench: plain_shader_pixels_changed=0 ' <<<"$window"
check "window benchmark: the kept picture equals the whole redraw" grep -q '^bench: kept_picture_pixels_changed=0 ' <<<"$window"
check "window benchmark: with moving objects over it, each update equals the kept picture made anew" \
    grep -q '^bench: moving_apart_pixels_changed=0 ' <<<"$window"
echo "    machine: $(nproc) cores, load average $(cut -d' ' -f1-3 /proc/loadavg)"

echo
echo "proof: $passed passed, $failed failed"
rm -rf "$out"
(( failed == 0 ))
