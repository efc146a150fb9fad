/*
 * SignalValue keeps one entry per source object and overwrites it on each report, then
 * UpdateParameter turns the entries into 0 or 1 on the Animator. Enabling empties the list, so the
 * parameter stays as it is until enough sources have reported again.
 */
using Ilva.Engine;

namespace Ilva.Gameplay.Signals;

/// <summary>Sets an animation float to 1 when exactly the needed number of distinct sources all last reported 1.</summary>
public sealed class SignalToAnimProp : Component, ISignalTarget
{
    public Animator? Animator;
    public string ControllerPropertyName = "SignalValue";
    public int NumberOfSignalsNeeded = 1;
    public List<SignalSourcesSettings> SignalSources = new();

    protected override void OnEnable()
    {
        // Must come before the list is replaced: it writes the result of the reports gathered
        // before this enabling.
        UpdateParameter();
        // The sources must report again after every enabling.
        SignalSources = new List<SignalSourcesSettings>();
    }

    public void SignalValue(ISignalSource source)
    {
        bool matched = false;
        foreach (SignalSourcesSettings s in SignalSources)
        {
            if (ReferenceEquals(s.SourceObj, source.SourceObject))
            {
                s.Value = source.Value;
                matched = true;
            }
        }
        if (!matched)
        {
            SignalSources.Add(new SignalSourcesSettings { SourceObj = source.SourceObject, Value = source.Value });
        }
        UpdateParameter();
    }

    private void UpdateParameter()
    {
        // The count must match exactly. With 2 needed, one report changes nothing, 1 and 0 give 0,
        // 1 and 1 give 1, and a third source freezes the parameter.
        if (string.IsNullOrEmpty(ControllerPropertyName) || SignalSources.Count != NumberOfSignalsNeeded || Animator is null)
        {
            return;
        }
        bool all = true;
        foreach (SignalSourcesSettings s in SignalSources)
        {
            if (s.Value != 1f)
            {
                all = false;
            }
        }
        Animator.SetFloat(ControllerPropertyName, all ? 1f : 0f);
    }
}
