"""The runner rig and the 27 runner models "prefab/player1" .. "prefab/player27" (5 is also the beast).

One chibi rig for all: the model root carries the runner components; "body" (torso centre) holds the
head, arms and legs; "FT003", the shirt, is a direct child of the root that every clip moves exactly
like "body" (so it can be found at the top level and tinted). Looks come from assets/skins-look.json,
which the 2D portraits share.
"""
import json
import os

from common import ROOT, node, part, renderer, box_collider, animation, write, WHITE
import clips

BODY_Y = 0.92
JOINTS = {
    # path from the model root: rest local position
    "body": (0, BODY_Y, 0),
    "FT003": (0, BODY_Y, 0),
    "body/head": (0, 0.31, 0),
    "body/arm_l": (-0.37, 0.2, 0),
    "body/arm_l/elbow_l": (0, -0.26, 0),
    "body/arm_r": (0.37, 0.2, 0),
    "body/arm_r/elbow_r": (0, -0.26, 0),
    "body/leg_l": (-0.16, -0.27, 0),
    "body/leg_l/knee_l": (0, -0.26, 0),
    "body/leg_r": (0.16, -0.27, 0),
    "body/leg_r/knee_r": (0, -0.26, 0),
}


def shade(color, f):
    """Darker (f < 1) or lighter (f > 1) version of "#rrggbb"."""
    c = [int(color[i:i + 2], 16) for i in (1, 3, 5)]
    if f <= 1:
        c = [int(v * f) for v in c]
    else:
        c = [int(v + (255 - v) * (f - 1)) for v in c]
    return "#" + "".join(f"{max(0, min(255, v)):02x}" for v in c)


def load_looks():
    with open(os.path.join(ROOT, "skins-look.json"), encoding="utf-8") as f:
        data = json.load(f)
    return data["skills"], {s["id"]: s for s in data["skins"]}


# ---- accessories: (head children, body children) built from primitives

def acc_cap(s, brim_back=False):
    a = s["accent"]
    return [part("cap", "Sphere", a, (0, 0.42, -0.02), (0.68, 0.44, 0.68)),
            part("cap_brim", "Box", shade(a, 0.8), (0, 0.4, 0.3 if not brim_back else -0.34), (0.5, 0.04, 0.3)),
            part("cap_button", "Sphere", WHITE, (0, 0.64, -0.02), (0.08, 0.08, 0.08))], []


def acc_headband(s):
    return [part("headband", "Cylinder", s["accent"], (0, 0.42, 0), (0.69, 0.09, 0.69)),
            part("headband_tail", "Box", s["accent"], (0.12, 0.4, -0.36), (0.07, 0.22, 0.05), (20, 0, 30))], []


def acc_horns(s, big=False):
    a = s["accent"]
    k = 1.5 if big else 1.0
    return [part("horn_l", "Cone", a, (-0.2, 0.6, 0.02), (0.13 * k, 0.3 * k, 0.13 * k), (0, 0, 25)),
            part("horn_r", "Cone", a, (0.2, 0.6, 0.02), (0.13 * k, 0.3 * k, 0.13 * k), (0, 0, -25))], []


def acc_crown(s):
    a = s["accent"]
    head = [part("crown", "Cylinder", a, (0, 0.64, 0), (0.42, 0.14, 0.42))]
    for i, x in enumerate((-0.15, 0, 0.15)):
        head.append(part(f"crown_tip{i}", "Cone", a, (x, 0.77, 0.1 if x == 0 else 0.06), (0.1, 0.14, 0.1)))
    head.append(part("crown_gem", "Sphere", "#e8453c", (0, 0.65, 0.21), (0.08, 0.08, 0.05)))
    return head, []


