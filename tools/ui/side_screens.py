#!/usr/bin/env python3
"""Writes the layouts of the shop, rank and rate screens (assets/Prefabs/UI/UI_Shop.json, UI_Rank_Item.json,
UI_Rank.json, UI_Rate.json).

Layouts are plain template JSON; this script keeps the repeated parts (entries, buttons, labels) in one
place. Canvas units: the reference width is 1080. Usage: python3 tools/ui/side_screens.py
"""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from uikit import BACKDROP  # noqa: E402  (every pop-up shares one backdrop)

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets", "Prefabs", "UI")
DARK, CREAM, ORANGE, GREEN, BLUE, GOLD, WHITE = "#2B2D42", "#FFF7E8", "#FF8C42", "#3DBE7A", "#4C8BF5", "#FFC83D", "#FFFFFF"
MUTED = "#2B2D42AA"


def rect(amin, amax, pivot, size, pos):
    return {"anchorMin": amin, "anchorMax": amax, "pivot": pivot, "size": size, "pos": pos}


def at(size, pos=(0, 0), anchor=(0.5, 0.5), pivot=None):
    return rect(list(anchor), list(anchor), list(pivot if pivot else (0.5, 0.5)), list(size), list(pos))


STRETCH = rect([0, 0], [1, 1], [0.5, 0.5], [0, 0], [0, 0])


