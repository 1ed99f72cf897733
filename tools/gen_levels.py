#!/usr/bin/env python3
"""Writes the level file assets/Json/leveldata.json: 48 ordinary levels and 12 gold levels.

Run from anywhere: python3 tools/gen_levels.py [--report]. The output depends only on this file and on
the block templates under assets/prefab/blocks/ (their trigger depths, gate spans and slab rows), so
running it again gives the same file. --report prints each level's length, contents and the margin a
runner who times every press keeps over the computer runners.

How a level is laid out (the numbers come from the runner rules; see the notes at each constant):
- The start line stands just behind the runners, the finish is the farthest block, and the track runs
  30 to 60 s at normal speed. In the endless modes levels are chained end to end, so every level opens
  with some free track.
- Sections follow each other: a cluster of obstacles (one hit press covers a tight cluster), a speed pad,
  or a special segment at one side of the lane. Blocks of the other kind stay far enough apart that each
  press has one meaning; gates, pipes and skateboards get room to land.
- Block kinds come in one or two at a time over the first levels, then mix; later levels are longer and
  denser, and moving discs and swinging hammers and axes join.
- Coin-giving obstacles ("zhu", "qiandai") are only in the single-lane gold levels: a computer runner
  stumbles over them unless the player's hit is active, so on a three-lane track a player who presses
  nothing would hold everybody up and the race could never end.
- Every ordinary level is checked with a small model of the race: the player who presses right gains on
  segments and skills and must beat both computer runners on almost every draw of their segment luck,
  also once they get their speed bursts (from level 31).
"""
import json
import math
import os
import random
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
ASSETS = os.path.normpath(os.path.join(HERE, "..", "assets"))
OUT = os.path.join(ASSETS, "Json", "leveldata.json")
BLOCKS = os.path.join(ASSETS, "prefab", "blocks")
SEED = 20261223

ORDINARY_LEVELS, GOLD_LEVELS = 48, 12

# Speeds in units a second: a percent value P moves P / 100 * 0.35 units a physics step of 0.02 s.
STEP = 0.02


def speed(percent):
    return percent * 0.175


V_N, V_A, V_SPRINT = speed(70), speed(90), speed(111)
SEGMENT_SPEED = {"huagan": speed(92), "suodao": speed(93), "huaxiang": speed(94), "huaban": speed(95)}
COMPUTER_TAKES = 21 / 101  # a computer runner's draw per pad or segment
NEAR = 5.0  # look-ahead: a block is near from 5 units before its start

OBSTACLES = ["boliban", "yuanpan", "shiban", "gushi", "chuizi", "fuzi"]
SEGMENTS = ["huagan", "suodao", "chuansongmen", "huaban", "guandao", "huaxiang"]
JUMPS = {"chuansongmen": 0.0, "guandao": 0.5}  # the runner jumps the end-to-end span less this
SIDE_STANDING = ("chuizi", "fuzi")  # placed once, with the player's lane

# Level number at which each kind first appears (levels 5, 10, ... are gold levels).
UNLOCK = {
    "jiasu": 1, "chuansongmen": 1, "huagan": 1, "boliban": 1, "yuanpan": 1, "goldcoin": 1,
    "shiban": 2,
    "gushi": 3, "suodao": 3,
    "huaban": 4,
    "chuizi": 6, "guandao": 6,
    "fuzi": 7, "huaxiang": 7,
    "moving": 8,
}

