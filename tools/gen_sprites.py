#!/usr/bin/env python3
"""Writes the sprite recipes under assets/tex/ (and the sprite lines of assets/manifest-2d.txt).

Run from the repository root: python3 tools/gen_sprites.py. The output depends only on this file and
assets/skins-look.json, so running it again gives the same files.
"""
import json
import os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "assets")
ORANGE, GREEN, YELLOW, GREY, BLACK, BLUE, RED = "#ff8a1e", "#37c24a", "#ffc414", "#a7adb6", "#4a4f58", "#2f8cff", "#ff4238"
SKILL = {0: "#2f8cff", 1: "#2fcf6a", 2: "#b05cff"}
SKILL_ICON = {0: ("chevrons", 0), 1: ("runner", 0), 2: ("arrow", -45)}
written = []


def put(path, size, layers, border=None):
    recipe = {"size": list(size)}
    if border:
        recipe["border"] = list(border)
    recipe["layers"] = layers
    full = os.path.join(ROOT, path + ".sprite.json")
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w", encoding="utf-8", newline="\n") as f:
        json.dump(recipe, f, indent=1)
        f.write("\n")
    written.append(path)


def button(path, color, w=240, h=104, radius=34, icon=None):
    # Nine-slice: corners and the bevel stay crisp however wide the button is stretched.
    pad = 8
    layers = [{"preset": "button", "rect": [pad, pad - 2, w - 2 * pad, h - 2 * pad], "color": color, "radius": radius}]
    if icon:
        layers.append(icon)
    b = radius + pad + 2
    put(path, (w, h), layers, None if icon else (b, b, b, b))


def round_button(path, color, icon, rotate=0, glow=False, size=210):
    layers = []
    if glow:
        layers.append({"shape": "ellipse", "rect": [0, 0, size, size], "color": "#ffffffb0", "shadow": {"color": "#fff6a0", "offset": [0, 0], "blur": 8}})
    layers.append({"preset": "button", "rect": [14, 12, size - 28, size - 28], "color": color, "radius": size})
    layers.append({"icon": icon, "rect": [size * 0.27, size * 0.22, size * 0.46, size * 0.46], "rotate": rotate})
    put(path, (size, size), layers)


def icon(path, name, size=96, **extra):
    layer = {"icon": name, "rect": [size * 0.06, size * 0.06, size * 0.88, size * 0.88]}
    layer.update(extra)
    put(path, (size, size), [layer])


def buttons():
    button("tex/com/orange_btn", ORANGE)
    button("tex/com/orange_btn_press", "#e06a00")
    button("tex/com/green_btn", GREEN)
    button("tex/com/yellow_btn", YELLOW)
    button("tex/com/gray_btn", GREY)
    button("tex/com/blue_btn", BLUE)
    button("tex/com/mode_orange_btn", ORANGE, 200, 92, 30)
    button("tex/com/mode_black_btn", BLACK, 200, 92, 30)
    button("tex/com/develop_btn", GREY, 200, 92, 30)
    button("tex/com/develop_btn_highlight", GREEN, 200, 92, 30)
    button("tex/com/skin_black_btn", BLACK, 240, 100, 34)
    button("tex/com/task_yellow_btn", YELLOW, 180, 84, 28)
    button("tex/com/task_green_btn", GREEN, 180, 84, 28)
    button("tex/com/task_gray_btn", GREY, 180, 84, 28)
    button("tex/com/close_btn", RED, 84, 84, 42, {"icon": "cross", "rect": [24, 20, 36, 36], "color": "#ffffff", "color2": "#a81e14"})
    button("tex/com/video_btn", GREEN, 240, 104, 34, {"icon": "video", "rect": [22, 28, 48, 40]})
    round_button("tex/com/rush_btn", BLUE, "chevrons")
    round_button("tex/com/rush_btn_opaque", BLUE, "chevrons", glow=True)
    round_button("tex/com/impact_btn", RED, "fist")
    round_button("tex/com/impact_btn_opaque", RED, "fist", glow=True)
    round_button("tex/com/round_orange_btn", ORANGE, "play", size=120)


