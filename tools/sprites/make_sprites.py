#!/usr/bin/python3
"""Draws the game's UI sprites (icons, panels, buttons) into assets/Sprites/UI as PNG, the ranking's
portraits into assets/Sprites/Avatars, and the window icon into assets/Icon/TriShelf.png (two folders
up from the sprites).

Flat shapes with a dark outline and a soft highlight, drawn four times larger and scaled down for
smooth edges. Panels and buttons are white so that templates can tint them, and come with a
<name>.sprite.json side file giving their 9-slice border. Needs Debian's python3-pil:
    /usr/bin/python3 tools/sprites/make_sprites.py [out_dir]
"""
import json
import math
import os
import sys

from PIL import Image, ImageChops, ImageDraw, ImageFilter

SS = 4          # supersampling factor
ICON = 256      # icon size in pixels
OUTLINE = (43, 45, 66, 255)   # the palette's dark ink
# icons the screens draw larger than ICON: the chests of the chest screen, 400 across, and the body
# and lid its opening draws in their place
LARGE_ICONS = {name: 400 for name in ("Chest_Level", "Chest_Star", "Chest_Level_Body", "Chest_Level_Lid", "Chest_Star_Body", "Chest_Star_Lid")}

GOLD = (255, 200, 61, 255)
GOLD_DARK = (214, 146, 20, 255)
ORANGE = (255, 140, 66, 255)
GREEN = (61, 190, 122, 255)
BLUE = (76, 139, 245, 255)
RED = (229, 72, 77, 255)
PURPLE = (142, 92, 220, 255)
BROWN = (170, 104, 58, 255)
BROWN_DARK = (120, 70, 36, 255)
WHITE = (255, 255, 255, 255)
CREAM = (255, 247, 232, 255)
GREY = (170, 172, 186, 255)
SKIN = (255, 214, 170, 255)


def canvas(w=ICON, h=ICON):
    img = Image.new("RGBA", (w * SS, h * SS), (0, 0, 0, 0))
    return img, ImageDraw.Draw(img)


def finish(img, w=ICON, h=ICON):
    return img.resize((w, h), Image.LANCZOS)


def s(v):
    """Design units (on a 256 grid) to supersampled pixels."""
    return int(round(v * SS))


def pts(points):
    return [(s(x), s(y)) for x, y in points]


def ellipse(d, box, fill, outline=OUTLINE, width=10):
    x0, y0, x1, y1 = box
    d.ellipse([s(x0), s(y0), s(x1), s(y1)], fill=fill, outline=outline, width=s(width) if outline else 0)


def rrect(d, box, r, fill, outline=OUTLINE, width=10):
    x0, y0, x1, y1 = box
    d.rounded_rectangle([s(x0), s(y0), s(x1), s(y1)], radius=s(r), fill=fill, outline=outline, width=s(width) if outline else 0)


def poly(d, points, fill, outline=OUTLINE, width=10):
    p = pts(points)
    d.polygon(p, fill=fill)
    if outline:
        d.line(p + [p[0]], fill=outline, width=s(width), joint="curve")
        for x, y in p:
            r = s(width) / 2
            d.ellipse([x - r, y - r, x + r, y + r], fill=outline)


def star_points(cx, cy, r_out, r_in, n=5, rot=-90):
    out = []
    for i in range(n * 2):
        r = r_out if i % 2 == 0 else r_in
        a = math.radians(rot + i * 180 / n)
        out.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return out


def highlight(d, box):
    """A soft white sheen, blended over what is drawn (ImageDraw alone would overwrite the pixels)."""
    img = d._image
    layer = Image.new("RGBA", img.size, (0, 0, 0, 0))
    x0, y0, x1, y1 = box
    ImageDraw.Draw(layer).ellipse([s(x0), s(y0), s(x1), s(y1)], fill=(255, 255, 255, 110))
    img.alpha_composite(layer.filter(ImageFilter.GaussianBlur(s(3))))


def save(img, out, name, border=None, per_unit=1):
    """Writes the picture; a 9-slice one with its border in canvas units, drawn with per_unit pixels
    to the unit (its file holds the border in pixels)."""
    img.save(os.path.join(out, name + ".png"), optimize=True)
    if border:
        side = {"border": [b * per_unit for b in border]}
        if per_unit != 1:
            side["pixelsPerUnit"] = per_unit
        with open(os.path.join(out, name + ".sprite.json"), "w") as f:
            json.dump(side, f)


# ---------------- icons ----------------

def icon_gold():
    """A coin of its own (no star: stars are another currency): rim, a raised inner ring and a square
    hole through the middle."""
    img, d = canvas()
    ellipse(d, (24, 24, 232, 232), GOLD_DARK)
    ellipse(d, (44, 40, 212, 208), GOLD, outline=None)
    ellipse(d, (70, 66, 186, 182), None, outline=(255, 236, 150, 255), width=10)
    rrect(d, (106, 102, 150, 146), 6, GOLD_DARK, outline=(150, 96, 10, 255), width=6)
    highlight(d, (60, 50, 130, 100))
    return img


