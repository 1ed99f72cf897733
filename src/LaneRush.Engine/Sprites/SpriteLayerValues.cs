using System.Text.Json;

namespace LaneRush.Engine;

/// <summary>The values of one recipe layer, read for a registered preset; a value of the wrong kind throws <see cref="FormatException"/>.</summary>
public readonly struct SpriteLayerValues
{
    private readonly JsonElement _layer;

    internal SpriteLayerValues(JsonElement layer) => _layer = layer;

    public Color ColorOr(string name, Color fallback) => SpriteRecipeParser.ColorOr(_layer, name, fallback);

    public float NumberOr(string name, float fallback) => SpriteRecipeParser.Number(_layer, name, fallback);

    public string TextOr(string name, string fallback)
    {
        if (!_layer.TryGetProperty(name, out var value))
            return fallback;
        return value.ValueKind == JsonValueKind.String ? value.GetString()! : throw new FormatException($"\"{name}\" is not a string");
    }

    /// <summary>True only when the layer sets the flag to true.</summary>
    public bool Flag(string name) => _layer.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.True;
}
