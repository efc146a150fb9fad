using System.Diagnostics;
using System.Numerics;
using Ilva.Engine;
using Raylib_cs;
using Mesh = Ilva.Engine.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Ilva.Host;

/// <summary>
/// The yardstick for the scene renderer: draws the meshes of the loaded scene by calling the
/// library directly (same shader, same uploaded meshes, matrices and colours worked out once),
/// with no game frame, no culling and no lines, particles or text.
/// </summary>
public static class DrawBench
{
    public static double RunRaw(Game game, SceneRenderer renderer, int frames)
    {
        RenderWorld world = RenderWorld.Of(game);
        Engine.Camera? cam = world.MainCamera ?? (world.Cameras.Count > 0 ? world.Cameras[0] : null);
        if (cam is null)
        {
            return 0;
        }
        var draws = new List<(RlMesh Mesh, Matrix4x4 Model, Mesh Source, SurfaceShading Shading)>();
        foreach (MeshRenderer r in world.MeshRenderers)
        {
            if (r.DrawnMesh is { } m && renderer.Meshes.TryGet(m, out RlMesh gpu))
            {
                draws.Add((gpu, SceneRenderer.ModelMatrix(r.Transform.LocalToWorld), m, r.MaterialCount > 0 ? r.GetShading(0) : default));
            }
        }
        var background = SceneRenderer.ToLibrary(cam.BackgroundColor);
        Stopwatch clock = new();
        int warmUp = Math.Min(30, frames / 4);
        for (int f = 0; f < frames + warmUp && !Raylib.WindowShouldClose(); f++)
        {
            if (f == warmUp)
            {
                clock.Start();
            }
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            renderer.BeginCamera(cam, world);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(0);
            for (int i = 0; i < draws.Count; i++)
            {
                var d = draws[i];
                renderer.DrawSurface(d.Mesh, d.Model, d.Source, d.Shading, false);
            }
            renderer.EndCamera();
            Raylib.EndDrawing();
        }
        return clock.Elapsed.TotalSeconds / frames;
    }
}
