namespace LaneRush;

/// <summary>What an undo step puts back: the level's slot and record number, its length and its blocks in child order.</summary>
internal sealed record EditorSnapshot(int Level, int RecordNumber, float Length, IReadOnlyList<BlockData> Blocks);
