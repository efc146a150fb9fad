using System.Globalization;
using System.Numerics;
using Ilva.Content;
using Ilva.Engine;
using Ilva.Gameplay.Flow;
using Ilva.Gameplay.Navigation;

namespace Ilva.Window.Tests;

/// <summary>Real X input in the window: clicks and key taps whose press and release come within one frame.</summary>
public class QuickInputTests
{
    /// <summary>Where the Workshop shows its bench panel once it has started (top-left pixels of a 1280 x 720 window).</summary>
    private static Vector2 BenchPanelOnScreen()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = GameContent.Register, InfoLogging = false });
        host.LoadScene(WorkshopScene.Name);
        Assert.True(host.StepUntil(() => host.Game.FindFirstObjectOfType<NavigationManager>()!.IsInitiated(), 900));
        host.StepSeconds(1f);
        Vector2 point = host.ScreenPointOf(host.Game.FindObject(WorkshopScene.Names.BenchZoom)!);
        return ScreenPoint.ToTopLeft(point, ScreenInfo.DefaultHeight);
    }

    [SkippableFact]
    public void AClickAndEscapeTapsWithoutAGapBetweenPressAndReleaseAllCount()
    {
        Skip.IfNot(LiveGame.CanRun, "Xvfb and xdotool are needed to send real clicks (Debian packages xvfb, xdotool)");
        Vector2 bench = BenchPanelOnScreen();
        string x = ((int)bench.X).ToString(CultureInfo.InvariantCulture), y = ((int)bench.Y).ToString(CultureInfo.InvariantCulture);
        using LiveGame game = LiveGame.Start("--scene", WorkshopScene.Name, "--verbose");
        Assert.Equal("Mouse buttons: raw X input events.", game.WaitForLine(l => l.StartsWith("Mouse buttons:", StringComparison.Ordinal)));
        game.WaitForLine("Reset Room Angles"); // the start room is shown
        game.WaitForLine(FadeManager.FadingToClearLog); // the start-up is over; the fade takes presses until it is clear
        Thread.Sleep(1500);

        // xdotool's click sends the press and the release back to back.
        game.XDoTool("mousemove", x, y, "click", "1");
        game.WaitForLine("Reset Zoom Angles", 5);
        game.XDoTool("key", "Escape");
        game.WaitForLine("Leave: BenchZoom", 5);
        // Each later tap in room view steps back once more. Two taps inside one frame count once, so
        // they are sent a few frames apart: a loaded machine can stretch one frame past 100 ms.
        game.XDoTool("key", "Escape");
        Thread.Sleep(300);
        game.XDoTool("key", "Escape");
        game.WaitForLine("Reset Room Angles", 5);
        game.WaitForLine("Reset Room Angles", 5);
        game.XDoTool("click", "1");
        game.WaitForLine("Reset Zoom Angles", 5);
    }
}
