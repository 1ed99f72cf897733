namespace LaneRush.Engine;

/// <summary>Sounds synthesised from a small JSON recipe (file "PATH.sound.json").</summary>
public static class SoundRecipe
{
    /// <summary>Synthesises the recipe; null with a log line when it is malformed.</summary>
    public static AudioClip? Load(string path, string json)
    {
        Log.Warn($"Sound recipe '{path}' cannot be synthesised yet ({json.Length} bytes).");
        return null;
    }
}
