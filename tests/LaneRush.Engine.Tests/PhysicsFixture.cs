using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Engine.Tests;

/// <summary>A world with helpers to place trigger blocks and runners, and a log of trigger callbacks.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public readonly World World = new();
    public readonly List<string> Calls = [];

    public long Step => World.Clock.StepCount;

    public SceneObject Block(string name, Vector3 position, Vector3 size, bool trigger = true)
    {
        var o = new SceneObject(name, World);
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        o.AddComponent<TriggerRecorder>().Calls = Calls;
        return o;
    }

    public SceneObject Runner(string name, Vector3 position, float speed, bool body = true, bool trigger = false)
    {
        var o = Block(name, position, new Vector3(1f, 2f, 1f), trigger);
        if (body)
            o.AddComponent<Rigidbody>().IsKinematic = true;
        o.AddComponent<Mover>().Speed = speed;
        return o;
    }

    /// <summary>Runs physics steps, one frame each.</summary>
    public void Steps(int count)
    {
        for (int i = 0; i < count; i++)
            World.Tick(GameClock.FixedDeltaTime);
    }

    public void Dispose() => World.Dispose();
}

/// <summary>Writes "object:kind:other@step" for every trigger callback it gets.</summary>
internal sealed class TriggerRecorder : Component
{
    public List<string> Calls = [];
    public Action<TriggerRecorder, string, Collider>? OnContact;

    protected internal override void OnTriggerEnter(Collider other) => Record("enter", other);
    protected internal override void OnTriggerStay(Collider other) => Record("stay", other);
    protected internal override void OnTriggerExit(Collider other) => Record("exit", other);

    private void Record(string kind, Collider other)
    {
        Calls.Add($"{Owner.Name}:{kind}:{other.Owner.Name}@{World.Clock.StepCount}");
        OnContact?.Invoke(this, kind, other);
    }
}

/// <summary>Moves its object forward along z by a fixed amount every physics step, as runners do.</summary>
internal sealed class Mover : Component
{
    public float Speed;

    protected internal override void OnFixedUpdate() => Transform.LocalPosition += new Vector3(0f, 0f, Speed);
}
