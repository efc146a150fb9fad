/*
 * Tests what happens when a portal is taken: the fade to black, the room change, the two walks of
 * the small figure, and the finish doors that open a screen instead. Most tests call the fixture's
 * Start, take a portal and then step frame by frame, comparing times, dissolve values and the
 * journal. Taking a portal while navigation is running has no effect, so a test that travels twice
 * must let the first trip end. The last theory covers the press rule that portals share with
 * zooms.
 */
using System.Numerics;
using Ilva.Engine;
using Ilva.Gameplay.Interaction;
using Ilva.Gameplay.Navigation;

namespace Ilva.Gameplay.Tests.Navigation;

public sealed class PortalTests : IDisposable
{
    private readonly PortalFixture m_f = new();

    public void Dispose() => m_f.Dispose();

    private HeadlessHost Host => m_f.Host;

    private long Frame => Host.Game.Time.FrameCount;

    /// <summary>
    /// Starts the trip directly, without a pointer event. The scope closes on return, so the caller
    /// can go on stepping the host.
    /// </summary>
    private void Take(Portal portal)
    {
        using var _ = Host.Enter();
        portal.StartNavigateOut();
    }

    /// <summary>
    /// Copies the values of this moment, so samples from different frames can be compared later.
    /// </summary>
    private static float[] Dissolves(Portal p) => p.IlvaRenderers.Select(PortalFixture.Dissolve).ToArray();

