"""Writes the templates of the screens around a level into assets/Prefabs/UI/.

Run from the repository root:  python3 tools/ui/screens.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from uikit import *  # noqa: E402,F401,F403

OUT = os.path.join(os.path.dirname(__file__), "..", "..", "assets", "Prefabs", "UI")


def btn_label(key, size=52, color=LIGHT, r=None):
    return label(key, r or stretch(16), "", size, color, key=True)


def game_name(r, size):
    """The game's name in white over a soft dark copy of itself a little lower, so it stands off the
    background."""
    shade = dict(r, pos=[r["pos"][0], r["pos"][1] - size // 16])
    return [label("Title_Shadow", shade, "TriShelf", size, "#0000004D", fit=False),
            label("Title", r, "TriShelf", size, LIGHT, fit=False)]


# ---------------------------------------------------------------- loading
# the logo's middle: on the shortest canvas (1440) as high as keeps the name clear of the loading
# word, on taller ones nearer the middle (1300 on the 2160 design) so no wide gap opens under it
LOGO_Y = (0.5056, 208)


def loading():
    kids = [
        node("Background", stretch(), [image("Backdrop", LIGHT, raycast=True)]),
        icon("Glow", "Glow", rect(**at(LOGO_Y, dy=80), size=(1000, 1000)), "#FFC83D55"),
        # the picture of three equal apples on a shelf, the name under it
        node("Logo", rect(**at(LOGO_Y), size=(HERO[0], HERO[1] + 120)), children=[
            hero_art("Hero", rect((0.5, 1), size=HERO, pivot=(0.5, 1))),
        ] + game_name(rect((0.5, 0), size=(760, 160), pos=(0, 30)), 128)),
        node("Bottom", rect((0.5, 0), size=(900, 520), pos=(0, 340), pivot=(0.5, 0.5)), children=[
            _loading_label(),
            bar("Loading_Slider", rect((0.5, 0.5), size=(820, 64), pos=(0, 40)), PRIMARY, "#FFFFFF33"),
            label("Tip", rect((0.5, 0), size=(860, 200), pos=(0, 60), pivot=(0.5, 0)), "", 40, "#FFFFFFCC"),
        ]),
    ]
    return screen("UI_Loading", "UI_Loading", {
        "m_Loading_Slider": "Bottom/Loading_Slider",
        "m_LoadingInfo_Text": "Bottom/Tip",
        "infoSum": 8, "loadingSpeed": 5, "maxValue": 10,
    }, kids)


def _loading_label():
    # a left-aligned label, so the dots that the reveal adds do not shift the word
    lab = label("txt_loading", rect((0.5, 1), size=(330, 80), pos=(0, -40), pivot=(0.5, 1)), "", 48, LIGHT,
                align="MiddleLeft", key=True, fit=False)
    lab["components"].append({"type": "LoadText_Anim", "speed": 4, "startShowCharNum": 7})
    return lab


# ---------------------------------------------------------------- main
# The level strip is a short path: entry 2 the next level (large, in a soft ring, swelling gently),
# 0 and 1 the two levels won before it (gold, a small tick), 3 and 4 the levels ahead (muted, a small
# padlock); every disc shows its number in the middle. Centres and diameters in canvas units: the strip keeps within 440
# of the middle, under the side of a pop-up 900 wide; it reads from the right in right-to-left
# languages, where the layout mirrors it.
STRIP_X = (-384, -210, 0, 210, 384)
NODE_D = (112, 112, 176, 112, 112)
DONE_INK = "#2B2D42"
# the warm light round a chest that can be opened
CHEST_GLOW = "#FFA41CFF"
AHEAD_DOT = "#8E92BF"


def level_item(i):
    """Entry i of the strip (child 0 its number, child 1 a lock the strip never shows, then its marks)."""
    d, x = NODE_D[i], STRIP_X[i]
    marks = {"type": "LevelPathNode"}
    if i > 0:
        marks["m_Link_Obj"] = "Content/Path/Link_%d" % i
    kids = []
    comps = []
    if i == 2:
        comps = [image("Level_Node", LIGHT, raycast=True),  # takes taps so its swell can tell when a pop-up covers it
                 {"type": "Scale_Anim", "startScale": 1, "endScale": 1.05, "scaleSpeed": 0.07}]
        kids = [label("Num", stretch(34), "", 92, LIGHT),
                icon("Lock", "Lock", rect((0.5, 0), size=(60, 60), pos=(0, -10)), active=False),
                icon("Halo", "Halo", rect((0.5, 0.5), size=(d + 64, d + 64)), "#B8F5D0AA")]
    else:
        # the small discs alike, the number in the middle and a badge on the rim under it (nothing
        # stands out past the disc's sides): a tick on a level won, a padlock on one ahead
        won = i < 2
        comps = [image("Level_Node_Done" if won else "Level_Node_Ahead", LIGHT)]
        kids = [label("Num", stretch(28), "", 58, DONE_INK if won else "#FFFFFFE6"),
                icon("Lock", "Lock", rect((0.5, 0), size=(60, 60), pos=(0, -10)), active=False),
                # the tick's round is fuller than the padlock's outline: a little smaller, they look one size
                icon("Tick", "Check", rect((0.5, 0.5), size=(44, 44), pos=(0, -d / 2 + 4))) if won else
                icon("Padlock", "Lock", rect((0.5, 0.5), size=(48, 48), pos=(0, -d / 2 + 4)))]
    if i >= 2:
        # the level that readies the next level chest carries a small chest as a badge: a cream round
        # with an ink rim, the chest on it, standing on the disc's ring at its top right (the padlock
        # keeps the bottom)
        c = 80 if i == 2 else 58
        at_ = (d * 0.38, d * 0.38) if i == 2 else (d * 0.36, d * 0.36)
        kids.append(node("Chest", rect((0.5, 0.5), size=(c, c), pos=at_), [image("Circle", DONE_INK)], [
            icon("Face", "Circle", stretch(5), PANEL),
            icon("Art", "Chest_Level", stretch(c * 0.14)),
        ], active=False))
        marks["m_Chest_Obj"] = "Content/LevelList/Level_%d/Chest" % i
    return node("Level_%d" % i, rect((0.5, 0.5), size=(d, d), pos=(x, 0)),
                comps + [{"type": "UI_Main_LevelItem", "id": i}, marks], kids)


# the widest the start button's word may run (the button 560 wide, the triangle beside it)
START_WORD = 330


def level_link(i):
    """The stretch of path from entry i - 1 to entry i, drawn under both: the way already come is a
    gold band, the way ahead a row of dots between the two discs."""
    x0, x1 = STRIP_X[i - 1], STRIP_X[i]
    r = rect((0.5, 0.5), size=(x1 - x0, 30), pos=((x0 + x1) / 2, 0))
    if i <= 2:
        return node("Link_%d" % i, r, children=[
            node("Ink", rect((0, 0.5), (1, 0.5), (0, 26)), [image(None, DONE_INK)]),
            node("Gold", rect((0, 0.5), (1, 0.5), (0, 14)), [image(None, GOLD)]),
        ])
    # dots from one disc's edge to the other's, evenly spaced
    a, b = x0 + NODE_D[i - 1] / 2 + 15, x1 - NODE_D[i] / 2 - 15
    n = max(2, round((b - a) / 17) + 1)
    dots = [node("Dot_%d" % k, rect((0.5, 0.5), size=(11, 11), pos=(a + (b - a) * k / (n - 1) - (x0 + x1) / 2, 0)),
                 [image("Circle", AHEAD_DOT)]) for k in range(n)]
    return node("Link_%d" % i, r, children=dots)


def at(row, x=0, dy=0):
    """The anchor and offset of a point at a row's height (see TITLE_Y), as rect() arguments."""
    return {"amin": (0.5, row[0]), "pos": (x, row[1] + dy)}


