/*
 * Holds callbacks in two groups, content calls and run-time listeners, and runs them in that
 * order. Content calls of the plain list are wrapped in PersistentCall, which can bind an
 * argument; the generic list stores its delegates directly. Both hand the running to EventCalls,
 * which reports an exception so that the callbacks after it still get their turn. When
 * Instantiator copies a component, CloneRemapped builds a new list whose content calls point into
 * the copied tree.
 */
namespace Ilva.Engine;

/// <summary>
/// An ordered list of callbacks configured by content (with constant arguments bound), plus
/// listeners added at run time. Only content calls count for <see cref="IsConfigured"/>.
/// Instantiate remaps content calls whose target lies inside the copied tree.
/// </summary>
public sealed class EventList
{
    private readonly List<PersistentCall> m_calls = new();
    /// <summary>
    /// Replaced as a whole on each change and not written in place, so Invoke can walk a snapshot
    /// and a clone can share the array.
    /// </summary>
    private Action[] m_listeners = Array.Empty<Action>();

    /// <summary>True when content bound at least one callback.</summary>
    public bool IsConfigured => m_calls.Count > 0;

    public int CallCount => m_calls.Count;

    public int ListenerCount => m_listeners.Length;

    /// <summary>Binds a content callback: a method of a component or scene object.</summary>
    public EventList Add(Action call)
    {
        m_calls.Add(new PersistentCall<NoArgument>(call));
        return this;
    }

    /// <summary>Binds a content callback with a constant argument.</summary>
    public EventList Add<T>(Action<T> call, T argument)
    {
        m_calls.Add(new PersistentCall<T>(call, argument));
        return this;
    }

    public void AddListener(Action listener)
    {
        var next = new Action[m_listeners.Length + 1];
        m_listeners.CopyTo(next, 0);
        next[^1] = listener;
        m_listeners = next;
    }

    public void RemoveListener(Action listener)
    {
        // Delegates compare by target and method, so passing the same method of the same object
        // again finds the entry. Of duplicates, only the first is removed; an unknown listener is
        // ignored.
        int index = Array.IndexOf(m_listeners, listener);
        if (index < 0)
        {
            return;
        }
        var next = new Action[m_listeners.Length - 1];
        Array.Copy(m_listeners, 0, next, 0, index);
        Array.Copy(m_listeners, index + 1, next, index, m_listeners.Length - index - 1);
        m_listeners = next;
    }

    public void RemoveAllListeners() => m_listeners = Array.Empty<Action>();

    /// <summary>Calls every content callback in order, then every listener. A call whose target is destroyed is skipped.</summary>
    public void Invoke()
    {
        for (int i = 0; i < m_calls.Count; i++)
        {
            m_calls[i].Invoke();
        }
        // A listener added or removed by a callback in this loop counts from the next Invoke,
        // because the change makes a new array. The content loop above reads its count afresh
        // instead.
        Action[] listeners = m_listeners;
        for (int i = 0; i < listeners.Length; i++)
        {
            EventCalls.Run(listeners[i]);
        }
    }

    internal EventList CloneRemapped(Func<object, object> remap)
    {
        var copy = new EventList();
        foreach (PersistentCall call in m_calls)
        {
            copy.m_calls.Add(call.Remap(remap));
        }
        // Listeners keep their targets, unlike content calls. Sharing the array does not tie the
        // lists together: a later AddListener on either one gives that one its own array.
        copy.m_listeners = m_listeners;
        return copy;
    }
}

/// <summary>An event list whose invocation passes a value (a slider's value, a toggle's state).</summary>
public sealed class EventList<TValue>
{
    private readonly List<Action<TValue>> m_calls = new();
    private Action<TValue>[] m_listeners = Array.Empty<Action<TValue>>();

    public bool IsConfigured => m_calls.Count > 0;

    public EventList<TValue> Add(Action<TValue> call)
    {
        m_calls.Add(call);
        return this;
    }

    public void AddListener(Action<TValue> listener)
    {
        var next = new Action<TValue>[m_listeners.Length + 1];
        m_listeners.CopyTo(next, 0);
        next[^1] = listener;
        m_listeners = next;
    }

    public void RemoveListener(Action<TValue> listener)
    {
        int index = Array.IndexOf(m_listeners, listener);
        if (index < 0)
        {
            return;
        }
        var list = m_listeners.ToList();
        list.RemoveAt(index);
        m_listeners = list.ToArray();
    }

