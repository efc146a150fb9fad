using System.Numerics;

namespace Ilva.Engine;

/// <summary>
/// A label: plain or rich text (&lt;b&gt; &lt;i&gt; &lt;color&gt; &lt;size&gt; &lt;alpha&gt; &lt;br&gt;), font size in canvas
/// units, alignment and wrapping. The layout is kept until the text, its style, its box or the
/// measurer change, so a still label costs nothing per frame.
/// </summary>
public sealed class Text : Graphic
{
    private string m_text = "";
    private TextLayout m_layout = new();
    private int m_layoutKey;
    private bool m_dirty = true;
    private float m_fontSize = 36f;
    private TextAnchor m_alignment = TextAnchor.UpperLeft;
    private bool m_wrap = true;
    private bool m_rich = true;
    private float m_lineSpacing = 1f;
    private bool m_autoSize;
    private float m_minFontSize = 24f;
    private float m_builtWidth = -1f, m_builtHeight = -1f;
    private ITextMeasurer? m_builtMeasurer;
    private FontAsset? m_font;

    // What the window last made sure its atlas can draw for this label; only the host reads it.
    internal object? m_hostGlyphs;

    public Text() => RaycastTarget = false;

    protected internal override void OnCreate()
    {
        // A copy made by instantiate must not share the original's layout buffers.
        m_layout = new TextLayout();
        m_dirty = true;
        m_hostGlyphs = null;
    }

    public string Value
    {
        get => m_text;
        set => SetText(value);
    }

    /// <summary>The label's font; null for the default merged font.</summary>
    public FontAsset? Font
    {
        get => m_font;
        set => SetLayoutField(ref m_font, value);
    }

    public float FontSize
    {
        get => m_fontSize;
        set => SetLayoutField(ref m_fontSize, value);
    }

    public TextAnchor Alignment
    {
        get => m_alignment;
        set => SetLayoutField(ref m_alignment, value);
    }

    public bool Wrap
    {
        get => m_wrap;
        set => SetLayoutField(ref m_wrap, value);
    }

    public bool RichText
    {
        get => m_rich;
        set => SetLayoutField(ref m_rich, value);
    }

    public float LineSpacing
    {
        get => m_lineSpacing;
        set => SetLayoutField(ref m_lineSpacing, value);
    }

    /// <summary>Stores a setting that changes the layout; the layout is rebuilt only when it really changed.</summary>
    private void SetLayoutField<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            m_dirty = true;
        }
    }

    public void SetText(string? text)
    {
        text ??= "";
        if (!ReferenceEquals(text, m_text) && text != m_text)
        {
            m_text = text;
            m_dirty = true;
        }
    }

    /// <summary>Shrinks the font (down to <see cref="MinFontSize"/>) until the text fits its box, for the longest languages.</summary>
    public bool AutoSize
    {
        get => m_autoSize;
        set => SetLayoutField(ref m_autoSize, value);
    }

    public float MinFontSize
    {
        get => m_minFontSize;
        set => SetLayoutField(ref m_minFontSize, value);
    }

    /// <summary>The size the text is laid out at (smaller than <see cref="FontSize"/> when auto-sized).</summary>
    public float LaidOutFontSize { get; private set; }

    /// <summary>Whether the laid-out text runs past its box (taller, or wider when it may not wrap).</summary>
    public bool IsOverflowing
    {
        get
        {
            TextLayout l = GetLayout();
            UiRect r = Rect;
            return l.Height > r.Height + 0.5f || l.Width > r.Width + 0.5f;
        }
    }

    /// <summary>The layout for the current rectangle (rebuilt only when something changed).</summary>
    public TextLayout GetLayout()
    {
        ITextMeasurer measurer = UiSystem.Of(Game).MeasurerFor(m_font);
        UiRect r = Rect;
        if (m_dirty || m_builtWidth != r.Width || m_builtHeight != r.Height || !ReferenceEquals(measurer, m_builtMeasurer))
        {
            float size = m_fontSize;
            m_layout.Build(m_text, m_rich, size, m_wrap, r.Width, r.Height, m_alignment, m_lineSpacing, measurer);
            if (m_autoSize)
            {
                float min = MathF.Min(m_minFontSize, m_fontSize);
                while (size > min && (m_layout.Height > r.Height || m_layout.Width > r.Width))
                {
                    size = MathF.Max(min, size - MathF.Max(1f, size * 0.05f));
                    m_layout.Build(m_text, m_rich, size, m_wrap, r.Width, r.Height, m_alignment, m_lineSpacing, measurer);
                }
            }
            LaidOutFontSize = size;
            m_dirty = false;
            m_builtWidth = r.Width;
            m_builtHeight = r.Height;
            m_builtMeasurer = measurer;
            m_layoutKey++;
        }
        return m_layout;
    }

    /// <summary>Changes each time the layout is rebuilt.</summary>
    public int LayoutVersion => m_layoutKey;

    /// <summary>Height the text needs at the current width.</summary>
    public float PreferredHeight => GetLayout().Height;

    public float PreferredWidth
    {
        get
        {
            ITextMeasurer measurer = UiSystem.Of(Game).MeasurerFor(m_font);
            var probe = new TextLayout();
            probe.Build(m_text, m_rich, m_fontSize, false, 0f, 0f, m_alignment, m_lineSpacing, measurer);
            return probe.Width;
        }
    }

    /// <summary>The colour a glyph is drawn in: its tag colour or the label's, times tag alpha, label alpha and tint.</summary>
    public Vector4 GlyphColor(in TextGlyph g)
    {
        Vector4 baseColor = DrawColor;
        Vector4 c = g.HasColor ? new Vector4(g.Color.X, g.Color.Y, g.Color.Z, g.Color.W * baseColor.W) : baseColor;
        c.W *= g.Alpha;
        return c;
    }
}
