/*
 * Starts the game without a display on the repository's assets, or on a small generated level, and
 * checks templates directly or by running races. Tests reach the game through Start, which keeps
 * the host in _host for Dispose to release. Log.Sink is static: the constructor swaps in a
 * collector before any host starts, and Dispose puts the old one back. The running game is
 * likewise read from the statics Game.game_3d and Game2d.game_2d, which are valid only after
 * Start. Sharing the "Game" collection keeps these tests from running in parallel with others that
 * touch the same statics.
 */
using System.Numerics;
using LaneRush.Engine;
using LaneRush.Hosting;
using LaneRush.Tests.Services;

namespace LaneRush.Tests.Content;

/// <summary>
/// The repository's 3D assets as the game finds them: the main scene starts clean and plays a run; every
/// block type carries the tag, trigger and children that the runner code looks for; every clip the code
/// plays exists on every runner model and moves only parts the rig has.
/// </summary>
[Collection("Game")]
public sealed class Content3dTests : IDisposable
{
    // Warnings about the 2D content (the canvas, the language files, sprites, sounds) are not ours.
    private static readonly string[] TwoDimensional = ["'Json/", "'prefab/ui/", "'tex/", "'music/", "goal \""];

    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the sink that was in place
    /// before the constructor replaces it.
    /// </summary>
    private readonly Action<LogLevel, string> _previousSink = Log.Sink;
    private readonly List<string> _warnings = [];
    private GameHost? _host;

    /// <summary>
    /// Installed before any test calls Start, so warnings raised while the scene loads are caught
    /// too. Lines below Warning are dropped, and nothing is passed on to the previous sink.
    /// </summary>
    public Content3dTests() =>
        Log.Sink = (level, line) =>
        {
            if (level >= LogLevel.Warning)
                lock (_warnings) _warnings.Add(line);
        };

    /// <summary>
    /// The host goes first, so whatever it logs while shutting down still reaches this collector
    /// and not the restored sink.
    /// </summary>
    public void Dispose()
    {
        _host?.Dispose();
        Log.Sink = _previousSink;
    }

    [Fact]
    public void MainSceneStartsWithoutWarningsAndARunStartsFromTheStartButton()
    {
        var host = Start(GameAssets.Root);
        // Checked here for loading and again after the run, so a failure shows which of the two
        // phases raised the warning.
        AssertNoWarnings();
        var game = Game.game_3d!;
        Assert.Same(game, host.World.Find("Main Camera")!.GetComponent<Game>());
        Assert.NotNull(game.m_meshs);
        Assert.Equal(new Vector3(0, 0, 0.5f), host.Find("person")!.Transform.Position);
        var strips = host.Find("road/paodao1")!.Transform;
        // The order of the children matters as well as their places: child 0 is the middle strip,
        // child 1 lies at x = -5 and child 2 at x = 5.
        Assert.Equal([0f, -5f, 5f], Enumerable.Range(0, strips.ChildCount).Select(i => strips.GetChild(i).LocalPosition.X));
        Assert.Equal(["shiban", "yuanpan", "gushi", "boliban", "chuizi", "fuzi", "golds"], game.m_suipian_dics.Keys);

        host.Click("startui/startbtn");
        // Long enough to get through the intro, which Race takes to be over after 5.3 s, and leave
        // the runner over a second to move.
        host.RunSeconds(7f);
        AssertNoWarnings();
        Assert.Equal(GameOverStatus.None, game.m_over_status);
        var player = game.m_player_self!;
        Assert.True(player.Transform.Position.Z > 5f, "the player's runner set off after the intro");
        Assert.Equal(["speed_effect", "Trail_effect01", "Trail_effect02", "Trail_effect03", "Trail_effect04", "hit_effect", "Sphere"],
            player.m_effect_dic.Keys);
        Assert.NotNull(player.m_parsys);
        Assert.All(game.m_AIs, ai => Assert.NotNull(ai));
        Assert.Equal(8, game.m_meshs!.ChildCount);
    }

