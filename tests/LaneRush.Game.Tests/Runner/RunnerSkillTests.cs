/*
 * Drives a player through the headless host on short tracks of one to three blocks and checks the
 * values the skills leave on the player, the HUD and the energy bar. The skill is chosen before
 * the run starts, through the skin id in the stored profile, since WithSkill hands it to the
 * host's constructor. Most tests then call SmashToFull, which triggers the skill and returns the
 * host time used to measure how long it lasts. The end of a skill is seen as m_total_energy
 * dropping to exactly 0. Waits go through RunUntil, whose result is asserted so that a condition
 * that never comes true fails the test.
 */
using System.Numerics;
using static LaneRush.Tests.Runner.RunnerHost;

namespace LaneRush.Tests.Runner;

/// <summary>Energy and the three skills in the headless host: full energy fires the skin's skill, the HUD's timer ends it.</summary>
[Collection("Game")]
public sealed class RunnerSkillTests
{
    /// <summary>A host whose player wears a skin with that skill (skins 1, 4 and 5 carry skills 0, 1 and 2).</summary>
    private static RunnerHost WithSkill(int skill, params BlockData[] blocks) =>
        new(blocks, new Dictionary<string, object> { [PlayerInfo.SKINID] = skill switch { 1 => 4, 2 => 5, _ => 1 } });

    /// <summary>Starts, tops the energy up to 98 and smashes the first obstacle with a hit press.</summary>
    private static float SmashToFull(RunnerHost run)
    {
        // The energy is set after Start and before the smash. A smash is worth 5, so 98 becomes
        // 103 and passes the full mark on this very obstacle.
        run.Start();
        var player = run.Player;
        player.m_total_energy = 98f;
        var first = player.m_blocks_list[0].obj!;
        // The press waits until the obstacle is the runner's near object, so that it is meant for
        // this obstacle and has not lapsed before contact.
        Assert.True(run.RunUntil(() => player.m_near_obj == first));
        run.Press("jida");
        Assert.True(run.RunUntil(() => first.IsDestroyed));
        return run.Time;
    }

    private static bool EffectOn(PlayerAI player, string name) => player.m_effect_dic[name].ActiveSelf;

    [Fact]
    public void Energy_at_98_and_a_smash_fire_the_sprint_once_and_the_timer_ends_it()
    {
        using var run = WithSkill(0, Block("yuanpan", 20f), Block("yuanpan", 40f));
        float firedAt = SmashToFull(run);
        var player = run.Player;

        // 98 + 5 = 103: the energy is not cut back to 100 when the skill fires.
        Assert.Equal(103f, player.m_total_energy);
        Assert.Equal(91, player.m_person_status);
        Assert.Equal(20, player.m_add_speed);
        // State 91 plus the extra 20 gives 111 percent of the base speed.
        Assert.Equal(1.11f * Game.speed, player.m_speed, 5);
        // The fill starts at 1 and may already have lost a few frames: 0.05 of a 3-second skill is
        // 0.15 s.
        Assert.InRange(run.Hud.m_js_fill, 0.95f, 1f);
        Assert.True(run.RunUntil(() => EffectOn(player, "speed_effect"), 0.3f));

        // A second smash adds nothing and fires nothing; the skill timer only runs down.
        float fill = run.Hud.m_js_fill;
        // The press from the first smash is still held, so no second press is needed here.
        Assert.True(run.RunUntil(() => player.m_blocks_list[1].obj!.IsDestroyed, 2f));
        Assert.Equal(103f, player.m_total_energy);
        Assert.True(run.Hud.m_js_fill < fill);

        Assert.True(run.RunUntil(() => player.m_total_energy == 0f, 4f));
        // The sprint lasts 3 s, with 0.05 s of room on either side for the frame in which each end
        // is noticed.
        Assert.InRange(run.Time - firedAt, 2.95f, 3.05f);
        Assert.Equal(70, player.m_person_status);
        Assert.Equal(0, player.m_add_speed);
        Assert.Equal(0.7f * Game.speed, player.m_speed, 5);
        // The end of the sprint also leaves no press armed; compare the pole test, where the press
        // comes back.
        Assert.Equal("none", run.Hud.m_btn_name);
        Assert.Equal(0f, run.Hud.m_js_fill);
    }

