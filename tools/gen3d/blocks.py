"""Block templates "prefab/blocks/<type>" for every type of the level vocabulary, and the glider model.

Conventions the level file relies on (see README.md): a block's origin is on the ground; its length
along the track is the depth (Size.z) of the first box collider of the template, root first. Obstacles
and pads stand on the lane centre (x = 0 of the lane); special segments are laid at one side of the lane
(x = +1.5 or -1.5), with their trigger from 0.7 to 2.3 off the centre; gates and pipes come out on the
other side, so they go at x = +1.5. Hammers and axes are placed on the lane centre (x = 0): their post
stands 2.6 to the left and the head swings onto the centre.
"""
import math

from common import (node, part, renderer, box_collider, animation, rod, write, r,
                    RED, RED_DARK, ORANGE, ORANGE_LIGHT, GOLD, GOLD_DARK, GOLD_LIGHT, GREEN, GREEN_LIGHT,
                    GREEN_DARK, BLUE, BLUE_LIGHT, VIOLET, VIOLET_LIGHT, WHITE, CHECK_DARK, ACCENT, STEEL,
                    STEEL_DARK, WOOD, GLASS, GLASS_EDGE)

# A segment's trigger: 1.6 wide around the segment's own x, tall enough for a runner that hangs, glides
# or flips above it (leaving the trigger early would make the runner fall).
SEGMENT_WIDTH, SEGMENT_HEIGHT = 1.6, 6.0
HAMMER_REACH, HAMMER_PIVOT = 2.6, 1.3


def block(name, tag, children=None, collider=None, comps=None):
    c = list(comps or [])
    if collider is not None:
        c.insert(0, collider)
    return node(name, tag=tag, comps=c, children=children)


def segment_collider(length, y=SEGMENT_HEIGHT):
    return box_collider((0, y / 2, 0), (SEGMENT_WIDTH, y, length))


def ring(name, center, radius, thick, color, pieces=12, axis="z", children=None):
    """An upright ring of boxes around center; its plane faces along axis."""
    parts = []
    for i in range(pieces):
        a = 2 * math.pi * i / pieces
        x, y = radius * math.cos(a), radius * math.sin(a)
        seg = 2 * radius * math.tan(math.pi / pieces) + 0.02
        parts.append(part(f"{name}_{i}", "Box", color, (x, y, 0), (thick, seg, thick), (0, 0, math.degrees(a))))
    return node(name, center, children=parts + (children or []))


def checks(name, z, width, rows, size, y=0.02, colors=(WHITE, CHECK_DARK)):
    """A chequered band: one light board with the dark squares laid on it."""
    cols = int(round(width / size))
    out = [part(f"{name}_board", "Box", colors[0], (0, y, z), (width, 0.03, size * rows))]
    for j in range(rows):
        for i in range(cols):
            if (i + j) % 2 == 1:
                x = -width / 2 + size * (i + 0.5)
                out.append(part(f"{name}{j}_{i}", "Box", colors[1], (x, y + 0.005, z + size * (j - (rows - 1) / 2)),
                                (size, 0.03, size)))
    return out


def chevron(name, z, color, width=1.3, y=0.06):
    """A flat "^" pointing down the track."""
    arm = width * 0.62
    return node(name, (0, y, z), children=[
        part("l", "Box", color, (-width * 0.26, 0, -0.22), (0.26, 0.03, arm), (0, 38, 0)),
        part("r", "Box", color, (width * 0.26, 0, -0.22), (0.26, 0.03, arm), (0, -38, 0)),
    ])


def gantry(name, z, height, color, cap, width=1.8):
    """Two posts and a crossbar, the runner passing between them."""
    h = width / 2
    return node(name, (0, 0, z), children=[
        part("post_l", "Cylinder", color, (-h, height / 2, 0), (0.18, height, 0.18)),
        part("post_r", "Cylinder", color, (h, height / 2, 0), (0.18, height, 0.18)),
        part("beam", "Box", cap, (0, height, 0), (width + 0.3, 0.22, 0.3)),
        part("cap_l", "Sphere", WHITE, (-h, height + 0.16, 0), (0.26, 0.26, 0.26)),
        part("cap_r", "Sphere", WHITE, (h, height + 0.16, 0), (0.26, 0.26, 0.26)),
    ])


