namespace DravikArena.Runtime.UI;

/// <summary>
/// A text widget. Its markup (&lt;size=50%&gt;…&lt;/size&gt;, &lt;b&gt;, &lt;color=#…&gt;) is parsed into
/// <see cref="Runs"/> when the text is set; <see cref="Segments"/> is the text laid out in the label's rect,
/// recomputed only when the text, font size, rect size or metrics change.
/// </summary>
public sealed class Label : Graphic
{
    private string text = "";
    private string plainText = "";
    private readonly List<TextRun> runs = [];
    private readonly List<TextSegment> segments = [];
    private readonly TextLayout layout = new();
    private int version;
    // What the segments were laid out for; the version starts below any text's, so the first layout always runs.
    private (int Version, float Width, float Height, float Size, TextAlign Align, bool Wrap, bool Bold, bool Rich, IFontMetrics? Metrics) laidOutFor =
        (-1, float.NaN, float.NaN, float.NaN, default, false, false, false, null);
    private Vector2 textSize;

    public Label()
    {
        RaycastTarget = false;
    }

    /// <summary>The text as set, markup included.</summary>
    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (value == text) return;
            text = value;
            Reparse();
        }
    }

    public float FontSize = 32f;
    public TextAlign Alignment = TextAlign.MiddleCenter;

    /// <summary>Breaks lines at spaces to stay inside the rect's width (a word longer than the width is cut).</summary>
    public bool Wrap = true;

    public bool Bold = true;

    private bool richText = true;

    /// <summary>Whether markup is read; when off the tags show as typed.</summary>
    public bool RichText
    {
        get => richText;
        set
        {
            if (value == richText) return;
            richText = value;
            Reparse();
        }
    }

    /// <summary>A dark outline around the glyphs, <see cref="OutlineWidth"/> canvas units wide.</summary>
    public bool Outline;
    public Color OutlineColor = new(0.05f, 0.04f, 0.12f, 0.9f);
    public float OutlineWidth = 2f;

    /// <summary>A drop shadow offset by <see cref="ShadowOffset"/> canvas units (x right, y down).</summary>
    public bool Shadow;
    public Color ShadowColor = new(0, 0, 0, 0.6f);
    public Vector2 ShadowOffset = new(2, 2);

    /// <summary>The text without its markup.</summary>
    public string PlainText => plainText;

    public IReadOnlyList<TextRun> Runs => runs;

    /// <summary>Bumped whenever the text changes, so hosts can cache what they made of it.</summary>
    public int Version => version;

    /// <summary>The laid-out text, as of the last frame's layout (or <see cref="LayOut"/>).</summary>
    public IReadOnlyList<TextSegment> Segments => segments;

    /// <summary>Width and height the laid-out text takes, in canvas units.</summary>
    public Vector2 TextSize => textSize;

    /// <summary>The size of the text on one line per paragraph, without wrapping.</summary>
    public override Vector2 PreferredSize
    {
        get
        {
            var metrics = Metrics;
            var inputs = (version, FontSize, Bold, metrics);
            if (inputs == preferredFor) return preferred;
            layout.Measure(plainText, runs, FontSize, Bold, metrics, float.PositiveInfinity, out preferred);
            preferredFor = inputs;
            return preferred;
        }
    }

    private Vector2 preferred;
    private (int Version, float Size, bool Bold, IFontMetrics? Metrics) preferredFor = (-1, 0, false, null);

    /// <summary>The height the text needs when wrapped to the given width.</summary>
    public float PreferredHeightFor(float width)
    {
        var metrics = Metrics;
        var inputs = (version, width, FontSize, Bold, Wrap, metrics);
        if (inputs == heightFor) return height;
        layout.Measure(plainText, runs, FontSize, Bold, metrics, Wrap ? width : float.PositiveInfinity, out var size);
        (heightFor, height) = (inputs, size.Y);
        return height;
    }

    private float height;
    private (int Version, float Width, float Size, bool Bold, bool Wrap, IFontMetrics? Metrics) heightFor = (-1, float.NaN, 0, false, false, null);

    private UiSystem? ui;

    private IFontMetrics Metrics => Owner is null ? ApproximateFontMetrics.Shared : (ui ??= UiSystem.For(Runtime)).Fonts;

    private void Reparse()
    {
        if (richText) plainText = TextMarkup.Parse(text, runs);
        else
        {
            runs.Clear();
            plainText = text;
            if (text.Length > 0) runs.Add(new TextRun(0, text.Length));
        }
        version++;
    }

    /// <summary>Lays the text out in a rect of this size unless nothing that matters changed.</summary>
    public void LayOut(float width, float height)
    {
        var metrics = Metrics;
        var inputs = (version, width, height, FontSize, Alignment, Wrap, Bold, richText, metrics);
        if (inputs == laidOutFor) return;
        laidOutFor = inputs;
        layout.Build(plainText, runs, FontSize, Bold, metrics, Wrap ? width : float.PositiveInfinity, width, height, Alignment, segments, out textSize);
    }
}