    /// <summary>
    /// Each block type with the kind that PlayerAI.GetBlockType must return for its tag. The kind
    /// also picks the check in the default branch of the test below.
    /// </summary>
    public static TheoryData<string, string> Blocks => new()
    {
        { "qidian", "jiasu" }, { "zhongd", "cube" }, { "yupan", "jiasu" }, { "shiban", "cube" }, { "chuizi", "cube" },
        { "fuzi", "cube" }, { "yuanpan", "cube" }, { "gushi", "cube" }, { "boliban", "cube" }, { "zhu", "gold" },
        { "qiandai", "gold" }, { "goldcoin", "gold" }, { "jiasu", "jiasu" }, { "huagan", "jiasu" }, { "suodao", "jiasu" },
        { "huaban", "jiasu" }, { "guandao", "jiasu" }, { "huaxiang", "jiasu" }, { "chuansongmen", "jiasu" },
    };

    /// <summary>
    /// Instantiates one template and compares its world bounds with the space a runner passes
    /// through. Types with a special shape have their own case; the rest are judged by kind.
    /// </summary>
    [Theory]
    [MemberData(nameof(Blocks))]
    public void EveryBlockTypeHasATemplateTaggedWithItsTypeAndTriggersWhereTheRunnerPasses(string type, string kind)
    {
        var world = Start(GameAssets.Root).World;
        var block = world.Instantiate("prefab/blocks/" + type)!;
        Assert.NotNull(block);
        Assert.Equal(type, block.Tag);
        Assert.Equal(kind, new PlayerAI().GetBlockType(block.Tag));
        // Taken from the whole tree, so a trigger on a nested child counts too; RootTrigger looks
        // at the root alone.
        var triggers = Triggers(block);
        switch (type)
        {
            case "qidian" or "yupan":
                Assert.Empty(triggers); // visual only: a trigger would act as a speed pad
                break;
            // The count is asserted before Union is called, because Union throws on an empty list.
            // No single piece has to span the track, only all of them together.
            case "zhongd":
                Assert.Null(block.GetComponent<BoxCollider>()); // the tape breaks, not the arch
                Assert.True(triggers.Count >= 4);
                Assert.All(triggers, t => Assert.Equal("zhongd", t.Owner.Tag));
                Assert.All(triggers, t => Assert.Same(block, t.Owner.Parent));
                AssertCovers(Union(triggers), -1.8f, 1.8f, 0.3f, 1.5f);
                break;
            // Each slab is a target of its own, so each direct child needs the tag and exactly one
            // trigger in its subtree.
            case "shiban":
                Assert.True(block.Transform.ChildCount >= 2);
                foreach (var slab in block.Children)
                {
                    Assert.Equal("shiban", slab.Tag);
                    AssertCovers(Single(Triggers(slab)).Bounds, -0.9f, 0.9f, 0.3f, 1.5f);
                }
                break;
            case "chuizi" or "fuzi":
                AssertSwingsOntoTheLane(block, type == "fuzi" ? "Axe_02" : "Hammer_02");
                break;
            case "jiasu":
                AssertCovers(RootTrigger(block).Bounds, -1.8f, 1.8f, 0.2f, 1.2f);
                break;
            case "goldcoin":
                AssertCovers(RootTrigger(block).Bounds, -0.3f, 0.3f, 0.3f, 1.2f); // a runner on the centre line
                break;
            // Reached by yuanpan, gushi, boliban, zhu and qiandai, which must block the centre
            // lane, and by the six ride segments, from huagan to chuansongmen, which must stand
            // beside it.
            default:
                if (kind == "jiasu")
                    AssertStandsAtTheSide(block);
                else
                    AssertCovers(RootTrigger(block).Bounds, -0.9f, 0.9f, 0.3f, 1.5f);
                break;
        }
    }

