/*
 * Checks when a second tap counts as a skip: a catcher over the whole view takes the first tap,
 * the given time passes, and PrepareSkip is then called directly for the second and third. OnSkip
 * feeds a counter, so a skip that fired twice would show.
 */
using Ilva.Engine;
using Ilva.Gameplay.Flow;

namespace Ilva.Gameplay.Tests.Flow;

public sealed class ClickToContinueTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    [Theory]
    [InlineData(1f, true)]
    [InlineData(3.4f, true)]
    [InlineData(0.2f, false)] // too soon after the first: ignored
    [InlineData(4f, false)] // too late: the prompt starts again
    public void ASecondTapSkipsOnlyBetweenHalfASecondAndThreeAndAHalfAfterTheFirst(float second, bool skips)
    {
        ClickToContinue skip = null!;
        Text prompt = null!;
        int skipped = 0;
        m_host.LoadFixture(_ =>
        {
            Canvas canvas = UiBuild.Canvas("Comic", 0);
            prompt = UiBuild.Label(canvas.Transform, "Prompt", UiPlace.Fill(), "Tap again to skip");
            // Fully transparent, yet it must still receive the tap.
            Image catcher = UiBuild.Image(canvas.Transform, "Catcher", UiPlace.Fill(), new System.Numerics.Vector4(0f, 0f, 0f, 0f));
            skip = catcher.SceneObject.AddComponent<ClickToContinue>(c => c.SkipText = prompt);
            skip.OnSkip.Add(() => skipped++);
        });
        m_host.Step();
        m_host.Tap(skip.SceneObject); // the whole view catches the tap
        Assert.True(skip.IsPromptRunning);
        m_host.StepSeconds(second);
        Assert.True(prompt.Color.W > 0f); // the prompt shows meanwhile
        using (m_host.Enter())
        {
            skip.PrepareSkip();
        }
        Assert.Equal(skips ? 1 : 0, skipped);
        Assert.Equal(skips, skip.IsSkipped);
        // Without a skip the prompt runs in both cases: at 0.2 s the first one is still going, at
        // 4 s it has lapsed and this call began a new one.
        Assert.Equal(!skips, skip.IsPromptRunning);
        using (m_host.Enter())
        {
            // No time passes before this call, so where nothing was skipped it again falls under
            // the half second and the count stays 0.
            skip.PrepareSkip();
        }
        Assert.Equal(skips ? 1 : 0, skipped); // once skipped, taps do nothing
    }
}