def side_lane(length, color, z0=None, z1=None):
    """The coloured strip a segment lays on its side of the lane."""
    a = -length / 2 if z0 is None else z0
    b = length / 2 if z1 is None else z1
    mid, depth = (a + b) / 2, b - a
    return [part("strip", "Box", color, (0, 0.015, mid), (1.5, 0.03, depth)),
            part("strip_edge_l", "Box", WHITE, (-0.72, 0.02, mid), (0.08, 0.04, depth)),
            part("strip_edge_r", "Box", WHITE, (0.72, 0.02, mid), (0.08, 0.04, depth))]


# ---- start, finish and the marker

def qidian():
    kids = checks("check", 0, 4.0, 2, 0.5)
    for s, x in (("l", -2.15), ("r", 2.15)):
        kids += [part(f"pole_{s}", "Cylinder", WHITE, (x, 1.0, 0), (0.12, 2.0, 0.12)),
                 part(f"flag_{s}", "Box", GREEN, (x + (0.3 if x < 0 else -0.3), 1.75, 0), (0.55, 0.38, 0.04))]
    kids.append(part("line", "Box", GREEN, (0, 0.03, 0.6), (4.0, 0.03, 0.12)))
    return block("qidian", "qidian", kids)


def zhongd():
    kids = [part("post_l", "Box", ACCENT, (-2.25, 1.6, 0), (0.4, 3.2, 0.4)),
            part("post_r", "Box", ACCENT, (2.25, 1.6, 0), (0.4, 3.2, 0.4)),
            part("banner", "Box", ACCENT, (0, 3.25, 0), (4.9, 0.7, 0.35)),
            part("banner_face", "Box", WHITE, (0, 3.25, -0.18), (4.2, 0.42, 0.02)),
            part("base_l", "Box", CHECK_DARK, (-2.25, 0.08, 0), (0.6, 0.16, 0.6)),
            part("base_r", "Box", CHECK_DARK, (2.25, 0.08, 0), (0.6, 0.16, 0.6))]
    kids += [part(f"star{i}", "Sphere", GOLD, (x, 3.25, -0.2), (0.22, 0.22, 0.05)) for i, x in enumerate((-1.6, 1.6))]
    kids += checks("check", 0.5, 4.0, 2, 0.5)
    # The tape: pieces that fly apart when the first runner breaks it.
    for i in range(8):
        x = -1.75 + 0.5 * i
        kids.append(node(f"tape{i}", (x, 1.05, 0), tag="zhongd",
                         comps=[box_collider((0, -0.05, 0), (0.5, 2.0, 0.4))],
                         children=[part("ribbon", "Box", WHITE if i % 2 == 0 else RED, (0, 0, 0), (0.5, 0.14, 0.05))]))
    return block("zhongd", "zhongd", kids)


def yupan():
    kids = [chevron(f"mark{i}", -1.2 + 1.2 * i, "#fff4b0c8", width=1.6) for i in range(3)]
    kids.append(part("glow", "Box", "#fff8d040", (0, 0.03, 0), (2.2, 0.02, 3.6)))
    return block("yupan", "yupan", kids)


# ---- obstacles to hit

def slab(name, z, color, top):
    return node(name, (0, 0, z), tag="shiban", comps=[box_collider((0, 1.0, 0), (2.6, 2.0, 0.6))], children=[
        part("stone", "Box", color, (0, 0.95, 0), (2.9, 1.9, 0.38)),
        part("top", "Box", top, (0, 1.93, 0), (3.0, 0.1, 0.44)),
        part("band", "Box", top, (0, 0.95, -0.2), (2.4, 0.16, 0.02)),
    ])