    [Fact]
    public void SegmentsCarryTheChildrenTheirRidesUse()
    {
        var world = Start(GameAssets.Root).World;
        var skate = world.Instantiate("prefab/blocks/huaban")!;
        Assert.NotNull(PlayerAI.Child(skate, "Skate_01"));
        var slope = PlayerAI.Child(skate, "slope_01")!;
        // A board taken to the end goes back at (0, 1, 9.8): that must be on the ramp, inside the block.
        Assert.InRange(slope.Transform.LocalPosition.Z, 5f, 9.8f);
        // Half the depth is how far the trigger reaches from its centre, so it must exceed 9.8 for
        // the board's return point to lie inside it.
        Assert.True(RootTrigger(skate).Size.Z / 2 > 9.8f);

        var glider = world.Instantiate("prefab/blocks/huaxiang")!;
        Assert.NotNull(PlayerAI.Child(glider, "springboard_01")!.GetComponent<Animation>()!["springboard_01"]);
        // The clip's name has a space that the child's name lacks. Both are looked up exactly as
        // written, so renaming either one breaks the lookup.
        Assert.NotNull(PlayerAI.Child(glider, "Springbed_01")!.GetComponent<Animation>()!["Spring bed_01"]);
        Assert.NotNull(world.Instantiate("prefab/blocks/hangglider_01"));
        Assert.NotNull(world.Instantiate("prefab/win")!.GetComponentInChildren<ParticleSystem>());

        // Gates and pipes move the runner by the z distance of their first two children: it must come
        // down past the end of the block's trigger, or it would leave it while the block is still near.
        foreach (string type in (string[])["chuansongmen", "guandao"])
        {
            var t = world.Instantiate("prefab/blocks/" + type)!.Transform;
            // The order of the two children does not matter, only their distance. A trigger 8 deep
            // needs a span of more than 9, which leaves the runner over 1 unit beyond its length.
            float span = MathF.Abs(t.GetChild(1).LocalPosition.Z - t.GetChild(0).LocalPosition.Z);
            Assert.True(span > RootTrigger(t.Owner).Size.Z + 1f, $"{type}: span {span}");
        }
    }

    [Theory]
    [InlineData("beijing0")]
    [InlineData("beijing2")]
    [InlineData("beijing3")]
    public void ScenerySquaresJoinWithoutSeamsAndKeepClearOfTheTrackAbove(string tile)
    {
        var root = Start(GameAssets.Root).World.Instantiate("prefab/blocks/" + tile)!;
        // The ground's three pieces (each edge, which lies under the track in one slot, and the middle
        // reaching a little over them) fill the square without a gap.
        float x = -32f;
        // Goes from left to right, with x holding the right edge reached so far; the order of the
        // names is therefore part of the check.
        foreach (var name in (ReadOnlySpan<string>)["ground_l", "ground", "ground_r"])
        {
            var piece = root.Find(name)!.Transform;
            float left = piece.LocalPosition.X - piece.LocalScale.X / 2;
            // A piece may overlap the one before by up to 1 but leave no gap beyond rounding: if
            // ground_l ends at -22, ground must start between -23 and -22.
            Assert.InRange(left, x - 1f, x + 1e-4f);
            Assert.Equal((64f, 0f), (piece.LocalScale.Z, piece.LocalPosition.Z));
            x = piece.LocalPosition.X + piece.LocalScale.X / 2;
        }
        // Starting at -32 and ending at 32, the pieces span the full 64 that each also measures in
        // z.
        Assert.Equal(32f, x, 4);
        foreach (var child in root.Children.Where(static c => c.Name.StartsWith("prop", StringComparison.Ordinal)))
        {
            var p = child.Transform.LocalPosition;
            // Inside the square, and away from the edge that lies under the track (x = -32 or 32).
            Assert.True(MathF.Abs(p.Z) < 29f && MathF.Abs(p.X) < 23f, $"{tile}/{child.Name} at {p}");
        }
    }

    [Fact]
    public void EveryRunnerModelPlaysEveryClipOnPartsItHas()
    {
        var world = Start(GameAssets.Root).World;
        // The models are numbered from 1 to 27 without a gap, the same ids that the player icons
        // use.
        for (int model = 1; model <= 27; model++)
        {
            var runner = world.Instantiate("prefab/player" + model)!;
            Assert.NotNull(runner.GetComponent<PlayerAI>());
            Assert.NotNull(runner.GetComponent<OnCollision>());
            Assert.True(runner.GetComponent<Rigidbody>()!.IsKinematic);
            var body = runner.GetComponent<BoxCollider>()!;
            Assert.False(body.IsTrigger);
            Assert.InRange(body.Size.X, 0.5f, 0.7f); // the drift and trigger sizes assume a 0.6-wide runner
            Assert.NotNull(PlayerAI.Child(runner, "FT003")?.GetComponent<MeshRenderer>());
            var anim = runner.GetComponent<Animation>()!;
            foreach (string name in RunnerClips.All)
            {
                var clip = anim.GetClip(name);
                Assert.True(clip is not null, $"player{model} has no clip {name}");
                // Track paths are resolved from the runner's root, so a renamed or moved part in
                // one model breaks the clips that name it, even if other models still play them.
                foreach (var track in clip!.Tracks)
                    Assert.True(runner.Transform.Find(track.Path) is not null, $"{name} moves '{track.Path}', which player{model} lacks");
            }
            // Removes the runner before the next is built, so the 27 models do not pile up in one
            // world.
            world.Destroy(runner);
        }
    }

