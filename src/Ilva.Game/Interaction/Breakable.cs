/*
 * Turns a scene object into debris on a press. OnStart fills SpawnedDebris with randomly chosen
 * copies of the templates, and OnPointerDown leads to Break while IsInteractable is set; Break is
 * public, so other code can also trigger it without that check. The pieces stay children of the
 * object, which is itself kept for some seconds after its renderer and collider are switched off.
 */
using System.Numerics;
using Ilva.Engine;

namespace Ilva.Gameplay.Interaction;

/// <summary>Breaks into debris when pressed: the pieces are made at start, hidden, and thrown on the break.</summary>
public sealed class Breakable : Interactable
{
    public List<SceneObject> DebrisObjects = new();
    public List<SceneObject> SpawnedDebris = new();
    public int DebrisOnBreak;
    private MeshRenderer? m_renderer;
    private Collider? m_collider;
    public EventList OnBreak = new();
    public ParticleEmitter? EffectOnBreak;

    protected override void OnStart()
    {
        // Runs first because it may assign GenericSound, whose clips get a random pitch below.
        RegisterInteractionSound();
        if (GenericSound is not null)
        {
            foreach (var entry in GenericSound.AudioClipList)
            {
                entry.Pitch = Game.Random.Range(0.9f, 1.1f);
            }
        }
        m_renderer = GetComponent<MeshRenderer>();
        m_collider = GetComponent<Collider>();
        if (DebrisOnBreak > 0 && DebrisObjects.Count == 0)
        {
            Log.Warning($"Breakable '{SceneObject.Name}' wants {DebrisOnBreak} debris pieces but has no debris templates.");
            return;
        }
        for (int i = 0; i < DebrisOnBreak; i++)
        {
            SceneObject template = DebrisObjects[Game.Random.Range(0, DebrisObjects.Count)];
            SceneObject piece = Instantiate(template, Transform);
            if (piece.GetComponent<Rigidbody>() is { } body)
            {
                // Kinematic until the break, so the hidden piece follows its parent instead of
                // falling.
                body.IsKinematic = true;
            }
            if (piece.GetComponent<MeshRenderer>() is { } r)
            {
                r.Enabled = false;
            }
            SpawnedDebris.Add(piece);
        }
    }

    public override void OnPointerDown(PointerEventData eventData, RaycastHit hit)
    {
        base.OnPointerDown(eventData, hit);
        // Tested again here because the early return in the base leaves only the base method.
        if (IsInteractable)
        {
            Break();
        }
    }

    public void Break()
    {
        EffectOnBreak?.Play();
        GenericSound?.PlaySequence();
        if (m_renderer is not null)
        {
            m_renderer.Enabled = false;
        }
        if (m_collider is not null)
        {
            m_collider.Enabled = false;
        }
        OnBreak.Invoke();
        // Destruction is delayed because the pieces are children and would vanish with the object
        // at once; each piece gets its own 3 to 5 seconds below.
        Destroy(SceneObject, 5f);
        foreach (SceneObject piece in SpawnedDebris)
        {
            if (!piece.IsAlive())
            {
                continue;
            }
            if (piece.GetComponent<MeshRenderer>() is { } r)
            {
                r.Enabled = true;
            }
            int x = Game.Random.Range(-3, 3);
            int y = Game.Random.Range(2, 4);
            int z = Game.Random.Range(-3, 3);
            if (piece.GetComponent<Rigidbody>() is { } body)
            {
                // Must precede AddForce, since a kinematic body does not respond to forces.
                body.IsKinematic = false;
                body.AddForce(new Vector3(x, y, z), ForceMode.Impulse);
            }
            Destroy(piece, Game.Random.Range(3, 5));
        }
        Enabled = false;
    }
}
