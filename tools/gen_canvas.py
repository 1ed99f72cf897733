#!/usr/bin/env python3
"""Writes assets/prefab/ui/Canvas.json (the 2D root with the main screen, the in-run HUD and the tutorial)
and assets/prefab/ui/QuitWin.json (the question the back key asks on the main screen).

Run from the repository root: python3 tools/gen_canvas.py. The output depends only on this file.

Canvas units: 750 x 1334, origin at the centre, y up. Object names and their nesting are what the game
code looks up ("startui/coin/cointext", "btns/jida", "progressbar/errorpic", ...); positions and sizes
are free. Texts whose content the game replaces at start (localised captions, numbers) hold a
placeholder here.
"""
import json
import os

ASSETS = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "assets")

WHITE, DARK, INK = "#ffffff", "#1f2a44", "#3a3f4b"
ORANGE, GOLD = "#ff8a1e", "#ffd23c"
OFF_GREY = "#b4bcc8"
TEX = "tex/com/"


def rect(size=None, anchors=None, pivot=None):
    c = {"type": "RectTransform"}
    if anchors:
        c["AnchorMin"], c["AnchorMax"] = list(anchors[0]), list(anchors[1])
    if pivot:
        c["Pivot"] = list(pivot)
    c["SizeDelta"] = list(size) if size else [0, 0]
    return c


def node(name, pos=(0, 0), size=(100, 100), comps=(), children=(), active=True, anchors=None, pivot=None, scale=None):
    n = {"name": name, "layer": "UI"}
    if not active:
        n["active"] = False
    if pos != (0, 0):
        n["position"] = [pos[0], pos[1], 0]
    if scale:
        n["scale"] = list(scale)
    n["components"] = [rect(size, anchors, pivot)] + list(comps)
    if children:
        n["children"] = list(children)
    return n


def stretch(name, comps=(), children=(), active=True):
    return node(name, (0, 0), (0, 0), comps, children, active, anchors=((0, 0), (1, 1)))


def image(sprite=None, color=None, sliced=False, raycast=True, filled=False):
    c = {"type": "Image"}
    if sprite:
        c["Sprite"] = TEX + sprite if "/" not in sprite else sprite
    if color:
        c["Color"] = color
    if sliced:
        c["Type"] = "Sliced"
    if filled:
        c["Type"] = "Filled"
        c["FillMethod"] = filled if isinstance(filled, str) else "Horizontal"
    if not raycast:
        c["RaycastTarget"] = False
    return c


def text(content, size=28, color=WHITE, align="MiddleCenter", raycast=False):
    c = {"type": "Text", "Content": content, "FontSize": size, "Color": color, "Alignment": align}
    if not raycast:
        c["RaycastTarget"] = False
    return c


# The dark rim of white text on coloured buttons.
RIM = {"type": "Outline", "EffectColor": "#1f2a4499", "EffectDistance": [2, 2]}


def button(pressed=None):
    c = {"type": "Button"}
    if pressed:
        c["Transition"] = "SpriteSwap"
        c["PressedSprite"] = TEX + pressed
    return c


def label(name, content, pos, size, font=28, color=WHITE, align="MiddleCenter", raycast=False, active=True, rim=False):
    comps = [text(content, font, color, align, raycast)] + ([RIM] if rim else [])
    return node(name, pos, size, comps, active=active)


def pic(name, sprite, pos=(0, 0), size=(64, 64), active=True, **kw):
    return node(name, pos, size, [image(sprite, raycast=False, **kw)], active=active)


def shadowed(name, content, pos, size, font, color, shadow=DARK):
    # Texts have no outline: a dark copy a few units down gives them one against the sky.
    return [label(name + "shadow", content, (pos[0] + 3, pos[1] - 4), size, font, shadow),
            label(name, content, pos, size, font, color)]


def off_marker(icon):
    return node("img", (0, 0), (96, 96), [image("white", raycast=False)], [
        pic("icon", icon, size=(96, 96), color=OFF_GREY),
        pic("cross", "cross", (28, -28), (40, 40)),
    ], active=False)


def side_button(name, icon, pos, badge=False, tint=None):
    children = [node("icon", (0, 4), (84, 84), [image(icon, tint, raycast=False)])]
    if badge:
        children.append(pic("point", "red_point", (46, 46), (30, 30), active=False))
    return node(name, pos, (116, 116), [image("item_bg", sliced=True), button()], children)


