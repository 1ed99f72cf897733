namespace LaneRush.Engine;

/// <summary>Draws one named icon in the pen's 100 × 100 design box, in a main and an accent colour.</summary>
public delegate void SpriteIconDraw(SpritePainterPen pen, Color main, Color accent);

/// <summary>Draws one named preset in the pen's 100 × 100 design box from the values of its recipe layer.</summary>
public delegate void SpritePresetDraw(SpritePainterPen pen, SpriteLayerValues layer);

/// <summary>
/// The pictures that sprite recipes name and that belong to the game (its icons, its portraits): the
/// engine draws shapes and its own house presets; the game registers its art at start, as it registers
/// its component types. A name registered again is drawn by the newer painter.
/// </summary>
public static class SpriteArt
{
    private sealed record Icon(SpriteIconDraw Draw, Color Main, Color Accent);

    private static readonly Dictionary<string, Icon> Icons = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, SpritePresetDraw> Presets = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    /// <summary>An icon recipes can name in an "icon" layer, with the colours it has when the layer gives none.</summary>
    public static void RegisterIcon(string name, SpriteIconDraw draw, Color main, Color accent)
    {
        lock (Gate)
            Icons[name] = new Icon(draw, main, accent);
    }

    /// <summary>A preset recipes can name in a "preset" layer, beside the engine's button, panel, gauge and banner.</summary>
    public static void RegisterPreset(string name, SpritePresetDraw draw)
    {
        lock (Gate)
            Presets[name] = draw;
    }

    /// <summary>Names of every registered icon.</summary>
    public static IReadOnlyList<string> IconNames
    {
        get
        {
            lock (Gate)
                return [.. Icons.Keys];
        }
    }

    internal static bool TryDrawIcon(SpritePainterPen pen, string name, Color? main, Color? accent)
    {
        Icon? icon;
        lock (Gate)
            icon = Icons.GetValueOrDefault(name);
        if (icon is null)
            return false;
        icon.Draw(pen, main ?? icon.Main, accent ?? icon.Accent);
        return true;
    }

    internal static bool TryDrawPreset(SpritePainterPen pen, string name, SpriteLayerValues layer)
    {
        SpritePresetDraw? draw;
        lock (Gate)
            draw = Presets.GetValueOrDefault(name);
        draw?.Invoke(pen, layer);
        return draw is not null;
    }
}