    [Fact]
    public void ClipsThatEndAMoveAreShortAndDancesLoop()
    {
        var world = Start(GameAssets.Root).World;
        var anim = world.Instantiate("prefab/player1")!.GetComponent<Animation>()!;
        foreach (string name in RunnerClips.All)
        {
            var clip = anim.GetClip(name)!;
            // Dances and the run have no set end, so they have to repeat for as long as the runner
            // stays in them.
            if (name.StartsWith("tiaowu", StringComparison.Ordinal) || name == "paobu")
                Assert.True(clip.WrapMode == WrapMode.Loop, $"{name} does not loop");
            if (!EndsAMove(name))
                continue;
            // The runner hands back to its run when these end: played at double speed, smashes at triple.
            float shown = clip.Length / (name.StartsWith("jida", StringComparison.Ordinal) ? 3f : 2f);
            // At double speed a clip may last from 0.4 to 2.1 s, as 2.1 / 2 = 1.05; a smash at
            // triple speed from 0.6 to about 3.15 s.
            Assert.True(shown is >= 0.2f and <= 1.05f, $"{name} lasts {shown} s on screen");
        }
    }

    /// <summary>
    /// Matches "jida" anywhere in the name, whereas the triple speed above applies only to names
    /// that begin with it; a clip with "jida" further in is timed at double speed.
    /// </summary>
    private static bool EndsAMove(string name) =>
        name.Contains("jida", StringComparison.Ordinal) || name.Contains("jiepao", StringComparison.Ordinal)
        || name.Contains("guandao", StringComparison.Ordinal) || name.Contains("ban03", StringComparison.Ordinal)
        || name is "liangqiang" or "huaxiang03" or "tantiao" or "xiangqiandaodipaqi" or "xianghoudaodipaqi";

    // The state a sprinting player rides in; gates and pipes only move it (energy 15).
    public static TheoryData<string, float, SPEED_TYPE> Segments => new()
    {
        { "huagan", 1.5f, SPEED_TYPE.v_hg },
        { "huagan", -1.5f, SPEED_TYPE.v_hg },
        { "suodao", -1.5f, SPEED_TYPE.v_hs },
        { "huaban", 1.5f, SPEED_TYPE.v_hb },
        { "huaban", -1.5f, SPEED_TYPE.v_hb },
        { "huaxiang", -1.5f, SPEED_TYPE.v_hx },
        { "huaxiang", 1.5f, SPEED_TYPE.v_hx },
        { "chuansongmen", 1.5f, SPEED_TYPE.v_null },
        { "guandao", 1.5f, SPEED_TYPE.v_null },
    };

    /// <summary>
    /// Races the same one-block level twice, pressing and not pressing. Standing 1.5 to the side,
    /// the segment must catch the runner who sprints and leave the other untouched.
    /// </summary>
    [Theory]
    [MemberData(nameof(Segments))]
    public void ASprintInTimeRidesTheSegmentWithoutFallingAndNoSprintStaysClear(string type, float x, SPEED_TYPE ride)
    {
        using var fixture = LevelFixture.With((type, x, 40f, false));
        var states = Race(fixture, press: true, out var player);
        // v_null in the data marks a type with no riding state of its own, so the energy gained is
        // the evidence that it was used.
        if (ride == SPEED_TYPE.v_null)
            Assert.True(player.m_total_energy >= 15f, $"{type} gave {player.m_total_energy} energy");
        else
            Assert.Contains((int)ride, states);
        Assert.DoesNotContain((int)SPEED_TYPE.v_s, states); // never fell off the segment
        Assert.True(player.Transform.Position.Z > 75f, $"{type}: the player got no farther than {player.Transform.Position.Z}");

        var idle = Race(fixture, press: false, out var plain);
        // Stricter than the check on the sprinter: each recorded step must be in v_n, so even a
        // brief touch of the segment fails.
        Assert.True(idle.All(s => s == (int)SPEED_TYPE.v_n), $"{type}: a runner who did not sprint changed state: {string.Join(",", idle.Distinct())}");
        Assert.Equal(0f, plain.m_total_energy);
    }