def chest_button(name, chest_sprite, title_key, x):
    """A chest card: child 0 the chest, 1 and 2 its progress (bar and read-out), 3 the ready mark (the
    open button), 4 the ready badge, then the title over the card. The card itself stays still, so both cards keep one size
    and their titles one line: a ready chest glows (child 0 of the chest) and its picture bobs and wiggles."""
    return button(name, rect(**at(CHESTS_Y, x), size=CHEST_CARD), PANEL, sprite="Panel", children=[
        node("Chest", rect((0.5, 1), size=(200, 170), pos=(0, -28), pivot=(0.5, 1)), children=[
            icon("Glow", "Glow", rect((0.5, 0.5), size=(290, 290)), CHEST_GLOW, active=False),
            # it takes taps (they go on to the card) so its motion can tell when a pop-up covers it; it
            # rocks about a point low on its base
            node("Art", rect((0, 0), (1, 1), (0, 0), pivot=(0.5, 0.1)), [
                image(chest_sprite, LIGHT, raycast=True, preserve=True),
                {"type": "Wiggle_Anim", "enabled": False}]),
        ]),
        bar("Bar", rect((0.5, 0), size=(340, 44), pos=(0, 90)), GOLD),
        label("Progress", rect((0.5, 0), size=(340, 50), pos=(0, 40)), "", 38, DARK),
        # inside the card with a margin under it, in every card size
        node("Ready", rect((0.5, 0), size=(300, 100), pos=(0, 76)), [image("Button", PRIMARY, raycast=False)],
             [label("txt_open", stretch(8), "", 48, LIGHT, key=True)], active=False),
        # a ready chest's badge in the card's top right corner, so it reads at a glance
        icon("Badge", "Alert", rect((1, 1), size=(72, 72), pos=(-46, -46)), active=False),
        label(title_key, rect((0.5, 1), size=(400, 60), pos=(0, 72), pivot=(0.5, 1)), "", 40, LIGHT, key=True),
    ])