def main_screen():
    coin = node("coin", (-232, 606), (240, 72), [image("coin_bg", sliced=True, raycast=False)], [
        label("cointext", "0", (30, 0), (160, 60), 34, WHITE, "MiddleCenter"),
    ])
    settings = [
        node("set", (310, 606), (84, 84), [image("gear"), button()]),
        # Hidden just off the right edge; "set" slides it in by its own width, under the gear. The icons
        # are white sprites tinted dark; each "img" (the off look) covers its icon with a greyed one and a cross.
        node("secondSet", (450, 344), (150, 436), [image("panel", sliced=True)], [
            node("voice", (0, 156), (96, 96), [image("speaker", INK), button()], [off_marker("speaker")]),
            node("vibrate", (0, 52), (96, 96), [image("vibration", INK), button()], [off_marker("vibration")]),
            node("presscue", (0, -52), (96, 96), [image("cue_icon", INK), button()], [off_marker("cue_icon")]),
            # The full settings window.
            node("setwin", (0, -156), (96, 96), [image("gear", INK), button()]),
        ]),
    ]
    title = shadowed("title", "LANE RUSH", (0, 500), (700, 110), 92, ORANGE)
    levpro = node("levpro", (0, 388), (528, 78), [image("progress_n1", raycast=False)], [
        label(str(i), str(i + 1), (x, 1), (60, 50), 28 if i else 32, WHITE if i == 0 else "#000000")
        for i, x in enumerate((-218, -114, -10, 94, 198))
    ])

    def mode(name, caption, default, sprite, locked):
        children = [label(caption, default, (0, 2), (184, 70), 30, rim=True)]
        if locked:
            children.append(node("mask", (0, 0), (200, 92), [image("mode_black_btn", "#ffffff90", sliced=True, raycast=False)], [
                pic("lock", "lock", (74, 26), (40, 40))]))
        return node(name, (0, 0), (200, 92), [image(sprite, sliced=True), button()], children)

    modes = node("modebg", (0, 284), (690, 110), [], [
        dict(mode("guankabtn", "Textguanka", "Levels", "mode_orange_btn", False), position=[-230, 0, 0]),
        dict(mode("yeshoubtn", "Textyeshou", "Beast", "mode_black_btn", True), position=[0, 0, 0]),
        dict(mode("zhuizhubtn", "Textzhuzhu", "Chase", "mode_black_btn", True), position=[230, 0, 0]),
    ])
    left = [side_button("skin", "shirt", (-300, 140)), side_button("action", "runner", (-300, 4), tint=ORANGE)]
    right = [
        side_button("task", "task", (300, 140), badge=True),
        side_button("fortune", "wheel", (300, 4), badge=True),
        node("ad", (300, -132), (116, 116), [image("item_bg", sliced=True), button()], [
            pic("icon", "video", (0, 14), (64, 64)),
            label("freeText", "Free", (0, -38), (112, 34), 22, INK),
        ]),
    ]

    def slot(i, icon, caption, x, tint=None):
        return node(str(i), (x, -318), (218, 244), [image("panel_cream", sliced=True, raycast=False)], [
            node("icon", (0, 76), (76, 76), [image(icon, tint, raycast=False)]),
            label("skilldes", caption, (0, 10), (206, 56), 22, INK),
            node("skillbtn", (0, -68), (200, 92), [image("develop_btn", sliced=True), button()], [
                pic("coin", "coin", (-58, 2), (40, 40)),
                label("Text", "200", (20, 2), (120, 60), 32, rim=True),
            ]),
            node("adskillbtn", (0, -68), (200, 92), [image("green_btn", sliced=True), button()], [
                pic("video", "video", (-46, 2), (56, 48)),
                label("lv", "+1", (30, 2), (90, 60), 32, rim=True),
            ], active=False),
        ])

    develops = node("develops", (0, 0), (750, 260), [], [
        slot(0, "runner", "Speed", -236, ORANGE), slot(1, "chevrons", "Sprint", 0), slot(2, "tank_icon_full", "Skill time", 236)])
    start = node("startbtn", (0, -522), (380, 140), [button()], [
        node("start", (0, 0), (360, 124), [image("orange_btn", sliced=True)], [
            pic("play", "play", (-118, 2), (56, 56)),
            label("starttext", "START", (30, 2), (240, 90), 48, rim=True),
        ]),
    ])
    # The settings panel comes last, so that slid in it lies over the mode buttons beside it.
    children = [coin] + title + [levpro, modes] + left + right + [develops, start] + settings
    return stretch("startui", [{"type": "RectMask"}], children)


def progress_bar():
    def end(name, txt, sprite, x):
        return node(name, (x, 0), (84, 60), [], [
            pic("Image", sprite, size=(84, 60), sliced=True),
            label(txt, "1", (0, 2), (84, 56), 30, rim=True),
        ])

    markers = node("parent", (0, 0), (420, 12), [], [
        node("0", (0, -23.8), (28, 28), [image("dot", raycast=False)], anchors=((0, 0.5), (0, 0.5))),
        node("1", (0, -23.8), (28, 28), [image("dot", raycast=False)], anchors=((0, 0.5), (0, 0.5))),
        node("2", (0, 29.2), (38, 38), [image("dot_on", raycast=False)], anchors=((0, 0.5), (0, 0.5))),
    ])
    errors = node("errorpic", (0, -76), (210, 60), [], [
        pic(str(i), "fault_off", (x, 0), (60, 60)) for i, x in enumerate((-70, 0, 70))])
    return node("progressbar", (0, 588), (640, 90), [{"type": "LevelProgress"}], [
        node("track", (0, 0), (440, 22), [image(color="#1f2a4470", raycast=False)]),
        node("bar1", (0, 0), (440, 28), [image("tank2_full", raycast=False, filled=True)], active=False),
        markers,
        end("llevelbg", "lefttext", "orange_btn", -262),
        end("rlevelbg", "righttext", "gray_btn", 262),
        errors,
    ], active=False)