    /// <summary>
    /// The pad lies across the centre line, so both the sprinting and the idle runner must reach
    /// v_a and gain energy, without falling into v_s.
    /// </summary>
    [Fact]
    public void ASpeedPadSpeedsUpEveryRunnerAndHoldsOneWhoDrifts()
    {
        using var fixture = LevelFixture.With(("jiasu", 0f, 40f, false));
        foreach (bool press in (bool[])[true, false])
        {
            var states = Race(fixture, press, out var player);
            Assert.Contains((int)SPEED_TYPE.v_a, states);
            Assert.DoesNotContain((int)SPEED_TYPE.v_s, states);
            Assert.True(player.m_total_energy > 5f);
        }
    }

    /// <summary>
    /// The discs at x = 3 and x = -3 begin off the centre lane and carry move = true. Those cases
    /// pass only if the disc gets into the runner's path.
    /// </summary>
    public static TheoryData<string, float, bool> Obstacles => new()
    {
        { "shiban", 0f, false }, { "boliban", 0f, false }, { "yuanpan", 0f, false }, { "yuanpan", 3f, true },
        { "gushi", -3f, true }, { "chuizi", 0f, true }, { "fuzi", 0f, true }, { "zhu", 0f, false }, { "qiandai", 0f, false },
    };

    /// <summary>
    /// The second race proves the first: if an idle runner were not knocked back into v_s, passing
    /// the obstacle with a press would show nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Obstacles))]
    public void AHitSmashesTheObstacleAndNoHitIsKnockedBack(string type, float x, bool move)
    {
        using var fixture = LevelFixture.With((type, x, 40f, move));
        var states = Race(fixture, press: true, out var player);
        Assert.DoesNotContain((int)SPEED_TYPE.v_s, states);
        Assert.True(player.m_total_energy >= 5f, $"{type} was not smashed");
        Assert.True(player.Transform.Position.Z > 50f);

        var idle = Race(fixture, press: false, out _);
        Assert.Contains((int)SPEED_TYPE.v_s, idle);
    }

    // Runs the fixture's level from the start button for 6 s past the intro, pressing sprint at pads and
    // segments and hit at obstacles while they are near (or nothing); the player's states, one a step.
    private List<int> Race(LevelFixture fixture, bool press, out PlayerAI player)
    {
        // Tests call this twice, and Start overwrites _host without disposing it, so the earlier
        // host has to be released here. The player returned from an earlier race belongs to that
        // released host.
        _host?.Dispose();
        var host = Start(fixture.Root, new Dictionary<string, object>
        {
            ["lev"] = 2, ["yindao0"] = 1, ["yindao1"] = 1, ["yindao2"] = 1,
        });
        host.Click("startui/startbtn");
        host.RunSeconds(5.3f);
        var game = Game.game_3d!;
        var hud = Game2d.game_2d!;
        player = game.m_player_self!;
        var states = new List<int>();
        // 60 steps a second for 6 s gives 360 steps, and as many entries in the returned list.
        for (int frame = 0; frame < 60 * 6; frame++)
        {
            string wanted = "none";
            // Only the "jiasu" kind asks for a sprint; all others, coin-giving blocks included,
            // ask for a hit.
            if (press && player.m_near_block?.obj is { } near)
                wanted = player.GetBlockType(near.Tag) == "jiasu" ? "chongci" : "jida";
            // Written only when it differs from the current press. With press on and no block
            // near, the last press is left for the game to clear, while an idle race forces "none"
            // before each step.
            if (wanted != "none" && hud.m_btn_name != wanted)
                hud.m_btn_name = wanted;
            else if (!press)
                hud.m_btn_name = "none";
            host.Step();
            states.Add(player.m_person_status);
        }
        return states;
    }

    /// <summary>
    /// Checks the weapon in two poses, upright and swung down. The trigger must hang directly under
    /// "rota", since that is the part that turns.
    /// </summary>
    private static void AssertSwingsOntoTheLane(SceneObject block, string weapon)
    {
        Assert.True(block.GetComponent<BlockInfo>() is { m_move: true }, "the authoring tool would not make it swing");
        var rota = block.Find("rota")!;
        var hit = Single(Triggers(block));
        Assert.Same(rota, hit.Owner.Parent);
        Assert.NotNull(PlayerAI.Child(hit.Owner.Parent, weapon));
        Assert.Equal(block.Tag, hit.Owner.Tag);
        AssertClear(hit.Bounds, -0.3f, 0.3f); // upright, the weapon stands clear of the lane
        // BlockAI turns "rota" to -90 about z for a block on the lane centre.
        rota.Transform.LocalEulerAngles = new Vector3(0, 0, block.Transform.LocalPosition.X > 0 ? 90 : -90);
        // Bounds is read again after the turn on purpose: the same collider that was clear of the
        // lane must now cover it from -0.9 to 0.9.
        AssertCovers(hit.Bounds, -0.9f, 0.9f, 0.5f, 1.5f);
    }

