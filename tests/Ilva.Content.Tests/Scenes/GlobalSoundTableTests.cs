/*
 * Holds the table of global sounds to the GlobalSounds component by reflection, so an operation
 * added to one and not to the other fails. The first test compares the names, checks each row's
 * clip and delegate, then fills a component from the bank and looks for clips left empty. The
 * second binds a row to an event list and checks which uses are refused. Components are created
 * inside host.Enter().
 */
using System.Reflection;
using Ilva.Engine;
using Ilva.Gameplay.Audio;

namespace Ilva.Content.Tests;

/// <summary>The table of global sounds: every operation once, with a clip of the bank and who plays it.</summary>
public class GlobalSoundTableTests
{
    /// <summary>
    /// DeclaredOnly leaves out what the base classes bring, and methods that take parameters are
    /// not counted as operations.
    /// </summary>
    private static readonly string[] Operations = typeof(GlobalSounds).GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
        .Where(m => m.Name.StartsWith("Play", StringComparison.Ordinal) && m.GetParameters().Length == 0)
        .Select(m => m.Name).ToArray();

    [Fact]
    public void EveryOperationHasOneRowWithAClipOfTheBankAndItsRowBindsThatOperation()
    {
        Assert.Equal(17, Operations.Length);
        // Both sides are sorted, so the order of rows is free, but a missing row or a second row
        // for one operation fails.
        Assert.Equal(Operations.Order(), GlobalSoundTable.Rows.Select(r => r.Operation).Order());
        using var host = new HeadlessHost();
        using (host.Enter())
        {
            GlobalSounds sounds = new SceneObject("GlobalSounds").AddComponent<GlobalSounds>();
            foreach (GlobalSoundTable.Row row in GlobalSoundTable.Rows)
            {
                Assert.True(SoundBank.Contains(row.Clip), $"{row.Operation}: the bank has no clip '{row.Clip}'");
                // Play returns a delegate, and its method name shows what is really bound. A row
                // must therefore pass the method itself; a lambda around the call would carry
                // another name.
                Assert.Equal(row.Operation, row.Play(sounds).Method.Name);
            }
            GlobalSoundTable.FillClips(sounds, SoundBank.Of(host.Game));
            foreach (FieldInfo clip in typeof(GlobalSounds).GetFields().Where(f => f.FieldType == typeof(AudioClip)))
            {
                Assert.True(clip.GetValue(sounds) is AudioClip, clip.Name + " is left empty");
            }
        }
        // What the event lists of this game play, and the two no control plays.
        Assert.Equal(new[] { "PlayPhoto", "PlayPlaceAR" }, GlobalSoundTable.Rows.Where(r => r.Use == GlobalSoundTable.Use.Unbound).Select(r => r.Operation).Order());
        // Single also throws when no row or more than one has this use.
        Assert.Equal(nameof(GlobalSounds.PlayConfirm), GlobalSoundTable.Rows.Single(r => r.Use == GlobalSoundTable.Use.Confirm).Operation);
        Assert.Equal(nameof(GlobalSounds.PlayCancel), GlobalSoundTable.Rows.Single(r => r.Use == GlobalSoundTable.Use.Cancel).Operation);
    }

    [Fact]
    public void BindingAControlAddsItsSoundToTheEventListAndCodeSoundsAreNotBound()
    {
        using var host = new HeadlessHost();
        using (host.Enter())
        {
            GlobalSounds sounds = new SceneObject("GlobalSounds").AddComponent<GlobalSounds>();
            var list = new EventList();
            GlobalSoundTable.Bind(list, sounds, GlobalSoundTable.Use.Options);
            Assert.Equal(1, list.CallCount);
            Assert.Throws<ArgumentException>(() => GlobalSoundTable.Bind(list, sounds, GlobalSoundTable.Use.Code));
            Assert.Throws<ArgumentException>(() => GlobalSoundTable.Bind(list, sounds, GlobalSoundTable.Use.Unbound));
        }
    }
}
