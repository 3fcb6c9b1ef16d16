"""Writes the templates of the prop purchase, chest, settings and guide pop-ups and of the reward
flies into assets/Prefabs/UI/ (the flies under Fly/).

Run from the repository root:  python3 tools/ui/small_screens.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from uikit import *  # noqa: E402,F401,F403

OUT = os.path.join(os.path.dirname(__file__), "..", "..", "assets", "Prefabs", "UI")
MUTED = "#2B2D42AA"
CARD = "#FFC83D33"


def key_label(key, r, size=48, color=LIGHT, align="MiddleCenter"):
    return label(key, r, "", size, color, align, key=True)


def popup(name, cls, fields, title_key, size, content, top_id=None, place=None):
    w, h = size
    dialog = panel("UI", place or rect((0.5, 0.5), size=(w, h)), PANEL, extra=[dialog_anim()],
                   children=[header(title_key, w)] + content)
    f = {"m_Panel_Obj": "Panel", "m_UI_Obj": "UI"}
    f.update(fields)
    return screen(name, cls, f, [backdrop("Panel"), dialog], top=top_id, popup=True)


def close_btn():
    return icon_button("Close_Btn", "Close", rect((1, 1), size=(120, 120), pos=(20, 20), pivot=(1, 1)))


def gold_offer(name, icon_sprite, amount, count, caption_key, y, active=True):
    """A wide blue button: what it costs (advert or ticket) on the left, the gold it gives, its caption."""
    return button(name, rect((0.5, 0), size=(720, 150), pos=(0, y)), SECONDARY, active=active, children=[
        icon("Icon", icon_sprite, rect((0, 0.5), size=(96, 96), pos=(72, 0))),
        node("Reward", rect((0, 0.5), size=(230, 100), pos=(250, 0)), [image("Button", "#00000033")], [
            icon("Gold", "Gold", rect((0, 0.5), size=(70, 70), pos=(48, 0))),
            label(amount, rect((0, 0.5), size=(140, 90), pos=(150, 0)), "", 50, LIGHT, fit=False),
        ]),
        # the caption, and below it what the count is ("Left today: 20"): a bare number says nothing
        key_label(caption_key, rect((1, 0.5), size=(300, 66), pos=(-180, 24)), 44),
        label(count, rect((1, 0.5), size=(300, 46), pos=(-180, -36)), "", 32, "#FFFFFFDD"),
    ])


def zooming_in(n):
    """The node grows in from nothing each time it is shown (an offer that appears once the dialog has
    opened reads as revealed, not as a gap filled late)."""
    n["components"].append({"type": "UIAnimation", "animtype": "ZoomIn", "scalespeed": 0.08, "autoPlay": True})
    return n


# ---------------------------------------------------------------- prop purchase
def buy_prop():
    content = [
        close_btn(),
        node("Prop", rect((0.5, 1), size=(300, 300), pos=(0, -330)), [image("Circle", CARD)], [
            icon("Glow", "Glow", stretch(-60), "#FFC83D66"),
            icon("Prop_Img", "Prop_Hint", stretch(40), changes=True),
            # the amount sits on the picture's lower right, clear of the Buy button and its focus ring below
            node("Amount", rect((1, 0), size=(150, 100), pos=(10, 70)), [image("Button", HEADER)], [
                label("AddPropNum", stretch(6), "", 56, LIGHT, fit=False)]),
        ]),
        button("Buy_Btn", rect((0.5, 0.5), size=(520, 160), pos=(0, -40)), PRIMARY, children=[
            key_label("txt_buy", rect((0, 0.5), size=(220, 110), pos=(130, 0)), 56),
            node("Price", rect((1, 0.5), size=(250, 110), pos=(-145, 0)), [image("Button", "#00000033")], [
                icon("Gold", "Gold", rect((0, 0.5), size=(80, 80), pos=(55, 0))),
                label("BuyPrice", rect((0, 0.5), size=(150, 90), pos=(165, 0)), "", 54, LIGHT, fit=False),
            ]),
        ]),
        node("Divider", rect((0.5, 0), size=(720, 60), pos=(0, 290)), children=[
            node("Line_L", rect((0, 0.5), size=(200, 6), pos=(100, 0)), [image(None, "#2B2D4222")]),
            key_label("txt_free_gold", rect((0.5, 0.5), size=(320, 60)), 40, MUTED),
            node("Line_R", rect((1, 0.5), size=(200, 6), pos=(-100, 0)), [image(None, "#2B2D4222")]),
        ]),
        zooming_in(gold_offer("AddGold_Btn", "Advert", "AddGoldNum", "txt_ads_left", "txt_watch_ad", 110, active=False)),
        zooming_in(gold_offer("AddGold_PropNoADs_Btn", "Prop_NoADs", "AddGoldNum_PropNoADs", "txt_tickets_held", "txt_use_ticket",
                              110, active=False)),
    ]
    return popup("UI_BuyProp", "UI_BuyProp", {
        "m_Prop_Img": "UI/Prop/Prop_Img",
        "m_AddPropNum_Text": "UI/Prop/Amount/AddPropNum",
        "m_Buy_Btn_Obj": "UI/Buy_Btn",
        "m_BuyPrice_Text": "UI/Buy_Btn/Price/BuyPrice",
        "m_Close_Btn_Obj": "UI/Close_Btn",
        "m_AddGold_Btn_Obj": "UI/AddGold_Btn",
        "m_AddGoldNum_Text": "UI/AddGold_Btn/Reward/AddGoldNum",
        "m_LookADNum_Text": "UI/AddGold_Btn/txt_ads_left",
        "m_AddGold_PropNoADs_Btn_Obj": "UI/AddGold_PropNoADs_Btn",
        "m_AddGoldNum_PropNoADs_Text": "UI/AddGold_PropNoADs_Btn/Reward/AddGoldNum_PropNoADs",
        "m_PropNoADsNum_Text": "UI/AddGold_PropNoADs_Btn/txt_tickets_held",
        "buyType": 2, "buyNum": 2, "buyPrice": 80,
    }, "txt_buyprop_title", (900, 1120), content, top_id="UI_Top")


# ---------------------------------------------------------------- chest
def chest_picture(name, sprite, active=True):
    return node(name, rect((0.5, 0.5), size=(760, 560), pos=(0, 60)), children=[
        icon("Glow", "Glow", rect((0.5, 0.5), size=(620, 620), pos=(0, 20)), "#FFC83D77"),
        icon("Chest", sprite, rect((0.5, 0.5), size=(400, 400), pos=(0, 40)),
             children=None),
        key_label("txt_chest_info", rect((0.5, 0), size=(760, 90), pos=(0, 20)), 42, DARK),
    ], active=active)


def reward_item(name, sprite, x):
    # child 0 the picture, child 1 the amount (the chest draw relies on this order)
    return node(name, rect((0.5, 0.5), size=(280, 320), pos=(x, -10)), [image("Panel", CARD, sliced=True)], [
        icon("Icon", sprite, rect((0.5, 1), size=(180, 180), pos=(0, -30), pivot=(0.5, 1)), changes=sprite != "Gold"),
        label("Amount", rect((0.5, 0), size=(260, 90), pos=(0, 60)), "", 62, DARK, fit=False),
    ])


def open_chest():
    content = [
        chest_picture("Chest_1", "Chest_Level"),
        chest_picture("Chest_2", "Chest_Star", active=False),
        # the rewards stand side by side, centred: a chest without a prop shows its gold in the middle
        node("Item_List", rect((0.5, 0.5), size=(760, 560), pos=(0, 60)), [
            {"type": "HorizontalLayoutGroup", "spacing": 50, "paddingTop": 20, "childAlignment": "MiddleCenter"}], [
            reward_item("Gold_Item", "Gold", -165),
            reward_item("Prop_Item", "Prop_Hint", 165),
            node("txt_chest_reward", rect((0.5, 1), size=(700, 80), pos=(0, -20), pivot=(0.5, 1)),
                 [text("", 48, DARK, fit=True), {"type": "TextNode_2"}, {"type": "LayoutElement", "ignoreLayout": True}]),
        ], active=False),
        button("Open_Btn", rect((0.5, 0), size=(500, 150), pos=(0, 130)), PRIMARY, children=[
            key_label("txt_open", stretch(16), 60)],
            extra=[{"type": "Scale_Anim", "startScale": 1, "endScale": 1.06, "scaleSpeed": 0.3}]),
        button("Claim_Btn", rect((0.5, 0), size=(500, 150), pos=(0, 130)), PRIMARY, children=[
            key_label("txt_claim", stretch(16), 60)], active=False),
    ]
    return popup("UI_OpenChest", "UI_OpenChest", {
        "m_Chest_Obj_1": "UI/Chest_1",
        "m_Chest_Obj_2": "UI/Chest_2",
        "m_Item_List_Obj": "UI/Item_List",
        "m_Open_Btn_Obj": "UI/Open_Btn",
        "m_Claim_Btn_Obj": "UI/Claim_Btn",
    }, "txt_chest_title", CHEST_DIALOG, content, top_id="UI_Top", place=chest_dialog_place())


# the chest pop-up opens from the main screen's chest cards and covers them whole, whatever the
# canvas height: its bottom edge stands a margin below the cards' row
CHEST_DIALOG = (2 * (CHEST_X + CHEST_CARD[0] // 2) + 40, 1020)


def chest_dialog_place():
    w, h = CHEST_DIALOG
    bottom = CHESTS_Y[1] - CHEST_CARD[1] / 2 - 40
    return rect((0.5, CHESTS_Y[0]), size=(w, h), pos=(0, bottom + h / 2))


# ---------------------------------------------------------------- settings
SETTING_SIZE = (900, 1180)
# every row's label starts here (from the row's left edge), switch rows and slider rows alike
ROW_LABEL_LEFT = 160
# room between a row's label box and its control: the switch rows' (350 box, switch 20 past it), kept on the sliders
ROW_LABEL_GAP = 20
# a slider's knob: its centre runs half a knob in from the track's ends, so it never leaves the track
KNOB = (110, 70)


# a slider row (760 wide): the track ends 20 in from the right edge, the label box stops ROW_LABEL_GAP short of it
SLIDER_TRACK_W = 300
SLIDER_RIGHT_PAD = 20
SLIDER_LABEL_W = 760 - SLIDER_RIGHT_PAD - SLIDER_TRACK_W - ROW_LABEL_GAP - ROW_LABEL_LEFT


def switch_row(name, y, icon_sprite, key, button_name):
    # the switch picture is child 0 of the button
    return node(name, rect((0.5, 1), size=(760, 150), pos=(0, y)), [image("Panel", "#2B2D420F", sliced=True)], [
        icon("Icon", icon_sprite, rect((0, 0.5), size=(100, 100), pos=(80, 0))),
        key_label(key, rect((0, 0.5), size=(350, 100), pos=(ROW_LABEL_LEFT + 175, 0)), 46, DARK, "MiddleLeft"),
        node(button_name, rect((1, 0.5), size=(200, 100), pos=(-130, 0)),
             [image(None, "#00000001", raycast=True),
              {"type": "Button", "pressedScale": 0.94, "highlightedScale": 1.03}],
             [icon("Switch", "Toggle_On", stretch(), extra=[{"type": "FlipWhenRightToLeft"}])]),
    ])


def slider_row(name, y, icon_sprite, key, slider_name, path, lo, hi):
    """A row with a draggable slider; its handle shows the value (child "Value" of the handle)."""
    track = slider_name
    base = path + "/" + name + "/" + track
    return node(name, rect((0.5, 1), size=(760, 150), pos=(0, y)), [image("Panel", "#2B2D420F", sliced=True)], [
        icon("Icon", icon_sprite, rect((0, 0.5), size=(100, 100), pos=(80, 0))),
        key_label(key, rect((0, 0.5), size=(SLIDER_LABEL_W, 100), pos=(ROW_LABEL_LEFT + SLIDER_LABEL_W // 2, 0)), 46, DARK, "MiddleLeft"),
        node(track, rect((1, 0.5), size=(SLIDER_TRACK_W, 110), pos=(-SLIDER_RIGHT_PAD - SLIDER_TRACK_W // 2, 0)),
             [image(None, "#00000001", raycast=True),
              {"type": "Slider", "fillRect": base + "/Fill_Area/Fill", "handleRect": base + "/Handle_Area/Handle",
               "minValue": lo, "maxValue": hi, "wholeNumbers": True, "value": hi, "transition": "None"}], [
            node("Track", rect((0, 0.5), (1, 0.5), (0, 30)), [image("Bar_Bg", TRACK, sliced=True)]),
            node("Fill_Area", rect((0, 0.5), (1, 0.5), (-KNOB[0], 30)), children=[
                node("Fill", rect((0, 0), (1, 1), (0, 0)), [image("Bar_Fill", PRIMARY, sliced=True)]),
            ]),
            # the knob's centre runs half a knob in from each end, so the knob never leaves the track
            node("Handle_Area", rect((0, 0), (1, 1), (-KNOB[0], 0)), children=[
                node("Handle", rect((0.5, 0), (0.5, 1), (KNOB[0], KNOB[1] - 110)), [image("Bar_Fill", SECONDARY, sliced=True)], [
                    label("Value", stretch(4), "", 32, LIGHT, fit=False)]),
            ]),
        ]),
    ])


def setting():
    w, h = SETTING_SIZE
    # the general page's five rows share the dialog's height evenly, down to the privacy button, which
    # stands where the other page's back button does (its middle 90 above the bottom): no gap above it
    step = (h - 90 - 250) // 4
    general = node("General", stretch(), children=[
        switch_row("Sound", -250, "Sound", "txt_setting_sound", "Sound_Btn"),
        switch_row("Shake", -250 - step, "Vibrate", "txt_setting_vibration", "Shake_Btn"),
        switch_row("Fullscreen", -250 - 2 * step, "Fullscreen", "txt_setting_fullscreen", "Fullscreen_Btn"),
        button("Access_Btn", rect((0.5, 1), size=(760, 150), pos=(0, -250 - 3 * step)), PRIMARY, children=[
            icon("Icon", "Contrast", rect((0, 0.5), size=(90, 90), pos=(80, 0))),
            key_label("txt_setting_accessibility", rect((0, 0), (1, 1), (-190, 0), (70, 0)), 50),
        ]),
        button("Privacy_Btn", rect((0.5, 0), size=(600, 140), pos=(0, 90)), SECONDARY, children=[
            icon("Icon", "Privacy", rect((0, 0.5), size=(90, 90), pos=(80, 0))),
            key_label("txt_setting_privacy", rect((0, 0), (1, 1), (-170, 0), (60, 0)), 50),
        ]),
    ])
    access = node("Access", stretch(), active=False, children=[
        slider_row("Music", -250, "Music", "txt_setting_music_volume", "Music_Slider", "UI/Access", 0, 10),
        slider_row("Effects", -410, "Sound", "txt_setting_effects_volume", "Effects_Slider", "UI/Access", 0, 10),
        slider_row("Scale", -570, "Scale", "txt_setting_ui_scale", "Scale_Slider", "UI/Access", 10, 15),
        switch_row("Motion", -730, "Motion", "txt_setting_reduced_motion", "Motion_Btn"),
        switch_row("Contrast", -890, "Contrast", "txt_setting_high_contrast", "Contrast_Btn"),
        button("Back_Btn", rect((0.5, 0), size=(460, 140), pos=(0, 90)), SECONDARY, children=[
            key_label("txt_setting_general", stretch(14), 54)]),
    ])
    content = [close_btn(), general, access]
    toggles = [SPR + "Toggle_Off", SPR + "Toggle_On"]
    return popup("UI_Setting", "UI_Setting", {
        "m_Close_Btn_Obj": "UI/Close_Btn",
        "m_Sound_Btn_Obj": "UI/General/Sound/Sound_Btn",
        "m_Sound_Sprites": toggles,
        "m_Shake_Btn_Obj": "UI/General/Shake/Shake_Btn",
        "m_Shake_Sprites": toggles,
        "m_Privacy_Btn_Obj": "UI/General/Privacy_Btn",
        "m_General_Obj": "UI/General",
        "m_Access_Obj": "UI/Access",
        "m_Access_Btn_Obj": "UI/General/Access_Btn",
        "m_Fullscreen_Obj": "UI/General/Fullscreen",
        "m_Fullscreen_Btn_Obj": "UI/General/Fullscreen/Fullscreen_Btn",
        "m_Back_Btn_Obj": "UI/Access/Back_Btn",
        "m_Music_Slider": "UI/Access/Music/Music_Slider",
        "m_Effects_Slider": "UI/Access/Effects/Effects_Slider",
        "m_Scale_Slider": "UI/Access/Scale/Scale_Slider",
        "m_Motion_Btn_Obj": "UI/Access/Motion/Motion_Btn",
        "m_Contrast_Btn_Obj": "UI/Access/Contrast/Contrast_Btn",
        "m_Toggle_Sprites": toggles,
        "m_Title_Text": "UI/Header/txt_setting_title",
    }, "txt_setting_title", SETTING_SIZE, content)


# ---------------------------------------------------------------- novice guide
def novice_guide():
    # The picture tells the text's rule: a red ball is swapped with a blue block of the next shelf
    # (the hand taps the block, the arrows trade them), and below, the two shelves of three equal
    # items that the swap makes clear in a glow. It keeps to its own box, above the text.
    def item(name, kind, x, y):
        if kind == "R":
            return icon(name, "Circle", rect((0.5, 0.5), size=(84, 84), pos=(x, y)), DANGER)
        return node(name, rect((0.5, 0.5), size=(80, 80), pos=(x, y)), [image("Panel", SECONDARY)])

    def shelf(name, x, y, kinds, glow=False):
        kids = [icon("Glow", "Glow", rect((0.5, 0.5), size=(380, 200), pos=(0, 0)), "#FFC83DCC")] if glow else []
        kids.append(node("Board", rect((0.5, 0.5), size=(330, 26), pos=(0, -56)), [image("Button", HEADER)]))
        kids += [item("Item_%d" % (i + 1), k, (i - 1) * 104, 0) for i, k in enumerate(kinds)]
        return node(name, rect((0.5, 0.5), size=(340, 150), pos=(x, y)), children=kids)

    picture = node("Picture", rect((0.5, 1), size=(840, 360), pos=(0, -345)), [{"type": "RectMask2D"}], [
        shelf("Before_1", -215, 100, "RBR"),
        shelf("Before_2", 215, 100, "BRB"),
        icon("Swap", "Swap", rect((0.5, 0.5), size=(86, 86), pos=(0, 110))),
        icon("Tap", "Hand_Press", rect((0.5, 0.5), size=(100, 100), pos=(-180, 60))),
        shelf("After_1", -215, -100, "RRR", glow=True),
        shelf("After_2", 215, -100, "BBB", glow=True),
        # the hand that follows the pointer, kept to the picture
        node("Hand", rect((0, 0), size=(130, 130), pivot=(0.3, 0.9)), children=[
            icon("Picture", "Hand", stretch())], active=False),
    ])
    dialog = panel("UI", rect((0.5, 0.5), size=(900, 1000)), PANEL, extra=[
        {"type": "EasyAnimation_Enlarge", "easetype": "OutBack", "animationTime": 0.35}], children=[
        header("txt_guide_title", 900),
        picture,
        key_label("txt_guide_info", rect((0.5, 0.5), size=(800, 200), pos=(0, -160)), 44, DARK),
        button("Close_Btn", rect((0.5, 0), size=(460, 150), pos=(0, 110)), PRIMARY, children=[
            key_label("txt_ok", stretch(16), 60)]),
    ])
    kids = [backdrop("Panel", autoplay=True), dialog]
    return screen("UI_NoviceGuide", "UI_NoviceGuide", {"m_Close_Btn_Obj": "UI/Close_Btn"}, kids, popup=True, extra=[
        {"type": "UI_Hand", "m_Hand_Obj": "UI/Picture/Hand", "m_Hand_Sprites": [SPR + "Hand", SPR + "Hand_Press"],
         "isOpenHand": True}])


# ---------------------------------------------------------------- reward flies
def fly(name, sprite, anim, size=96):
    # a picture that points a way (the shuffle's arrow) flies turned as its button shows it
    return {"name": name, "ui": True, "rect": rect((0.5, 0.5), size=(size, size)),
            "components": [image(sprite, LIGHT, preserve=True), anim] + mirrored(sprite)}


def item_fly(name, sprite):
    return fly(name, sprite, {"type": "AddItem_Anim"})


FLIES = [
    item_fly("AddGold", "Gold"),
    item_fly("AddPower", "Power"),
    item_fly("AddHint", "Prop_Hint"),
    item_fly("AddRefresh", "Prop_Refresh"),
    item_fly("AddLevelTime", "Prop_AddLevelTime"),
    item_fly("SubPower", "Power"),
    fly("AddStar", "Star", {"type": "AddStar_Anim"}, 80),
    fly("AddStar_2", "Star", {"type": "AddStar_Anim_2"}, 80),
]

ALL = [buy_prop, open_chest, setting, novice_guide]

if __name__ == "__main__":
    os.makedirs(os.path.join(OUT, "Fly"), exist_ok=True)
    for make in ALL:
        print(write(make(), OUT))
    for f in FLIES:
        print(write(f, os.path.join(OUT, "Fly")))
