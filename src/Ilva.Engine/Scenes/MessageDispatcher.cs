/*
 * Delivers a named call to the components of one scene object and hands exceptions from receivers
 * to the game's lifecycle. Send walks the component list, takes a Receiver from a cache shared by
 * all dispatchers, and invokes it. On a cache miss, Find searches the component's type by
 * reflection and compiles delegates, so later sends to that type and name skip the search.
 * Receiver then picks between the one-parameter and the parameterless method according to the
 * argument.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Ilva.Engine;

/// <summary>
/// Message dispatch by method name: every component of an active object that declares the method
/// receives the call, enabled or not, synchronously. Receivers are found once per type and name.
/// </summary>
internal sealed class MessageDispatcher
{
    private static readonly ConcurrentDictionary<(Type, string), Receiver?> s_receivers = new();
    private readonly Game m_game;

    public MessageDispatcher(Game game) => m_game = game;

    public void Send(SceneObject obj, string methodName, object? argument)
    {
        if (obj.IsDestroyed || !obj.m_activeInHierarchy)
        {
            return;
        }
        bool received = false;
        var comps = obj.m_components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c.IsDestroyed)
            {
                continue;
            }
            // A null result is cached too, so a type without the method isn't searched again on
            // later sends.
            Receiver? receiver = s_receivers.GetOrAdd((c.GetType(), methodName), static key => Find(key.Item1, key.Item2));
            if (receiver is null)
            {
                continue;
            }
            // Set before the call, so a receiver that throws still counts and no missing-receiver
            // error is logged for it.
            received = true;
            try
            {
                receiver.Invoke(c, argument);
            }
            catch (Exception ex)
            {
                m_game.Lifecycle.ReportException(c, methodName, ex);
            }
        }
        if (!received)
        {
            m_game.Log.Error($"Message '{methodName}' sent to '{obj.Name}' has no receiver.");
        }
    }

    private sealed class Receiver
    {
        private readonly Action<Component, object?>? m_withArgument;
        private readonly Action<Component>? m_withoutArgument;
        private readonly Type? m_parameterType;

        public Receiver(Action<Component, object?>? withArgument, Action<Component>? withoutArgument, Type? parameterType)
        {
            m_withArgument = withArgument;
            m_withoutArgument = withoutArgument;
            m_parameterType = parameterType;
        }

        /// <summary>
        /// With Hit(int) and Hit() on one component, argument 5 calls Hit(5), while a string falls
        /// back to Hit(). With Hit(int) alone, the string throws and Send's catch reports it.
        /// </summary>
        public void Invoke(Component c, object? argument)
        {
            if (m_withArgument is not null && (argument is null || m_parameterType!.IsInstanceOfType(argument)))
            {
                m_withArgument(c, argument);
            }
            else if (m_withoutArgument is not null)
            {
                m_withoutArgument(c);
            }
            else if (m_withArgument is not null)
            {
                // The argument can't be null here, because null would have taken the first branch.
                throw new ArgumentException($"Message argument of type {argument!.GetType().Name} does not fit {m_parameterType!.Name}.");
            }
        }
    }

    private static Receiver? Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        MethodInfo? one = null, none = null;
        // Runs from the most derived type upwards and keeps the first match for each parameter
        // count, so a derived declaration wins over a base one. Walking with DeclaredOnly also
        // finds private methods of base classes, which GetMethods on the derived type would leave
        // out.
        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition)
                {
                    continue;
                }
                int count = m.GetParameters().Length;
                if (count == 1 && one is null)
                {
                    one = m;
                }
                else if (count == 0 && none is null)
                {
                    none = m;
                }
            }
        }
        if (one is null && none is null)
        {
            return null;
        }
        ParameterExpression c = Expression.Parameter(typeof(Component), "c");
        Action<Component, object?>? withArg = null;
        Action<Component>? withoutArg = null;
        Type? paramType = null;
        if (one is not null)
        {
            ParameterExpression a = Expression.Parameter(typeof(object), "a");
            paramType = one.GetParameters()[0].ParameterType;
            // Casts or unboxes the argument to the declared type, since the delegate takes a plain
            // object.
            Expression arg = Expression.Convert(a, paramType);
            withArg = Expression.Lambda<Action<Component, object?>>(
                Expression.Call(Expression.Convert(c, one.DeclaringType!), one, arg), c, a).Compile();
        }
        if (none is not null)
        {
            withoutArg = Expression.Lambda<Action<Component>>(
                Expression.Call(Expression.Convert(c, none.DeclaringType!), none), c).Compile();
        }
        return new Receiver(withArg, withoutArg, paramType);
    }
}
