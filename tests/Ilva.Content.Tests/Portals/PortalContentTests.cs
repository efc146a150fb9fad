/*
 * Checks the portal scene, the walking figure and the hints as the content code builds them, by
 * running them in a HeadlessHost. xUnit makes a new instance of the class for each test, so each
 * gets its own host, and Dispose closes it afterwards. A test loads the scene or a small fixture,
 * steps the host so that start-up and animation code runs, then inspects the objects. The hint
 * text and dial picture tests need no scene.
 */
using System.Numerics;
using Ilva.Content.Texts;
using Ilva.Engine;
using Ilva.Gameplay.Hints;
using Ilva.Gameplay.Inventory;
using Ilva.Gameplay.Navigation;

namespace Ilva.Content.Tests;

/// <summary>The portal check as content: Ilva's copies, the doors, the hint texts and the hint picture.</summary>
public sealed class PortalContentTests : IDisposable
{
    private readonly HeadlessHost m_host = new(new HeadlessHostOptions { Setup = GameContent.Register, InfoLogging = false });

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void EveryHintCarriesItsTextInAllSevenLanguages()
    {
        GameData data = GameData.Of(m_host.Game);
        TextTable table = TextTable.LoadDefault();
        // The check over all hints would pass on an empty list, so this comes first.
        Assert.NotEmpty(data.Collectables.Hints);
        Assert.All(data.Collectables.Hints, hint =>
        {
            Assert.Equal(7, hint.HintTranslations.Length);
            Assert.All(hint.HintTranslations, t => Assert.False(string.IsNullOrWhiteSpace(t), hint.Name + " has an empty translation"));
            // Compares element by element, so the translations must also stand in the table's
            // column order.
            Assert.Equal(table.Find(hint.HintText)!.Columns(), hint.HintTranslations);
        });
    }

