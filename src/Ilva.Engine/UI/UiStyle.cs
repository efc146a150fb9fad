using System.Numerics;

namespace Ilva.Engine;

/// <summary>The house look of the UI: dark translucent panels with a thin brass edge, warm light text, brass and teal accents.</summary>
public static class UiStyle
{
    public static readonly Vector4 PanelColor = new(0.06f, 0.07f, 0.09f, 0.86f);
    public static readonly Vector4 BrassEdge = new(0.80f, 0.62f, 0.33f, 1f);
    public static readonly Vector4 ButtonColor = new(0.17f, 0.15f, 0.12f, 0.95f);
    public static readonly Vector4 FieldColor = new(0.03f, 0.04f, 0.05f, 0.9f);
    public static readonly Vector4 TextColor = new(0.94f, 0.92f, 0.87f, 1f);
    public static readonly Vector4 MutedTextColor = new(0.62f, 0.62f, 0.60f, 1f);
    public static readonly Vector4 Brass = new(0.80f, 0.62f, 0.33f, 1f);
    public static readonly Vector4 Teal = new(0.16f, 0.55f, 0.58f, 1f);
    public static readonly Vector4 Blocker = new(0f, 0f, 0f, 0.55f);

    /// <summary>The keyboard selection outline.</summary>
    public static readonly Vector4 FocusOutline = new(1f, 0.86f, 0.45f, 1f);

    public const float EdgeWidth = 2f;
    public const float BodySize = 36f;
    public const float TitleSize = 64f;

    // ---- sort orders of the UI layers, lowest first ------------------------------------------
    // A scene's own canvases (its HUD, its menus and pages) stay below SceneMaxSortOrder; the
    // layers that come from elsewhere or must cover them sit above, in this order.

    /// <summary>The highest sort order of a scene's own canvases.</summary>
    public const int SceneMaxSortOrder = 9999;

    /// <summary>The full-screen fade and its loading text: above every scene canvas.</summary>
    public const int FadeSortOrder = 20000;

    /// <summary>A chapter's finish screen: shown while the fade is held black, so above it.</summary>
    public const int FinishScreenSortOrder = 21000;

    /// <summary>The pause menu: above the fade and the finish screen.</summary>
    public const int PauseMenuSortOrder = 22000;

    /// <summary>Short notices (an achievement unlocked): above the menus, below popups.</summary>
    public const int NoticeSortOrder = 23000;

    /// <summary>Sort order of dropdown lists (above every menu).</summary>
    public const int PopupSortOrder = 30000;

    /// <summary>Sort order of modal dialogs (above popups).</summary>
    public const int DialogSortOrder = 31000;
}
