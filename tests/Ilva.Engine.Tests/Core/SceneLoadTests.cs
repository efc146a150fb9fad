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
        journal.Clear();
        host.Step();
        // This frame still ran the old scene; at its end the swap happened.
        Assert.Equal(new[] { "Keeper:start", "F:frame", "Keeper:frame", "F:disable", "F:destroy", "S:create", "S:enable", "loaded Second Single" }, journal);
        Assert.Equal("Second", host.Game.Scenes.ActiveScene!.Name);
        Assert.Single(host.Game.Scenes.LoadedScenes);
        host.Step();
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
        op.AllowSceneActivation = false;
        bool completed = false;
        op.Completed += _ => completed = true;
        host.Step(10);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("First", host.Game.Scenes.ActiveScene!.Name);
        Assert.DoesNotContain("S:create", journal); // built, not activated
        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.True(completed);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Second", host.Game.Scenes.ActiveScene!.Name);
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
        Assert.Equal(2, host.Game.FindObjectsOfType<Probe>().Length);
    }
}
