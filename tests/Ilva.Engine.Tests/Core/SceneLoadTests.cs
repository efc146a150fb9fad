/*
 * Checks how scenes are registered, loaded, swapped and kept, mostly through the order of entries
 * in one shared journal. Probes in the scenes write their lifecycle callbacks there, and in the
 * tests built on HostWithScenes the SceneLoaded event adds its own line. A requested load takes
 * effect when a frame ends, so the tests ask for a scene, step the host and then compare. The
 * tests that follow a swap clear or search the journal, because creating objects writes to it
 * before the first frame.
 */
using Ilva.Engine;

namespace Ilva.Engine.Tests;

public class SceneLoadTests
{
    private static HeadlessHost HostWithScenes(List<string> journal)
    {
        return new HeadlessHost(new HeadlessHostOptions
        {
            Setup = game =>
            {
                // Registration order gives the build index, so First is 0 and Second is 1. The
                // shared journal is set in AddComponent's callback, which runs before OnCreate;
                // set any later, the create entry would go to the probe's own list.
                game.Scenes.Register("First", s => new SceneObject("F").AddComponent<Probe>(p => p.Journal = journal));
                game.Scenes.Register("Second", s => new SceneObject("S").AddComponent<Probe>(p => p.Journal = journal));
                game.Scenes.SceneLoaded += (scene, mode) => journal.Add("loaded " + scene.Name + " " + mode);
            },
        });
    }

    [Fact]
    public void RegistryKeepsBuildOrderAndRefusesUnknownNames()
    {
        using var host = HostWithScenes(new List<string>());
        SceneManager scenes = host.Game.Scenes;
        Assert.Equal(0, scenes.BuildIndexOf("First"));
        Assert.Equal("Second", scenes.SceneNameAt(1));
        Assert.True(scenes.IsInBuild("Second"));
        Assert.False(scenes.LoadScene("MainMenu"));
        Assert.Null(scenes.LoadSceneAsync("MainMenu"));
        // Both refused calls, the direct and the asynchronous one, log the same text, hence 2. The
        // step after it shows that neither left a load waiting.
        Assert.Equal(2, host.LogCapture.Count("Scene 'MainMenu' couldn't be loaded because it is not in the build."));
        host.Step();
        Assert.Empty(scenes.LoadedScenes);
    }

    [Fact]
    public void SingleLoadTakesEffectAtTheEndOfTheFrameWithNotificationBeforeStarts()
    {
        var journal = new List<string>();
        using var host = HostWithScenes(journal);
        host.LoadScene("First");
        host.Step();
        journal.Clear();
        SceneObject survivor = null!;
        using (host.Enter())
        {
            survivor = new SceneObject("Keeper");
            survivor.AddComponent<Probe>(p => p.Journal = journal);
            survivor.KeepAcrossLoads();
            Assert.True(host.Game.Scenes.LoadScene("Second"));
        }
        // Adding the probe already recorded Keeper's create and enable. They are dropped here so
        // that the comparison starts with the frame itself.
        journal.Clear();
        host.Step();
        // This frame still ran the old scene; at its end the swap happened.
        Assert.Equal(new[] { "Keeper:start", "F:frame", "Keeper:frame", "F:disable", "F:destroy", "S:create", "S:enable", "loaded Second Single" }, journal);
        Assert.Equal("Second", host.Game.Scenes.ActiveScene!.Name);
        Assert.Single(host.Game.Scenes.LoadedScenes);
        host.Step();
        // The swap frame left eight entries, at 0 to 7, so index 8 is the first thing the next
        // frame recorded: the new scene starts before anything else runs.
        Assert.Equal("S:start", journal[8]);
        Assert.True(survivor.IsAlive());
    }

    [Fact]
    public void AsyncLoadHoldsAtNinetyPercentUntilActivationIsAllowed()
    {
        var journal = new List<string>();
        using var host = HostWithScenes(journal);
        host.LoadScene("First");
        host.Step();
        SceneLoadOperation op;
        using (host.Enter())
        {
            op = host.Game.Scenes.LoadSceneAsync("Second")!;
        }
        // This is set before any frame runs, so the load has no chance to activate the scene
        // first.
        op.AllowSceneActivation = false;
        bool completed = false;
        op.Completed += _ => completed = true;
        host.Step(10);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("First", host.Game.Scenes.ActiveScene!.Name);
        Assert.DoesNotContain("S:create", journal); // built, not activated
        op.AllowSceneActivation = true;
        // With the permission given, one frame is enough to activate the scene, raise Completed
        // and move Progress from 0.9 to 1.
        host.Step();
        Assert.True(op.IsDone);
        Assert.True(completed);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Second", host.Game.Scenes.ActiveScene!.Name);
        // The notification sits between the two phases: the new objects are enabled before it and
        // start only in the next frame, so a handler can still prepare them before OnStart.
        int loaded = journal.IndexOf("loaded Second Single");
        Assert.True(journal.IndexOf("S:enable") < loaded);
        host.Step();
        Assert.True(journal.IndexOf("S:start") > loaded);
    }