def main():
    kids = [
        node("Background", stretch(), [image("Backdrop", LIGHT, raycast=True)]),
        icon("Glow", "Glow", rect(**at(STRIP_Y), size=(700, 700), pivot=(0.5, 0.5)), "#3DBE7A55"),
        node("Content", stretch(), children=game_name(rect(**at(TITLE_Y), size=(900, 200)), 150) + [
            # the short shelf the name stands on, a plank of 2D wood
            node("Title_Shelf", rect(**at(TITLE_Y, dy=-88), size=(660, 52)), [image("Title_Plank", LIGHT, preserve=True)]),
            # the path between the strip's discs, under them; each stretch is shown by the entry it leads to
            node("Path", rect(**at(STRIP_Y), size=(1000, 240)), children=[level_link(i) for i in range(1, 5)]),
            node("LevelList", rect(**at(STRIP_Y), size=(1000, 240)), children=[level_item(i) for i in range(5)]),
            # on the first level, with both chests still locked, the start button takes their row
            button("StartGame_Btn", rect(**at(START_Y), size=(560, 180)), PRIMARY, extra=[
                {"type": "TakeEmptyRow", "m_Row_Obj_1": "Content/LevelChest_Btn", "m_Row_Obj_2": "Content/StarChest_Btn"},
                # the triangle and the word read as one group, centred on the button whatever the word's length
                {"type": "CentreIconAndWord", "m_Icon_Obj": "Content/StartGame_Btn/Icon",
                 "m_Label_Obj": "Content/StartGame_Btn/txt_main_start", "gap": 24}], children=[
                icon("Icon", "Play", rect((0.5, 0.5), size=(80, 80), pos=(-110, 0))),
                # laid out as wide as the word may run; made as wide as the word when shown
                label("txt_main_start", rect((0.5, 0.5), size=(START_WORD, 150), pos=(105, 0)),
                      "", 76, LIGHT, align="MiddleLeft", key=True),
            ]),
            # the picture fills the band between the strip and the start button, wherever that stands
            node("Hero", rect(**at(STRIP_Y, dy=-500), size=HERO), [
                {"type": "FitBetween", "m_Above_Obj": "Content/LevelList", "m_Below_Obj": "Content/StartGame_Btn",
                 "margin": 30, "minScale": 0.4}], [
                icon("Glow", "Glow", rect((0.5, 0.5), size=(HERO[0] + 200, HERO[0] + 200)), "#FFC83D30"),
                # it takes taps (nothing lies beneath but the background) so its slow swell can tell
                # when a pop-up covers it
                hero_art("Art", stretch(), [{"type": "Scale_Anim", "startScale": 1, "endScale": 1.03, "scaleSpeed": 0.02}]),
            ]),
            chest_button("LevelChest_Btn", "Chest_Level", "txt_main_level_chest", -CHEST_X),
            chest_button("StarChest_Btn", "Chest_Star", "txt_main_star_chest", CHEST_X),
            # the shop stands in the title's row, at the left: at the bottom it would run into the
            # chests on a short (3 : 4) canvas
            button("Shop_Btn", rect((0, TITLE_Y[0]), size=(160, 160), pos=(120, TITLE_Y[1])), SECONDARY, children=[
                icon("Closed", "Gold", stretch(30), active=False),
                icon("Icon", "Gold", stretch(30)),
                icon("Badge", "Circle", rect((1, 1), size=(56, 56), pos=(-10, -10)), DANGER, active=False),
                label("txt_main_shop", rect((0.5, 0), size=(220, 50), pos=(0, -30)), "", 36, LIGHT, key=True),
            ]),
        ]),
        blocker("Panel"),
    ]
    return screen("UI_Main", "UI_Main", {
        "m_StartGame_Btn_Obj": "Content/StartGame_Btn",
        "m_Panel_Obj": "Panel",
        "m_LevelList_Obj": "Content/LevelList",
        "m_LevelChest_Btn_Obj": "Content/LevelChest_Btn",
        "m_LevelChest_Slider": "Content/LevelChest_Btn/Bar",
        "m_LevelChest_Progress_Text": "Content/LevelChest_Btn/Progress",
        "m_StarChest_Btn_Obj": "Content/StarChest_Btn",
        "m_StarChest_Slider": "Content/StarChest_Btn/Bar",
        "m_StarChest_Progress_Text": "Content/StarChest_Btn/Progress",
        "m_Shop_Btn_Obj": "Content/Shop_Btn",
    }, kids, top="UI_Top")