def panels():
    put("tex/com/panel", (160, 160), [{"preset": "panel", "rect": [10, 8, 140, 140], "color": "#ffffff", "radius": 30}], (44, 44, 44, 44))
    put("tex/com/panel_cream", (160, 160), [{"preset": "panel", "rect": [10, 8, 140, 140], "color": "#fff6e4", "radius": 30}], (44, 44, 44, 44))
    put("tex/com/panel_title", (200, 200), [{"preset": "panel", "rect": [10, 8, 180, 180], "color": "#fff6e4", "radius": 30, "header": ORANGE, "headerHeight": 70}], (44, 44, 44, 90))
    put("tex/com/item_bg", (120, 120), [{"shape": "rect", "rect": [6, 6, 108, 108], "radius": 22, "gradient": ["#ffffff", "#f1e8d8"],
                                         "outline": {"color": "#e4d4b8", "width": 3}, "shadow": {"color": "#5a3a1a40", "offset": [0, 4], "blur": 4}}], (32, 32, 32, 32))
    put("tex/com/coin_bg", (200, 64), [{"shape": "rect", "rect": [4, 4, 192, 56], "radius": 28, "color": "#00000066", "outline": {"color": "#ffffff40", "width": 2}},
                                       {"icon": "coin", "rect": [2, 2, 60, 60]}], (64, 30, 30, 30))
    put("tex/com/white", (8, 8), [{"shape": "rect", "color": "#ffffff"}])
    put("tex/com/toast_bg", (120, 60), [{"shape": "rect", "rect": [2, 2, 116, 56], "radius": 26, "color": "#000000a8"}], (30, 28, 30, 28))


def banners():
    for name, color in (("pass_banner", "#ffae1a"), ("fail_banner", "#7a8ca6"), ("bonus_banner", "#b05cff")):
        layers = [{"preset": "banner", "rect": [6, 10, 588, 130], "color": color}]
        if name != "fail_banner":
            layers += [{"icon": "star", "rect": [44, 0, 52, 52], "rotate": -15}, {"icon": "star", "rect": [504, 0, 52, 52], "rotate": 15}]
        put("tex/com/" + name, (600, 150), layers)


def skills():
    suffix = {0: "", 1: "2", 2: "3"}
    for s, color in SKILL.items():
        name, rot = SKILL_ICON[s]
        t = "tex/com/tank" + suffix[s]
        put(t + "_full", (420, 48), [{"shape": "gauge", "rect": [2, 2, 416, 44], "color": "#00000000", "fillColor": color, "fill": 1}], (24, 22, 24, 22))
        put(t + "_icon_empty", (110, 110), [
            {"shape": "ellipse", "rect": [8, 8, 94, 94], "gradient": ["#c8ced6", "#8d949e"], "outline": {"color": "#5b6270", "width": 4}, "shadow": {"color": "#00000050", "offset": [0, 4], "blur": 4}},
            {"icon": name, "rect": [30, 28, 50, 50], "rotate": rot, "color": "#eef1f4", "color2": "#6b7380"}])
        put(t + "_icon_full", (110, 110), [
            {"shape": "ellipse", "rect": [2, 2, 106, 106], "color": color + "70", "shadow": {"color": color, "offset": [0, 0], "blur": 6}},
            {"shape": "ellipse", "rect": [8, 8, 94, 94], "gradient": ["#ffffff", color], "outline": {"color": "#ffffff", "width": 4}},
            {"icon": name, "rect": [30, 28, 50, 50], "rotate": rot, "color": "#ffffff", "color2": color}])
        put("tex/com/skillani_%d" % s, (620, 130), [{"preset": "banner", "rect": [4, 6, 612, 118], "color": color}])
        put("tex/com/skillani1_%d" % s, (180, 180), [
            {"shape": "ellipse", "rect": [6, 6, 168, 168], "color": "#ffffff60", "shadow": {"color": color, "offset": [0, 0], "blur": 8}},
            {"shape": "ellipse", "rect": [18, 18, 144, 144], "gradient": ["#ffffff", color], "outline": {"color": "#ffffff", "width": 6}},
            {"icon": name, "rect": [48, 44, 84, 84], "rotate": rot, "color": "#ffffff", "color2": color}])


def progress():
    # A strip of five level stops: done ones green, the current one orange, the fifth a gold level.
    for k in range(5):
        current = k if k else 5
        layers = [{"shape": "rect", "rect": [40, 30, 400, 16], "radius": 8, "color": "#00000055"}]
        for i in range(1, 6):
            x = 12 + (i - 1) * 104
            if i < current:
                fill, ring = GREEN, "#ffffff"
            elif i == current:
                fill, ring = ORANGE, "#fff2a0"
            else:
                # Light, so the black number of a level still to come reads on it.
                fill, ring = "#c9d0da", "#ffffff"
            if i == 5:
                fill = "#ffb300" if i <= current else "#e6cf7a"
            r = 68 if i == current else 56
            off = (68 - r) / 2
            layers.append({"shape": "ellipse", "rect": [x + off, 4 + off, r, r], "gradient": [ring, fill], "outline": {"color": "#00000060", "width": 3},
                           "shadow": {"color": "#00000040", "offset": [0, 3], "blur": 3}})
            if i == 5:
                layers.append({"icon": "coin", "rect": [x + 46, 0, 26, 26]})
        put("tex/com/progress_n%d" % k, (528, 78), layers)