# What the templates measure, for when one is not there to ask: trigger depth along the track, the
# end-to-end span of gates and pipes, and the slab row of a slab group.
DEFAULT_LENGTH = {
    "qidian": 0.0, "zhongd": 0.4, "yupan": 0.0, "shiban": 0.6, "chuizi": 3.0, "fuzi": 3.0,
    "yuanpan": 0.8, "gushi": 1.6, "boliban": 0.6, "zhu": 1.4, "qiandai": 1.4, "goldcoin": 1.0,
    "jiasu": 20.0, "huagan": 24.0, "suodao": 28.0, "huaban": 24.0, "huaxiang": 30.0,
    "guandao": 3.0, "chuansongmen": 2.0,
}
DEFAULT_SPAN = {"guandao": 12.0, "chuansongmen": 9.0}
DEFAULT_SLABS = [0.0, 3.5, 7.0]
DEFAULT_SWING_X = 0.0  # where a hammer or axe goes so that its head swings down onto the lane centre
SLAB_LENGTH = 0.05  # every slab of a group is a block of this length to the runner
HAMMER_LENGTH = 3.0  # a hammer is registered with this length whatever its trigger
# A hit press stays armed while smashes follow each other, and lapses 1 to 1.5 s after the last one. The
# next obstacle of a chain should come while the press surely holds (within 17 units, 1.4 s at normal
# speed) or once it has surely lapsed before the obstacle is near (36 units, 1.6 s of sprint skill and
# the 5 units of look-ahead), never in between, where it would lapse in the player's face.
CHAIN_HOLDS, CHAIN_LAPSED = 17.0, 36.0
MOVING = ("yuanpan", "gushi")
MOVING_X = 3.0  # a moving disc waits beside the lane, clear of a runner at the lane's edge
SIDE_X = 1.5  # trigger centre of a segment at one side of the lane
RIGHT_ONLY = ("chuansongmen", "guandao")  # their exit stands on the other side, so they go at +x


def vec_of(value):
    if isinstance(value, dict):
        return [float(value.get(k, 0)) for k in ("x", "y", "z")]
    if isinstance(value, list) and len(value) == 3:
        return [float(v) for v in value]
    return None


def first_box(node, scale_z=1.0, depth=0):
    """The first box collider of a template, root first, then its children in order: (collider, z scale, depth)."""
    scale_z *= (vec_of(node.get("scale")) or [1.0, 1.0, 1.0])[2]
    for c in node.get("components", []):
        if c.get("type") == "BoxCollider":
            return c, scale_z, depth
    for child in node.get("children", []):
        found = first_box(child, scale_z, depth + 1)
        if found:
            return found
    return None


def find(node, name):
    if node.get("name") == name:
        return node
    for child in node.get("children", []):
        found = find(child, name)
        if found:
            return found
    return None


class Geometry:
    """What the level needs to know of one block template."""

    def __init__(self, kind):
        self.kind = kind
        self.length = DEFAULT_LENGTH[kind]
        self.center = [0.0, 0.0, 0.0]
        self.span = DEFAULT_SPAN.get(kind, 0.0)
        self.slabs = list(DEFAULT_SLABS) if kind == "shiban" else []
        self.swing_x = DEFAULT_SWING_X
        self.from_template = False
        self.read_template()

    def read_template(self):
        path = os.path.join(BLOCKS, self.kind + ".json")
        if not os.path.exists(path):
            return
        try:
            with open(path, encoding="utf-8") as f:
                root = json.load(f)
        except (OSError, ValueError) as e:
            print(f"{path}: not plain JSON ({e}); expected sizes used", file=sys.stderr)
            return
        self.from_template = True
        # A block's length is the depth of the template's first box collider, root first.
        self.length = 0.0
        found = first_box(root)
        if found:
            box, scale_z, depth = found
            size = vec_of(box.get("Size", box.get("size"))) or [1.0, 1.0, 1.0]
            self.length = round(size[2] * scale_z, 3)
            if depth == 0:
                self.center = vec_of(box.get("Center", box.get("center"))) or [0.0, 0.0, 0.0]
        children = root.get("children", [])
        zs = [(vec_of(c.get("position")) or [0.0, 0.0, 0.0])[2] for c in children]
        if self.kind in DEFAULT_SPAN and len(zs) >= 2:
            self.span = abs(zs[1] - zs[0])
        if self.kind == "shiban" and zs:
            self.slabs = zs
        rota = find(root, "rota")
        head = rota and next((c for c in rota.get("children", []) if first_box(c)), None)
        if head:
            # The swinging part turns by -90 degrees about z when the block stands at x <= 0, else by
            # +90, which carries a head at height h above the pivot h to the right or to the left.
            pivot_x = (vec_of(rota.get("position")) or [0.0, 0.0, 0.0])[0]
            h = (vec_of(head.get("position")) or [0.0, 0.0, 0.0])[1]
            x = -pivot_x - h
            self.swing_x = x if x <= 0 else h - pivot_x

    def extent(self):
        """Start and end along z, relative to the block's position, of the range a runner senses it in."""
        if self.kind == "shiban":
            return min(self.slabs) - SLAB_LENGTH / 2, max(self.slabs) + SLAB_LENGTH / 2
        half = (HAMMER_LENGTH if self.kind == "chuizi" else self.length) / 2
        return -half, half


