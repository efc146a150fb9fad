/*
 * Plays the portal check scene with taps and the Escape key, and reads the navigation, fade, hint
 * and finish objects to see what each input did. The constructor loads the scene and steps until
 * navigation has started and the fade is clear, so every test begins in a room that takes input.
 * Nav, Find and Door look objects up at each call, because rooms and panels are switched on and
 * off as a test goes on. The walk test passes through both doors to the main menu, while the other
 * two stay in the first room.
 */
using System.Numerics;
using Ilva.Content;
using Ilva.Engine;
using Ilva.Gameplay.Flow;
using Ilva.Gameplay.Hints;
using Ilva.Gameplay.Navigation;
using N = Ilva.Content.PortalCheckScene.Names;

namespace Ilva.Playthrough.Tests;

/// <summary>The portal check played by input only: through the door, out through the great arch, the hints.</summary>
public sealed class PortalCheckTests : IDisposable
{
    /// <summary>
    /// A new folder for each test case, so that progress stored by one finish cannot show up in
    /// another test.
    /// </summary>
    private readonly string m_dataDir = Path.Combine(Path.GetTempPath(), "ilva-portals-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost m_host;

    public PortalCheckTests()
    {
        m_host = new HeadlessHost(new HeadlessHostOptions { Setup = GameContent.Register, DataDirectory = m_dataDir, InfoLogging = false });
        // Runs on the scene just loaded and before the wait below, which depends on the start-up
        // getting through.
        ChapterScene.EnteredDirectly(m_host.Game, m_host.LoadScene(PortalCheckScene.Name)!);
        // Presses reach the scene once the fade is fully clear again.
        Assert.True(m_host.StepUntil(() => Nav.IsInitiated() && FadeManager.Instance!.IsClear, 900), "the check never finished starting");
    }

    public void Dispose()
    {
        // The host goes first, so that it is done with the folder before the folder is deleted.
        m_host.Dispose();
        if (Directory.Exists(m_dataDir))
        {
            Directory.Delete(m_dataDir, recursive: true);
        }
    }

    private NavigationManager Nav => NavigationManager.Instance!;

    /// <summary>
    /// Sees active objects only and throws for others. Where an object may rightly be absent, the
    /// tests ask the game directly and get null.
    /// </summary>
    private SceneObject Find(string name) => m_host.Game.FindObject(name) ?? throw new InvalidOperationException("no active object " + name);

    private Portal Door(string name) => Find(name).GetComponent<Portal>()!;

    /// <summary>The middle of a door's opening on screen.</summary>
    private Vector2 ScreenOfOpening(Portal door) =>
        m_host.ScreenProjector!(door.Transform.TransformPoint(new Vector3(0f, PortalDoors.OpeningHeight * 0.5f, 0f)))!.Value;

    private void TapButton(SceneObject button) => m_host.Tap(button.GetComponent<RectTransform>()!.ScreenPosition);

    /// <summary>
    /// Reads the first renderer alone, as a sample for the whole figure; the value rises as Ilva
    /// fades away.
    /// </summary>
    private static float Dissolve(Portal door) => door.IlvaRenderers[0].Material.GetFloat(ShaderProperties.Dissolve);

    [Fact]
    public void ThroughTheDoorIlvaWalksOutTheGalleryShowsAndTheGreatArchFinishesTheChapter()
    {
        Portal door = Door(N.GatehouseDoor);
        m_host.Tap(ScreenOfOpening(door));
        Assert.True(Nav.IsNavigating());
        SceneObject ilva = door.Ilva!;
        Transform body = ilva.Transform.Find(IlvaFigure.BodyPath)!;
        Assert.True(ilva.ActiveSelf);
        // Taken right after the tap, as the base for the two comparisons 15 frames later.
        float firstStep = body.LocalPosition.Z, firstDissolve = Dissolve(door);
        m_host.Step(15);
        Assert.True(body.LocalPosition.Z > firstStep + 0.05f, "Ilva does not walk");
        Assert.True(Dissolve(door) > firstDissolve + 0.3f, "Ilva does not dissolve");

        // The room changes behind the fade: black after a second, the change a second later.
        Assert.False(m_host.StepUntil(() => Nav.CurrentRoom?.SceneObject.Name == N.Gallery, 100));
        // The hundred steps above must run out with the old room still shown; black at this point
        // means the change will not be seen.
        Assert.True(FadeManager.Instance!.IsBlack);
        Assert.True(m_host.StepUntil(() => Nav.CurrentRoom?.SceneObject.Name == N.Gallery, 600));
        // The gallery is not the start room, so it can only be current because the door led there.
        Assert.False(Find(N.Gallery).GetComponent<Room>()!.StartRoom);
        // The room left behind is switched off, which is why a search for active objects no longer
        // finds it.
        Assert.Null(m_host.Game.FindObject(N.Gatehouse));
        Assert.True(m_host.StepUntil(() => !Nav.IsNavigating(), 600));
        Portal arrival = Door(N.GalleryDoor);
        Assert.True(arrival.Ilva!.ActiveSelf); // walking in
        // Navigation ends while Ilva is still walking in, so the figure gets a moment more before
        // it must be hidden.
        m_host.StepSeconds(1.5f);
        Assert.False(arrival.Ilva!.ActiveSelf);
        Assert.True(m_host.StepUntil(() => FadeManager.Instance!.IsClear, 120));

        Portal arch = Door(N.GreatArch);
        // The finish screen is inactive until the chapter ends, so the search has to include
        // inactive objects.
        SceneObject notice = m_host.Game.FindObjectsOfType<UIFinish>(includeInactive: true).Single().SceneObject;
        Assert.False(notice.ActiveSelf);
        m_host.Tap(ScreenOfOpening(arch));
        Assert.True(notice.ActiveSelf);
        // The panel is found by the level's name followed by End, so renaming either one breaks
        // this lookup.
        SceneObject panel = notice.Transform.Find(FinishScreen.Names.Journal + "/" + GameData.Of(m_host.Game).PortalCheck.Name + "End")!.SceneObject;
        Assert.True(panel.ActiveSelf);
        // Progress is stored at the finish itself, before the player presses the button to leave.
        Assert.Equal(1, m_host.Game.Prefs.GetInt(GameData.Of(m_host.Game).PortalCheck.ID));

        // The fade holds black behind the finish screen; its button leads to the main menu once the input delay has passed.
        Assert.True(m_host.StepUntil(() => FadeManager.Instance!.IsBlack, 120));
        m_host.StepSeconds(1.2f);
        TapButton(panel.Transform.Find(FinishScreen.Names.Leave)!.SceneObject);
        Assert.True(m_host.StepUntil(() => m_host.Game.Scenes.ActiveScene?.Name == MainMenuScene.Name, 600));
    }

    [Fact]
    public void TheLockShowsTheHintButtonWhosePanelHoldsItsPictureAndEscapeStepsBackOneAtATime()
    {
        SceneObject lockObj = Find(N.LockZoom);
        Zoom lockZoom = lockObj.GetComponent<Zoom>()!;
        m_host.Tap(m_host.ScreenPointOf(lockObj));
        Assert.Same(lockZoom, Nav.CurrentZoom);
        // The hint button appears some time after the zoom, and Find would throw while it is still
        // inactive.
        m_host.StepSeconds(1.5f);
        SceneObject button = Find(HintHud.ButtonName);
        TapButton(button);
        SceneObject panel = Find(HintHud.PanelName);
        Assert.True(panel.ActiveSelf);
        Assert.Same(lockZoom.ZoomHint, HintController.Instance!.CurrentHintSprite);
        Assert.Same(lockZoom.ZoomHint, Find(HintHud.PictureName).GetComponent<Image>()!.Sprite);

        // The first press closes the panel and keeps the zoom; the second leaves the zoom.
        m_host.KeyTap(Key.Escape);
        Assert.False(panel.ActiveSelf);
        Assert.Same(lockZoom, Nav.CurrentZoom);
        m_host.KeyTap(Key.Escape);
        Assert.Null(Nav.CurrentZoom);
        // The button follows the zoom with the next frame, not within the key press.
        m_host.Step();
        Assert.False(button.ActiveSelf);
    }

    [Fact]
    public void HalfAMinuteInTheGatehousePopsItsQuickHintOnce()
    {
        HintController hints = HintController.Instance!;
        string text = GameData.Of(m_host.Game).PortalCheckRoomHint.HintTranslations[0];
        // The room's view has counted since the start-up showed it.
        float left = 30f - Nav.CurrentRoom!.HintTimer;
        // The room's timer counts up to 30 s, so this range allows for 0.5 to 3 s already spent
        // during start-up.
        Assert.InRange(left, 27f, 29.5f);
        // With 2 s on the timer, 28 remain: 27.7 s stops just short of the hint, and 0.6 s more
        // goes 0.3 s past it.
        m_host.StepSeconds(left - 0.3f);
        Assert.False(hints.IsShowingHint());
        m_host.StepSeconds(0.6f);
        Assert.True(hints.IsShowingHint());
        Assert.Equal(text, hints.QuickHintText!.Value);
        Assert.True(Find(HintHud.PopUpName).Transform.Find("Box")!.SceneObject.ActiveSelf);
        m_host.StepSeconds(6.5f);
        Assert.False(hints.IsShowingHint());
        // The pop-up object stays active and only its Box is switched off, so it can still be
        // found here.
        Assert.False(m_host.Game.FindObject(HintHud.PopUpName)!.Transform.Find("Box")!.SceneObject.ActiveSelf);
        // Longer than the 30 s that brought the hint up, so a timer that started over would show
        // it again.
        m_host.StepSeconds(40f);
        Assert.False(hints.IsShowingHint());
    }
}
