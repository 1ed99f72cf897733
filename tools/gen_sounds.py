#!/usr/bin/env python3
"""Writes the sound recipes under assets/music/ (format: src/LaneRush.Engine/Audio/SoundRecipe.cs).

Run from anywhere: python3 tools/gen_sounds.py. The output depends only on this file, so running it
again gives the same files. The sound paths it writes are listed in tools/sounds.txt.
"""
import json
import os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "assets")
written = []


def put(path, recipe):
    if not recipe.get("loop"):
        end = ring_end(recipe)
        assert end + TAIL <= recipe["length"], f"{path} still sounds at its end ({end:.3f} s of {recipe['length']} s)"
    full = os.path.join(ROOT, path + ".sound.json")
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w", encoding="utf-8", newline="\n") as f:
        json.dump(recipe, f, indent=1, ensure_ascii=False)
        f.write("\n")
    written.append(path)


def env(attack=0.005, decay=0.1, sustain=0.8, release=0.05):
    return {"attack": attack, "decay": decay, "sustain": sustain, "release": release}


# A one-shot ends in silence: every note has finished its release this long before the clip ends.
TAIL = 0.012


def ring_end(recipe):
    """When the last note of a recipe has died away (its release done), in seconds."""
    end = 0.0
    for v in recipe.get("voices", []):
        held = v.get("dur", recipe["length"] - v.get("at", 0))
        end = max(end, v.get("at", 0) + held + v.get("env", {}).get("release", 0.05))
    beat = 60 / recipe.get("tempo", 120)
    for t in recipe.get("tracks", []):
        at, release = t.get("at", 0), t.get("env", {}).get("release", 0.05)
        for _ in range(t.get("repeat", 1)):
            for step in t["notes"].split():
                if step == "|":
                    continue
                body = step.split("@")[0]
                length = float(body.split(":")[1]) if ":" in body else t.get("step", 1)
                if not body.startswith("-"):
                    end = max(end, (at + length * t.get("gate", 0.9)) * beat + release)
                at += length
    return end


# ---- effects -------------------------------------------------------------------------------------
# Levels. Every clip is scaled to its "peak", and the peaks are what set each sound's loudness for its
# role. Measured by tests/LaneRush.Game.Tests/Content/SoundMixTests.cs, which fails when a sound leaves
# its range: K-weighted loudness (ITU-R BS.1770), an effect's loudest 400 ms against the music's gated
# integrated level, both as heard through the sources' volumes (effects 0.8, music 0.6):
#   music   bg                        -26.6 LUFS heard: the reference, peak -6.4 dBFS
#   menu    +3..+7 LU above it        click +6.1
#   race    +5..+9 LU                 jida +7.2, skillstart +7.2, balljump1 + balljump together +7.1
#   reward  +8..+12 LU                getgolds +10.1, skillup +10.1, win +10.1, fail +10.0
# The music sits low so that a 30 ms click can stand above it; what is left of the headroom is the
# device's limiter's to use when effects pile up over the music. The test prints the table again:
#   dotnet test tests/LaneRush.Game.Tests -c Release --filter SoundMixTests --logger "console;verbosity=detailed"