def icon_power():
    img, d = canvas()
    bolt = [(150, 16), (56, 140), (118, 140), (96, 240), (200, 104), (136, 104), (168, 16)]
    poly(d, bolt, (255, 214, 64, 255), width=12)
    poly(d, [(150, 40), (96, 122), (122, 122)], (255, 245, 190, 255), outline=None)
    return img


def icon_star(fill=GOLD, empty=False):
    img, d = canvas()
    p = star_points(128, 136, 112, 50)
    if empty:
        poly(d, p, (90, 92, 110, 200), outline=(60, 62, 80, 255), width=10)
    else:
        poly(d, p, fill, outline=GOLD_DARK, width=10)
        poly(d, star_points(128, 136, 70, 30), (255, 232, 140, 255), outline=None)
        highlight(d, (92, 70, 130, 100))
    return img


def icon_lock():
    img, d = canvas()
    d.arc([s(70), s(28), s(186), s(150)], 180, 360, fill=OUTLINE, width=s(30))
    d.arc([s(78), s(36), s(178), s(142)], 180, 360, fill=GREY, width=s(14))
    rrect(d, (44, 110, 212, 236), 26, GOLD)
    ellipse(d, (110, 146, 146, 182), OUTLINE, outline=None)
    rrect(d, (120, 168, 136, 206), 6, OUTLINE, outline=None)
    return img


def icon_hand():
    """A hand pointing up with its index finger: the finger on the left edge of the fist, three folded
    fingers to its right and the thumb folded across the front."""
    img, d = canvas()
    rrect(d, (64, 110, 214, 240), 44, SKIN)                 # palm and fist
    for x in (112, 146, 180):                                # folded fingers
        rrect(d, (x - 6, 104, x + 34, 150), 18, SKIN, width=8)
    rrect(d, (62, 10, 110, 160), 24, SKIN)                   # index finger
    d.rectangle([s(70), s(130), s(104), s(170)], fill=SKIN)
    rrect(d, (74, 20, 98, 44), 10, (255, 240, 225, 255), outline=None)   # nail
    rrect(d, (90, 166, 190, 204), 19, SKIN, width=8)         # thumb across the fist
    return img


def icon_hand_press():
    """The pointing hand pressing: pushed down a little, with a tap ring around the fingertip."""
    img, d = canvas()
    for r, a in ((46, 120), (30, 200)):
        ellipse(d, (86 - r, 30 - r, 86 + r, 30 + r), None, outline=(255, 200, 61, a), width=7)
    hand = icon_hand()
    img.alpha_composite(hand.resize((s(236), s(236)), Image.LANCZOS), (s(14), s(20)))
    return img


def icon_hint():
    img, d = canvas()
    ellipse(d, (52, 16, 204, 168), (255, 228, 92, 255))
    highlight(d, (80, 40, 130, 84))
    rrect(d, (88, 160, 168, 196), 8, GREY)
    rrect(d, (96, 196, 160, 232), 12, GREY)
    d.line([s(104), s(120), s(128), s(96), s(152), s(120)], fill=GOLD_DARK, width=s(8))
    return img


def arrow_circle(d, color, cx=128, cy=128, r=84):
    d.arc([s(cx - r), s(cy - r), s(cx + r), s(cy + r)], 200, 470, fill=OUTLINE, width=s(40))
    d.arc([s(cx - r + 6), s(cy - r + 6), s(cx + r - 6), s(cy + r - 6)], 200, 470, fill=color, width=s(24))
    a = math.radians(200)
    tx, ty = cx + r * math.cos(a), cy + r * math.sin(a)
    poly(d, [(tx - 44, ty + 6), (tx + 40, ty + 14), (tx - 6, ty - 56)], color, width=10)


def icon_refresh():
    img, d = canvas()
    arrow_circle(d, GREEN)
    return img


def icon_restart():
    img, d = canvas()
    arrow_circle(d, WHITE)
    return img


def icon_time():
    img, d = canvas()
    ellipse(d, (28, 36, 228, 236), (110, 200, 255, 255))
    ellipse(d, (52, 60, 204, 212), WHITE, outline=None)
    rrect(d, (100, 8, 156, 40), 10, RED)
    d.line([s(128), s(136), s(128), s(84)], fill=OUTLINE, width=s(14))
    d.line([s(128), s(136), s(166), s(150)], fill=OUTLINE, width=s(14))
    ellipse(d, (116, 124, 140, 148), RED, outline=None)
    return img


def icon_ticket():
    img, d = canvas()
    body = [(20, 70), (236, 70), (236, 110), (220, 128), (236, 146), (236, 186), (20, 186), (20, 146), (36, 128), (20, 110)]
    poly(d, body, (255, 120, 150, 255), width=10)
    for y in range(84, 176, 18):
        d.rectangle([s(170), s(y), s(176), s(y + 8)], fill=OUTLINE)
    # a play sign (an advert) struck through
    poly(d, [(76, 96), (140, 128), (76, 160)], WHITE, width=8)
    d.line([s(56), s(170), s(156), s(86)], fill=OUTLINE, width=s(14))
    return img


