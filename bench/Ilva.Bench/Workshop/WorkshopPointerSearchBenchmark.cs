/*
 * Times the pointer search at two fixed screen points of the loaded Workshop scene. Setup steps
 * the host until navigation is initiated, runs two more seconds, then finds the handler and works
 * out both points, so the benchmarks time the search alone.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ilva.Content;
using Ilva.Engine;
using Ilva.Gameplay.Interaction;
using Ilva.Gameplay.Navigation;

namespace Ilva.Bench;

/// <summary>One press's search (25 sphere casts over the tap area) in the real Workshop, on a pot and on empty space.</summary>
[MemoryDiagnoser]
public class WorkshopPointerSearchBenchmark
{
    private HeadlessHost m_host = null!;
    private ScenePointerHandler m_handler = null!;
    private Vector3 m_onPot;
    private Vector3 m_onNothing;

    [GlobalSetup]
    public void Setup()
    {
        m_host = new HeadlessHost(new HeadlessHostOptions { Setup = GameContent.Register, InfoLogging = false });
        m_host.LoadScene(WorkshopScene.Name);
        m_host.StepUntil(() => NavigationManager.Instance is { } n && n.IsInitiated(), 600);
        m_host.StepSeconds(2f);
        m_handler = m_host.Game.FindFirstObjectOfType<ScenePointerHandler>()!;
        SceneObject pot = m_host.Game.FindObject(WorkshopScene.Names.PotLeft)!;
        // Aims 0.4 above the pot's origin. A point without a projection throws here, which stops
        // the run before anything is timed.
        m_onPot = new Vector3(m_host.ScreenProjector!(pot.Transform.Position + new Vector3(0f, 0.4f, 0f))!.Value, 0f);
        m_onNothing = new Vector3(80f, 650f, 0f);
        // The benchmarks call the handler directly instead of stepping the host, so the game is
        // made current once here.
        m_host.Game.MakeCurrent();
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    [Benchmark]
    public bool SearchOnPot() => m_handler.GetPointedInteractableHit(m_onPot) is not null;

    [Benchmark]
    public bool SearchOnEmptySpace() => m_handler.GetPointedInteractableHit(m_onNothing) is not null;
}
