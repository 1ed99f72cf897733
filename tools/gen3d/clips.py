"""Keyframe clips: every clip the runner code plays on the rig, and the clips of blocks and effects.

A runner clip is a list of (time, pose); a pose names joint rotations (Euler degrees, engine order z,
x, y) and an optional lift of the body. Every clip keys every joint, so no joint keeps a stale angle
from the clip before it, and "FT003" (the shirt, a direct child of the model root) gets the same keys
as "body". Rotation signs: +x tips a limb's end backwards (a leg or arm swings back, the torso leans
forwards); -z raises the left arm sideways, +z the right one.
"""
from common import r, write

BODY_REST = (0, 0.92, 0)
JOINT_PATHS = {
    "body": "body", "head": "body/head",
    "arm_l": "body/arm_l", "elbow_l": "body/arm_l/elbow_l",
    "arm_r": "body/arm_r", "elbow_r": "body/arm_r/elbow_r",
    "leg_l": "body/leg_l", "knee_l": "body/leg_l/knee_l",
    "leg_r": "body/leg_r", "knee_r": "body/leg_r/knee_r",
}


def P(**joints):
    """A pose: joint=(x, y, z) or joint=x for a swing about x; lift=(dx, dy, dz) moves the body."""
    return {k: (v if isinstance(v, tuple) else (v, 0, 0)) for k, v in joints.items()}


def mirror(pose):
    """The same pose with left and right swapped (for the left and right variants of a move)."""
    out = {}
    for k, v in pose.items():
        if k == "lift":
            out[k] = (-v[0], v[1], v[2])
            continue
        name = k[:-2] + ("_r" if k.endswith("_l") else "_l") if k[-2:] in ("_l", "_r") else k
        out[name] = (v[0], -v[1], -v[2])
    return out


def runner_clip(name, length, keys, wrap="Once"):
    tracks = []
    for joint, path in JOINT_PATHS.items():
        rows = [[r(t), *(r(c) for c in pose.get(joint, (0, 0, 0)))] for t, pose in keys]
        tracks.append({"path": path, "prop": "localEulerAngles", "keys": _squeeze(rows)})
        if joint == "body":
            tracks.append({"path": "FT003", "prop": "localEulerAngles", "keys": _squeeze(rows)})
    lift_rows = []
    for t, pose in keys:
        d = pose.get("lift", (0, 0, 0))
        lift_rows.append([r(t), *(r(b + c) for b, c in zip(BODY_REST, d))])
    for path in ("body", "FT003"):
        tracks.append({"path": path, "prop": "localPosition", "keys": _squeeze(lift_rows)})
    return {"name": name, "length": r(length), "wrap": wrap, "tracks": tracks}


def _squeeze(rows):
    """A track that never changes needs only its first key."""
    return rows[:1] if all(row[1:] == rows[0][1:] for row in rows) else rows


def cycle(length, poses):
    """Evenly spaced keys over a loop, closed on the first pose."""
    n = len(poses)
    return [(length * i / n, p) for i, p in enumerate(poses)] + [(length, poses[0])]


def timed(*pairs):
    return list(pairs)


# ---- poses shared by several clips

STAND = P()
RUN_A = P(body=12, head=-6, leg_l=-50, knee_l=15, leg_r=35, knee_r=75, arm_l=45, elbow_l=-30, arm_r=-55,
          elbow_r=-80, lift=(0, 0.02, 0))
RUN_PASS = P(body=12, head=-6, leg_l=-5, knee_l=30, leg_r=5, knee_r=85, arm_l=5, elbow_l=-60, arm_r=-5,
             elbow_r=-60, lift=(0, 0.1, 0))
HANG = P(arm_l=(-175, 0, 8), arm_r=(-175, 0, -8), elbow_l=-5, elbow_r=-5, leg_l=-10, leg_r=5, knee_l=25,
         knee_r=35, head=-10)
ZIP_R = P(body=(0, 0, 8), arm_r=(-170, 0, -10), elbow_r=-10, arm_l=(-30, 0, -35), elbow_l=-60, leg_l=-45,
          knee_l=70, leg_r=-30, knee_r=80, head=(-5, 0, -8))
