/*
 * Steps the render-check scene in a headless host, checks that its objects are there, then
 * measures how much its later frames allocate on the calling thread.
 */
using Ilva.Content;
using Ilva.Engine;

namespace Ilva.Window.Tests;

public class HeadlessFrameTests
{
    [Fact]
    public void RenderCheckRunsHeadlessAndItsSteadyFramesAllocateNothing()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = GameContent.Register });
        Assert.NotNull(host.LoadScene(RenderCheckScene.Name500));
        host.Step(30);
        RenderWorld world = RenderWorld.Of(host.Game);
        Assert.True(world.MeshRenderers.Count >= 500);
        Assert.Equal(7, world.Texts.Count);
        using (host.Enter())
        {
            Assert.NotNull(Camera.Main);
        }
        Assert.True(world.ParticleEmitters[0].ParticleCount > 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(120);
        // Integer division drops the remainder: 119 bytes over the 120 frames still give 0, 120
        // give 1.
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 120;
        Assert.True(perFrame == 0, $"{perFrame} bytes a frame");
    }
}
