#!/usr/bin/env python3
"""Writes the skin window and the pose window: assets/prefab/ui/SkinWin.json and ActWin.json, and the
few sprite recipes only they use, under assets/tex/skin/.

Run from the repository root: python3 tools/gen_skin_windows.py. The output depends only on this file
and the helpers of tools/gen_canvas.py.

Canvas units: 750 x 1334, origin at the centre, y up. The advert banner covers the lowest 70 units, so
nothing sits below y = -595. Object names and their nesting are what the game code looks up: the
backdrop "Image" with the coin display "Image/coin/cointext", the slot template
"iconsbg/ScrollRect/grid/item" (children "icon" and "lock"), the ring "iconsbg/ScrollRect/sel", the page
dot "iconsbg/point/dian", the skill panel "skill" ("skill", "skillname", "skilldes", "skilljieshao"),
the preview holder "mod", the use button "start" with its text "start", the unlock button "jiesuo" with
"Textjiesuo" and "gold", and the page shortcuts "midoption/0".."2" with "btntext". The game places the
slots on their pages itself; the grid only has to start at the left edge of the view.
"""
from gen_canvas import DARK, GOLD, INK, WHITE, button, image, label, node, pic, write_asset as write

BACKDROP = "tex/win/backdrop"
TOP_Y = 606
VIEW_W = 660


def sprites():
    # The ring around the chosen slot: a bright orange frame with a soft glow, sliced to any slot size.
    write("tex/skin/sel.sprite.json", {"size": [120, 120], "border": [40, 40, 40, 40], "layers": [
        {"shape": "rect", "rect": [1, 1, 118, 118], "radius": 31, "outline": {"color": "#ffd23c80", "width": 4}},
        {"shape": "rect", "rect": [4, 4, 112, 112], "radius": 28, "outline": {"color": "#ff9a1a", "width": 8}},
        {"shape": "rect", "rect": [11, 11, 98, 98], "radius": 21, "outline": {"color": "#fff6c0", "width": 3}},
    ]})
    # The stage the preview dances on: a lit disc with a rim.
    write("tex/skin/podium.sprite.json", {"size": [360, 110], "layers": [
        {"shape": "ellipse", "rect": [0, 10, 360, 100], "color": "#0a102060"},
        {"shape": "ellipse", "rect": [20, 0, 320, 90], "gradient": ["#8fc4ff", "#3a6ac0"], "outline": {"color": "#d8ecff", "width": 5}},
        {"shape": "ellipse", "rect": [70, 14, 220, 50], "color": "#ffffff38"},
    ]})
    # A soft light behind the preview, so the runner stands out from the backdrop.
    write("tex/skin/spot.sprite.json", {"size": [256, 256], "layers": [
        {"shape": "ellipse", "rect": [20, 20, 216, 216], "color": "#9cc8ff40", "shadow": {"color": "#9cc8ff", "offset": [0, 0], "blur": 36}},
    ]})
    # An empty slot: a skin still to come, a dim runner shape.
    write("tex/skin/soon.sprite.json", {"size": [160, 160], "layers": [
        {"shape": "rect", "rect": [12, 12, 136, 136], "radius": 26, "color": "#00000022", "outline": {"color": "#ffffff40", "width": 3}},
        {"icon": "runner", "rect": [36, 34, 88, 88], "color": "#c3c8cf", "color2": "#c3c8cf"},
    ]})
    # The cover of a locked slot: a dark veil over the picture, with the lock on it.
    write("tex/skin/veil.sprite.json", {"size": [120, 120], "border": [30, 30, 30, 30], "layers": [
        {"shape": "rect", "rect": [6, 6, 108, 108], "radius": 22, "color": "#1f2a4470"},
    ]})


def top_bar(title_name, title):
    back = node("back", (-315, TOP_Y), (96, 96), [image("item_bg", sliced=True), button()], [
        pic("icon", "back", (0, 0), (56, 56))])
    # Beside the back button, clear of the preview's head and hat below the middle of the bar.
    heading = label(title_name, title, (-110, TOP_Y), (280, 80), 44, WHITE, align="MiddleLeft", rim=True)
    return [back, heading]


def coin_display():
    return node("coin", (232, TOP_Y), (240, 72), [image("coin_bg", sliced=True, raycast=False)], [
        label("cointext", "0", (30, 0), (160, 60), 34, WHITE)])


def backdrop():
    return node("Image", (0, 0), (750, 1334), [image(BACKDROP)], [coin_display()])


def side_button(name, icon, caption_name, caption, pos, tint=None):
    return node(name, pos, (124, 124), [image("item_bg", sliced=True), button()], [
        node("icon", (0, 8), (80, 80), [image(icon, tint, raycast=False)]),
        label(caption_name, caption, (0, -42), (120, 34), 22, INK),
    ])


def preview(mod_pos):
    # The runner stands with its feet at y = 90: the window moves the model 150 (skins) or 108 (poses)
    # units up from "mod", and the holder sits that much lower.
    return [
        pic("spot", "tex/skin/spot", (0, 320), (520, 520)),
        pic("podium", "tex/skin/podium", (0, 84), (360, 110)),
        node("mod", mod_pos, (10, 10), []),
    ]