# ---------------------------------------------------------------- top bar
def pill(name, x, w, icon_sprite, icon_name, children):
    """A dark rounded read-out with its icon overlapping the left end."""
    return panel(name, rect((0, 1), size=(w, 96), pos=(x, -110), pivot=(0, 0.5)), "#1B1D2E", raycast=False,
                 children=[icon(icon_name, icon_sprite, rect((0, 0.5), size=(124, 124), pos=(10, 0)))] + children)


def top():
    kids = [
        pill("Power", 70, 400, "Power", "Power_Img", [
            label("PowerNum", rect((0, 0.5), size=(70, 80), pos=(105, 0)), "", 54, LIGHT, fit=False),
            icon("Infinite_Img", "Glow", rect((0, 0.5), size=(80, 80), pos=(105, 0)), GOLD, active=False),
            label("RecoveryTime", rect((0, 0.5), size=(150, 80), pos=(225, 0)), "", 42, GOLD, fit=False),
            node("FullInfo", rect((0, 0.5), size=(150, 80), pos=(225, 0)), children=[
                label("txt_full", stretch(), "", 42, GOLD, key=True)]),
            icon_button("AddPower_Btn", "Plus", rect((1, 0.5), size=(88, 88), pos=(-4, 0)), LIGHT),
        ]),
        pill("Gold", 560, 340, "Gold", "Gold_Img", [
            label("GoldNum", rect((0, 0.5), size=(170, 80), pos=(160, 0)), "", 54, LIGHT, fit=False),
            icon_button("AddGold_Btn", "Plus", rect((1, 0.5), size=(88, 88), pos=(-4, 0)), LIGHT),
        ]),
        icon_button("Setting_Btn", "Settings", rect((1, 1), size=(116, 116), pos=(-76, -110)), LIGHT),
    ]
    return screen("UI_Top", "UI_Top", {
        "m_Power_Obj": "Power/Power_Img",
        "m_PowerNum_Text": "Power/PowerNum",
        "m_Infinite_Img_Obj": "Power/Infinite_Img",
        "m_PowerRecoveryTime_Text": "Power/RecoveryTime",
        "m_FullInfo_Obj": "Power/FullInfo",
        "m_AddPower_Btn_Obj": "Power/AddPower_Btn",
        "m_Gold_Obj": "Gold/Gold_Img",
        "m_GoldNum_Text": "Gold/GoldNum",
        "m_AddGold_Btn_Obj": "Gold/AddGold_Btn",
        "m_Setting_Btn_Obj": "Setting_Btn",
    }, kids)


# ---------------------------------------------------------------- pop-ups
def popup(name, cls, fields, title_key, height, content, top_id=None, width=900):
    dialog = panel("UI", rect((0.5, 0.5), size=(width, height)), PANEL, extra=[dialog_anim()],
                   children=[header(title_key, width)] + content)
    f = {"m_Panel_Obj": "Panel", "m_UI_Obj": "UI"}
    f.update(fields)
    return screen(name, cls, f, [backdrop("Panel"), dialog], top=top_id, popup=True)


def close_btn():
    return icon_button("Close_Btn", "Close", rect((1, 1), size=(120, 120), pos=(20, 20), pivot=(1, 1)))


def offer_button(name, y, color, icon_sprite, amount_name, title_key, active=True, extra_children=None, count_key=None):
    """An offer: icon, amount, caption; with <count_key> the caption makes room below for what is left
    ("Left today: 20")."""
    title_r = rect((1, 0.5), size=(360, 66), pos=(-200, 24)) if count_key else rect((1, 0.5), size=(360, 100), pos=(-200, 0))
    kids = [
        icon("Icon", icon_sprite, rect((0, 0.5), size=(100, 100), pos=(70, 0))),
        label(amount_name, rect((0, 0.5), size=(150, 90), pos=(200, 0)), "", 52, LIGHT, fit=False),
        btn_label(title_key, 46, LIGHT, title_r),
    ] + ([label(count_key, rect((1, 0.5), size=(360, 46), pos=(-200, -36)), "", 32, "#FFFFFFDD")] if count_key else []) \
      + (extra_children or [])
    return button(name, rect((0.5, 0.5), size=(720, 150), pos=(0, y)), color, children=kids, active=active)


