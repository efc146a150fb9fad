/*
 * Pins down what Instantiate copies, what it shares and when the copy's callbacks run. Each test
 * builds a template inside an entered host, instantiates it and compares the copy with the
 * template. References into the template's own tree must point into the copy, while references to
 * objects outside stay as they are.
 */
using Ilva.Engine;

namespace Ilva.Engine.Tests;

public class InstantiateTests
{
    [Fact]
    public void CopiesRemapInternalReferencesAndKeepOutsideOnes()
    {
        using var host = new HeadlessHost();
        SceneObject outside = null!, template = null!;
        host.LoadFixture(s => outside = new SceneObject("Outside"));
        using (host.Enter())
        {
            template = SceneObject.CreateTemplate("Pot");
            var shard = new SceneObject("Shard", template.Transform);
            var rootPlain = template.AddComponent<Plain>();
            var shardPlain = shard.AddComponent<Plain>();
            // From here the template is wired through each kind of holder the copy has to follow:
            // plain fields, a list, an array, a nested settings object and an event. Shard lies
            // inside the template and outside does not, so mixed holders show both outcomes.
            rootPlain.Other = shard;
            rootPlain.Buddy = shardPlain;
            rootPlain.Objects.Add(shard);
            rootPlain.Objects.Add(outside);
            rootPlain.Transforms = new Transform?[] { shard.Transform, outside.Transform };
            rootPlain.Settings.Target = shard;
            rootPlain.Settings.Value = 2.5f;
            rootPlain.OnPing.Add(shardPlain.Ping);
            shardPlain.Other = outside;

            SceneObject copy = host.Game.Instantiate(template);
            var copyPlain = copy.GetComponent<Plain>()!;
            SceneObject copyShard = copy.Transform.GetChild(0).SceneObject;
            var copyShardPlain = copyShard.GetComponent<Plain>()!;

            Assert.Equal("Pot(Clone)", copy.Name);
            Assert.Same(copyShard, copyPlain.Other);
            Assert.Same(copyShardPlain, copyPlain.Buddy);
            Assert.Equal(new[] { copyShard, outside }, copyPlain.Objects);
            // The copy needs its own list, or adding to one instance would change the template and
            // its other copies.
            Assert.NotSame(rootPlain.Objects, copyPlain.Objects);
            Assert.Same(copyShard.Transform, copyPlain.Transforms[0]);
            Assert.Same(outside.Transform, copyPlain.Transforms[1]);
            Assert.NotSame(rootPlain.Settings, copyPlain.Settings);
            Assert.Same(copyShard, copyPlain.Settings.Target);
            Assert.Equal(2.5f, copyPlain.Settings.Value);
            Assert.Same(outside, copyShardPlain.Other);

            copyPlain.OnPing.Invoke();
            // The event entry was bound to the template shard's Ping. One ping on the copied shard
            // and none on the template's shows that the bound target was remapped too.
            Assert.Equal(1, copyShardPlain.Pings);
            Assert.Equal(0, shardPlain.Pings);
            Assert.True(copy.IsLive);
            Assert.False(template.IsLive);
        }
    }

    [Fact]
    public void InstantiatedObjectsGetCreateAndEnableInsideTheCallAndStartLater()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        SceneObject template = null!, parent = null!;
        host.LoadFixture(s => parent = new SceneObject("Parent"));
        using (host.Enter())
        {
            template = SceneObject.CreateTemplate("T");
            template.AddComponent<Probe>(p => p.Journal = journal);
            // Adding a component to a template runs no callbacks, so nothing is journalled before
            // Instantiate.
            Assert.Empty(journal);
            SceneObject copy = host.Game.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity, parent.Transform);
            // The journal list is copied with the component (lists are deep-copied), so read the copy's.
            journal = copy.GetComponent<Probe>()!.Journal;
            // Both entries are there before any step, so the caller gets back an object that is
            // already created and enabled.
            Assert.Equal(new[] { "T(Clone):create", "T(Clone):enable" }, journal);
            Assert.Same(parent.Transform, copy.Transform.Parent);
            Assert.True(MathEx.Approximately(new System.Numerics.Vector3(1, 2, 3), copy.Transform.Position));
        }
        // Start waits for the next step, where it becomes the third entry, after create and
        // enable.
        host.Step();
        Assert.Equal("T(Clone):start", journal[2]);
    }
}
