"""The main scene "scenes/main": camera with the match controller, light, fog, the player's runner,
the road with its three lane strips, the scenery, debris and effect sets, and the 2D root; also the
finish fireworks "prefab/win".
"""
import random

from common import (node, part, renderer, animation, write, r, RED, ORANGE, ORANGE_LIGHT, GOLD, GOLD_DARK,
                    GOLD_LIGHT, GLASS, STEEL, WOOD, RED_DARK, WHITE)
import scenery

SKY_TOP, SKY_HORIZON = "#4f9fe8", "#d4ecfb"
CAMERA_POS, CAMERA_EULER = (0, 7.0, -8.6), (25, 0, 0)
MESHS_POS, MESHS_EULER = (0, -6, 150), (-2.13, 0, 0)
STRIP_SCALE = (0.6, 400, 0.01)


def particles(name, pos=(0, 0, 0), active=None, **fields):
    comp = {"type": "ParticleSystem"}
    comp.update({k: (list(v) if isinstance(v, tuple) else v) for k, v in fields.items()})
    return node(name, pos, comps=[comp], active=active)


# ---- the road

def strip(name, x):
    """A lane strip: local y runs along the track from its near end, local z down into the ground;
    the match scales it to (0.6, track length, 0.01), so the shapes below are sized for that scale.
    The road reaches four track lengths on: the strips ride with the camera once a run starts, and the
    beast run sets them 900 back, so they must still lie under the runners there.

    Seen from above, the white base shows only as a margin beside the surface and the blue skirt only
    as the sides: each is built as its two sides and a thin face at the near end, not as one slab whose
    top the surface above hides. The look is the same, but software rendering no longer fills two
    strip-sized tops nobody sees. Its occluder lets the ground hidden under the road go undrawn."""
    sx, sz = 1 / STRIP_SCALE[0], 1 / STRIP_SCALE[2]
    reach = 4
    cap = 0.0001  # the near-end faces: a few centimetres of the track's length

    def slab(n, color, width, x0, top, bottom, length=reach):
        depth = (top - bottom)
        return part(n, "Box", color, (x0 * sx, length / 2, -(top + bottom) / 2 * sz), (width * sx, length, depth * sz))

    def sides(n, color, width, side_width, top, bottom):
        x = (width - side_width) / 2
        return [slab(f"{n}_l", color, side_width, -x, top, bottom), slab(f"{n}_r", color, side_width, x, top, bottom),
                slab(f"{n}_end", color, width, 0, top, bottom, cap)]

    # The whole strip, surface to skirt, closes off its box from above and the sides (the skirt's
    # open underside lies below the surface): the renderer leaves out what lies wholly under it.
    occluder = {"type": "Occluder", "Center": [0, reach / 2, 0.45 * sz], "Size": [5.0 * sx, reach, 0.9 * sz]}
    return node(name, (x, 0, 0), (90, 0, 0), STRIP_SCALE, comps=[occluder], children=[
        slab("surface", "#ddd5c9", 4.0, 0, 0, -0.06),
        slab("edge_l", "#ffffff", 0.14, -1.93, 0.012, -0.04),
        slab("edge_r", "#ffffff", 0.14, 1.93, 0.012, -0.04),
        *sides("base", "#fffdf8", 5.0, 0.5, -0.03, -0.22),
        *sides("skirt", "#6cc4f2", 5.0, 0.1, -0.22, -0.9),
    ])


def road():
    paodao = node("paodao1", (0, 0, -5), children=[strip("paodao_0", 0), strip("paodao_1", -5), strip("paodao_2", 5)])
    return node("road", children=[paodao])


# ---- debris: one set per obstacle kind, inactive until copied where the obstacle stood

def debris_set(name, colours, shape, size, count, seed):
    rng = random.Random(seed)
    pieces = []
    for i in range(count):
        s = [size[k] * rng.uniform(0.6, 1.3) for k in range(3)]
        pos = (rng.uniform(-1.0, 1.0), rng.uniform(0.4, 1.8), rng.uniform(-0.3, 0.3))
        euler = (rng.uniform(0, 90), rng.uniform(0, 90), rng.uniform(0, 90))
        pieces.append(part(f"piece{i}", shape, colours[i % len(colours)], pos, s, euler))
    return node(name, children=pieces)


def debris():
    sets = [
        debris_set("shiban", [RED, ORANGE_LIGHT, RED], "Box", (0.45, 0.35, 0.3), 10, 1),
        debris_set("yuanpan", [RED, ORANGE, ORANGE_LIGHT], "Box", (0.5, 0.5, 0.2), 8, 2),
        debris_set("gushi", [ORANGE, ORANGE_LIGHT, RED_DARK], "Sphere", (0.55, 0.45, 0.5), 8, 3),
        debris_set("boliban", [GLASS, "#e8fbffd0"], "Box", (0.5, 0.6, 0.05), 10, 4),
        debris_set("chuizi", [RED, WOOD, ORANGE_LIGHT], "Box", (0.5, 0.4, 0.4), 8, 5),
        debris_set("fuzi", [ORANGE, STEEL, WHITE], "Box", (0.5, 0.5, 0.08), 8, 6),
        debris_set("golds", [GOLD, GOLD_LIGHT, GOLD_DARK], "Cylinder", (0.5, 0.08, 0.5), 10, 7),
    ]
    return node("suipian", active=False, children=sets)