def shiban():
    colours = ((RED, ORANGE_LIGHT), (ORANGE, "#ffe0b0"), (RED, ORANGE_LIGHT))
    return block("shiban", "shiban", [slab(f"slab{i}", 3.5 * i, c, t) for i, (c, t) in enumerate(colours)])


def swinger(name, tag, weapon_name, weapon, hit_size):
    """A hammer or axe on a post left of the lane: "rota" swings the weapon and its trigger down onto
    the lane centre. The swing turns to -90 degrees about z for a block at x <= 0 (the lane centre)."""
    px = -HAMMER_REACH
    post = [part("post", "Cylinder", STEEL_DARK, (px, HAMMER_PIVOT / 2, 0), (0.32, HAMMER_PIVOT, 0.32)),
            part("post_base", "Cylinder", STEEL, (px, 0.08, 0), (0.8, 0.16, 0.8)),
            part("hinge", "Sphere", ORANGE, (px, HAMMER_PIVOT, 0), (0.42, 0.42, 0.42))]
    hit = node("hit", (0, HAMMER_REACH, 0), tag=tag, comps=[box_collider((0, 0, 0), hit_size)])
    rota = node("rota", (px, HAMMER_PIVOT, 0), children=[node(weapon_name, children=weapon), hit])
    return block(name, tag, post + [rota], comps=[{"type": "BlockInfo", "m_move": True, "m_block_speed": 0.5}])


def chuizi():
    handle = rod("handle", "Cylinder", WOOD, (0, 0, 0), (0, HAMMER_REACH - 0.3, 0), 0.2)
    head = [handle,
            part("head", "Cylinder", RED, (0, HAMMER_REACH, 0), (1.3, 1.8, 1.3), (0, 0, 90)),
            part("band_l", "Cylinder", ORANGE_LIGHT, (-0.55, HAMMER_REACH, 0), (1.36, 0.16, 1.36), (0, 0, 90)),
            part("band_r", "Cylinder", ORANGE_LIGHT, (0.55, HAMMER_REACH, 0), (1.36, 0.16, 1.36), (0, 0, 90)),
            part("face_l", "Cylinder", RED_DARK, (-0.92, HAMMER_REACH, 0), (1.1, 0.06, 1.1), (0, 0, 90)),
            part("face_r", "Cylinder", RED_DARK, (0.92, HAMMER_REACH, 0), (1.1, 0.06, 1.1), (0, 0, 90))]
    # Hanging down onto the lane the head stands upright: local x becomes height, local y the width.
    return swinger("chuizi", "chuizi", "Hammer_02", head, (1.8, 2.2, 3.0))


def fuzi():
    handle = rod("handle", "Cylinder", RED_DARK, (0, 0, 0), (0, HAMMER_REACH + 0.5, 0), 0.18)
    blade = [handle,
             part("blade", "Cylinder", ORANGE, (0, HAMMER_REACH, 0), (1.9, 0.16, 1.7), (90, 0, 0)),
             part("blade_back", "Box", STEEL_DARK, (0, HAMMER_REACH, 0), (0.5, 1.0, 0.22)),
             part("edge", "Cylinder", WHITE, (0, HAMMER_REACH, 0), (2.0, 0.1, 1.8), (90, 0, 0)),
             part("blade_face", "Cylinder", ORANGE, (0, HAMMER_REACH, 0), (1.86, 0.18, 1.66), (90, 0, 0)),
             part("knob", "Sphere", STEEL, (0, HAMMER_REACH + 0.55, 0), (0.3, 0.3, 0.3))]
    return swinger("fuzi", "fuzi", "Axe_02", blade, (2.0, 2.2, 3.0))


