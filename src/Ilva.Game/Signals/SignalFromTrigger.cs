using Ilva.Engine;

namespace Ilva.Gameplay.Signals;

/// <summary>Publishes 1 when something enters this object's trigger volume (and 0 when it leaves, unless once).</summary>
public sealed class SignalFromTrigger : SignalSourceBase
{
    public bool Once = true;

    protected override void OnTriggerEnter(Collider other)
    {
        Value = 1f;
        if (Once)
        {
            SceneObject.SetActive(false);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!Once)
        {
            Value = 0f;
        }
    }
}
