/*
 * Pairs a source object with the value it last reported.
 */
using Ilva.Engine;

namespace Ilva.Gameplay.Signals;

[Serializable]
public sealed class SignalSourcesSettings
{
    public SceneObject? SourceObj;
    public float Value;
}