def slot(size, icon_sprite, icon_scale):
    # The template every slot is copied from: the picture, and the lock veil over it while locked.
    return node("item", (0, 0), size, [image("item_bg", sliced=True), button()], [
        node("icon", (0, 0), (160, 160), [image(icon_sprite, raycast=False)], scale=(icon_scale, icon_scale, 1)),
        node("lock", (0, 0), size, [image("tex/skin/veil", sliced=True, raycast=False)], [
            pic("mark", "lock", (size[0] / 2 - 30, -size[1] / 2 + 30), (48, 48))]),
    ])


def icon_list(y, height, item):
    # A clipped view one page wide; the grid is its content, anchored at the left edge, and grows to
    # as many pages as the window has (the window sets its width).
    grid = node("grid", (0, 0), (VIEW_W, height), [], [item], anchors=((0, 0.5), (0, 0.5)), pivot=(0, 0.5))
    scroll = node("ScrollRect", (0, 0), (VIEW_W, height), [
        image(color="#ffffff00"),
        {"type": "ScrollRect", "Content": "@iconsbg/ScrollRect/grid", "Vertical": False, "Inertia": False},
    ], [grid, node("sel", (0, 0), (item_size(item)[0] + 16, item_size(item)[1] + 16), [image("tex/skin/sel", sliced=True, raycast=False)])])
    dots = node("point", (0, -height / 2 - 24), (VIEW_W, 30), [], [pic("dian", "dot", (0, 0), (26, 26))])
    return node("iconsbg", (0, y), (VIEW_W + 40, height + 30), [image("toast_bg", sliced=True, raycast=False)], [scroll, dots])


def item_size(item):
    return item["components"][0]["SizeDelta"]


def unlock_button(pos, size, with_gold):
    children = [label("Textjiesuo", "Random unlock 1000", (24 if with_gold else 0, 2), (size[0] - 96 if with_gold else size[0] - 30, size[1] - 20), 30,
                      align="MiddleRight" if with_gold else "MiddleCenter", rim=True)]
    if with_gold:
        children.insert(0, pic("gold", "coin", (-size[0] / 2 + 46, 2), (52, 52)))
    return node("jiesuo", pos, size, [image("develop_btn_highlight", sliced=True), button()], children)


def use_button(pos, size):
    return node("start", pos, size, [image("develop_btn_highlight", sliced=True), button()], [
        label("start", "Use", (0, 2), (size[0] - 30, size[1] - 20), 34, rim=True)])


def window(name, children):
    return {
        "name": name,
        "layer": "UI",
        "components": [{"type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0]}],
        "children": children,
    }


def skin_window():
    skill = node("skill", (0, 12), (680, 100), [image("panel_cream", sliced=True, raycast=False)], [
        pic("skill", "tank_icon_full", (-278, 0), (110, 110)),
        label("skilljieshao", "Skill", (-150, 24), (120, 40), 24, "#ff8a1e", align="MiddleLeft"),
        label("skillname", "Turbo Dash", (10, 24), (220, 40), 28, INK, align="MiddleLeft"),
        label("skilldes", "Full energy: a super sprint", (60, -20), (520, 44), 22, INK, align="MiddleLeft"),
    ])
    tabs = node("midoption", (0, -72), (VIEW_W, 60), [], [
        node(str(i), ((i - 1) * 222, 0), (206, 60), [image("blue_btn", sliced=True), button()], [
            label("btntext", caption, (0, 2), (190, 48), 26, rim=True)])
        for i, caption in enumerate(("Coins", "Chests", "Sign-in"))])
    item = slot((200, 150), "tex/skin/soon", 0.8)
    return window("SkinWin", [
        backdrop(),
        *top_bar("title", "Skins"),
        *preview((-150, -60)),
        side_button("dongzuo", "runner", "dongzuotext", "Poses", (-300, 330), tint="#ff8a1e"),
        side_button("lookvideo", "video", "lookvideotext", "Free coins", (300, 330)),
        skill,
        tabs,
        icon_list(-280, 320, item),
        unlock_button((-172, -534), (340, 100), True),
        use_button((186, -534), (280, 100)),
    ])


def pose_window():
    item = slot((150, 150), "tex/pose/pose1", 1.0)
    hint = node("tip", (0, 12), (680, 80), [image("panel_cream", sliced=True, raycast=False)], [
        label("tiptext", "Pick a pose to dance in", (0, 0), (640, 60), 26, INK)])
    return window("ActWin", [
        backdrop(),
        *top_bar("title", "Poses"),
        *preview((0, -18)),
        side_button("skinbtn", "shirt", "skinbtntext", "Skins", (-300, 330)),
        side_button("lookvideo", "video", "lookvideotext", "Free coins", (300, 330)),
        hint,
        icon_list(-230, 320, item),
        unlock_button((-172, -534), (340, 100), False),
        use_button((186, -534), (280, 100)),
    ])


def main():
    sprites()
    write("prefab/ui/SkinWin.json", skin_window())
    write("prefab/ui/ActWin.json", pose_window())


if __name__ == "__main__":
    main()
