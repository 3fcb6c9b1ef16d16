#!/usr/bin/python3
"""Makes the title picture from two renders of the showcase scene (tools/hero/render.sh):
    compose.py ON_BLACK.png ON_WHITE.png DUMP.json OUT.png
Cuts the band the scene reports (its dump's "showcase" entry) out of both renders. Where a pixel is
covered its two renders agree; where it lets the background through they differ by that much: its
opacity is one less the difference, its colour, premultiplied, the render on black. Averages each two
by two pixels into one (the renders are twice the picture's size) and prints the item's template.
Fails when the renders disagree where the scene is solid (something moved between them) or the scene
runs into the band's edge (the picture would be cut off)."""
import json
import sys

import numpy as np
from PIL import Image

# how far the two renders may differ where the scene is solid (the edge smoothing of the game's
# renderer reads the colours round an edge, so a few edge pixels differ a little)
SOLID = 0.98
SOLID_DIFFERENT_SHARE = 0.002
# the most a pixel on the band's edge may cover
EDGE = 2 / 255


def main():
    black_path, white_path, dump_path, out = sys.argv[1:5]
    with open(dump_path, encoding="utf-8") as f:
        show = json.load(f)["showcase"]
    x, y, w, h = show["band"]
    if w % 2 or h % 2:
        sys.exit("compose: the band %dx%d is not made of whole two by two blocks" % (w, h))
    black = np.asarray(Image.open(black_path).convert("RGB"), dtype=np.float64)[y:y + h, x:x + w] / 255
    white = np.asarray(Image.open(white_path).convert("RGB"), dtype=np.float64)[y:y + h, x:x + w] / 255
    alpha = np.clip(1 - (white - black).mean(axis=2), 0, 1)

    solid = alpha > SOLID
    moved = (np.abs(white - black).max(axis=2) > 8 / 255) & solid
    if solid.sum() == 0:
        sys.exit("compose: nothing was drawn")
    if moved.sum() > SOLID_DIFFERENT_SHARE * solid.sum():
        sys.exit("compose: the renders differ in %d solid pixels: the scene moved between them" % moved.sum())
    edge = max(alpha[0].max(), alpha[-1].max(), alpha[:, 0].max(), alpha[:, -1].max())
    if edge > EDGE:
        sys.exit("compose: the scene reaches the band's edge (opacity %.3f there): widen the band" % edge)

    # premultiplied colour and opacity, two by two pixels averaged, then the colour divided back out
    premultiplied = np.minimum(black, alpha[..., None])
    def half(a):
        return (a[0::2, 0::2] + a[1::2, 0::2] + a[0::2, 1::2] + a[1::2, 1::2]) / 4
    pm, a = half(premultiplied), half(alpha)
    rgb = np.where(a[..., None] > 0, pm / np.maximum(a[..., None], 1e-6), 0)
    rgba = np.dstack([np.clip(rgb, 0, 1), a])
    Image.fromarray(np.round(rgba * 255).astype(np.uint8), "RGBA").save(out, optimize=True)
    print(show["prefab"])


if __name__ == "__main__":
    main()
