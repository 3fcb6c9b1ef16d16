#!/usr/bin/env python3
"""Writes the play screen and the hint marker templates (the relive pop-up is written by screens.py,
the reward flies by small_screens.py).

Run from the repository root:  python3 tools/ui/make_play_screens.py
Canvas units: 1080 wide, the height follows the window (2160 at 1:2).
"""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from uikit import *  # noqa: E402,F401,F403

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
UI = os.path.join(ROOT, "assets", "Prefabs", "UI")

# read-outs over the light shelf backdrop
INK = "#3B2F2A"
MUTED = "#8A7B70"
READOUT = "#1B1D2E"


def prop_button(name, sprite, caption_key, x):
    """A prop button. Its first three children are fixed: the lock cover (whose child 0 is its text),
    the count area (badge with the count, then the buy sign) and the cool-down cover (whose child 0
    is the seconds left)."""
    base = name + "_Btn"
    return button(base, rect((0.5, 0.5), size=(230, 230), pos=(x, 0)), PANEL, children=[
        # locked: the prop's own picture faded, a lock in the badge's place and the level it opens at
        panel("Lock", stretch(), "#DCD6E3", raycast=False, active=False, children=[
            label("Text", rect((0.5, 0), size=(220, 56), pos=(0, 36)), "LVL 2", 40, DARK, fit=False),
            icon("Picture", sprite, rect((0.5, 0.5), size=(140, 140), pos=(0, 24)), "#FFFFFF59"),
            panel("Badge", rect((1, 1), size=(92, 92), pos=(-16, -16)), DARK, sprite="Circle", raycast=False, children=[
                icon("Lock_Img", "Lock", stretch(16))]),
        ]),
        node("Count", stretch(), children=[
            panel("Badge", rect((1, 1), size=(92, 92), pos=(-16, -16)), HEADER, sprite="Circle", raycast=False, children=[
                label("Num", stretch(6), "0", 50, LIGHT, fit=False)]),
            panel("Buy", rect((1, 1), size=(92, 92), pos=(-16, -16)), PRIMARY, sprite="Circle", raycast=False, active=False,
                  children=[icon("Plus", "Plus", stretch(16))]),
            icon("Icon", sprite, rect((0.5, 0.5), size=(140, 140), pos=(0, 24))),
            label(caption_key, rect((0.5, 0), size=(220, 56), pos=(0, 36)), "", 34, DARK, key=True),
        ]),
        # resting after a prop was used: a timer stands in the picture's place (the count badge and the
        # name stay clear), the whole seconds left on a dark disc inside a ring that empties clockwise
        node("Cool", stretch(), [{"type": "UI_CoolTime", "m_CoolTime_Img": "PropBtnList/%s/Cool/Ring" % base,
                                  "m_CoolTime_Text": "PropBtnList/%s/Cool/Seconds" % base,
                                  "m_Covered_Obj": "PropBtnList/%s/Count/Icon" % base}], [
            node("Seconds", rect((0.5, 0.5), size=(106, 106), pos=(0, 24)),
                 [image("Circle", DARK), text("3", 62, LIGHT)]),
            icon("Track", "Ring", rect((0.5, 0.5), size=(150, 150), pos=(0, 24)), "#E4DCCF"),
            node("Ring", rect((0.5, 0.5), size=(150, 150), pos=(0, 24)),
                 [dict(image("Ring", SECONDARY), fillMethod="Radial360", fillOrigin=2, fillClockwise=True)]),
        ], active=False),
    ])