def add_power():
    # the dialog fits its rows: with energy left the buy-with-gold row is hidden and the dialog is
    # shorter instead of showing an empty third
    ignore = {"type": "LayoutElement", "ignoreLayout": True}
    close = close_btn()
    close["components"].append(ignore)
    rows = [
        node("Power", rect((0.5, 1), size=(760, 190)), children=[
            icon("Power_Big", "Power", rect((0.5, 0.5), size=(190, 190), pos=(-90, 0))),
            label("CurPowerNum", rect((0.5, 0.5), size=(200, 150), pos=(90, 0)), "", 110, DARK, fit=False),
        ]),
        node("Next", rect((0.5, 1), size=(760, 60)), children=[
            label("txt_addpower_next", rect((0.5, 0.5), size=(500, 60), pos=(-70, 0)), "", 42, DARK, key=True),
            label("RecoveryTime", rect((0.5, 0.5), size=(200, 60), pos=(260, 0)), "", 46, HEADER, fit=False),
        ]),
        offer_button("FreeAddPower_Btn", 0, SECONDARY, "Advert", "ADsAddPowerNum", "txt_watch_ad"),
        offer_button("FreeAddPower_NoADs_Btn", 0, SECONDARY, "Prop_NoADs", "PropNoADsNum", "txt_use_ticket",
                     active=False),
        node("BuyPower_Item", rect((0.5, 1), size=(760, 300)), children=[
            label("txt_addpower_empty", rect((0.5, 1), size=(760, 70), pos=(0, -30)), "", 42, DANGER, key=True),
            icon("Power_Img", "Power", rect((0, 0.5), size=(110, 110), pos=(100, -40))),
            label("GoldAddPowerNum", rect((0, 0.5), size=(140, 90), pos=(230, -40)), "", 56, DARK, fit=False),
            button("BuyPower_Btn", rect((1, 0.5), size=(380, 140), pos=(-210, -40)), PRIMARY, children=[
                icon("Gold", "Gold", rect((0, 0.5), size=(90, 90), pos=(70, 0))),
                label("BuyPrice", rect((0, 0.5), size=(200, 90), pos=(220, 0)), "", 54, LIGHT, fit=False),
            ]),
        ]),
    ]
    width = 900
    head = header("txt_addpower_title", width)
    head["components"].append(ignore)
    dialog = panel("UI", rect((0.5, 0.5), size=(width, 1000)), PANEL, extra=[
        dialog_anim(),
        {"type": "VerticalLayoutGroup", "spacing": 20, "paddingTop": 165, "paddingBottom": 60, "childAlignment": "UpperCenter"},
        {"type": "ContentSizeFitter", "verticalFit": "PreferredSize"},
    ], children=[head, close] + rows)
    return screen("UI_AddPower", "UI_AddPower", {
        "m_Panel_Obj": "Panel", "m_UI_Obj": "UI",
        "m_CurPowerNum_Text": "UI/Power/CurPowerNum",
        "m_RecoveryTime_Text": "UI/Next/RecoveryTime",
        "m_FreeAddPower_Btn_Obj": "UI/FreeAddPower_Btn",
        "m_ADsAddPowerNum_Text": "UI/FreeAddPower_Btn/ADsAddPowerNum",
        "m_FreeAddPower_NoADs_Btn_Obj": "UI/FreeAddPower_NoADs_Btn",
        "m_PropNoADsNum_Text": "UI/FreeAddPower_NoADs_Btn/PropNoADsNum",
        "m_BuyPower_Item_Obj": "UI/BuyPower_Item",
        "m_GoldAddPowerNum_Text": "UI/BuyPower_Item/GoldAddPowerNum",
        "m_BuyPower_Btn_Obj": "UI/BuyPower_Item/BuyPower_Btn",
        "m_BuyPrice_Text": "UI/BuyPower_Item/BuyPower_Btn/BuyPrice",
        "m_Close_Btn_Obj": "UI/Close_Btn",
    }, [backdrop("Panel"), dialog], popup=True)


