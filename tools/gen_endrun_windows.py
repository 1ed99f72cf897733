#!/usr/bin/env python3
"""Writes the windows that close a run: assets/prefab/ui/GameOver.json (results), kaixiang.json (chest)
and pingjia.json (rating), and the few sprite recipes only they use, under assets/tex/win/.

Run from the repository root: python3 tools/gen_endrun_windows.py. The output depends only on this file
and the helpers of tools/gen_canvas.py.

Canvas units: 750 x 1334, origin at the centre, y up. Object names and their nesting are what the game
code looks up ("title" inside its banner inside the object holding "pass" and "fail", the boxes
"awardbg/0" to "awardbg/8" each with "box", "bg/Text", "bg/icon", "bg/huangseguang", "yuan", "teshu",
the stars "stars/1" to "stars/5", ...). Texts the game fills in at start hold an English placeholder.
"""
from gen_canvas import DARK, GOLD, INK, ORANGE, WHITE, button, image, label, node, pic, stretch, text, write_asset as write

# The full-screen windows hide what lies under them (the in-run HUD, the main screen) behind an opaque backdrop.
BACKDROP = "tex/win/backdrop"
BOTTOM = ((0.5, 0), (0.5, 0))


def sprites():
    # A soft warm light behind winners and opened prizes, and a ring burst for coins.
    write("tex/win/glow.sprite.json", {"size": [256, 256], "layers": [
        {"shape": "ellipse", "rect": [48, 48, 160, 160], "color": "#fff3a060", "shadow": {"color": "#ffd23c", "offset": [0, 0], "blur": 40}},
        {"shape": "ellipse", "rect": [88, 88, 80, 80], "color": "#fffbe0a0", "shadow": {"color": "#ffffff", "offset": [0, 0], "blur": 20}},
    ]})
    write("tex/win/ring.sprite.json", {"size": [200, 200], "layers": [
        {"shape": "ellipse", "rect": [14, 14, 172, 172], "outline": {"color": "#ffd23c", "width": 10}, "shadow": {"color": "#fff3a0", "offset": [0, 0], "blur": 10}},
    ]})
    # The skin prize: gold rays around the box.
    rays = [{"shape": "line", "from": [100, 100], "to": [100 + 92 * dx, 100 + 92 * dy], "width": 14, "color": "#ffd23cb0"}
            for dx, dy in ((1, 0), (0.7, 0.7), (0, 1), (-0.7, 0.7), (-1, 0), (-0.7, -0.7), (0, -1), (0.7, -0.7))]
    write("tex/win/rays.sprite.json", {"size": [200, 200], "layers": rays + [
        {"shape": "ellipse", "rect": [56, 56, 88, 88], "color": "#fff6c0d0", "shadow": {"color": "#ffd23c", "offset": [0, 0], "blur": 14}}]})
    # The backdrop of the full-screen windows: a night-blue gradient with a soft light where the prize stands.
    write("tex/win/backdrop.sprite.json", {"size": [150, 267], "layers": [
        {"shape": "rect", "gradient": ["#2a4a8a", "#0e1834"]},
        {"shape": "ellipse", "rect": [-15, 30, 180, 180], "color": "#5a8ad838", "shadow": {"color": "#5a8ad8", "offset": [0, 0], "blur": 30}},
    ]})
    # Play the level again: a ring with an arrow head at its top.
    write("tex/win/replay.sprite.json", {"size": [96, 96], "layers": [
        {"shape": "ellipse", "rect": [16, 16, 64, 64], "outline": {"color": "#ffffff", "width": 10}},
        {"icon": "arrow", "rect": [40, 2, 36, 36], "color": "#ffffff", "color2": "#ffffff"},
    ]})


def captioned(name, sprite, pos, size, icon, caption=None, caption_name=None, font=34, active=True, icon_size=56):
    # A bottom-anchored button: an icon, and a caption text named after the button when it has one.
    children = [node("icon", (-size[0] / 2 + 26 + icon_size / 2 if caption else 0, 2), (icon_size, icon_size), [image(icon, raycast=False)])]
    if caption:
        children.append(label(caption_name or name, caption, (icon_size / 2 + 6, 2), (size[0] - icon_size - 40, size[1] - 20), font))
    return node(name, pos, size, [image(sprite, sliced=True), button()], children, active=active, anchors=BOTTOM)


def video_button(name, pos, caption_name, caption, extra=(), subtitled=False, anchors=None):
    # The green offer of a rewarded video: the video mark, then its caption (raised over a subtitle).
    return node(name, pos, (400, 116), [image("green_btn", sliced=True), button()], [
        node("icon", (-140, 0), (70, 60), [image("video", raycast=False)]),
        label(caption_name, caption, (34, 14 if subtitled else 2), (290, 56 if subtitled else 70), 36),
    ] + list(extra), active=False, anchors=anchors)


