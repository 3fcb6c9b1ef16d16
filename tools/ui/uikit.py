"""Building blocks for the screen templates: one palette, rounded panels, pill buttons, labels, bars.

Every screen of the game is laid out with these helpers so the look stays the same everywhere.
Canvas units: 1080 wide; y up; anchors are fractions of the parent rectangle.
"""
import json
import os

BG = "#2B2D42"
PANEL = "#FFF7E8"
HEADER = "#FF8C42"
PRIMARY = "#3DBE7A"
SECONDARY = "#4C8BF5"
DANGER = "#E5484D"
DARK = "#2B2D42"
LIGHT = "#FFFFFF"
GOLD = "#FFC83D"
SHADE = "#00000099"
TRACK = "#2B2D4233"
# a progress track on a cream card: deep enough that an empty bar reads as a bar still to fill
CHEST_TRACK = "#2B2D4259"

SPR = "Sprites/UI/"
# the Image field that picks sliced drawing (the component key "type" hides Image.type)
SLICED_FIELD = "imageType"
# the stretchable pictures (they carry a 9-slice border)
NINE_SLICE = {"Panel", "Button", "Bar_Bg", "Bar_Fill"}


def rect(amin=(0.5, 0.5), amax=None, size=(100, 100), pos=(0, 0), pivot=(0.5, 0.5)):
    amax = amin if amax is None else amax
    return {"anchorMin": list(amin), "anchorMax": list(amax), "pivot": list(pivot),
            "size": list(size), "pos": list(pos)}


def stretch(inset=0):
    return rect((0, 0), (1, 1), (-2 * inset, -2 * inset), (0, 0))


def node(name, r, components=None, children=None, active=True):
    n = {"name": name, "ui": True, "rect": r}
    if not active:
        n["active"] = False
    if components:
        n["components"] = components
    if children:
        n["children"] = children
    return n


def image(sprite=None, color=LIGHT, sliced=False, raycast=False, preserve=False):
    """A picture tinted with color (a plain rectangle without a sprite). Rounded sprites stretch by
    their 9-slice border when the image is drawn sliced."""
    c = {"type": "Image", "color": color, "raycastTarget": raycast}
    if sprite:
        # a name of the UI sprites, or a whole path for a sprite of another folder
        c["sprite"] = sprite if sprite.startswith("Sprites/") else SPR + sprite
    if (sliced or sprite in NINE_SLICE) and SLICED_FIELD:
        c[SLICED_FIELD] = "Sliced"
    if preserve:
        c["preserveAspect"] = True
    return c