def acc_ears(s, fox=False):
    a, out = s["body"], s["accent"]
    if fox:
        return [part("ear_l", "Cone", a, (-0.2, 0.64, -0.02), (0.18, 0.3, 0.1), (0, 0, 22)),
                part("ear_r", "Cone", a, (0.2, 0.64, -0.02), (0.18, 0.3, 0.1), (0, 0, -22)),
                part("ear_tip_l", "Cone", out, (-0.25, 0.75, -0.02), (0.08, 0.1, 0.05), (0, 0, 22)),
                part("ear_tip_r", "Cone", out, (0.25, 0.75, -0.02), (0.08, 0.1, 0.05), (0, 0, -22)),
                part("snout", "Sphere", out, (0, 0.22, 0.3), (0.2, 0.14, 0.12))], \
               [part("tail", "Capsule", a, (0, -0.22, -0.32), (0.2, 0.22, 0.2), (-55, 0, 0)),
                part("tail_tip", "Sphere", out, (0, -0.05, -0.5), (0.18, 0.18, 0.18))]
    return [part("ear_l", "Cone", a, (-0.19, 0.62, 0), (0.2, 0.22, 0.1), (0, 0, 18)),
            part("ear_r", "Cone", a, (0.19, 0.62, 0), (0.2, 0.22, 0.1), (0, 0, -18)),
            part("ear_in_l", "Cone", out, (-0.19, 0.61, 0.03), (0.11, 0.13, 0.06), (0, 0, 18)),
            part("ear_in_r", "Cone", out, (0.19, 0.61, 0.03), (0.11, 0.13, 0.06), (0, 0, -18)),
            part("whisker_l", "Box", "#2a1e16", (-0.2, 0.23, 0.27), (0.14, 0.015, 0.015), (0, 0, 8)),
            part("whisker_r", "Box", "#2a1e16", (0.2, 0.23, 0.27), (0.14, 0.015, 0.015), (0, 0, -8))], \
           [part("tail", "Capsule", a, (0, -0.15, -0.3), (0.1, 0.22, 0.1), (-40, 0, 0))]


def acc_helmet(s, racer=False):
    a = s["accent"]
    if racer:
        return [part("helmet", "Sphere", s["body"], (0, 0.34, -0.02), (0.74, 0.72, 0.74)),
                part("helmet_stripe", "Box", a, (0, 0.52, -0.02), (0.12, 0.5, 0.76)),
                part("visor", "Box", "#2b2f38", (0, 0.32, 0.31), (0.5, 0.16, 0.08))], []
    return [part("helmet", "Sphere", "#dff4ffa0", (0, 0.33, 0), (0.8, 0.8, 0.8)),
            part("helmet_rim", "Cylinder", a, (0, 0.03, 0), (0.6, 0.08, 0.6)),
            part("helmet_light", "Sphere", "#ff4b3e", (0, 0.75, 0), (0.08, 0.08, 0.08))], \
           [part("air_tank", "Capsule", a, (0, 0.04, -0.3), (0.3, 0.22, 0.2)),
            part("air_tank_band", "Box", s["second"], (0, 0.04, -0.31), (0.32, 0.06, 0.22))]


def acc_scarf(s, long=False):
    a = s["accent"]
    body = [part("scarf", "Cylinder", a, (0, 0.28, 0), (0.5, 0.1, 0.42)),
            part("scarf_end", "Box", a, (0.12, 0.1, -0.24 if long else 0.22), (0.12, 0.3 if long else 0.22, 0.05),
                 (30 if long else -10, 0, 12))]
    if long:
        body.append(part("scarf_end2", "Box", shade(a, 0.85), (0.02, -0.05, -0.32), (0.12, 0.28, 0.05), (45, 0, -8)))
    return [], body


def acc_antenna(s, alien=False):
    a = s["accent"]
    if alien:
        return [part("antenna_l", "Cylinder", s["hair"], (-0.12, 0.72, 0), (0.03, 0.26, 0.03), (0, 0, 20)),
                part("antenna_r", "Cylinder", s["hair"], (0.12, 0.72, 0), (0.03, 0.26, 0.03), (0, 0, -20)),
                part("antenna_ball_l", "Sphere", a, (-0.17, 0.86, 0), (0.1, 0.1, 0.1)),
                part("antenna_ball_r", "Sphere", a, (0.17, 0.86, 0), (0.1, 0.1, 0.1)),
                part("eye_mid", "Sphere", s["eyes"], (0, 0.45, 0.26), (0.09, 0.11, 0.06))], []
    return [part("antenna", "Cylinder", "#5b6576", (0, 0.72, 0), (0.03, 0.24, 0.03)),
            part("antenna_ball", "Sphere", a, (0, 0.86, 0), (0.1, 0.1, 0.1)),
            part("bolt_l", "Cylinder", "#5b6576", (-0.33, 0.3, 0), (0.1, 0.06, 0.1), (0, 0, 90)),
            part("bolt_r", "Cylinder", "#5b6576", (0.33, 0.3, 0), (0.1, 0.06, 0.1), (0, 0, 90))], \
           [part("chest_panel", "Box", "#3a4454", (0, -0.06, 0.22), (0.28, 0.14, 0.03)),
            part("chest_light", "Sphere", a, (0.07, -0.06, 0.24), (0.05, 0.05, 0.03))]