def relive():
    content = [
        icon("Refresh", "Prop_Refresh", rect((0.5, 1), size=(220, 220), pos=(0, -290))),
        # what the player has, before paying the shuffle's gold
        panel("Balance", rect((1, 1), size=(250, 84), pos=(-165, -215)), "#1B1D2E", raycast=False, children=[
            icon("Icon", "Gold", rect((0, 0.5), size=(96, 96), pos=(30, 0))),
            label("GoldNum", rect((1, 0.5), size=(150, 70), pos=(-85, 0)), "", 46, LIGHT, fit=False),
        ]),
        label("txt_relive_info", rect((0.5, 1), size=(780, 150), pos=(0, -480)), "", 42, DARK, key=True),
        button("Relive_Btn", rect((0.5, 0.5), size=(720, 150), pos=(0, -110)), PRIMARY, children=[
            btn_label("txt_relive_shuffle", 54, LIGHT, rect((0, 0.5), size=(380, 100), pos=(220, 0))),
            node("Gold", rect((1, 0.5), size=(260, 110), pos=(-160, 0)), [image("Button", "#00000033", sliced=True)], [
                icon("Icon", "Gold", rect((0, 0.5), size=(80, 80), pos=(55, 0))),
                label("RelivePrice", rect((0, 0.5), size=(150, 90), pos=(170, 0)), "", 50, LIGHT, fit=False),
            ]),
            node("RefreshProp", rect((1, 0.5), size=(260, 110), pos=(-160, 0)), [image("Button", "#00000033", sliced=True)], [
                icon("Icon", "Prop_Refresh", rect((0, 0.5), size=(80, 80), pos=(55, 0))),
                label("RefreshPropNum", rect((0, 0.5), size=(150, 90), pos=(170, 0)), "", 50, LIGHT, fit=False),
            ], active=False),
        ]),
        offer_button("AddGold_Btn", -290, SECONDARY, "Advert", "AddGoldNum", "txt_free_gold", count_key="txt_ads_left",
                     extra_children=[icon("Gold", "Gold", rect((0, 0.5), size=(56, 56), pos=(300, 0)))]),
        button("Close_Btn", rect((0.5, 0), size=(420, 120), pos=(0, 90)), DANGER, children=[
            btn_label("txt_relive_give_up", 48)]),
    ]
    root = popup("UI_Relive", "UI_Relive", {
        "m_Close_Btn_Obj": "UI/Close_Btn",
        "m_Top_Text": "UI/Header/txt_relive_title",
        "m_Refresh_Obj": "UI/Refresh",
        "m_Relive_Btn_Obj": "UI/Relive_Btn",
        "m_Gold_Obj": "UI/Relive_Btn/Gold",
        "m_RelivePrice_Text": "UI/Relive_Btn/Gold/RelivePrice",
        "m_RefreshProp_Obj": "UI/Relive_Btn/RefreshProp",
        "m_RefreshPropNum_Text": "UI/Relive_Btn/RefreshProp/RefreshPropNum",
        "m_AddGold_Btn_Obj": "UI/AddGold_Btn",
        "m_AddGoldNum_Text": "UI/AddGold_Btn/AddGoldNum",
        "m_LookNum_Text": "UI/AddGold_Btn/txt_ads_left",
        "m_GoldNum_Text": "UI/Balance/GoldNum",
    }, "txt_relive_title", 1150, content)
    return root


def pause():
    def row(name, y, color, sprite, key):
        return button(name, rect((0.5, 1), size=(640, 150), pos=(0, y)), color, children=[
            icon("Icon", sprite, rect((0, 0.5), size=(90, 90), pos=(80, 0))),
            btn_label(key, 54, LIGHT, rect((0, 0), (1, 1), (-170, 0), (60, 0))),
        ])
    content = [
        row("Close_Btn", -260, PRIMARY, "Play", "txt_pause_resume"),
        row("Restart_Btn", -450, SECONDARY, "Restart", "txt_pause_restart"),
        label("txt_pause_restart_cost", rect((0.5, 1), size=(700, 50), pos=(0, -555)), "", 36, "#2B2D42AA",
              key=True),
        row("Main_Btn", -680, HEADER, "Home", "txt_home"),
    ]
    return popup("UI_Pause", "UI_Pause", {
        "m_Close_Btn_Obj": "UI/Close_Btn",
        "m_Main_Btn_Obj": "UI/Main_Btn",
        "m_Restart_Btn_Obj": "UI/Restart_Btn",
    }, "txt_pause_title", 820, content, top_id="UI_Top", width=820)


# ---------------------------------------------------------------- win, fail, prompt
# the win screen's stars, ribbon and card stand centred on the shortest canvas (1440) and 150 units
# lower on the 2160 design, lower still on taller ones: the card hangs down, so the group's middle
# sits below its anchor
WIN_A, WIN_P = 0.5 - 150 / 720, 150 * 1440 / 720


def win_at(size, y, pivot=(0.5, 0.5)):
    return rect((0.5, WIN_A), size=size, pos=(0, y + WIN_P), pivot=pivot)


