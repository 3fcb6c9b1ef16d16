#!/bin/sh
# Renders the title picture of the loading and main screens, assets/Sprites/Hero/Hero.png: three equal
# items on a front-layer shelf, drawn by the game's own window and renderer (`--showcase`) with the
# play camera's light and contact shadows, on a transparent background. The scene is drawn twice, on
# black and on white; what a pixel lets through is the difference between the two, its colour the
# black one's (compose.py). It is drawn at twice the picture's size and averaged down.
# Needs xvfb-run and Debian's python3-pil and python3-numpy; run from the repository root:
#   sh tools/hero/render.sh            render and write the picture and its stamp, Hero.sha256
#   sh tools/hero/render.sh --check    (no window) the picture is what the stamp says, and the files it
#                                      was drawn from have not changed since (tools/check_generated.sh)
# The stamp holds the hashes of this script, compose.py, the showcase scene's code and the templates of
# the shelf and the item. The renderer itself is not in it: after changing how items look in play,
# rerun this script so the menu shows them as the board does.
set -eu
stamp=tools/hero/Hero.sha256
out=assets/Sprites/Hero/Hero.png
# the item, by ModelConfig's id: the pineapple, tall and bright against the wood, fills its slots
# best of the items tried (apples, strawberries, doughnuts, ice creams)
item=7
# the size drawn: twice the picture's (800 x 500: the 768 x 480 the screens show it at and room for
# its slow swell); the window is taller than the picture because the content keeps to a portrait
# shape, and the picture is the band across its middle
size=1600x2200

if [ "${1:-}" = --check ]; then
  [ -s "$stamp" ] || { echo "hero: no stamp $stamp (run sh tools/hero/render.sh)" >&2; exit 1; }
  for f in tools/hero/render.sh tools/hero/compose.py src/TriShelf.Desktop/Smoke/ShowcaseApp.cs \
           assets/Prefabs/Models/Box.json "$out"; do
    grep -q "  $f\$" "$stamp" || { echo "hero: the stamp does not list $f (run sh tools/hero/render.sh)" >&2; exit 1; }
  done
  if ! sha256sum --quiet -c "$stamp" >&2; then
    echo "hero: the title picture is not what was rendered from these files: rerun sh tools/hero/render.sh and commit both" >&2
    exit 1
  fi
  echo "hero: $out matches its stamp"
  exit 0
fi

dotnet build src/TriShelf.Desktop -c Release -v q -nologo >/dev/null
exe=$PWD/src/TriShelf.Desktop/bin/Release/net10.0/TriShelf
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
for bg in 000000 FFFFFF; do
  (cd "$tmp" && timeout -k 5 90 xvfb-run -a -s "-screen 0 1700x2300x24" "$exe" --assets "$OLDPWD/assets" \
      --save "$tmp/save-$bg.db" --showcase "$item:$bg" --size "$size" --frames 20 \
      --screenshot "$tmp/$bg.png" --dump-state "$tmp/$bg.json" >"$tmp/log-$bg" 2>&1) || true
  if [ ! -s "$tmp/$bg.png" ]; then echo "hero: no picture on $bg (see the log below)" >&2; tail -5 "$tmp/log-$bg" >&2; exit 1; fi
done
mkdir -p "$(dirname "$out")"
prefab=$(/usr/bin/python3 tools/hero/compose.py "$tmp/000000.png" "$tmp/FFFFFF.png" "$tmp/000000.json" "$out")
sha256sum tools/hero/render.sh tools/hero/compose.py src/TriShelf.Desktop/Smoke/ShowcaseApp.cs \
    assets/Prefabs/Models/Box.json "assets/$prefab.json" "$out" >"$stamp"
echo "$out ($prefab)"
