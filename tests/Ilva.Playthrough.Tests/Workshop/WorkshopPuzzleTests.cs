/*
 * Tests the Workshop's two puzzles separately, each in a first game that solves it by pointer
 * events and a second game on the same data folder that must find it solved. Each first game
 * checks the order of effects: the solver and its light or passage, the saved value, and then the
 * door, which needs time to move. The power test solves the controls first, because its panel
 * cannot be entered before that. A last test needs no game and checks the identifiers that
 * GameData hands out.
 */
using Ilva.Content;
using Ilva.Engine;
using Ilva.Gameplay.Interaction;
using Ilva.Gameplay.Signals;
using P = Ilva.Content.WorkshopControlsPuzzle.Names;

namespace Ilva.Playthrough.Tests;

public sealed class WorkshopPuzzleTests : WorkshopGames
{
    [Fact]
    public void TheControlsAreSolvedByDragsAndASecondGameFindsThePuzzleSolved()
    {
        string puzzleId;
        using (HeadlessHost host = NewGame())
        {
            var player = new WorkshopPlayer(host);
            player.WaitUntilPlayable();
            host.StepSeconds(1f);
            var solver = player.Find(P.Puzzle).GetComponent<SignalCombo2>()!;
            // Reached through the door's parent because the light starts inactive, and lookup by
            // name finds active objects. The second game can use FindObject, as the light is on by
            // then.
            SceneObject doorLight = host.Game.FindObject(P.Door)!.Transform.Parent!.Find(P.DoorLight)!.SceneObject;
            Assert.False(solver.IsSolved);
            Assert.False(doorLight.ActiveSelf);

            player.SolveControls();

            Assert.True(solver.IsSolved);
            Assert.True(doorLight.ActiveSelf);
            // SolveControls never presses the zoom-out button, so a null zoom here shows that
            // solving the puzzle itself closed the close-up.
            Assert.Null(player.Nav.CurrentZoom); // the solve left the close-up
            puzzleId = GameData.Of(host.Game).WorkshopControls.ID;
            Assert.Equal(1, host.Game.Prefs.GetInt(puzzleId));
            foreach (string name in new[] { P.Slider, P.Lever, P.Wheel })
            {
                var control = player.Find(name).GetComponent<InteractablePhys>()!;
                // Once solved, the controls are at rest and each signal is exactly 1, not merely
                // near it.
                Assert.True(control.IsSleeping);
                Assert.Equal(1f, control.m_SignalSource.Value);
            }
            // The light is on as soon as the puzzle is solved, but the door moves over time and
            // gets two seconds to pass -0.5.
            host.StepSeconds(2f);
            Assert.True(host.Game.FindObject(P.Door)!.Transform.LocalPosition.Y < -0.5f); // sunk into the floor
            Assert.Empty(host.LogCapture.Messages(LogLevel.Error));
        }

        using (HeadlessHost again = NewGame())
        {
            var player = new WorkshopPlayer(again);
            // Read before the game is stepped: the solved flag is there once the scene is loaded,
            // while the solver and the door are checked only after start-up.
            Assert.True(GameData.Of(again.Game).WorkshopControls.Solved); // restored from the files
            player.WaitUntilPlayable();
            again.StepSeconds(1f);
            var solver = player.Find(P.Puzzle).GetComponent<SignalCombo2>()!;
            Assert.True(solver.IsSolved);
            Assert.True(again.Game.FindObject(P.DoorLight)!.ActiveSelf);
            again.StepSeconds(2f);
            Assert.True(again.Game.FindObject(P.Door)!.Transform.LocalPosition.Y < -0.5f);
            Assert.Empty(again.LogCapture.Messages(LogLevel.Error));
        }
    }

    [Fact]
    public void ThePowerPanelOpensWithTheControlsAndItsTracedCircuitOpensTheLastDoor()
    {
        using (HeadlessHost host = NewGame())
        {
            var player = new WorkshopPlayer(host);
            player.WaitUntilPlayable();
            host.StepSeconds(1f);
            var powerZoom = host.Game.FindObject(WorkshopPowerPuzzle.Names.Zoom)!.GetComponent<Ilva.Gameplay.Navigation.Zoom>()!;
            Assert.False(powerZoom.CanZoom); // behind the closed door
            player.SolveControls();
            // Checked with no extra wait: the zoom opens with the solve, not when the door has
            // finished sinking.
            Assert.True(powerZoom.CanZoom);
            host.StepSeconds(2f);

            player.SolvePower();
            var receiver = player.Find(WorkshopPowerPuzzle.Names.Receiver).GetComponent<Ilva.Gameplay.Power.PowerFinish>()!;
            // The traced circuit fills the receiver gradually, and the solver is checked only
            // after it reports that it has finished.
            Assert.True(host.StepUntil(() => receiver.Finished, 900));
            host.StepSeconds(1f);
            var solver = player.Find(WorkshopPowerPuzzle.Names.Puzzle).GetComponent<SignalCombo2>()!;
            Assert.True(solver.IsSolved);
            Assert.Equal(1, host.Game.Prefs.GetInt(GameData.Of(host.Game).WorkshopPower.ID));
            Assert.True(player.Find(WorkshopPowerPuzzle.Names.Passage).ActiveSelf);
            // With the second stepped above, the last door has had 3.5 seconds since the receiver
            // finished.
            host.StepSeconds(2.5f);
            Assert.True(player.Find(WorkshopPowerPuzzle.Names.FinalDoor).Transform.LocalPosition.Y < -0.5f);
            Assert.Empty(host.LogCapture.Messages(LogLevel.Error));
        }

        using (HeadlessHost again = NewGame())
        {
            var player = new WorkshopPlayer(again);
            player.WaitUntilPlayable();
            // No input is sent in this game, so the solved state, the passage and the sunken door
            // can only come from the saved files.
            again.StepSeconds(3f);
            Assert.True(player.Find(WorkshopPowerPuzzle.Names.Puzzle).GetComponent<SignalCombo2>()!.IsSolved);
            Assert.True(player.Find(WorkshopPowerPuzzle.Names.Passage).ActiveSelf);
            Assert.True(player.Find(WorkshopPowerPuzzle.Names.FinalDoor).Transform.LocalPosition.Y < -0.5f);
        }
    }

    [Fact]
    public void AssetIdentifiersAreFixedAndUnique()
    {
        // Two separate instances are compared in value and order. Identifiers generated at
        // construction, as by Guid.NewGuid, would differ between them and fail.
        var a = new GameData().Identifiers().ToList();
        var b = new GameData().Identifiers().ToList();
        Assert.Equal(a, b); // the same literals in every game
        Assert.Empty(Ilva.Gameplay.Inventory.AssetIds.Problems(a));
        // Only lower-case hex in 8-4-4-4-12 groups passes; a capital letter, braces or missing
        // hyphens fail.
        Assert.All(a, x => Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", x.Id));
    }
}
