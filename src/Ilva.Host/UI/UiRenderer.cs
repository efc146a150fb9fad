/*
 * Paints the game's UI in window pixels, in three stages each frame: lay out, make glyphs
 * available, paint. Draw hands the UI its measurers and screen size and updates the layout,
 * RequireGlyphs then brings the font atlases up to date, and DrawCanvas walks each canvas's nodes
 * and sends every graphic to the method for its type. Layout works in canvas units with y up;
 * ToScreen and DrawText turn them into pixels with y down. The texture cache lives across frames
 * until Dispose, while the font set is replaced by each Draw.
 */
using System.Numerics;
using Ilva.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Ilva.Engine.Image;
using Rectangle = Raylib_cs.Rectangle;
using Texture2D = Raylib_cs.Texture2D;

namespace Ilva.Host;

/// <summary>
/// Draws the UI model over the 3D view: every active canvas in ascending sort order, each in
/// hierarchy order, scaled from its reference resolution to the window (pixel-snapped so edges
/// stay crisp at any size). Masks become scissor rectangles. Video and sprite pictures are
/// uploaded to textures only when their version changes; still frames allocate nothing.
/// Call between BeginDrawing and EndDrawing, after the 3D pass; dispose before closing the window.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    /// <summary>
    /// Keyed by object identity, so two pictures with equal contents get a texture each. This class
    /// owns these textures, and an entry stays until Dispose.
    /// </summary>
    private readonly Dictionary<PixelImage, CachedTexture> m_textures = new(ReferenceEqualityComparer.Instance);
    private RaylibTextMeasurer? m_fallbackMeasurer;
    /// <summary>
    /// Stored by Draw for FontOf; null means the library's built-in font.
    /// </summary>
    private FontAtlases? m_fonts;

    /// <summary>What a label's characters were last made drawable for.</summary>
    private sealed class RequiredGlyphs
    {
        public string? Text;
        public FontAsset? Font;
    }

    private struct CachedTexture
    {
        public Texture2D Texture;
        /// <summary>
        /// The picture version whose pixels were last uploaded; TextureFor compares it with the
        /// current one.
        /// </summary>
        public int Version;
    }

    /// <summary>The sideways offset of the second pass that makes bold text.</summary>
    internal static float BoldOffset(float size) => MathF.Max(1f, size / 28f);

    /// <summary>Draws every canvas; <paramref name="fonts"/> null draws with the library's built-in font.</summary>
    public void Draw(Game game, int screenWidth, int screenHeight, FontAtlases? fonts)
    {
        UiSystem ui = UiSystem.Of(game);
        m_fonts = fonts;
        if (fonts is null)
        {
            m_fallbackMeasurer ??= new RaylibTextMeasurer(Raylib.GetFontDefault());
            ui.TextMeasurer = m_fallbackMeasurer;
        }
        else
        {
            // Set before the layout so that labels can be measured in their own fonts. Asking for
            // a measurer may create an atlas that is not built yet, which RequireGlyphs deals
            // with.
            ui.FontMeasurers = fonts.Measurers;
        }
        ui.SetScreenSize(screenWidth, screenHeight);
        ui.UpdateLayout();
        if (fonts is not null)
        {
            // Runs after the layout because it walks the canvases' nodes, and before any drawing
            // because it may replace atlas textures.
            RequireGlyphs(ui, fonts);
            ui.TextMeasurer = fonts.Default.Measurer;
        }

        IReadOnlyList<Canvas> canvases = ui.Canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            Canvas canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }
            DrawCanvas(canvas, ui, screenHeight, game.Time.UnscaledTime);
        }
    }

    /// <summary>
    /// Makes every shown label's characters drawable in its font before anything is drawn, so a
    /// new text (a language switch, a dropdown's list) never shows a frame of blanks. Only labels
    /// whose text or font changed are looked at.
    /// </summary>
    private static void RequireGlyphs(UiSystem ui, FontAtlases fonts)
    {
        bool added = false;
        IReadOnlyList<Canvas> canvases = ui.Canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            if (!canvases[c].IsActiveAndEnabled)
            {
                continue;
            }
            ReadOnlySpan<UiNode> nodes = canvases[c].Nodes;
            for (int i = 0; i < nodes.Length; i++)
            {
                if (nodes[i].Graphic is not Text { IsActiveAndEnabled: true } text)
                {
                    continue;
                }
                // The record hangs on the label itself, so no table of labels has to be kept or
                // cleaned up here.
                if (text.m_hostGlyphs is not RequiredGlyphs seen)
                {
                    seen = new RequiredGlyphs();
                    text.m_hostGlyphs = seen;
                }
                // Comparing references costs the same for any text length. An equal string in a
                // new object only leads to one more Require, which finds nothing to add.
                if (ReferenceEquals(seen.Text, text.Value) && ReferenceEquals(seen.Font, text.Font))
                {
                    continue;
                }
                seen.Text = text.Value;
                seen.Font = text.Font;
                added |= fonts.For(text.Font).Require(text.Value);
            }
        }
        // An atlas can lack its texture although no character was added just now, for instance the
        // default one on the first frame or one created while measuring.
        bool unbuilt = false;
        for (int i = 0; i < fonts.All.Count; i++)
        {
            unbuilt |= !fonts.All[i].IsBuilt;
        }
        if (added || unbuilt)
        {
            // Whatever is batched may still use an atlas about to be replaced.
            Rlgl.DrawRenderBatchActive();
            fonts.Refresh();
        }
    }

    /// <summary>
    /// RequireGlyphs has already asked for the font of each shown label and built its atlas, so the
    /// font returned here is ready to draw with.
    /// </summary>
    private Font FontOf(Text text) => m_fonts is null ? Raylib.GetFontDefault() : m_fonts.For(text.Font).Font;

    private void DrawCanvas(Canvas canvas, UiSystem ui, int screenHeight, double time)
    {
        float s = canvas.ScaleFactor;
        bool scissor = false;
        UiRect currentClip = default;
        ReadOnlySpan<UiNode> nodes = canvas.Nodes;
        for (int i = 0; i < nodes.Length; i++)
        {
            ref readonly UiNode node = ref nodes[i];
            Graphic? g = node.Graphic;
            // The selected control gets its outline even when its node has no active graphic,
            // which is why the test below lets it through.
            bool focused = node.Selectable is not null && node.Selectable == ui.Selected && ui.ShowSelection;
            if ((g is null || !g.IsActiveAndEnabled) && !focused)
            {
                continue;
            }
            // The scissor is touched only when the clip differs from the previous node's, since
            // each switch makes the library flush its batch. The old scissor is closed before a
            // new one opens.
            if (node.HasClip != scissor || (node.HasClip && node.Clip != currentClip))
            {
                if (scissor)
                {
                    Raylib.EndScissorMode();
                }
                scissor = node.HasClip;
                currentClip = node.Clip;
                if (scissor)
                {
                    Rectangle r = ToScreen(node.Clip, s, screenHeight);
                    // ToScreen has already rounded the values, so the casts lose nothing; a
                    // negative size becomes an empty scissor.
                    Raylib.BeginScissorMode((int)r.X, (int)r.Y, Math.Max(0, (int)r.Width), Math.Max(0, (int)r.Height));
                }
            }
            // Skips a node that shares no width with its clip, along with its outline and caret.
            // This comes after the scissor update, so scissor and currentClip still describe the
            // real state for the next node.
            if (node.HasClip && node.Clip.Intersect(node.Rect).Width <= 0f)
            {
                continue;
            }
            if (g is not null && g.IsActiveAndEnabled)
            {
                switch (g)
                {
                    case Image image:
                        DrawImage(image, node.Rect, s, screenHeight);
                        break;
                    case RawImage raw:
                        DrawRaw(raw, node.Rect, s, screenHeight);
                        break;
                    case Text text:
                        DrawText(text, node.Rect, s, screenHeight, FontOf(text));
                        break;
                }
            }
            if (focused)
            {
                Rectangle r = ToScreen(node.Rect, s, screenHeight);
                // At scale 1 the outline starts 5 pixels outside the control and is 3 thick, drawn
                // inwards, which leaves a gap of 2.
                float pad = MathF.Round(5f * s);
                var outline = new Rectangle(r.X - pad, r.Y - pad, r.Width + pad * 2f, r.Height + pad * 2f);
                Raylib.DrawRectangleLinesEx(outline, MathF.Max(2f, MathF.Round(3f * s)), ToColor(UiStyle.FocusOutline));
            }
            // The caret blinks: visible for the first 0.6 of each second, hidden for the rest.
            if (node.Selectable is InputField { IsFocused: true, TextComponent: { } label } field && (time % 1.0) < 0.6)
            {
                DrawCaret(field, label, s, screenHeight);
            }
        }
        // Closes a scissor left open by the last node; otherwise it would cut off the next canvas
        // and whatever is drawn later.
        if (scissor)
        {
            Raylib.EndScissorMode();
        }
    }

    /// <summary>
    /// The fill is a picture, a texture supplied by the host or, without either, a plain rectangle.
    /// The border is drawn afterwards and on its own condition, so an image with a transparent fill
    /// can still show one.
    /// </summary>
    private void DrawImage(Image image, UiRect rect, float s, int screenHeight)
    {
        Vector4 color = image.DrawColor;
        Rectangle r = ToScreen(rect, s, screenHeight);
        if (image.Sprite is PixelImage picture)
        {
            DrawTexture(TextureFor(picture), r, image.PreserveAspect, color);
        }
        else if (image.Sprite is Texture2D hostTexture)
        {
            // A host texture is drawn directly and never enters the cache, so Dispose does not
            // free it.
            DrawTexture(hostTexture, r, image.PreserveAspect, color);
        }
        else if (color.W > 0.002f)
        {
            float round = RoundnessFor(image.Roundness, r);
            if (round > 0f)
            {
                Raylib.DrawRectangleRounded(r, round, 8, ToColor(color));
            }
            else
            {
                Raylib.DrawRectangleRec(r, ToColor(color));
            }
        }
        if (image.BorderWidth > 0f && image.BorderColor.W > 0f)
        {
            Vector4 edge = image.BorderColor;
            // The border fades with the image: its alpha is multiplied by those of the image's
            // colour and tint.
            edge.W *= image.Color.W * image.Tint.W;
            // At least one pixel, so a border of 1 at scale 0.4 does not round away to nothing.
            float thick = MathF.Max(1f, MathF.Round(image.BorderWidth * s));
            float round = RoundnessFor(image.Roundness, r);
            if (round > 0f)
            {
                Raylib.DrawRectangleRoundedLinesEx(r, round, 8, thick, ToColor(Vector4.Clamp(edge * new Vector4(image.Tint.X, image.Tint.Y, image.Tint.Z, 1f), Vector4.Zero, Vector4.One)));
            }
            else
            {
                Raylib.DrawRectangleLinesEx(r, thick, ToColor(Vector4.Clamp(edge, Vector4.Zero, Vector4.One)));
            }
        }
    }

    private static void DrawTexture(Texture2D tex, Rectangle r, bool preserveAspect, Vector4 color)
    {
        if (preserveAspect)
        {
            r = Fit(r, tex.Width, tex.Height);
        }
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), r, Vector2.Zero, 0f, ToColor(color));
    }

    /// <summary>The largest rectangle of the picture's aspect centred in <paramref name="r"/>.</summary>
    private static Rectangle Fit(Rectangle r, int width, int height)
    {
        // An empty picture or target has no usable aspect; returning early also avoids dividing by
        // zero.
        if (width <= 0 || height <= 0 || r.Height <= 0f)
        {
            return r;
        }
        float aspect = (float)width / height;
        // Tries the full width first and falls back to the full height. A 200 x 100 picture in a
        // 400 x 100 area would be 200 high, so it becomes 200 x 100, moved 100 to the right.
        float w = r.Width, h = r.Width / aspect;
        if (h > r.Height)
        {
            h = r.Height;
            w = h * aspect;
        }
        return new Rectangle(MathF.Round(r.X + (r.Width - w) * 0.5f), MathF.Round(r.Y + (r.Height - h) * 0.5f), MathF.Round(w), MathF.Round(h));
    }

    /// <summary>
    /// Zero sends the caller to the plain rectangle calls; sides under 4 pixels are too small to
    /// round.
    /// </summary>
    private static float RoundnessFor(float roundness, Rectangle r) =>
        roundness <= 0f || r.Width < 4f || r.Height < 4f ? 0f : Math.Clamp(roundness, 0f, 1f);

    private void DrawRaw(RawImage raw, UiRect rect, float s, int screenHeight)
    {
        PixelImage? picture = raw.Texture;
        Rectangle r = ToScreen(rect, s, screenHeight);
        Vector4 color = raw.DrawColor;
        if (picture is null)
        {
            // Without a picture the area is filled with black at the graphic's own alpha, so it
            // fades like a picture would.
            Raylib.DrawRectangleRec(r, ToColor(new Vector4(0f, 0f, 0f, color.W)));
            return;
        }
        Texture2D tex = TextureFor(picture);
        if (raw.PreserveAspect)
        {
            // Letterbox bars in black, the picture centred.
            Raylib.DrawRectangleRec(r, ToColor(new Vector4(0f, 0f, 0f, color.W)));
            r = Fit(r, picture.Width, picture.Height);
        }
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), r, Vector2.Zero, 0f, ToColor(color));
    }

    private static void DrawText(Text text, UiRect rect, float s, int screenHeight, Font font)
    {
        Ilva.Engine.TextLayout layout = text.GetLayout();
        ReadOnlySpan<TextGlyph> glyphs = layout.Glyphs;
        if (glyphs.Length == 0)
        {
            return;
        }
        float originX = rect.X * s;
        // The top edge of the label in window pixels; glyph positions count downwards from it.
        float originY = screenHeight - rect.YMax * s;
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly TextGlyph g = ref glyphs[i];
            if (g.Codepoint == ' ')
            {
                continue;
            }
            Vector4 c = text.GlyphColor(g);
            if (c.W <= 0.002f)
            {
                continue;
            }
            Color color = ToColor(c);
            float size = g.Size * s;
            // Snapped to whole pixels after scaling, so glyphs stay sharp. Each one sits a tenth
            // of its size lower than its layout position, 2 pixels at size 20.
            var pos = new Vector2(MathF.Round(originX + g.X * s), MathF.Round(originY + g.Y * s + size * 0.1f));
            // No slanted face is shipped: italic glyphs are drawn as sheared quads.
            float shear = g.Italic ? ItalicShear : 0f;
            DrawCodepoint(font, g.Codepoint, pos, size, color, shear);
            // The same glyph again, slightly to the right, thickens the strokes. The measurers add
            // the same kind of offset to bold advances, so the next glyph is not overlapped.
            if (g.Bold)
            {
                DrawCodepoint(font, g.Codepoint, pos + new Vector2(BoldOffset(size), 0f), size, color, shear);
            }
        }
    }

    /// <summary>How far an italic glyph leans: sideways shift per unit of height above the baseline.</summary>
    internal const float ItalicShear = 0.2f;

    /// <summary>One glyph of the atlas as the library draws it, its top leaning right by <paramref name="shear"/> per pixel above the baseline.</summary>
    private static unsafe void DrawCodepoint(Font font, int codepoint, Vector2 pos, float size, Color color, float shear)
    {
        // Upright glyphs go through the library; only slanted ones need the hand-made quad below.
        if (shear == 0f)
        {
            Raylib.DrawTextCodepoint(font, codepoint, pos, size, color);
            return;
        }
        int index = Raylib.GetGlyphIndex(font, codepoint);
        // k turns atlas pixels into window pixels. As in WorldTextLayouter, the quad and its UVs
        // both include the padding around the glyph.
        float k = size / font.BaseSize, pad = font.GlyphPadding;
        Rectangle src = font.Recs[index];
        GlyphInfo glyph = font.Glyphs[index];
        float x0 = pos.X + (glyph.OffsetX - pad) * k, y0 = pos.Y + (glyph.OffsetY - pad) * k;
        float x1 = x0 + (src.Width + 2f * pad) * k, y1 = y0 + (src.Height + 2f * pad) * k;
        float tw = font.Texture.Width, th = font.Texture.Height;
        float u0 = (src.X - pad) / tw, v0 = (src.Y - pad) / th, u1 = (src.X + src.Width + pad) / tw, v1 = (src.Y + src.Height + pad) / th;
        // The baseline is taken at 0.8 of the size below pos.Y. At size 20 that is 16 pixels, so
        // with a shear of 0.2 a point level with pos.Y moves 3.2 to the right, while points below
        // the baseline move left.
        float baseline = pos.Y + font.BaseSize * k * 0.8f;
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        // Corners go top left, bottom left, bottom right, top right; in the opposite order the
        // quad would face away and be culled.
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(x0 + shear * (baseline - y0), y0);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(x0 + shear * (baseline - y1), y1);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(x1 + shear * (baseline - y1), y1);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(x1 + shear * (baseline - y0), y0);
        Rlgl.End();
        // Goes back to the default texture, so that shapes drawn next do not sample the font
        // atlas.
        Rlgl.SetTexture(0);
    }

    private static void DrawCaret(InputField field, Text label, float s, int screenHeight)
    {
        // The caret position comes from the label's layout and its font's measurer, so it lands
        // between the glyphs as drawn. It is relative to the label's rectangle, not the field's.
        Ilva.Engine.TextLayout layout = label.GetLayout();
        (float x, float y, float h) = layout.CaretAt(field.CaretPosition, label.FontSize, UiSystem.Of(field.Game).MeasurerFor(label.Font));
        UiRect rect = label.Rect;
        float sx = MathF.Round((rect.X + x) * s);
        float sy = screenHeight - rect.YMax * s + y * s;
        // Spans the middle 80 percent of the height h: with h 20 at scale 1 it runs from 2 to 18
        // below sy.
        Raylib.DrawLineEx(new Vector2(sx, sy + h * s * 0.1f), new Vector2(sx, sy + h * s * 0.9f), MathF.Max(2f, 2f * s), ToColor(UiStyle.TextColor));
    }

    /// <summary>
    /// Returns the picture's texture, uploading the pixels on first use and again whenever its
    /// version differs. The texture keeps the size the picture had on first use.
    /// </summary>
    private Texture2D TextureFor(PixelImage picture)
    {
        if (m_textures.TryGetValue(picture, out CachedTexture cached))
        {
            if (cached.Version != picture.Version)
            {
                Raylib.UpdateTexture(cached.Texture, picture.Pixels);
                cached.Version = picture.Version;
                // The cached value is a struct, so the changed copy must be stored back; otherwise
                // the pixels would be uploaded again on every draw.
                m_textures[picture] = cached;
            }
            return cached.Texture;
        }
        // The blank image only gives the new texture its size and its four-byte pixel format,
        // which the picture's pixels must match; its black is overwritten below.
        Raylib_cs.Image blank = Raylib.GenImageColor(picture.Width, picture.Height, new Color((byte)0, (byte)0, (byte)0, (byte)255));
        Texture2D tex = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.UpdateTexture(tex, picture.Pixels);
        m_textures[picture] = new CachedTexture { Texture = tex, Version = picture.Version };
        return tex;
    }

    /// <summary>Canvas units (bottom-left origin) to window pixels (top-left origin), snapped to whole pixels.</summary>
    private static Rectangle ToScreen(UiRect r, float s, int screenHeight)
    {
        // Edges are rounded, not sizes, so neighbours that share an edge leave no gap or overlap.
        // At scale 1.33, 0 to 10 and 10 to 20 become 0 to 13 and 13 to 27, one pixel different in
        // width.
        float x0 = MathF.Round(r.X * s);
        float x1 = MathF.Round(r.XMax * s);
        float y0 = MathF.Round(screenHeight - r.YMax * s);
        float y1 = MathF.Round(screenHeight - r.Y * s);
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Adding 0.5 rounds to the nearest step instead of down: 0.5 becomes 128. Clamping first keeps
    /// the cast to a byte in range.
    /// </summary>
    private static Color ToColor(Vector4 c) => new(
        (byte)(Math.Clamp(c.X, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.W, 0f, 1f) * 255f + 0.5f));

    /// <summary>Frees the textures; call before the window closes.</summary>
    public void Dispose()
    {
        foreach (CachedTexture t in m_textures.Values)
        {
            Raylib.UnloadTexture(t.Texture);
        }
        // Once emptied, a second Dispose frees nothing twice.
        m_textures.Clear();
    }
}