def yuanpan():
    kids = [part("disc", "Cylinder", RED, (0, 1.3, 0), (2.5, 0.45, 2.5), (90, 0, 0)),
            part("rim", "Cylinder", ORANGE_LIGHT, (0, 1.3, 0), (2.62, 0.3, 2.62), (90, 0, 0)),
            part("face", "Cylinder", ORANGE, (0, 1.3, -0.24), (1.7, 0.04, 1.7), (90, 0, 0)),
            part("hub", "Cylinder", WHITE, (0, 1.3, -0.27), (0.55, 0.06, 0.55), (90, 0, 0)),
            part("stand", "Box", STEEL_DARK, (0, 0.08, 0), (1.4, 0.16, 0.9))]
    return block("yuanpan", "yuanpan", kids, box_collider((0, 1.2, 0), (2.4, 2.4, 0.8)),
                 comps=[{"type": "BlockInfo", "m_move": False, "m_block_speed": 0.5}])


def gushi():
    kids = [part("rock", "Sphere", ORANGE, (0, 1.1, 0), (2.3, 2.1, 2.1)),
            part("rock_top", "Sphere", ORANGE_LIGHT, (-0.25, 1.65, -0.2), (1.2, 0.8, 1.1)),
            part("spot0", "Sphere", RED_DARK, (0.6, 1.0, -0.85), (0.45, 0.4, 0.2)),
            part("spot1", "Sphere", RED_DARK, (-0.55, 0.6, -0.9), (0.3, 0.28, 0.15)),
            part("spot2", "Sphere", RED_DARK, (-0.1, 1.5, -0.95), (0.25, 0.22, 0.12))]
    return block("gushi", "gushi", kids, box_collider((0, 1.1, 0), (2.4, 2.2, 1.6)),
                 comps=[{"type": "BlockInfo", "m_move": False, "m_block_speed": 0.5}])


def boliban():
    kids = [part("pane", "Box", GLASS, (0, 1.15, 0), (3.0, 2.1, 0.1)),
            part("shine0", "Box", "#ffffffb0", (-0.7, 1.4, -0.06), (0.12, 1.2, 0.01), (0, 0, -30)),
            part("shine1", "Box", "#ffffff90", (-0.35, 1.2, -0.06), (0.06, 0.8, 0.01), (0, 0, -30)),
            part("frame_top", "Box", WHITE, (0, 2.25, 0), (3.2, 0.12, 0.18)),
            part("frame_l", "Box", WHITE, (-1.56, 1.15, 0), (0.12, 2.3, 0.18)),
            part("frame_r", "Box", WHITE, (1.56, 1.15, 0), (0.12, 2.3, 0.18)),
            part("sill", "Box", BLUE_LIGHT, (0, 0.06, 0), (3.3, 0.12, 0.4))]
    return block("boliban", "boliban", kids, box_collider((0, 1.1, 0), (2.6, 2.2, 0.6)))


# ---- coin givers and coins

def zhu():
    kids = [part("column", "Cylinder", GOLD, (0, 1.05, 0), (1.4, 2.1, 1.4)),
            part("band_low", "Cylinder", GOLD_DARK, (0, 0.5, 0), (1.46, 0.22, 1.46)),
            part("band_high", "Cylinder", GOLD_DARK, (0, 1.6, 0), (1.46, 0.22, 1.46)),
            part("cap", "Cylinder", GOLD_LIGHT, (0, 2.15, 0), (1.6, 0.14, 1.6)),
            part("coin", "Cylinder", GOLD_LIGHT, (0, 2.6, 0), (0.7, 0.1, 0.7), (90, 0, 0)),
            part("coin_mark", "Box", GOLD_DARK, (0, 2.6, -0.06), (0.12, 0.36, 0.02))]
    return block("zhu", "zhu", kids, box_collider((0, 1.1, 0), (2.0, 2.2, 1.4)))


