#!/usr/bin/env bash
# Reruns every generator under tools/ on a scratch copy of the checkout and fails, naming each file,
# when what they write differs from the committed assets/: a file that differs, a file a generator
# writes that is not committed, or a committed file in a generator's folder that no generator writes
# any more.
#
#   tools/check_generated.sh            the check (CI runs it)
#   tools/check_generated.sh --fonts    also the font subsets (needs the Noto packages, see below)
#
# The generators are deterministic: the levels and sounds draw from fixed seeds, the rest use no
# randomness or clock. The font subsets are cut from Debian's Noto fonts; they are byte for byte the
# same only from the same package versions (fonts-noto-core 20201225-1, fonts-noto-cjk
# 1:20220127+repack1-1 when they were last built), so they are checked only with --fonts and only
# when those packages are installed; without them the fonts are reported as not checked.
set -euo pipefail
cd "$(dirname "$0")/.."
repo=$PWD

fonts=no
[[ ${1:-} == --fonts ]] && fonts=yes

# the sprite generator needs Pillow, the sound synthesiser numpy, the font generator fontTools
# (Debian: python3-pil, python3-numpy, python3-fonttools)
py=""
for candidate in python3 /usr/bin/python3; do
  if command -v "$candidate" >/dev/null && "$candidate" -c 'import PIL, numpy' 2>/dev/null; then py=$candidate; break; fi
done
if [[ -z $py ]]; then
  echo "check_generated: no python3 with Pillow and numpy (apt-get install python3-pil python3-numpy)" >&2
  exit 2
fi

scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT

# the checkout as it stands (committed and new files, not the ignored build output)
git ls-files -z --cached --others --exclude-standard | grep -zv '^docs/screenshots/' |
  while IFS= read -r -d '' f; do [[ -e $f ]] && printf '%s\0' "$f"; done |
  tar --null -T - -cf - | tar -xf - -C "$scratch"

# What the generators own: these are emptied in the scratch copy first, so a file that no generator
# writes any more shows up. Everything else under assets/ (the other tables under Config/, the
# language texts, Prefabs/Audio, Prefabs/Test, the advert panels of Prefabs/UI/Ads but the consent
# dialog) is written by hand.
owned=(
  "Prefabs/Models"                      # tools/items
  "Prefabs/Effects"                     # tools/items (the clear burst)
  "Config/ModelConfig.json"             # tools/items
  "Config/LevelConfig.json"             # tools/levels
  "Config/Map"                          # tools/levels
  "Prefabs/UI/*.json"                   # tools/ui
  "Prefabs/UI/Fly"                      # tools/ui
  "Prefabs/UI/Ads/ConsentDialog.json"   # tools/ui/consent_dialog.py
  "Sprites/UI"                          # tools/sprites
  "Sprites/Hero"                        # tools/hero (rendered in a window: checked by its stamp, below)
  "Sprites/Avatars"                     # tools/sprites
  "Icon"                                # tools/sprites
  "Audio"                               # tools/audio
)
[[ $fonts == yes ]] && owned+=("Fonts")   # tools/fonts
(cd "$scratch/assets" && for pattern in "${owned[@]}"; do
  # shellcheck disable=SC2086 # the pattern is meant to expand
  rm -rf $pattern
done)

log=$scratch/generators.log
run() {
  echo "--- $*" >>"$log"
  if ! (cd "$scratch" && "$@") >>"$log" 2>&1; then
    echo "check_generated: the generator failed: $*" >&2
    sed 's/^/    /' "$log" >&2
    exit 1
  fi
}
run dotnet run --project tools/items -c Release -- "$scratch/assets"
run "$py" tools/levels/make_levels.py
for ui in screens small_screens side_screens make_play_screens consent_dialog; do run "$py" "tools/ui/$ui.py"; done
run "$py" tools/sprites/make_sprites.py
run "$py" tools/audio/synth.py
# the title picture is drawn by the game's own renderer in a window, which this check does without:
# its stamp (tools/hero/Hero.sha256) must list the picture and the files it was rendered from as they
# are now; then the committed picture stands for what the generator writes
if ! (cd "$repo" && sh tools/hero/render.sh --check) >>"$log" 2>&1; then
  echo "check_generated: the title picture is stale or edited by hand (assets/Sprites/Hero; regenerate: sh tools/hero/render.sh)" >&2
  sed 's/^/    /' "$log" | tail -8 >&2
  exit 1