def energy_bar():
    # Small, between the two action buttons, over the road under and behind the runner: clear of the
    # track ahead. Beast mode moves it to where the road behind the runner is there. The tutorial's
    # arrow for the energy step points at it from its upper left.
    return node("energybar", (0, -520), (470, 110), [{"type": "EnergyBar"}], [
        node("bg", (30, 0), (420, 48), [image("tank_full", "#1f2a4480", sliced=True, raycast=False)]),
        node("Image", (30, 0), (420, 48), [image("tank_full", raycast=False, filled=True)]),
        node("fulllight", (-190, 0), (110, 110), [image("tank_icon_empty", raycast=False)], [
            pic("lighton", "tank_icon_full", size=(110, 110), active=False)]),
    ], active=False, scale=(0.45, 0.45, 1))


def action_buttons():
    def action(name, sprite, key, x):
        # "cue" glows while a press would count; "approach" is the ring that closes in on the button as
        # the next press window comes near. Neither catches the pointer: presses go to the button.
        return node(name, (x, -486), (210, 210), [image(sprite), button(sprite + "_opaque")], [
            pic("approach", "cue_ring", size=(250, 250), active=False),
            pic("cue", "cue_glow", size=(260, 260), active=False),
            node("key", (62, -76), (104, 44), [image("toast_bg", sliced=True, raycast=False)], [
                label("keytext", key, (0, 1), (100, 40), 24)]),
        ])

    return stretch("btns", children=[
        action("chongci", "rush_btn", "SPACE", -220),
        action("jida", "impact_btn", "J", 220),
    ], active=False)


def boost_advert():
    # The caption sits on a dark pill of its own: the start line and the flags behind it are light.
    return node("jiasuad", (0, -250), (300, 110), [image("video_btn", sliced=False, raycast=False)], [
        label("btnjiasu", "Boost", (26, 2), (290, 100), 30, raycast=True, rim=True),
        node("tip", (0, 92), (360, 56), [image("toast_bg", sliced=True, raycast=False)], [
            label("btnjiasu1", "Start with a full energy bar", (0, 1), (350, 50), 28, WHITE)]),
    ], active=False)


def skill_banner():
    # The first two children are the ribbon and the blinking icon the game swaps per skill; the name
    # of the skill is written across the ribbon.
    return stretch("skillfull", children=[
        pic("ribbon", "skillani_0", (0, 300), (620, 130)),
        pic("icon", "skillani1_0", (0, 400), (180, 180)),
        label("skillname", "Skill", (0, 296), (420, 90), 52, rim=True),
    ], active=False)


def tutorial():
    return stretch("yindao", [image(color="#0a1020a8")], [
        node("tip", (0, 380), (600, 170), [image("panel", sliced=True, raycast=False)]),
        label("yindaotex", "", (0, 380), (560, 150), 34, INK),
        pic("Image", "arrow", (0, 0), (90, 90)),
    ], active=False)


def canvas():
    return {
        "name": "Canvas",
        "layer": "UI",
        "components": [
            {"type": "Canvas"},
            {"type": "RectTransform"},
            {"type": "Game2d", "LanguageTxts": ["Chinese", "English"]},
        ],
        "children": [
            main_screen(),
            progress_bar(),
            energy_bar(),
            skill_banner(),
            boost_advert(),
            action_buttons(),
            tutorial(),
        ],
    }


def quit_win():
    # Opened under the 2D root by the back key; "yes" ends the game, "no" (or the back key again) closes it.
    return stretch("QuitWin", [{"type": "QuitWin"}], [
        stretch("mask", [image(color="#0a1020a8")]),
        node("bg", (0, 40), (560, 360), [image("panel", sliced=True)], [
            label("Text", "Quit the game?", (0, 70), (500, 120), 38, INK),
            node("no", (-130, -96), (236, 96), [image("green_btn", sliced=True), button()], [
                label("notext", "No", (0, 2), (224, 80), 30, rim=True)]),
            node("yes", (130, -96), (236, 96), [image("gray_btn", sliced=True), button()], [
                label("yestext", "Yes", (0, 2), (224, 80), 30, rim=True)]),
        ]),
    ])


def write_asset(path, data):
    """Writes one JSON asset at its path under assets/, in the one layout every generator uses."""
    full = os.path.join(ASSETS, path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w", encoding="utf-8", newline="\n") as f:
        json.dump(data, f, indent=1, ensure_ascii=False)
        f.write("\n")


def write(name, tree):
    write_asset("prefab/ui/" + name + ".json", tree)


def main():
    write("Canvas", canvas())
    write("QuitWin", quit_win())


if __name__ == "__main__":
    main()
