/*
 * Breaks the Workshop's pots by taps and follows the count through the local achievements service,
 * the on-screen notice and the main menu's achievements page. The first game earns the five-pot
 * achievement and leaves the fifteen-pot one at five steps. The second game, on the same data
 * folder, breaks nothing, so whatever it reports was loaded from disk. It then swaps in an
 * in-memory analytics sink and opens the page by its button.
 */
using System.Numerics;
using Ilva.Content;
using Ilva.Engine;
using Ilva.Gameplay.Flow;
using Ilva.Gameplay.Interaction;
using Ilva.Gameplay.Services;
using N = Ilva.Content.WorkshopScene.Names;

namespace Ilva.Playthrough.Tests;

/// <summary>The Workshop's five pots broken by taps: the pot achievements count them, and a new game still knows.</summary>
public sealed class PotAchievementTests : WorkshopGames
{
    /// <summary>
    /// Reads the service's own record for an ID. The cast needs the local service to be installed,
    /// and Value throws when Peek has no status for that ID.
    /// </summary>
    private static AchievementStatus Status(HeadlessHost host, string serviceId) =>
        ((LocalAchievementsService)PlatformServices.Of(host.Game).Achievements).Peek(serviceId)!.Value;

    [Fact]
    public void FivePotsBrokenByTapsCompleteTheFivePotAchievementForGood()
    {
        using (HeadlessHost host = NewGame())
        {
            var player = new WorkshopPlayer(host);
            player.WaitUntilPlayable();
            host.StepSeconds(1f);
            foreach (string name in N.Pots)
            {
                SceneObject pot = player.Find(name);
                // The offset is in the pot's own space, so the aim follows its rotation and scale.
                host.Tap(player.ScreenOf(pot.Transform.TransformPoint(new Vector3(0f, 0.4f, 0f))));
                Assert.False(pot.GetComponent<Breakable>()!.Enabled, name);
                host.Step(2);
            }
            host.StepSeconds(1f);
            Assert.True(Status(host, "ilva.pots.5").Completed);
            // The same five breaks count towards both achievements: this one stands at 5 of 15 and
            // stays open.
            Assert.Equal((5, false), (Status(host, "ilva.pots.15").Steps, Status(host, "ilva.pots.15").Completed));
            // Instance is static and names no host, so it is read inside a scope entered on this
            // one.
            using (host.Enter())
            {
                AchievementNotice notice = AchievementManager.Instance!.GetComponentInChildren<AchievementNotice>()!;
                Assert.True(notice.IsShowing);
                Assert.Equal("Butterfingers", notice.Shown);
            }
            Assert.Empty(host.LogCapture.Messages(LogLevel.Error));
        }

        using (HeadlessHost again = NewGame())
        {
            // A few frames are enough here: the status comes from saved data, so the test need not
            // wait for the room to be playable.
            again.Step(4);
            Assert.True(Status(again, "ilva.pots.5").Completed);
            Assert.Equal(5, Status(again, "ilva.pots.15").Steps);
            using (again.Enter())
            {
                Assert.Contains(AchievementManager.Instance!.CompletedAchievements, a => a.ID == AchievementManager.Break5Pots);
            }

            // The main menu's Achievements button, pressed, shows the same (a player who has seen the trailer).
            again.Game.Prefs.SetInt("TrailerWatched", 1);
            var sink = new MemoryAnalyticsSink();
            // The sink must be in place before the button is pressed, or the events checked at the
            // end would not reach it.
            PlatformServices.Of(again.Game).Analytics = sink;
            again.LoadScene(MainMenuScene.Name);
            // The menu takes no presses until the fade has cleared, so the tap waits for it.
            Assert.True(again.StepUntil(() => FadeManager.Instance!.IsClear, 120));
            Button button = again.Game.FindObjectsOfType<Button>().Single(b => b.SceneObject.Name == MainMenuScene.Names.Achievements);
            again.Tap(button.SceneObject);
            AchievementsPage page = again.Game.FindFirstObjectOfType<AchievementsPage>()!;
            Assert.True(page.SceneObject.ActiveInHierarchy);
            // The rows may fill in after the page opens, so the unlocked state is polled for up to
            // 30 frames.
            Assert.True(again.StepUntil(() => page.RowOf(AchievementManager.Break5Pots)!.IsUnlocked, 30));
            Assert.Equal("5/15", page.RowOf(AchievementManager.Break15Pots)!.Progress.Value);
            Assert.False(page.RowOf(AchievementManager.Break15Pots)!.IsUnlocked);
            // The press went to analytics twice: as a button under its state path and as the button's own event.
            Assert.Contains(sink.Events, e => e.Name == AnalyticsEventTrigger.DefaultEventID && (string)e.Parameters["Button_Name"] == MainMenuScene.Names.Achievements + "_button");
            Assert.Empty(again.LogCapture.Messages(LogLevel.Error));
        }
    }
}
