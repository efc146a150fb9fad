using Ilva.Engine;

namespace Ilva.Gameplay.Signals;

/// <summary>
/// The value holder every publisher embeds. Every assignment sends the value at once, by name, to
/// every "SignalValue" receiver on the target object, also when the value did not change.
/// </summary>
[Serializable]
public sealed class SignalSource : ISignalSource
{
    /// <summary>Deliveries nested deeper than this are refused: a cycle of sources and targets must not overflow the stack.</summary>
    public const int MaxNestedDeliveries = 64;

    private static readonly GameStatic<int> s_depth = new();

    public SceneObject? m_SignalTarget;
    public SceneObject? m_sourceObject;
    public bool m_hasDefaultValue = true;
    public float m_DefaultValue;
    public float m_value;

    public float Value
    {
        get => m_value;
        set
        {
            m_value = value;
            SendSignal();
        }
    }

    public SceneObject? SourceObject
    {
        get => m_sourceObject;
        set => m_sourceObject = value;
    }

    public void SendSignal()
    {
        SceneObject? target = m_SignalTarget;
        if (target is null)
        {
            return;
        }
        Game game = target.Game;
        int depth = s_depth.Get(game);
        if (depth >= MaxNestedDeliveries)
        {
            game.Log.Error($"Signal from '{m_sourceObject?.Name ?? "?"}' to '{target.Name}' refused: {MaxNestedDeliveries} deliveries are already nested (a cycle of sources and targets?).");
            return;
        }
        s_depth.Set(game, depth + 1);
        try
        {
            target.SendMessage("SignalValue", this);
        }
        finally
        {
            s_depth.Set(game, depth);
        }
    }

    /// <summary>The source of an object: its signal-source base, else its physical control, else its fragment.</summary>
    public static explicit operator SignalSource?(SceneObject? obj) => FromObject(obj);

    public static SignalSource? FromObject(SceneObject? obj)
    {
        if (obj is null)
        {
            return null;
        }
        if (obj.GetComponent<SignalSourceBase>() is { } b)
        {
            return b.m_SignalSource;
        }
        return Carrier(obj, SignalCarrierKind.InteractablePhys) ?? Carrier(obj, SignalCarrierKind.Fragment);
    }

    /// <summary>What a solved detector reads from a provider: its source, else its power finish's.</summary>
    public static SignalSource? ForProvider(SceneObject? obj) =>
        FromObject(obj) ?? (obj is null ? null : Carrier(obj, SignalCarrierKind.PowerFinish));

    /// <summary>
    /// One provider of a solved check: reads its raw value into <paramref name="current"/> and says
    /// whether it reaches the requirement (a missing provider, no source or not a number fails).
    /// </summary>
    public static bool ProviderPasses(SceneObject? provider, float required, ref float current)
    {
        SignalSource? signal = ForProvider(provider.IsAlive() ? provider : null);
        if (signal is null)
        {
            return false;
        }
        current = signal.Value;
        return !(current < required || float.IsNaN(current));
    }

    private static SignalSource? Carrier(SceneObject obj, SignalCarrierKind kind)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is ISignalSourceCarrier c && c.CarrierKind == kind && !comps[i].IsDestroyed)
            {
                return c.m_SignalSource;
            }
        }
        return null;
    }
}
