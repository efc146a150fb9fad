using System.Collections;
using System.Numerics;
using Ilva.Engine;

namespace Ilva.Gameplay.Flow;

/// <summary>
/// The two-tap skip of a comic: the first tap shows the prompt, a second tap between half a
/// second and three and a half seconds after it skips. Later taps start the prompt again. A press
/// on its object (a full-screen catcher over the comic) counts as a tap.
/// </summary>
public sealed class ClickToContinue : Component, IPointerDownHandler
{
    /// <summary>Taps closer than this to the first are ignored.</summary>
    public const float ArmDelay = 0.5f;

    /// <summary>How long a second tap skips, once armed.</summary>
    public const float SkipWindow = 3f;

    /// <summary>The prompt ("tap again to skip").</summary>
    public Text? SkipText;

    public float CurrentAlphaValue;

    public float DesiredAlphaValue;

    /// <summary>A tap now skips.</summary>
    public bool CanSkip;

    public bool IsSkipped;

    /// <summary>What a skip does (the comic's end).</summary>
    public EventList OnSkip = new();

    private Routine? m_skipRoutine;

    public bool IsPromptRunning => m_skipRoutine is { IsRunning: true };

    public void OnPointerDown(PointerEventData eventData) => PrepareSkip();

    public void PrepareSkip()
    {
        if (IsSkipped)
        {
            return;
        }
        if (CanSkip)
        {
            DoSkip();
            return;
        }
        if (!IsPromptRunning)
        {
            m_skipRoutine = StartRoutine(SkipRoutine());
        }
    }

    private IEnumerator SkipRoutine()
    {
        DesiredAlphaValue = 1f;
        yield return Wait.Seconds(ArmDelay);
        CanSkip = true;
        yield return Wait.Seconds(SkipWindow);
        CanSkip = false;
        DesiredAlphaValue = 0f;
        m_skipRoutine = null;
    }

    public void DoSkip()
    {
        OnSkip.Invoke();
        DesiredAlphaValue = 0f;
        StopAllRoutines();
        m_skipRoutine = null;
        IsSkipped = true;
    }

    public void ResetSkip()
    {
        CanSkip = false;
        IsSkipped = false;
        m_skipRoutine = null;
    }

    protected override void OnFrame()
    {
        CurrentAlphaValue = MathEx.MoveTowards(CurrentAlphaValue, DesiredAlphaValue, Time.DeltaTime);
        if (SkipText.IsAlive())
        {
            Vector4 c = SkipText.Color;
            SkipText.Color = new Vector4(c.X, c.Y, c.Z, CurrentAlphaValue);
        }
    }
}
