/*
 * Checks how materials, property blocks and colours decide what a renderer finally shows, which
 * the tests read per slot through GetShading. The renderer tests start from TwoRenderers, which
 * puts one shared Material on two boxes, so that a change made through the first can be checked
 * against the second. Step order matters in them: reading Material or Materials is itself what
 * makes the copy, so a sharing check depends on what was read before it. The remaining tests use
 * Material, Gradient and Color directly, without a host.
 */
using Ilva.Engine;

namespace Ilva.Engine.Tests.Rendering;

public class MaterialTests
{
    /// <summary>
    /// The array is filled inside the fixture callback, so both entries are set only once
    /// LoadFixture has run it. With slots = 2 each box gets { shared, shared }, the same object
    /// twice, which lets a caller tell copying per slot from copying per material.
    /// </summary>
    private static MeshRenderer[] TwoRenderers(HeadlessHost host, Material shared, int slots = 1)
    {
        var renderers = new MeshRenderer[2];
        host.LoadFixture(_ =>
        {
            for (int i = 0; i < 2; i++)
            {
                SceneObject obj = RenderWorld.Of(host.Game).CreatePrimitive(PrimitiveType.Box, "Box" + i);
                renderers[i] = obj.GetComponent<MeshRenderer>()!;
                renderers[i].SharedMaterials = Enumerable.Repeat<Material?>(shared, slots).ToArray();
            }
        });
        return renderers;
    }

