/*
 * Paints small pictures and compares single pixels and summed alpha with values worked out by hand
 * from the geometry. Alpha and CoveredArea do the reading: with opaque white, the sum of alpha is
 * the painted area in pixels, so a shape's area formula gives the expected figure. The tests go
 * from plain fills through holes, strokes, gradients and shadows to row order in exported images
 * and text.
 */
using System.Numerics;
using Ilva.Content.Painting;
using Ilva.Engine;

namespace Ilva.Content.Tests.Painting;

public sealed class PainterTests
{
    private static float Alpha(Picture p, int x, int y) => p[x, y].A;

    private static float CoveredArea(Picture p)
    {
        float sum = 0f;
        for (int y = 0; y < p.Height; y++)
        {
            for (int x = 0; x < p.Width; x++)
            {
                sum += p[x, y].A;
            }
        }
        return sum;
    }

    [Theory]
    [InlineData("rect")]
    [InlineData("polygon")]
    public void FilledShapesCoverTheirAreaWithHalfCoveredEdgePixels(string kind)
    {
        // A 20 x 10 block whose left and right edges fall in the middle of pixels.
        var p = new Picture(40, 30);
        Shape shape = kind == "rect"
            ? Shape.Rect(5.5f, 10f, 20f, 10f)
            : Shape.Polygon(new Vector2(5.5f, 10f), new Vector2(25.5f, 10f), new Vector2(25.5f, 20f), new Vector2(5.5f, 20f));
        p.Fill(shape, Color.White);
        // The block spans x 5.5 to 25.5, so each row has 19 full pixels and two half ones: 20 a
        // row, 200 over ten rows. Precision 0 compares after rounding to whole pixels.
        Assert.Equal(200f, CoveredArea(p), 0);
        Assert.Equal(1f, Alpha(p, 15, 15), 3);
        Assert.Equal(0f, Alpha(p, 15, 25), 3);
        Assert.Equal(0.5f, Alpha(p, 5, 15), 2);
        Assert.Equal(0.5f, Alpha(p, 25, 15), 2);
    }

    [Fact]
    public void AHoleWindingTheOtherWayStaysEmptyAndAnOutlineIsABandAlongTheEdge()
    {
        var p = new Picture(40, 40);
        Vector2[] outer = { new(5f, 5f), new(35f, 5f), new(35f, 35f), new(5f, 35f) };
        // These corners go down first where the outer ones go right first, which gives the
        // opposite winding. Keep the order when changing the points.
        Vector2[] hole = { new(15f, 15f), new(15f, 25f), new(25f, 25f), new(25f, 15f) };
        p.Fill(Shape.Path(new List<Vector2[]> { outer, hole }), Color.White);
        Assert.Equal(900f - 100f, CoveredArea(p), 0);
        Assert.Equal(0f, Alpha(p, 20, 20), 3);

        var ring = new Picture(40, 40);
        ring.Stroke(Shape.Circle(new Vector2(20f, 20f), 12f), 2f, Color.White);
        Assert.Equal(1f, Alpha(ring, 32, 20), 1); // on the edge
        Assert.Equal(0f, Alpha(ring, 20, 20), 3); // inside stays clear
        // A stroke 2 wide on radius 12 reaches from 11 to 13, so its area is π(169 − 121), about
        // 150.8: the circumference times the width.
        Assert.InRange(CoveredArea(ring), 2f * MathF.PI * 12f * 2f - 1.5f, 2f * MathF.PI * 12f * 2f + 1.5f);
    }