# ---- effects: copied under every runner, each switched on by name

def effects():
    trails = [("Trail_effect01", "#3ce0ff"), ("Trail_effect02", "#ff5ad2"), ("Trail_effect03", "#ffd21f"),
              ("Trail_effect04", "#7bf25a")]
    kids = [node("speed_effect", active=False, children=[
        particles(f"lines_{s}", (x, 1.0, 1.6), Direction=(0, 0, -1), Spread=6, StartSpeed=16, Lifetime=0.22,
                  EmissionRate=36, StartSize=0.09, EndSize=0.03, StartColor="#ffffffd0", EndColor="#ffffff00",
                  MaxParticles=24)
        for s, x in (("l", -0.75), ("r", 0.75), ("t", 0))])]
    for name, colour in trails:
        # Small sparks thrown up and out behind the feet: big slow ones piled into a solid slab at sprint speed.
        kids.append(particles(name, (0, 0.3, -0.25), active=False, Direction=(0, 0.8, -1), Spread=45,
                              StartSpeed=2.4, Lifetime=0.4, EmissionRate=70, StartSize=0.26, EndSize=0.04,
                              StartColor=colour + "e0", EndColor=colour + "00", Gravity=(0, -6, 0), MaxParticles=40))
    kids.append(node("hit_effect", active=False, children=[
        particles("gd03", (0, 1.0, 0.7), PlayOnStart=False, Loop=False, Duration=0.3, EmissionRate=0,
                  Bursts=[{"Time": 0, "Count": 26}], Direction=(0, 0.4, 1), Spread=80, StartSpeed=7,
                  Lifetime=0.35, StartSize=0.38, EndSize=0.06, StartColor="#fff27a", EndColor="#ff6a1e00",
                  Gravity=(0, -8, 0), MaxParticles=40)]))
    hoop = node("ring", (0, 0.15, 0), children=[node("hoop", euler=(90, 0, 0), children=[
        part(f"seg{i}", "Box", "#9fe6ffd0", (1.15 * c, 1.15 * s, 0), (0.1, 0.62, 0.06), (0, 0, a))
        for i, (c, s, a) in enumerate(scenery.circle(12))])])
    kids.append(node("Sphere", active=False, comps=[animation(["anim/effects/shield_pulse"], "shield_pulse", True)],
                     children=[part("bubble", "Sphere", "#8fdcff46", (0, 0.95, 0), (2.3, 2.5, 2.3)), hoop]))
    return node("effects", active=False, children=kids)


def fireworks():
    colours = ["#ff4f6a", "#ffd21f", "#3ce0ff", "#b07cff", "#7bf25a"]
    kids = [particles(f"burst{i}", (0, 0, 0), Direction=(0.15 * (i - 2), 1, 0), Spread=22, StartSpeed=8.5 + i * 0.4,
                      Lifetime=1.3, EmissionRate=14, StartSize=0.28, EndSize=0.1, StartColor=c, EndColor=c + "00",
                      Gravity=(0, -7, 0), MaxParticles=28)
            for i, c in enumerate(colours)]
    kids.append(particles("sparkle", (0, 0.3, 0), Direction=(0, 1, 0), Spread=60, StartSpeed=3, Lifetime=0.6,
                          EmissionRate=20, StartSize=0.16, EndSize=0.02, StartColor="#ffffff", EndColor="#fff6c000",
                          MaxParticles=16))
    kids.append(part("launcher", "Cylinder", "#2b2f38", (0, 0.2, 0), (0.45, 0.4, 0.45)))
    kids.append(part("launcher_band", "Cylinder", "#ff4fa0", (0, 0.3, 0), (0.48, 0.1, 0.48)))
    return node("win", children=kids)


def main_scene():
    camera = node("Main Camera", CAMERA_POS, CAMERA_EULER, tag="MainCamera", comps=[
        {"type": "Camera", "FieldOfView": 60, "Near": 0.3, "Far": 320, "SkyTop": SKY_TOP, "SkyHorizon": SKY_HORIZON},
        {"type": "Game", "m_meshs": "@/meshs", "m_breaks_tran": "@/suipian", "m_effects_tran": "@/effects",
         "m_over_delay_time": 5, "m_yeshou_dis": 200},
    ])
    light = node("Directional Light", (0, 10, -10), (52, 28, 0), comps=[
        {"type": "DirectionalLight", "Color": "#fff1dc", "Intensity": 1.0, "Ambient": 0.52}])
    settings = node("RenderSettings", comps=[
        {"type": "RenderSettings", "Fog": True, "FogColor": SKY_HORIZON, "FogStart": 55, "FogEnd": 150}])
    person = {"name": "person", "template": "prefab/player1", "position": [0, 0, 0.5]}
    meshs = node("meshs", MESHS_POS, MESHS_EULER, children=[
        {"template": "prefab/blocks/beijing0", "position": [x, 0, z]} for x, z in scenery.TILE_SLOTS])
    canvas = {"name": "Canvas", "template": "prefab/ui/Canvas"}
    return {"roots": [camera, light, settings, person, road(), meshs, debris(), effects(), canvas]}


def generate():
    write("scenes/main", main_scene())
    write("prefab/win", fireworks())