    [Fact]
    public void Auto_run_smashes_and_enters_without_presses_for_five_seconds()
    {
        // The gap of 30 between the obstacles gives the hit press time to lapse before the second
        // one, which proves that the skill does the smashing.
        using var run = WithSkill(1, Block("yuanpan", 20f), Block("yuanpan", 50f), Block("jiasu", 66f, 10f));
        float firedAt = SmashToFull(run);
        var player = run.Player;
        Assert.Equal(201, player.m_person_status);
        Assert.True(EffectOn(player, "Sphere"));
        Assert.Equal(0.7f * Game.speed, player.m_speed, 5); // the speed of the state before

        // The hit press lapses; the next obstacle breaks all the same, and the pad is entered unasked.
        Assert.True(run.RunUntil(() => run.Hud.m_btn_name == "none", 2f));
        Assert.True(run.RunUntil(() => player.m_blocks_list[1].obj!.IsDestroyed, 3f));
        Assert.Equal(201, player.m_person_status);
        // Entering the pad replaces 201 with the pad's state 110, but the skill goes on: its timer
        // still ends it 5 s after firing.
        Assert.True(run.RunUntil(() => player.m_person_status == 110, 2f));
        Assert.Equal(1, player.m_blocks_list[2].m_enter_status);
        Assert.Equal(1.1f * Game.speed, player.m_speed, 5);

        Assert.True(run.RunUntil(() => player.m_total_energy == 0f, 5f));
        Assert.InRange(run.Time - firedAt, 4.95f, 5.05f);
        Assert.Equal(70, player.m_person_status);
        Assert.False(EffectOn(player, "Sphere"));
    }

    [Fact]
    public void The_leap_moves_the_runner_and_camera_20_ahead_then_smashes_obstacles_without_a_press_for_two_seconds()
    {
        using var run = WithSkill(2, Block("yuanpan", 20f), Block("yuanpan", 62f), Block("zhu", 80f));
        run.Start();
        var player = run.Player;
        // How far the runner is ahead of the camera along the track; the Game component sits on
        // the camera object.
        float Behind() => player.Transform.Position.Z - run.Game.Transform.Position.Z;
        float behind = Behind();
        float z = 0f;
        player.m_total_energy = 98f;
        Assert.True(run.RunUntil(() => player.m_near_obj == player.m_blocks_list[0].obj));
        run.Press("jida");
        Assert.True(run.RunUntil(() =>
        {
            // The condition also records the position on each check before state 202, so z ends as
            // the last place seen before the leap.
            if (player.m_person_status != 202)
                z = player.Transform.Position.Z;
            return player.m_person_status == 202;
        }, 2f));
        float firedAt = run.Time;
        // The leap itself is 20; the upper bound of 20.735 leaves room for three steps of ordinary
        // running at 0.245 each.
        Assert.InRange(player.Transform.Position.Z - z, 20f, 20f + 3 * 0.245f);
        // An unchanged distance means the camera jumped by the same amount in the same frame and
        // did not trail behind.
        Assert.Equal(behind, Behind(), 3);
        Assert.True(EffectOn(player, "Sphere"));

        // The press must be gone before the obstacle at 62 is reached, or the smash there would
        // prove nothing about the skill.
        Assert.True(run.RunUntil(() => run.Hud.m_btn_name == "none", 2f));
        Assert.True(run.RunUntil(() => player.m_blocks_list[1].obj!.IsDestroyed, 2f));
        Assert.Equal(202, player.m_person_status);

        Assert.True(run.RunUntil(() => player.m_total_energy == 0f, 2f));
        Assert.InRange(run.Time - firedAt, 1.95f, 2.05f);
        Assert.Equal(70, player.m_person_status);
        Assert.False(EffectOn(player, "Sphere"));
        // Skill over: the coin-giving obstacle knocks the runner over again.
        Assert.True(run.RunUntil(() => player.m_person_status == 0, 3f));
    }