def effects():
    # A 30 ms tick: a soft-edged square that drops an octave, with a breath of noise on its front.
    put("music/click", {"length": 0.05, "peak": 0.9, "voices": [
        {"wave": "square", "note": "A6", "lowpass": 5000, "pitch": {"from": 0, "to": -12, "time": 0.03}, "env": env(0.0005, 0.04, 0.3, 0.008), "dur": 0.028},
        {"wave": "noise", "highpass": 3500, "volume": 0.35, "env": env(0.0003, 0.004, 0, 0.003), "dur": 0.006},
    ]})
    # Coins: two rising square notes, the second ringing out.
    put("music/getgolds", {"length": 0.45, "peak": 0.76, "voices": [
        {"wave": "square", "duty": 0.3, "note": "B5", "lowpass": 6000, "env": env(0.002, 0.05, 0.7, 0.01), "dur": 0.075},
        {"wave": "square", "duty": 0.3, "note": "E6", "at": 0.075, "lowpass": 6000, "env": env(0.002, 0.25, 0.15, 0.1), "dur": 0.26},
        {"wave": "sine", "note": "E7", "at": 0.075, "volume": 0.2, "env": env(0.002, 0.18, 0, 0.05), "dur": 0.2},
    ]})
    # Smash: a noise burst whose pitch falls, over a thump and a short crackle of debris. The thump is
    # kept under the burst: its peak would otherwise set the clip's level while the ear hears the noise.
    put("music/jida", {"length": 0.5, "peak": 0.9, "voices": [
        {"wave": "noise", "freq": 9000, "pitch": {"from": 0, "to": -40, "time": 0.35}, "lowpass": 7000, "env": env(0.001, 0.3, 0.15, 0.12), "dur": 0.25},
        {"wave": "sine", "freq": 110, "pitch": {"from": 12, "to": -10, "time": 0.18}, "volume": 0.5, "env": env(0.001, 0.15, 0, 0.05), "dur": 0.15},
        {"wave": "noise", "at": 0.06, "highpass": 2500, "volume": 0.3, "env": env(0.001, 0.05, 0, 0.03), "dur": 0.05},
        {"wave": "noise", "at": 0.13, "highpass": 3000, "volume": 0.2, "env": env(0.001, 0.04, 0, 0.03), "dur": 0.04},
    ]})
    # Skill start: a rising sweep of two detuned saws opening a filter, with a shimmer on top.
    sweep = {"from": 0, "to": 24, "time": 0.55}
    put("music/skillstart", {"length": 0.8, "peak": 0.42, "voices": [
        {"wave": "saw", "note": "C4", "pitch": sweep, "lowpass": 3500, "q": 2, "env": env(0.02, 0.4, 0.7, 0.18), "dur": 0.6},
        {"wave": "saw", "freq": 263.5, "pitch": sweep, "lowpass": 3500, "q": 2, "volume": 0.7, "env": env(0.02, 0.4, 0.7, 0.18), "dur": 0.6},
        {"wave": "square", "note": "C5", "duty": 0.25, "pitch": sweep, "lowpass": 5000, "volume": 0.35, "env": env(0.05, 0.3, 0.6, 0.15), "dur": 0.6},
        {"wave": "noise", "freq": 3000, "pitch": {"from": 0, "to": 24, "time": 0.6}, "highpass": 4000, "volume": 0.25, "env": env(0.3, 0.2, 0.5, 0.15), "dur": 0.6},
    ]})
    # Skill up: a quick major arpeggio climbing two octaves, doubled by a bell an octave up.
    arp = "C5 E5 G5 C6 E6 G6:1.5"
    put("music/skillup", {"length": 0.8, "peak": 0.63, "tempo": 240, "tracks": [
        {"wave": "square", "duty": 0.25, "lowpass": 5000, "step": 0.25, "gate": 0.8, "env": env(0.002, 0.08, 0.5, 0.12), "notes": arp},
        {"wave": "sine", "transpose": 12, "volume": 0.3, "step": 0.25, "gate": 0.6, "env": env(0.002, 0.2, 0.2, 0.2), "notes": arp},
    ]})
    # Win: a short major fanfare over a held chord and a drum hit.
    put("music/win", {"length": 2.35, "peak": 0.9, "tempo": 150, "tracks": [
        {"wave": "square", "duty": 0.25, "lowpass": 4500, "vibrato": {"depth": 0.12, "rate": 6}, "gate": 0.85, "env": env(0.005, 0.15, 0.6, 0.15),
         "notes": "G4:0.5 C5:0.5 E5:0.5 G5:0.75 E5:0.25 G5:2.5"},
        {"wave": "triangle", "gate": 0.95, "volume": 0.5, "env": env(0.01, 0.3, 0.6, 0.3), "notes": "-:2.5 C4+E4+G4:2.5"},
        {"wave": "saw", "lowpass": 800, "volume": 0.6, "gate": 0.95, "env": env(0.005, 0.2, 0.5, 0.2), "notes": "C3:0.5 -:0.5 G2:0.5 -:0.5 -:0.5 C3:2.5"},
        {"wave": "noise", "highpass": 5000, "volume": 0.25, "env": env(0.001, 0.6, 0, 0.3), "gate": 0.1, "notes": "-:2.5 x:2.5"},
    ]})
    # Fail: a falling minor figure that sags at its end.
    put("music/fail", {"length": 1.95, "peak": 0.48, "tempo": 110, "tracks": [
        {"wave": "square", "duty": 0.35, "lowpass": 2500, "gate": 0.85, "env": env(0.005, 0.2, 0.6, 0.12), "notes": "G4:0.5 Eb4:0.5 D4:0.5"},
        {"wave": "triangle", "at": 1.5, "pitch": {"from": 0, "to": -3, "time": 0.8}, "vibrato": {"depth": 0.25, "rate": 5},
         "volume": 0.9, "gate": 0.9, "env": env(0.01, 0.5, 0.6, 0.25), "notes": "C4:1.6"},
        {"wave": "saw", "at": 1.5, "lowpass": 600, "volume": 0.5, "gate": 0.9, "env": env(0.01, 0.4, 0.5, 0.25), "notes": "C3+Eb3:1.6"},
    ]})
    # Speed-pad pair: soft bells a fifth apart, struck together once as the runner enters a pad.
    for path, note in (("music/balljump1", "E6"), ("music/balljump", "B6")):
        put(path, {"length": 0.35, "peak": 0.56, "voices": [
            {"wave": "sine", "note": note, "env": env(0.002, 0.25, 0, 0.08), "dur": 0.25},
            {"wave": "sine", "note": note, "pitch": {"from": 17.6, "to": 17.6}, "volume": 0.25, "env": env(0.001, 0.08, 0, 0.04), "dur": 0.08},
            {"wave": "triangle", "note": note, "pitch": {"from": -12, "to": -12}, "volume": 0.3, "env": env(0.003, 0.2, 0, 0.06), "dur": 0.2},
        ]})