def win():
    # the card hangs from under the ribbon and fits its rows: without the doubled offer (the first
    # levels) it is shorter instead of showing an empty half
    star_part = node("StarChest", win_at((940, 1000), 300, pivot=(0.5, 1)), [
        {"type": "UI_Win_AddStarAnim", "AnimNum": 10,
         "m_StarChest_Slider": "Content/StarChest/Header/Bar",
         "m_StarChest_Progress_Text": "Content/StarChest/Header/Bar/Progress"},
        {"type": "VerticalLayoutGroup", "spacing": 40, "paddingTop": 45, "paddingBottom": 60, "childAlignment": "UpperCenter"},
        {"type": "ContentSizeFitter", "verticalFit": "PreferredSize"},
    ], [
        panel("Card", stretch(), PANEL, raycast=False, extra=[{"type": "LayoutElement", "ignoreLayout": True}]),
        # the chest's bar reads as a way to go: a deep track from a star (what fills it) to the chest
        # (what it opens), the fill coming out from under the star, the count over it
        node("Header", rect((0.5, 1), size=(860, 150)), children=[
            icon("Chest", "Chest_Star", rect((1, 0.5), size=(170, 150), pos=(-20, 0), pivot=(1, 0.5))),
            bar("Bar", rect((0.5, 0.5), size=(600, 76), pos=(-60, 0)), GOLD, CHEST_TRACK, start=40, children=[
                label("Progress", rect((0, 0), (1, 1), (-60, 0), (30, 0)), "", 42, DARK, fit=False)]),
            icon("Badge", "Star", rect((0.5, 0.5), size=(112, 112), pos=(-360, 0))),
        ]),
        node("Single", rect((0.5, 1), size=(860, 320)), children=[
            icon("Star", "Star", rect((0.5, 1), size=(150, 150), pos=(-90, 0), pivot=(0.5, 1))),
            label("StarNum", rect((0.5, 1), size=(200, 150), pos=(90, 0), pivot=(0.5, 1)), "", 84, DARK, fit=False),
            button("DrawStar_Btn", rect((0.5, 0), size=(500, 130), pos=(0, 20)), PRIMARY, children=[
                btn_label("txt_win_collect", 54)]),
        ]),
        node("Double", rect((0.5, 1), size=(860, 330)), [image("Panel", "#4C8BF522", sliced=True)], [
            icon("Star", "Star", rect((0.5, 1), size=(130, 130), pos=(-160, -20), pivot=(0.5, 1))),
            label("DoubleStarNum", rect((0.5, 1), size=(200, 130), pos=(0, -20), pivot=(0.5, 1)), "", 72, DARK,
                  fit=False),
            node("Var", rect((0.5, 1), size=(140, 90), pos=(190, -40), pivot=(0.5, 1)), [image("Button", DANGER)],
                 [label("DoubleVar", stretch(), "", 48, LIGHT, fit=False)]),
            button("DoubleDrawStar_Btn", rect((0.5, 0), size=(600, 130), pos=(0, 85)), SECONDARY, children=[
                icon("Icon", "Advert", rect((0, 0.5), size=(80, 80), pos=(70, 0))),
                btn_label("txt_win_multiply", 48, LIGHT, rect((0, 0), (1, 1), (-140, 0), (50, 0))),
            ]),
        ]),
    ])
    chest_item = lambda name, sprite, amount: node(name, rect((0.5, 0.5), size=(240, 280)),
                                                   [image("Panel", "#FFC83D44", sliced=True)], [
        icon("Icon", sprite, rect((0.5, 1), size=(160, 160), pos=(0, -20), pivot=(0.5, 1)), changes=sprite != "Gold"),
        label(amount, rect((0.5, 0), size=(220, 80), pos=(0, 50)), "", 56, DARK, fit=False),
    ])
    gold_item = chest_item("Gold_Item", "Gold", "Amount")
    gold_item["rect"]["pos"] = [-150, 0]
    prop_item = chest_item("Prop_Item", "Prop_Hint", "Amount")
    prop_item["rect"]["pos"] = [150, 0]
    # the chest list's items: child 0 = gold (amount in child 1), child 1 = prop (picture child 0, amount child 1)
    chest_part = node("OpenChest", win_at((940, 1000), -140), children=[
        panel("Card", stretch(), PANEL, raycast=False),
        label("txt_win_chest_ready", rect((0.5, 1), size=(860, 100), pos=(0, -60)), "", 52, DARK, key=True),
        icon("Chest_Img", "Chest_Star", rect((0.5, 0.5), size=(420, 380), pos=(0, 80))),
        # side by side, centred: a chest without a prop shows its gold in the middle
        node("Chest_List", rect((0.5, 0.5), size=(600, 300), pos=(0, 80)),
             [{"type": "HorizontalLayoutGroup", "spacing": 60, "childAlignment": "MiddleCenter"}],
             [gold_item, prop_item], active=False),
        button("Open_Btn", rect((0.5, 0), size=(500, 140), pos=(0, 200)), PRIMARY, children=[btn_label("txt_open")]),
        button("Skip_Btn", rect((0.5, 0), size=(360, 110), pos=(0, 60)), "#8D90A6", children=[
            btn_label("txt_skip", 46)]),
        button("Claim_Btn", rect((0.5, 0), size=(500, 140), pos=(0, 130)), PRIMARY, children=[
            btn_label("txt_claim")], active=False),
    ], active=False)
    kids = [
        # the win screen is a screen of its own: nothing of the screen beneath shows through it
        node("Background", stretch(), [image(None, BG, raycast=True)]),
        icon("Glow", "Glow", win_at((1100, 1100), 560), "#FFC83D66"),
        # the stars stand clear of the ribbon (its top at 460) even at the top of their pop-in, which
        # swells them by 15 %: the side ones' lowest point at 570 - 81, the middle one's at 600 - 110;
        # its highest, 710, is still inside the shortest canvas (720 above the middle)
        node("Stars", win_at((600, 200), 590), children=[
            icon("Star_1", "Star", rect((0.5, 0.5), size=(140, 140), pos=(-195, -20))),
            icon("Star_2", "Star", rect((0.5, 0.5), size=(190, 190), pos=(0, 10))),
            icon("Star_3", "Star", rect((0.5, 0.5), size=(140, 140), pos=(195, -20))),
        ]),
        node("Ribbon", win_at((960, 200), 360), [image("Ribbon", LIGHT)], [
            label("txt_win_title", rect((0.5, 0.5), size=(760, 140), pos=(0, 10)), "", 66, LIGHT, key=True)]),
        node("Content", stretch(), children=[star_part, chest_part]),
        blocker("Panel"),
    ]
    return screen("UI_Win", "UI_Win", {
        "m_Panel_Obj": "Panel",
        "m_StarChest_Obj": "Content/StarChest",
        "m_StarChest_Slider": "Content/StarChest/Header/Bar",
        "m_StarChest_Progress_Text": "Content/StarChest/Header/Bar/Progress",
        "m_StarImg_Tra_1": "Content/StarChest/Single/Star",
        "m_StarNum_Text": "Content/StarChest/Single/StarNum",
        "m_DrawStar_Btn_Obj": "Content/StarChest/Single/DrawStar_Btn",
        "m_DoubleStarItem_Obj": "Content/StarChest/Double",
        "m_StarImg_Tra_2": "Content/StarChest/Double/Star",
        "m_DoubleStarNum_Text": "Content/StarChest/Double/DoubleStarNum",
        "m_DoubleDrawStar_Btn_Obj": "Content/StarChest/Double/DoubleDrawStar_Btn",
        "m_DoubleVar_Text": "Content/StarChest/Double/Var/DoubleVar",
        "m_OpenChest_Obj": "Content/OpenChest",
        "m_OpenChest_Img_Obj": "Content/OpenChest/Chest_Img",
        "m_OpenChest_List_Obj": "Content/OpenChest/Chest_List",
        "m_OpenChest_Btn_Obj": "Content/OpenChest/Open_Btn",
        "m_SkipChest_Btn_Obj": "Content/OpenChest/Skip_Btn",
        "m_ClaimChest_Btn_Obj": "Content/OpenChest/Claim_Btn",
    }, kids, popup=True)