def acc_backpack(s):
    a = s["accent"]
    return [], [part("backpack", "Box", a, (0, 0.02, -0.31), (0.44, 0.44, 0.2)),
                part("backpack_pocket", "Box", shade(a, 0.8), (0, -0.1, -0.42), (0.32, 0.16, 0.06)),
                part("backpack_roll", "Cylinder", s["second"], (0, 0.27, -0.31), (0.14, 0.46, 0.14), (0, 0, 90))]


def acc_headphones(s):
    a = s["accent"]
    return [part("phones_band", "Box", "#2c3440", (0, 0.66, 0), (0.6, 0.06, 0.1)),
            part("phone_l", "Cylinder", a, (-0.34, 0.34, 0), (0.2, 0.1, 0.2), (0, 0, 90)),
            part("phone_r", "Cylinder", a, (0.34, 0.34, 0), (0.2, 0.1, 0.2), (0, 0, 90))], []


def acc_tophat(s):
    a = s["accent"]
    return [part("hat_brim", "Cylinder", a, (0, 0.6, 0), (0.62, 0.04, 0.62)),
            part("hat", "Cylinder", a, (0, 0.8, 0), (0.4, 0.38, 0.4)),
            part("hat_band", "Cylinder", s["second"], (0, 0.66, 0), (0.41, 0.07, 0.41))], \
           [part("bowtie_l", "Cone", s["second"], (-0.06, 0.26, 0.2), (0.1, 0.1, 0.05), (0, 0, 90)),
            part("bowtie_r", "Cone", s["second"], (0.06, 0.26, 0.2), (0.1, 0.1, 0.05), (0, 0, -90))]


def acc_mohawk(s):
    a = s["accent"]
    return [part(f"mohawk{i}", "Cone", a, (0, 0.66 - abs(z) * 0.35, z), (0.08, 0.24, 0.14), (z * 60, 0, 0))
            for i, z in enumerate((-0.2, -0.08, 0.04, 0.16))], []


def acc_goggles(s):
    a = s["accent"]
    return [part("goggle_strap", "Cylinder", "#5a3a22", (0, 0.44, 0), (0.68, 0.06, 0.68)),
            part("goggle_l", "Cylinder", a, (-0.1, 0.47, 0.3), (0.16, 0.06, 0.16), (90, 0, 0)),
            part("goggle_r", "Cylinder", a, (0.1, 0.47, 0.3), (0.16, 0.06, 0.16), (90, 0, 0))], \
           [part("flight_scarf", "Box", WHITE, (0.1, 0.2, -0.25), (0.14, 0.06, 0.3), (0, 20, 0))]


def acc_bow(s):
    a = s["accent"]
    return [part("bow_l", "Cone", a, (-0.1, 0.64, 0.02), (0.16, 0.16, 0.08), (0, 0, 90)),
            part("bow_r", "Cone", a, (0.1, 0.64, 0.02), (0.16, 0.16, 0.08), (0, 0, -90)),
            part("bow_knot", "Sphere", shade(a, 0.8), (0, 0.64, 0.02), (0.08, 0.08, 0.08))], \
           [part("stripe_l", "Box", "#2a1e16", (0, 0.12, 0), (0.66, 0.05, 0.47)),
            part("stripe_r", "Box", "#2a1e16", (0, -0.06, 0), (0.66, 0.05, 0.47)),
            part("wing_l", "Sphere", "#ffffffc0", (-0.2, 0.12, -0.26), (0.26, 0.34, 0.05), (0, 30, 20)),
            part("wing_r", "Sphere", "#ffffffc0", (0.2, 0.12, -0.26), (0.26, 0.34, 0.05), (0, -30, -20))]


def acc_halo(s):
    a = s["accent"]
    return [part("halo", "Cylinder", a, (0, 0.8, 0), (0.42, 0.03, 0.42)),
            part("halo_hole", "Cylinder", "#fff6d0", (0, 0.805, 0), (0.3, 0.032, 0.3))], \
           [part("wing_l", "Sphere", WHITE, (-0.24, 0.12, -0.28), (0.32, 0.44, 0.08), (0, 30, 25)),
            part("wing_r", "Sphere", WHITE, (0.24, 0.12, -0.28), (0.32, 0.44, 0.08), (0, -30, -25))]


def acc_beanie(s):
    a = s["accent"]
    return [part("beanie", "Sphere", a, (0, 0.44, -0.01), (0.69, 0.5, 0.69)),
            part("beanie_cuff", "Cylinder", WHITE, (0, 0.36, 0), (0.7, 0.1, 0.7)),
            part("beanie_pom", "Sphere", WHITE, (0, 0.72, -0.01), (0.16, 0.16, 0.16))], []


