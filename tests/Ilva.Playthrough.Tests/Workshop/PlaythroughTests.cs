/*
 * Plays two games in turn on the data folder inherited from WorkshopGames. The first breaks two
 * pots, solves the controls and then the power panel through WorkshopPlayer, and checks the help
 * line, saved values, sounds and last door. The second solves nothing: it counts the signal
 * combos' true events during start-up and lets AssertLooksSolved compare the room and both
 * close-ups with a solved state. The first host must be disposed before the second opens, because
 * the saved files are the only link between them.
 */
using Ilva.Content;
using Ilva.Content.Authoring;
using Ilva.Engine;
using Ilva.Gameplay.Interaction;
using Ilva.Gameplay.Inventory;
using Ilva.Gameplay.Signals;
using Ilva.Gameplay.Power;
using N = Ilva.Content.WorkshopScene.Names;
using P = Ilva.Content.WorkshopControlsPuzzle.Names;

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
            player.WaitUntilPlayable();
            host.StepSeconds(1f);

            // The pots, on the way.
            foreach (string pot in new[] { N.PotLeft, N.PotRight })
            {
                SceneObject obj = player.Find(pot);
                // Aims 0.4 units above the pot's origin, in world space, so that the tap lands on
                // its body.
                host.Tap(player.ScreenOf(obj.Transform.Position + new System.Numerics.Vector3(0f, 0.4f, 0f)));
                // A broken pot is recognised by its Breakable being disabled; the object itself
                // can still be found.
                Assert.False(obj.GetComponent<Breakable>()!.Enabled);
            }

            HelpLine help = player.Find("HelpBar").GetComponent<HelpLine>()!;
            Assert.Equal(WorkshopScene.Hud.Help, help.Shown);
            player.SolveControls();
            Assert.Equal(WorkshopScene.Hud.AfterControls, help.Shown); // the next thing to do
            // Gives the door in front of the power panel time to sink before SolvePower taps the
            // frame behind it. No Back call is needed, since solving the controls already leaves
            // the close-up.
            host.StepSeconds(2f);
            player.SolvePower();
            var receiver = player.Find(WorkshopPowerPuzzle.Names.Receiver).GetComponent<Ilva.Gameplay.Power.PowerFinish>()!;
            // Closing the circuit does not finish the receiver at once: power has to fill it, so
            // the test polls for up to 900 frames.
            Assert.True(host.StepUntil(() => receiver.Finished, 900));
            // The last door slides over time and is checked below for having sunk more than half a
            // unit.
            host.StepSeconds(3f);

            GameData data = GameData.Of(host.Game);
            foreach (Puzzle puzzle in new[] { data.WorkshopControls, data.WorkshopPower })
            {
                Assert.True(puzzle.Solved, puzzle.Name);
                // A solved puzzle is stored as the integer 1 under its ID, in the preferences the
                // next game loads.
                Assert.Equal(1, host.Game.Prefs.GetInt(puzzle.ID));
            }
            Assert.True(player.Find(WorkshopPowerPuzzle.Names.FinalDoor).Transform.LocalPosition.Y < -0.5f);
            Assert.Equal(WorkshopScene.Hud.AfterPower, help.Shown);
            Assert.True(player.Find("SolvedBanner").ActiveInHierarchy);
            // Each puzzle's solved sound through the global player, and the passage's chime as it lights.
            Assert.Equal(3, host.SimulatedAudio.StartedClips.Count(c => c == SoundNames.Solved));
            Assert.Empty(host.LogCapture.Messages(LogLevel.Error));
        }
        Assert.True(File.Exists(Path.Combine(DataDirectory, PreferenceStore.FileName)));

        using (HeadlessHost again = NewGame())
        {
            GameData data = GameData.Of(again.Game);
            Assert.All(new[] { data.WorkshopControls, data.WorkshopPower }, p => Assert.True(p.Solved, p.Name));
            Assert.False(data.Chapter1Controls.Solved || data.Chapter1Power.Solved); // the chapter's copies are its own
            // The listeners have to be attached before the game is stepped. The true events fire
            // during start-up, so a listener added after WaitUntilPlayable would miss them and
            // leave its count at 0.
            var fired = new Dictionary<SignalCombo2, int>();
            foreach (SignalCombo2 combo in again.Game.FindObjectsOfType<SignalCombo2>(includeInactive: true))
            {
                fired[combo] = 0;
                SignalCombo2 c = combo;
                combo.m_TrueEvent.AddListener(() => fired[c]++);
            }
            // One combo for each of the two puzzles. Inactive objects are searched too, so a combo
            // on a hidden object still counts.
            Assert.Equal(2, fired.Count);
            var player = new WorkshopPlayer(again);
            player.WaitUntilPlayable(); // the room has been entered
            again.StepSeconds(2f);
            foreach (var (combo, count) in fired)
            {
                Assert.True(combo.IsSolved, combo.SceneObject.Name);
                // At least one firing is required and repeats are allowed: a restored combo must
                // run its event list, not merely report itself solved.
                Assert.True(count >= 1, combo.SceneObject.Name + " never fired its true event list");
            }
            Assert.True(player.Find(WorkshopPowerPuzzle.Names.Passage).ActiveSelf);
            // Has to come before the tap on the passage, which replaces the AfterPower help text
            // this method expects first. It ends with Back, so the passage is in view again for
            // that tap.
            AssertLooksSolved(again, player);

            // The open passage says where it leads.
            again.Tap(player.ScreenOf(player.Find(WorkshopPowerPuzzle.Names.Passage).Transform.Position));
            Assert.Equal(WorkshopScene.Hud.PassageLeads, player.Find("HelpBar").GetComponent<HelpLine>()!.Shown);
            Assert.Empty(again.LogCapture.Messages(LogLevel.Error));
        }
    }

    /// <summary>What a restarted game shows from the solved signals alone: every part where the player left it, and help that looks ahead.</summary>
    private static void AssertLooksSolved(HeadlessHost host, WorkshopPlayer player)
    {
        // The same help line is read in all three views: its text changes on entering a close-up
        // and returns to AfterPower on leaving.
        HelpLine help = player.Find("HelpBar").GetComponent<HelpLine>()!;
        Assert.Equal(WorkshopScene.Hud.AfterPower, help.Shown);
        SceneObject banner = player.Find("SolvedBanner");
        Assert.True(banner.ActiveInHierarchy);

        player.ZoomInto(N.BenchFrame);
        Assert.Equal(WorkshopScene.Hud.BenchSolved, help.Shown);
        Assert.False(banner.ActiveInHierarchy); // the banner hides in a close-up
        foreach (string name in new[] { P.Slider, P.Lever, P.Wheel })
        {
            var control = player.Find(name).GetComponent<InteractablePhys>()!;
            // The right mark is the value point worth exactly 1, and the control's measure point
            // must lie within 0.004 units of it. The message gives both positions to show how far
            // off it is.
            Assert.True(WorkshopPlayer.OnRightMark(control), name + " is not on its right mark: " + control.MeasurePoint!.Position + " vs " + control.ValuePoints.Single(p => p.value == 1f).transform!.Position + " enabled " + control.Enabled);
            Assert.Equal(ControlBuilder.IndicatorOn, player.Find(name + "Indicator").GetComponent<MeshRenderer>()!.Material.Color);
        }
        Assert.True(player.Find(P.Lamp).GetComponent<MeshRenderer>()!.Material.Color.G > 0.9f); // the panel lamp at full
        // Back to the room first, because ZoomInto taps the next frame at its place in the current
        // view.
        player.Back();
        Assert.Equal(WorkshopScene.Hud.AfterPower, help.Shown);

        player.ZoomInto(WorkshopPowerPuzzle.Names.Frame);
        Assert.Equal(WorkshopScene.Hud.PowerSolved, help.Shown);
        var gate = player.Find(WorkshopPowerPuzzle.Names.Gate).GetComponent<PowerGate>()!;
        Assert.True(gate.IsPowered);
        // Checks the wires one by one as well as the gate, so a failure names the segment that
        // stayed dark.
        Assert.All(gate.System!.m_segments, w => Assert.True(w!.IsPowered, w.Name + " is dark"));
        Assert.NotNull(player.Find("SlidingContact").GetComponent<PowerNode>()!.TouchingConnectedNode);
        var receiver = player.Find(WorkshopPowerPuzzle.Names.Receiver).GetComponent<PowerFinish>()!;
        // The charge is a fraction, so full is 1 and not 100. It builds up while the game is
        // stepped, which the waits in WaitUntilPlayable, ZoomInto and Back provide.
        Assert.True(receiver.ChargePercentage >= 1f, "the receiver is not lit: " + receiver.ChargePercentage); // filled by the flowing power
        player.Back();
    }
}
