using Ilva.Content;
using Ilva.Engine;
using Ilva.Gameplay.Interaction;
using Ilva.Gameplay.Inventory;
using Ilva.Gameplay.Signals;
using N = Ilva.Content.WorkshopScene.Names;

namespace Ilva.Playthrough.Tests;

/// <summary>
/// The whole Workshop played through by pointer events at screen points, in the order a player
/// meets it, then a second game on the same data folder that finds everything solved.
/// </summary>
public sealed class PlaythroughTests : WorkshopGames
{
    [Fact]
    public void EveryPuzzleIsSolvedInOrderAndASecondGameStartsWithEverythingSolved()
    {
        using (HeadlessHost host = NewGame())
        {
            var player = new WorkshopPlayer(host);
            player.WaitUntilInitiated();
            host.StepSeconds(1f);

            // The pots, on the way.
            foreach (string pot in new[] { N.PotLeft, N.PotRight })
            {
                SceneObject obj = player.Find(pot);
                host.Tap(player.ScreenOf(obj.Transform.Position + new System.Numerics.Vector3(0f, 0.4f, 0f)));
                Assert.False(obj.GetComponent<Breakable>()!.Enabled);
            }

            player.SolveControls();
            host.StepSeconds(2f);
            player.SolvePower();
            var receiver = player.Find(WorkshopPowerPuzzle.Names.Receiver).GetComponent<Ilva.Gameplay.Power.PowerFinish>()!;
            Assert.True(host.StepUntil(() => receiver.Finished, 900));
            host.StepSeconds(3f);

            GameData data = GameData.Of(host.Game);
            foreach (Puzzle puzzle in data.Puzzles.AllPuzzles.SelectMany(c => c.LevelPuzzles))
            {
                Assert.True(puzzle.Solved, puzzle.Name);
                Assert.Equal(1, host.Game.Prefs.GetInt(puzzle.ID));
            }
            Assert.True(player.Find(WorkshopPowerPuzzle.Names.FinalDoor).Transform.LocalPosition.Y < -0.5f);
            Assert.Empty(host.LogCapture.Messages(LogLevel.Error));
        }
        Assert.True(File.Exists(Path.Combine(DataDirectory, PreferenceStore.FileName)));

        using (HeadlessHost again = NewGame())
        {
            GameData data = GameData.Of(again.Game);
            Assert.All(data.Puzzles.AllPuzzles.SelectMany(c => c.LevelPuzzles), p => Assert.True(p.Solved, p.Name));
            var fired = new Dictionary<SignalCombo2, int>();
            foreach (SignalCombo2 combo in again.Game.FindObjectsOfType<SignalCombo2>(includeInactive: true))
            {
                fired[combo] = 0;
                SignalCombo2 c = combo;
                combo.m_TrueEvent.AddListener(() => fired[c]++);
            }
            Assert.Equal(2, fired.Count);
            var player = new WorkshopPlayer(again);
            player.WaitUntilInitiated(); // the room has been entered
            again.StepSeconds(2f);
            foreach (var (combo, count) in fired)
            {
                Assert.True(combo.IsSolved, combo.SceneObject.Name);
                Assert.True(count >= 1, combo.SceneObject.Name + " never fired its true event list");
            }
            Assert.True(player.Find(WorkshopPowerPuzzle.Names.Passage).ActiveSelf);
            Assert.Empty(again.LogCapture.Messages(LogLevel.Error));
        }
    }
}
