/*
 * Reads a JSON value into a boxed value of a requested type by testing that type against a fixed
 * chain of kinds and handing the JSON to the first match. TryRead is the entry point, and
 * ReadSequence calls back into it for each item, so lists may nest and items follow the same rules
 * as single fields. Only asset and reference reads touch the world or the findReference callback.
 * TemplatePreparedFields relies on this when it reads plain values once and keeps them. Failure is
 * reported by returning false, where a null problem means the reason has been logged elsewhere.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace LaneRush.Engine;

/// <summary>
/// Turns one JSON value of a template into a value of a field's type (the kinds listed at the top of
/// TemplateParser.cs). A value of the wrong shape is refused with a reason; an asset that fails to load
/// is refused without one, since the asset store has logged it already.
/// </summary>
internal sealed class TemplateValueReader(World world, Func<string, SceneObject?> findReference)
{
    /// <summary>Reads the value; false when it does not fit, with <paramref name="problem"/> saying why (null: already logged).</summary>
    public bool TryRead(JsonElement json, Type type, out object? value, out string? problem)
    {
        value = null;
        problem = null;
        if (json.ValueKind == JsonValueKind.Null)
        {
            // Null fits classes, interfaces and nullable structs, but not a plain struct: int?
            // accepts it, int refuses it.
            if (type.IsValueType && Nullable.GetUnderlyingType(type) is null)
                return Refuse($"null does not fit {type.Name}", out problem);
            return true;
        }
        // From here int? is treated as int, so the tests below need only the plain type. A boxed
        // int can be set on an int? field as it stands.
        type = Nullable.GetUnderlyingType(type) ?? type;

        if (type == typeof(string))
            return json.ValueKind == JsonValueKind.String ? Accept(json.GetString(), out value) : Refuse("expected a string", out problem);
        if (type == typeof(bool))
            return json.ValueKind is JsonValueKind.True or JsonValueKind.False ? Accept(json.GetBoolean(), out value) : Refuse("expected true or false", out problem);
        if (type.IsEnum)
            return ReadEnum(json, type, out value, out problem);
        if (IsNumber(type))
            return ReadNumber(json, type, out value, out problem);
        if (type == typeof(Color))
            return ReadColor(json, out value, out problem);
        if (VectorSize(type) is int size)
            return ReadVector(json, type, size, out value, out problem);
        if (IsAsset(type))
            return ReadAsset(json, type, out value, out problem);
        // This must come before the sequence test. An interface such as IReadOnlyList<T> is
        // enumerable, so IsReference turns it down and it goes on to ElementType, while other
        // interfaces are looked up as components.
        if (IsReference(type))
            return ReadReference(json, type, out value, out problem);
        if (ElementType(type) is { } element)
            return ReadSequence(json, type, element, out value, out problem);
        // What no earlier test claimed ends here, including dictionaries, multi-dimensional arrays
        // and char.
        return ReadData(json, type, out value, out problem);
    }

    /// <summary>True for types whose values name objects of the tree, directly or inside a sequence.</summary>
    public static bool IsReference(Type type) =>
        type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type)
        || (type.IsInterface && !typeof(IEnumerable).IsAssignableFrom(type));

    /// <summary>
    /// Sets the out value and returns true in one expression. It does not touch the problem, so
    /// callers clear that first.
    /// </summary>
    private static bool Accept(object? v, out object? value)
    {
        value = v;
        return true;
    }

    /// <summary>
    /// Counterpart of Accept: it sets only the reason, so callers must already have set the value
    /// to null.
    /// </summary>
    private static bool Refuse(string? reason, out string? problem)
    {
        problem = reason;
        return false;
    }

    private static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t == typeof(short)
        || t == typeof(byte) || t == typeof(sbyte) || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort)
        || t == typeof(decimal);

    private static bool ReadNumber(JsonElement json, Type type, out object? value, out string? problem)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Number)
            return Refuse($"expected a number for {type.Name}", out problem);
        problem = null;
        // Types that can hold fractions are read before the whole-number path, which would turn
        // 1.5 away.
        if (type == typeof(float))
            return Accept(json.GetSingle(), out value);
        if (type == typeof(double))
            return Accept(json.GetDouble(), out value);
        if (type == typeof(decimal))
            return Accept(json.GetDecimal(), out value);
        if (!json.TryGetInt64(out long whole))
        {
            // A ulong above long.MaxValue fails the signed read just made, so it gets a second,
            // unsigned try.
            if (type == typeof(ulong) && json.TryGetUInt64(out ulong big))
                return Accept(big, out value);
            return Refuse($"{json.GetRawText()} is not a whole number for {type.Name}", out problem);
        }
        // ChangeType boxes the exact target type, which a list of that type needs when the item is
        // added. It also checks the range: 300 for a byte throws and becomes a refusal.
        try
        {
            return Accept(Convert.ChangeType(whole, type, CultureInfo.InvariantCulture), out value);
        }
        catch (OverflowException)
        {
            return Refuse($"{whole} is out of range for {type.Name}", out problem);
        }
    }

    private static bool ReadEnum(JsonElement json, Type type, out object? value, out string? problem)
    {
        value = null;
        problem = null;
        // Names match in any letter case. TryParse also takes digits in a string and
        // comma-separated names.
        if (json.ValueKind == JsonValueKind.String && Enum.TryParse(type, json.GetString(), ignoreCase: true, out var named))
            return Accept(named, out value);
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out long number))
            return Accept(Enum.ToObject(type, number), out value);
        return Refuse($"{json.GetRawText()} is not a name or number of {type.Name}", out problem);
    }

    private static bool ReadColor(JsonElement json, out object? value, out string? problem)
    {
        value = null;
        problem = null;
        if (json.ValueKind == JsonValueKind.String && Color.TryParseHex(json.GetString()) is { } hex)
            return Accept(hex, out value);
        if (json.ValueKind == JsonValueKind.Array && json.GetArrayLength() is 3 or 4)
        {
            // Alpha starts at 255, so [10, 20, 30] gives an opaque colour and a fourth item
            // replaces it. The length check above keeps the index inside these four bytes.
            var bytes = new byte[] { 0, 0, 0, 255 };
            int i = 0;
            foreach (var item in json.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number || !item.TryGetByte(out bytes[i++]))
                    return Refuse("colour channels must be whole numbers 0 to 255", out problem);
            }
            return Accept(new Color(bytes[0], bytes[1], bytes[2], bytes[3]), out value);
        }
        return Refuse("expected a colour \"#rrggbb[aa]\" or [r, g, b(, a)]", out problem);
    }

    private static int? VectorSize(Type t) =>
        t == typeof(Vector2) ? 2 : t == typeof(Vector3) ? 3 : t == typeof(Vector4) || t == typeof(Quaternion) ? 4 : null;

    private static bool ReadVector(JsonElement json, Type type, int size, out object? value, out string? problem)
    {
        value = null;
        problem = null;
        if (VectorJsonConverter.ReadComponents(json, size) is not { } v)
            return Refuse($"expected {type.Name} as an object or an array of {size} numbers", out problem);
        // Quaternion and Vector4 both have four components, so the type decides between them. The
        // quaternion's numbers are used as given, without normalising.
        value = size switch
        {
            2 => new Vector2(v[0], v[1]),
            3 => new Vector3(v[0], v[1], v[2]),
            _ when type == typeof(Quaternion) => new Quaternion(v[0], v[1], v[2], v[3]),
            _ => new Vector4(v[0], v[1], v[2], v[3]),
        };
        return true;
    }

    /// <summary>
    /// ReadAsset treats its last branch as AnimationClip without testing for it, so a type added
    /// here needs its own branch there.
    /// </summary>
    private static bool IsAsset(Type t) =>
        t == typeof(Sprite) || t == typeof(AudioClip) || t == typeof(TextAsset) || t == typeof(Template) || t == typeof(AnimationClip);

    private bool ReadAsset(JsonElement json, Type type, out object? value, out string? problem)
    {
        value = null;
        problem = null;
        if (json.ValueKind != JsonValueKind.String)
            return Refuse($"expected the asset path of a {type.Name}", out problem);
        string path = json.GetString()!;
        var assets = world.Assets;
        value = type == typeof(Sprite) ? assets.LoadSprite(path)
            : type == typeof(AudioClip) ? assets.LoadAudio(path)
            : type == typeof(TextAsset) ? assets.LoadText(path)
            : type == typeof(Template) ? assets.LoadTemplate(path)
            : AnimationClipLibrary.Load(assets, path);
        // A failed load returns false with the problem still null, which tells the caller that the
        // store has logged it.
        return value is not null;
    }

    private bool ReadReference(JsonElement json, Type type, out object? value, out string? problem)
    {
        value = null;
        problem = null;
        // Anything but a string becomes null here, so it shares the refusal for text without the
        // leading '@'.
        string? text = json.ValueKind == JsonValueKind.String ? json.GetString() : null;
        if (text is null || !text.StartsWith('@'))
            return Refuse($"expected an object reference \"@child/path\" for {type.Name}", out problem);
        var target = findReference(text[1..]);
        if (target is null)
            return Refuse($"no object at \"{text}\"", out problem);
        if (type == typeof(SceneObject))
            return Accept(target, out value);
        if (type == typeof(Transform))
            return Accept(target.Transform, out value);
        // Component classes and interfaces both arrive here. An object that exists but lacks the
        // component is refused, not set to null.
        value = target.GetComponent(type);
        return value is not null || Refuse($"'{target.Name}' has no {type.Name}", out problem);
    }

    private static Type? ElementType(Type type)
    {
        // int[] gives int, while int[,] falls through, is not generic and ends as null.
        if (type.IsArray && type.GetArrayRank() == 1)
            return type.GetElementType();
        if (!type.IsGenericType)
            return null;
        var definition = type.GetGenericTypeDefinition();
        var argument = type.GetGenericArguments()[0];
        // Accepts List<T> and whatever a List<T> can be assigned to, such as IReadOnlyList<T> or
        // IEnumerable<T>. Dictionary<string, int> is tested against List<string>, fails and is
        // left to the object mapper.
        if (definition == typeof(List<>) || type.IsAssignableFrom(ListOf(argument)))
            return argument;
        return null;
    }

    // Every build of a template reads its sequences again: the list types are made once.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Type> ListTypes = new();

    private static Type ListOf(Type element) => ListTypes.GetOrAdd(element, static e => typeof(List<>).MakeGenericType(e));

    private bool ReadSequence(JsonElement json, Type type, Type element, out object? value, out string? problem)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Array)
            return Refuse($"expected an array for {type.Name}", out problem);
        // Items are gathered in a List<T> even for array fields. The element type keeps its
        // nullability here, so a list of int? can hold null items.
        var list = (IList)Activator.CreateInstance(ListOf(element))!;
        int index = 0;
        foreach (var item in json.EnumerateArray())
        {
            // The first item that fails ends the read. The value is still null then, so no
            // half-filled list gets out.
            if (!TryRead(item, element, out var one, out problem))
            {
                // A null problem stays null, so a failure already logged is not reported twice.
                // Nested lists build up a path such as "item 2: item 0: expected a string".
                problem = problem is null ? null : $"item {index}: {problem}";
                return false;
            }
            list.Add(one);
            index++;
        }
        if (type.IsArray)
        {
            // The array is created with the element type at run time, since an object[] could not
            // be set on an int[] field.
            var array = Array.CreateInstance(element, list.Count);
            list.CopyTo(array, 0);
            value = array;
        }
        else
        {
            value = list;
        }
        // An empty array never enters the loop, so the problem has to be cleared here.
        problem = null;
        return true;
    }

    // Plain data records (a struct or class of public fields) go through the object mapper.
    private static bool ReadData(JsonElement json, Type type, out object? value, out string? problem)
    {
        value = null;
        problem = null;
        // Interfaces count as abstract too, so IDictionary<string, int> is refused here before the
        // mapper sees it.
        if (typeof(Delegate).IsAssignableFrom(type) || type.IsAbstract)
            return Refuse($"{type.Name} cannot be set from data", out problem);
        try
        {
            value = json.Deserialize(type, JsonMapper.Options);
            // JSON null was handled in TryRead, so a null here came from the mapper and counts as
            // a failure.
            return value is not null || Refuse($"{type.Name} read as null", out problem);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            // Only the first line of the message is kept, so the reason stays on one line.
            // Exception types outside the filter pass on to the caller.
            int end = ex.Message.IndexOf('\n');
            return Refuse(end < 0 ? ex.Message : ex.Message[..end], out problem);
        }
    }
}