def chest(lid_color, band, open_=False, star=False):
    img, d = canvas()
    if open_:
        glow = Image.new("RGBA", img.size, (0, 0, 0, 0))
        gd = ImageDraw.Draw(glow)
        gd.ellipse([s(30), s(10), s(226), s(170)], fill=(255, 236, 140, 200))
        glow = glow.filter(ImageFilter.GaussianBlur(s(18)))
        img.alpha_composite(glow)
        d = ImageDraw.Draw(img)
        rrect(d, (28, 24, 228, 96), 20, lid_color)
    else:
        rrect(d, (28, 52, 228, 138), 34, lid_color)
    rrect(d, (28, 120, 228, 236), 16, lid_color)
    d.rectangle([s(28), s(120), s(228), s(142)], fill=band)
    d.rectangle([s(112), s(52 if not open_ else 120), s(144), s(236)], fill=band)
    rrect(d, (108, 124, 148, 168), 8, GOLD)
    if star:
        poly(d, star_points(128, 190, 30, 13), GOLD, outline=GOLD_DARK, width=5)
    if open_:
        for cx, cy in ((88, 112), (128, 100), (168, 112)):
            ellipse(d, (cx - 20, cy - 20, cx + 20, cy + 20), GOLD, outline=GOLD_DARK, width=5)
    return img


def chest_piece(lid_color, band, piece, star=False):
    """The closed chest split for its opening: "body" (box, band and lock) or "lid", each on the full
    canvas so the two stand together exactly as the closed chest does."""
    img, d = canvas()
    if piece == "lid":
        rrect(d, (28, 52, 228, 138), 34, lid_color)
        d.rectangle([s(112), s(52), s(144), s(132)], fill=band)
        return img
    rrect(d, (28, 120, 228, 236), 16, lid_color)
    d.rectangle([s(28), s(120), s(228), s(142)], fill=band)
    d.rectangle([s(112), s(120), s(144), s(236)], fill=band)
    rrect(d, (108, 124, 148, 168), 8, GOLD)
    if star:
        poly(d, star_points(128, 190, 30, 13), GOLD, outline=GOLD_DARK, width=5)
    return img


def rays(count=14):
    """Light falling out of an opened chest: soft warm rays round a bright middle, fading outward."""
    size = ICON * SS
    img = Image.new("RGBA", (size, size), (0, 0, 0, 0))
    d = ImageDraw.Draw(img)
    c = size / 2
    for i in range(count):
        a = 2 * math.pi * i / count
        w = math.pi / count * 0.55
        d.polygon([(c, c), (c + c * math.cos(a - w), c + c * math.sin(a - w)), (c + c * math.cos(a + w), c + c * math.sin(a + w))],
                  fill=(255, 236, 160, 255))
    # fade the rays out towards the rim, keep the middle bright
    mask = Image.new("L", (size, size), 0)
    md = ImageDraw.Draw(mask)
    steps = 48
    for k in range(steps, 0, -1):
        r = c * k / steps
        md.ellipse([c - r, c - r, c + r, c + r], fill=int(255 * (1 - k / steps) ** 1.3))
    img.putalpha(Image.composite(img.getchannel("A"), Image.new("L", (size, size), 0), mask).point(lambda v: v))
    core = Image.new("RGBA", (size, size), (0, 0, 0, 0))
    ImageDraw.Draw(core).ellipse([c * 0.62, c * 0.62, c * 1.38, c * 1.38], fill=(255, 246, 210, 255))
    core = core.filter(ImageFilter.GaussianBlur(c * 0.16))
    img.alpha_composite(core)
    img = img.filter(ImageFilter.GaussianBlur(s(2)))
    return img


def icon_alert():
    """The badge of something waiting for the player (a chest ready to open): a red dot, an exclamation mark on it."""
    img, d = canvas()
    ellipse(d, (18, 18, 238, 238), RED, width=14)
    highlight(d, (52, 44, 96, 84))
    rrect(d, (110, 52, 146, 152), 18, WHITE, outline=None)
    ellipse(d, (108, 166, 148, 206), WHITE, outline=None)
    return img


def icon_pause():
    img, d = canvas()
    rrect(d, (56, 40, 108, 216), 18, WHITE)
    rrect(d, (148, 40, 200, 216), 18, WHITE)
    return img


def icon_settings():
    img, d = canvas()
    teeth = []
    for i in range(16):
        a = math.radians(i * 22.5)
        r = 112 if i % 2 == 0 else 88
        teeth.append((128 + r * math.cos(a), 128 + r * math.sin(a)))
    poly(d, teeth, WHITE, width=10)
    ellipse(d, (92, 92, 164, 164), (120, 124, 150, 255))
    return img


def icon_play():
    img, d = canvas()
    poly(d, [(72, 36), (216, 128), (72, 220)], WHITE, width=12)
    return img


