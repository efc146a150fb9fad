/*
 * Drives the built game in a virtual X window and judges it by what it prints. One test has the
 * game swap scenes ten times and compares the cache sizes it reports; the other sends real keys
 * and clicks to the menu. For the clicks, a headless copy of the menu is laid out first, in this
 * process, to learn where the button lies. Both tests are skipped where the needed tools are not
 * installed.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Ilva.Content;
using Ilva.Engine;
using Ilva.Gameplay.Flow;

namespace Ilva.Window.Tests;

/// <summary>The game's flow in the window: scene swaps that leave nothing behind on the GPU, the menu under real clicks and keys.</summary>
[Collection(WorkshopWindowTests.Alone)]
public sealed partial class FlowWindowTests
{
    /// <summary>
    /// The six groups are pairs of meshes and textures: after one swap, at the end, and the largest
    /// seen. The wording must match the game's printed line, or the test fails with "no report".
    /// </summary>
    [GeneratedRegex(@"after one swap: (\d+) meshes, (\d+) textures; at the end: (\d+) meshes, (\d+) textures; largest: (\d+) meshes, (\d+) textures")]
    private static partial Regex SwapReport();

    [SkippableFact]
    public void TenSwapsOfTheMenuAndTheWorkshopLeaveTheCachesNoLargerThanOne()
    {
        Skip.If(GameProcess.Which("xvfb-run") is null, "xvfb-run is not installed (Debian package xvfb), so no window can be opened here");
        string data = Path.Combine(Path.GetTempPath(), "ilva-swaps-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output) = GameProcess.RunUnderXvfb("--dev-swap-scenes", "10", "--data-dir", data);
            Assert.True(code == 0, $"exit code {code}: {output}");
            Match m = SwapReport().Match(output);
            Assert.True(m.Success, "no report of the swaps: " + output);
            int[] n = Enumerable.Range(1, 6).Select(i => int.Parse(m.Groups[i].Value, CultureInfo.InvariantCulture)).ToArray();
            // Guards the comparisons below: with nothing drawn, every count could be zero and they
            // would all hold.
            Assert.True(n[0] > 0, "nothing was drawn after the first swap");
            Assert.True(n[2] <= n[0] && n[3] <= n[1], "the caches grew: " + m.Value);
            // The peak is checked as well, because a cache could grow during the swaps and shrink
            // again before the end.
            Assert.True(n[4] <= n[0] && n[5] <= n[1], "the caches grew on the way: " + m.Value);
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    /// <summary>Where the menu shows a button, in top-left pixels of a 1280 x 720 window.</summary>
    private static Vector2 MenuButtonOnScreen(string name)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = GameContent.Register, InfoLogging = false });
        host.LoadScene(MainMenuScene.Name);
        host.Step();
        using (host.Enter())
        {
            Button button = host.Game.FindObjectsOfType<Button>().Single(b => b.SceneObject.Name == name);
            Canvas canvas = button.GetComponentInParent<Canvas>()!;
            // The layout is brought up to date before the rectangle is read, as the button's
            // centre depends on it.
            canvas.UpdateLayout();
            Vector2 point = canvas.CanvasToScreen(button.GetComponent<RectTransform>()!.Rect.Center);
            // xdotool counts y from the top edge, so the canvas point is converted: at a height of
            // 720, 100 from the bottom becomes 620.
            return ScreenPoint.ToTopLeft(point, ScreenInfo.DefaultHeight);
        }
    }

    /// <summary>
    /// Whole pixels as xdotool arguments. The cast drops the fraction, so 412.8 becomes "412".
    /// </summary>
    private static string[] Px(Vector2 p) => new[] { ((int)p.X).ToString(CultureInfo.InvariantCulture), ((int)p.Y).ToString(CultureInfo.InvariantCulture) };

    [SkippableFact]
    public void TheMenuAnswersRealKeysAndClicksAndItsWorkshopButtonLoadsTheWorkshop()
    {
        Skip.IfNot(LiveGame.CanRun, "Xvfb and xdotool are needed to send real clicks (Debian packages xvfb, xdotool)");
        string[] workshop = Px(MenuButtonOnScreen(MainMenuScene.Names.Workshop));
        using LiveGame game = LiveGame.StartReturning("--scene", MainMenuScene.Name, "--verbose");
        game.WaitForLine(FadeManager.FadingToClearLog); // the menu shows
        // Real time has to pass here, since the game runs in its own process and cannot be stepped
        // from the test.
        Thread.Sleep(1500);

        // The keys open the reset's question (Tab, down twice, Enter); Escape closes it again.
        foreach (string key in new[] { "Tab", "Down", "Down", "Return", "Escape" })
        {
            game.XDoTool("key", key);
            Thread.Sleep(300);
        }
        // Had the question stayed open, its blocker would take this click.
        game.XDoTool("mousemove", workshop[0], workshop[1], "click", "1");
        game.WaitForLine("Load", 5);
        game.WaitForLine("Reset Room Angles", 15); // the Workshop's start room
    }
}
