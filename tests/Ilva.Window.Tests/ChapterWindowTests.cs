using System.Globalization;
using Ilva.Content;

namespace Ilva.Window.Tests;

/// <summary>The chapter flow's pictures drawn in the window: the strip, the comic over the hidden menu, the finish screen's journal.</summary>
public sealed class ChapterWindowTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "ilva-chapter-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_dir))
        {
            Directory.Delete(m_dir, recursive: true);
        }
    }

    private static void SkipWithoutXvfb() => Skip.If(GameProcess.Which("xvfb-run") is null, "xvfb-run is needed to draw a window (Debian package xvfb)");

    /// <summary>A returning player's game (the trailer seen) at a scene and page after some frames of known length.</summary>
    private PngImage Shot(string name, string scene, string? page, int frames)
    {
        string data = Path.Combine(m_dir, name);
        GameProcess.SeedPreferences(data, ("TrailerWatched", 1));
        string png = Path.Combine(m_dir, name + ".png");
        var args = new List<string> { "--scene", scene, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--fixed-step", "--screenshot", png, "--data-dir", data };
        if (page is not null)
        {
            args.AddRange(new[] { "--page", page });
        }
        var (code, output) = GameProcess.RunUnderXvfb(args.ToArray());
        Assert.True(code == 0, $"exit code {code}: {output}");
        return PngImage.Load(png);
    }

    private static bool Brass((int R, int G, int B) c) => c.R > 150 && c.R > c.B + 70 && c.G > 100;

    private static int Count(PngImage img, int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                n += test(img.At(x, y)) ? 1 : 0;
            }
        }
        return n;
    }

    [SkippableFact]
    public void TheComicHidesTheMenuAndShowsItsPanelWithALegibleSubtitle()
    {
        SkipWithoutXvfb();
        PngImage menu = Shot("menu", MainMenuScene.Name, null, 200);
        // The title in brass at the top left, and the first card's brass plate.
        Assert.True(Count(menu, 60, 50, 200, 110, Brass) > 100, "no title over the menu");
        Assert.True(Count(menu, 520, 570, 900, 640, Brass) > 5000, "no brass plate on the first card");

        PngImage comic = Shot("comic", MainMenuScene.Name, MainMenuScene.Pages.Comic, 400);
        Assert.True(Count(comic, 60, 50, 200, 110, Brass) < 20, "the menu shows through the comic");
        Assert.True(comic.DistinctColors() > 300, "the panel looks blank");
        // The subtitle: light letters on the dark box along the bottom.
        Assert.True(Count(comic, 330, 590, 950, 670, c => c.R > 200 && c.G > 200 && c.B > 190) > 400, "no subtitle on its box");
    }

    [SkippableFact]
    public void TheFinishScreenShowsTheChaptersJournalPageOverTheBlack()
    {
        SkipWithoutXvfb();
        PngImage finish = Shot("finish", Level1Scene.Name, ChapterScene.Pages.Finish, 560);
        // The journal's paper in the middle, warm and light; black around the panel.
        var (r, g, b) = finish.At(640, 380);
        Assert.True(r > 170 && g > 140 && b > 100 && r > b, $"no paper at the centre ({r}, {g}, {b})");
        var (er, eg, eb) = finish.At(20, 700);
        Assert.True(er + eg + eb < 40, "the fade is not black behind the finish screen");
    }
}