def acc_bunny(s):
    a, inner = s["body"], s["accent"]
    return [part("ear_l", "Capsule", a, (-0.11, 0.8, -0.02), (0.12, 0.2, 0.07), (0, 0, 10)),
            part("ear_r", "Capsule", a, (0.11, 0.8, -0.02), (0.12, 0.2, 0.07), (0, 0, -10)),
            part("ear_in_l", "Capsule", inner, (-0.11, 0.8, 0.015), (0.07, 0.15, 0.03), (0, 0, 10)),
            part("ear_in_r", "Capsule", inner, (0.11, 0.8, 0.015), (0.07, 0.15, 0.03), (0, 0, -10))], \
           [part("tail", "Sphere", WHITE, (0, -0.22, -0.25), (0.16, 0.16, 0.16))]


def acc_flower(s):
    a = s["accent"]
    head = [part("flower_core", "Sphere", "#ffd21f", (0.2, 0.56, 0.12), (0.09, 0.09, 0.09))]
    for i, (dx, dy) in enumerate(((0.08, 0), (-0.08, 0), (0, 0.08), (0, -0.08))):
        head.append(part(f"petal{i}", "Sphere", a, (0.2 + dx, 0.56 + dy, 0.1), (0.09, 0.09, 0.05)))
    return head, [part("leaf", "Sphere", "#37c24a", (-0.12, 0.06, 0.22), (0.14, 0.07, 0.03), (0, 0, 30))]


def acc_none(s):
    return [], [part("number_patch", "Box", s["second"], (0, -0.06, 0.215), (0.2, 0.14, 0.02))]


ACCESSORIES = {
    "none": acc_none, "cap": acc_cap, "headband": acc_headband, "horns": acc_horns, "crown": acc_crown,
    "ears": acc_ears, "helmet": acc_helmet, "scarf": acc_scarf, "antenna": acc_antenna,
    "backpack": acc_backpack, "headphones": acc_headphones, "tophat": acc_tophat, "mohawk": acc_mohawk,
    "goggles": acc_goggles, "bow": acc_bow, "halo": acc_halo, "beanie": acc_beanie, "bunny": acc_bunny,
    "flower": acc_flower,
}

# Skins that share an accessory kind get a variant, so no two look alike.
VARIANTS = {23: {"brim_back": True}, 25: {"fox": True}, 21: {"racer": True}, 26: {"long": True},
            27: {"alien": True}}


def beast_parts(s):
    """Model 5 chases in beast mode: big horns, fangs, glowing eyes, spikes, claws and a tail."""
    glow = s["eyes"]
    head = [part("brow", "Box", shade(s["body"], 0.7), (0, 0.42, 0.24), (0.5, 0.07, 0.12), (-15, 0, 0)),
            part("jaw", "Sphere", s["skin"], (0, 0.16, 0.12), (0.52, 0.26, 0.42)),
            part("fang_l", "Cone", s["accent"], (-0.1, 0.06, 0.3), (0.06, 0.12, 0.06), (180, 0, 0)),
            part("fang_r", "Cone", s["accent"], (0.1, 0.06, 0.3), (0.06, 0.12, 0.06), (180, 0, 0)),
            part("glow_l", "Sphere", "#fff6a0", (-0.12, 0.33, 0.305), (0.05, 0.05, 0.03)),
            part("glow_r", "Sphere", "#fff6a0", (0.12, 0.33, 0.305), (0.05, 0.05, 0.03))]
    h, _ = acc_horns(s, big=True)
    body = [part(f"spike{i}", "Cone", s["second"], (0, 0.2 - i * 0.16, -0.24 - i * 0.01), (0.14, 0.22, 0.14), (-70, 0, 0))
            for i in range(3)]
    body += [part("tail", "Cone", s["body"], (0, -0.24, -0.42), (0.2, 0.55, 0.2), (-115, 0, 0)),
             part("tail_tip", "Cone", s["second"], (0, -0.36, -0.68), (0.14, 0.2, 0.14), (-115, 0, 0)),
             part("chest_fur", "Sphere", s["second"], (0, 0.06, 0.16), (0.42, 0.36, 0.14))]
    claws = [part("claw0", "Cone", s["accent"], (-0.04, -0.34, 0.05), (0.05, 0.1, 0.05), (160, 0, 0)),
             part("claw1", "Cone", s["accent"], (0.04, -0.34, 0.05), (0.05, 0.1, 0.05), (160, 0, 0))]
    assert glow
    return head + h, body, claws