    [Fact]
    public void The_energy_bar_fills_with_energy_then_shows_the_skill_time_running_down()
    {
        using var run = WithSkill(0, Block("yuanpan", 20f));
        run.Start();
        var bar = run.Hud.m_energybar!;
        var fill = bar.img_bar!;
        run.Player.m_total_energy = 40f;
        // The bar is refreshed by a step, not by setting the energy; 40 of 100 then shows as 0.4.
        run.Host.Step();
        Assert.Equal(0.4f, fill.FillAmount, 4);
        Assert.False(bar.go_lighton!.ActiveSelf);

        run.Player.m_total_energy = 98f;
        Assert.True(run.RunUntil(() => run.Player.m_near_obj is not null));
        run.Press("jida");
        // m_js_fill rises above 0 only when the skill fires, so it marks the switch from showing
        // energy to showing time.
        Assert.True(run.RunUntil(() => run.Hud.m_js_fill > 0f, 2f));
        run.Host.Step(30);
        Assert.True(bar.go_lighton.ActiveSelf);
        Assert.Equal(run.Hud.m_js_fill, fill.FillAmount, 2); // the bar shows the value before this frame's drain
        // A fill of 0.8 to 0.9 means that 0.3 to 0.6 s of the 3-second sprint has gone after the
        // thirty steps.
        Assert.InRange(fill.FillAmount, 0.8f, 0.9f);
    }

    [Fact]
    public void A_sprint_that_ends_on_the_segment_it_entered_goes_on_boosting_with_the_press_re_armed()
    {
        using var run = WithSkill(0, Block("yuanpan", 20f), Segment("huagan_long", 62f, 60f));
        float firedAt = SmashToFull(run);
        var player = run.Player;
        var pole = player.m_blocks_list[1];
        Assert.True(run.RunUntil(() => player.m_near_block == pole, 2f));
        run.Press("chongci");
        // The pole's state with the sprint's extra speed.
        Assert.True(run.RunUntil(() => player.m_person_status == 92, 2f));
        // The pole's 92 plus the sprint's 20 gives 112 percent: entering a segment keeps the extra
        // speed.
        Assert.Equal(1.12f * Game.speed, player.m_speed, 5);
        Assert.Equal("Collidering", pole.obj!.Name);

        Assert.True(run.RunUntil(() => player.m_total_energy == 0f, 4f));
        // Ending on the segment gives state 90 without the extra speed, not the plain run at 70
        // seen when a sprint ends on open track.
        Assert.Equal(90, player.m_person_status);
        Assert.Equal(0.9f * Game.speed, player.m_speed, 5);
        Assert.Equal("chongci", run.Hud.m_btn_name);
        Assert.Equal(SideX, player.Transform.Position.X, 4);
        Assert.InRange(run.Time - firedAt, 2.95f, 3.05f);
    }

    [Fact]
    public void The_energy_bar_shows_the_sprites_of_the_skill_of_the_skin_in_use()
    {
        // The widths are 20, 21 and 22 by index, so a size read back tells which sprite was used.
        // In the raw string only doubled braces are filled in; single ones are JSON.
        var sprites = new[] { "tank2_full", "tank2_icon_empty", "tank2_icon_full" }.Select((name, i) => (name, i)).ToDictionary(
            s => $"tex/com/{s.name}.sprite.json",
            s => $$"""{"size": [{{20 + s.i}}, 10], "layers": [{"shape": "rect", "rect": [0, 0, 4, 4], "color": "#ff0000"}]}""");
        using var run = new RunnerHost(Array.Empty<BlockData>(), new Dictionary<string, object> { [PlayerInfo.SKINID] = 4 }, files: sprites);
        run.Start();
        string[] paths = ["energybar/Image", "energybar/fulllight", "energybar/fulllight/lighton"];
        Assert.Equal(["tex/com/tank2_full", "tex/com/tank2_icon_empty", "tex/com/tank2_icon_full"], paths.Select(run.Host.SpriteOf));
        var image = run.Host.Find("energybar/fulllight/lighton")!.GetComponent<LaneRush.Engine.Image>()!;
        // The image takes its sprite's own size: 20 + 2 = 22 wide for the third one.
        Assert.Equal(new Vector2(22, 10), image.RectTransform.SizeDelta);

        // -1 keeps them; a skill without sprites on disk leaves the images without an override.
        run.Hud.m_energybar!.ChangeSpr(-1);
        Assert.Equal("tex/com/tank2_full", run.Host.SpriteOf("energybar/Image"));
        run.Hud.m_energybar.ChangeSpr(2);
        Assert.Null(run.Host.SpriteOf("energybar/Image"));
    }
}
