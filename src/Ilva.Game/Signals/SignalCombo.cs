/*
 * Remembers each distinct source delivered to SignalValue and, once enough are known, recombines
 * their present values on every delivery. Assigning Value stores the result and sends it on at
 * once, so one combo can feed another. Combine does the arithmetic and keeps no state.
 */
using Ilva.Engine;

namespace Ilva.Gameplay.Signals;

/// <summary>Publishes the sum, product or a logical combination of every source that has sent to it.</summary>
public sealed class SignalCombo : SignalSourceBase, ISignalTarget
{
    public Operation m_Operation = Operation.Add;
    private List<ISignalSource>? m_sources;
    public int m_minSourceCount = 2;

    public int SourceCount => m_sources?.Count ?? 0;

    public void SignalValue(ISignalSource source)
    {
        m_sources ??= new List<ISignalSource>();
        if (!m_sources.Contains(source))
        {
            m_sources.Add(source);
        }
        // Until the minimum is reached nothing is sent, so the target never sees a partial result.
        // With 2, the first source is only registered.
        if (m_sources.Count < m_minSourceCount)
        {
            return;
        }
        Value = Combine(m_Operation, m_sources);
    }

    public static float Combine(Operation operation, IReadOnlyList<ISignalSource> sources)
    {
        switch (operation)
        {
            case Operation.Add:
            {
                float sum = 0f;
                for (int i = 0; i < sources.Count; i++)
                {
                    sum += sources[i].Value;
                }
                return sum;
            }
            case Operation.Mul:
            {
                float product = 1f;
                for (int i = 0; i < sources.Count; i++)
                {
                    product *= sources[i].Value;
                }
                return product;
            }
            default:
            {
                int on = 0;
                for (int i = 0; i < sources.Count; i++)
                {
                    if (sources[i].Value > 0f)
                    {
                        on++;
                    }
                }
                // Xor here means exactly one positive source, not odd parity: values 1, 1, 1 give
                // on = 3 and so 0.
                return operation switch
                {
                    Operation.And => on == sources.Count ? 1f : 0f,
                    Operation.Or => on > 0 ? 1f : 0f,
                    _ => on == 1 ? 1f : 0f,
                };
            }
        }
    }
}