def icon_swap():
    """Two arrows, right over left: two items trade places."""
    img, d = canvas()
    poly(d, [(28, 70), (160, 70), (160, 36), (232, 92), (160, 148), (160, 114), (28, 114)], ORANGE, width=10)
    poly(d, [(228, 142), (96, 142), (96, 108), (24, 164), (96, 220), (96, 186), (228, 186)], ORANGE, width=10)
    return img


def icon_home():
    img, d = canvas()
    poly(d, [(128, 24), (236, 120), (204, 120), (204, 228), (52, 228), (52, 120), (20, 120)], WHITE, width=12)
    rrect(d, (104, 150, 152, 228), 10, ORANGE)
    return img


def icon_advert():
    img, d = canvas()
    rrect(d, (20, 48, 236, 204), 30, (120, 92, 230, 255))
    rrect(d, (40, 68, 216, 184), 18, (60, 40, 140, 255), outline=None)
    poly(d, [(104, 88), (170, 126), (104, 164)], WHITE, width=8)
    return img


def icon_plus():
    img, d = canvas()
    ellipse(d, (16, 16, 240, 240), GREEN)
    rrect(d, (108, 56, 148, 200), 14, WHITE, outline=None)
    rrect(d, (56, 108, 200, 148), 14, WHITE, outline=None)
    return img


def icon_close():
    img, d = canvas()
    ellipse(d, (16, 16, 240, 240), RED)
    for a in (45, -45):
        r = math.radians(a)
        dx, dy = 62 * math.cos(r), 62 * math.sin(r)
        d.line([s(128 - dx), s(128 - dy), s(128 + dx), s(128 + dy)], fill=WHITE, width=s(34))
    return img


def icon_sound(on=True):
    img, d = canvas()
    poly(d, [(28, 96), (80, 96), (140, 40), (140, 216), (80, 160), (28, 160)], WHITE, width=10)
    if on:
        for r in (40, 76):
            d.arc([s(140 - r), s(128 - r), s(140 + r), s(128 + r)], -50, 50, fill=WHITE, width=s(16))
    else:
        d.line([s(166), s(92), s(230), s(164)], fill=RED, width=s(22))
        d.line([s(230), s(92), s(166), s(164)], fill=RED, width=s(22))
    return img


def icon_vibrate(on=True):
    img, d = canvas()
    rrect(d, (84, 28, 172, 228), 20, WHITE)
    rrect(d, (100, 52, 156, 190), 8, (120, 124, 150, 255), outline=None)
    if on:
        for x in (50, 206):
            d.line([s(x), s(80), s(x - 12 if x < 128 else x + 12), s(104), s(x), s(128), s(x - 12 if x < 128 else x + 12), s(152), s(x), s(176)],
                   fill=WHITE, width=s(12))
    else:
        d.line([s(40), s(228), s(216), s(28)], fill=RED, width=s(22))
    return img


def icon_music():
    img, d = canvas()
    ellipse(d, (40, 168, 112, 228), WHITE)
    ellipse(d, (150, 140, 222, 200), WHITE)
    d.line([s(104), s(196), s(104), s(48), s(214), s(24), s(214), s(170)], fill=OUTLINE, width=s(22), joint="curve")
    d.line([s(104), s(196), s(104), s(48), s(214), s(24), s(214), s(170)], fill=WHITE, width=s(10), joint="curve")
    return img


def icon_shield():
    img, d = canvas()
    poly(d, [(128, 20), (220, 56), (210, 150), (128, 236), (46, 150), (36, 56)], BLUE, width=12)
    d.line([s(84), s(128), s(116), s(164), s(174), s(96)], fill=WHITE, width=s(22), joint="curve")
    return img


def icon_check():
    img, d = canvas()
    ellipse(d, (16, 16, 240, 240), GREEN)
    d.line([s(70), s(132), s(112), s(176), s(188), s(88)], fill=WHITE, width=s(30), joint="curve")
    return img


def icon_gift():
    """A present: a red box under its lid, tied with a gold ribbon and a bow (a reward)."""
    img, d = canvas()
    rrect(d, (40, 112, 216, 232), 14, RED)
    rrect(d, (26, 78, 230, 124), 12, RED)
    rrect(d, (110, 78, 146, 232), 4, GOLD, width=8)
    for side in (-1, 1):
        poly(d, [(128, 78), (128 + side * 70, 26), (128 + side * 86, 62), (128 + side * 30, 84)], GOLD, width=8)
    ellipse(d, (108, 58, 148, 96), GOLD_DARK, width=8)
    return img


def icon_trophy():
    img, d = canvas()
    d.arc([s(24), s(44), s(104), s(140)], 90, 270, fill=OUTLINE, width=s(22))
    d.arc([s(152), s(44), s(232), s(140)], 270, 450, fill=OUTLINE, width=s(22))
    poly(d, [(60, 28), (196, 28), (186, 118), (150, 150), (106, 150), (70, 118)], GOLD, width=10)
    rrect(d, (110, 146, 146, 196), 6, GOLD_DARK)
    rrect(d, (64, 196, 192, 232), 12, BROWN)
    return img