def shade():
    """The pop-up backdrop: catches taps and fades in by itself when the screen opens."""
    return node("Shade", STRETCH, [image(color=BACKDROP["color"], hit=True),
                                   {"type": "EasyAnimation_Fade", "startAlpha": BACKDROP["startAlpha"], "endAlpha": BACKDROP["endAlpha"],
                                    "easetype": "Linear", "animationTime": BACKDROP["animationTime"], "isAutoPlay": True}])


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
    # best fit: a longer translation shrinks to fit its box instead of running out of it
    comps = [{"type": "Text", "fontSize": size, "color": color, "alignment": align,
              "resizeTextForBestFit": True, "resizeTextMinSize": max(16, size // 2), "resizeTextMaxSize": size}]
    if key:
        comps.append({"type": "TextNode_2"})
    return node(name, r, comps)


def button(name, r, color, sprite="Button", children=()):
    return node(name, r, [image(sprite, color, sliced=sprite == "Button", hit=True), {"type": "Button"}], children)


def frame(title_key, size, body, close=True):
    """The shared pop-up frame: shade, panel with header and (unless the body brings its own) close button."""
    w, h = size
    return [
        shade(),
        node("Panel", at(size), [image("Panel", CREAM, sliced=True, hit=True), {"type": "EasyAnimation_Enlarge", "easetype": "OutBack", "animationTime": 0.35, "isAutoPlay": True}], [
            node("Header", rect([0, 1], [1, 1], [0.5, 1], [0, 150], [0, 0]), [image("Panel", ORANGE, sliced=True)], [
                label(title_key, STRETCH, 64, WHITE)]),
        ] + ([button("Close_Btn", rect([1, 1], [1, 1], [1, 1], [120, 120], [-14, -14]), WHITE, sprite="Close")] if close else []) + body),
    ]


def shop():
    entries = []
    golds = [100, 200, 300]
    for i, g in enumerate(golds):
        y = 250 - i * 300
        base = f"Panel/Items/Item_{i}"  # references are paths from the template root
        entries.append(node(f"Item_{i}", at((860, 260), (0, y)), [image("Panel", WHITE, sliced=True),
            {"type": "UI_Shop_Item_3", "goldNum": g, "btnType": "FreeDraw_Btn", "m_GoldNum_Text": f"{base}/Gold/Num",
             "m_FreeDraw_Btn_Obj": f"{base}/Watch_Btn", "m_FreeDrawNum_Text": f"{base}/Watch_Btn/Left/txt_ads_left"}], [
            node("Gold", at((360, 200), (-230, 0)), [], [
                node("Icon", at((150, 150), (-100, 0)), [image("Gold")]),
                label("Num", at((200, 120), (80, 0)), 72, DARK, key=False)]),
            button("Watch_Btn", at((380, 170), (200, 0)), GREEN, children=[
                node("Icon", at((90, 90), (-120, 10)), [image("Advert"), {"type": "FlipWhenRightToLeft"}]),
                label("txt_free", at((200, 80), (40, 24)), 50, WHITE),
                node("Left", at((260, 60), (40, -42)), [], [label("txt_ads_left", STRETCH, 34, WHITE, key=False)])]),
        ]))
    tpl = {"name": "UI_Shop", "ui": True, "active": False, "rect": STRETCH,
           "components": [{"type": "UI_Shop", "fitBelowTopBar": True, "m_Top_UIID": "UI_Top", "m_Panel_Obj": "Panel", "m_UI_Obj": "Panel/Items",
                           "m_Close_Btn_Obj": "Panel/Close_Btn"}],
           "children": frame("txt_main_shop", (940, 1160), [node("Items", STRETCH, [], entries)])}
    return tpl


# rank screen geometry (canvas units, from the panel's centre): the list view and its entries
RANK_PANEL = (940, 1300)
RANK_VIEW_Y, RANK_VIEW_H = 50, 860
RANK_ENTRY_W, RANK_ENTRY_H, RANK_SPACING, RANK_PAD = 760, 130, 12, 10


def rank_item():
    """One entry of the ranking list; the rank screen copies it for every place shown."""
    entry = node("UI_Rank_Item", at((RANK_ENTRY_W, RANK_ENTRY_H), (0, 0), anchor=(0.5, 1), pivot=(0.5, 1)), [image("Panel", WHITE, sliced=True),
        {"type": "UI_Rank_Item", "m_Hand_Img": "Avatar", "m_Ranking_Text": "Rank", "m_Name_Text": "Name", "m_Score_Text": "Score"}], [
        # ranks end on one edge so their digits stand in a column with the player's
        label("Rank", at((170, 100), (-275, 0)), 44, DARK, key=False, align="MiddleRight"),
        node("Avatar", at((100, 100), (-120, 0)), [image("Avatar")]),
        label("Name", at((240, 100), (55, 0)), 44, DARK, key=False, align="MiddleLeft"),
        label("Score", at((170, 100), (275, 0)), 44, MUTED, key=False)])
    entry["ui"] = True
    return entry


def counting(name, r, size, align="MiddleCenter"):
    """A number label that counts to its new value."""
    return node(name, r, [{"type": "Text", "fontSize": size, "color": DARK, "alignment": align}, {"type": "UI_TextAnim"}])


def rank():
    view_top = RANK_VIEW_Y + RANK_VIEW_H / 2
    view_bottom = RANK_VIEW_Y - RANK_VIEW_H / 2
    # the player's entry starts over the last entry (the old rank, list scrolled to its end) and
    # ends over the third (the new rank, list scrolled to its start); it covers an entry exactly and
    # grows to 1.3 times that, a little past the panel's sides
    pos_1 = view_bottom + RANK_PAD + RANK_ENTRY_H / 2
    pos_2 = view_top - RANK_PAD - 2 * (RANK_ENTRY_H + RANK_SPACING) - RANK_ENTRY_H / 2
    p = "Panel/Content/Player/"
    player = node("Player", at((RANK_ENTRY_W, RANK_ENTRY_H), (0, pos_1)), [image("Panel", GOLD, sliced=True),
        {"type": "UI_Rank_Item", "m_Hand_Img": p + "Avatar", "m_Ranking_Text": p + "Rank", "m_Score_Text": p + "Score/Num"}], [
        counting("Rank", at((210, 100), (-280, 0)), 44, "MiddleRight"),
        node("Avatar", at((100, 100), (-105, 0)), [image("Avatar")]),
        label("txt_rank_you", at((170, 90), (35, 0)), 44, DARK),
        node("Score", at((190, 110), (275, 0)), [], [
            label("txt_rank_score", at((190, 40), (0, 30)), 28, DARK),
            counting("Num", at((190, 64), (0, -16)), 44)])])
    bar_h = RANK_VIEW_H - 40
    body = [
        node("Content", STRETCH, [], [
            node("List_View", at((860, RANK_VIEW_H), (0, RANK_VIEW_Y)), [image(color="#2B2D4214", hit=True), {"type": "RectMask2D"},
                {"type": "ScrollRect", "content": "Panel/Content/List_View/List", "horizontal": False, "inertia": False, "movementType": "Clamped"}], [
                node("List", rect([0, 1], [1, 1], [0.5, 1], [0, 0], [0, 0]),
                     [{"type": "VerticalLayoutGroup", "spacing": RANK_SPACING, "paddingTop": RANK_PAD, "paddingBottom": RANK_PAD, "childAlignment": "UpperCenter"},
                      {"type": "ContentSizeFitter", "verticalFit": "PreferredSize"}],
                     [{"template": "Prefabs/UI/UI_Rank_Item", "name": "Entry"}])]),
            # inside the list, in the margin beside the entries
            node("Scrollbar", at((14, bar_h), (RANK_ENTRY_W / 2 + 24, RANK_VIEW_Y)), [image("Bar_Upright", "#2B2D4233", sliced=True),
                {"type": "Slider", "fillRect": "Panel/Content/Scrollbar/Fill", "direction": "BottomToTop", "interactable": False,
                 "transition": "None", "minValue": 0, "maxValue": 1, "value": 0}], [
                node("Fill", STRETCH, [image("Bar_Upright", ORANGE, sliced=True)])]),
            node("Pos_1", at((10, 10), (0, pos_1))),
            node("Pos_2", at((10, 10), (0, pos_2))),
            player,
        ]),
        button("Close_Btn", at((420, 140), (0, -RANK_PANEL[1] / 2 + 100)), GREEN, children=[label("txt_continue", STRETCH, 56, WHITE)]),
    ]
    c = "Panel/Content/"
    tpl = {"name": "UI_Rank", "ui": True, "active": False, "rect": STRETCH,
           "components": [{"type": "UI_Rank", "fitBelowTopBar": True, "m_Top_UIID": "UI_None", "m_Close_Btn_Obj": "Panel/Close_Btn", "m_UI_Obj": "Panel/Content",
                           "m_Ranking_ScrollRect": c + "List_View", "m_Ranking_Scrollbar": c + "Scrollbar",
                           "m_Ranking_List_Tra": c + "List_View/List", "m_RankItem_Prefab": "Prefabs/UI/UI_Rank_Item",
                           "m_PlayerRanking_Obj": c + "Player", "m_PlayerRank_Text_Obj": c + "Player/Rank",
                           "m_PlayerScore_Text_Obj": c + "Player/Score/Num", "m_PlayerPos_Tra_1": c + "Pos_1",
                           "m_PlayerPos_Tra_2": c + "Pos_2"}],
           "children": frame("txt_rank_title", RANK_PANEL, body, close=False)}
    return tpl


def rate():
    """The rate dialog: a star panel and a thank-you panel sharing one frame, each with its title in the header."""
    w, h = 920, 860
    title_y = h / 2 - 75

    def title(key):
        return label(key, at((600, 110), (0, title_y)), 56, WHITE)

    def star(i):
        return node(f"Star_{i}", at((150, 150), (-320 + 160 * i, 0)), [image(color="#FFFFFF00", hit=True), {"type": "Button"}, {"type": "UI_Rate_Star_Item"}], [
            node("Empty", STRETCH, [image("Star_Empty")]),
            node("Lit", STRETCH, [image("Star")], active=False)])

    stars = node("Star_Panel", STRETCH, [{"type": "EasyAnimation_Enlarge", "easetype": "OutBack", "animationTime": 0.3}], [
        title("txt_rate_title"),
        label("txt_rate_info", at((820, 90), (0, 180)), 46, DARK),
        node("Stars", at((820, 170), (0, 30)), [], [star(i) for i in range(5)]),
        # where the confirm button comes once a star is chosen: a faded slot, so the dialog's lower
        # part doesn't stand empty until then
        node("Confirm_Slot", at((460, 150), (0, -230)), [image("Button", "#2B2D421A", sliced=True)], [label("txt_confirm", STRETCH, 56, "#2B2D4255")]),
        button("Confirm_Btn", at((460, 150), (0, -230)), GREEN, children=[label("txt_confirm", STRETCH, 56, WHITE)]),
        button("Close_Btn", rect([1, 1], [1, 1], [1, 1], [120, 120], [-14, -14]), WHITE, sprite="Close"),
    ])
    thanks = node("Thanks_Panel", STRETCH, [{"type": "EasyAnimation_Enlarge", "easetype": "OutBack", "animationTime": 0.3}], [
        title("txt_rate_thanks_title"),
        label("txt_rate_thanks_info", at((820, 240), (0, 60)), 46, DARK),
        button("Ok_Btn", at((460, 150), (0, -230)), BLUE, children=[label("txt_ok", STRETCH, 56, WHITE)]),
    ], active=False)
    return {"name": "UI_Rate", "ui": True, "active": False, "rect": STRETCH,
            "components": [{"type": "UI_Rate", "fitBelowTopBar": True, "m_Top_UIID": "UI_None", "m_Panel_Obj": "Panel", "m_UI_Obj_1": "Panel/Star_Panel",
                            "m_Confirm_Btn_Obj": "Panel/Star_Panel/Confirm_Btn", "m_Start_List_Tra": "Panel/Star_Panel/Stars",
                            "m_Close_Btn_Obj_1": "Panel/Star_Panel/Close_Btn", "m_UI_Obj_2": "Panel/Thanks_Panel",
                            "m_Close_Btn_Obj_2": "Panel/Thanks_Panel/Ok_Btn"}],
            "children": [
                shade(),
                # the dialog opens and closes this panel's animation itself
                node("Panel", at((w, h)), [image("Panel", CREAM, sliced=True, hit=True), {"type": "EasyAnimation_Enlarge", "easetype": "OutBack", "animationTime": 0.35}], [
                    node("Header", rect([0, 1], [1, 1], [0.5, 1], [0, 150], [0, 0]), [image("Panel", ORANGE, sliced=True)]),
                    stars, thanks]),
            ]}


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, fn in (("UI_Shop", shop), ("UI_Rank_Item", rank_item), ("UI_Rank", rank), ("UI_Rate", rate)):
        with open(os.path.join(OUT, name + ".json"), "w") as f:
            json.dump(fn(), f, indent=1)
            f.write("\n")
    print("wrote UI_Shop, UI_Rank_Item, UI_Rank and UI_Rate layouts")


if __name__ == "__main__":
    main()