def qiandai():
    kids = [part("sack", "Sphere", GOLD, (0, 0.85, 0), (1.7, 1.6, 1.5)),
            part("neck", "Cylinder", GOLD_DARK, (0, 1.7, 0), (0.6, 0.22, 0.6)),
            part("tuft", "Sphere", GOLD, (0, 1.95, 0), (0.8, 0.4, 0.7)),
            part("tie", "Cylinder", RED, (0, 1.78, 0), (0.66, 0.08, 0.66)),
            part("mark_v", "Box", GOLD_DARK, (0, 0.9, -0.76), (0.14, 0.7, 0.04)),
            part("mark_h", "Box", GOLD_DARK, (0, 0.95, -0.75), (0.45, 0.12, 0.04))]
    return block("qiandai", "qiandai", kids, box_collider((0, 1.0, 0), (2.0, 2.0, 1.4)))


def goldcoin():
    disc = node("disc", (0, 0.75, 0), (90, 0, 0), children=[
        part("face", "Cylinder", "#ffd23a", (0, 0, 0), (0.95, 0.12, 0.95)),
    ])
    return block("goldcoin", "goldcoin", [disc], box_collider((0, 0.8, 0), (1.2, 1.6, 1.0)),
                 comps=[animation(["anim/blocks/coin_spin"], default="coin_spin", auto=True)])


# ---- pads and special segments

def jiasu():
    length = 20
    kids = [part("pad", "Box", GREEN, (0, 0.02, 0), (3.6, 0.04, length)),
            part("edge_l", "Box", GREEN_DARK, (-1.85, 0.03, 0), (0.14, 0.06, length)),
            part("edge_r", "Box", GREEN_DARK, (1.85, 0.03, 0), (0.14, 0.06, length))]
    kids += [chevron(f"chevron{i}", -length / 2 + 2 + 4 * i, GREEN_LIGHT, width=1.8) for i in range(5)]
    return block("jiasu", "jiasu", kids, box_collider((0, 0.75, 0), (4.0, 1.5, length)))


