/*
 * Measures two per-frame costs over one wall of primitives that Setup builds. PrepareFrame walks
 * the world's mesh renderers and does the work that leads up to a draw, while GameFrame steps the
 * whole headless host. Setup has to finish first, because PrepareFrame reads the camera and render
 * world it stores.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ilva.Engine;

namespace Ilva.Bench;

/// <summary>
/// The CPU side of drawing 500 mesh renderers: what the window does per renderer each frame
/// before the draw call (world matrix, world bounds, view test, resolved surface), without a GPU.
/// Run: dotnet run -c Release --project bench/Ilva.Bench -- --filter '*RenderModel*'
/// </summary>
[MemoryDiagnoser]
public class RenderModelBench
{
    private HeadlessHost m_host = null!;
    private RenderWorld m_world = null!;
    private Camera m_camera = null!;

    [Params(500)]
    public int Renderers;

    [GlobalSetup]
    public void Setup()
    {
        m_host = new HeadlessHost();
        m_host.LoadFixture(_ =>
        {
            RenderWorld w = RenderWorld.Of(m_host.Game);
            var stone = new Material("Stone") { Color = new Color(0.45f, 0.43f, 0.4f) };
            var brass = new Material("Brass") { Color = new Color(0.72f, 0.55f, 0.28f) };
            for (int i = 0; i < Renderers; i++)
            {
                SceneObject o = w.CreatePrimitive(i % 5 == 0 ? PrimitiveType.Sphere : PrimitiveType.Box, "Tile", null, i % 2 == 0 ? stone : brass);
                // Tiles fill rows of 25, from x = -3.6 to 3.6: tile 27 is column 2 of row 1, at
                // (-3, 0.2, 3). With 500 tiles the top row sits at y = 3.8.
                o.Transform.Position = new Vector3((i % 25 - 12) * 0.3f, (i / 25) * 0.2f, 3f);
                o.Transform.LocalScale = new Vector3(0.25f, 0.15f, 0.05f);
                // Only every third tile carries a property block, so the surface lookup is timed
                // both with and without one.
                if (i % 3 == 0)
                {
                    var block = new MaterialPropertyBlock();
                    block.SetColor(ShaderProperties.EmissionColor, new Color(0.2f, 0.9f, 1f));
                    o.GetComponent<MeshRenderer>()!.SetPropertyBlock(block);
                }
            }
            var cam = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
            cam.Transform.Position = new Vector3(0f, 2f, -4f);
            m_camera = cam.AddComponent<Camera>();
        });
        m_world = RenderWorld.Of(m_host.Game);
        m_host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    [Benchmark]
    public float PrepareFrame()
    {
        float sum = 0f;
        var list = m_world.MeshRenderers;
        for (int i = 0; i < list.Count; i++)
        {
            MeshRenderer r = list[i];
            Mesh? mesh = r.DrawnMesh;
            if (mesh is null)
            {
                continue;
            }
            Matrix4x4 l2w = r.Transform.LocalToWorld;
            Bounds b = mesh.Bounds.Transformed(l2w);
            // A tile out of view skips the surface lookup, so moving the camera or the wall
            // changes how much work is timed.
            if (!m_camera.MayBeVisible(b))
            {
                continue;
            }
            // Folding the colour and the matrix's X translation into the returned sum keeps the
            // work from being optimized away.
            sum += r.GetShading(0).BaseColor.R + l2w.M41;
        }
        return sum;
    }

    [Benchmark]
    public void GameFrame() => m_host.Step();
}