    [Fact]
    public void GradientsShadowsAndLayersBlendOverWhatIsBelow()
    {
        var p = new Picture(100, 10).Fill(Paint.Linear(Vector2.Zero, new Vector2(100f, 0f), Color.Black, Color.White));
        // Pixel 50 is sampled at its centre, x = 50.5, hence 0.505 and not 0.5.
        Assert.Equal(0.505f, p[50, 5].R, 2);
        Assert.Equal(1f, p[50, 5].A, 3);
        p.Fill(Shape.Rect(0f, 0f, 100f, 10f), new Color(1f, 0f, 0f, 0.5f));
        // Half-transparent red over that grey gives red 0.5 + 0.5 × 0.505 = 0.7525 and green
        // 0.2525, both within the 0.01 allowed.
        Assert.Equal((0.75f, 0.25f), (p[50, 5].R, p[50, 5].G), new ToleranceComparer(0.01f));

        var shadow = new Picture(60, 60);
        // The moved square covers 25 to 45 on both axes. That leaves 15 pixels to the nearer
        // borders for the blur; a tail cut off there would lower the sum checked below.
        shadow.Shadow(Shape.Rect(20f, 20f, 20f, 20f), new Vector2(5f, 5f), 6f, Color.Black);
        Assert.True(Alpha(shadow, 35, 35) > 0.9f); // under the moved shape
        Assert.InRange(Alpha(shadow, 47, 35), 0.05f, 0.6f); // soft past its edge
        Assert.Equal(400f, CoveredArea(shadow), 0); // blurring keeps the shadow's weight
    }

    [Fact]
    public void AUiImageKeepsTheTopRowFirstAndATextureTheBottomRow()
    {
        var p = new Picture(4, 2).Clear(Color.Black);
        p.Fill(Shape.Rect(0f, 0f, 4f, 1f), Color.White); // the top row
        PixelImage ui = p.ToPixelImage();
        Texture2D tex = p.ToTexture("Panel");
        Assert.Equal(255, ui.Pixels[0]);
        // Four bytes a pixel and four pixels a row, so byte 16 starts the second row, which stayed
        // black.
        Assert.Equal(0, ui.Pixels[4 * 4]);
        Assert.Equal(Color.White, tex.GetPixel(0, 1)); // v = 1 is the top
        Assert.Equal(Color.Black, tex.GetPixel(0, 0));
    }

    [Fact]
    public void WordsAreFilledFromTheFontsOutlinesAndLettersItLacksAreSkipped()
    {
        PaintFont font = PaintFont.Serif;
        var p = new Picture(300, 80);
        p.Text(font, "Ilva Åa", new Vector2(150f, 60f), 48f, Color.White, align: 0.5f);
        float ink = CoveredArea(p);
        // A wide range, so that it shows the text was drawn without tying the test to exact letter
        // shapes.
        Assert.InRange(ink, 500f, 6000f);
        // Centred: as much ink either side of the middle, roughly.
        float left = 0f;
        for (int y = 0; y < p.Height; y++)
        {
            for (int x = 0; x < 150; x++)
            {
                left += p[x, y].A;
            }
        }
        Assert.InRange(left / ink, 0.3f, 0.7f);
        Assert.Equal(font.Measure("Ilva", 48f), font.Measure("Ilva\u0378", 48f), 3); // a character the font lacks takes no room
        var o = TrueTypeOutlines.Parse(File.ReadAllBytes(Path.Combine(PaintFont.DefaultDirectory, GameFonts.SerifFace)));
        // The glyph index comes from the same font file as the outlines, which is what makes it
        // valid for looking up contours.
        int glyphO = TrueTypeCmap.Parse(File.ReadAllBytes(Path.Combine(PaintFont.DefaultDirectory, GameFonts.SerifFace))).GlyphOf('O');
        Assert.Equal(2, o.Contours(glyphO).Count); // the letter and its hole
    }

    /// <summary>
    /// Lets one assertion compare two colour channels, each within its own distance of the expected
    /// value.
    /// </summary>
    private sealed class ToleranceComparer : IEqualityComparer<(float, float)>
    {
        private readonly float m_tolerance;

        public ToleranceComparer(float tolerance) => m_tolerance = tolerance;

        public bool Equals((float, float) a, (float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) <= m_tolerance && MathF.Abs(a.Item2 - b.Item2) <= m_tolerance;

        /// <summary>
        /// Pairs that count as equal must share a hash code, and nearly equal floats would hash
        /// differently, so one constant serves them all.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
