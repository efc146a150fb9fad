using System.Text;

namespace Ilva.Engine;

/// <summary>
/// Rich text standing in the world, in the object's XY plane and readable from the side its
/// -Z faces (a camera looking along +Z sees it the right way round). <see cref="FontSize"/> is
/// the height of a line in world units; &lt;size&gt; tags use the same unit.
/// </summary>
public sealed class WorldText : Component
{
    private string m_text = "";
    private float m_fontSize = 0.2f;
    private Color m_color = Color.White;
    private int m_version = 1;
    private int m_parsedVersion;
    private readonly StringBuilder m_plain = new();
    private readonly List<RichTextRun> m_runs = new();
    private string m_plainText = "";
    private RenderWorld? m_world;
    private FontAsset? m_font;

    // The window's laid-out glyphs for this text; only the host reads it.
    internal object? m_hostLayout;

    public string Text
    {
        get => m_text;
        set
        {
            value ??= "";
            if (value != m_text)
            {
                m_text = value;
                m_version++;
            }
        }
    }

    public float FontSize
    {
        get => m_fontSize;
        set
        {
            if (value != m_fontSize)
            {
                m_fontSize = MathF.Max(value, 0f);
                m_version++;
            }
        }
    }

    public Color Color
    {
        get => m_color;
        set
        {
            if (value != m_color)
            {
                m_color = value;
                m_version++;
            }
        }
    }

    /// <summary>The text's font; null for the default merged font.</summary>
    public FontAsset? Font
    {
        get => m_font;
        set
        {
            if (!ReferenceEquals(value, m_font))
            {
                m_font = value;
                m_version++;
            }
        }
    }

    public TextAlignment Alignment = TextAlignment.Center;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing = 1.2f;

    /// <summary>Always turned to face the camera.</summary>
    public bool Billboard;

    /// <summary>Grows with every change of text, size, colour or font.</summary>
    public int Version => m_version;

    /// <summary>The visible characters, line breaks as '\n'.</summary>
    public string PlainText
    {
        get
        {
            Parse();
            return m_plainText;
        }
    }

    /// <summary>The styled runs over <see cref="PlainText"/> (parsed again only after a change).</summary>
    public IReadOnlyList<RichTextRun> Runs
    {
        get
        {
            Parse();
            return m_runs;
        }
    }

    private void Parse()
    {
        if (m_parsedVersion == m_version)
        {
            return;
        }
        RichText.Parse(m_text, m_color, m_fontSize, m_plain, m_runs);
        m_plainText = m_plain.ToString();
        m_parsedVersion = m_version;
    }

    // A copy made by instantiate lays itself out anew.
    protected internal override void OnCreate() => m_hostLayout = null;

    protected internal override void OnEnable()
    {
        m_world = RenderWorld.Of(Game);
        m_world.AddText(this);
    }

    protected internal override void OnDisable() => m_world?.RemoveText(this);
}
