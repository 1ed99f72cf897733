"""Scenery tiles "prefab/blocks/beijing0", "beijing2", "beijing3": 64 x 64 ground pieces (meadow,
desert, snow) laid two wide and four deep under the scenery parent, well below the raised track.

Tiles join without seams: the ground fills the tile exactly, a stream (or dry bed, or frozen creek)
runs along both x edges so the two tiles of a row meet in one band under the track, and every prop
stays clear of the tile's edges. The band under the track is kept low, so nothing pokes through it.
"""
import math
import random

from common import node, part, write

TILE = 64
TILE_SLOTS = [(32 if i % 2 == 0 else -32, 64 - 64 * (i // 2)) for i in range(8)]


def circle(n, radius=1.0):
    """Points around a circle with the angle of each chord: (cos, sin, degrees)."""
    out = []
    for i in range(n):
        a = 2 * math.pi * i / n
        out.append((radius * math.cos(a), radius * math.sin(a), math.degrees(a)))
    return out


PALETTES = {
    0: {"ground": "#7dd35a", "ground2": "#9ae06a", "band": "#58b8f0", "band_edge": "#e9dcae",
        "trunk": "#8a5a36", "leaf": ("#2fae4a", "#45c25a", "#6ad04a"), "rock": "#b8bcc6", "accent": ("#ff6a8a", "#ffd21f", "#ffffff")},
    2: {"ground": "#f2cf7a", "ground2": "#f7dc98", "band": "#e2b462", "band_edge": "#d49c4c",
        "trunk": "#3f9a4a", "leaf": ("#4fb05a", "#62c06a", "#3f9a4a"), "rock": "#d88a4a", "accent": ("#ff8a1e", "#e8453c", "#ffd21f")},
    3: {"ground": "#f4f9ff", "ground2": "#e4f1fc", "band": "#a9dcf7", "band_edge": "#ffffff",
        "trunk": "#6a4a32", "leaf": ("#2f8a6a", "#3a9e78", "#2a7a5e"), "rock": "#b8c8dc", "accent": ("#e8453c", "#ff8a1e", "#3ca0f0")},
}

CLEAR_X = 10  # half-width of the band under the track where only flat things lie


def tree(name, x, z, s, pal, rng):
    leaf = rng.choice(pal["leaf"])
    return node(name, (x, 0, z), scale=(s, s, s), children=[
        part("trunk", "Cylinder", pal["trunk"], (0, 0.9, 0), (0.5, 1.8, 0.5)),
        part("crown", "Cone", leaf, (0, 3.4, 0), (2.6, 3.8, 2.6)),
    ])


def round_tree(name, x, z, s, pal, rng):
    leaf = rng.choice(pal["leaf"])
    return node(name, (x, 0, z), scale=(s, s, s), children=[
        part("trunk", "Cylinder", pal["trunk"], (0, 1.0, 0), (0.45, 2.0, 0.45)),
        part("crown", "Sphere", leaf, (0, 2.9, 0), (2.6, 2.3, 2.6)),
    ])


def rock(name, x, z, s, pal, rng):
    return node(name, (x, 0, z), (0, rng.uniform(0, 180), 0), (s, s, s), children=[
        part("stone", "Sphere", pal["rock"], (0, 0.35, 0), (1.8, 1.0, 1.3)),
    ])


def cactus(name, x, z, s, pal, rng):
    c = rng.choice(pal["leaf"])
    return node(name, (x, 0, z), scale=(s, s, s), children=[
        part("stem", "Cylinder", c, (0, 1.6, 0), (0.8, 3.2, 0.8)),
        part("arm", "Cylinder", c, (0.7 if rng.random() < 0.5 else -0.7, 2.2, 0), (0.45, 1.0, 0.45)),
    ])


def dune(name, x, z, s, pal, rng):
    return node(name, (x, 0, z), (0, rng.uniform(0, 180), 0), children=[
        part("dune", "Sphere", pal["ground2"], (0, 0, 0), (9 * s, 2.6 * s, 6 * s))])


def pine(name, x, z, s, pal, rng):
    leaf = rng.choice(pal["leaf"])
    return node(name, (x, 0, z), scale=(s, s, s), children=[
        part("trunk", "Cylinder", pal["trunk"], (0, 0.6, 0), (0.45, 1.2, 0.45)),
        part("tier0", "Cone", leaf, (0, 2.0, 0), (2.8, 2.4, 2.8)),
        part("snow", "Cone", "#ffffff", (0, 3.6, 0), (1.6, 1.6, 1.6)),
    ])


def snowman(name, x, z, s, pal, rng):
    return node(name, (x, 0, z), (0, rng.uniform(-40, 40), 0), (s, s, s), children=[
        part("low", "Sphere", "#ffffff", (0, 0.8, 0), (1.6, 1.6, 1.6)),
        part("head", "Sphere", "#ffffff", (0, 2.2, 0), (1.0, 1.0, 1.0)),
        part("nose", "Cone", "#ff8a1e", (0, 2.2, -0.6), (0.18, 0.45, 0.18), (-90, 0, 0)),
        part("hat", "Cylinder", "#2b2f38", (0, 2.85, 0), (0.7, 0.5, 0.7)),
    ])


PROPS = {0: [(tree, 5), (round_tree, 4), (rock, 3)], 2: [(cactus, 6), (rock, 4), (dune, 3)],
         3: [(pine, 7), (snowman, 2), (rock, 3)]}


def tile(n):
    pal = PALETTES[n]
    rng = random.Random(100 + n)
    half = TILE / 2
    # The ground in three pieces along x: the edges, which lie under the track in one slot or the
    # other, apart from the middle, so the renderer can leave out the one the road hides. The middle
    # reaches a little over the edges, so no crack opens between them.
    edge, overlap = CLEAR_X, 0.5
    kids = [part("ground", "Box", pal["ground"], (0, -0.25, 0), (TILE - 2 * edge + 2 * overlap, 0.5, TILE))]
    kids += [part(f"ground_{'l' if side < 0 else 'r'}", "Box", pal["ground"], (side * (half - edge / 2), -0.25, 0),
                  (edge, 0.5, TILE)) for side in (-1, 1)]
    # The band along both x edges: each tile carries half of it, so two tiles of a row form one.
    for side in (-1, 1):
        x = side * (half - 2.5)
        kids += [part(f"band_{'l' if side < 0 else 'r'}", "Box", pal["band"], (x, 0.01, 0), (5, 0.04, TILE)),
                 part(f"bank_{'l' if side < 0 else 'r'}", "Box", pal["band_edge"], (side * (half - 5.4), 0.02, 0),
                      (0.8, 0.06, TILE))]
    # Patches of a second ground tone, clear of the edges.
    for i in range(2):
        px, pz = rng.uniform(-16, 16), rng.uniform(-24, 24)
        kids.append(part(f"patch{i}", "Box", pal["ground2"], (px, 0.005, pz), (rng.uniform(6, 12), 0.02, rng.uniform(6, 12)),
                         (0, rng.uniform(0, 90), 0)))
    # Props on a jittered grid: every spot inside the tile, away from its edges and the band under the track.
    placed = 0
    weights = [k for kind, w in PROPS[n] for k in [kind] * w]
    for gx in range(-3, 4):
        for gz in range(-3, 4):
            if rng.random() < 0.55:
                continue
            x = gx * 8 + rng.uniform(-2.5, 2.5)
            z = gz * 8 + rng.uniform(-2.5, 2.5)
            if abs(x) > half - CLEAR_X or abs(z) > half - 3.5:
                continue
            kind = rng.choice(weights)
            kids.append(kind(f"prop{placed}", x, z, rng.uniform(0.8, 1.4), pal, rng))
            placed += 1
    return node(f"beijing{n}", children=kids)


def generate():
    for n in (0, 2, 3):
        write(f"prefab/blocks/beijing{n}", tile(n))