# ---- music ---------------------------------------------------------------------------------------
# 32 bars in C major at 124 beats a minute (62 s): A, B, A' and a calmer bridge C that turns on G
# back to the first bar, so the loop never lands on a cadence that sounds like an ending.

TEMPO = 124
PROGRESSION = [
    "C", "G", "Am", "F", "C", "G", "F", "G",        # A
    "Am", "F", "C", "G", "Am", "F", "G", "G",       # B
    "C", "G", "Am", "F", "C", "G", "F", "G",        # A'
    "F", "G", "Em", "Am", "Dm", "G", "C", "G",      # C
]
CHORDS = {  # close voicings around middle C, so changes move by small steps
    "C": ("C4", "E4", "G4"), "G": ("B3", "D4", "G4"), "Am": ("A3", "C4", "E4"),
    "F": ("A3", "C4", "F4"), "Em": ("B3", "E4", "G4"), "Dm": ("A3", "D4", "F4"),
}
ROOTS = {"C": "C", "G": "G", "Am": "A", "F": "F", "Em": "E", "Dm": "D"}
FIFTHS = {"C": "G2", "G": "D3", "Am": "E3", "F": "C3", "Em": "B2", "Dm": "A2"}

MELODY = [
    # A
    "E5 G5:0.5 E5:0.5 C5 D5", "D5:1.5 B4:0.5 G4 -", "C5 E5:0.5 C5:0.5 A4 B4:0.5 C5:0.5", "A4:3 -",
    "E5 G5:0.5 E5:0.5 C6 B5:0.5 A5:0.5", "G5:1.5 D5:0.5 B4 D5", "C5 A4:0.5 C5:0.5 F5 E5:0.5 D5:0.5", "D5:2 -:0.5 G4:0.5 B4:0.5 D5:0.5",
    # B
    "E5:1.5 A5:0.5 -:0.5 A5:0.5 G5:0.5 E5:0.5", "F5 E5:0.5 C5:0.5 A4:2", "G5:1.5 E5:0.5 -:0.5 G5:0.5 C6:0.5 G5:0.5", "D5:3 -",
    "C5:0.5 E5:0.5 A5 G5:0.5 E5:0.5 C5", "F5:0.5 A5:0.5 C6 A5:0.5 F5:0.5 C5", "B4 D5 G5 F5", "D5:2 B4 -",
    # A'
    "G5:0.5 E5:0.5 G5:0.5 C6 G5:0.5 E5", "D5:0.5 G5:0.5 B5 A5:0.5 G5:0.5 D5", "E5:0.5 A5:0.5 C6 B5:0.5 A5:0.5 E5", "F5:1.5 A5:0.5 C6:2",
    "E6 D6:0.5 C6:0.5 G5 E5", "D6 B5:0.5 G5:0.5 D5 G5", "A5 F5:0.5 A5:0.5 C6 A5:0.5 F5:0.5", "G5:2 F5 D5",
    # C, softer
    "C5:1.5@0.8 A4:0.5@0.8 C5@0.8 F5@0.8", "D5:1.5@0.8 B4:0.5@0.8 D5@0.8 G5@0.8", "E5:1.5@0.8 G5:0.5@0.8 B5@0.8 G5@0.8", "A5:3@0.8 -",
    "F5@0.85 E5:0.5@0.85 D5:0.5@0.85 A4@0.85 D5@0.85", "B4@0.9 D5:0.5@0.9 G5:0.5@0.9 F5@0.9 D5@0.9", "E5 G5 C6:1.5 B5:0.5", "B5 A5:0.5 G5:0.5 D5 B4",
]