    public void RemoveAllListeners() => m_listeners = Array.Empty<Action<TValue>>();

    public void Invoke(TValue value)
    {
        for (int i = 0; i < m_calls.Count; i++)
        {
            // These delegates have no wrapper, so the target check that PersistentCall.Invoke
            // makes for the plain list is made here.
            if (EventCalls.TargetAlive(m_calls[i].Target))
            {
                EventCalls.Run(m_calls[i], value);
            }
        }
        Action<TValue>[] listeners = m_listeners;
        for (int i = 0; i < listeners.Length; i++)
        {
            EventCalls.Run(listeners[i], value);
        }
    }

    internal EventList<TValue> CloneRemapped(Func<object, object> remap)
    {
        var copy = new EventList<TValue>();
        foreach (Action<TValue> call in m_calls)
        {
            copy.m_calls.Add(EventCalls.RemapDelegate(call, remap));
        }
        copy.m_listeners = m_listeners;
        return copy;
    }
}

/// <summary>
/// Fills the type parameter of a call that has no argument; it is not passed to the callback.
/// </summary>
internal readonly struct NoArgument
{
}

internal abstract class PersistentCall
{
    public abstract void Invoke();

    public abstract PersistentCall Remap(Func<object, object> remap);
}

internal sealed class PersistentCall<T> : PersistentCall
{
    /// <summary>
    /// One of the two delegates is set, depending on the constructor, and Invoke and Remap choose
    /// their branch by it.
    /// </summary>
    private readonly Action? m_plain;
    private readonly Action<T>? m_withArgument;
    private readonly T m_argument = default!;

    public PersistentCall(Action call) => m_plain = call;

    public PersistentCall(Action<T> call, T argument)
    {
        m_withArgument = call;
        m_argument = argument;
    }

    public override void Invoke()
    {
        if (m_plain is not null)
        {
            if (EventCalls.TargetAlive(m_plain.Target))
            {
                EventCalls.Run(m_plain);
            }
        }
        else if (m_withArgument is not null && EventCalls.TargetAlive(m_withArgument.Target))
        {
            EventCalls.Run(m_withArgument, m_argument);
        }
    }

    public override PersistentCall Remap(Func<object, object> remap)
    {
        // A constant argument may itself be an object inside the copied tree, so it is remapped
        // too. Null stays null, and a value type comes back unchanged because its fresh box is not
        // in the reference-keyed map.
        T argument = m_argument is object o ? (T)remap(o) : m_argument;
        return m_plain is not null
            ? new PersistentCall<T>(EventCalls.RemapDelegate(m_plain, remap))
            : new PersistentCall<T>(EventCalls.RemapDelegate(m_withArgument!, remap), argument);
    }
}

internal static class EventCalls
{
    /// <summary>
    /// A null target (a static method) or one that is no EngineObject, such as a closure, counts as
    /// alive.
    /// </summary>
    public static bool TargetAlive(object? target) => target is not EngineObject e || !e.IsDestroyed;

    public static TDelegate RemapDelegate<TDelegate>(TDelegate d, Func<object, object> remap) where TDelegate : Delegate
    {
        if (d.Target is null)
        {
            return d;
        }
        object target = remap(d.Target);
        // An unchanged target keeps the same delegate. Otherwise the same method is bound to the
        // mapped target, which must therefore be of a type that has this method.
        return ReferenceEquals(target, d.Target) ? d : (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), target, d.Method);
    }

    public static void Run(Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Report(action.Target, ex);
        }
    }

    public static void Run<T>(Action<T> action, T value)
    {
        try
        {
            action(value);
        }
        catch (Exception ex)
        {
            Report(action.Target, ex);
        }
    }

    private static void Report(object? target, Exception ex)
    {
        Game? game = Game.CurrentOrNull;
        if (game is null)
        {
            // With no current game there is no log to write to, so the failure goes up to the
            // caller of Invoke, and the remaining callbacks do not run.
            throw new InvalidOperationException("Event callback failed outside a game.", ex);
        }
        if (target is Component c && c.SceneObject is not null)
        {
            game.Lifecycle.ReportException(c, "event", ex);
        }
        else
        {
            // Yields the object's name, else the target's type name, else "static" for a delegate
            // without target.
            string name = target is SceneObject so ? so.Name : target?.GetType().Name ?? "static";
            game.Log.Error($"{ex.GetType().Name} in event callback on '{name}': {ex.Message}\n{ex.StackTrace}");
        }
    }
}
