namespace LaneRush.Engine.Raylib;

/// <summary>A font face ready to hand to raylib: its standalone bytes and the file type to name them by.</summary>
internal sealed record FontSource(string Path, int Face, byte[] Data, string FileType)
{
    public override string ToString() => Face == 0 ? Path : $"{Path} (face {Face})";
}
