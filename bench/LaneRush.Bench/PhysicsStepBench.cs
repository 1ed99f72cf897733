using System.Numerics;
using BenchmarkDotNet.Attributes;
using LaneRush.Engine;

namespace LaneRush.Bench;

/// <summary>
/// One physics step of a race: 300 trigger blocks on three lanes over 600 units and three runners with
/// kinematic bodies moving forward each step through them.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PhysicsStepBench
{
    private const float TrackLength = 600f;
    private const float RunnerStep = 0.245f;

    private readonly Transform[] _runners = new Transform[3];
    private World _world = null!;

    /// <summary>Counts trigger callbacks so the dispatch is not optimised away.</summary>
    public sealed class ContactCounter : Component
    {
        public int Count { get; private set; }
        protected internal override void OnTriggerEnter(Collider other) => Count++;
        protected internal override void OnTriggerStay(Collider other) => Count++;
        protected internal override void OnTriggerExit(Collider other) => Count++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        float[] lanes = [-5f, 0f, 5f];
        for (int i = 0; i < 300; i++)
        {
            var block = new SceneObject($"block{i}", _world);
            block.Transform.Position = new Vector3(lanes[i % 3], 0.5f, i / 3 * 6f + 3f);
            var box = block.AddComponent<BoxCollider>();
            box.Size = new Vector3(4f, 1f, 3f);
            box.IsTrigger = true;
        }
        for (int r = 0; r < 3; r++)
        {
            var runner = new SceneObject($"runner{r}", _world);
            runner.Transform.Position = new Vector3(lanes[r], 0.9f, r * 1.3f);
            runner.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.6f);
            runner.AddComponent<Rigidbody>().IsKinematic = true;
            runner.AddComponent<ContactCounter>();
            _runners[r] = runner.Transform;
        }
        // Settle the index and contact buffers before measuring.
        for (int i = 0; i < 3000; i++)
            Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Step()
    {
        foreach (var runner in _runners)
        {
            var p = runner.LocalPosition;
            p.Z = p.Z + RunnerStep > TrackLength ? 0f : p.Z + RunnerStep;
            runner.LocalPosition = p;
        }
        _world.Physics.Step(GameClock.FixedDeltaTime);
    }
}
