"""Writes the consent question the advert service asks on the first start (and from the settings'
privacy button) into assets/Prefabs/UI/Ads/ConsentDialog.json. The other advert panels beside it are
written by hand.

Run from the repository root:  python3 tools/ui/consent_dialog.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from uikit import *  # noqa: E402,F401,F403

OUT = os.path.join(os.path.dirname(__file__), "..", "..", "assets", "Prefabs", "UI", "Ads")

# The panel stands centred on the advert overlay, which is not fitted to the canvas as the screens
# are: it keeps 50 units clear above and below on the shortest canvas (1440, a 3 : 4 window).
SIZE = (960, 1340)
ROW = (860, 156)
# the three points the question rests on, top to bottom, each with its picture
POINTS = [
    ("txt_consent_optional", "Advert", 230),
    ("txt_consent_reward", "Gift", 62),
    ("txt_consent_settings", "Settings", -106),
]
# the points' text may shrink to fit a long translation, but not below the other dialogs' body text
# (the settings' rows, 46): a text that needs less fails the text-fit test and is to be shortened
POINT_SIZE, POINT_MIN_SIZE = 48, 46
ROW_TINT = "#2B2D420F"
BADGE_TINT = "#DCE7FB"


def key_label(key, r, size, color=DARK, align="MiddleCenter"):
    return label(key, r, "", size, color, align, key=True)


def point(key, sprite, y):
    """A soft card: the picture on the reading side, the point's text beside it, up to two lines."""
    w, h = ROW
    text_node = key_label(key, rect((0, 0.5), size=(w - 194, h - 20), pos=(164 + (w - 194) / 2, 0)), POINT_SIZE, DARK, "MiddleLeft")
    text_node["components"][0]["resizeTextMinSize"] = POINT_MIN_SIZE
    return node("Point_" + sprite, rect((0.5, 0.5), size=ROW, pos=(0, y)), [image("Panel", ROW_TINT, sliced=True)], [
        icon("Icon", sprite, rect((0, 0.5), size=(104, 104), pos=(82, 0))),
        text_node,
    ])


def answer(name, key, y, color):
    return button(name, rect((0.5, 0.5), size=(760, 136), pos=(0, y)), color, children=[
        key_label(key, stretch(16), 56, LIGHT)])


def consent_dialog():
    w, h = SIZE
    top = h / 2
    kids = [
        node("Badge", rect((0.5, 0.5), size=(184, 184), pos=(0, top - 140)), [image("Circle", BADGE_TINT)], [
            icon("Icon", "Privacy", stretch(26))]),
        key_label("txt_consent_title", rect((0.5, 0.5), size=(860, 104), pos=(0, top - 292)), 72),
    ] + [point(k, s, y) for k, s, y in POINTS] + [
        key_label("txt_consent_question", rect((0.5, 0.5), size=(860, 96), pos=(0, -238)), 54),
        # both answers are full buttons: agreeing is the green one, refusing is as easy and as readable;
        # they stand far enough apart, and from the panel's edge, for the focus ring around either
        answer("Accept_Btn", "txt_consent_accept", -382, PRIMARY),
        answer("Refuse_Btn", "txt_consent_refuse", -544, SECONDARY),
    ]
    dialog = panel("Panel", rect((0.5, 0.5), size=SIZE), PANEL, extra=[dict(dialog_anim(), isAutoPlay=True)], children=kids)
    fields = {"type": "ConsentDialog", "m_Accept_Btn": "Panel/Accept_Btn", "m_Refuse_Btn": "Panel/Refuse_Btn"}
    # the main screen stays behind, dimmed as behind every pop-up; the backdrop takes every tap
    return node("ConsentDialog", stretch(), [fields], [backdrop("Shade", autoplay=True), dialog])


if __name__ == "__main__":
    os.makedirs(OUT, exist_ok=True)
    print(write(consent_dialog(), OUT))
