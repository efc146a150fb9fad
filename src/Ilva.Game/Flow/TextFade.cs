using System.Numerics;
using Ilva.Engine;

namespace Ilva.Gameplay.Flow;

/// <summary>
/// A label that fades between texts: a new text waits until the old one has faded out, then
/// fades in. With <see cref="AutoFade"/> a text fades out by itself after <see cref="AutoFadeTime"/>.
/// Runs in physics steps, so its speed does not depend on the frame rate.
/// </summary>
public sealed class TextFade : Component
{
    /// <summary>The label; without one the opacity still moves (and nothing is drawn).</summary>
    public Text? FadeText;

    /// <summary>A box behind the label (a subtitle's dark box); it fades with the text, up to <see cref="BackdropAlpha"/>.</summary>
    public Graphic? Backdrop;

    public float BackdropAlpha = 0.72f;

    public float CurrentAlphaValue;

    public float DesiredAlphaValue;

    private bool m_preparingNewText;

    /// <summary>The text shown next (content may set it for <see cref="FadeInText"/>).</summary>
    public string NextText = "";

    /// <summary>Opacity per second.</summary>
    public float FadeSpeed = 5f;

    public bool AutoFade;

    /// <summary>Seconds a text stays when <see cref="AutoFade"/> is set.</summary>
    public float AutoFadeTime = 3f;

    private float m_timer;

    public bool IsBlack => CurrentAlphaValue == 1f;

    public bool IsClear => CurrentAlphaValue == 0f;

    /// <summary>A text change is under way (the old text is fading out).</summary>
    public bool IsPreparingNewText => m_preparingNewText;

    /// <summary>Fades the label out, replaces its text and fades it in.</summary>
    public void NewFadeText(string text)
    {
        NextText = text ?? "";
        BeginChange();
    }

    /// <summary>As <see cref="NewFadeText(string)"/>, staying <paramref name="fadeTime"/> seconds (a voice-over's length).</summary>
    public void NewFadeText(string text, float fadeTime)
    {
        AutoFadeTime = fadeTime;
        NewFadeText(text);
    }

    /// <summary>Fades in the present <see cref="NextText"/>.</summary>
    public void FadeInText() => BeginChange();

    public void RemoveFadeText() => DesiredAlphaValue = 0f;

    private void BeginChange()
    {
        m_preparingNewText = true;
        if (AutoFade)
        {
            m_timer = 0f;
        }
    }

    protected override void OnPhysicsStep() => Step(Time.DeltaTime);

    /// <summary>One physics step of the fade.</summary>
    public void Step(float dt)
    {
        // Counted until past the stay, so a stay that the steps land on exactly still ends.
        if (m_timer <= AutoFadeTime)
        {
            m_timer += dt;
        }
        if (m_preparingNewText)
        {
            DesiredAlphaValue = 0f;
            if (CurrentAlphaValue == 0f)
            {
                m_preparingNewText = false;
                // The empty text keeps the previous one: it fades out and back in.
                if (NextText.Length > 0 && FadeText.IsAlive())
                {
                    FadeText.SetText(NextText);
                }
                DesiredAlphaValue = 1f;
            }
        }
        else if (AutoFade && m_timer > AutoFadeTime && CurrentAlphaValue == 1f)
        {
            DesiredAlphaValue = 0f;
        }
        CurrentAlphaValue = MathEx.MoveTowards(CurrentAlphaValue, DesiredAlphaValue, dt * FadeSpeed);
        if (FadeText.IsAlive())
        {
            Vector4 c = FadeText.Color;
            FadeText.Color = new Vector4(c.X, c.Y, c.Z, CurrentAlphaValue);
        }
        if (Backdrop.IsAlive())
        {
            Vector4 b = Backdrop.Color;
            Backdrop.Color = new Vector4(b.X, b.Y, b.Z, CurrentAlphaValue * BackdropAlpha);
        }
    }
}