def marks():
    icon("tex/com/fault_on", "cross", 60)
    icon("tex/com/fault_off", "cross", 60, color="#c3c8cf", color2="#8d949e")
    icon("tex/com/star1", "star", 84)
    icon("tex/com/star0", "star", 84, color="#d8dce2", color2="#a7adb6")
    put("tex/com/dot_on", (26, 26), [{"shape": "ellipse", "rect": [2, 2, 22, 22], "color": ORANGE, "outline": {"color": "#ffffff", "width": 3}}])
    put("tex/com/dot", (26, 26), [{"shape": "ellipse", "rect": [4, 4, 18, 18], "color": "#c3c8cf", "outline": {"color": "#ffffff", "width": 2}}])
    put("tex/com/pass_coin_on", (96, 96), [{"icon": "medal", "rect": [6, 4, 84, 88]}])
    put("tex/com/pass_coin_off", (96, 96), [
        {"shape": "ellipse", "rect": [18, 30, 60, 60], "color": "#00000040", "outline": {"color": "#ffffff80", "width": 3}},
        {"icon": "star", "rect": [34, 46, 28, 28], "color": "#ffffff40", "color2": "#00000000"}])
    put("tex/com/red_point", (30, 30), [{"shape": "ellipse", "rect": [3, 3, 24, 24], "color": RED, "outline": {"color": "#ffffff", "width": 3}}])
    put("tex/com/sel_ring", (130, 130), [{"shape": "rect", "rect": [3, 3, 124, 124], "radius": 26, "outline": {"color": ORANGE, "width": 7}}])
    # The press cue: a glowing halo round an action button while a press would count; the approach cue:
    # a ring the game fills round the button as the press window comes near; the settings switch's icon.
    put("tex/com/cue_glow", (260, 260), [
        {"shape": "ellipse", "rect": [4, 4, 252, 252], "color": "#00000000", "outline": {"color": "#fff27a90", "width": 10}},
        {"shape": "ellipse", "rect": [14, 14, 232, 232], "color": "#00000000", "outline": {"color": "#fff27a", "width": 14}}])
    put("tex/com/cue_ring", (250, 250), [{"shape": "ellipse", "rect": [6, 6, 238, 238], "color": "#00000000", "outline": {"color": "#ffffffd0", "width": 10}}])
    put("tex/com/cue_icon", (96, 96), [{"shape": "ellipse", "rect": [8, 8, 80, 80], "color": "#00000000", "outline": {"color": "#ffffff", "width": 9}},
                                       {"shape": "ellipse", "rect": [32, 32, 32, 32], "color": "#ffffff"}])


def icons():
    for name, size in (("coin", 64), ("achievement_icon", 96), ("lock", 64), ("gear", 96), ("speaker", 96), ("speaker_off", 96),
                       ("vibration", 96), ("calendar", 96), ("wheel", 110), ("gift", 96), ("chest", 120), ("video", 96),
                       ("plus", 64), ("check", 64), ("home", 96), ("task", 96), ("shirt", 96), ("trophy", 96), ("medal", 96),
                       ("arrow", 72), ("chevrons", 96), ("fist", 96), ("runner", 96), ("play", 72), ("cross", 64)):
        icon_name = "trophy" if name == "achievement_icon" else name
        icon("tex/com/" + name, icon_name, size)
    icon("tex/com/back", "arrow", 72, rotate=180)
    icon("tex/com/vibration_off", "vibration", 96, color="#9aa4b4", color2="#9aa4b4")


def player_icons():
    with open(os.path.join(ROOT, "skins-look.json"), encoding="utf-8") as f:
        look = json.load(f)
    for s in look["skins"]:
        layer = {"preset": "runner", "rect": [4, 4, 152, 152]}
        for key in ("body", "second", "skin", "hair", "eyes", "accent", "accessory"):
            layer[key] = s[key]
        layer["badge"] = look["skills"][str(s["skill"])]
        if s.get("glow"):
            layer["glow"] = True
        put("tex/playericons/player%d" % s["id"], (160, 160), [layer])


# The five dance poses, each on a disc of its own colour (the game's "dancer" preset draws the figure).
POSE_COLORS = {1: "#3ca0f0", 2: "#ff8a1e", 3: "#37c24a", 4: "#b05cff", 5: "#ff4b6e"}


def poses():
    for pid, color in POSE_COLORS.items():
        put("tex/pose/pose%d" % pid, (120, 120), [{"preset": "dancer", "rect": [4, 4, 112, 112], "pose": pid, "color": color}])


def main():
    for step in (buttons, panels, banners, skills, progress, marks, icons, player_icons, poses):
        step()
    sounds = [line.strip() for line in open(os.path.join(ROOT, "..", "tools", "sounds.txt"), encoding="utf-8") if line.strip()]
    with open(os.path.join(ROOT, "manifest-2d.txt"), "w", encoding="utf-8", newline="\n") as f:
        f.write("\n".join(sorted(written) + sounds) + "\n")
    print(f"{len(written)} sprite recipes, {len(sounds)} sounds listed")


if __name__ == "__main__":
    main()
