using System.Runtime.CompilerServices;

namespace Ilva.Engine;

/// <summary>
/// Storage for a static member that the game names (an <c>Instance</c> field, a static callback
/// list): the value lives in the running game, so several games can run side by side in one
/// process and a new game starts with every such value at its default.
/// </summary>
public sealed class GameStatic<T>
{
    private readonly int m_slot;

    public GameStatic()
    {
        m_slot = Interlocked.Increment(ref GameStaticSlots.Next);
    }

    public T Value
    {
        get => Game.Current.Statics.Box<T>(m_slot).Value!;
        set => Game.Current.Statics.Box<T>(m_slot).Value = value;
    }

    /// <summary>The value in the given game, which need not be the current one.</summary>
    public T Get(Game game) => game.Statics.Box<T>(m_slot).Value!;

    public void Set(Game game, T value) => game.Statics.Box<T>(m_slot).Value = value;
}

internal static class GameStaticSlots
{
    public static int Next = -1;
}

/// <summary>The per-game values behind every <see cref="GameStatic{T}"/>.</summary>
public sealed class GameStatics
{
    private object?[] m_boxes = new object?[64];

    internal StrongBox<T> Box<T>(int slot)
    {
        if (slot >= m_boxes.Length)
        {
            Array.Resize(ref m_boxes, Math.Max(slot + 1, m_boxes.Length * 2));
        }
        object? box = m_boxes[slot];
        if (box is null)
        {
            var created = new StrongBox<T>();
            m_boxes[slot] = created;
            return created;
        }
        return (StrongBox<T>)box;
    }
}
