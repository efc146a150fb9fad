/*
 * Follows the bank's clips through their uses: playing in scenes, making them ahead, the sound
 * page of the UI check scene, and export to wave files. Much of it turns on IsGenerated, which
 * tells whether a clip's samples exist yet. The scene tests start from Host, which loads a scene
 * and steps two frames; the caller disposes the host it returns. Playback is read from the
 * simulated audio's list of started clips, whose last entry is the newest.
 */
using Ilva.Content;
using Ilva.Engine;
using System.Numerics;
using Ilva.Gameplay.Power;

namespace Ilva.Content.Tests;

public class SoundUseTests
{
    private static HeadlessHost Host(string scene)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { Setup = GameContent.Register });
        Assert.NotNull(host.LoadScene(scene));
        host.Step(2);
        return host;
    }

    [Fact]
    public void AScenesClipsAreMadeOnlyWhenTheyAreHeardAndTheSolderingPathGivesTheBanksClip()
    {
        using HeadlessHost host = Host(WorkshopScene.Name);
        host.Step(120);
        SoundBank bank = SoundBank.Of(host.Game);
        // Get must hand out a clip without making its samples, or this check would fail by its own
        // lookups.
        Assert.All(SoundBank.Definitions, d => Assert.False(bank.Get(d.Name).IsGenerated, d.Name));
        Assert.Same(bank.Get(SoundNames.SolderTrace), host.Game.Resources.Load<AudioClip>(PowerCanvas.SolderClipPath));
        // Without a sound device nothing is made ahead either.
        bank.Prefetch(SoundBank.StartSet);
        Assert.False(bank.Get(SoundNames.MenuMusic).IsGenerated);
    }

    [Fact]
    public async Task WithASoundDeviceTheStartSetIsMadeOnWorkerThreadsAfterTheFirstFrames()
    {
        using HeadlessHost host = Host("UiCheck");
        SoundPrefetcher.Attach(host.Game);
        SoundBank bank = SoundBank.Of(host.Game);
        using (host.Enter())
        {
            // Narrowed to one short clip before the next frame is stepped, so the wait stays brief
            // and the menu music can show that unnamed clips are left alone.
            host.Game.FindObjectsOfType<SoundPrefetcher>().Single().Names = new[] { SoundNames.UiClick };
        }
        AudioClip click = bank.Get(SoundNames.UiClick);
        host.Step();
        // One frame is too early: the work may start only once AfterFrames have passed.
        Assert.False(click.IsGenerated);
        host.Step(SoundPrefetcher.AfterFrames);
        // Worker threads finish in their own time and not by stepped frames, so this polls in real
        // time, for about 300 * 20 ms = 6 seconds at most.
        for (int i = 0; i < 300 && !click.IsGenerated; i++)
        {
            await Task.Delay(20);
        }
        Assert.True(click.IsGenerated);
        Assert.False(bank.Get(SoundNames.MenuMusic).IsGenerated);
    }

    [Fact]
    public void EachButtonOfTheSoundPagePlaysItsCategoryInTurn()
    {
        using HeadlessHost host = Host("UiCheck");
        // Finds the screen point at the middle of a button. The layout is updated first, so that
        // the rectangle is current when it is read. Single fails if no button or more than one has
        // the name.
        Vector2 At(string name)
        {
            using Game.CurrentScope _ = host.Enter();
            Button button = host.Game.FindObjectsOfType<Button>().Single(b => b.SceneObject.Name == name);
            Canvas canvas = button.GetComponentInParent<Canvas>()!;
            canvas.UpdateLayout();
            return canvas.CanvasToScreen(button.GetComponent<RectTransform>()!.Rect.Center);
        }
        // The text samples open over the widgets at start; Escape puts them away.
        host.KeyTap(Key.Escape);
        host.Tap(At(UiCheckSoundPage.OpenButtonName));
        SoundBank bank = SoundBank.Of(host.Game);
        UiCheckSoundPage.Player player;
        using (host.Enter())
        {
            player = host.Game.FindObjectsOfType<UiCheckSoundPage.Player>().Single();
        }
        foreach (SoundCategory category in Enum.GetValues<SoundCategory>())
        {
            IReadOnlyList<AudioClip> clips = bank.InCategory(category);
            host.Tap(At(UiCheckSoundPage.ButtonName(category)));
            Assert.Equal(clips[0].Name, host.SimulatedAudio.StartedClips[^1]);
            Assert.Contains(clips[0].Name, player.NowPlaying!.Value);
            if (clips.Count > 1)
            {
                // Next must move on within the same category, so the clip started last is now the
                // second one.
                host.Tap(At("Next"));
                Assert.Equal(clips[1].Name, host.SimulatedAudio.StartedClips[^1]);
            }
        }
        // Left alone, a category plays through to its end; a one-shot's turn ends with it.
        host.Tap(At(UiCheckSoundPage.ButtonName(SoundCategory.Interface)));
        host.StepSeconds(8f);
        IEnumerable<string> interfaceNames = bank.InCategory(SoundCategory.Interface).Select(c => c.Name);
        // The whole list is compared with the last five starts, so the interface category must
        // hold exactly five clips, played in the bank's order. A clip added there needs the 5
        // changed, and perhaps the 8 seconds above.
        Assert.Equal(interfaceNames, host.SimulatedAudio.StartedClips.TakeLast(5));
        Assert.Null(player.Current);
        // Playing on the simulated audio needs no samples, so even after all these starts nothing
        // has been generated.
        Assert.All(SoundBank.Definitions, d => Assert.False(bank.Get(d.Name).IsGenerated, d.Name));
    }

    [Fact]
    public void ExportWritesReadableWaveFilesAndRefusesAFolderItCannotWrite()
    {
        // The random part gives each run a folder of its own, so parallel runs cannot meet in it.
        string dir = Path.Combine(Path.GetTempPath(), "ilva-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            string[] names = { SoundNames.UiClick, SoundNames.WheelRatchet, SoundNames.RelicHeartStone };
            Assert.True(SoundExport.TryWriteAll(dir, out IReadOnlyList<string> written, out string error, names), error);
            Assert.Equal(3, written.Count);
            foreach (string name in names)
            {
                AudioClip clip = WavDecoder.Decode(name, File.ReadAllBytes(Path.Combine(dir, name + ".wav")));
                // Decoding the written file and comparing its frames with the definition shows
                // that the header and the data length agree.
                Assert.Equal(SoundBank.Definition(name).Frames, clip.Frames);
            }
            // The path leads through a name that becomes a plain file on the next line. No folder
            // can be created beneath a file, so the export must fail whatever the user's rights
            // are.
            string blocked = Path.Combine(dir, "Global.Solved.wav", "inside");
            File.WriteAllBytes(Path.Combine(dir, "Global.Solved.wav"), Array.Empty<byte>());
            Assert.False(SoundExport.TryWriteAll(blocked, out _, out error, names));
            Assert.StartsWith($"cannot write sounds to '{blocked}'", error);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
