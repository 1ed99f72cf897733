#!/usr/bin/env python3
"""Writes the reward windows: assets/prefab/ui/TaskWin.json (sign-in, daily tasks and achievements on
three tabs), the goal row assets/prefab/ui/task.json and the lucky wheel assets/prefab/ui/ZhuanPanWin.json,
with the sprite recipes only they use, under assets/tex/task/.

Run from the repository root: python3 tools/gen_reward_windows.py. The output depends only on this file
and the helpers of tools/gen_canvas.py.

Canvas units: 750 x 1334, origin at the centre, y up. Object names and their nesting are what the game
code looks up: "bg/coin", the tabs "btnsign", "btntask", "btnachievement" with their texts, the panels
"signcontent", "taskcontent", "achievementcontent/ScrollRect/grid"; the sign-in cells "days/0" to
"days/5" and "6", each with "taskbase", "hei", "canget", "Text" and "daynum" directly inside (day 7's
coins sit in its child "6"); the wheel's disc "yuan/yuanpan" with the segment "jiangpin/0" and its
"Text", "bg/btn_free", "bg/btn_cjsp". Texts the game fills in at start hold an English placeholder.
"""
import math

from gen_canvas import GOLD, INK, RIM, WHITE, button, image, label, node, pic, text, write_asset as write

BACKDROP = "tex/win/backdrop"
TAB_SIZE = (220, 86)
ROW_SIZE = (660, 104)
# The list area below the tabs: the daily rows and the sign-in cells are placed from its centre.
PANEL_Y = -60
# Segment colours of the wheel, clockwise from the top (the pose segment first).
WEDGES = ["#b05cff", "#ff8a1e", "#2f8cff", "#37c24a", "#ffc414", "#ff4b6e"]


def sprite(name, size, layers, border=None):
    recipe = {"size": list(size)}
    if border:
        recipe["border"] = list(border)
    recipe["layers"] = layers
    write("tex/task/%s.sprite.json" % name, recipe)


def r(v):
    return round(v, 2)


def wedge(cx, cy, radius, centre_deg, half=30, step=5):
    # A pie slice centred on a clockwise angle from the top, in sprite pixels (y down).
    points = [[cx, cy]]
    for k in range(-half, half + 1, step):
        a = math.radians(centre_deg + k)
        points.append([r(cx + radius * math.sin(a)), r(cy - radius * math.cos(a))])
    return points