    [Fact]
    public void ReadingMaterialGivesTheRendererItsOwnCopyOnce()
    {
        using var host = new HeadlessHost();
        var stone = new Material("Stone") { Color = new Color(0.5f, 0.5f, 0.5f) };
        var r = TwoRenderers(host, stone);

        Material own = r[0].Material;
        Assert.NotSame(stone, own);
        Assert.Equal("Stone (Instance)", own.Name);
        // A second read must return the existing copy. SharedMaterial now returns that copy too,
        // so the original stone can no longer be reached through this renderer.
        Assert.Same(own, r[0].Material);
        Assert.Same(own, r[0].SharedMaterial);
        Assert.True(r[0].IsInstanced(0));

        // The colour set on the copy must leave stone grey, and the second box must still hold
        // stone itself.
        own.Color = Color.Red;
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), stone.Color);
        Assert.Same(stone, r[1].SharedMaterial);
        Assert.False(r[1].IsInstanced(0));

        // Shared edits reach every renderer still on the shared material, not the copy.
        stone.SetColor("_BaseColor", Color.Blue);
        Assert.Equal(Color.Blue, r[1].GetShading(0).BaseColor);
        Assert.Equal(Color.Red, r[0].GetShading(0).BaseColor);
    }

    [Fact]
    public void MaterialsArrayCopiesEverySlotAndComesBackWithoutAllocating()
    {
        using var host = new HeadlessHost();
        var brass = new Material("Brass");
        var r = TwoRenderers(host, brass, slots: 2);
        // This first read makes the copies, so it has to come before the allocation count is taken
        // below. Both slots held the same brass object, yet they must end up with two different
        // copies.
        Material[] first = r[0].Materials;
        Assert.Equal(2, first.Length);
        Assert.NotSame(first[0], first[1]);
        Assert.All(first, m => Assert.NotSame(brass, m));
        Assert.Same(first, r[0].Materials);

        // The counter covers only this thread, and the asserts stay outside the measured stretch
        // because they could allocate themselves. GetShading(1) has not run before this point, so
        // its first call is measured as well.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            _ = r[0].Materials;
            _ = r[0].GetShading(1);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void ColorAndBaseColorAreOneMainColourAndDefaultsAreSensible()
    {
        var m = new Material();
        Assert.Equal(Color.White, m.Color);
        Assert.Equal(Color.Black, m.GetColor(ShaderProperties.EmissionColor));
        // The two names reach one stored value: writing either is read back through the other.
        // That is why PropertyNames holds a single entry after both writes, and reading the
        // default emission colour above has not added one.
        m.SetColor("_BaseColor", Color.Cyan);
        Assert.Equal(Color.Cyan, m.GetColor("_Color"));
        Assert.True(m.HasColor("_Color") && m.HasColor("_BaseColor"));
        m.SetColor("_Color", Color.Red);
        Assert.Equal(Color.Red, m.GetColor("_BaseColor"));
        Assert.Single(m.PropertyNames);

        // Values are set through ShaderProperties members and read from the copy by string name,
        // so the two ways of naming a property must agree. _Progress was not set on the source, so
        // the copy must not claim to have it.
        m.SetInt(ShaderProperties.ForceDisableClip, 1);
        m.SetFloat(ShaderProperties.FrameClipEnabled, 1f);
        var copy = new Material(m);
        Assert.Equal(1, copy.GetInt("_ForceDisableClip"));
        Assert.Equal(1f, copy.GetFloat("_FrameClipEnabled"));
        Assert.False(copy.HasProperty("_Progress"));
    }

    [Fact]
    public void PropertyBlockLaysValuesOverMaterialsWithoutCopyingThem()
    {
        using var host = new HeadlessHost();
        var glass = new Material("Glass") { Color = new Color(0.1f, 0.4f, 0.4f) };
        glass.SetColor(ShaderProperties.EmissionColor, Color.Blue);
        var r = TwoRenderers(host, glass, slots: 2);
        var block = new MaterialPropertyBlock();

        // The node's pattern: read the block, set the emission, write it back.
        r[0].GetPropertyBlock(block);
        // Nothing has been set on this renderer yet, so reading into the block leaves it empty
        // rather than filled with the material's values.
        Assert.True(block.IsEmpty);
        block.SetColor(ShaderProperties.EmissionColor, Color.Cyan);
        block.SetFloat(ShaderProperties.Progress, 0.25f);
        r[0].SetPropertyBlock(block);
        block.SetColor(ShaderProperties.EmissionColor, Color.Red); // the renderer keeps its own copy

        Assert.False(r[0].IsInstanced(0));
        Assert.Same(glass, r[0].SharedMaterial);
        Assert.Equal(Color.Blue, glass.GetColor(ShaderProperties.EmissionColor));
        // Slot 1 is read to show that a block set without a slot index reaches past slot 0.
        // Emission and progress come from the block, while the base colour, which the block does
        // not set, still comes from glass.
        SurfaceShading s = r[0].GetShading(1);
        Assert.Equal(Color.Cyan, s.Emission);
        Assert.Equal(0.25f, s.Progress);
        Assert.Equal(glass.Color, s.BaseColor);
        Assert.Equal(Color.Blue, r[1].GetShading(0).Emission);
        // The second box has no block and glass sets no progress, so shading reports -1, which
        // stays distinct from a real progress of 0.
        Assert.Equal(-1f, r[1].GetShading(0).Progress);

        var readBack = new MaterialPropertyBlock();
        r[0].GetPropertyBlock(readBack);
        Assert.Equal(Color.Cyan, readBack.GetColor(ShaderProperties.EmissionColor));

        // A per-slot block wins over the renderer-wide one for its slot only.
        var slot = new MaterialPropertyBlock();
        slot.SetFloat(ShaderProperties.Dissolve, 0.5f);
        slot.SetColor("_BaseColor", Color.White);
        r[0].SetPropertyBlock(slot, 1);
        Assert.Equal(0.5f, r[0].GetShading(1).Dissolve);
        Assert.Equal(Color.White, r[0].GetShading(1).BaseColor);
        Assert.Equal(0f, r[0].GetShading(0).Dissolve);

        // Null removes the renderer-wide block, so slot 0 falls back to the blue emission of
        // glass.
        r[0].SetPropertyBlock(null);
        Assert.Equal(Color.Blue, r[0].GetShading(0).Emission);
    }

    [Fact]
    public void GradientAndColourLerpClamp()
    {
        var g = new Gradient((0f, Color.Black), (0.5f, Color.Red), (1f, Color.White));
        Assert.Equal(Color.Black, g.Evaluate(-2f));
        Assert.Equal(Color.White, g.Evaluate(7f));
        // 0.25 lies halfway between the keys at 0 and 0.5, so black to red gives a red of 0.5.
        // Inputs outside the keys, such as -2 and 7 above, take the colour of the nearest end.
        Assert.Equal(new Color(0.5f, 0f, 0f), g.Evaluate(0.25f));
        Assert.Equal(Color.Red, g.Evaluate(0.5f));
        Assert.Equal(Color.Cyan, Color.Lerp(Color.Blue, Color.Cyan, 3f));
        Assert.Equal(Color.Blue, Color.Lerp(Color.Blue, Color.Cyan, -1f));
        // The last two hex digits are alpha: 0x80 is 128, and 128 / 255 is about 0.502, hence the
        // narrow range. G is not a hex digit, so TryParse returns false instead of throwing.
        Assert.True(Color.TryParse("#FF000080", out Color half) && half.A > 0.5f && half.A < 0.51f);
        Assert.False(Color.TryParse("#GG0000", out _));
    }
}
