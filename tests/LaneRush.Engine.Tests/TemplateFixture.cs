using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Engine.Tests;

/// <summary>A throwaway assets folder holding the files a test writes, with a world reading from it.</summary>
public abstract class TemplateFixture : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "lanerush-tpl-" + Guid.NewGuid().ToString("N"));
    private readonly Action<LogLevel, string> _previousSink = Log.Sink;
    protected readonly List<string> Warnings = [];
    protected readonly World World;

    static TemplateFixture() => ComponentTypes.Register(typeof(TemplateFixture).Assembly);

    protected TemplateFixture()
    {
        StaticState.ResetAll(); // once-only warnings are said again for each test
        Directory.CreateDirectory(_root);
        Log.Sink = (level, line) => { if (level >= LogLevel.Warning) Warnings.Add(line); };
        World = new World(new WorldOptions { Assets = new AssetStore(_root) });
    }

    /// <summary>Writes an asset file at a path relative to the assets folder, extension included.</summary>
    protected void Write(string file, string text)
    {
        var full = Path.Combine(_root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>A mono 16-bit WAV file of silence, the given number of samples at 1000 Hz.</summary>
    protected void WriteWav(string file, int samples)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(36 + samples * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(1000);
        w.Write(2000);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples * 2);
        w.Write(new byte[samples * 2]);
        w.Flush();
        var full = Path.Combine(_root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, stream.ToArray());
    }

    protected static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    public void Dispose()
    {
        World.Dispose();
        Log.Sink = _previousSink;
        Directory.Delete(_root, recursive: true);
        GC.SuppressFinalize(this);
    }
}
