using System.Numerics;
using BenchmarkDotNet.Attributes;
using LaneRush.Engine;
using LaneRush.Hosting;

namespace LaneRush.Bench;

/// <summary>
/// One physics step of a race: the player's runner and two computer runners, each with its clips,
/// collider, body and the two runner components, running through its own copy of a 100-block level
/// (speed pads on the lane centre and slide poles at its side, 12 units apart). Every runner looks
/// ahead, steers, moves and meets its triggers; the camera follows the player. Pads and poles are
/// never used up, so the track is rewound when the player reaches its end and the step stays the same.
/// The player's first step inside a pad's trigger rings the pad's two bells, and every step inside it,
/// with vibration on, asks the host bridge for a 10 ms buzz; the steering itself allocates nothing.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class RunnerStepBench
{
    private const int Blocks = 100;
    private const float Spacing = 12f;
    private readonly PlayerAI[] _runners = new PlayerAI[3];
    private World _world = null!;
    private Action<LogLevel, string> _sink = null!;

    [Params(false, true)]
    public bool Vibration { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // Log lines (the host bridge logs every buzz) would measure the console, not the game.
        _sink = Log.Sink;
        Log.Sink = static (_, _) => { };
        _world = new World(new WorldOptions { Seed = 7 });
        GameBoot.BindWorld(_world);
        // Plain holders: the runners call the match controller and read the HUD; their own callbacks stay off.
        var camera = new SceneObject("Main Camera", _world);
        camera.SetActive(false);
        var game = camera.AddComponent<Game>();
        Game.game_3d = game;
        var canvas = new SceneObject("Canvas", _world);
        canvas.SetActive(false);
        var hud = canvas.AddComponent<Game2d>();
        hud.m_vib = Vibration ? 1 : 0;
        Game2d.game_2d = hud;

        float[] lanes = [0f, -5f, 5f];
        for (int slot = 0; slot < 3; slot++)
        {
            var runner = Runner(slot == 0 ? "person" : "AI", lanes[slot]);
            for (int i = 0; i < Blocks; i++)
            {
                bool pole = i % 2 == 1;
                var block = new SceneObject(pole ? "huagan" : "jiasu", _world) { Tag = pole ? "huagan" : "jiasu" };
                float length = pole ? 8f : 6f;
                block.Transform.Position = new Vector3(lanes[slot] + (pole ? 1.5f : 0f), 0f, 10f + i * Spacing);
                var trigger = block.AddComponent<BoxCollider>();
                trigger.IsTrigger = true;
                trigger.Size = new Vector3(pole ? 1.6f : 4f, 8f, length);
                trigger.Center = new Vector3(0f, 2f, 0f);
                runner.m_blocks_list.Add(new BlocksInfo(0, block, length));
            }
            game.m_AIs[slot] = runner;
            _runners[slot] = runner;
        }
        game.m_player_self = _runners[0];
        _world.Tick(GameClock.FixedDeltaTime); // set-up of every runner
        foreach (var runner in _runners)
        {
            runner.m_stop = false;
            runner.Set_Speed(SPEED_TYPE.v_n, false);
        }
        // Warm every path (pads, poles, the rewind) before measuring.
        for (int i = 0; i < 20000; i++)
            Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        StaticState.ResetAll();
        Log.Sink = _sink;
    }

    [Benchmark]
    public void Step()
    {
        if (_runners[0].Transform.Position.Z > 10f + Blocks * Spacing)
            Rewind();
        _world.Tick(GameClock.FixedDeltaTime);
    }

    private PlayerAI Runner(string name, float x)
    {
        var obj = new SceneObject(name, _world);
        obj.Transform.Position = new Vector3(x, 0f, 0.5f);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.6f, 1.8f, 0.6f);
        box.Center = new Vector3(0f, 0.9f, 0f);
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        var anim = obj.AddComponent<Animation>();
        anim.PlayAutomatically = false;
        foreach (var clip in RunnerClips.All)
            anim.AddClip(new AnimationClip(clip, 0.5f, WrapMode.Loop, []), clip);
        var ai = obj.AddComponent<PlayerAI>();
        obj.AddComponent<OnCollision>();
        return ai;
    }

    // Back to the start with every block untouched, as a new run would leave them.
    private void Rewind()
    {
        Game.game_3d!.Transform.Position = Vector3.Zero;
        foreach (var runner in _runners)
        {
            runner.Transform.Position = new Vector3(runner.mid_x, 0f, 0.5f);
            runner.m_dir_speed = 0f;
            runner.Set_Speed(SPEED_TYPE.v_n, false);
            foreach (var block in runner.m_blocks_list)
            {
                block.m_enter_status = 0;
                block.obj!.Name = block.obj.Tag;
            }
        }
    }
}
