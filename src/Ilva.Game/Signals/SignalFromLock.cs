using Ilva.Engine;

namespace Ilva.Gameplay.Signals;

/// <summary>Turns a key value into a signal: 1 or 0 for the right key while locked, the key itself when unlocked.</summary>
public sealed class SignalFromLock : SignalSourceBase
{
    public bool Locked;
    public string KeyValueStr = "";
    public List<float> KeyValues = new();

    protected override void OnStart()
    {
        if (!string.IsNullOrEmpty(KeyValueStr))
        {
            var parsed = new List<float>();
            foreach (string piece in KeyValueStr.Split(','))
            {
                // Parsed culture-invariant; a piece that is not a number is skipped with a line.
                if (Fmt.TryParseFloat(piece, out float v))
                {
                    parsed.Add(v);
                }
                else
                {
                    Log.Warning($"SignalFromLock on '{SceneObject.Name}': '{piece}' in \"{KeyValueStr}\" is not a number; skipped.");
                }
            }
            KeyValues = parsed;
        }
        if (KeyValues is null || KeyValues.Count == 0)
        {
            KeyValues = new List<float> { -1f };
        }
    }

    public void TryKeyValue(float keyValue) => Value = Locked ? (KeyValues.Contains(keyValue) ? 1f : 0f) : keyValue;
}