def icon_avatar():
    img, d = canvas()
    ellipse(d, (16, 16, 240, 240), (120, 170, 255, 255))
    ellipse(d, (84, 52, 172, 140), SKIN, width=8)
    d.pieslice([s(52), s(140), s(204), s(290)], 180, 360, fill=SKIN, outline=OUTLINE, width=s(8))
    return img


def icon_scale():
    """Text size: a large and a small letter A."""
    img, d = canvas()
    poly(d, [(20, 220), (84, 36), (124, 36), (188, 220), (148, 220), (134, 176), (74, 176), (60, 220)], WHITE, width=10)
    poly(d, [(86, 142), (122, 142), (104, 86)], OUTLINE, width=0)
    poly(d, [(170, 220), (198, 128), (222, 128), (250, 220), (228, 220), (222, 200), (198, 200), (192, 220)], WHITE, width=8)
    return img


def icon_motion():
    """Reduced motion: a ball with its trail, and a pause sign beside it."""
    img, d = canvas()
    for i, a in enumerate((60, 110, 160)):
        ellipse(d, (24 + i * 34, 104, 72 + i * 34, 152), (255, 255, 255, a), outline=None)
    ellipse(d, (104, 84, 192, 172), WHITE)
    rrect(d, (206, 80, 222, 176), 6, OUTLINE, outline=None)
    rrect(d, (232, 80, 248, 176), 6, OUTLINE, outline=None)
    return img


def icon_contrast():
    """High contrast: a circle half dark, half light."""
    img, d = canvas()
    ellipse(d, (24, 24, 232, 232), WHITE, width=14)
    d.pieslice([s(24), s(24), s(232), s(232)], 90, 270, fill=OUTLINE)
    return img


def icon_fullscreen():
    """Full screen: four corner brackets pointing outwards."""
    img, d = canvas()
    for sx, sy in ((0, 0), (1, 0), (0, 1), (1, 1)):
        x = 40 if sx == 0 else 216
        y = 40 if sy == 0 else 216
        dx = 60 if sx == 0 else -60
        dy = 60 if sy == 0 else -60
        d.line([s(x), s(y + dy), s(x), s(y), s(x + dx), s(y)], fill=OUTLINE, width=s(34), joint="curve")
        d.line([s(x), s(y + dy), s(x), s(y), s(x + dx), s(y)], fill=WHITE, width=s(18), joint="curve")
    return img


def app_icon(size=256):
    """The window icon: a wooden shelf holding three equal items (a match about to clear)."""
    img, d = canvas(size, size)
    rrect(d, (8, 8, 248, 248), 56, (76, 139, 245, 255), outline=None)
    rrect(d, (28, 150, 228, 196), 12, BROWN, width=8)
    rrect(d, (36, 192, 220, 214), 6, BROWN_DARK, width=6)
    for cx in (68, 128, 188):
        ellipse(d, (cx - 28, 86, cx + 28, 146), GOLD, width=8)
        d.line([s(cx), s(100), s(cx), s(132)], fill=GOLD_DARK, width=s(8))
    star = star_points(128, 58, 26, 11)
    poly(d, star, WHITE, width=6)
    return finish(img, size, size)


# the made-up players of the ranking: background, hair, and whether the hair is long
AVATARS = [
    ((120, 170, 255, 255), (90, 56, 30, 255), False),
    ((255, 160, 120, 255), (40, 32, 30, 255), True),
    ((120, 210, 160, 255), (230, 180, 80, 255), False),
    ((190, 150, 240, 255), (160, 70, 40, 255), True),
    ((255, 205, 90, 255), (60, 44, 36, 255), False),
    ((110, 200, 220, 255), (200, 120, 60, 255), True),
    ((240, 130, 170, 255), (30, 30, 40, 255), False),
    ((170, 190, 110, 255), (250, 220, 150, 255), True),
]


def avatar(bg, hair, long_hair):
    """A round portrait: coloured disc, face, hair and shoulders."""
    img, d = canvas()
    ellipse(d, (16, 16, 240, 240), bg)
    if long_hair:
        rrect(d, (70, 56, 186, 176), 40, hair, width=8)
    d.pieslice([s(52), s(150), s(204), s(300)], 180, 360, fill=tuple(int(c * 0.6) for c in bg[:3]) + (255,), outline=OUTLINE, width=s(8))
    ellipse(d, (86, 60, 170, 150), SKIN, width=8)
    d.chord([s(80), s(48), s(176), s(130)], 180, 360, fill=hair, outline=OUTLINE, width=s(8))
    ellipse(d, (106, 100, 116, 112), OUTLINE, outline=None)
    ellipse(d, (140, 100, 150, 112), OUTLINE, outline=None)
    d.arc([s(114), s(112), s(142), s(134)], 20, 160, fill=OUTLINE, width=s(5))
    # keep the picture inside the disc
    mask = Image.new("L", img.size, 0)
    ImageDraw.Draw(mask).ellipse([s(16), s(16), s(240), s(240)], fill=255)
    out = Image.new("RGBA", img.size, (0, 0, 0, 0))
    out.paste(img, (0, 0), mask)
    d2 = ImageDraw.Draw(out)
    d2.ellipse([s(16), s(16), s(240), s(240)], outline=OUTLINE, width=s(10))
    return out