def sprites():
    # Tabs are shown at their own size when chosen, so they are drawn at the size of the tab buttons.
    w, h = TAB_SIZE
    sprite("tab_on", TAB_SIZE, [{"preset": "button", "rect": [6, 4, w - 12, h - 10], "color": "#ff8a1e", "radius": 28}])
    sprite("tab_off", TAB_SIZE, [{"preset": "button", "rect": [6, 4, w - 12, h - 10], "color": "#7d8aa3", "radius": 28}])
    sprite("row_bg", (160, 104), [{"shape": "rect", "rect": [4, 4, 152, 94], "radius": 22, "gradient": ["#ffffff", "#f4ecdd"],
                                   "outline": {"color": "#e4d4b8", "width": 3}, "shadow": {"color": "#5a3a1a40", "offset": [0, 3], "blur": 3}}],
           (36, 36, 36, 36))
    sprite("bar_bg", (120, 24), [{"shape": "rect", "rect": [1, 1, 118, 22], "radius": 11, "color": "#00000030"}], (12, 10, 12, 10))
    sprite("bar_fill", (300, 24), [{"shape": "rect", "rect": [1, 1, 298, 22], "radius": 11, "gradient": ["#8ee86a", "#37c24a"]}])
    # The sign-in cells: cream cards with a warm header; day 7's card is gold.
    sprite("day_cell", (190, 190), [{"preset": "panel", "rect": [6, 4, 178, 178], "color": "#fff6e4", "radius": 26, "header": "#ffae1a", "headerHeight": 52}])
    sprite("day7_cell", (300, 190), [{"preset": "panel", "rect": [6, 4, 288, 178], "color": "#fff0c0", "radius": 26, "header": "#ff8a1e", "headerHeight": 52}],
           (60, 60, 60, 80))
    sprite("day_done", (190, 190), [{"shape": "rect", "rect": [6, 4, 178, 178], "radius": 26, "color": "#1f2a44a8"}], (40, 40, 40, 40))
    # A frame only: a shadow would fill the card it surrounds.
    sprite("day_glow", (200, 200), [{"shape": "rect", "rect": [1, 1, 198, 198], "radius": 34, "outline": {"color": "#fff3a080", "width": 8}},
                                    {"shape": "rect", "rect": [6, 6, 188, 188], "radius": 30, "outline": {"color": "#ffd23c", "width": 7}}], (48, 48, 48, 48))
    sprite("pill_green", (120, 44), [{"preset": "button", "rect": [2, 2, 116, 38], "color": "#37c24a", "radius": 19}], (22, 20, 22, 20))
    sprite("pill_red", (120, 40), [{"shape": "rect", "rect": [2, 2, 116, 36], "radius": 18, "color": "#ff4238", "outline": {"color": "#ffffff", "width": 3}}],
           (20, 18, 20, 18))
    # The wheel: six coloured slices with white spokes inside a gold rim studded with lights.
    size, c = 520, 260
    layers = [{"shape": "ellipse", "rect": [0, 0, size, size], "color": "#ffffff"}]
    for k, colour in enumerate(WEDGES):
        layers.append({"shape": "polygon", "points": wedge(c, c, 250, 60 * k), "color": colour})
        layers.append({"shape": "polygon", "points": wedge(c, c, 150, 60 * k), "color": "#ffffff30"})
    for k in range(6):
        a = math.radians(60 * k + 30)
        layers.append({"shape": "line", "from": [c, c], "to": [r(c + 252 * math.sin(a)), r(c - 252 * math.cos(a))], "width": 6, "color": "#ffffff"})
    sprite("wheel_disc", (size, size), layers)
    rim = [{"shape": "ellipse", "rect": [0, 0, 580, 580], "gradient": ["#ffe27a", "#e09a12"], "shadow": {"color": "#00000060", "offset": [0, 8], "blur": 8}},
           {"shape": "ellipse", "rect": [22, 22, 536, 536], "color": "#8a4a10"}]
    for k in range(16):
        a = math.radians(22.5 * k)
        x, y = 290 + 276 * math.sin(a), 290 - 276 * math.cos(a)
        lit = "#fffbe0" if k % 2 == 0 else "#ffd23c"
        rim.append({"shape": "ellipse", "rect": [r(x - 8), r(y - 8), 16, 16], "color": lit, "shadow": {"color": "#fff3a0", "offset": [0, 0], "blur": 4}})
    sprite("wheel_rim", (580, 580), rim)
    sprite("wheel_pointer", (90, 110), [
        {"shape": "polygon", "points": [[8, 18], [82, 18], [45, 106]], "color": "#ff4238", "outline": {"color": "#ffffff", "width": 5},
         "shadow": {"color": "#00000060", "offset": [0, 4], "blur": 3}},
        {"shape": "ellipse", "rect": [25, 0, 40, 40], "gradient": ["#ffffff", "#ffd23c"], "outline": {"color": "#8a4a10", "width": 3}},
    ])
    sprite("wheel_hub", (120, 120), [
        {"shape": "ellipse", "rect": [4, 4, 112, 112], "gradient": ["#fff6c0", "#ffae1a"], "outline": {"color": "#ffffff", "width": 6},
         "shadow": {"color": "#00000050", "offset": [0, 4], "blur": 4}},
        {"icon": "star", "rect": [32, 30, 56, 56]},
    ])


