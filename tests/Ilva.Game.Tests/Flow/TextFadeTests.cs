/*
 * Tests the subtitle fade, which takes the old text out, swaps it while nothing is visible and
 * brings the new one in. Load builds a label with a backdrop at full opacity and must run first,
 * and RunChange then follows one complete change. Here IsBlack means fully shown and IsClear fully
 * hidden.
 */
using Ilva.Engine;
using Ilva.Gameplay.Flow;

namespace Ilva.Gameplay.Tests.Flow;

public sealed class TextFadeTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private TextFade m_fade = null!;
    private Text m_label = null!;
    private Image m_box = null!;

    public void Dispose() => m_host.Dispose();

    private void Load(string shown, bool autoFade = false)
    {
        m_host.LoadFixture(_ =>
        {
            Canvas canvas = UiBuild.Canvas("Subtitles", 0);
            // The box starts transparent, so any opacity it has later was set by the fade.
            m_box = UiBuild.Image(canvas.Transform, "Box", UiPlace.Fill(), new System.Numerics.Vector4(0f, 0f, 0f, 0f));
            m_label = UiBuild.Label(canvas.Transform, "Subtitle", UiPlace.Fill(), shown);
            m_fade = canvas.SceneObject.AddComponent<TextFade>(f =>
            {
                f.FadeText = m_label;
                f.Backdrop = m_box;
                f.AutoFade = autoFade;
                f.CurrentAlphaValue = 1f;
                f.DesiredAlphaValue = 1f;
            });
        });
        m_host.Step();
    }

    /// <summary>Steps until the fade has gone out and come back in, recording the texts seen while it was out.</summary>
    private List<string> RunChange()
    {
        var seenAtClear = new List<string>();
        bool wasClear = false;
        Assert.True(m_host.StepUntil(() =>
        {
            if (m_fade.IsClear)
            {
                wasClear = true;
                seenAtClear.Add(m_label.Value);
            }
            // Without wasClear this would end at the first check when the fade has not started
            // yet, since the text is then still fully shown.
            return wasClear && m_fade.IsBlack;
        }, 200));
        return seenAtClear;
    }

    [Theory]
    [InlineData("The gate opens.", "The gate opens.")]
    [InlineData("", "Old words")] // the empty text keeps the previous one
    public void ANewTextFadesTheOldOneOutThenItselfIn(string next, string shownAfter)
    {
        Load("Old words");
        using (m_host.Enter())
        {
            m_fade.NewFadeText(next);
        }
        m_host.Step();
        Assert.Equal("Old words", m_label.Value); // not swapped while still visible
        Assert.True(m_label.Color.W < 1f);
        List<string> seen = RunChange();
        // The first entry comes from the first frame at zero opacity, so the swap has to happen
        // after that frame and not on the way down.
        Assert.Equal("Old words", seen[0]); // swapped only once fully out
        Assert.Equal(shownAfter, m_label.Value);
        Assert.Equal(1f, m_label.Color.W);
        // The backdrop follows the text but ends at its own BackdropAlpha instead of 1.
        Assert.Equal(m_fade.BackdropAlpha, m_box.Color.W, 4);
    }

    [Fact]
    public void AnAutoFadingTextStaysItsTimeThenFadesOutByItself()
    {
        Load("", autoFade: true);
        float changedAt = (float)m_host.Game.Time.Time;
        using (m_host.Enter())
        {
            m_fade.NewFadeText("A relic hums.", 1f);
        }
        // Gets past the change itself. DesiredAlphaValue is also 0 while the old text goes out, so
        // the wait below would otherwise stop at the wrong fade.
        RunChange();
        Assert.Equal(1f, m_fade.AutoFadeTime);
        Assert.True(m_host.StepUntil(() => m_fade.DesiredAlphaValue == 0f, 200));
        // The stay counts from the change, the fade out and in included.
        Assert.InRange((float)m_host.Game.Time.Time - changedAt, 0.98f, 1.1f);
        Assert.True(m_host.StepUntil(() => m_fade.IsClear, 30));
        Assert.Equal(0f, m_box.Color.W);
    }

    [Fact]
    public void RemoveFadesOutAndFadeInShowsThePresentNextText()
    {
        // The text is empty but its opacity is 1, so there is still a fade out to run.
        Load("");
        using (m_host.Enter())
        {
            m_fade.RemoveFadeText();
        }
        m_host.StepSeconds(0.3f);
        Assert.True(m_fade.IsClear);
        using (m_host.Enter())
        {
            // NextText is set directly, without NewFadeText, so FadeInText has to pick it up while
            // the fade is clear.
            m_fade.NextText = "Chapter one ends.";
            m_fade.FadeInText();
        }
        RunChange();
        Assert.Equal("Chapter one ends.", m_label.Value);
    }
}
