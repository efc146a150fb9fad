using System.Numerics;
using Ilva.Content;
using Ilva.Engine;
using Ilva.Gameplay.Flow;
using Ilva.Gameplay.Interaction;
using Ilva.Gameplay.Navigation;
using P = Ilva.Content.WorkshopControlsPuzzle.Names;

namespace Ilva.Playthrough.Tests;

/// <summary>Plays the Workshop the way a player does: pointer events at screen points computed from the scene.</summary>
public sealed class WorkshopPlayer
{
    private readonly HeadlessHost m_host;

    public WorkshopPlayer(HeadlessHost host) => m_host = host;

    public NavigationManager Nav => m_host.Game.FindFirstObjectOfType<NavigationManager>()!;

    public SceneObject Find(string name) => m_host.Game.FindObject(name) ?? throw new InvalidOperationException("no active object " + name);

    public Vector2 ScreenOf(Vector3 world) => m_host.ScreenProjector!(world) ?? throw new InvalidOperationException("behind the camera");

    /// <summary>Until the start-up has finished and the fade has cleared (it takes no presses before).</summary>
    public void WaitUntilPlayable()
    {
        if (!m_host.StepUntil(() => IsPlayable(m_host), 900))
        {
            throw new InvalidOperationException("the Workshop never finished starting");
        }
    }

    public static bool IsPlayable(HeadlessHost host) =>
        host.Game.FindFirstObjectOfType<NavigationManager>()!.IsInitiated() && host.Game.FindFirstObjectOfType<FadeManager>()?.IsClear != false;

    public void ZoomInto(string frameName)
    {
        m_host.Tap(ScreenOf(Find(frameName).Transform.Position));
        m_host.StepSeconds(2.5f);
    }

    private Transform Panel => Find(P.Slider).Transform.Parent!;

    /// <summary>Drags a point of the panel (in panel space) to another, in equal steps.</summary>
    public void DragOnPanel(Vector3 from, Vector3 to, int frames = 30)
    {
        m_host.Drag(ScreenOf(Panel.TransformPoint(from)), ScreenOf(Panel.TransformPoint(to)), frames);
        m_host.StepSeconds(1.5f);
    }

    /// <summary>Traces the manual route on the drawing surface, then slides the contact home.</summary>
    public void SolvePower()
    {
        ZoomInto(WorkshopPowerPuzzle.Names.Frame);
        TraceRoute();
        SlideContactHome(30, 0f);
    }

    /// <summary>Drags from the glowing end of the route through its bend to its other end.</summary>
    public void TraceRoute()
    {
        string[] route = { WorkshopPowerPuzzle.Names.RouteStart, WorkshopPowerPuzzle.Names.RouteBend, WorkshopPowerPuzzle.Names.RouteEnd };
        m_host.PointerDown(ScreenOf(Find(route[0]).Transform.Position));
        m_host.Step();
        for (int n = 1; n < route.Length; n++)
        {
            Vector3 from = Find(route[n - 1]).Transform.Position, to = Find(route[n]).Transform.Position;
            for (int i = 1; i <= 12; i++)
            {
                m_host.PointerMove(ScreenOf(Vector3.Lerp(from, to, i / 12f)));
                m_host.Step();
            }
        }
        m_host.PointerUp();
        m_host.Step(3);
    }

    /// <summary>
    /// Slides the contact's knob to its closed mark over <paramref name="frames"/> frames, holds it
    /// there for <paramref name="pauseSeconds"/>, lets go and waits a little. <paramref name="eachFrame"/>
    /// runs after every frame of the slide.
    /// </summary>
    public void SlideContactHome(int frames, float pauseSeconds, Action? eachFrame = null)
    {
        Transform knob = Find(WorkshopPowerPuzzle.Names.Slider).Transform;
        Transform board = knob.Parent!;
        Vector3 home = new(WorkshopPowerPuzzle.SliderClosedX, knob.LocalPosition.Y, knob.LocalPosition.Z);
        Vector2 from = ScreenOf(knob.Position), to = ScreenOf(board.TransformPoint(home));
        m_host.PointerDown(from);
        m_host.Step();
        for (int i = 1; i <= frames; i++)
        {
            m_host.PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            m_host.Step();
            eachFrame?.Invoke();
        }
        for (float t = 0f; t < pauseSeconds; t += m_host.FrameDuration)
        {
            m_host.Step();
            eachFrame?.Invoke();
        }
        m_host.PointerUp();
        for (int i = 0; i < 60; i++)
        {
            m_host.Step();
            eachFrame?.Invoke();
        }
    }

    /// <summary>Leaves the close-up by the on-screen button, as a player does.</summary>
    public void Back()
    {
        m_host.Tap(Nav.ZoomOutButton!.GetComponent<RectTransform>()!.ScreenPosition);
        m_host.StepSeconds(2f);
    }

    public void SolveControls()
    {
        ZoomInto(WorkshopScene.Names.BenchFrame);
        SlideToRight();

        Vector3 pivot = Find(P.Lever).Transform.LocalPosition;
        Vector3 tip = new(0f, 0.2f, 0f);
        DragOnPanel(pivot + tip, pivot + Vector3.Transform(tip, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, WorkshopControlsPuzzle.LeverRightDegrees * MathEx.Deg2Rad)));

        // The wheel's notch is led half way round its rim.
        Vector3 centre = Find(P.Wheel).Transform.LocalPosition;
        float radius = 0.095f;
        m_host.PointerDown(ScreenOf(Panel.TransformPoint(centre + new Vector3(0f, radius, 0f))));
        m_host.Step();
        for (int i = 1; i <= 40; i++)
        {
            float a = i / 40f * WorkshopControlsPuzzle.WheelRightDegrees * MathEx.Deg2Rad;
            m_host.PointerMove(ScreenOf(Panel.TransformPoint(centre + new Vector3(-MathF.Sin(a) * radius, MathF.Cos(a) * radius, 0f))));
            m_host.Step();
        }
        m_host.PointerUp();
        m_host.StepSeconds(1.5f);
    }

    /// <summary>Drags the bench slider's knob onto its right mark.</summary>
    public void SlideToRight()
    {
        Transform slider = Find(P.Slider).Transform;
        DragOnPanel(slider.LocalPosition, new Vector3(WorkshopControlsPuzzle.SliderRight, slider.LocalPosition.Y, slider.LocalPosition.Z));
    }

    /// <summary>Whether a control's measure point lies on its point worth 1.</summary>
    public static bool OnRightMark(InteractablePhys control)
    {
        InteractablePhys.ValuePoint right = control.ValuePoints.Single(p => p.value == 1f);
        return Vector3.Distance(control.MeasurePoint!.Position, right.transform!.Position) < 0.004f;
    }
}