    // A segment laid 1.5 right of the lane centre: a runner drifted to the edge touches it, one at the centre does not.
    private static void AssertStandsAtTheSide(SceneObject block)
    {
        // Moved before the bounds are read, since they are compared in world coordinates: a box
        // from -0.5 to 0.5 on its own would then span 1 to 2.
        block.Transform.Position = new Vector3(1.5f, 0, 0);
        var bounds = RootTrigger(block).Bounds;
        AssertCovers(bounds, 1.2f, 1.8f, 0f, 4.2f);
        AssertClear(bounds, -0.3f, 0.3f);
    }

    /// <summary>
    /// Only x and y are compared, so depth along the track is left to other checks. Edges that just
    /// meet the range count as covering it.
    /// </summary>
    private static void AssertCovers(Bounds b, float x0, float x1, float y0, float y1)
    {
        Assert.True(b.Min.X <= x0 && b.Max.X >= x1, $"x {b.Min.X}..{b.Max.X} does not cover {x0}..{x1}");
        Assert.True(b.Min.Y <= y0 && b.Max.Y >= y1, $"y {b.Min.Y}..{b.Max.Y} does not cover {y0}..{y1}");
    }

    /// <summary>
    /// Strict, unlike AssertCovers: a box that merely touches x0 or x1 fails.
    /// </summary>
    private static void AssertClear(Bounds b, float x0, float x1) =>
        Assert.True(b.Max.X < x0 || b.Min.X > x1, $"x {b.Min.X}..{b.Max.X} reaches into {x0}..{x1}");

    /// <summary>
    /// Looks at the root only and does not search the children, so a trigger moved to a child fails
    /// here with the block's name.
    /// </summary>
    private static BoxCollider RootTrigger(SceneObject block)
    {
        var box = block.GetComponent<BoxCollider>();
        Assert.True(box is { IsTrigger: true }, $"{block.Name} has no trigger on its root");
        return box!;
    }

    /// <summary>
    /// Fails on an empty list as well as on two or more, so callers can rely on the trigger being
    /// the only one.
    /// </summary>
    private static BoxCollider Single(List<BoxCollider> colliders) => Assert.Single(colliders);

    /// <summary>
    /// Walks depth first, with a parent ahead of its children, and takes at most one box from each
    /// object. Solid colliders are left out.
    /// </summary>
    private static List<BoxCollider> Triggers(SceneObject root)
    {
        var found = new List<BoxCollider>();
        void Walk(SceneObject o)
        {
            if (o.GetComponent<BoxCollider>() is { IsTrigger: true } box)
                found.Add(box);
            foreach (var child in o.Children)
                Walk(child);
        }
        Walk(root);
        return found;
    }

    /// <summary>
    /// Returns the smallest box around all the bounds. Aggregate has no seed here, so the list must
    /// not be empty.
    /// </summary>
    private static Bounds Union(List<BoxCollider> colliders) =>
        colliders.Select(c => c.Bounds).Aggregate((a, b) => new Bounds(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max)));

    /// <summary>
    /// Takes a copy under the lock that the sink also uses, then reports outside it. A line that
    /// contains any of the 2D markers is ignored, wherever the marker stands in it.
    /// </summary>
    private void AssertNoWarnings()
    {
        string[] mine;
        lock (_warnings)
            mine = [.. _warnings.Where(static w => !TwoDimensional.Any(w.Contains))];
        if (mine.Length > 0)
            Assert.Fail(string.Join("\n", mine));
    }

    /// <summary>
    /// Replaces _host without disposing the old one, so a caller that starts a second host must
    /// dispose the first, as Race does.
    /// </summary>
    private GameHost Start(string assets, IReadOnlyDictionary<string, object>? prefs = null) =>
        _host = GameHost.StartHeadless(new HostOptions { AssetsRoot = assets, InitialPreferences = prefs });
}
