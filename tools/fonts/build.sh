#!/bin/sh
# Rebuilds the font subsets under assets/Fonts from Debian's Noto packages:
#   apt-get install -y fonts-noto-core fonts-noto-cjk python3-fonttools
# Run it again whenever a language file or the name table changes; the font test says when it is due.
set -eu
exec /usr/bin/python3 "$(dirname "$0")/subset_fonts.py" "$@"