def game_over():
    top = node("top", (0, 520), (640, 200), [], [
        node("pass", (0, 96), (260, 70), [], [
            pic(str(i), "star1", (x, y), (s, s)) for i, (x, y, s) in enumerate(((-90, -6, 56), (0, 8, 70), (90, -6, 56)))], active=False),
        node("fail", (0, 96), (260, 70), [], [
            pic(str(i), "star0", (x, y), (s, s)) for i, (x, y, s) in enumerate(((-90, -6, 56), (0, 8, 70), (90, -6, 56)))], active=False),
        node("banner", (0, 0), (600, 150), [image("pass_banner", raycast=False)], [
            label("title", "Victory!", (0, 12), (460, 96), 56),
        ]),
    ])
    medals = node("jz", (0, -220), (360, 110), [image("toast_bg", sliced=True, raycast=False)], [
        pic(str(i), "pass_coin_off", (x, 0), (96, 96)) for i, x in enumerate((-112, 0, 112))], active=False)
    gold = label("goldnum", "+0", (50, -220), (260, 90), 64, GOLD, align="MiddleLeft", active=False)
    gold["children"] = [pic("coin", "coin", (-180, 0), (84, 84))]
    buttons = stretch("btns", children=[
        captioned("again", "blue_btn", (-150, 330), (260, 104), "tex/win/replay", "Retry", icon_size=56, font=30),
        captioned("next", "orange_btn", (150, 330), (260, 104), "chevrons", "Next", icon_size=56, font=30),
        captioned("back", "gray_btn", (0, 226), (300, 96), "home", "Home", icon_size=52),
        video_button("btngold", (0, 226), "btngold", "Double coins",
                     [label("btnjiasu", "Watch video", (34, -26), (290, 36), 22, "#e8ffe8")], subtitled=True, anchors=BOTTOM),
    ])
    return {
        "name": "GameOver",
        "layer": "UI",
        "components": [{"type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0]}],
        "children": [
            node("Image", (0, 0), (750, 1334), [image(BACKDROP)]),
            pic("wineffect", "tex/win/glow", (0, 110), (760, 760), active=False),
            top,
            label("lev", "Level 1 cleared", (0, 400), (640, 64), 40, WHITE),
            node("mod", (0, 0), (10, 10), []),
            medals,
            gold,
            pic("jiangzhang", "pass_coin_on", (0, 80), (150, 150), active=False),
            buttons,
        ],
    }


def chest_box(i, x, y):
    face = node("bg", (0, 0), (170, 170), [image("panel_cream", sliced=True, raycast=False)], [
        pic("huangseguang", "tex/win/glow", (0, 0), (230, 230), active=False),
        # Shown at its native size when the prize is a skin: the scale keeps a 160-unit portrait inside the face.
        node("icon", (0, 22), (140, 140), [image("coin", raycast=False)], scale=(0.6, 0.6, 1)),
        label("Text", "0", (0, -52), (160, 50), 36, INK),
    ], active=False)
    return node(str(i), (x, y), (180, 180), [image(color="#ffffff00"), button()], [
        pic("teshu", "tex/win/rays", (0, 0), (260, 260), active=False),
        pic("yuan", "tex/win/ring", (0, 0), (210, 210), active=False),
        node("box", (0, 0), (180, 180), [image("item_bg", sliced=True, raycast=False)], [
            pic("chest", "chest", (0, 4), (140, 140))]),
        face,
    ])


def chest():
    best = node("bestawardbg", (0, 392), (440, 220), [image("panel_title", sliced=True, raycast=False)], [
        label("tishi", "Best prize", (0, 72), (400, 56), 32),
        node("gold", (0, -30), (300, 100), [], [
            pic("coin", "coin", (-70, 0), (84, 84)),
            label("num", "160", (40, 0), (160, 80), 52, INK),
        ]),
        pic("icon", "tex/playericons/player19", (0, -30), (140, 140), active=False),
    ])
    boxes = node("awardbg", (0, -40), (600, 600), [], [
        chest_box(i, (i % 3 - 1) * 200, (1 - i // 3) * 200) for i in range(9)])
    keys = node("jiangzhang", (0, -400), (300, 100), [], [
        pic(str(i), "pass_coin_on", (x, 0), (96, 96)) for i, x in enumerate((-100, 0, 100))])
    # The offer's line sits between the last row of boxes and the button.
    video = video_button("lookvideo", (0, -440), "lookvideo", "Watch video",
                         [label("lookvideo1", "Watch a video for 3 more keys", (0, 76), (640, 44), 28, GOLD)])
    done = node("back", (0, -560), (220, 96), [image("orange_btn", sliced=True), button()], [
        pic("icon", "check", (0, 2), (56, 56))], active=False)
    coin = node("coin", (-232, 606), (240, 72), [image("coin_bg", sliced=True, raycast=False)], [
        label("cointext", "0", (30, 0), (160, 60), 34, WHITE)])
    return {
        "name": "kaixiang",
        "layer": "UI",
        "components": [{"type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0]}],
        "children": [
            node("Image", (0, 0), (750, 1334), [image(BACKDROP)]),
            coin, best, boxes, keys, video, done,
        ],
    }


def rating():
    stars = node("stars", (0, 0), (520, 100), [], [
        node(str(k), ((k - 3) * 100, 0), (84, 84), [image("star0"), button()]) for k in range(1, 6)])
    # "Text2" is both the text and the way out: a grey button behind it shows that it can be pressed.
    later = node("later", (0, -150), (260, 76), [image("gray_btn", sliced=True, raycast=False)])
    close = node("Text2", (0, -150), (260, 76), [text("Not now", 30, WHITE, raycast=True), button()])
    panel = node("panel", (0, 0), (600, 460), [image("panel_title", sliced=True, raycast=False)], [
        pic("icon", "trophy", (0, 274), (110, 110)),
        label("Text", "Enjoying LaneRush?", (0, 196), (540, 60), 36),
        label("Text1", "Tap a star to rate us", (0, 100), (540, 60), 32, INK),
        stars,
        later,
        close,
    ])
    return {
        "name": "pingjia",
        "layer": "UI",
        "components": [{"type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0]}],
        # The results window places the prompt 100 units up: the dimmed backdrop reaches past the screen.
        "children": [node("Image", (0, -100), (750, 1600), [image(color="#0a1020a0")]), panel],
    }


def main():
    sprites()
    write("prefab/ui/GameOver.json", game_over())
    write("prefab/ui/kaixiang.json", chest())
    write("prefab/ui/pingjia.json", rating())


if __name__ == "__main__":
    main()