def text(content="", size=44, color=DARK, align="MiddleCenter", fit=False):
    c = {"type": "Text", "text": content, "fontSize": size, "color": color, "alignment": align}
    if fit:
        c.update({"resizeTextForBestFit": True, "resizeTextMinSize": max(16, size // 2), "resizeTextMaxSize": size})
    return c


def label(name, r, content="", size=44, color=DARK, align="MiddleCenter", key=False, fit=True, active=True):
    """A text label; with key=True the object's name is its language key and the text follows the language."""
    comps = [text(content, size, color, align, fit)]
    if key:
        comps.append({"type": "TextNode_2"})
    return node(name, r, comps, active=active)


# pictures that point a way (the play triangle, arrows, a ball and its trail): they are drawn mirrored
# while the screens read from right to left; symmetric pictures, marks and logos are not
DIRECTIONAL = {"Play", "Advert", "Restart", "Prop_Refresh", "Motion"}


def mirrored(sprite, changes=False):
    """The components that mirror a picture of <sprite> in right-to-left languages (none for most); a
    picture the screen <changes> is mirrored while it shows one of the pictures that point a way."""
    if changes:
        return [{"type": "FlipWhenRightToLeft", "onlyFor": sorted(DIRECTIONAL)}]
    return [{"type": "FlipWhenRightToLeft"}] if sprite in DIRECTIONAL else []


def icon(name, sprite, r, color=LIGHT, active=True, children=None, extra=None, changes=False):
    return node(name, r, [image(sprite, color, preserve=True)] + mirrored(sprite, changes) + (extra or []), children, active)


def panel(name, r, color=PANEL, children=None, raycast=True, sprite="Panel", active=True, extra=None):
    comps = [image(sprite, color, sliced=True, raycast=raycast)]
    if extra:
        comps += extra
    return node(name, r, comps, children, active)


def button(name, r, color=PRIMARY, children=None, sprite="Button", active=True, extra=None):
    comps = [image(sprite, color, sliced=True, raycast=True),
             {"type": "Button", "pressedScale": 0.94, "highlightedScale": 1.03}]
    if extra:
        comps += extra
    return node(name, r, comps, children, active)


def icon_button(name, sprite, r, color=LIGHT, back=None, active=True):
    """A round button showing one icon (close, settings, plus)."""
    kids = [icon("Icon", sprite, stretch(14 if back else 0))]
    comps = [image("Circle" if back else sprite, back or color, raycast=True),
             {"type": "Button", "pressedScale": 0.9, "highlightedScale": 1.05}]
    if back is None:
        kids = None
    return node(name, r, comps, kids, active)


def bar(name, r, fill=GOLD, back=TRACK, children=None, active=True, start=6):
    """A read-only progress bar: a rounded track and a fill that follows the value. The fill runs from
    <start> units in from the track's start (a badge standing over the start hides where it begins)."""
    area = rect((0, 0), (1, 1), (-(start + 6), -12), ((start - 6) // 2, 0))
    kids = [
        node("Fill_Area", area, children=[
            node("Fill", rect((0, 0), (1, 1), (0, 0)), [image("Bar_Fill", fill, sliced=True)]),
        ]),
    ] + (children or [])
    comps = [image("Bar_Bg", back, sliced=True),
             {"type": "Slider", "fillRect": "FILL", "interactable": False, "transition": "None",
              "minValue": 0, "maxValue": 1, "value": 0}]
    return node(name, r, comps, kids, active)


def blocker(name="Panel", active=False, color="#00000001"):
    """A full-screen catcher that keeps taps away from what lies beneath."""
    return node(name, stretch(), [image(None, color, raycast=True)], active=active)


# every pop-up's backdrop: black, fading in to this opacity; what lies behind stays a dim hint of
# where the player is, too dark to read as something to press
BACKDROP = {"color": "#000000", "startAlpha": 0, "endAlpha": 0.78, "animationTime": 0.25}


def backdrop(name="Panel", autoplay=False):
    """The dim backdrop of a pop-up; it fades in with the pop-up (by itself when <autoplay>, else when
    the pop-up plays it) and catches taps."""
    fade = {"type": "EasyAnimation_Fade", "startAlpha": BACKDROP["startAlpha"], "endAlpha": BACKDROP["endAlpha"],
            "easetype": "Linear", "animationTime": BACKDROP["animationTime"]}
    if autoplay:
        fade["isAutoPlay"] = True
    return node(name, stretch(), [image(None, BACKDROP["color"], raycast=True), fade])


def dialog_anim():
    return {"type": "EasyAnimation_Enlarge", "easetype": "OutBack", "animationTime": 0.35}


def header(title_key, width):
    """The orange title strip across the top of a dialog."""
    return panel("Header", rect((0.5, 1), (0.5, 1), (width - 80, 130), (0, -20), (0.5, 1)), HEADER, raycast=False,
                 children=[label(title_key, stretch(10), "", 56, LIGHT, key=True)])


def screen(name, cls, fields, children, top=None, extra=None, popup=False):
    """A screen; a <popup> is drawn smaller where its dialog would reach into the top bar (a short canvas)."""
    comp = {"type": cls}
    if top:
        comp["m_Top_UIID"] = top
    if popup:
        comp["fitBelowTopBar"] = True
    comp.update(fields)
    comps = [comp] + (extra or [])
    # screens start hidden: only the screen manager's open shows them
    return node(name, stretch(), comps, children, active=False)


def resolve_paths(root):
    """Replaces the placeholder FILL of bars with their real child path."""
    def walk(n, path):
        for c in n.get("components", []):
            if c.get("type") == "Slider" and c.get("fillRect") == "FILL":
                c["fillRect"] = (path + "/" if path else "") + "Fill_Area/Fill"
        for ch in n.get("children", []):
            walk(ch, (path + "/" if path else "") + ch["name"])
    walk(root, "")
    return root


def write(root, folder):
    root = resolve_paths(root)
    path = os.path.join(folder, root["name"] + ".json")
    with open(path, "w", encoding="utf-8") as f:
        json.dump(root, f, ensure_ascii=False, indent=1)
        f.write("\n")
    return path


# The main screen's rows stand at a height a * H + p on a canvas H units tall: on the shortest
# canvas (1440, a 3 : 4 window) they close up without touching, the title clear of the top bar; on
# taller canvases the start button and the chests keep to the lower part (on 1080 x 2160 the strip
# at 1400, the start button at 800, the chests at 380), leaving the band under the strip to the
# picture (Hero), which fits itself between the strip and the start button.
TITLE_Y = (0.8625, -92)
STRIP_Y = (0.7083, -130)
START_Y = (0.2083, 350)
CHESTS_Y = (0.1528, 50)
# the two chest cards of the main screen's chest row (centres at -CHEST_X and CHEST_X); the chest
# pop-up stands over them and covers both
CHEST_CARD = (420, 360)
CHEST_X = 240
# the loading and main screens' picture, in canvas units: drawn one to one on the 1080 x 2160 design.
# It is rendered from the game's own items (tools/hero/render.sh) a little larger than this (800 x
# 500), so its slow swell never draws it larger than it is; its sparkles lie over it as a sprite of
# their own (Hero_Sparkles, tools/sprites)
HERO = (768, 480)
HERO_SPRITE = "Sprites/Hero/Hero"


def hero_art(name, r, extra=None):
    """The title picture and its sparkles over it, filling r."""
    return node(name, r, [image(HERO_SPRITE, LIGHT, raycast=True, preserve=True)] + (extra or []),
                [icon("Sparkles", "Hero_Sparkles", stretch())])