def stretch_root(name, children):
    return {"name": name, "layer": "UI",
            "components": [{"type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0]}],
            "children": children}


def coin_display():
    return node("coin", (-232, 606), (240, 72), [image("coin_bg", sliced=True, raycast=False)], [
        label("cointext", "0", (30, 0), (160, 60), 34, WHITE)])


def close_button(name):
    return node(name, (318, 606), (84, 84), [image("close_btn"), button()])


def caption(name, content, pos, size, font, color=WHITE):
    return label(name, content, pos, size, font, color, rim=color == WHITE)


def tab(name, text_name, default, x, on):
    return node(name, (x, 432), TAB_SIZE, [image("tex/task/" + ("tab_on" if on else "tab_off")), button()], [
        caption(text_name, default, (0, 4), (200, 60), 30)])


def goal_row():
    return {
        "name": "task",
        "layer": "UI",
        "components": [{"type": "RectTransform", "SizeDelta": list(ROW_SIZE)}, {"type": "Image", "Sprite": "tex/task/row_bg", "Type": "Sliced", "RaycastTarget": False}],
        "children": [
            pic("task_icon", "task", (-282, 0), (64, 64)),
            label("Textdes", "Win 3 races", (-108, 22), (264, 56), 24, INK, align="MiddleLeft"),
            node("progressbg", (-120, -26), (240, 24), [image("tex/task/bar_bg", sliced=True, raycast=False)]),
            node("task_progress", (-120, -26), (240, 24), [image("tex/task/bar_fill", raycast=False, filled=True)]),
            label("Text", "0/3", (48, -26), (84, 34), 22, INK),
            pic("coinicon", "coin", (60, 22), (36, 36)),
            label("num", "100", (112, 22), (58, 40), 26, "#c77800", align="MiddleLeft"),
            node("btngo", (238, 0), (180, 84), [image("task_yellow_btn"), button()], [caption("Text", "Go", (0, 3), (164, 60), 28)]),
        ],
    }


def day_cell(i, pos):
    return node(str(i), pos, (190, 190), [], [
        node("taskbase", (0, 0), (190, 190), [image("tex/task/day_cell"), button()]),
        caption("daynum", "Day %d" % (i + 1), (0, 64), (180, 44), 26),
        pic("coinicon", "coin", (0, 6), (64, 64)),
        label("Text", "200", (0, -52), (180, 44), 32, INK),
        node("hei", (0, 0), (190, 190), [image("tex/task/day_done", sliced=True, raycast=False)], [pic("check", "check", (0, 0), (80, 80))], active=False),
        node("canget", (0, 0), (200, 200), [image("tex/task/day_glow", sliced=True, raycast=False)], [
            node("tag", (0, 98), (120, 40), [image("tex/task/pill_red", sliced=True, raycast=False)], [caption("canlingqu", "Ready", (0, 1), (116, 34), 20)]),
            node("pill", (0, -98), (130, 44), [image("tex/task/pill_green", sliced=True, raycast=False)], [caption("lingqu", "Claim", (0, 2), (126, 38), 24)]),
        ], active=False),
    ])


def day_seven(pos):
    w, h = 610, 190
    return node("6", pos, (w, h), [], [
        node("taskbase", (0, 0), (w, h), [image("tex/task/day7_cell", sliced=True), button()]),
        caption("daynum", "Day 7", (0, 64), (300, 44), 26),
        node("Image", (0, -22), (160, 160), [image("tex/playericons/player25", raycast=False)], active=False, scale=(0.68, 0.68, 1)),
        node("6", (0, -18), (300, 120), [], [
            pic("coinicon", "coin", (-60, 0), (84, 84)),
            label("Text", "500", (40, 0), (140, 60), 40, INK),
        ]),
        node("hei", (0, 0), (w, h), [image("tex/task/day_done", sliced=True, raycast=False)], [pic("check", "check", (0, 0), (80, 80))], active=False),
        node("canget", (0, 0), (w + 10, h + 10), [image("tex/task/day_glow", sliced=True, raycast=False)], [
            node("tag", (0, 98), (120, 40), [image("tex/task/pill_red", sliced=True, raycast=False)], [caption("canlingqu", "Ready", (0, 1), (116, 34), 20)]),
            node("pill", (0, -98), (130, 44), [image("tex/task/pill_green", sliced=True, raycast=False)], [caption("lingqu", "Claim", (0, 2), (126, 38), 24)]),
        ], active=False),
    ])


def sign_panel():
    cells = [day_cell(i, ((i % 3 - 1) * 210, 262 if i < 3 else 42)) for i in range(6)]
    video = node("lingqu1", (0, -380), (200, 92), [image("green_btn", sliced=True), button()], [
        caption("lingqu1", "Triple reward", (0, 2), (186, 70), 26),
        pic("video", "video", (-134, 0), (56, 48)),
    ])
    return node("signcontent", (0, PANEL_Y), (700, 860), [], [
        label("signtishi", "Sign in every day for rewards!", (0, 406), (660, 44), 26, INK),
        node("days", (0, 0), (700, 600), [], cells),
        day_seven((0, -182)),
        video,
    ])


def task_panel():
    return node("taskcontent", (0, PANEL_Y), (700, 860), [], [], active=False)


def achievement_panel():
    grid = node("grid", (0, 0), (0, 720), [{"type": "GridLayout", "CellSize": list(ROW_SIZE), "Spacing": [0, 16], "Padding": [10, 8], "Columns": 1}],
                anchors=((0, 1), (1, 1)), pivot=(0.5, 1))
    scroll = node("ScrollRect", (0, 20), (680, 720), [image(color="#ffffff00"),
                                                     {"type": "ScrollRect", "Content": "@achievementcontent/ScrollRect/grid", "Horizontal": False}], [grid])
    return node("achievementcontent", (0, PANEL_Y), (700, 860), [], [scroll], active=False)


def task_window():
    bg = node("bg", (0, 0), (750, 1334), [image(BACKDROP)], [
        coin_display(),
        close_button("back"),
        node("title", (0, 528), (480, 120), [image("pass_banner", raycast=False)], [caption("titletext", "Sign-in", (0, 10), (380, 80), 46)]),
        tab("btnsign", "Textsign", "Sign-in", -230, True),
        tab("btntask", "Textmeiri", "Daily tasks", 0, False),
        tab("btnachievement", "Textchengjiu", "Achievements", 230, False),
        node("panelbg", (0, -86), (720, 940), [image("panel_cream", sliced=True, raycast=False)]),
    ])
    return stretch_root("TaskWin", [bg, sign_panel(), task_panel(), achievement_panel()])


def wheel_window():
    segment = node("0", (0, 180), (64, 64), [image("coin", raycast=False)], [
        label("Text", "50", (0, -74), (120, 50), 36, WHITE, rim=True)])
    disc = node("yuanpan", (0, 0), (520, 520), [image("tex/task/wheel_disc", raycast=False)], [
        node("jiangpin", (0, 0), (520, 520), [], [segment])])
    wheel = node("yuan", (0, 90), (580, 580), [image("tex/task/wheel_rim", raycast=False)], [
        disc,
        pic("hub", "tex/task/wheel_hub", (0, 0), (120, 120)),
        pic("pointer", "tex/task/wheel_pointer", (0, 262), (90, 110)),
    ])
    free = node("btn_free", (0, -380), (380, 116), [image("yellow_btn", sliced=True), button()], [
        caption("free", "Free spin", (0, 3), (340, 80), 40)])
    video = node("btn_cjsp", (0, -380), (440, 116), [image("green_btn", sliced=True), button()], [
        pic("icon", "video", (-170, 2), (70, 60)),
        caption("lookvideo", "Watch a video to spin again", (40, 3), (330, 90), 30),
    ], active=False)
    no = node("nolook", (0, -520), (320, 70), [text("No thanks", 30, "#dfe6f5", raycast=True), button()])
    bg = node("bg", (0, 0), (750, 1334), [image(BACKDROP)], [
        coin_display(),
        close_button("home_btn"),
        pic("glow", "tex/win/glow", (0, 90), (820, 820)),
        free, video, no,
    ])
    return stretch_root("ZhuanPanWin", [bg, wheel])


def main():
    sprites()
    write("prefab/ui/TaskWin.json", task_window())
    write("prefab/ui/task.json", goal_row())
    write("prefab/ui/ZhuanPanWin.json", wheel_window())


if __name__ == "__main__":
    main()
