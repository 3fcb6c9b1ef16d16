#!/bin/sh
# Draws docs/items.png: every item of the model table on front-layer shelves, in the game's own
# window and renderer, as large as the level whose camera stands farthest from its board draws it on
# a 540 x 1080 screen (needs xvfb-run; run from the repository root):
#   sh tools/items/sheet.sh [TYPE]
# With a type number, only that type's items, as large as a 1080 x 1440 window allows, into
# docs/items-TYPE.png (for looking at their detail).
set -eu
dotnet build src/TriShelf.Desktop -c Release -v q -nologo >/dev/null
exe=src/TriShelf.Desktop/bin/Release/net10.0/TriShelf
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
if [ $# -gt 0 ]; then out=docs/items-$1.png; args="--item-sheet $1 --size 1080x1440"
else out=docs/items.png; args="--item-sheet --size 740x990"; fi
timeout -k 5 90 xvfb-run -a -s "-screen 0 1280x1600x24" "$exe" --assets assets --save "$tmp/save.db" \
    $args --frames 5 --screenshot "$out" >"$tmp/log" 2>&1 || true
grep 'item sheet:' "$tmp/log" || true
if [ -s "$out" ]; then echo "$out"; else echo "no picture (see the log below)"; tail -5 "$tmp/log"; exit 1; fi