def level_node(fill, inner):
    """A disc of the main screen's level path, plain: the screen writes the level's number on it and
    sets its badge (a tick, a padlock) on the rim."""
    img, d = canvas(160, 160)
    ellipse(d, (10, 10, 150, 150), fill, width=8)
    ellipse(d, (28, 24, 132, 128), inner, outline=None)
    return img


def halo(size=256, radius=0.84, width=0.09):
    """A soft white ring fading both ways from <radius> (a fraction of the half size): the ring round
    the main screen's next level."""
    img = Image.new("RGBA", (size, size), (0, 0, 0, 0))
    px = img.load()
    c = (size - 1) / 2
    for y in range(size):
        for x in range(size):
            r = math.hypot(x - c, y - c) / (size / 2)
            a = math.exp(-((r - radius) / width) ** 2) if r < 1 else 0.0
            px[x, y] = (255, 255, 255, int(255 * a))
    return img


def glow():
    img = Image.new("RGBA", (ICON, ICON), (0, 0, 0, 0))
    px = img.load()
    for y in range(ICON):
        for x in range(ICON):
            r = math.hypot(x - 127.5, y - 127.5) / 128
            a = max(0.0, 1 - r) ** 2
            px[x, y] = (255, 255, 255, int(255 * a))
    return img


def ribbon(w=960, h=200):
    """The banner under a won level's stars, drawn on a 512 x 160 design at the size the screens show it."""
    img, d = canvas(512, 160)
    poly(d, [(8, 40), (80, 40), (80, 150), (44, 124), (8, 150)], (200, 90, 40, 255), width=8)
    poly(d, [(432, 40), (504, 40), (504, 150), (468, 124), (432, 150)], (200, 90, 40, 255), width=8)
    rrect(d, (48, 10, 464, 120), 18, ORANGE, width=8)
    return finish(img, w, h)


# ---------------- the title picture's sparkles ----------------

# The title picture itself is rendered from the game's own items (tools/hero/render.sh); these
# twinkles lie over it as a layer of their own, in the picture's canvas units.
HERO = (768, 480)


def blurred(size, draw, radius):
    """A layer drawn by draw(ImageDraw) on a clear canvas of the given size, softened by radius design units."""
    layer = Image.new("RGBA", size, (0, 0, 0, 0))
    draw(ImageDraw.Draw(layer))
    return layer.filter(ImageFilter.GaussianBlur(s(radius))) if radius else layer


def sparkle(d, cx, cy, r, color):
    """A four-pointed twinkle."""
    k = r * 0.22
    d.polygon(pts([(cx, cy - r), (cx + k, cy - k), (cx + r, cy), (cx + k, cy + k), (cx, cy + r), (cx - k, cy + k), (cx - r, cy), (cx - k, cy - k)]),
              fill=color)


# (x, y, size) of each twinkle: round the shelf's top corners and beside it, clear of the items
TWINKLES = ((70, 92, 24), (706, 46, 28), (736, 196, 14), (40, 236, 13), (560, 20, 15))


def hero_sparkles():
    """The twinkles over the title picture, each with a soft glow round it, on a clear canvas of the picture's size."""
    W, H = HERO
    img, _ = canvas(W, H)
    img.alpha_composite(blurred(img.size, lambda dr: [dr.ellipse([s(x - r * 1.2), s(y - r * 1.2), s(x + r * 1.2), s(y + r * 1.2)], fill=(255, 236, 160, 120)) for x, y, r in TWINKLES], 8))
    d = ImageDraw.Draw(img)
    for x, y, r in TWINKLES:
        sparkle(d, x, y, r, (255, 246, 200, 255))
    return finish(img, W, H)


WOOD = (196, 128, 72, 255)
WOOD_TOP = (226, 168, 104, 255)
WOOD_GRAIN = (150, 90, 46, 150)

# the streaks of grain along a plank's front: (height across the front, start, end along it, phase),
# and the knots (along, across), as fractions of the front
GRAIN = ((0.28, 0.04, 0.42, 0.0), (0.48, 0.32, 0.76, 1.7), (0.38, 0.63, 0.97, 3.1), (0.62, 0.1, 0.3, 2.2), (0.17, 0.76, 0.95, 0.6))
KNOTS = ((0.38, 0.38), (0.84, 0.52))


