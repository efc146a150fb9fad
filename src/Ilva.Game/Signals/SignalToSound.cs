using Ilva.Engine;

namespace Ilva.Gameplay.Signals;

/// <summary>Plays this object's audio source when the signal rises through 0.5 (never on the first value after enabling).</summary>
public sealed class SignalToSound : Component, ISignalTarget
{
    private float m_prevValue = float.PositiveInfinity;

    protected override void OnEnable() => m_prevValue = float.PositiveInfinity;

    public void SignalValue(ISignalSource source)
    {
        float v = source.Value;
        // Values arrive every physics step while a control moves: a debug line, formatted only when shown.
        Log.Debug($"SignalToSound: {SceneObject.Name} = {Fmt.F(v)}");
        if (m_prevValue < 0.5f && v > 0.5f)
        {
            GetComponent<AudioSource>()?.Play();
        }
        m_prevValue = v;
    }
}