    [Fact]
    public void AdditiveLoadKeepsTheActiveScene()
    {
        var journal = new List<string>();
        using var host = HostWithScenes(journal);
        host.LoadScene("First");
        using (host.Enter())
        {
            host.Game.Scenes.LoadScene("Second", LoadSceneMode.Additive);
        }
        host.Step();
        Assert.Equal(2, host.Game.Scenes.LoadedScenes.Count);
        Assert.Equal("First", host.Game.Scenes.ActiveScene!.Name);
        Assert.Contains("loaded Second Additive", journal);
        // One probe comes from each scene, so the search has to cover all loaded scenes and not
        // just the active one.
        Assert.Equal(2, host.Game.FindObjectsOfType<Probe>().Length);
    }

    /// <summary>
    /// Root objects by role: "Keep" marks itself to survive loads, "Spawner" makes a new root,
    /// "Killer" destroys "Doomed", the rest only record their callbacks. The suffix tells the scenes apart.
    /// </summary>
    private static void BuildRoots(string[] roles, string suffix, List<string> journal)
    {
        // The Killer's action reads this variable when it runs, not when it is made. Killer stands
        // before Doomed in the layout, so this works only because the roots come alive after the
        // whole builder has returned.
        SceneObject? doomed = null;
        foreach (string role in roles)
        {
            var obj = new SceneObject(role + suffix);
            obj.AddComponent<Probe>(p =>
            {
                p.Journal = journal;
                // Keep, Spawner and Killer each change the list of roots from inside OnCreate,
                // while that list is being worked through: one root leaves it, one is added, or
                // one is destroyed.
                p.OnCreateAction = role switch
                {
                    "Keep" => q => q.SceneObject.KeepAcrossLoads(),
                    "Spawner" => _ => new SceneObject("Spawned" + suffix).AddComponent<Probe>(n => n.Journal = journal),
                    "Killer" => _ => EngineObject.Destroy(doomed),
                    _ => null,
                };
            });
            if (role == "Doomed")
            {
                doomed = obj;
            }
        }
    }

    [Theory]
    [InlineData("Keep,A,B")]
    [InlineData("A,Keep,B")]
    [InlineData("A,B,Keep")]
    [InlineData("Spawner,A,Keep,B")]
    [InlineData("Killer,Doomed,Keep,A")]
    public void EveryRootComesAliveOnceWhateverItsComponentsDoToTheRootList(string layout)
    {
        string[] roles = layout.Split(',');
        var journal = new List<string>();
        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            Setup = game =>
            {
                game.Scenes.Register("First", _ => BuildRoots(roles, "1", journal));
                game.Scenes.Register("Second", _ => BuildRoots(roles, "2", journal));
            },
        });
        host.LoadScene("First");
        host.Step();
        using (host.Enter())
        {
            host.Game.Scenes.LoadScene("Second");
        }
        // The first frame ends with the swap; the second is needed for the new roots to record
        // their start.
        host.Step(2);
        // For "Spawner,A,Keep,B" this gives ten names: the four roles and Spawned, once with
        // suffix 1 and once with 2. Doomed is left out because it must never come alive.
        var alive = new List<string>();
        foreach (string suffix in new[] { "1", "2" })
        {
            foreach (string role in roles)
            {
                if (role != "Doomed")
                {
                    alive.Add(role + suffix);
                }
            }
            if (layout.Contains("Spawner", StringComparison.Ordinal))
            {
                alive.Add("Spawned" + suffix);
            }
        }
        foreach (string name in alive)
        {
            foreach (string callback in new[] { "create", "enable", "start" })
            {
                // Zero would mean that a root was skipped when the list shrank, two that one was
                // visited again after it shifted. The message prints the whole journal, since the
                // order is what explains such a failure.
                Assert.True(journal.Count(j => j == name + ":" + callback) == 1, $"{name}:{callback} ran {journal.Count(j => j == name + ":" + callback)} times; journal: {string.Join(' ', journal)}");
            }
        }
        // Destroyed before its turn, Doomed must not record even a create or a destroy.
        Assert.DoesNotContain(journal, j => j.StartsWith("Doomed", StringComparison.Ordinal));
        // The survivors are still there after the second load; everything else of the first scene is gone.
        Assert.NotNull(host.Game.Scenes.SurvivorScene?.Find("Keep1"));
        Assert.NotNull(host.Game.Scenes.SurvivorScene?.Find("Keep2"));
        // This is the counterpart to the survivors: an ordinary root of the first scene has to go.
        Assert.Contains("A1:destroy", journal);
    }
}
