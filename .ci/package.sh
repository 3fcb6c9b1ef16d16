#!/usr/bin/env bash
# package.sh: the player's linux-x64 archive (tools/package.sh linux-x64) is built, unpacked into an
# empty folder and started from there under Xvfb for a few frames, as a player would, far from the
# source tree: it must find its assets beside the program, load, draw and exit 0. The Windows and
# macOS archives are built and their contents listed.
# Prints PASS/FAIL lines; exits non-zero on any failure.
set -uo pipefail
cd "$(dirname "$0")/.."
failed=0
check() { local what=$1; shift; if "$@"; then echo "PASS: $what"; else echo "FAIL: $what"; failed=1; fi; }

archive=$(bash tools/package.sh linux-x64 2>"${TMPDIR:-/tmp}/package-build.log" | tail -1)
check "tools/package.sh linux-x64 writes ${archive:-nothing}" test -s "$archive"
[[ -s $archive ]] || { tail -20 "${TMPDIR:-/tmp}/package-build.log"; exit 1; }
echo "    $(du -h "$archive" | cut -f1) $archive"

player=$(mktemp -d)
tar -C "$player" -xzf "$archive"
folder="$player/$(basename "$archive" .tar.gz)"
check "the archive holds one folder with the program, its assets and the README" \
  test -x "$folder/TriShelf" -a -d "$folder/assets/Prefabs" -a -f "$folder/README.md"

# started from an empty folder: nothing but the program's own folder can give it the assets
run=$(mktemp -d)
(cd "$run" && xvfb-run -a -s "-screen 0 1280x1400x24" "$folder/TriShelf" --frames 150 --seed 2 --consent refuse \
  --save "$run/data/save.db" --screenshot "$run/shot.png" --dump-state "$run/state.json" >"$run/game.log" 2>&1)
rc=$?
check "the unpacked game runs 150 frames in a window and exits 0 (got $rc)" test "$rc" = 0
(( rc )) && sed 's/^/    | /' "$run/game.log" | tail -20
check "it loaded the game from its own assets" python3 -c '
import json, sys
d = json.load(open(sys.argv[1]))
g = d["game"]
sys.exit(not (g["startup"] is None and g["screens"] and d["host"]["frame"] == 150))' "$run/state.json"
colours=$(convert "$run/shot.png" -format '%k' info: 2>/dev/null || echo 0)
check "its window shows the game ($colours colours)" test "${colours:-0}" -gt 50
# where its start-up time goes, on the save it just made (printed, never judged: CI machines are shared)
trace=$(cd "$run" && TRISHELF_STARTUP_TRACE=1 xvfb-run -a -s "-screen 0 1280x1400x24" "$folder/TriShelf" --frames 3 --consent refuse \
  --save "$run/data/save.db" 2>&1 >/dev/null | grep '^startup:')
echo "    ${trace:-startup: (no trace)} (ms from the process's start; load $(cut -d' ' -f1-3 /proc/loadavg))"
rm -rf "$player" "$run"

# the Windows and macOS archives are built here too (they can't be started here): each holds its
# program, the native libraries and the assets
for rid in win-x64 osx-arm64; do
  other=$(bash tools/package.sh "$rid" 2>>"${TMPDIR:-/tmp}/package-build.log" | tail -1)
  case "$rid" in
    win-x64) list=$(python3 -m zipfile -l "$other" 2>/dev/null); want="TriShelf.exe raylib.dll e_sqlite3.dll assets/Config/LevelConfig.json" ;;
    *) list=$(tar tzf "$other" 2>/dev/null); want="TriShelf libraylib.dylib libe_sqlite3.dylib assets/Config/LevelConfig.json" ;;
  esac
  missing=""
  for f in $want; do grep -Eq "^[^/]+/$f( |$)" <<<"$list" || missing+=" $f"; done
  check "tools/package.sh $rid writes ${other:-nothing}${missing:+, lacking$missing}" test -s "${other:-/nonexistent}" -a -z "$missing"
done
exit $failed
