/*
 * Keeps a sorted array of components that Lifecycle.Run walks by index between BeginWalk and
 * EndWalk. While a walk is open no slot shifts: Remove blanks the slot and Add parks the component
 * in m_pending. The outermost EndWalk closes the holes and then inserts what was parked. Sorting
 * and searching both rest on Compare, so a component's order and sequence must not change while it
 * is listed.
 */
namespace Ilva.Engine;

/// <summary>
/// The components that receive one per-frame callback, ordered by (execution order, registration).
/// Safe against changes while it is being walked: removals leave holes, additions wait.
/// </summary>
internal sealed class CallbackList
{
    private Component?[] m_items = new Component?[16];
    private int m_count;
    private int m_walkDepth;
    private bool m_hasHoles;
    private readonly List<Component> m_pending = new();

    public int Count => m_count;

    public Component? this[int index] => m_items[index];

    public void BeginWalk() => m_walkDepth++;

    public void EndWalk()
    {
        // Walks can nest; slots may move only at the outermost end, because outer loops still hold
        // indexes into the array.
        if (--m_walkDepth > 0)
        {
            return;
        }
        if (m_hasHoles)
        {
            // [A, null, C] with count 3 becomes [A, C] with count 2. This must come before the
            // inserts, whose binary search compares whatever slot it probes.
            int w = 0;
            for (int r = 0; r < m_count; r++)
            {
                if (m_items[r] is not null)
                {
                    m_items[w++] = m_items[r];
                }
            }
            for (int i = w; i < m_count; i++)
            {
                m_items[i] = null;
            }
            m_count = w;
            m_hasHoles = false;
        }
        if (m_pending.Count > 0)
        {
            foreach (Component c in m_pending)
            {
                Insert(c);
            }
            m_pending.Clear();
        }
    }

    public void Add(Component c)
    {
        if (m_walkDepth > 0)
        {
            m_pending.Add(c);
            return;
        }
        Insert(c);
    }

    public void Remove(Component c)
    {
        // A component removed and added again within one walk has only a hole in the array, so
        // dropping its parked entry is enough.
        int pendingIndex = m_pending.IndexOf(c);
        if (pendingIndex >= 0)
        {
            m_pending.RemoveAt(pendingIndex);
            return;
        }
        int index = Find(c);
        if (index < 0)
        {
            return;
        }
        if (m_walkDepth > 0)
        {
            m_items[index] = null;
            m_hasHoles = true;
            return;
        }
        Array.Copy(m_items, index + 1, m_items, index, m_count - index - 1);
        m_items[--m_count] = null;
    }

    private void Insert(Component c)
    {
        if (m_count == m_items.Length)
        {
            Array.Resize(ref m_items, m_items.Length * 2);
        }
        // Finds the first slot that does not sort before c. With (order, sequence) slots (0,1),
        // (0,4), (10,2), a new (0,5) lands at index 2.
        int lo = 0, hi = m_count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (Compare(m_items[mid]!, c) < 0)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        Array.Copy(m_items, lo, m_items, lo + 1, m_count - lo);
        m_items[lo] = c;
        m_count++;
    }

    private int Find(Component c)
    {
        // Holes cannot be compared, so the binary search below is valid only without them.
        if (m_hasHoles)
        {
            return Array.IndexOf(m_items, c, 0, m_count);
        }
        int lo = 0, hi = m_count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int cmp = Compare(m_items[mid]!, c);
            if (cmp == 0)
            {
                return ReferenceEquals(m_items[mid], c) ? mid : -1;
            }
            if (cmp < 0)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return -1;
    }

    private static int Compare(Component a, Component b)
    {
        int o = a.m_order.CompareTo(b.m_order);
        return o != 0 ? o : a.m_sequence.CompareTo(b.m_sequence);
    }
}