    [Fact]
    public void AfterTheStartEveryIlvaIsMadeOfCharacterRenderersOnlyAllUnseen()
    {
        m_host.LoadScene(PortalCheckScene.Name);
        m_host.Step(2);
        Portal[] portals = m_host.Game.FindObjectsOfType<Portal>();
        // Also keeps the loop below from passing by having nothing to check.
        Assert.Equal(2, portals.Count(p => p.Ilva is not null));
        foreach (Portal portal in portals.Where(p => p.Ilva is not null))
        {
            SceneObject ilva = portal.Ilva!;
            Assert.False(ilva.ActiveSelf);
            // The figure is inactive at this point, so a search without includeInactive could miss
            // its parts and prove nothing.
            Assert.Empty(ilva.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
            Renderer[] all = ilva.GetComponentsInChildren<Renderer>(includeInactive: true);
            Assert.True(all.Length >= 12, $"only {all.Length} parts");
            Assert.Equal(all.Length, portal.IlvaRenderers.Count);
            Assert.All(portal.IlvaRenderers, r =>
            {
                Assert.True(r.Enabled);
                Assert.True(r.IsInstanced(0));
                // The renderers are enabled, so it is the dissolve value of 1 that stands for
                // unseen here.
                Assert.Equal(1f, r.Material.GetFloat(ShaderProperties.Dissolve));
            });
            // The door's other meshes were switched off at start; the arch beside it stays drawn.
            Assert.All(portal.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => Assert.False(r.Enabled));
            // The arch is looked up beside the door by the door's name plus "Arch"; renaming
            // either one alone breaks this.
            Assert.True(portal.Transform.Parent!.Find(portal.SceneObject.Name + "Arch")!.SceneObject.GetComponentsInChildren<MeshRenderer>().All(r => r.Enabled));
            Assert.True(ilva.GetComponent<Animator>()!.HasParameter(Portal.WalkTrigger));
            Assert.NotNull(portal.PortalUseEffectExit);
        }
        // Exactly one portal may finish a level, and it must point to the same level object that
        // the game data holds.
        Assert.Single(portals, p => p.FinishPortal && p.LevelToFinish == GameData.Of(m_host.Game).PortalCheck);
    }

    [Fact]
    public void IlvaWalksAFewStepsForwardWithABobAndStandsStillOtherwise()
    {
        SceneObject ilva = null!;
        // The callback fills the variable while the fixture loads, so the figure can be used only
        // after this call.
        m_host.LoadFixture(_ => ilva = IlvaFigure.Build(new SceneObject("Door").Transform, Vector3.Zero, new IlvaFigure.Parts()));
        Transform body = ilva.Transform.Find(IlvaFigure.BodyPath)!;
        Animator animator = ilva.GetComponent<Animator>()!;
        m_host.StepSeconds(1f);
        // A second without the trigger must not move the body; this is the baseline for the walk.
        Assert.Equal(0f, body.LocalPosition.Z, 3);
        using (m_host.Enter())
        {
            animator.SetTrigger(Portal.WalkTrigger);
        }
        var heights = new List<float>();
        // Sixty steps make one second. The height is noted at each step because a bob shows only
        // as a spread over time: the highest must pass 0.02 and the lowest stay under 0.01.
        for (int i = 0; i < 60; i++)
        {
            m_host.Step();
            heights.Add(body.LocalPosition.Y);
        }
        Assert.Equal(IlvaFigure.WalkState, animator.GetCurrentStateName(0));
        Assert.InRange(body.LocalPosition.Z, 0.6f, 0.8f); // a second into the walk
        Assert.True(heights.Max() > 0.02f && heights.Min() < 0.01f, "no bob");
        m_host.StepSeconds(1.5f);
        // By now 2.5 seconds have passed since the trigger, and the walk must have ended by
        // itself.
        Assert.Equal(IlvaFigure.StandState, animator.GetCurrentStateName(0));
    }

    [Fact]
    public void TheLockReliefShowsEachPointerWhereItsDialMustStand()
    {
        // Three dials share 600 pixels, 200 each. The angles turn clockwise from straight up, so
        // 0, 90 and 180 point up, right and down.
        PixelImage image = HintPictures.DialRelief(new[] { 0f, 90f, 180f }, 600, 300);
        Assert.Equal((600, 300), (image.Width, image.Height));
        // Reads the first of a pixel's four bytes as 0 to 1, where a low value is the dark
        // pointer. For (100, 110) the index is (110 × 600 + 100) × 4 = 264400.
        float Ink(int x, int y) => image.Pixels[(y * image.Width + x) * 4] / 255f;
        // Dial centres at x = 100, 300, 500 and y = 150; radius 76: look half way out from each hub.
        Assert.True(Ink(100, 150 - 40) < 0.45f, "first pointer not up");
        // The side opposite each pointer must be bright, so an evenly dark picture can't pass.
        Assert.True(Ink(100, 150 + 40) > 0.6f);
        Assert.True(Ink(300 + 40, 150) < 0.45f, "second pointer not right");
        Assert.True(Ink(300 - 40, 150) > 0.6f);
        Assert.True(Ink(500, 150 + 40) < 0.45f, "third pointer not down");
        Assert.True(Ink(500, 150 - 40) > 0.6f);
    }

    [Fact]
    public void TheHintInterfaceIsWiredToTheHintController()
    {
        m_host.LoadScene(PortalCheckScene.Name);
        m_host.Step();
        // Read after the load and a step, since the controller belongs to the loaded scene.
        HintController hints = HintController.Instance!;
        Assert.NotNull(hints.HintButton);
        Assert.False(hints.HintButton!.ActiveSelf);
        Assert.NotNull(hints.QuickHintText);
        Assert.Equal("Idle", hints.QuickHintAnim!.GetCurrentStateName(0));
        Zoom lockZoom = m_host.Game.FindObject(PortalCheckScene.Names.LockZoom)!.GetComponent<Zoom>()!;
        Assert.NotNull(lockZoom.ZoomHint);
        // IsType wants exactly Hint: null or a derived type fails.
        Assert.IsType<Hint>(lockZoom.AnimatedZoomHint);
    }
}
