namespace LaneRush.Engine;

/// <summary>A text in the object's rectangle; "&lt;color=#rrggbb&gt;" tags colour parts of it.</summary>
public sealed class Text : Graphic
{
    private IReadOnlyList<TextRun>? _runs;
    private (string Content, Color Color, bool Rich) _runsFor;

    private string _content = "";

    /// <summary>The text as written, tags included; null reads as empty.</summary>
    public string Content { get => _content; set => _content = value ?? ""; }
    public int FontSize { get; set; } = 24;
    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;

    /// <summary>When false, tags are shown as they are written.</summary>
    public bool RichText { get; set; } = true;

    /// <summary>The content as coloured runs, parsed again only when the content or colour changed.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            var key = (Content, Color, RichText);
            if (_runs is null || key != _runsFor)
            {
                _runs = RichText ? Engine.RichText.Parse(Content, Color) : [new TextRun(Content, Color)];
                _runsFor = key;
            }
            return _runs;
        }
    }

    /// <summary>The content without its colour tags.</summary>
    public string PlainText => string.Concat(Runs.Select(r => r.Text));

    internal override UiDrawKind? Kind => UiDrawKind.Text;
}
