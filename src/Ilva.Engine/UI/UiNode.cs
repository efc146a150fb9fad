using System.Numerics;

namespace Ilva.Engine;

/// <summary>One object of a canvas in drawing order, with its rectangle and clip from the last layout pass.</summary>
public struct UiNode
{
    public SceneObject Object;
    public RectTransform? RectTransform;
    public Graphic? Graphic;
    public Selectable? Selectable;
    public UiRect Rect;

    /// <summary>The clip from the masks above (valid when <see cref="HasClip"/>).</summary>
    public UiRect Clip;
    public bool HasClip;
    public int Depth;
    internal Vector2 Scale;

    public readonly bool IsVisibleAt(Vector2 p) => Rect.Contains(p) && (!HasClip || Clip.Contains(p));
}
