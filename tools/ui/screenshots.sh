#!/bin/sh
# Takes a screenshot of every screen into docs/screenshots/ (needs xvfb-run; run from the repository root):
#   sh tools/ui/screenshots.sh [Screen ...]
# Each screen is opened with --screen over the main screen of a fresh save, after its show animation;
# Play is the first level as a new player meets it (the guide over the board); Consent is the first
# start itself, the advert consent question over the main screen (every other screen is taken with
# the question answered for the run).
set -eu
out=docs/screenshots
mkdir -p "$out"
dotnet build src/TriShelf.Desktop -c Release -v q -nologo >/dev/null
exe=src/TriShelf.Desktop/bin/Release/net10.0/TriShelf
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
# Shop-Arabic (any NAME-Arabic) is the screen in Arabic, read from the right; Relive-wide (any NAME-wide)
# the screen in a 1280 x 800 window, the bars beside the picture continuing its edges
screens=${*:-"Loading Consent Main Play Win Rank Rate Shop Setting AddPower BuyProp OpenChest Pause Relive Fail NoviceGuide Shop-Arabic Relive-wide Play-wide Main-wide"}
for s in $screens; do
    name=$s
    extra=""
    consent="--consent refuse"
    case $s in
        *-Arabic) s=${s%-Arabic}; extra="--lang Arabic" ;;
        *-wide) s=${s%-wide}; extra="--size 1280x800" ;;
    esac
    case $s in
        Loading) args="--frames 50" ;;
        Main) args="--frames 200" ;;
        Consent) args="--frames 200"; consent="" ;;
        Play) args="--frames 230 --screen Play" ;;
        Rank) args="--frames 330 --screen Rank" ;;
        Pause|Relive|Fail) args="--frames 330 --screen $s" ;;
        *) args="--frames 230 --screen $s" ;;
    esac
    # the old picture goes first, so a run that writes none is reported instead of passing it off
    rm -f "$out/$name.png"
    # a run that has written its picture but doesn't end is stopped: only the picture matters here
    timeout -k 5 90 xvfb-run -a -s "-screen 0 1280x1400x24" "$exe" --save "$tmp/$name/save.db" $consent \
        --seed 7 $args $extra --screenshot "$out/$name.png" >"$tmp/$name.log" 2>&1 || true
    if [ -s "$out/$name.png" ]; then echo "$out/$name.png"; else echo "no picture of $name (see the log below)"; tail -5 "$tmp/$name.log"; fi
done
