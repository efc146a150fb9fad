using Ilva.Engine;
using EngineTexture = Ilva.Engine.Texture2D;
using Mesh = Ilva.Engine.Mesh;

namespace Ilva.Host;

/// <summary>
/// Scene swaps happen in the window: after each scene load, the meshes and textures that no
/// loaded scene (nor a survivor) uses any more give their GPU copies back. What the scenes share
/// (primitives, the game's surface textures) is still used and stays. Found by walking the
/// loaded objects, inactive ones too, once per load, never per frame.
/// </summary>
public sealed class GpuResidency : IDisposable
{
    private readonly Game m_game;
    private readonly GpuMeshCache m_meshes;
    private readonly GpuTextureCache m_textures;
    private readonly HashSet<Mesh> m_meshesInUse = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<EngineTexture> m_texturesInUse = new(ReferenceEqualityComparer.Instance);
    private bool m_due;

    public GpuResidency(Game game, GpuMeshCache meshes, GpuTextureCache textures)
    {
        m_game = game;
        m_meshes = meshes;
        m_textures = textures;
        game.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>Uploads given back by the last sweep.</summary>
    public int LastReleased { get; private set; }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) => m_due = true;

    /// <summary>Before the first draw after a load: releases what nothing loaded uses.</summary>
    public void SweepIfDue()
    {
        if (!m_due)
        {
            return;
        }
        m_due = false;
        m_meshesInUse.Clear();
        m_texturesInUse.Clear();
        using (m_game.MakeCurrent())
        {
            foreach (MeshRenderer r in m_game.FindObjectsOfType<MeshRenderer>(includeInactive: true))
            {
                if (r.DrawnMesh is { } mesh)
                {
                    m_meshesInUse.Add(mesh);
                }
                for (int s = 0; s < r.MaterialCount; s++)
                {
                    if (r.GetShading(s).MainTexture is { } texture)
                    {
                        m_texturesInUse.Add(texture);
                    }
                }
            }
            foreach (SpriteRenderer sprite in m_game.FindObjectsOfType<SpriteRenderer>(includeInactive: true))
            {
                if (sprite.Sprite is { } texture)
                {
                    m_texturesInUse.Add(texture);
                }
            }
        }
        LastReleased = m_meshes.ReleaseUnused(m_meshesInUse) + m_textures.ReleaseUnused(m_texturesInUse);
        if (LastReleased > 0)
        {
            m_game.Log.Info($"[GpuCache] {LastReleased} uploads no loaded scene uses were released; {m_meshes.Count} meshes and {m_textures.Count} textures stay.");
        }
    }

    public void Dispose() => m_game.Scenes.SceneLoaded -= OnSceneLoaded;
}