def play_screen():
    top = node("Top", rect((0, 1), (1, 1), size=(0, 260), pivot=(0.5, 1)), children=[
        # 130 units: drawn at the smallest scale over the board (0.7) in the smallest window it is still 32 px
        icon_button("Pause_Btn", "Pause", rect((0, 1), size=(130, 130), pos=(110, -120)), LIGHT, back=SECONDARY),
        node("Level", rect((0.5, 1), size=(560, 110), pos=(0, -100)), children=[
            label("Text", stretch(), "LEVEL 1", 76, INK),
        ]),
        panel("Star", rect((1, 1), size=(230, 96), pos=(-150, -120)), READOUT, raycast=False, children=[
            icon("Icon", "Star", rect((0, 0.5), size=(116, 116), pos=(20, 0))),
            label("Num", rect((1, 0.5), size=(120, 80), pos=(-70, 0)), "0", 54, LIGHT, fit=False),
        ]),
        node("InfiniteTime", rect((0.5, 1), size=(600, 56), pos=(0, -190)), children=[
            label("txt_no_time_limit", stretch(), "", 38, MUTED, key=True)]),
        label("LevelTime", rect((0.5, 1), size=(300, 56), pos=(0, -190)), "00:00", 44, INK, fit=False, active=False),
    ])
    props = node("PropBtnList", rect((0, 0), (1, 0), size=(0, 300), pos=(0, 200)), children=[
        prop_button("Hint", "Prop_Hint", "txt_prop_name_2", -300),
        prop_button("Refresh", "Prop_Refresh", "txt_prop_name_3", 0),
        prop_button("AddLevelTime", "Prop_AddLevelTime", "txt_prop_name_4", 300),
    ])
    # the newbie hand: placed on the item to tap; the fingertip is the pivot
    hand = node("Hand", rect((0, 0), size=(150, 150), pivot=(0.3, 0.9)), children=[
        icon("Ring", "Glow", rect((0.3, 0.9), size=(170, 170)), "#FFC83DAA"),
        icon("Picture", "Hand", stretch()),
    ], active=False)
    # the guided level's caption: how to play, in words, above the board (placed there by the screen)
    guide = panel("Guide", rect((0.5, 0.5), size=(940, 250), pivot=(0.5, 0)), "#FFFFFFD9", raycast=False, active=False, children=[
        label("txt_guide_info", stretch(24), "", 46, INK, key=True)])
    error = label("Error", rect((0.5, 0.5), size=(900, 400)), "", 44, DANGER, active=False)
    # over the emptied board once the level is won, until the win screen opens with the same ribbon
    complete = node("Complete", stretch(), [{"type": "LevelCompleteFlourish"}], [
        icon("Glow", "Glow", rect((0.5, 0.55), size=(1000, 1000)), "#FFC83DA6"),
        node("Ribbon", rect((0.5, 0.55), size=(820, 180)), [image("Ribbon", LIGHT)], [
            label("txt_win_title", rect((0.5, 0.5), size=(640, 120), pos=(0, 10)), "", 60, LIGHT, key=True)]),
    ], active=False)
    play = {
        "m_Top_Obj": "Top",
        "m_Pause_Btn_Obj": "Top/Pause_Btn",
        "m_Level_Obj": "Top/Level",
        "m_Level_Text": "Top/Level/Text",
        "m_Gold_Obj": "Top/Star",
        "m_GoldNum_Text": "Top/Star/Num",
        "m_InfiniteTime_Obj": "Top/InfiniteTime",
        "m_LevelTime_Text": "Top/LevelTime",
        "m_PropBtnList_Tra": "PropBtnList",
        "m_Hint_Btn_Obj": "PropBtnList/Hint_Btn",
        "m_HintNum_Text": "PropBtnList/Hint_Btn/Count/Badge/Num",
        "m_Refresh_Btn_Obj": "PropBtnList/Refresh_Btn",
        "m_RefreshNum_Text": "PropBtnList/Refresh_Btn/Count/Badge/Num",
        "m_AddLevelTime_Btn_Obj": "PropBtnList/AddLevelTime_Btn",
        "m_AddLevelTimeNum_Text": "PropBtnList/AddLevelTime_Btn/Count/Badge/Num",
        "m_Hand_Obj_4": "Hand",
        "m_Guide_Obj": "Guide",
        "m_Error_Text": "Error",
        "m_Complete_Obj": "Complete",
    }
    play["followBoard"] = True
    return screen("UI_Play", "UI_Play", play, [top, props, complete, guide, hand, error], top="UI_None")


def hint_marker():
    # a downward arrow floating over the model: amber with a dark rim just behind it, so it stands out
    # over any item (over a banana or a duck the plain amber arrow all but disappeared)
    amber, rim = "#FFC107", "#2B2D42"
    return {"name": "HintMarker", "components": [
        {"type": "MeshRenderer", "parts": [
            {"shape": "cone", "position": [0, -0.04, 0.25], "rotation": [180, 0, 0], "scale": [0.92, 1.02, 0.92], "color": rim},
            {"shape": "cylinder", "position": [0, 0.7, 0.25], "rotation": [0, 0, 0], "scale": [0.48, 0.82, 0.48], "color": rim},
            {"shape": "cone", "position": [0, 0, 0], "rotation": [180, 0, 0], "scale": [0.7, 0.8, 0.7], "color": amber},
            {"shape": "cylinder", "position": [0, 0.7, 0], "rotation": [0, 0, 0], "scale": [0.3, 0.7, 0.3], "color": amber},
        ]}], "children": []}

def write_json(path, obj):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        json.dump(obj, f, ensure_ascii=False, indent=1)
        f.write("\n")


def main():
    write(play_screen(), UI)
    write_json(os.path.join(ROOT, "assets", "Prefabs", "Effects", "HintMarker.json"), hint_marker())

if __name__ == "__main__":
    main()
