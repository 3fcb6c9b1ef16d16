#!/usr/bin/env python3
"""Writes the play screen, the relive pop-up, the star and reward flies and the hint marker templates.

Run from the repository root:  python3 tools/ui/make_play_screens.py
Canvas units: 1080 wide, the height follows the window (2160 at 1:2).
"""
import json, os

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
UI = os.path.join(ROOT, "assets", "Prefabs", "UI")

INK = "#3B2F2AFF"
PAPER = "#FFF8ECFF"
ACCENT = "#F2A23AFF"
DARK = "#2B2B36E6"

def rect(amin=(0.5, 0.5), amax=None, pivot=(0.5, 0.5), size=(100, 100), pos=(0, 0)):
    return {"anchorMin": list(amin), "anchorMax": list(amax or amin), "pivot": list(pivot), "size": list(size), "pos": list(pos)}

STRETCH = rect((0, 0), (1, 1), size=(0, 0))

def node(name, r, components=(), children=(), active=True):
    n = {"name": name, "ui": True, "rect": r, "components": list(components), "children": list(children)}
    if not active:
        n["active"] = False
    return n

def image(color, **kw):
    c = {"type": "Image", "color": color}
    c.update(kw)
    return c

def text(value, size=48, color=INK, align="MiddleCenter"):
    return {"type": "Text", "text": value, "fontSize": size, "color": color, "alignment": align}

def label(name, value, size=48, color=INK, r=STRETCH):
    return node(name, r, [text(value, size, color)])

def prop_button(name, caption, x):
    base = name + "_Btn"
    return node(base, rect((0.5, 0.5), size=(240, 240), pos=(x, 0)),
                [image(PAPER), {"type": "Button"}],
                [
                    # child 0: the lock cover, whose child 0 is its text
                    node("Lock", STRETCH, [image(DARK)], [label("Text", "LVL 2", 44, "#FFFFFFFF")], active=False),
                    # child 1: the count area: badge with the count, and the buy sign
                    node("Count", STRETCH, [], [
                        node("Badge", rect((1, 1), pivot=(1, 1), size=(96, 96), pos=(10, 10)), [image(ACCENT)],
                             [label("Num", "0", 48, "#FFFFFFFF")]),
                        node("Buy", rect((1, 1), pivot=(1, 1), size=(96, 96), pos=(10, 10)), [image("#4CAF50FF")],
                             [label("Plus", "+", 64, "#FFFFFFFF")], active=False),
                    ]),
                    # child 2: the cool-down cover
                    node("Cool", STRETCH, [image(DARK, fillMethod="Vertical", fillOrigin=1),
                                           {"type": "UI_CoolTime", "m_CoolTime_Img": "PropBtnList/%s/Cool" % base,
                                            "m_CoolTime_Text": "PropBtnList/%s/Cool/Seconds" % base}],
                         [label("Seconds", "3", 80, "#FFFFFFFF")], active=False),
                    label("Caption", caption, 40, INK, rect((0.5, 0), pivot=(0.5, 0), size=(240, 60), pos=(0, 14))),
                ])

def play_screen():
    top = node("Top", rect((0, 1), (1, 1), pivot=(0.5, 1), size=(0, 240)), [], [
        node("Pause_Btn", rect((0, 1), pivot=(0, 1), size=(130, 130), pos=(40, -60)), [image(PAPER), {"type": "Button"}],
             [label("Bars", "II", 64)]),
        node("Level", rect((0.5, 1), pivot=(0.5, 1), size=(560, 110), pos=(0, -50)), [], [
            label("Text", "LEVEL 1", 72, INK),
        ]),
        node("Star", rect((1, 1), pivot=(1, 1), size=(230, 110), pos=(-40, -60)), [image(PAPER)], [
            node("Icon", rect((0, 0.5), pivot=(0, 0.5), size=(80, 80), pos=(14, 0)), [image(ACCENT)], [label("S", "*", 70, "#FFFFFFFF")]),
            label("Num", "0", 60, INK, rect((1, 0.5), pivot=(1, 0.5), size=(120, 100), pos=(-14, 0))),
        ]),
        label("InfiniteTime", "NO TIME LIMIT", 36, "#8A7B70FF", rect((0.5, 1), pivot=(0.5, 1), size=(560, 50), pos=(0, -165))),
        node("LevelTime", rect((0.5, 1), pivot=(0.5, 1), size=(300, 50), pos=(0, -165)), [text("00:00", 40)], active=False),
    ])
    props = node("PropBtnList", rect((0, 0), (1, 0), pivot=(0.5, 0), size=(0, 300), pos=(0, 40)), [], [
        prop_button("Hint", "HINT", -300),
        prop_button("Refresh", "SHUFFLE", 0),
        prop_button("AddLevelTime", "TIME", 300),
    ])
    hand = node("Hand", rect((0, 0), pivot=(0.5, 1), size=(120, 150)), [], [
        node("Ring", rect((0.5, 1), pivot=(0.5, 0.5), size=(120, 120)), [image("#FFD54F99", raycastTarget=False)]),
        label("Tap", "TAP", 40, INK, rect((0.5, 0), pivot=(0.5, 0), size=(140, 50), pos=(0, -40))),
    ], active=False)
    error = node("Error", rect((0.5, 0.5), size=(900, 400)), [text("", 44, "#B71C1CFF")], active=False)
    play = {
        "type": "UI_Play",
        "m_Top_UIID": "UI_None",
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
        "m_Error_Text": "Error",
    }
    return {"name": "UI_Play", "ui": True, "active": False, "rect": STRETCH, "components": [play],
            "children": [top, props, hand, error]}