def plank(d, x0, x1, top, front, under, ink=8):
    """A wooden plank seen from a little above: its top face, the front with a bevel and grain, the
    darker underside, one outline round it all and a fine line where the faces meet."""
    top_face = [(x0 + (front - top) * 0.9, top), (x1 - (front - top) * 0.9, top), (x1, front + 4), (x0, front + 4)]
    k = (under - front) / 58          # the details keep to the front's height
    poly(d, top_face, OUTLINE, width=ink)
    rrect(d, (x0, front, x1, under), 12 * k, OUTLINE, width=ink)
    d.polygon(pts(top_face), fill=WOOD_TOP)
    rrect(d, (x0, front, x1, under), 12 * k, WOOD, outline=None)
    d.rectangle([s(x0 + 2), s(front), s(x1 - 2), s(front + 3 * k)], fill=BROWN)
    d.rectangle([s(x0 + 6), s(under - 16 * k), s(x1 - 6), s(under - 4 * k)], fill=BROWN)
    d.line([s(x0 + 12), s(front + 9 * k), s(x1 - 12), s(front + 9 * k)], fill=(246, 200, 140, 255), width=s(5 * k))
    w, h = x1 - x0, under - front
    for across, a, b, phase in GRAIN:
        wave = [(x, front + across * h + 2.2 * k * math.sin(x / 38 + phase)) for x in range(int(x0 + a * w), int(x0 + b * w) + 1, 10)]
        d.line(pts(wave), fill=WOOD_GRAIN, width=s(3 * max(k, 0.7)), joint="curve")
    for along, across in KNOTS:
        kx, ky = x0 + along * w, front + across * h
        d.ellipse([s(kx - 9 * k), s(ky - 4 * k), s(kx + 9 * k), s(ky + 4 * k)], outline=WOOD_GRAIN, width=s(3 * max(k, 0.7)))


def title_plank(w=660, h=52):
    """The short shelf the main screen's title stands on, a plank of warm wood seen from a little above."""
    img, d = canvas(w, h)
    plank(d, 6, w - 6, 6, 18, h - 6, ink=6)
    return finish(img, w, h)


def backdrop(w=270, h=540, inner=(60, 63, 96), outer=(27, 28, 44), centre=(0.5, 0.42)):
    """The loading and main screens' background, stretched over the whole screen: the navy of the
    other screens, lighter round a point above the middle and darker towards the edges and corners."""
    cx, cy = centre
    data = []
    for y in range(h):
        for x in range(w):
            # distance from the centre in halves of the width and height, so the light is an upright oval
            d = math.hypot((x + 0.5) / w - cx, ((y + 0.5) / h - cy) * 0.75) / 0.62
            t = min(1.0, d) ** 1.6
            data.append(tuple(int(round(a + (b - a) * t)) for a, b in zip(inner, outer)) + (255,))
    img = Image.new("RGBA", (w, h))
    img.putdata(data)
    return img

# ---------------- 9-slice shapes (white, to be tinted) ----------------

def panel(radius=48, size=160, lip=False, per_unit=1):
    img = Image.new("RGBA", (size * SS, size * SS), (0, 0, 0, 0))
    d = ImageDraw.Draw(img)
    if lip:
        d.rounded_rectangle([0, s(10), s(size) - 1, s(size) - 1], radius=s(radius), fill=(200, 200, 200, 255))
        d.rounded_rectangle([0, 0, s(size) - 1, s(size - 12)], radius=s(radius), fill=WHITE)
        d.rounded_rectangle([s(14), s(10), s(size - 14), s(40)], radius=s(14), fill=(255, 255, 255, 255))
    else:
        d.rounded_rectangle([0, 0, s(size) - 1, s(size) - 1], radius=s(radius), fill=WHITE)
    return img.resize((size * per_unit, size * per_unit), Image.LANCZOS)


def capsule(w=160, h=64, color=WHITE, per_unit=1):
    img = Image.new("RGBA", (w * SS, h * SS), (0, 0, 0, 0))
    d = ImageDraw.Draw(img)
    d.rounded_rectangle([0, 0, s(w) - 1, s(h) - 1], radius=s(min(w, h) / 2), fill=color)
    return img.resize((w * per_unit, h * per_unit), Image.LANCZOS)


def circle(size=128):
    img = Image.new("RGBA", (size * SS, size * SS), (0, 0, 0, 0))
    ImageDraw.Draw(img).ellipse([0, 0, s(size) - 1, s(size) - 1], fill=WHITE)
    return img.resize((size, size), Image.LANCZOS)


