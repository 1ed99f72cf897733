/*
 * Gives the level editor its on-screen side: a palette button for each block template, the
 * captions of the scene's buttons, and the status, selection and note lines. LoadTexts has to run
 * before BuildPalette, which fills captions and help once through Text; with empty tables they
 * would show bare keys. BuildPalette also stores the palette images and text components that
 * Refresh later rewrites from the editor's current state. Parts the scene lacks stay null or are
 * skipped, so the editor works without them.
 */
using System.Globalization;
using System.Numerics;
using LaneRush.Engine;

namespace LaneRush;

public partial class LevelEditor
{
    private static readonly Color PaletteColor = new(46, 58, 84);
    private static readonly Color BrushColor = new(255, 171, 92);
    private static readonly Color PanelColor = new(16, 22, 36, 200);

    /// <summary>
    /// Keyed by block type, so Refresh can find the one button whose type equals the brush and tint
    /// it.
    /// </summary>
    private readonly Dictionary<string, Image> _paletteImages = new(StringComparer.Ordinal);
    /// <summary>
    /// Both tables hold only keys starting with "editor_"; when the language is English they are
    /// the same dictionary.
    /// </summary>
    private Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private Dictionary<string, string> _fallback = new(StringComparer.Ordinal);
    private Text? _status;
    private Text? _selection;
    private Text? _note;

    /// <summary>An editor text in the player's language (English when it has none), filled in with the values.</summary>
    public string Text(string key, params object[] values)
    {
        // A key found in neither table is shown as itself, so a missing translation stays visible
        // on screen.
        string format = _texts.GetValueOrDefault(key) ?? _fallback.GetValueOrDefault(key) ?? key;
        try
        {
            // A placeholder without a value, such as {2} with two values, throws FormatException
            // and the raw text is returned; surplus values are ignored.
            return string.Format(CultureInfo.InvariantCulture, format, values);
        }
        catch (FormatException)
        {
            Log.WarnOnce($"editor:text:{key}", $"The editor text \"{key}\" does not fit its values; it is shown as written.");
            return format;
        }
    }

    // The editor keeps its texts: play-tests reset the language store with the rest of the game's statics.
    private void LoadTexts()
    {
        // The saved setting wins over the system language, and anything other than "Chinese", in
        // any letter case, reads the English table.
        string language = World.Services.Setting(ZyLanguageManager.LanguageSetting) ?? World.Services.SystemLanguage;
        string file = string.Equals(language, "Chinese", StringComparison.OrdinalIgnoreCase) ? "Chinese" : "English";
        var reader = ZyLanguageManager.getSingle();
        _fallback = Table(reader, "English");
        _texts = file == "English" ? _fallback : Table(reader, file);
    }

    /// <summary>
    /// A missing language file gives an empty table, not null, so lookups fall through to the next
    /// source. The trim removes the carriage return that Windows line endings can leave on a value.
    /// </summary>
    private Dictionary<string, string> Table(ZyLanguageManager reader, string file) =>
        (World.Assets.LoadText(file) is { } text ? reader.StringToDictionary(text.Text) : null)?
            .Where(static p => p.Key.StartsWith("editor_", StringComparison.Ordinal))
            .ToDictionary(static p => p.Key, static p => p.Value.TrimEnd('\r'), StringComparer.Ordinal)
        ?? new Dictionary<string, string>(StringComparer.Ordinal);

    // The palette, the buttons and the texts are made here: the scene holds only where they go.
    private void BuildPalette()
    {
        if (World.Find("EditorUi") is not { } ui)
        {
            Log.Warn("The authoring scene has no \"EditorUi\" object: the editor runs without its palette and texts.");
            return;
        }
        var palette = ui.Find("palette") ?? ui;
        // Rows are 46 apart and 42 high, leaving a gap of 4: the third button (i = 2) sits at y =
        // -92.
        for (int i = 0; i < Templates.Count; i++)
        {
            // The handler captures this per-pass copy; capturing i instead would read its final
            // value, past the end of Templates.
            string type = Templates[i];
            var button = Box(type, palette, new Vector2(0f, -i * 46f), new Vector2(132f, 42f), PaletteColor);
            Label(button, type, 20, TextAlignment.MiddleCenter, Color.White);
            // The brush is compared at click time, so clicking the active type again puts the
            // brush down.
            EventClickListener.Get(button).onClick = _ => SetBrush(Brush == type ? null : type);
            _paletteImages[type] = button.GetComponent<Image>()!;
        }
        foreach (var (name, key, action) in new (string, string, Action)[]
        {
            ("write", "editor_write", () => Save()),
            ("undo", "editor_undo", Undo),
            ("redo", "editor_redo", Redo),
            ("play", "editor_play", () => PlayTest()),
        })
        {
            if (ui.Find("buttons/" + name) is { } button)
            {
                EventClickListener.Get(button).onClick = _ => action();
                if (button.GetComponentInChildren<Text>() is { } label)
                    label.Content = Text(key);
            }
        }
        if (ui.Find("panel/help")?.GetComponent<Text>() is { } help)
            help.Content = Text("editor_help") + "\n" + Text("editor_help2");
        _status = ui.Find("panel/status")?.GetComponent<Text>();
        _selection = ui.Find("panel/selection")?.GetComponent<Text>();
        _note = ui.Find("panel/note")?.GetComponent<Text>();
    }

    private void Refresh()
    {
        foreach (var (type, image) in _paletteImages)
            image.Color = type == Brush ? BrushColor : PaletteColor;
        if (_status is not null)
            _status.Content = Text("editor_status", m_level, Blocks.Count(), Format(Tool.m_max_len), Format(GridStep), _pendingLevel);
        // A selected block takes precedence over the brush; the brush is named only when nothing
        // is selected.
        if (_selection is not null)
            _selection.Content = Selected is { } s ? Describe(s) : Brush is { } b ? Text("editor_brush", b) : Text("editor_none_selected");
        if (_note is not null)
            _note.Content = _previousMessage.Length > 0 ? _previousMessage + "\n" + _message : _message;
    }

    /// <summary>
    /// A block without BlockInfo shows "-" for its motion, which sets it apart from one that has
    /// the component but stands still.
    /// </summary>
    private string Describe(SceneObject block)
    {
        var p = block.Transform.Position;
        var info = block.GetComponent<BlockInfo>();
        string motion = info is null ? "-" : info.m_move ? Text("editor_moves", Format(info.m_block_speed)) : Text("editor_still");
        return Text("editor_selected", block.Tag, Format(p.X), Format(p.Z), Format(block.Transform.EulerAngles.Y), motion);
    }

    private SceneObject Box(string name, SceneObject parent, Vector2 at, Vector2 size, Color color)
    {
        var o = new SceneObject(name, World) { Layer = "UI" };
        o.Transform.SetParent(parent.Transform, keepWorld: false);
        var rect = o.AddComponent<RectTransform>();
        // Anchor and pivot are both top centre, so y = 0 touches the parent's top edge and
        // negative values go down.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = at;
        o.AddComponent<Image>().Color = color;
        o.AddComponent<Button>();
        return o;
    }

    private void Label(SceneObject parent, string content, int size, TextAlignment alignment, Color color)
    {
        var o = new SceneObject("label", World) { Layer = "UI" };
        o.Transform.SetParent(parent.Transform, keepWorld: false);
        var rect = o.AddComponent<RectTransform>();
        // Anchors on opposite corners with a zero size delta make the label fill its parent,
        // whatever size the box has.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        var text = o.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = color;
        // The label takes no pointer hits, so a press on the words reaches the box that carries
        // the click listener.
        text.RaycastTarget = false;
    }
}