GEO = {kind: Geometry(kind) for kind in DEFAULT_LENGTH}


def r2(v):
    v = round(v, 2)
    return 0 if v == 0 else v


def block(kind, z, x=0.0, move=False, block_speed=0.0):
    g = GEO[kind]
    return {
        "type": kind,
        "pos": {"x": r2(x), "y": 0, "z": r2(z)},
        "euler": {"x": 0, "y": 0, "z": 0},
        "length": g.length,
        "move": move,
        "block_speed": block_speed,
    }


class Level:
    """A level under construction: its blocks, and the sections a runner meets, in track order."""

    def __init__(self, number):
        self.number = number
        self.blocks = []
        self.sections = []  # (kind, start, end, detail)
        self.last_hit = None  # where the runner last met an obstacle, while no pad or segment came since

    def add(self, b):
        self.blocks.append(b)
        return b

    def place_start(self):
        g = GEO["qidian"]
        # The start line stays behind the runners' feet (they start at z = 0.5), so it is never near.
        self.add(block("qidian", -g.extent()[1] - 0.2))
        self.add(block("yupan", 2.0))

    def place_finish(self, z):
        g = GEO["zhongd"]
        self.add(block("zhongd", z - g.extent()[0]))
        return z

    def obstacle(self, kind, z, rng, moving):
        """One obstacle whose first edge is at z; returns where it ends."""
        g = GEO[kind]
        lo, hi = g.extent()
        pos = z - lo
        if kind in SIDE_STANDING:
            # It stands beside the lane and swings its head down onto the centre when a runner comes near.
            self.add(block(kind, pos, g.swing_x, move=True, block_speed=0.5))
        elif kind in MOVING and moving:
            side = rng.choice((-1, 1))
            self.add(block(kind, pos, side * MOVING_X, True, round(rng.uniform(0.3, 0.5), 2)))
        else:
            self.add(block(kind, pos, block_speed=0.5 if kind in MOVING else 0.0))
        slabs = len(g.slabs) if kind == "shiban" else 1
        self.sections.append(("cube", z, pos + hi, slabs))
        self.last_hit = pos + max(g.slabs) if kind == "shiban" else z
        return pos + hi

    def clear_of_lapse(self, z, rng, may_hold=True):
        """Where the next chain of obstacles may start at or after z: never where a lapsing press meets it.
        Coin-giving obstacles do not keep a press armed, so a row of them waits for the lapse."""
        low = CHAIN_HOLDS if may_hold else 0.0
        if self.last_hit is not None and low < z - self.last_hit < CHAIN_LAPSED:
            return self.last_hit + CHAIN_LAPSED + rng.uniform(0.0, 4.0)
        return z

    def boost(self, kind, z, rng):
        """A pad or segment whose trigger starts at z; returns where the runner is clear of it."""
        g = GEO[kind]
        lo, hi = g.extent()
        x = 0.0
        if kind != "jiasu":
            # The runner drifts towards the side of the block's x; the trigger must be on that side.
            side = 1 if kind in RIGHT_ONLY else rng.choice((-1, 1))
            x = side * SIDE_X - g.center[0]
            if x == 0:
                x = 0.01 * side
        pos = z - lo
        self.add(block(kind, pos, x))
        end = pos + hi
        clear = end
        if kind in JUMPS:
            clear = max(end, z + g.span - JUMPS[kind] + 1.0)
        elif kind == "huaban":
            clear = end + 4.0  # the jump off the ramp comes down about 4 units on
        self.sections.append(("jiasu", z, end, kind))
        self.last_hit = None  # leaving a pad or segment clears the hit press
        return clear

    def coins(self, z0, z1, rng, most):
        """A row of coins in free track between z0 and z1, at the lane centre."""
        gap = 2.0
        n = int((z1 - z0) // gap)
        if n < 3:
            return
        n = min(n, rng.randint(most // 2 + 1, most))
        start = z0 + ((z1 - z0) - (n - 1) * gap) / 2
        for i in range(n):
            self.add(block("goldcoin", start + i * gap))

    def data(self, finish):
        self.blocks.sort(key=lambda b: b["pos"]["z"])
        return {"level": self.number, "m_max_len": r2(finish + 30.0), "blocks": self.blocks}


def pick(rng, obstacles):
    # Swinging hammers and axes are the rarer treat; slabs, discs and glass make up most clusters.
    weights = [1 if k in SIDE_STANDING else 3 for k in obstacles]
    return rng.choices(obstacles, weights)[0]


def unlocked(number, kinds):
    return [k for k in kinds if UNLOCK[k] <= number]


def ordinary(number, rng):
    """An ordinary three-lane level; number is its place in level mode (gold slots skipped)."""
    d = (number - 1) / 59.0
    lv = Level(number)
    lv.place_start()
    target = min(715.0, 385.0 + 310.0 * d ** 0.8 + rng.uniform(-12, 12))
    # Free track between sections shrinks from about 2.4 s to 0.9 s of running.
    free_lo, free_hi = 30.0 - 16.0 * d, 40.0 - 20.0 * d
    other_kind_gap = 10.0 if number < 9 else 6.0
    cluster_max = 1 + int(round(3.5 * d)) + (1 if number >= 3 else 0)
    obstacles = unlocked(number, OBSTACLES)
    segments = unlocked(number, SEGMENTS)
    moving = number >= UNLOCK["moving"]

    z = 22.0  # some free track first: in the endless modes levels are chained end to end
    last_kind, first = None, True
    new_kinds = [k for k in obstacles + segments if UNLOCK[k] == number]
    while z < target - 25.0:
        if number == 1 and first:
            kind = "chuansongmen"  # the tutorial explains the sprint at the first segment of level 1
        elif new_kinds:
            kind = new_kinds.pop(0)  # a new kind is shown early in the level that brings it
        else:
            # From level 31 the computer runners have speed bursts: more segments, gates and pipes
            # above all, give the player the means to stay ahead.
            # The first levels lean on segments too: a sprint press there is an easy gain.
            late, early = number >= 31, number <= 4
            roll = rng.random()
            if roll < (0.45 if late or early else 0.55) or not segments:
                kind = "cube"
            elif roll < (0.55 if late else 0.70):
                kind = "jiasu"
            else:
                kind = rng.choice(segments + [k for k in JUMPS if late])
        section = "cube" if kind == "cube" or kind in OBSTACLES else "jiasu"
        if last_kind is not None and last_kind != section:
            z += other_kind_gap
        if section == "cube":
            z = lv.clear_of_lapse(z, rng)
            count = rng.randint(max(1, cluster_max - 2), cluster_max)
            first_kind = kind if kind in OBSTACLES else None
            placed_side = False
            for i in range(count):
                choice = first_kind if (i == 0 and first_kind) else pick(rng, obstacles)
                if choice in SIDE_STANDING:
                    if placed_side:  # one swinging obstacle a cluster
                        choice = rng.choice([k for k in obstacles if k not in SIDE_STANDING])
                    placed_side = True
                z = lv.obstacle(choice, z, rng, moving and rng.random() < 0.35 + 0.3 * d)
                z += rng.uniform(3.5, 9.0 - 3.0 * d)  # one hit press holds through a tight cluster
        else:
            z = lv.boost(kind, z, rng)
        last_kind, first = section, False
        gap = rng.uniform(free_lo, free_hi)
        # Computer runners' coins count for the player too, so three-lane levels are sparing with them.
        if gap > 12.0 and rng.random() < 0.4:
            lv.coins(z + 2.0, z + gap - 4.0, rng, 6)
        z += gap
    finish = lv.place_finish(max(z, target))
    return lv, finish


def gold(index, rng):
    """A single-lane gold level: coins, coin-giving obstacles, pads and a few segments."""
    d = index / (GOLD_LEVELS - 1)
    lv = Level(1001 + index)
    lv.place_start()
    target = 375.0 + 140.0 * d + rng.uniform(-8, 8)
    segments = SEGMENTS[: 2 + int(4 * d)]
    z, last_kind = 22.0, None
    while z < target - 25.0:
        roll = rng.random()
        section = "gold" if roll < 0.55 else "jiasu" if roll < 0.75 else "segment" if roll < 0.9 else "cube"
        kind_of = "cube" if section in ("gold", "cube") else "jiasu"
        if last_kind is not None and last_kind != kind_of:
            z += 8.0
        if section in ("gold", "cube"):
            z = lv.clear_of_lapse(z, rng, may_hold=section == "cube")
        if section == "gold":
            for _ in range(rng.randint(1, 2 + int(2 * d))):
                kind = rng.choice(("zhu", "qiandai"))
                g = GEO[kind]
                lo, hi = g.extent()
                lv.add(block(kind, z - lo))
                lv.sections.append(("gold", z, z - lo + hi, kind))
                z = z - lo + hi + rng.uniform(3.0, 6.0)
        elif section == "cube":
            z = lv.obstacle(rng.choice(("boliban", "yuanpan", "shiban")), z, rng, False) + 3.0
        else:
            z = lv.boost("jiasu" if section == "jiasu" else rng.choice(segments), z, rng)
        last_kind = kind_of
        gap = rng.uniform(14.0, 22.0)
        lv.coins(z + 1.5, z + gap - 3.0, rng, 10)
        z += gap
    finish = lv.place_finish(max(z, target))
    return lv, finish


def player_time(lv, finish):
    """Seconds a player who presses right at every block needs to the finish (first skin: sprint skill)."""
    events = sorted(lv.sections, key=lambda s: s[1])
    z, t, energy, sprint_left, k = 0.5, 0.0, 0.0, 0.0, 0
    while z < finish:
        while k < len(events) and events[k][1] <= z:
            kind_of, start, _, detail = events[k]
            k += 1
            if kind_of == "cube" and sprint_left <= 0:
                energy += 5 * detail
            elif detail in JUMPS:
                z = start + GEO[detail].span - JUMPS[detail]
                if sprint_left <= 0:
                    energy += 15
        boost = next((e for e in events[max(0, k - 3):k] if e[0] == "jiasu" and e[3] not in JUMPS and e[1] <= z <= e[2]), None)
        v = V_N
        if boost:
            v = SEGMENT_SPEED.get(boost[3], V_A)
            if sprint_left <= 0:
                energy += 0.2
        if sprint_left > 0:
            # The sprint skill adds 20 points to whatever the runner does.
            v += speed(20)
            sprint_left -= STEP
            if sprint_left <= 0:
                energy = 0.0
        elif energy >= 100:
            sprint_left = 3.0
        z += v * STEP
        t += STEP
    return t


def computer_time(lv, finish, rng, bursts):
    """Seconds a computer runner needs: it smashes everything and takes a pad or segment one draw in five."""
    t, z = 0.0, 0.5
    normal = 0.0
    for kind_of, start, end, detail in sorted(lv.sections, key=lambda s: s[1]):
        if kind_of != "jiasu":
            continue
        run = max(0.0, start - z)
        t += run / V_N
        normal += run / V_N
        z = max(z, start)
        taken = rng.random() < COMPUTER_TAKES
        if detail in JUMPS:
            if taken:
                z = start + GEO[detail].span - JUMPS[detail]
            continue
        length = max(0.0, end - z)
        v = V_A if detail == "jiasu" else SEGMENT_SPEED[detail] if taken else V_N
        t += length / v
        if v == V_N:
            normal += length / V_N
        z = max(z, end)
    t += (finish - z) / V_N
    normal += (finish - z) / V_N
    if bursts:
        # One second of pad speed in every six of normal running; counted generously.
        t -= math.ceil(normal / 6.0) * (V_A - V_N) / V_N
    return t


# A person at the buttons (the reacting person-model of the simulation): forgets one press in twenty,
# is now and then too slow for a 5-unit window, and presses a little early one block in ten (a 1 s
# stagger at half speed). A crash costs the 3-unit knock-back run again and the 1 s on the ground.
PERSON_CRASH, PERSON_SECOND_CRASH = 0.07, 0.05
PERSON_SEGMENT_LOST = 0.06
PERSON_EARLY = 0.10
CRASH_COST = 1.0 + 3.0 / V_N
STAGGER_COST = 1.0 - speed(50) / V_N


def person_penalty(lv, rng):
    """Seconds a person loses on one run of the level against a player who times every press."""
    lost = 0.0
    for kind_of, start, end, detail in lv.sections:
        if rng.random() < PERSON_EARLY:
            lost += STAGGER_COST
        if kind_of == "cube":
            if rng.random() < PERSON_CRASH:
                lost += CRASH_COST
                if rng.random() < PERSON_SECOND_CRASH:
                    lost += CRASH_COST
        elif kind_of == "jiasu" and detail != "jiasu" and rng.random() < PERSON_SEGMENT_LOST:
            if detail in JUMPS:
                lost += (GEO[detail].span - JUMPS[detail]) / V_N
            else:
                lost += (end - start) / V_N - (end - start) / SEGMENT_SPEED[detail]
    return lost


def fairness(lv, finish, seed, draws=400):
    """Share of races the right-pressing player wins, and its 5th-percentile lead in units."""
    rng = random.Random(seed)
    tp = player_time(lv, finish)
    bursts = lv.number >= 31
    margins = []
    for _ in range(draws):
        tc = min(computer_time(lv, finish, rng, bursts), computer_time(lv, finish, rng, bursts))
        margins.append((tc - tp) * V_N)
    margins.sort()
    wins = sum(1 for m in margins if m > 0) / draws
    person = 0
    for _ in range(draws):
        tc = min(computer_time(lv, finish, rng, bursts), computer_time(lv, finish, rng, bursts))
        person += tc > tp + person_penalty(lv, rng)
    return wins, margins[draws // 20], tp, person / draws


def person_target(number):
    """The share of races the model's person must win: above what the simulated person must show, for
    the model is rougher than the race."""
    return 0.97 if number == 1 else 0.9 if number <= 10 else 0.75


def build(report=False):
    root = random.Random(SEED)
    levels, lines = [], []
    numbers = [n for n in range(1, ORDINARY_LEVELS + GOLD_LEVELS + 1) if n % 5 != 0]
    for number in numbers:
        seed = root.randrange(1 << 30)
        for attempt in range(400):
            lv, finish = ordinary(number, random.Random(seed + attempt))
            wins, low, tp, person = fairness(lv, finish, seed)
            # The first wins are sure; later ones are all but sure for a player who times every press.
            fits = 30.5 <= finish / V_N <= 59.5
            # The model is rough, and the computer runners' bursts and luck weigh most late: ask more there.
            # A person wins the first levels nearly always and every level more often than not.
            if fits and wins >= (1.0 if number <= 4 else 0.995) and low >= (15.0 if number >= 31 else 8.0) \
                    and person >= person_target(number):
                break
        else:
            raise SystemExit(f"level {number}: no fair layout found (wins {wins:.2f}, 5% lead {low:.1f}, person {person:.2f})")
        levels.append(lv.data(finish))
        kinds = sorted({b["type"] for b in lv.blocks})
        lines.append(f"level {number:2}: {finish:5.0f} units, {finish / V_N:4.1f} s at normal speed, "
                     f"{len(lv.blocks):3} blocks, wins {wins:.3f}, 5% lead {low:5.1f}, person {person:.2f}, player {tp:4.1f} s: {' '.join(kinds)}")
    for index in range(GOLD_LEVELS):
        lv, finish = gold(index, random.Random(root.randrange(1 << 30)))
        levels.append(lv.data(finish))
        lines.append(f"gold {lv.number}: {finish:5.0f} units, {finish / V_N:4.1f} s, {len(lv.blocks):3} blocks")
    return levels, lines


def main():
    missing = [k for k, g in GEO.items() if not g.from_template]
    if missing:
        print("no template yet (expected sizes used): " + " ".join(missing), file=sys.stderr)
    levels, lines = build()
    os.makedirs(os.path.dirname(OUT), exist_ok=True)
    with open(OUT, "w", encoding="utf-8", newline="\n") as f:
        f.write('{"Levels":[\n')
        f.write(",\n".join(json.dumps(l, separators=(",", ":")) for l in levels))
        f.write("\n]}\n")
    if "--report" in sys.argv:
        print("\n".join(lines))
    print(f"wrote {os.path.relpath(OUT)}: {len(levels)} levels")


if __name__ == "__main__":
    main()