def model(skin_id, s, skill_color):
    body_c, second, skin, hair, eyes = s["body"], s["second"], s["skin"], s["hair"], s["eyes"]
    beast = skin_id == 5
    shoe = shade(body_c, 0.55) if not beast else "#1e1828"
    fore = skin if not beast else s["skin"]
    head_extra, body_extra, claws = [], [], []
    if beast:
        head_extra, body_extra, claws = beast_parts(s)
    else:
        head_extra, body_extra = ACCESSORIES[s["accessory"]](s, **VARIANTS.get(skin_id, {}))
    if s.get("accessory") == "none" and skin_id in (1, 2):
        body_extra = body_extra + [part("collar", "Cylinder", second, (0, 0.29, 0), (0.4, 0.05, 0.34))]

    def arm(side, sx):
        hand_children = claws if beast else []
        return node(f"arm_{side}", JOINTS[f"body/arm_{side}"], children=[
            part(f"upper_{side}", "Capsule", body_c, (0, -0.13, 0), (0.17, 0.13, 0.17)),
            part(f"cuff_{side}", "Cylinder", second, (0, -0.22, 0), (0.175, 0.05, 0.175)),
            node(f"elbow_{side}", JOINTS[f"body/arm_{side}/elbow_{side}"], children=[
                part(f"fore_{side}", "Capsule", fore, (0, -0.1, 0), (0.15, 0.1, 0.15)),
                part(f"hand_{side}", "Sphere", fore, (0, -0.24, 0), (0.18, 0.18, 0.18), children=None),
                *([node(f"claws_{side}", (0, 0, 0), children=hand_children)] if hand_children else []),
            ]),
        ])

    def leg(side):
        return node(f"leg_{side}", JOINTS[f"body/leg_{side}"], children=[
            part(f"thigh_{side}", "Capsule", second if not beast else body_c, (0, -0.12, 0), (0.21, 0.12, 0.21)),
            node(f"knee_{side}", JOINTS[f"body/leg_{side}/knee_{side}"], children=[
                part(f"shin_{side}", "Capsule", WHITE if not beast else shade(body_c, 0.8), (0, -0.11, 0), (0.18, 0.11, 0.18)),
                part(f"foot_{side}", "Box", shoe, (0, -0.3, 0.06), (0.23, 0.13, 0.36)),
                part(f"sole_{side}", "Box", WHITE if not beast else s["accent"], (0, -0.36, 0.06), (0.24, 0.03, 0.37)),
            ]),
        ])

    eye_size = (0.1, 0.13, 0.06) if not beast else (0.12, 0.08, 0.06)
    head = node("head", JOINTS["body/head"], children=[
        part("face", "Sphere", skin, (0, 0.31, 0), (0.64, 0.64, 0.64)),
        part("hair", "Sphere", hair, (0, 0.39, -0.04), (0.67, 0.52, 0.66)),
        part("eye_l", "Sphere", eyes, (-0.11, 0.33, 0.285), eye_size),
        part("eye_r", "Sphere", eyes, (0.11, 0.33, 0.285), eye_size),
        part("mouth", "Box", "#a8323a" if not beast else "#2a0e14", (0, 0.19, 0.3), (0.12, 0.03, 0.02)),
        *head_extra,
    ])
    body = node("body", JOINTS["body"], children=[
        part("shorts", "Box", second, (0, -0.22, 0), (0.6, 0.16, 0.44)),
        part("badge", "Cylinder", skill_color, (0, 0.05, 0.225), (0.17, 0.03, 0.17), (90, 0, 0)),
        part("badge_rim", "Cylinder", WHITE, (0, 0.05, 0.22), (0.21, 0.025, 0.21), (90, 0, 0)),
        head, arm("l", -1), arm("r", 1), leg("l"), leg("r"),
        *body_extra,
    ])
    shirt_scale = (0.64, 0.31, 0.46) if not beast else (0.72, 0.33, 0.5)
    shirt = node("FT003", JOINTS["FT003"], scale=shirt_scale, comps=[renderer("Capsule", body_c)])
    comps = [
        animation([f"anim/runner/{c}" for c in clips.RUNNER_CLIPS], default="paobu"),
        box_collider((0, 0.9, 0), (0.6, 1.8, 0.6), trigger=False),
        {"type": "Rigidbody", "IsKinematic": True, "UseGravity": False},
        {"type": "PlayerAI"},
        {"type": "OnCollision"},
    ]
    return node(f"player{skin_id}", comps=comps, children=[body, shirt])


def generate():
    skills, skins = load_looks()
    for skin_id in range(1, 28):
        s = skins[skin_id]
        skill = s["skill"]
        assert skill == (0 if skin_id <= 2 else skin_id % 3), skin_id
        write(f"prefab/player{skin_id}", model(skin_id, s, skills[str(skill)]))
