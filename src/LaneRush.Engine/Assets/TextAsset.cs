namespace LaneRush.Engine;

/// <summary>A text file by asset path ("Json/leveldata", "Chinese").</summary>
public sealed class TextAsset(string path, string text)
{
    public string Path { get; } = path;
    public string Text { get; } = text;
    public override string ToString() => Path;
}
