using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace LaneRush.Engine;

/// <summary>
/// Where the mapper finds how to read and write a type: the compiled descriptions of the data records
/// that are read at every start (made when the game builds, so a start does not work them out by
/// reflection), then reflection for every other type. A description added after a type was first
/// mapped is not used for it; add them before anything is read (the game does in its boot).
/// </summary>
internal sealed class JsonTypeResolvers : IJsonTypeInfoResolver
{
    private readonly DefaultJsonTypeInfoResolver _reflection = new();
    private volatile IJsonTypeInfoResolver[] _compiled = [];
    private readonly Lock _gate = new();

    public void Add(IJsonTypeInfoResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        lock (_gate)
        {
            if (!Array.Exists(_compiled, r => ReferenceEquals(r, resolver)))
                _compiled = [.. _compiled, resolver];
        }
    }

    public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options)
    {
        foreach (var resolver in _compiled)
        {
            if (resolver.GetTypeInfo(type, options) is { } info)
                return info;
        }
        return _reflection.GetTypeInfo(type, options);
    }
}

/// <summary>The engine's data records that templates and clip files hold, described when the engine builds.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(ParticleBurst))]
[JsonSerializable(typeof(AnimationClipFile))]
internal sealed partial class EngineJsonTypes : JsonSerializerContext;
