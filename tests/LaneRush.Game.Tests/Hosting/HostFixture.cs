namespace LaneRush.Tests.Hosting;

/// <summary>A throwaway assets folder holding a scene and whatever else a test writes into it.</summary>
public sealed class HostFixture : IDisposable
{
    public HostFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "lanerush-host-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public HostFixture Write(string relativePath, string text)
    {
        var file = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        return this;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
