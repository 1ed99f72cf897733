namespace LaneRush;

/// <summary>
/// What <see cref="PressWindow.Next"/> may leave unread of one runner's block list, asked every frame by
/// a player who watches the cues: the blocks at the front that are gone or left well behind (the runner
/// only moves on, and a track lies still along z), and, past the best block found so far, the rest of
/// the list once every start ahead lies further away. Both leave a margin of a whole unit, so a block
/// they pass over is one the full walk would pass over too.
/// </summary>
internal sealed class PressScan
{
    /// <summary>How far a block may lie past what the scan assumes of it: far more than rounding or a tween at rest moves it.</summary>
    public const float Margin = 1f;

    private List<BlocksInfo>? _list;
    private int _count;
    private BlocksInfo? _first;
    private float _lastZ = float.NegativeInfinity;
    private float[] _restStart = [];

    /// <summary>The index the walk starts at.</summary>
    public int Start { get; private set; }

    /// <summary>Gets ready for a walk of the list by a runner at <paramref name="z"/>.</summary>
    public void Begin(List<BlocksInfo> list, float z)
    {
        if (!ReferenceEquals(list, _list) || list.Count != _count || (list.Count > 0 && list[0] != _first))
            Rebuild(list);
        if (z < _lastZ)
            Start = 0; // thrown back
        _lastZ = z;
        while (Start < list.Count && Behind(list[Start], z))
            Start++;
    }

    /// <summary>True when no block from index <paramref name="i"/> on can be nearer than <paramref name="best"/> units.</summary>
    public bool NoneNearerFrom(int i, float z, float best) => _restStart[i] - PlayerAI.m_head_dis - z > best + Margin;

    private static bool Behind(BlocksInfo block, float z) =>
        block.obj is not { } obj || obj.IsDestroyed || obj.IsDestroying
        || z >= obj.Transform.Position.Z + block.m_len / 2f + Margin;

    private void Rebuild(List<BlocksInfo> list)
    {
        _list = list;
        _count = list.Count;
        _first = list.Count > 0 ? list[0] : null;
        Start = 0;
        _lastZ = float.NegativeInfinity;
        if (_restStart.Length < list.Count + 1)
            _restStart = new float[list.Count + 1];
        float rest = float.PositiveInfinity;
        _restStart[list.Count] = rest;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].obj is { } obj)
                rest = MathF.Min(rest, obj.Transform.Position.Z - list[i].m_len / 2f);
            _restStart[i] = rest;
        }
    }
}
