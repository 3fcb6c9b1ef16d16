#!/usr/bin/env python3
"""Writes the layouts of the shop and rank screens (assets/Prefabs/UI/UI_Shop.json, UI_Rank.json).

Layouts are plain template JSON; this script keeps the repeated parts (entries, buttons, labels) in one
place. Canvas units: the reference width is 1080. Usage: python3 tools/ui/side_screens.py
"""
import json
import os

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets", "Prefabs", "UI")
DARK, CREAM, ORANGE, GREEN, BLUE, GOLD, WHITE = "#2B2D42", "#FFF7E8", "#FF8C42", "#3DBE7A", "#4C8BF5", "#FFC83D", "#FFFFFF"


def rect(amin, amax, pivot, size, pos):
    return {"anchorMin": amin, "anchorMax": amax, "pivot": pivot, "size": size, "pos": pos}


def at(size, pos=(0, 0), anchor=(0.5, 0.5), pivot=None):
    return rect(list(anchor), list(anchor), list(pivot if pivot else (0.5, 0.5)), list(size), list(pos))


STRETCH = rect([0, 0], [1, 1], [0.5, 0.5], [0, 0], [0, 0])


def image(sprite=None, color=WHITE, sliced=False, hit=False):
    c = {"type": "Image", "color": color, "raycastTarget": hit}
    if sprite:
        c["sprite"] = "Sprites/UI/" + sprite
    if sliced:
        c["imageType"] = "Sliced"
    return c


def node(name, r, comps=(), children=(), active=True):
    n = {"name": name, "rect": r, "components": list(comps), "children": list(children)}
    if not active:
        n["active"] = False
    return n


def label(name, r, size, color=DARK, key=True, align="MiddleCenter"):
    comps = [{"type": "Text", "fontSize": size, "color": color, "alignment": align}]
    if key:
        comps.append({"type": "TextNode_2"})
    return node(name, r, comps)


def button(name, r, color, sprite="Button", children=()):
    return node(name, r, [image(sprite, color, sliced=sprite == "Button", hit=True), {"type": "Button"}], children)


def frame(title_key, size, body):
    """The shared pop-up frame: shade, panel with header and close button."""
    w, h = size
    return [
        node("Shade", STRETCH, [image(color="#000000A6", hit=True)]),
        node("Panel", at(size), [image("Panel", CREAM, sliced=True, hit=True), {"type": "EasyAnimation_Enlarge", "easetype": "OutBack", "animationTime": 0.35}], [
            node("Header", rect([0, 1], [1, 1], [0.5, 1], [0, 150], [0, 0]), [image("Panel", ORANGE, sliced=True)], [
                label(title_key, STRETCH, 64, WHITE)]),
            button("Close_Btn", rect([1, 1], [1, 1], [1, 1], [120, 120], [-14, -14]), WHITE, sprite="Close"),
        ] + body),
    ]


def shop():
    entries = []
    golds = [100, 200, 300]
    for i, g in enumerate(golds):
        y = 330 - i * 300
        base = f"Panel/Items/Item_{i}"  # references are paths from the template root
        entries.append(node(f"Item_{i}", at((860, 260), (0, y)), [image("Panel", WHITE, sliced=True),
            {"type": "UI_Shop_Item_3", "goldNum": g, "btnType": "FreeDraw_Btn", "m_GoldNum_Text": f"{base}/Gold/Num",
             "m_FreeDraw_Btn_Obj": f"{base}/Watch_Btn", "m_FreeDrawNum_Text": f"{base}/Watch_Btn/Left/Num"}], [
            node("Gold", at((360, 200), (-230, 0)), [], [
                node("Icon", at((150, 150), (-100, 0)), [image("Gold")]),
                label("Num", at((200, 120), (80, 0)), 72, DARK, key=False)]),
            button("Watch_Btn", at((380, 170), (200, 0)), GREEN, children=[
                node("Icon", at((90, 90), (-120, 10)), [image("Advert")]),
                label("txt_free", at((200, 80), (40, 24)), 50, WHITE),
                node("Left", at((240, 60), (40, -42)), [], [label("Num", STRETCH, 36, WHITE, key=False)])]),
        ]))
    tpl = {"name": "UI_Shop", "ui": True, "active": False, "rect": STRETCH,
           "components": [{"type": "UI_Shop", "m_Top_UIID": "UI_Top", "m_Panel_Obj": "Panel", "m_UI_Obj": "Panel/Items",
                           "m_Close_Btn_Obj": "Panel/Close_Btn"}],
           "children": frame("txt_main_shop", (940, 1160), [node("Items", STRETCH, [], entries)])}
    return tpl