    [Fact]
    public void AtStartTheDoorMeshesGoOffAndIlvaIsCollectedUnseenAndSwitchedOff()
    {
        m_f.Start();
        Portal p = m_f.Out;
        Assert.All(p.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => Assert.False(r.Enabled));
        SceneObject ilva = p.Ilva!;
        // The figure has no plain mesh renderers, so the check above concerns the doors alone.
        Assert.Empty(ilva.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        Assert.Equal(2, p.IlvaRenderers.Count);
        Assert.All(p.IlvaRenderers, r =>
        {
            Assert.True(r.Enabled);
            Assert.True(r.IsInstanced(0)); // its own material, not the shared one
            Assert.Equal(1f, PortalFixture.Dissolve(r));
        });
        // The renderers were collected even though the figure is now off, so later walks need only
        // switch it on and change the dissolve.
        Assert.False(ilva.ActiveSelf);
        Assert.Equal(new Vector3(0f, 0f, -0.5f), p.StartOutPosition);
    }

    [Fact]
    public void ARoomChangeWaitsForBlackPlusASecondAndEndsASecondLaterWhileTheFadeClearsAtItsOwnSpeed()
    {
        m_f.Start();
        // Timeline from here, with a fade of one second: black at 1 s, the new room at 2 s,
        // navigation over at 3 s.
        float startTime = (float)Host.Game.Time.Time;
        Take(m_f.Out);
        // The walk-out begins at once, the exit effect plays, the fade has not moved yet.
        Assert.True(m_f.Out.Ilva!.ActiveSelf);
        // The first walk value, 1/40, is set within the call itself, before any frame has run.
        Assert.All(Dissolves(m_f.Out), d => Assert.Equal(0.025f, d));
        Assert.True(m_f.ExitEffect.IsPlaying);
        Assert.True(m_f.Nav.IsNavigating());
        Assert.Equal(0f, m_f.Fade.CurrentAlphaValue);

        float? black = null, changed = null, ended = null;
        float alphaAtEnd = -1f;
        bool walkInAtEnd = false;
        while (ended is null && Host.Game.Time.Time < startTime + 10f)
        {
            Host.Step();
            float now = (float)Host.Game.Time.Time;
            // The ??= keeps the first frame on which each condition held. The ten-second limit of
            // the loop stops a trip that never ends.
            black ??= m_f.Fade.IsBlack ? now : null;
            changed ??= ReferenceEquals(m_f.Nav.CurrentRoom, m_f.RoomB) ? now : null;
            if (!m_f.Nav.IsNavigating())
            {
                // Sampled on the very frame navigation ends: 0.975 is the first walk-in value and
                // is gone a frame later.
                ended = now;
                alphaAtEnd = m_f.Fade.CurrentAlphaValue;
                walkInAtEnd = m_f.In.Ilva!.ActiveSelf && Dissolves(m_f.In).All(d => d == 0.975f);
            }
        }
        const float frame = 1f / 60f;
        // Each stage can only end on a whole frame, hence the tolerance of 1.5 frames. The total
        // gathers the rounding of several stages and is allowed 2.5.
        Assert.Equal(startTime + 1f, black!.Value, frame * 1.5f);
        Assert.Equal(black.Value + 1f, changed!.Value, frame * 1.5f);
        Assert.Equal(changed.Value + 1f, ended!.Value, frame * 1.5f);
        Assert.Equal(startTime + 3f, ended.Value, frame * 2.5f); // the fade-out time plus 2 s
        Assert.True(walkInAtEnd);
        // The screen is still black when navigation ends. The fade clears only afterwards, so it
        // is near 0.5 after half a second and at 0 after 1.1 s.
        Assert.Equal(1f, alphaAtEnd, 0.02f);
        Assert.False(m_f.RoomA.SceneObject.ActiveSelf);
        Assert.Same(m_f.In, m_f.Nav.ArrivalPortal);
        Assert.Equal(new[] { "room callbacks" }, m_f.Journal);
        Assert.Single(Host.LogCapture.Messages(LogLevel.Info), m => m == "portal.ConnectedPortal.PortalRoom: RoomB");

        Host.StepSeconds(0.5f);
        Assert.InRange(m_f.Fade.CurrentAlphaValue, 0.4f, 0.6f);
        Host.StepSeconds(0.6f);
        Assert.Equal(0f, m_f.Fade.CurrentAlphaValue);
    }

    [Fact]
    public void TwoQuickTapsGiveOneRoomChange()
    {
        m_f.Start();
        Take(m_f.Out);
        // The repeats fall in the same frame, one frame later and half a second later, all within
        // the three seconds the trip takes.
        Take(m_f.Out);
        Host.Step();
        Take(m_f.Out);
        Host.StepSeconds(0.5f);
        Take(m_f.Out);
        Host.StepSeconds(4f);
        Assert.Same(m_f.RoomB, m_f.Nav.CurrentRoom);
        Assert.Single(Host.LogCapture.Messages(LogLevel.Info), m => m.StartsWith("portal.ConnectedPortal.PortalRoom: "));
        Assert.Equal(new[] { "room callbacks" }, m_f.Journal);
    }

    [Fact]
    public void EachWalkAppliesItsFortyOneValuesOneAFrameAndTheWalkInEndsWithIlvaSwitchedOff()
    {
        m_f.Start();
        var outValues = new List<float>();
        Take(m_f.Out);
        long first = Frame;
        // Taken before the first step, so an index in outValues equals the number of frames since
        // the portal was taken.
        outValues.Add(Dissolves(m_f.Out)[0]);
        var inValues = new List<(long Frame, float Value, bool Active)>();
        while (Host.Game.Time.Time < 20f && (inValues.Count == 0 || inValues[^1].Active))
        {
            Host.Step();
            // 60 samples hold the 41 changing values and 19 more that must stay at the last one.
            if (outValues.Count < 60)
            {
                outValues.Add(Dissolves(m_f.Out)[0]);
            }
            // Once the figure has appeared, recording goes on even when it is off, so the frame
            // that switches it off is caught and ends the loop.
            if (m_f.In.Ilva!.ActiveSelf || inValues.Count > 0)
            {
                inValues.Add((Frame, Dissolves(m_f.In)[0], m_f.In.Ilva.ActiveSelf));
            }
        }
        // Walk-out: one new value a frame from 0.025 up to about 1.025, then it rests there.
        float[] rising = outValues.Take(41).ToArray();
        Assert.Equal(0.025f, rising[0]);
        for (int i = 1; i < rising.Length; i++)
        {
            Assert.Equal(0.025f, rising[i] - rising[i - 1], 4);
        }
        Assert.Equal(1.025f, rising[^1], 4);
        Assert.All(outValues.Skip(41), v => Assert.Equal(rising[^1], v));
        Assert.True(m_f.Out.Ilva!.ActiveSelf); // left standing, unseen, in the room left behind
        Assert.True(first > 0);

        // Walk-in: 0.975 down to about -0.025, then off on the next frame.
        var shown = inValues.Where(v => v.Active).ToList();
        // The walk-in runs the other way, 1 minus k times 0.025, from 0.975 to -0.025.
        Assert.Equal(41, shown.Count);
        Assert.Equal(0.975f, shown[0].Value);
        Assert.Equal(-0.025f, shown[^1].Value, 4);
        for (int i = 1; i < shown.Count; i++)
        {
            Assert.Equal(shown[i - 1].Frame + 1, shown[i].Frame);
            Assert.Equal(-0.025f, shown[i].Value - shown[i - 1].Value, 4);
        }
        Assert.False(inValues[^1].Active);
        Assert.Equal(shown[^1].Frame + 1, inValues[^1].Frame);
        // The arriving figure is turned half round.
        Assert.Equal(180f, m_f.In.Ilva!.Transform.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void ARoomEnteredAgainShowsNothingOfTheIlvaThatWalkedOutThere()
    {
        m_f.Start();
        Take(m_f.Out);
        // Four seconds let the three-second trip finish; taken earlier, the way back would be
        // ignored.
        Host.StepSeconds(4f);
        Take(m_f.In);
        Assert.True(Host.StepUntil(() => ReferenceEquals(m_f.Nav.CurrentRoom, m_f.RoomA), 600));
        // The walk-out left this Ilva active; entering the room put her back to fully dissolved.
        Assert.True(m_f.Out.Ilva!.ActiveSelf);
        // Hidden by the dissolve value alone, as the object itself stays active.
        Assert.All(Dissolves(m_f.Out), d => Assert.Equal(1f, d));
    }

    [Fact]
    public void APortalTakenFromAZoomArrivesInRoomViewWithoutTheZoomsOwnZoomOut()
    {
        m_f.Start();
        using (Host.Enter())
        {
            m_f.Nav.ZoomInto(m_f.ZoomA);
        }
        // Drops the entry made by zooming in. The check at the end then proves that the zoom's
        // OnZoomOut was not raised, although the zoom was reset and its frame shown again.
        m_f.Journal.Clear();
        Take(m_f.Out);
        Host.StepSeconds(4f);
        Assert.Same(m_f.RoomB, m_f.Nav.CurrentRoom);
        Assert.Null(m_f.Nav.CurrentZoom);
        Assert.True(m_f.ZoomA.CanZoom);
        Assert.True(m_f.ZoomA.ContentFrame!.ActiveSelf);
        Assert.Equal(new[] { "room callbacks" }, m_f.Journal);
    }

    [Theory]
    [InlineData("FinishDoor", "LevelFinish saved 1", true)]
    [InlineData("SurveyDoor", "LevelFinishWithSurvey unsaved", false)]
    [InlineData("LastDoor", "GameFinish unsaved", false)]
    public void FinishPortalsSaveTheChapterBeforeTheirScreenOpens(string door, string call, bool saved)
    {
        m_f.Start();
        // Attribute arguments must be constants, so the row names the door and the portal is
        // looked up here.
        Portal portal = new[] { m_f.Finish, m_f.Survey, m_f.GameEnd }.Single(p => p.SceneObject.Name == door);
        using (Host.Enter())
        {
            // Goes through the pointer path, unlike Take. The screen is called before this
            // returns, without any navigation. Only the plain finish door stores the chapter.
            portal.OnPointerUp(new PointerEventData());
        }
        Assert.Equal(new[] { call }, m_f.Screen.Calls);
        Assert.Equal(saved, Host.Game.Prefs.HasKey(m_f.Chapter.ID));
        Assert.False(m_f.Nav.IsNavigating());
    }

    [Fact]
    public void APortalWithoutIlvaEndsBothWalksAtOnce()
    {
        m_f.Start();
        using var _ = Host.Enter();
        // False on the first MoveNext means the routine ended without waiting for a frame.
        Assert.False(m_f.Finish.IlvaWalkOutRoutine().MoveNext());
        Assert.False(m_f.Finish.IlvaWalkInRoutine().MoveNext());
    }

    /// <summary>Zooms and portals give a press up to the camera by the same rule.</summary>
    [Theory]
    [InlineData("zoom", 0.4f, 0.2f, false)]
    [InlineData("zoom", 0.6f, 0f, true)]
    [InlineData("zoom", 0.1f, 0.35f, true)]
    [InlineData("portal", 0.4f, 0.2f, false)]
    [InlineData("portal", 0.6f, 0f, true)]
    [InlineData("portal", 0.1f, 0.35f, true)]
    public void ALongOrWanderingPressBecomesAnOrbit(string kind, float held, float offset, bool orbits)
    {
        m_f.Start();
        Interactable target = kind == "zoom" ? m_f.ZoomA : m_f.Out;
        using (Host.Enter())
        {
            // The camera looks along +Z; the pointer's ray meets the press plane at (0, 0, 5).
            SceneObject cam = new("Main Camera") { Tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>();
            ScreenInfo screen = RenderWorld.Of(Host.Game).Screen;
            var centre = new Vector2(screen.Width / 2f, screen.Height / 2f);
            var press = new PointerEventData { Position = centre, PressPosition = centre };
            // The hit point is shifted while the pointer stays at the centre, so an offset of 0.35
            // gives a press distance of 0.35 without moving the pointer.
            target.OnPointerDown(press, new RaycastHit { Point = new Vector3(offset, 0f, 5f), Normal = -Vector3.UnitZ });
        }
        Host.StepSeconds(held);
        using (Host.Enter())
        {
            Assert.Equal(offset, target.PressDistanceWorld, 3);
            // Either cause is enough alone: 0.6 s without any offset, or 0.35 units after only 0.1
            // s. At 0.4 s and 0.2 units the press still belongs to the target.
            Assert.Equal(orbits, target.OnPointerDrag(new PointerEventData()));
        }
    }
}