GLIDE = P(body=25, arm_l=(-165, 0, -15), arm_r=(-165, 0, 15), elbow_l=-20, elbow_r=-20, leg_l=20, leg_r=30,
          knee_l=30, knee_r=20, head=-20)
SKATE_R = P(body=(10, 70, 0), head=(0, -55, 0), arm_l=(-10, 0, -70), arm_r=(0, 0, 60), elbow_l=-20,
            elbow_r=-20, leg_l=-25, knee_l=45, leg_r=20, knee_r=45, lift=(0, -0.08, 0))
CROUCH = P(body=25, leg_l=-55, knee_l=95, leg_r=-55, knee_r=95, arm_l=30, arm_r=30, elbow_l=-40, elbow_r=-40,
           lift=(0, -0.22, 0))
DIVE = P(body=80, head=-55, arm_l=(-170, 0, 6), arm_r=(-170, 0, -6), leg_l=8, leg_r=8, lift=(0, -0.2, 0.3))
ARMS_UP = P(arm_l=(-170, 0, -15), arm_r=(-170, 0, 15), elbow_l=-10, elbow_r=-10)


def runner_clips():
    c = {}
    c["paobu"] = runner_clip("paobu", 0.8, cycle(0.8, [RUN_A, RUN_PASS, mirror(RUN_A), mirror(RUN_PASS)]), "Loop")
    ninja_a = P(body=32, head=-25, leg_l=-65, knee_l=25, leg_r=45, knee_r=95, arm_l=(70, 0, -12),
                arm_r=(70, 0, 12), lift=(0, -0.04, 0))
    ninja_p = P(body=32, head=-25, leg_l=-5, knee_l=40, leg_r=5, knee_r=100, arm_l=(75, 0, -12),
                arm_r=(75, 0, 12), lift=(0, 0.06, 0))
    c["renzhepao"] = runner_clip("renzhepao", 0.6, cycle(0.6, [ninja_a, ninja_p, mirror(ninja_a), mirror(ninja_p)]),
                                 "Loop")

    # Five dances, all loops.
    wave_a = P(arm_r=(-160, 0, 25), elbow_r=-20, arm_l=(0, 0, -20), body=(0, 0, -8), leg_l=(0, 0, -6),
               knee_l=10, lift=(-0.03, 0, 0))
    c["tiaowu1"] = runner_clip("tiaowu1", 1.6, cycle(1.6, [wave_a, P(body=(0, 0, 0), lift=(0, -0.06, 0),
                                                             knee_l=25, knee_r=25, leg_l=-15, leg_r=-15),
                                                       mirror(wave_a), P(lift=(0, -0.06, 0), knee_l=25,
                                                                         knee_r=25, leg_l=-15, leg_r=-15)]), "Loop")
    jack_open = P(arm_l=(0, 0, -160), arm_r=(0, 0, 160), leg_l=(0, 0, -22), leg_r=(0, 0, 22), lift=(0, 0.14, 0))
    jack_shut = P(arm_l=(0, 0, -10), arm_r=(0, 0, 10), knee_l=20, knee_r=20, leg_l=-10, leg_r=-10,
                  lift=(0, -0.05, 0))
    c["tiaowu2"] = runner_clip("tiaowu2", 1.0, cycle(1.0, [jack_shut, jack_open]), "Loop")
    disco_up = P(arm_r=(-150, 0, 35), arm_l=(10, 0, -20), elbow_l=-70, body=(0, -15, -10), head=(0, -20, 0),
                 leg_r=(0, 0, 12), knee_l=20)
    disco_down = P(arm_r=(-30, 0, 60), arm_l=(10, 0, -20), elbow_l=-70, body=(0, 15, 8), head=(10, 15, 0),
                   knee_l=25, knee_r=10, lift=(0, -0.05, 0))
    c["tiaowu3"] = runner_clip("tiaowu3", 1.2, cycle(1.2, [disco_up, disco_down]), "Loop")
    robot_a = P(arm_l=(-90, 0, 0), elbow_l=(0, 0, -90), arm_r=(0, 0, 80), elbow_r=(0, 0, 90), head=(0, 30, 0),
                body=(0, 10, 0))
    robot_b = P(arm_r=(-90, 0, 0), elbow_r=(0, 0, 90), arm_l=(0, 0, -80), elbow_l=(0, 0, -90), head=(0, -30, 0),
                body=(0, -10, 0))
    c["tiaowu4"] = runner_clip("tiaowu4", 1.6, timed((0, robot_a), (0.35, robot_a), (0.4, robot_b), (0.75, robot_b),
                                                     (0.8, P(arm_l=-90, arm_r=-90, elbow_l=-90, elbow_r=-90,
                                                             lift=(0, -0.06, 0), knee_l=20, knee_r=20)),
                                                     (1.15, P(arm_l=-90, arm_r=-90, elbow_l=-90, elbow_r=-90,
                                                              lift=(0, -0.06, 0), knee_l=20, knee_r=20)),
                                                     (1.2, robot_a), (1.6, robot_a)), "Loop")
    twist = lambda a, s: P(body=(0, a, 0), arm_l=(-30, 0, -75), arm_r=(-30, 0, 75), elbow_l=-45, elbow_r=-45,
                           knee_l=35, knee_r=35, leg_l=(-25, 0, -8), leg_r=(-25, 0, 8), lift=(0, s, 0))
    c["tiaowu5"] = runner_clip("tiaowu5", 1.2, cycle(1.2, [twist(-40, -0.12), twist(0, 0.02), twist(40, -0.12),
                                                       twist(0, 0.02)]), "Loop")

    # Five smashes: punch, kick, shoulder, spin and jump smash.
    c["jida1"] = runner_clip("jida1", 0.9, timed(
        (0, RUN_PASS),
        (0.25, P(body=(10, 25, 0), arm_r=(40, 0, 10), elbow_r=-120, arm_l=(-60, 0, 0), elbow_l=-90, leg_l=-30,
                 knee_l=30, leg_r=20, knee_r=40)),
        (0.45, P(body=(15, -30, 0), arm_r=(-90, 0, 0), elbow_r=0, arm_l=(30, 0, -10), elbow_l=-100, leg_l=-40,
                 knee_l=20, leg_r=30, knee_r=30, lift=(0, 0, 0.1))),
        (0.9, RUN_PASS)))
    c["jida2"] = runner_clip("jida2", 0.9, timed(
        (0, RUN_PASS),
        (0.3, P(body=-10, leg_r=40, knee_r=100, arm_l=(0, 0, -50), arm_r=(0, 0, 50), lift=(0, 0.05, 0))),
        (0.5, P(body=-25, leg_r=-100, knee_r=0, leg_l=5, knee_l=20, arm_l=(20, 0, -70), arm_r=(20, 0, 70),
                lift=(0, 0.08, 0))),
        (0.9, RUN_PASS)))
    c["jida3"] = runner_clip("jida3", 0.9, timed(
        (0, RUN_PASS),
        (0.3, P(body=(20, -70, 0), head=(0, 60, 0), arm_r=(-20, 0, 20), elbow_r=-120, arm_l=(20, 0, -20),
                elbow_l=-120, leg_l=-40, knee_l=40, leg_r=20, knee_r=50, lift=(0, -0.08, 0))),
        (0.5, P(body=(25, -75, 0), head=(0, 65, 0), arm_r=(-20, 0, 20), elbow_r=-120, arm_l=(20, 0, -20),
                elbow_l=-120, leg_l=-50, knee_l=20, leg_r=40, knee_r=30, lift=(0, -0.05, 0.25))),
        (0.9, RUN_PASS)))
    spin = lambda a, lift: P(body=(0, a, 0), arm_l=(0, 0, -85), arm_r=(0, 0, 85), leg_l=(0, 0, -10),
                             leg_r=(0, 0, 10), lift=(0, lift, 0))
    c["jida4"] = runner_clip("jida4", 0.9, timed(
        (0, RUN_PASS), (0.15, spin(0, 0.1)), (0.35, spin(120, 0.25)), (0.55, spin(240, 0.25)),
        (0.72, spin(360, 0.1)), (0.9, RUN_PASS)))
    c["jida5"] = runner_clip("jida5", 0.9, timed(
        (0, RUN_PASS),
        (0.2, CROUCH),
        (0.45, P(body=-15, arm_l=(-175, 0, 10), arm_r=(-175, 0, -10), leg_l=-20, knee_l=60, leg_r=-20,
                 knee_r=60, lift=(0, 0.55, 0))),
        (0.65, P(body=40, arm_l=(-60, 0, 0), arm_r=(-60, 0, 0), leg_l=-60, knee_l=90, leg_r=-60, knee_r=90,
                 lift=(0, -0.18, 0.1))),
        (0.9, RUN_PASS)))

    # Falls that end standing (played at double speed: a one-second recovery) and the stagger.
    on_back = P(body=-85, head=25, arm_l=(-20, 0, -60), arm_r=(-20, 0, 60), leg_l=-70, leg_r=-60, knee_l=20,
                knee_r=30, lift=(0, -0.62, -0.35))
    c["xianghoudaodipaqi"] = runner_clip("xianghoudaodipaqi", 2.0, timed(
        (0, RUN_PASS),
        (0.25, P(body=-35, head=20, arm_l=(-80, 0, -40), arm_r=(-80, 0, 40), leg_l=-40, leg_r=-20, knee_l=20,
                 lift=(0, 0.05, -0.2))),
        (0.55, on_back), (1.1, on_back),
        (1.5, P(body=35, head=-15, leg_l=-80, knee_l=120, leg_r=-40, knee_r=110, arm_l=30, arm_r=30,
                lift=(0, -0.3, 0))),
        (2.0, STAND)))
    on_face = P(body=88, head=-45, arm_l=(-150, 0, -20), arm_r=(-150, 0, 20), leg_l=15, leg_r=10, knee_l=30,
                knee_r=20, lift=(0, -0.6, 0.4))
    c["xiangqiandaodipaqi"] = runner_clip("xiangqiandaodipaqi", 2.0, timed(
        (0, RUN_PASS),
        (0.25, P(body=45, head=-20, arm_l=-110, arm_r=-110, leg_l=30, leg_r=10, lift=(0, -0.05, 0.2))),
        (0.55, on_face), (1.1, on_face),
        (1.5, P(body=50, head=-20, leg_l=-70, knee_l=120, leg_r=-20, knee_r=100, arm_l=-40, arm_r=-40,
                lift=(0, -0.32, 0.1))),
        (2.0, STAND)))
    wobble = lambda s: P(body=(-10, 0, 15 * s), head=(10, 0, -20 * s), arm_l=(-40, 0, -80 + 30 * s),
                         arm_r=(-40, 0, 80 + 30 * s), elbow_l=-40, elbow_r=-40, leg_l=(-20 if s > 0 else 10, 0, -5),
                         leg_r=(10 if s > 0 else -20, 0, 5), knee_l=30, knee_r=30, lift=(0.08 * s, -0.04, 0))
    c["liangqiang"] = runner_clip("liangqiang", 2.0, timed(
        (0, RUN_PASS), (0.3, wobble(1)), (0.7, wobble(-1)), (1.1, wobble(1)), (1.5, wobble(-0.5)), (2.0, RUN_PASS)))

    # Slide pole: hang, with the run-in and run-out moves.
    c["xuandiaodaiji"] = runner_clip("xuandiaodaiji", 1.2, cycle(1.2, [
        HANG, P(**{**HANG, "leg_l": (15, 0, 0), "leg_r": (25, 0, 0), "body": (5, 0, 0)}),
    ]), "Loop")
    c["paojiexuandiao"] = runner_clip("paojiexuandiao", 0.5, timed((0, RUN_PASS), (0.2, CROUCH), (0.5, HANG)))
    c["xuandiaojiepao"] = runner_clip("xuandiaojiepao", 0.5, timed((0, HANG), (0.25, CROUCH), (0.5, RUN_PASS)))

    # Zip-line: hang by one arm; "zuo" clips use the left arm, "you" clips the right one.
    zip_l = mirror(ZIP_R)
    swing = lambda p: P(**{**p, "leg_l": (p["leg_l"][0] - 15, 0, 0), "leg_r": (p["leg_r"][0] - 15, 0, 0)})
    c["youguagandaiji"] = runner_clip("youguagandaiji", 1.0, cycle(1.0, [ZIP_R, swing(ZIP_R)]), "Loop")
    c["zuoguagandaiji"] = runner_clip("zuoguagandaiji", 1.0, cycle(1.0, [zip_l, swing(zip_l)]), "Loop")
    c["paojieyouguagan"] = runner_clip("paojieyouguagan", 0.5, timed((0, RUN_PASS), (0.2, CROUCH), (0.5, ZIP_R)))
    c["paojiezuoguagan"] = runner_clip("paojiezuoguagan", 0.5, timed((0, RUN_PASS), (0.2, CROUCH), (0.5, zip_l)))
    c["youguaganjiepao"] = runner_clip("youguaganjiepao", 0.5, timed((0, ZIP_R), (0.25, CROUCH), (0.5, RUN_PASS)))
    c["zuoguaganjiepao"] = runner_clip("zuoguaganjiepao", 0.5, timed((0, zip_l), (0.25, CROUCH), (0.5, RUN_PASS)))

    # Pipe: dive in, come out rolling to a run.
    c["guandao01"] = runner_clip("guandao01", 0.6, timed((0, RUN_PASS), (0.2, CROUCH), (0.45, DIVE), (0.6, DIVE)))
    c["guandao02"] = runner_clip("guandao02", 0.6, timed(
        (0, DIVE), (0.2, P(body=200, arm_l=-40, arm_r=-40, leg_l=-90, knee_l=120, leg_r=-90, knee_r=120,
                          lift=(0, -0.2, 0))),
        (0.4, P(body=360, leg_l=-60, knee_l=100, leg_r=-60, knee_r=100, lift=(0, -0.15, 0))),
        (0.6, P(body=360, **{k: v for k, v in RUN_PASS.items() if k != "body"}))))

    # Glider: take-off, glide, landing; the jump that follows a landing.
    c["huaxiang01"] = runner_clip("huaxiang01", 0.5, timed((0, RUN_PASS), (0.2, CROUCH),
                                                           (0.5, P(**{**ARMS_UP, "lift": (0, 0.3, 0), "leg_l": (-30, 0, 0),
                                                                      "knee_l": (40, 0, 0)}))))
    c["huaxiang02"] = runner_clip("huaxiang02", 1.0, cycle(1.0, [
        GLIDE, P(**{**GLIDE, "body": (20, 0, 6), "leg_l": (30, 0, 0), "leg_r": (15, 0, 0)}),
        GLIDE, P(**{**GLIDE, "body": (20, 0, -6), "leg_l": (15, 0, 0), "leg_r": (30, 0, 0)}),
    ]), "Loop")
    c["huaxiang03"] = runner_clip("huaxiang03", 0.6, timed(
        (0, GLIDE), (0.3, P(body=-10, arm_l=(-120, 0, -30), arm_r=(-120, 0, 30), leg_l=-40, leg_r=-40,
                             knee_l=30, knee_r=30)),
        (0.45, CROUCH), (0.6, RUN_PASS)))
    c["tantiao"] = runner_clip("tantiao", 0.7, timed(
        (0, RUN_PASS), (0.15, CROUCH),
        (0.4, P(body=-5, arm_l=(-165, 0, -25), arm_r=(-165, 0, 25), leg_l=-50, knee_l=100, leg_r=-50,
                knee_r=100, lift=(0, 0.6, 0))),
        (0.6, CROUCH), (0.7, RUN_PASS)))

    # Skateboard: step on, ride, jump off; "you" rides with the right foot forward.
    skate_l = mirror(SKATE_R)
    bob = lambda p: P(**{**p, "lift": (0, -0.14, 0), "knee_l": (60, 0, 0), "knee_r": (60, 0, 0)})
    for side, pose in (("you", SKATE_R), ("zuo", skate_l)):
        c[f"{side}huaban01"] = runner_clip(f"{side}huaban01", 0.4, timed((0, RUN_PASS), (0.2, CROUCH), (0.4, pose)))
        c[f"{side}huaban02"] = runner_clip(f"{side}huaban02", 1.0, cycle(1.0, [pose, bob(pose)]), "Loop")
        tuck = P(**{**pose, "arm_l": (-160, 0, -30), "arm_r": (-160, 0, 30), "knee_l": (110, 0, 0),
                    "knee_r": (110, 0, 0), "lift": (0, 0.1, 0)})
        c[f"{side}huaban03"] = runner_clip(f"{side}huaban03", 0.6, timed((0, pose), (0.25, tuck), (0.45, CROUCH),
                                                                          (0.6, RUN_PASS)))

    # The lose pose: slumps to the ground and stays there.
    c["shibai"] = runner_clip("shibai", 1.2, timed(
        (0, STAND),
        (0.4, P(body=20, head=-30, arm_l=(10, 0, -10), arm_r=(10, 0, 10), leg_l=-40, knee_l=60, leg_r=-40,
                knee_r=60, lift=(0, -0.2, 0))),
        (0.9, P(body=15, head=-40, arm_l=(-20, 0, -15), arm_r=(-20, 0, 15), elbow_l=-20, elbow_r=-20, leg_l=-85,
                knee_l=10, leg_r=-80, knee_r=15, lift=(0, -0.58, -0.1))),
        (1.2, P(body=18, head=-45, arm_l=(-20, 0, -15), arm_r=(-20, 0, 15), elbow_l=-20, elbow_r=-20, leg_l=-85,
                knee_l=10, leg_r=-80, knee_r=15, lift=(0, -0.58, -0.1)))))
    return c