def relive_screen():
    dialog = node("Dialog", rect((0.5, 0.5), size=(860, 760)), [image(PAPER)], [
        label("Title", "NO MORE MOVES", 64, INK, rect((0.5, 1), pivot=(0.5, 1), size=(800, 110), pos=(0, -50))),
        label("Info", "Shuffle the shelves and play on?", 40, "#6D5F55FF", rect((0.5, 1), pivot=(0.5, 1), size=(800, 80), pos=(0, -170))),
        node("Relive_Btn", rect((0.5, 0.5), size=(560, 160), pos=(0, -20)), [image("#4CAF50FF"), {"type": "Button"}], [
            label("Text", "SHUFFLE", 56, "#FFFFFFFF", rect((0.5, 0.5), size=(560, 80), pos=(0, 30))),
            node("Refresh", rect((0.5, 0.5), size=(560, 60), pos=(0, -40)), [], [
                label("Num", "1", 40, "#FFFFFFFF", rect((0.5, 0.5), size=(200, 60), pos=(60, 0))),
                label("Icon", "SHUFFLE x", 36, "#FFFFFFFF", rect((0.5, 0.5), size=(240, 60), pos=(-70, 0))),
            ]),
            node("Gold", rect((0.5, 0.5), size=(560, 60), pos=(0, -40)), [], [
                label("Price", "100", 40, "#FFFFFFFF", rect((0.5, 0.5), size=(200, 60), pos=(60, 0))),
                label("Icon", "GOLD", 36, "#FFFFFFFF", rect((0.5, 0.5), size=(200, 60), pos=(-60, 0))),
            ], active=False),
        ]),
        node("Close_Btn", rect((0.5, 0), pivot=(0.5, 0), size=(420, 120), pos=(0, 60)), [image("#D9CBB8FF"), {"type": "Button"}], [
            label("Text", "GIVE UP", 48, INK),
        ]),
    ])
    relive = {
        "type": "UI_Relive",
        "m_Top_UIID": "UI_None",
        "m_Close_Btn_Obj": "Dialog/Close_Btn",
        "m_Relive_Btn_Obj": "Dialog/Relive_Btn",
        "m_RelivePrice_Text": "Dialog/Relive_Btn/Gold/Price",
        "m_Gold_Obj": "Dialog/Relive_Btn/Gold",
        "m_RefreshProp_Obj": "Dialog/Relive_Btn/Refresh",
        "m_RefreshPropNum_Text": "Dialog/Relive_Btn/Refresh/Num",
    }
    backdrop = node("Panel", STRETCH, [image("#00000099")])
    return {"name": "UI_Relive", "ui": True, "active": False, "rect": STRETCH, "components": [relive],
            "children": [backdrop, dialog]}

# the reward flies under Fly/ are written by small_screens.py

def hint_marker():
    # a downward arrow floating over the model
    return {"name": "HintMarker", "components": [
        {"type": "MeshRenderer", "parts": [
            {"shape": "cone", "position": [0, 0, 0], "rotation": [180, 0, 0], "scale": [0.7, 0.8, 0.7], "color": "#FFC107"},
            {"shape": "cylinder", "position": [0, 0.7, 0], "rotation": [0, 0, 0], "scale": [0.3, 0.7, 0.3], "color": "#FFC107"},
        ]}], "children": []}

def write(path, obj):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        json.dump(obj, f, ensure_ascii=False, indent=1)
        f.write("\n")

def main():
    write(os.path.join(UI, "UI_Play.json"), play_screen())
    write(os.path.join(UI, "UI_Relive.json"), relive_screen())
    write(os.path.join(ROOT, "assets", "Prefabs", "Effects", "HintMarker.json"), hint_marker())

if __name__ == "__main__":
    main()
