using System.Numerics;
using LaneRush.Engine;
using LaneRush.Hosting;

namespace LaneRush.Tests.Runner;

/// <summary>
/// A small track in a world of its own: the match controller and the HUD as plain holders (their own
/// callbacks do not run), runners with a collider, a body, clips and the two runner components, and
/// blocks with trigger colliders in a runner's list. One physics step per <see cref="Step"/>.
/// </summary>
internal sealed class RunnerWorld : GameTestWorld
{
    public RunnerWorld(int seed = 1)
    {
        World = MakeWorld(new WorldOptions { Seed = seed });

        Game = Holder<Game>("Main Camera");
        Game.game_3d = Game;
        Hud = Holder<Game2d>("Canvas");
        Game2d.game_2d = Hud;
    }

    public World World { get; }
    public Game Game { get; }
    public Game2d Hud { get; }
    public IReadOnlyList<string> LogLines => [.. Logged.Select(static l => l.Line)];

    /// <summary>A component on an inactive object: its fields and methods work, its callbacks never run.</summary>
    private T Holder<T>(string name) where T : Component, new()
    {
        var obj = new SceneObject(name, World);
        obj.SetActive(false);
        return obj.AddComponent<T>();
    }

    /// <summary>A runner ("person" for the player's, "AI" otherwise) at the lane's start, set up by one step.</summary>
    public PlayerAI Runner(string name = "person", float laneX = 0f, bool clips = true)
    {
        var obj = new SceneObject(name, World);
        obj.Transform.Position = new Vector3(laneX, 0, 0.5f);
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 2f, 0.6f);
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        if (clips)
        {
            var anim = obj.AddComponent<Animation>();
            anim.PlayAutomatically = false;
            foreach (var clip in RunnerClips.All)
                anim.AddClip(new AnimationClip(clip, 0.5f, WrapMode.Loop, []), clip);
        }
        var ai = obj.AddComponent<PlayerAI>();
        obj.AddComponent<OnCollision>();
        int slot = name == "person" ? 0 : laneX < 0 ? 1 : 2;
        Game.m_AIs[slot] = ai;
        if (slot == 0)
            Game.m_player_self = ai;
        return ai;
    }

    /// <summary>
    /// A block of the runner's lane: its centre at <paramref name="z"/>, <paramref name="x"/> from the lane
    /// centre, a trigger <paramref name="width"/> wide and as long as the block unless given.
    /// </summary>
    public SceneObject Block(PlayerAI runner, string tag, float z, float len = 1f, float x = 0f, float width = 1.8f,
        float? triggerLen = null)
    {
        var obj = new SceneObject(tag, World) { Tag = tag };
        obj.Transform.Position = new Vector3(runner.Transform.Position.X + x, 0, z);
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(width, 2f, triggerLen ?? len);
        runner.m_blocks_list.Add(new BlocksInfo(0, obj, len));
        return obj;
    }

    /// <summary>A child object at a local position.</summary>
    public SceneObject Child(SceneObject parent, string name, Vector3 local)
    {
        var child = new SceneObject(name, World);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = local;
        return child;
    }

    /// <summary>Sets the runners up (first step), then lets them run as the match does at the start.</summary>
    public void Release(params PlayerAI[] runners)
    {
        Step();
        foreach (var ai in runners)
        {
            ai.m_stop = false;
            ai.Set_Speed(SPEED_TYPE.v_n, false);
        }
    }

    public void Step(int steps = 1)
    {
        for (int i = 0; i < steps; i++)
            World.Tick(GameClock.FixedDeltaTime);
    }

    /// <summary>Steps until the condition holds; false when it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxSteps = 2000)
    {
        for (int i = 0; i < maxSteps; i++)
        {
            if (condition())
                return true;
            Step();
        }
        return condition();
    }

    /// <summary>Cleans up, then fails when a component's callback threw (the engine only logs it).</summary>
    public override void Dispose()
    {
        base.Dispose();
        var failures = LogLines.Where(static l => l.Contains(" failed: ", StringComparison.Ordinal)).ToArray();
        if (failures.Length > 0)
            throw new InvalidOperationException("A callback failed:\n" + string.Join("\n", failures));
    }
}
