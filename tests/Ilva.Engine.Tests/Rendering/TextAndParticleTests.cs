/*
 * Checks rich text parsing, the collecting of glyphs, and particle emission that repeats for a
 * given random seed. The text tests call their types directly, while the particle test advances
 * two hosts made by Emitter and compares the results.
 */
using System.Text;
using Ilva.Engine;

namespace Ilva.Engine.Tests.Rendering;

public class TextAndParticleTests
{
    [Fact]
    public void RichTextSplitsStylesAndKeepsUnknownTagsAsText()
    {
        var plain = new StringBuilder();
        var runs = new List<RichTextRun>();
        // Parse fills both plain and runs; a run refers to plain by start and length. The known
        // tags vanish from the text, br becomes a line break, and 200% of the base size 1 gives 2.
        RichText.Parse("A<b>B<i>C</i></b><color=#FF0000>D</color><br><size=200%>E</size><alpha=#80>F</alpha><wave>G", Color.White, 1f, plain, runs);
        Assert.Equal("ABCD\nEF<wave>G", plain.ToString());
        // Single throws unless exactly one run covers the character, so this also catches
        // overlapping or missing runs. It needs letters that occur once in the text.
        RichTextRun Run(char c) => runs.Single(r => plain.ToString().Substring(r.Start, r.Length).Contains(c));
        Assert.False(Run('A').Bold);
        Assert.True(Run('B').Bold && !Run('B').Italic);
        Assert.True(Run('C').Bold && Run('C').Italic);
        Assert.Equal(Color.Red, Run('D').Color);
        Assert.Equal(2f, Run('E').Size);
        Assert.Equal(128f / 255f, Run('F').Color.A, 4);
        Assert.Equal(1f, Run('G').Color.A);
        Assert.Equal("Hej då", RichText.StripTags("<color=red>Hej</color> <b>då</b>"));
    }

    [Fact]
    public void GlyphSetCollectsVisibleCharactersOnly()
    {
        var set = new GlyphSet();
        int ascii = set.Count;
        set.AddText("<color=#00FFFF>欢迎</color>, Åsa");
        Assert.True(set.Contains('欢') && set.Contains('迎') && set.Contains('Å'));
        // Only 欢, 迎 and Å are new. The comma, space, s and a were already in the set when it was
        // built, so they do not raise the count.
        Assert.Equal(ascii + 3, set.Count);
        Assert.Empty(set.Missing("<b>Welcome</b>"));
        // Replacing ß leaves ü as the only character missing from the set.
        Assert.Equal(new[] { (int)'ü' }, set.Missing("Grüße".Replace("ß", "s")).ToArray());
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost host, ParticleEmitter emitter) Emitter(int seed)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { RandomSeed = seed });
        ParticleEmitter e = null!;
        host.LoadFixture(_ => e = new SceneObject("Sparks").AddComponent<ParticleEmitter>(p =>
        {
            p.Rate = 30f;
            p.Lifetime = 0.5f;
            p.PlayOnAwake = false;
        }));
        return (host, e);
    }

    [Fact]
    public void ParticlesPlayStopAndRepeatForTheSameSeed()
    {
        var (h1, e1) = Emitter(7);
        var (h2, e2) = Emitter(7);
        using var _ = h1;
        using var __ = h2;
        // Only the first host runs these idle steps. The emitters must still match later, so
        // waiting before Play must not change the particles.
        h1.Step(10);
        Assert.False(e1.IsPlaying);
        Assert.Equal(0, e1.ParticleCount);
        e1.Play();
        e2.Play();
        h1.Step(30);
        h2.Step(30);
        Assert.True(e1.IsPlaying);
        // 30 per second, half a second of life: about 15 alive.
        Assert.InRange(e1.ParticleCount, 10, 20);
        // Equal counts are checked first, so the index is valid in both lists.
        Assert.Equal(e1.ParticleCount, e2.ParticleCount);
        for (int i = 0; i < e1.ParticleCount; i++)
        {
            Assert.Equal(e1.Particles[i].Position, e2.Particles[i].Position);
        }
        // Stop ends emission but leaves living particles to run out their half second.
        e1.Stop();
        Assert.False(e1.IsPlaying);
        Assert.True(e1.ParticleCount > 0);
        h1.Step(60);
        Assert.Equal(0, e1.ParticleCount);
    }
}
