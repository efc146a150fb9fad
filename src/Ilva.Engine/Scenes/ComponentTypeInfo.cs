/*
 * Finds out by reflection which optional callbacks a component class overrides, so that Lifecycle
 * lists a component only for the stages it takes part in. Results are cached per type;
 * Lifecycle.ComponentAdded fetches one for each component and takes the sort order from it.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Ilva.Engine;

/// <summary>Which callbacks a component type overrides, read once per type.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> s_cache = new();

    private ComponentTypeInfo(Type type)
    {
        HasFrame = Overrides(type, nameof(Component.OnFrame));
        HasLateFrame = Overrides(type, nameof(Component.OnLateFrame));
        HasPhysicsStep = Overrides(type, nameof(Component.OnPhysicsStep));
        HasQuit = Overrides(type, nameof(Component.OnQuit));
        HasStart = Overrides(type, nameof(Component.OnStart));
        Order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
    }

    public bool HasFrame { get; }
    public bool HasLateFrame { get; }
    public bool HasPhysicsStep { get; }
    public bool HasQuit { get; }
    public bool HasStart { get; }
    public int Order { get; }

    public static ComponentTypeInfo For(Type type) => s_cache.GetOrAdd(type, t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string name)
    {
        MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // GetBaseDefinition leads to where the method was first declared, so one that merely hides
        // the callback with new does not count, while an override inherited from a class in
        // between does.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