fi
(cd "$repo/assets" && cp -r Sprites/Hero "$scratch/assets/Sprites/")

font_note="fonts: not checked (run with --fonts where the Noto packages are installed)"
if [[ $fonts == yes ]]; then
  if [[ -f /usr/share/fonts/truetype/noto/NotoSans-Bold.ttf && -f /usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc ]] &&
     /usr/bin/python3 -c 'import fontTools' 2>/dev/null; then
    versions="$(dpkg-query -W -f '${Version}' fonts-noto-core 2>/dev/null || true) $(dpkg-query -W -f '${Version}' fonts-noto-cjk 2>/dev/null || true) "
    if [[ $versions == "20201225-1 1:20220127+repack1-1 " ]]; then
      run sh tools/fonts/build.sh
      font_note="fonts: checked"
    else
      # other source fonts cut other bytes: rebuilding here would report every font as changed
      (cd "$repo/assets" && cp -r Fonts "$scratch/assets/")
      font_note="fonts: not checked (the Noto packages here are ${versions% }, the subsets were cut from 20201225-1 and 1:20220127+repack1-1)"
    fi
  else
    echo "check_generated: --fonts needs fonts-noto-core, fonts-noto-cjk and python3-fonttools" >&2
    exit 2
  fi
fi

# how to regenerate each folder, for the failure message
how() {
  case $1 in
    Prefabs/Models/*|Prefabs/Effects/*|Config/ModelConfig.json) echo "dotnet run --project tools/items" ;;
    Config/LevelConfig.json|Config/Map/*) echo "python3 tools/levels/make_levels.py" ;;
    Prefabs/UI/Ads/ConsentDialog.json) echo "python3 tools/ui/consent_dialog.py" ;;
    Prefabs/UI/*) echo "python3 tools/ui/screens.py (and small_screens.py, side_screens.py, make_play_screens.py)" ;;
    Sprites/Hero/*) echo "sh tools/hero/render.sh" ;;
    Sprites/*|Icon/*) echo "python3 tools/sprites/make_sprites.py" ;;
    Audio/*) echo "python3 tools/audio/synth.py" ;;
    Fonts/*) echo "sh tools/fonts/build.sh" ;;
    *) echo "(no generator)" ;;
  esac
}

faults=0
fault() { echo "  $1: assets/$2    ($3$(how "$2"))" >&2; faults=$((faults + 1)); }
while IFS= read -r -d '' f; do
  rel=${f#"$scratch/assets/"}
  if [[ ! -e $repo/assets/$rel ]]; then fault "written but not committed" "$rel" "commit it; written by: "
  elif ! cmp -s "$f" "$repo/assets/$rel"; then fault "differs from what its generator writes" "$rel" "regenerate: "
  fi
done < <(find "$scratch/assets" -type f -print0 | sort -z)
while IFS= read -r -d '' f; do
  rel=${f#"$repo/assets/"}
  [[ -e $scratch/assets/$rel ]] || fault "committed but no generator writes it" "$rel" "delete it, or make its generator write it: "
done < <(cd "$repo" && git ls-files -z --cached --others --exclude-standard assets | sed -z "s#^#$repo/#" | sort -z)

if ((faults)); then
  echo "check_generated: $faults file(s) under assets/ are not what the generators under tools/ write." >&2
  echo "Edit the generator, not its output, rerun it from the repository root and commit both." >&2
  exit 1
fi
echo "check_generated: every generated file under assets/ matches its generator; $font_note"
