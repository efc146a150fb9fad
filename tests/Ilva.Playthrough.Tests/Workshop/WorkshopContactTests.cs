using System.Numerics;
using Ilva.Content;
using Ilva.Engine;
using Ilva.Gameplay.Interaction;
using Ilva.Gameplay.Power;
using Ilva.Content.Authoring;
using W = Ilva.Content.WorkshopPowerPuzzle.Names;

namespace Ilva.Playthrough.Tests;

/// <summary>The power panel's sliding contact and what the player did in a close-up, played by pointer events.</summary>
public sealed class WorkshopContactTests : WorkshopGames
{
    private static PowerNode Node(WorkshopPlayer player, string name) => player.Find(name).GetComponent<PowerNode>()!;

    [Theory]
    [InlineData(8, 0.3f, false)]   // a quick flick, held a moment
    [InlineData(60, 1f, false)]    // an ordinary slide
    [InlineData(240, 2f, false)]   // four slow seconds, then a long hold before letting go
    [InlineData(240, 3f, true)]    // the route traced first: the puzzle solves while the knob is still held
    public void ASlideAtAnySpeedWithAPauseBeforeTheReleaseClosesTheGateInputAtOnceAndStaysClosed(int frames, float pause, bool routeFirst)
    {
        using HeadlessHost host = NewGame();
        var player = new WorkshopPlayer(host);
        player.WaitUntilPlayable();
        player.SolveControls();
        host.StepSeconds(2f);
        player.ZoomInto(W.Frame);
        if (routeFirst)
        {
            player.TraceRoute();
        }

        PowerNode sliding = Node(player, "SlidingContact"), fixedContact = Node(player, "FixedContact");
        var gate = player.Find(W.Gate).GetComponent<PowerGate>()!;
        var feedback = sliding.SceneObject.GetComponent<ContactFeedback>()!;
        PowerSegment lead = sliding.Segments.Single()!;
        int linkedAt = -1, answeredAt = -1, frame = 0;
        float worstLeadEnd = 0f;
        player.SlideContactHome(frames, pause, () =>
        {
            frame++;
            if (linkedAt < 0 && sliding.TouchingConnectedNode is not null)
            {
                linkedAt = frame;
            }
            if (answeredAt < 0 && feedback.Meetings > 0)
            {
                answeredAt = frame;
            }
            // The lead stretches between its two ends wherever the knob is.
            worstLeadEnd = MathF.Max(worstLeadEnd, Vector3.Distance(lead.Transform.Position, (lead.EndPointA + lead.EndPointB) * 0.5f));
        });

        Assert.True(linkedAt > 0, "the contacts never met");
        Assert.Equal(linkedAt, answeredAt); // the click and the sparks come in the frame they meet
        Assert.Contains(SoundNames.ContactMeet, host.SimulatedAudio.StartedClips);
        Assert.True(worstLeadEnd < 1e-3f, $"the lead left its ends by {worstLeadEnd}");

        var knob = player.Find(W.Slider).GetComponent<InteractablePhys>()!;
        Assert.Same(fixedContact, sliding.TouchingConnectedNode);
        Assert.True(WorkshopPlayer.OnRightMark(knob));
        Assert.Equal(1f, knob.m_SignalSource.Value);
        Assert.True(lead.IsPowered); // the lead glows: the terminal feeds the gate through the contacts
        Vector3 rest = knob.Transform.Position;
        if (!routeFirst)
        {
            Assert.Equal(1f, gate.PowerSum); // the contact's input, the route's still dark
            player.TraceRoute();
        }
        var receiver = player.Find(W.Receiver).GetComponent<PowerFinish>()!;
        Assert.True(host.StepUntil(() => receiver.Finished, 600));
        host.StepSeconds(3f);
        Assert.True(gate.IsPowered);
        Assert.Same(fixedContact, sliding.TouchingConnectedNode); // stays where the player left it
        Assert.True(Vector3.Distance(rest, knob.Transform.Position) < 1e-3f);
        Assert.False(knob.Enabled); // solved: held on its mark
        Assert.Empty(host.LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void LeavingACloseUpAndComingBackKeepsWhatThePlayerDidThere()
    {
        using HeadlessHost host = NewGame();
        var player = new WorkshopPlayer(host);
        player.WaitUntilPlayable();
        player.ZoomInto(WorkshopScene.Names.BenchFrame);
        player.SlideToRight();
        var slider = player.Find(WorkshopControlsPuzzle.Names.Slider).GetComponent<InteractablePhys>()!;
        Assert.True(WorkshopPlayer.OnRightMark(slider));
        player.Back();
        player.ZoomInto(WorkshopScene.Names.BenchFrame);
        Assert.True(WorkshopPlayer.OnRightMark(slider));
        Assert.Equal(1f, slider.m_SignalSource.Value);
        Assert.Equal(ControlBuilder.IndicatorOn, player.Find(WorkshopControlsPuzzle.Names.Slider + "Indicator").GetComponent<MeshRenderer>()!.Material.Color);
        player.Back();

        player.SolveControls();
        host.StepSeconds(2f);
        player.ZoomInto(W.Frame);
        player.TraceRoute();
        player.Back();
        player.ZoomInto(W.Frame);
        var system = player.Find(W.Gate).GetComponent<PowerGate>()!.System!;
        Assert.All(system.m_segments.Where(w => w!.isManual), w => Assert.True(w!.isFullyDrawn));
        player.SlideContactHome(30, 0.5f);
        player.Back();
        player.ZoomInto(W.Frame);
        Assert.NotNull(Node(player, "SlidingContact").TouchingConnectedNode);
        Assert.True(player.Find(W.Gate).GetComponent<PowerGate>()!.IsPowered);
        Assert.Empty(host.LogCapture.Messages(LogLevel.Error));
    }
}