RUNNER_CLIPS = list(runner_clips().keys())


def track(path, prop, keys):
    return {"path": path, "prop": prop, "keys": [[r(v) for v in k] for k in keys]}


def block_clips():
    """Clips of the glider ramp, coins and effects: (asset path, clip)."""
    return [
        ("anim/blocks/springboard_01", {"name": "springboard_01", "length": 0.6, "wrap": "Once", "tracks": [
            track("plate", "localEulerAngles", [[0, 0, 0, 0], [0.12, -32, 0, 0], [0.35, 6, 0, 0], [0.6, 0, 0, 0]])]}),
        ("anim/blocks/springbed_01", {"name": "Spring bed_01", "length": 0.6, "wrap": "Once", "tracks": [
            track("mat", "localPosition", [[0, 0, 0.24, 0], [0.15, 0, 0.1, 0], [0.35, 0, 0.3, 0], [0.6, 0, 0.24, 0]]),
            track("mat", "localScale", [[0, 2.2, 0.06, 2.2], [0.15, 2.35, 0.04, 2.35], [0.35, 2.15, 0.07, 2.15],
                                        [0.6, 2.2, 0.06, 2.2]])]}),
        ("anim/blocks/coin_spin", {"name": "coin_spin", "length": 1.2, "wrap": "Loop", "tracks": [
            track("disc", "localEulerAngles", [[0, 90, 0, 0], [0.6, 90, 180, 0], [1.2, 90, 360, 0]]),
            track("disc", "localPosition", [[0, 0, 0.75, 0], [0.6, 0, 0.9, 0], [1.2, 0, 0.75, 0]])]}),
        ("anim/effects/shield_pulse", {"name": "shield_pulse", "length": 0.8, "wrap": "Loop", "tracks": [
            track("bubble", "localScale", [[0, 2.3, 2.5, 2.3], [0.4, 2.5, 2.7, 2.5], [0.8, 2.3, 2.5, 2.3]]),
            track("ring", "localEulerAngles", [[0, 0, 0, 0], [0.8, 0, 360, 0]])]}),
    ]


def generate():
    for name, clip in runner_clips().items():
        write(f"anim/runner/{name}", clip)
    for path, clip in block_clips():
        write(path, clip)