def ring(size=128, width=18):
    """A white ring, for a timer that empties round a prop's count-down (tinted and filled radially)."""
    img = Image.new("RGBA", (size * SS, size * SS), (0, 0, 0, 0))
    w = s(width)
    ImageDraw.Draw(img).ellipse([w // 2, w // 2, s(size) - 1 - w // 2, s(size) - 1 - w // 2], outline=WHITE, width=w)
    return img.resize((size, size), Image.LANCZOS)


def toggle(on):
    img, d = canvas(200, 100)
    rrect(d, (4, 4, 196, 96), 46, GREEN if on else GREY, width=6)
    cx = 146 if on else 54
    ellipse(d, (cx - 38, 12, cx + 38, 88), WHITE, width=6)
    return finish(img, 200, 100)


def main():
    here = os.path.dirname(os.path.abspath(__file__))
    out = sys.argv[1] if len(sys.argv) > 1 else os.path.join(here, "..", "..", "assets", "Sprites", "UI")
    os.makedirs(out, exist_ok=True)
    icons = {
        "Gold": icon_gold, "Power": icon_power, "Star": icon_star, "Star_Empty": lambda: icon_star(empty=True),
        "Lock": icon_lock, "Hand": icon_hand, "Hand_Press": icon_hand_press, "Prop_Hint": icon_hint, "Prop_Refresh": icon_refresh,
        "Prop_AddLevelTime": icon_time, "Prop_NoADs": icon_ticket,
        "Chest_Level": lambda: chest(BROWN, BROWN_DARK), "Chest_Star": lambda: chest(PURPLE, (92, 52, 160, 255), star=True),
        "Chest_Open": lambda: chest(BROWN, BROWN_DARK, open_=True),
        "Chest_Level_Body": lambda: chest_piece(BROWN, BROWN_DARK, "body"),
        "Chest_Level_Lid": lambda: chest_piece(BROWN, BROWN_DARK, "lid"),
        "Chest_Star_Body": lambda: chest_piece(PURPLE, (92, 52, 160, 255), "body", star=True),
        "Chest_Star_Lid": lambda: chest_piece(PURPLE, (92, 52, 160, 255), "lid", star=True),
        "Rays": rays,
        "Pause": icon_pause, "Settings": icon_settings, "Play": icon_play, "Home": icon_home, "Restart": icon_restart,
        "Advert": icon_advert, "Plus": icon_plus, "Close": icon_close, "Sound": icon_sound,
        "Sound_Off": lambda: icon_sound(False), "Vibrate": icon_vibrate, "Vibrate_Off": lambda: icon_vibrate(False),
        "Swap": icon_swap, "Alert": icon_alert,
        "Music": icon_music, "Scale": icon_scale, "Motion": icon_motion, "Contrast": icon_contrast, "Fullscreen": icon_fullscreen, "Privacy": icon_shield, "Check": icon_check, "Trophy": icon_trophy, "Gift": icon_gift, "Avatar": icon_avatar,
    }
    for name, fn in icons.items():
        size = LARGE_ICONS.get(name, ICON)
        save(finish(fn(), size, size), out, name)
    # the next level's disc: 176 across, swelling to 1.05
    save(finish(level_node(GREEN, (120, 220, 160, 255)), 192, 192), out, "Level_Node")
    save(finish(level_node(GOLD, (255, 226, 130, 255)), 160, 160), out, "Level_Node_Done")
    # a level still ahead: a muted slate disc that sits back from the night-blue background
    save(finish(level_node((84, 88, 128, 255), (104, 109, 152, 255)), 160, 160), out, "Level_Node_Ahead")
    avatars = os.path.join(out, "..", "Avatars")
    os.makedirs(avatars, exist_ok=True)
    for i, (bg, hair, long_hair) in enumerate(AVATARS):
        save(finish(avatar(bg, hair, long_hair), 160, 160), avatars, str(i + 1))
    save(glow(), out, "Glow")
    save(halo(), out, "Halo")
    save(ribbon(), out, "Ribbon", border=[169, 50, 169, 50])
    # the 9-slice shapes at twice the detail, so their borders stay sharp on a panel or button drawn
    # larger (the ranking's own entry grown to 1.3, a pulsing button) and on a bar taller than the shape
    save(panel(per_unit=2), out, "Panel", border=[56, 56, 56, 56], per_unit=2)
    save(panel(radius=36, size=128, lip=True, per_unit=2), out, "Button", border=[44, 48, 44, 44], per_unit=2)
    save(capsule(per_unit=2), out, "Bar_Bg", border=[32, 0, 32, 0], per_unit=2)
    save(capsule(per_unit=2), out, "Bar_Fill", border=[32, 0, 32, 0], per_unit=2)
    # the ranking's scroll bar, upright
    save(capsule(32, 80), out, "Bar_Upright", border=[0, 16, 0, 16])
    # the plain round under badges and pictures, up to the prop purchase's 300 across
    save(circle(320), out, "Circle")
    # the prop buttons' count-down ring, 150 across (its stroke in step)
    save(ring(160, 22.5), out, "Ring")
    save(toggle(True), out, "Toggle_On")
    save(toggle(False), out, "Toggle_Off")
    save(hero_sparkles(), out, "Hero_Sparkles")
    save(backdrop(), out, "Backdrop")
    save(title_plank(), out, "Title_Plank")
    icon_dir = os.path.join(out, "..", "..", "Icon")
    os.makedirs(icon_dir, exist_ok=True)
    save(app_icon(), icon_dir, "TriShelf")
    print("wrote sprites to", os.path.normpath(out))


if __name__ == "__main__":
    main()
