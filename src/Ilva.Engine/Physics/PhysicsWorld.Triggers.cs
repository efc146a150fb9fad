using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Ilva.Engine;

// Trigger volumes: after each step every enabled trigger looks for the colliders it overlaps.
// A pair counts when at least one side moves with a rigid body (static scenery inside a trigger
// is not news). Enter and exit are the differences from the step before, so switching a body
// between kinematic and dynamic changes nothing. A collider that leaves the world (disabled,
// inactive, destroyed) drops its pairs without an exit.
public sealed partial class PhysicsWorld
{
    private List<TriggerPair> m_pairs = new();
    private List<TriggerPair> m_nextPairs = new();
    private readonly List<TriggerEvent> m_events = new();
    private readonly List<IDynamicTreeProxy> m_triggerCandidates = new();
    private static readonly Comparison<TriggerPair> s_pairOrder = ComparePairs;

    private readonly record struct TriggerPair(Collider Trigger, Collider Other)
    {
        public long Key => ((long)Trigger.m_id << 32) | (uint)Other.m_id;
    }

    private readonly record struct TriggerEvent(Collider Trigger, Collider Other, bool Enter);

    private static int ComparePairs(TriggerPair a, TriggerPair b) => a.Key.CompareTo(b.Key);

    private void UpdateTriggers()
    {
        if (m_triggers.Count == 0 && m_pairs.Count == 0)
        {
            return;
        }
        m_nextPairs.Clear();
        var sink = new ProxySink { Items = m_triggerCandidates };
        for (int t = 0; t < m_triggers.Count; t++)
        {
            Collider trigger = m_triggers[t];
            ColliderShape shape = trigger.m_shape!;
            m_triggerCandidates.Clear();
            JBoundingBox box = shape.WorldBoundingBox;
            m_world.DynamicTree.Query(ref sink, box);
            for (int i = 0; i < m_triggerCandidates.Count; i++)
            {
                if (m_triggerCandidates[i] is not ColliderShape otherShape || ReferenceEquals(otherShape, shape))
                {
                    continue;
                }
                Collider other = otherShape.Collider;
                // Two triggers meet once, under the lower id.
                if (other.IsTrigger && other.m_id < trigger.m_id)
                {
                    continue;
                }
                Rigidbody? ra = trigger.AttachedRigidbody;
                Rigidbody? rb = other.AttachedRigidbody;
                if ((ra is null && rb is null) || (ra is not null && ReferenceEquals(ra, rb)))
                {
                    continue;
                }
                if (!LayersCollide(trigger.SceneObject.Layer, other.SceneObject.Layer))
                {
                    continue;
                }
                var bodyA = shape.RigidBody;
                var bodyB = otherShape.RigidBody;
                if (NarrowPhase.Overlap(shape, otherShape, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position))
                {
                    m_nextPairs.Add(new TriggerPair(trigger, other));
                }
            }
        }
        m_triggerCandidates.Clear();
        m_nextPairs.Sort(s_pairOrder);

        // Merge the two sorted lists: new pairs enter, missing pairs exit.
        m_events.Clear();
        int a = 0;
        int b = 0;
        while (a < m_pairs.Count || b < m_nextPairs.Count)
        {
            int cmp = a >= m_pairs.Count ? 1 : b >= m_nextPairs.Count ? -1 : m_pairs[a].Key.CompareTo(m_nextPairs[b].Key);
            if (cmp == 0)
            {
                a++;
                b++;
            }
            else if (cmp < 0)
            {
                TriggerPair gone = m_pairs[a++];
                m_events.Add(new TriggerEvent(gone.Trigger, gone.Other, Enter: false));
            }
            else
            {
                TriggerPair added = m_nextPairs[b++];
                m_events.Add(new TriggerEvent(added.Trigger, added.Other, Enter: true));
            }
        }
        (m_pairs, m_nextPairs) = (m_nextPairs, m_pairs);
        m_nextPairs.Clear();

        for (int i = 0; i < m_events.Count; i++)
        {
            TriggerEvent e = m_events[i];
            Dispatch(e.Trigger, e.Other, e.Enter);
            Dispatch(e.Other, e.Trigger, e.Enter);
        }
        m_events.Clear();
    }

    /// <summary>Tells every component of the collider's object about the other collider.</summary>
    private void Dispatch(Collider self, Collider other, bool enter)
    {
        SceneObject obj = self.SceneObject;
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return;
        }
        var comps = obj.m_components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c.IsDestroyed)
            {
                continue;
            }
            try
            {
                if (enter)
                {
                    c.OnTriggerEnter(other);
                }
                else
                {
                    c.OnTriggerExit(other);
                }
            }
            catch (Exception ex)
            {
                Game.Lifecycle.ReportException(c, enter ? "OnTriggerEnter" : "OnTriggerExit", ex);
            }
        }
    }

    /// <summary>A collider left the world: its pairs go without an exit.</summary>
    private void ForgetTriggerPairs(Collider c)
    {
        for (int i = m_pairs.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(m_pairs[i].Trigger, c) || ReferenceEquals(m_pairs[i].Other, c))
            {
                m_pairs.RemoveAt(i);
            }
        }
    }
}
