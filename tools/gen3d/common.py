"""Shared pieces of the 3D content generator: nodes, meshes, colliders, maths and the JSON writer."""
import json
import math
import os

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets"))
written = []

# Colour language of the track (see ART.md): obstacles red and orange, coin-givers gold, pads green,
# segments blue and violet with white, start and finish checks with the accent arch.
RED, RED_DARK, ORANGE, ORANGE_LIGHT = "#e8453c", "#b3302a", "#ff8a1e", "#ffab5c"
GOLD, GOLD_DARK, GOLD_LIGHT = "#ffc21a", "#c88a0a", "#ffe066"
GREEN, GREEN_LIGHT, GREEN_DARK = "#37c24a", "#b6f58a", "#23913a"
BLUE, BLUE_LIGHT, VIOLET, VIOLET_LIGHT = "#2f6fe0", "#7fb2ff", "#8a4dd6", "#c79cff"
WHITE, CHECK_DARK, ACCENT = "#ffffff", "#2b2f38", "#ff4fa0"
STEEL, STEEL_DARK, WOOD = "#dfe6ee", "#4a4f58", "#8a5a36"
GLASS, GLASS_EDGE = "#bff0ffa0", "#e8fbffc8"


def r(v, nd=4):
    """Rounds for stable, readable output; -0.0 becomes 0."""
    x = round(float(v), nd)
    return 0 if x == 0 else (int(x) if x == int(x) else x)


def vec(v):
    return [r(c) for c in v]


def node(name, pos=None, euler=None, scale=None, comps=None, children=None, tag=None, active=None):
    n = {"name": name}
    if tag is not None:
        n["tag"] = tag
    if active is not None:
        n["active"] = active
    if pos is not None and any(c != 0 for c in pos):
        n["position"] = vec(pos)
    if euler is not None and any(c != 0 for c in euler):
        n["euler"] = vec(euler)
    if scale is not None and any(c != 1 for c in scale):
        n["scale"] = vec(scale)
    if comps:
        n["components"] = comps
    if children:
        n["children"] = children
    return n


def renderer(shape, color):
    return {"type": "MeshRenderer", "Mesh": shape, "Color": color}


def part(name, shape, color, pos, size, euler=None, children=None, tag=None):
    """One visible primitive; size is the world size of the unit shape (Capsule: diameter, height / 2)."""
    return node(name, pos, euler, size, [renderer(shape, color)], children, tag)


def box_collider(center, size, trigger=True):
    c = {"type": "BoxCollider", "IsTrigger": trigger, "Center": vec(center), "Size": vec(size)}
    return c


def animation(clips, default=None, auto=False):
    c = {"type": "Animation", "Clips": list(clips), "PlayAutomatically": auto}
    if default:
        c["DefaultClip"] = default
    return c


# ---- rotations, in the engine's convention: z first, then x, then y (System.Numerics yaw-pitch-roll).

def quat_from_euler(e):
    x, y, z = (math.radians(a) for a in e)
    # CreateFromYawPitchRoll(yaw=y, pitch=x, roll=z)
    sr, cr = math.sin(z / 2), math.cos(z / 2)
    sp, cp = math.sin(x / 2), math.cos(x / 2)
    sy, cy = math.sin(y / 2), math.cos(y / 2)
    return (cy * sp * cr + sy * cp * sr,
            sy * cp * cr - cy * sp * sr,
            cy * cp * sr - sy * sp * cr,
            cy * cp * cr + sy * sp * sr)


def rotate(q, v):
    qx, qy, qz, qw = q
    vx, vy, vz = v
    # v' = v + 2w(q x v) + 2 q x (q x v)
    tx = 2 * (qy * vz - qz * vy)
    ty = 2 * (qz * vx - qx * vz)
    tz = 2 * (qx * vy - qy * vx)
    return (vx + qw * tx + (qy * tz - qz * ty),
            vy + qw * ty + (qz * tx - qx * tz),
            vz + qw * tz + (qx * ty - qy * tx))


def euler_for_up(d):
    """Euler angles that turn local +y onto the direction d (no roll)."""
    length = math.sqrt(sum(c * c for c in d))
    dx, dy, dz = (c / length for c in d)
    pitch = math.degrees(math.acos(max(-1.0, min(1.0, dy))))
    yaw = math.degrees(math.atan2(dx, dz)) if abs(dx) + abs(dz) > 1e-9 else 0.0
    e = (pitch, yaw, 0.0)
    got = rotate(quat_from_euler(e), (0, 1, 0))
    assert all(abs(a - b) < 1e-6 for a, b in zip(got, (dx, dy, dz))), (d, got)
    return e


def rod(name, shape, color, a, b, width):
    """A cylinder or capsule from point a to point b."""
    d = tuple(bb - aa for aa, bb in zip(a, b))
    length = math.sqrt(sum(c * c for c in d))
    mid = tuple((aa + bb) / 2 for aa, bb in zip(a, b))
    height = length if shape == "Cylinder" else length / 2
    return part(name, shape, color, mid, (width, height, width), euler_for_up(d))


# ---- writing

def _inline(value):
    return json.dumps(value, ensure_ascii=False, separators=(", ", ": "))


def _dump(value, indent):
    pad = " " * indent
    if isinstance(value, dict):
        text = _inline(value)
        if len(text) + indent <= 110 and "children" not in value and "roots" not in value:
            return text
        items = [f'{pad} {json.dumps(k)}: {_dump(v, indent + 1).lstrip()}' for k, v in value.items()]
        return "{\n" + ",\n".join(items) + "\n" + pad + "}"
    if isinstance(value, list):
        text = _inline(value)
        if len(text) + indent <= 110:
            return text
        items = [pad + " " + _dump(v, indent + 1).lstrip() for v in value]
        return "[\n" + ",\n".join(items) + "\n" + pad + "]"
    return _inline(value)


def write(path, obj, ext=".json"):
    full = os.path.join(ROOT, path + ext)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w", encoding="utf-8", newline="\n") as f:
        f.write(_dump(obj, 0))
        f.write("\n")
    written.append(path)