def section(bar):
    return "ABAC"[bar // 8]


def beats(bar):
    total = 0.0
    for step in bar.split():
        step = step.split("@")[0]
        total += float(step.split(":")[1]) if ":" in step else 1.0
    return total


def bar_line(fill):
    bars = [fill(i, chord) for i, chord in enumerate(PROGRESSION)]
    for i, bar in enumerate(bars):
        assert beats(bar) == 4, f"{fill.__name__} bar {i + 1} holds {beats(bar)} beats"
    return " | ".join(bars)


def bass(i, chord):
    r = ROOTS[chord]
    low, high = r + "2", r + "3"
    if section(i) == "C":  # the bridge breathes: long roots with a push into the next bar
        return f"{low}:2@0.9 {low}:1 {FIFTHS[chord]}:0.5 {high}:0.5"
    return f"{low}:0.5 {low}:0.5 {high}:0.5 {low}:0.5 {low}:0.5 {high}:0.5 {low}:0.5 {FIFTHS[chord]}:0.5"


def stabs(i, chord):
    c = "+".join(CHORDS[chord])
    if section(i) == "C":
        return f"{c}:4@0.8"
    return " ".join(f"-:0.5 {c}:0.5@{v}" for v in (1, 0.8, 1, 0.8))


def arp(i, chord):
    if i < 16:  # the second half adds a counter-line so the loop does not repeat itself
        return "-:4"
    tones = [n[:-1] + str(int(n[-1]) + 1) for n in CHORDS[chord]]  # an octave above the stabs
    count = 8 if section(i) == "C" else 16
    order = [0, 1, 2, 1] if count == 8 else [0, 1, 2, 0, 2, 1, 2, 1]
    return " ".join(f"{tones[order[k % len(order)]]}:{4 / count}@{0.9 if k % 4 == 0 else 0.6}" for k in range(count))


def fill_last(i, normal, fill):
    return fill if i % 8 == 7 else normal


def kick(i, chord):
    if section(i) == "C":
        return fill_last(i, "x:2.5 x:1.5", "x:2.5 x:0.5 x:0.5 x:0.5")
    if section(i) == "B":
        return "x x x x"
    return fill_last(i, "x:1.5 x:0.5 x:2", "x:1.5 x:0.5 x:1 x:0.5 x:0.5")


def snare(i, chord):
    if section(i) == "C":
        return fill_last(i, "-:2 x:2", "-:2 x:1 x:0.25@0.5 x:0.25@0.6 x:0.25@0.8 x:0.25")
    return fill_last(i, "- x - x", "- x - x:0.25@0.5 x:0.25@0.6 x:0.25@0.8 x:0.25")


def hats(i, chord):
    return "-:4" if i % 2 == 0 or section(i) == "C" else "-:3.5 x:0.5"  # open hat lifts every second bar end


def closed_hats(i, chord):
    if section(i) == "C":
        return " ".join(f"x@{0.6 if k % 2 == 0 else 0.4}" for k in range(4))
    return " ".join(f"x:0.5@{0.7 if k % 2 == 0 else 0.4}" for k in range(8 if i % 2 == 0 else 7)) + ("" if i % 2 == 0 else " -:0.5")


def crash(i, chord):
    return "x:4" if i % 16 == 0 else "-:4"


def music():
    assert len(MELODY) == len(PROGRESSION) == 32
    melody = bar_line(lambda i, chord: MELODY[i])
    put("music/bg", {
        "rate": 44100, "tempo": TEMPO, "bars": 32, "meter": 4, "loop": True, "peak": 0.48,
        "tracks": [
            {"wave": "square", "duty": 0.25, "lowpass": 3800, "vibrato": {"depth": 0.1, "rate": 5.5}, "volume": 0.42, "gate": 0.88,
             "env": env(0.008, 0.25, 0.55, 0.09), "notes": melody},
            {"wave": "triangle", "transpose": 12, "volume": 0.12, "gate": 0.8, "env": env(0.01, 0.3, 0.4, 0.1), "notes": melody},
            {"wave": "saw", "lowpass": 750, "q": 1.2, "volume": 0.45, "gate": 0.8, "env": env(0.003, 0.16, 0.45, 0.05), "notes": bar_line(bass)},
            {"wave": "square", "duty": 0.4, "lowpass": 2200, "volume": 0.09, "gate": 0.7, "env": env(0.004, 0.12, 0.3, 0.06), "notes": bar_line(stabs)},
            {"wave": "triangle", "volume": 0.13, "gate": 0.6, "env": env(0.002, 0.09, 0.1, 0.05), "notes": bar_line(arp)},
            {"wave": "sine", "freq": 52, "pitch": {"from": 26, "to": 0, "time": 0.06}, "volume": 0.8,
             "env": env(0.001, 0.14, 0, 0.04), "notes": bar_line(kick)},
            {"wave": "noise", "highpass": 900, "lowpass": 9000, "volume": 0.3, "env": env(0.001, 0.12, 0, 0.06), "notes": bar_line(snare)},
            {"wave": "triangle", "freq": 185, "pitch": {"from": 5, "to": 0, "time": 0.03}, "volume": 0.22,
             "env": env(0.001, 0.06, 0, 0.03), "notes": bar_line(snare)},
            {"wave": "noise", "highpass": 7500, "volume": 0.12, "env": env(0.001, 0.03, 0, 0.02), "notes": bar_line(closed_hats)},
            {"wave": "noise", "highpass": 6500, "volume": 0.1, "env": env(0.002, 0.2, 0, 0.1), "notes": bar_line(hats)},
            {"wave": "noise", "highpass": 4500, "volume": 0.12, "env": env(0.002, 1.4, 0, 0.5), "notes": bar_line(crash)},
        ],
    })


def main():
    effects()
    music()
    with open(os.path.join(ROOT, "..", "tools", "sounds.txt"), "w", encoding="utf-8", newline="\n") as f:
        f.write("\n".join(written) + "\n")
    print(f"{len(written)} sound recipes")


if __name__ == "__main__":
    main()
