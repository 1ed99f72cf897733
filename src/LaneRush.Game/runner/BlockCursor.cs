using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// Where one runner's look-ahead stands in its block list, so a step looks only at the few blocks around
/// the runner instead of the whole track. Blocks before the cursor are behind the runner and settled
/// (none waits to be passed); the scan stops where no later block can be near yet or still be waiting to
/// be passed. A runner thrown back behind a settled block moves the cursor back to the start. A track
/// lies still along z once laid; should a body ever move one of its blocks, the look-ahead goes back to
/// walking the whole list, which always answers the same.
/// </summary>
internal sealed class BlockCursor
{
    // Float slack on the stopping test, so a block the exact test would call near is never skipped.
    private const float Slack = 0.1f;

    private List<BlocksInfo>? _list;
    private int _count;
    private BlocksInfo? _first;
    private BlocksInfo? _last;
    private float[] _restStart = [];
    private readonly HashSet<SceneObject> _track = [];
    private bool _moving;
    private int _checkedBodies = -1;
    private float _settledEnd = float.NegativeInfinity;

    /// <summary>The index the scan starts at; blocks before it need no look.</summary>
    public int Start { get; private set; }

    /// <summary>The highest index that was ever the near block: nothing after it can be waiting to be passed.</summary>
    private int _touched = -1;

    /// <summary>Gets ready for a step of the runner at <paramref name="z"/>.</summary>
    public void Begin(List<BlocksInfo> list, float z, PhysicsWorld physics)
    {
        if (!ReferenceEquals(list, _list) || list.Count != _count || (list.Count > 0 && (list[0] != _first || list[^1] != _last)))
            Rebuild(list);
        if (!_moving && MovedByBody(physics))
            _moving = true;
        if (_moving || z < _settledEnd)
        {
            Start = 0;
            _settledEnd = float.NegativeInfinity;
        }
    }

    /// <summary>True when the scan can stop before index <paramref name="i"/>: no block from there on is near or waiting.</summary>
    public bool NothingFrom(int i, float z, float headDistance) =>
        !_moving && i > _touched && _restStart[i] - headDistance - Slack > z;

    /// <summary>Takes note that the block at <paramref name="i"/> is the near one.</summary>
    public void Near(int i) => _touched = Math.Max(_touched, i);

    /// <summary>Moves the cursor over the blocks that the runner at <paramref name="z"/> has left behind for good.</summary>
    public void Settle(List<BlocksInfo> list, float z)
    {
        if (_moving)
            return;
        int i = Start;
        for (; i < list.Count; i++)
        {
            var block = list[i];
            var obj = block.obj;
            if (!PlayerAI.Exists(obj) || obj!.Tag == "goldcoin")
                continue;
            if (block.m_enter_status is BlockEnterStatus.Entered or BlockEnterStatus.Landing or BlockEnterStatus.JumpingOff)
                break;
            float end = obj.Transform.Position.Z + block.m_len / 2;
            if (z < end)
                break;
            _settledEnd = MathF.Max(_settledEnd, end);
        }
        Start = i;
    }

    private void Rebuild(List<BlocksInfo> list)
    {
        bool grown = ReferenceEquals(list, _list) && list.Count > _count && _count > 0 && list[0] == _first;
        _list = list;
        _count = list.Count;
        _first = list.Count > 0 ? list[0] : null;
        _last = list.Count > 0 ? list[^1] : null;
        if (!grown)
        {
            Start = 0;
            _settledEnd = float.NegativeInfinity;
            _moving = false;
            _touched = -1;
        }
        if (_restStart.Length < list.Count + 1)
            _restStart = new float[Math.Max(list.Count + 1, _restStart.Length * 2)];
        _track.Clear();
        _checkedBodies = -1;
        float rest = float.PositiveInfinity;
        _restStart[list.Count] = rest;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var block = list[i];
            if (!grown && block.m_enter_status is BlockEnterStatus.Entered or BlockEnterStatus.Landing or BlockEnterStatus.JumpingOff)
                _touched = Math.Max(_touched, i);
            if (PlayerAI.Exists(block.obj))
            {
                rest = MathF.Min(rest, block.obj!.Transform.Position.Z - block.m_len / 2);
                for (var o = block.obj; o is not null; o = o.Parent)
                    _track.Add(o);
            }
            _restStart[i] = rest;
        }
    }

    // A body on a block or on one of its parents would carry the block along. A body keeps its object,
    // so the answer stands until a body comes or goes.
    private bool MovedByBody(PhysicsWorld physics)
    {
        if (physics.BodiesVersion == _checkedBodies)
            return false;
        _checkedBodies = physics.BodiesVersion;
        var bodies = physics.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            if (_track.Contains(bodies[i].Owner))
                return true;
        }
        return false;
    }
}
