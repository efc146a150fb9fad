namespace Ilva.Engine;

/// <summary>The property names the lit shader reads (and a few the content sets for its own effects).</summary>
public static class ShaderProperties
{
    /// <summary>The main colour; "_BaseColor" is the same property.</summary>
    public const string Color = "_Color";
    public const string BaseColor = "_BaseColor";

    /// <summary>Added light; the power elements show their state with it.</summary>
    public const string EmissionColor = "_EmissionColor";

    /// <summary>Another name some content uses for emission; read when "_EmissionColor" is not set.</summary>
    public const string EmissiveColor = "_EmissiveColor";

    /// <summary>0..1: how far the emissive part is filled from the bottom up.</summary>
    public const string Progress = "_Progress";

    /// <summary>0 shows the surface whole, 1 dissolves it completely.</summary>
    public const string Dissolve = "_Dissolve";

    public const string MainTex = "_MainTex";

    /// <summary>0..1 shine of the surface (brass high, stone low).</summary>
    public const string Smoothness = "_Smoothness";

    public const string ForceDisableClip = "_ForceDisableClip";
    public const string FrameClipEnabled = "_FrameClipEnabled";

    /// <summary>The shader the window draws every mesh with.</summary>
    public const string LitShader = "Ilva/Lit";
}