def fail():
    kids = [
        backdrop("Background", autoplay=True),
        panel("UI", rect((0.5, 0.5), size=(880, 800)), PANEL, extra=[
            {"type": "UIAnimation", "animtype": "ZoomIn", "scalespeed": 0.08, "autoPlay": True}], children=[
            panel("Header", rect((0.5, 1), size=(800, 130), pos=(0, -20), pivot=(0.5, 1)), DANGER, raycast=False,
                  children=[label("txt_fail_title", stretch(10), "", 58, LIGHT, key=True)]),
            icon("Broken", "Star_Empty", rect((0.5, 1), size=(220, 220), pos=(0, -300))),
            label("txt_fail_info", rect((0.5, 1), size=(780, 120), pos=(0, -480)), "", 46, DARK, key=True),
            button("ReturnMain_Btn", rect((0.5, 0), size=(520, 150), pos=(0, 120)), PRIMARY, children=[
                icon("Icon", "Home", rect((0, 0.5), size=(90, 90), pos=(80, 0))),
                btn_label("txt_home", 56, LIGHT, rect((0, 0), (1, 1), (-160, 0), (60, 0))),
            ]),
        ]),
    ]
    return screen("UI_Fail", "UI_Fail", {"m_ReturnMain_Btn_Obj": "UI/ReturnMain_Btn"}, kids, popup=True)


def prompt():
    kids = [
        # a cream bubble like the pop-ups' panels, low on the screen where neither the main screen's
        # level path and buttons nor a board's front shelves are (a dark one melted into the background)
        panel("Bubble", rect((0.5, 0.5), size=(820, 150), pos=(0, -560)), PANEL, raycast=False, children=[
            label("Info", stretch(20), "", 48, DARK)]),
    ]
    return screen("UI_Prompt", "UI_Prompt", {"m_Prompt_Info_Text": "Bubble/Info", "showTime": 1.5}, kids)


ALL = [loading, main, top, add_power, win, fail, relive, pause, prompt]

if __name__ == "__main__":
    os.makedirs(OUT, exist_ok=True)
    for make in ALL:
        print(write(make(), OUT))