def huagan():
    length, bar_y = 24, 3.05
    kids = side_lane(length, VIOLET)
    kids += [gantry("gate_in", -length / 2, 3.3, BLUE, VIOLET), gantry("gate_out", length / 2, 3.3, BLUE, VIOLET),
             gantry("gate_mid", 0, 3.3, BLUE, VIOLET),
             part("bar", "Cylinder", WHITE, (0, bar_y, 0), (0.14, length, 0.14), (90, 0, 0))]
    kids += [part(f"bar_stripe{i}", "Cylinder", BLUE_LIGHT, (0, bar_y, -length / 2 + 3 + 3 * i), (0.16, 0.3, 0.16),
                  (90, 0, 0)) for i in range(int(length // 3) - 1)]
    return block("huagan", "huagan", kids, segment_collider(length))


def suodao():
    length, cable_y = 28, 2.25
    kids = side_lane(length, BLUE)
    kids += [gantry("tower_in", -length / 2, 3.8, VIOLET, BLUE), gantry("tower_out", length / 2, 2.8, VIOLET, BLUE),
             part("cable", "Cylinder", CHECK_DARK, (0, cable_y, 0), (0.06, length, 0.06), (90, 0, 0)),
             part("cable_up", "Cylinder", CHECK_DARK, (0, (cable_y + 3.8) / 2, -length / 2 + 0.6),
                  (0.06, 1.7, 0.06), (-20, 0, 0)),
             part("flag", "Box", ORANGE, (0.5, 4.3, -length / 2), (0.7, 0.42, 0.04)),
             part("flag_pole", "Cylinder", WHITE, (0.9, 4.1, -length / 2), (0.06, 0.9, 0.06))]
    kids += [part(f"bead{i}", "Sphere", ORANGE, (0, cable_y, -length / 2 + 7 * (i + 1)), (0.14, 0.14, 0.14))
             for i in range(3)]
    return block("suodao", "suodao", kids, segment_collider(length))


def skateboard(name, pos, euler=None):
    return node(name, pos, euler, children=[
        part("deck", "Box", ACCENT, (0, 0.12, 0), (0.5, 0.06, 1.3)),
        part("grip", "Box", CHECK_DARK, (0, 0.155, 0), (0.44, 0.012, 1.1)),
        part("nose", "Box", ACCENT, (0, 0.15, 0.66), (0.5, 0.05, 0.1), (-20, 0, 0)),
        part("tail", "Box", ACCENT, (0, 0.15, -0.66), (0.5, 0.05, 0.1), (20, 0, 0)),
        *[part(f"wheel{i}", "Cylinder", GOLD, (x, 0.05, z), (0.12, 0.1, 0.12), (0, 0, 90))
          for i, (x, z) in enumerate(((-0.2, 0.42), (0.2, 0.42), (-0.2, -0.42), (0.2, -0.42)))],
    ])


def huaban():
    length = 24
    # The kicker at the far end: its surface rises at 45 degrees through (z 9.8, y 1), where the board
    # is put back when the runner took it that far.
    ramp = node("slope_01", (0, 0, 9.5), children=[
        part("ramp", "Box", VIOLET, (0, 0.83, 0.42), (1.5, 0.2, 3.0), (-45, 0, 0)),
        part("ramp_edge_l", "Box", WHITE, (-0.74, 0.86, 0.42), (0.06, 0.22, 3.0), (-45, 0, 0)),
        part("ramp_edge_r", "Box", WHITE, (0.74, 0.86, 0.42), (0.06, 0.22, 3.0), (-45, 0, 0)),
        part("ramp_fill", "Box", VIOLET_LIGHT, (0, 0.45, 1.05), (1.44, 0.9, 0.9)),
    ])
    kids = [skateboard("Skate_01", (0, 0, -length / 2 + 1)), ramp]
    kids += side_lane(length, BLUE, z1=9.0)
    kids += [chevron(f"arrow{i}", -6 + 5 * i, WHITE, width=1.0) for i in range(3)]
    return block("huaban", "huaban", kids, segment_collider(length))


def guandao():
    length, span = 3.0, 12.0
    z0 = -length / 2

    def at(t):
        s = t * t * (3 - 2 * t)
        return (-3 * s, 0.95 + 3.0 * math.sin(math.pi * t), z0 + span * t)

    mouth = lambda name, pos, colour: node(name, pos, children=[
        part("ring", "Cylinder", WHITE, (0, 0.95, 0), (1.7, 0.3, 1.7), (90, 0, 0)),
        part("hole", "Cylinder", "#1c2a4a", (0, 0.95, 0), (1.3, 0.32, 1.3), (90, 0, 0)),
        part("lip", "Cylinder", colour, (0, 0.95, 0.14), (1.6, 0.1, 1.6), (90, 0, 0)),
        part("foot", "Box", STEEL_DARK, (0, 0.06, 0.2), (1.4, 0.12, 1.0)),
    ])
    kids = [mouth("mouth_in", (0, 0, z0), BLUE), mouth("mouth_out", (-3, 0, z0 + span), VIOLET)]
    n = 10
    for i in range(n):
        a, b = at(i / n), at((i + 1) / n)
        kids.append(rod(f"tube{i}", "Cylinder", BLUE if i % 2 == 0 else BLUE_LIGHT, a, b, 1.35))
    return block("guandao", "guandao", kids, segment_collider(length))


def huaxiang():
    length = 30
    board = node("springboard_01", (0, 0, -length / 2 - 0.4), comps=[animation(["anim/blocks/springboard_01"])],
                 children=[
                     part("base", "Box", VIOLET, (0, 0.1, 0.7), (1.5, 0.2, 1.8)),
                     node("plate", (0, 0.22, -0.1), children=[
                         part("board", "Box", ORANGE, (0, 0, 0.8), (1.4, 0.1, 1.7)),
                         part("stripe", "Box", WHITE, (0, 0.06, 0.8), (0.2, 0.02, 1.5))]),
                     part("spring_l", "Cylinder", STEEL, (-0.5, 0.3, 1.2), (0.14, 0.35, 0.14)),
                     part("spring_r", "Cylinder", STEEL, (0.5, 0.3, 1.2), (0.14, 0.35, 0.14)),
                 ])
    bed = node("Springbed_01", (0, 0, length / 4 + 3.2), comps=[animation(["anim/blocks/springbed_01"])], children=[
        part("frame", "Cylinder", VIOLET, (0, 0.12, 0), (2.6, 0.24, 2.6)),
        part("mat", "Cylinder", BLUE_LIGHT, (0, 0.24, 0), (2.2, 0.06, 2.2)),
        *[part(f"leg{i}", "Cylinder", STEEL_DARK, (1.1 * math.cos(a), 0.05, 1.1 * math.sin(a)), (0.16, 0.1, 0.16))
          for i, a in enumerate((0.8, 2.4, 3.9, 5.5))],
    ])
    hoops = [ring(f"hoop{i}", (0, 3.3, z), 1.15, 0.18, GOLD if i % 2 == 0 else WHITE, pieces=8)
             for i, z in enumerate((-6, 3))]
    kids = [board, bed] + hoops + side_lane(length, VIOLET)
    return block("huaxiang", "huaxiang", kids, segment_collider(length))


def portal(name, pos, colour):
    """An upright round door: a rim, a glowing swirl and its bright core."""
    return node(name, pos, children=[
        part("frame", "Cylinder", colour, (0, 1.2, 0.04), (2.4, 0.16, 2.4), (90, 0, 0)),
        part("swirl", "Cylinder", "#c8a4ff", (0, 1.2, -0.02), (1.95, 0.1, 1.95), (90, 0, 0)),
        part("core", "Cylinder", "#f4ecff", (0, 1.2, -0.06), (0.9, 0.06, 0.9), (90, 0, 0)),
        part("base", "Box", STEEL_DARK, (0, 0.06, 0), (1.6, 0.12, 0.6)),
    ])


def chuansongmen():
    length, z_in, z_out = 2.0, -1.0, 8.0
    kids = [portal("door_in", (0, 0, z_in), VIOLET), portal("door_out", (-3, 0, z_out), BLUE)]
    kids += side_lane(length + 1, VIOLET_LIGHT, z0=z_in - 1.5, z1=z_in + 1.0)
    return block("chuansongmen", "chuansongmen", kids, segment_collider(length))


def hangglider():
    """The wing a gliding runner hangs from (placed 1.11 above the runner's feet)."""
    wing_y = 1.3
    kids = [part("wing_l", "Box", BLUE, (-0.95, wing_y, -0.1), (1.9, 0.05, 1.2), (0, -18, -8)),
            part("wing_r", "Box", VIOLET, (0.95, wing_y, -0.1), (1.9, 0.05, 1.2), (0, 18, 8)),
            part("keel", "Box", WHITE, (0, wing_y + 0.03, -0.1), (0.12, 0.08, 1.9)),
            part("stripe_l", "Box", WHITE, (-1.2, wing_y + 0.03, -0.25), (0.8, 0.02, 0.16), (0, -18, -8)),
            part("stripe_r", "Box", WHITE, (1.2, wing_y + 0.03, -0.25), (0.8, 0.02, 0.16), (0, 18, 8)),
            rod("strut_l", "Cylinder", STEEL, (-0.4, wing_y, 0), (-0.35, 0.85, 0.1), 0.05),
            rod("strut_r", "Cylinder", STEEL, (0.4, wing_y, 0), (0.35, 0.85, 0.1), 0.05),
            part("bar", "Cylinder", STEEL_DARK, (0, 0.85, 0.1), (0.06, 0.8, 0.06), (0, 0, 90))]
    return node("hangglider_01", children=kids)


BLOCKS = [qidian, zhongd, yupan, shiban, chuizi, fuzi, yuanpan, gushi, boliban, zhu, qiandai, goldcoin,
          jiasu, huagan, suodao, huaban, guandao, huaxiang, chuansongmen]


def generate():
    for make in BLOCKS:
        t = make()
        write(f"prefab/blocks/{t['name']}", t)
    write("prefab/blocks/hangglider_01", hangglider())