def rank():
    entry = node("Entry", at((820, 130), (0, 0), anchor=(0.5, 1), pivot=(0.5, 1)), [image("Panel", WHITE, sliced=True),
        {"type": "UI_Rank_Item", "m_Hand_Img": "Avatar", "m_Ranking_Text": "Rank", "m_Name_Text": "Name"}], [
        label("Rank", at((200, 100), (-290, 0)), 44, DARK, key=False),
        node("Avatar", at((100, 100), (-140, 0)), [image("Avatar")]),
        label("Name", at((420, 100), (140, 0)), 44, DARK, key=False, align="MiddleLeft")])
    player = node("Player", at((840, 150), (0, -420)), [image("Panel", GOLD, sliced=True),
        {"type": "UI_Rank_Item", "m_Hand_Img": "Avatar", "m_Ranking_Text": "Rank", "m_Name_Text": "txt_rank_you", "m_Score_Text": "Score"}], [
        label("Rank", at((240, 100), (-280, 0)), 48, DARK, key=False),
        node("Avatar", at((110, 110), (-120, 0)), [image("Avatar")]),
        label("txt_rank_you", at((200, 100), (40, 0)), 48, DARK),
        label("Score", at((220, 100), (280, 0)), 48, DARK, key=False)])
    body = [
        node("Content", STRETCH, [], [
            node("List_View", at((860, 760), (0, 60)), [image(color="#00000010", hit=True), {"type": "RectMask2D"},
                {"type": "ScrollRect", "content": "List", "horizontal": False, "inertia": False, "movementType": "Clamped"}], [
                node("List", rect([0, 1], [1, 1], [0.5, 1], [0, 0], [0, 0]),
                     [{"type": "VerticalLayoutGroup", "spacing": 12, "paddingTop": 10, "paddingBottom": 10, "childAlignment": "UpperCenter"},
                      {"type": "ContentSizeFitter", "verticalFit": "PreferredSize"}], [entry])]),
            node("Pos_1", at((10, 10), (0, -420))),
            node("Pos_2", at((10, 10), (0, -360))),
            player,
            label("txt_rank_score", at((400, 70), (0, 440)), 44, DARK),
        ]),
    ]
    tpl = {"name": "UI_Rank", "ui": True, "active": False, "rect": STRETCH,
           "components": [{"type": "UI_Rank", "m_Top_UIID": "UI_None", "m_Close_Btn_Obj": "Panel/Close_Btn", "m_UI_Obj": "Panel/Content",
                           "m_Ranking_ScrollRect": "Panel/Content/List_View", "m_Ranking_List_Tra": "Panel/Content/List_View/List",
                           "m_PlayerRanking_Obj": "Panel/Content/Player", "m_PlayerRank_Text_Obj": "Panel/Content/Player/Rank",
                           "m_PlayerScore_Text_Obj": "Panel/Content/Player/Score", "m_PlayerPos_Tra_1": "Panel/Content/Pos_1",
                           "m_PlayerPos_Tra_2": "Panel/Content/Pos_2"}],
           "children": frame("txt_rank_title", (940, 1160), body)}
    return tpl


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, fn in (("UI_Shop", shop), ("UI_Rank", rank)):
        with open(os.path.join(OUT, name + ".json"), "w") as f:
            json.dump(fn(), f, indent=1)
            f.write("\n")
    print("wrote UI_Shop and UI_Rank layouts")


if __name__ == "__main__":
    main()
