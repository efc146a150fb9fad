/*
 * Checks how frame time turns into physics steps and what a time scale of zero stops. A counting
 * component is placed in a fixture scene, the host runs a set number of frames, and the count is
 * compared with the time that passed.
 */
using Ilva.Engine;

namespace Ilva.Engine.Tests;

public class TimeTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;
        public float SeenDelta;

        protected internal override void OnPhysicsStep()
        {
            Steps++;
            // Read inside the step, the delta must be the fixed 0.02 s, whatever the length of the
            // frame.
            SeenDelta = Time.DeltaTime;
        }
    }

    [Theory]
    [InlineData(1f / 60f, 60, 50)]   // 1 s of frames: 50 steps of 0.02 s
    [InlineData(0.02f, 10, 10)]
    [InlineData(0.5f, 3, 15)]        // 25 steps due per frame, at most 5 run; the backlog is dropped
    [InlineData(0.01f, 10, 5)]
    public void FixedStepsRunFromAnAccumulatorWithAtMostFivePerFrame(float frame, int frames, int expectedSteps)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameDuration = frame });
        StepCounter c = null!;
        host.LoadFixture(s => c = new SceneObject("C").AddComponent<StepCounter>());
        host.Step(frames);
        // Time left over carries into later frames: at 0.01 s a frame a step is due only in every
        // second one, so 10 frames give 5.
        Assert.Equal(expectedSteps, c.Steps);
        Assert.Equal(0.02f, c.SeenDelta);
        Assert.Equal(frames, host.Game.Time.FrameCount);
    }

    [Fact]
    public void TimeScaleZeroStopsFrameTimeAndFixedSteps()
    {
        using var host = new HeadlessHost();
        StepCounter c = null!;
        host.LoadFixture(s => c = new SceneObject("C").AddComponent<StepCounter>());
        host.Game.Time.TimeScale = 0f;
        host.Step(30);
        Assert.Equal(0, c.Steps);
        Assert.Equal(0f, host.Game.Time.FrameDeltaTime);
        Assert.True(host.Game.Time.UnscaledDeltaTime > 0f);
        Assert.Equal(0.0, host.Game.Time.Time);
        // The unscaled clock runs on: 30 frames of 1/60 s make 0.5 s, compared to three decimals
        // because of rounding.
        Assert.Equal(0.5, host.Game.Time.UnscaledTime, 3);
    }
}
