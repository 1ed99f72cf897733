#!/usr/bin/env python3
"""Writes the desktop windows: assets/prefab/ui/PauseWin.json (the pause overlay of a run) and
SettingsWin.json (the settings window behind the gear's panel).

Run from the repository root: python3 tools/gen_desktop_windows.py. The output depends only on this file
and the helpers of tools/gen_canvas.py.

Canvas units: 750 x 1334, origin at the centre, y up. The names are what the game code looks up:
"resume", "restart", "home" and the big "count" of the pause window; the setting rows' buttons
("lang", "musicdown", "musicup", "sounddown", "soundup", "full", "cue", "ghost", "key_sprint", "key_hit",
"key_pause", "reset") with their value texts ("...value"), the reset question "confirm" with "resetyes"
and "resetno", and "back". Texts the game fills in hold an English placeholder.
"""
from gen_canvas import INK, WHITE, button, image, label, node, stretch, write


def wide_button(name, sprite, caption_name, caption, pos, size=(420, 110)):
    return node(name, pos, size, [image(sprite, sliced=True), button()], [
        label(caption_name, caption, (0, 2), (size[0] - 20, size[1] - 20), 36, rim=True)])


def pause_win():
    # The window's component is attached by the code that opens it (the typed window loader).
    return stretch("PauseWin", [], [
        stretch("mask", [image(color="#0a1020a8")]),
        node("bg", (0, 40), (560, 620), [image("panel", sliced=True)], [
            label("title", "Paused", (0, 220), (500, 100), 52, INK),
            wide_button("resume", "green_btn", "resumetext", "Resume", (0, 80)),
            wide_button("restart", "orange_btn", "restarttext", "Restart", (0, -50)),
            wide_button("home", "gray_btn", "hometext", "Home", (0, -180)),
        ]),
        label("count", "3", (0, 80), (400, 300), 220, WHITE, active=False, rim=True),
    ])


ROW_TOP, ROW_STEP = 350, 72


def row(i, name, caption, controls):
    y = ROW_TOP - i * ROW_STEP
    return node(name + "row", (0, y), (600, 80), [], [
        label(name + "label", caption, (-150, 0), (290, 70), 28, INK, "MiddleLeft")] + controls)


def switch(name, value, x=150, width=220):
    return node(name, (x, 0), (width, 70), [image("blue_btn", sliced=True), button()], [
        label(name + "value", value, (0, 2), (width - 12, 60), 28, rim=True)])


def stepper(name, value):
    return [
        node(name + "down", (50, 0), (70, 70), [image("blue_btn", sliced=True), button()], [
            label(name + "downtext", "-", (0, 2), (60, 60), 36, rim=True)]),
        label(name + "value", value, (150, 0), (110, 70), 30, INK),
        node(name + "up", (250, 0), (70, 70), [image("blue_btn", sliced=True), button()], [
            label(name + "uptext", "+", (0, 2), (60, 60), 36, rim=True)]),
    ]


def settings_win():
    rows = [
        row(0, "lang", "Language", [switch("lang", "English")]),
        row(1, "music", "Music", stepper("music", "100%")),
        row(2, "sound", "Effects", stepper("sound", "100%")),
        row(3, "full", "Full screen", [switch("full", "Off")]),
        row(4, "cue", "Press cue", [switch("cue", "On")]),
        row(5, "ghost", "Ghost", [switch("ghost", "On")]),
        row(6, "sprint", "Sprint key", [switch("key_sprint", "SPACE")]),
        row(7, "hit", "Hit key", [switch("key_hit", "J")]),
        row(8, "pause", "Pause key", [switch("key_pause", "P")]),
        row(9, "reset", "Progress", [node("reset", (150, 0), (220, 70), [image("orange_btn", sliced=True), button()], [
            label("resettext", "Reset", (0, 2), (208, 60), 28, rim=True)])]),
    ]
    confirm = node("confirm", (0, 0), (560, 360), [image("panel", sliced=True)], [
        label("confirmtext", "Reset all progress? Coins, levels and skins are lost.", (0, 70), (500, 160), 32, INK),
        node("resetno", (-130, -96), (236, 96), [image("green_btn", sliced=True), button()], [
            label("resetnotext", "Keep", (0, 2), (224, 80), 30, rim=True)]),
        node("resetyes", (130, -96), (236, 96), [image("gray_btn", sliced=True), button()], [
            label("resetyestext", "Reset", (0, 2), (224, 80), 30, rim=True)]),
    ])
    return stretch("SettingsWin", [], [
        stretch("mask", [image(color="#0a1020a8")]),
        node("bg", (0, 10), (660, 1060), [image("panel", sliced=True)], [
            label("title", "Settings", (0, 450), (560, 90), 48, INK),
        ] + rows + [
            label("keyhint", "", (0, -340), (600, 50), 24, INK),
            wide_button("back", "green_btn", "backtext", "Done", (0, -430), (300, 90)),
        ]),
        stretch("confirmmask", [image(color="#0a1020a8")], [confirm], active=False),
    ])


def main():
    write("PauseWin", pause_win())
    write("SettingsWin", settings_win())


if __name__ == "__main__":
    main()
