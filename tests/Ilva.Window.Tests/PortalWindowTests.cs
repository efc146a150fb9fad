/*
 * Starts the game under a virtual display on one page of the portal scene, takes a screenshot and
 * counts pixels of certain colours inside fixed rectangles. Both tests go through one helper that
 * runs the game, checks the exit code and the picture size, and returns the decoded image. The
 * rectangles are in pixels of a 1280 x 720 frame, so that size check must come before any
 * counting.
 */
using System.Globalization;
using Ilva.Content;

namespace Ilva.Window.Tests;

/// <summary>
/// The portal check as the window draws it: Ilva up close, and the hint panel with its picture.
/// Run on their own: their drawing must not slow the checks that time real input.
/// </summary>
[Collection(WorkshopWindowTests.Alone)]
public sealed class PortalWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each test has its own directory, deleted with
    /// its screenshot and game data on disposal.
    /// </summary>
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "ilva-portal-window-" + Guid.NewGuid().ToString("N"));

    public PortalWindowTests() => Directory.CreateDirectory(m_dir);

    public void Dispose() => Directory.Delete(m_dir, recursive: true);

    private PngImage Shot(string name, int frames, params string[] options)
    {
        Skip.If(GameProcess.Which("xvfb-run") is null, "xvfb-run is not installed (Debian package xvfb), so no window can be opened here");
        string png = Path.Combine(m_dir, name + ".png");
        var args = new List<string>
        {
            "--scene", PortalCheckScene.Name, "--fixed-step", "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--screenshot", png, "--data-dir", Path.Combine(m_dir, name),
        };
        args.AddRange(options);
        var (code, output) = GameProcess.RunUnderXvfb(args.ToArray());
        Assert.True(code == 0, $"exit code {code}: {output}");
        PngImage img = PngImage.Load(png);
        Assert.Equal((1280, 720), (img.Width, img.Height));
        return img;
    }

    /// <summary>
    /// Counts the pixels that pass the test; x1 and y1 are excluded, so 540, 140, 740, 300 covers
    /// 200 x 160 = 32,000 pixels.
    /// </summary>
    private static int Count(PngImage img, int x0, int y0, int x1, int y1, Func<int, int, int, bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b) = img.At(x, y);
                if (test(r, g, b))
                {
                    n++;
                }
            }
        }
        return n;
    }

    [SkippableFact]
    public void IlvaShowsTwoSoftGlowingEyesInTheShadowOfHerHood()
    {
        PngImage img = Shot("ilva", 500, "--page", PortalCheckScene.Pages.IlvaWhole);
        // The hood's opening, around the middle of the upper half.
        int shadow = Count(img, 540, 140, 740, 300, (r, g, b) => r + g + b < 90);
        // The limit on red keeps white out of this count, so the glow must be bluish.
        int eyes = Count(img, 540, 140, 740, 300, (r, g, b) => b > 200 && g > 170 && r < 200);
        int white = Count(img, 540, 140, 740, 300, (r, g, b) => r > 250 && g > 250 && b > 250);
        Assert.True(shadow > 4000, $"only {shadow} pixels of the face's shadow");
        // The upper bound matters too: it fails when the glow floods the opening.
        Assert.InRange(eyes, 40, 3000);
        Assert.True(white < 20, $"{white} pure white pixels: the eyes glare instead of glowing");
    }

    [SkippableFact]
    public void TheHintPanelShowsTheLocksPictureOnParchment()
    {
        PngImage img = Shot("panel", 560, "--zoom", PortalCheckScene.Names.LockZoom, "--page", PortalCheckScene.Pages.HintPanel);
        // Parchment is a band of warm mid-tones, with red more than 40 above blue. The rectangle
        // holds 680 x 390 = 265,200 pixels, so the paper must fill over half of it.
        int paper = Count(img, 300, 140, 980, 530, (r, g, b) => r > 180 && r < 225 && g > 160 && g < 205 && b > 120 && b < 165 && r > b + 40);
        int ink = Count(img, 300, 140, 980, 530, (r, g, b) => r < 110 && g < 90 && b < 70 && r > b);
        Assert.True(paper > 150_000, $"only {paper} parchment pixels");
        Assert.True(ink > 3000, $"only {ink} ink pixels: no dials drawn");
    }
}
