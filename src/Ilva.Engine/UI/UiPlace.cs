using System.Numerics;

namespace Ilva.Engine;

/// <summary>A rect transform's layout as a value, for building UI in code.</summary>
public readonly record struct UiPlace(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 SizeDelta)
{
    /// <summary>A fixed size at an anchor point, the pivot at the same fraction (so (0, 1) hangs from the top left).</summary>
    public static UiPlace At(Vector2 anchor, Vector2 position, Vector2 size) => new(anchor, anchor, anchor, position, size);

    public static UiPlace Center(float x, float y, float width, float height) =>
        At(new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(width, height));

    /// <summary>From the parent's top-left corner: x right, y down.</summary>
    public static UiPlace TopLeft(float x, float y, float width, float height) =>
        At(new Vector2(0f, 1f), new Vector2(x, -y), new Vector2(width, height));

    public static UiPlace Fill(float inset = 0f) =>
        new(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-2f * inset, -2f * inset));

    /// <summary>A full-width row hanging <paramref name="top"/> below the parent's top edge.</summary>
    public static UiPlace Row(float top, float height, float left = 0f, float right = 0f) =>
        new(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2((left - right) * 0.5f, -top),
            new Vector2(-(left + right), height));

    public void ApplyTo(RectTransform rt)
    {
        rt.AnchorMin = AnchorMin;
        rt.AnchorMax = AnchorMax;
        rt.Pivot = Pivot;
        rt.AnchoredPosition = Position;
        rt.SizeDelta = SizeDelta;
    }
}
