/*
 * Checks the size of tap targets by asking the scene's pointer handler what lies at five screen
 * points around each thing's middle. The test visits the views in playing order: the room, the
 * bench close-up, the room with the controls solved, and the power close-up. AssertFoundAround
 * only looks things up and never taps, so the checks in one view do not disturb each other.
 */
using System.Numerics;
using Ilva.Content;
using Ilva.Engine;
using Ilva.Gameplay.Interaction;
using N = Ilva.Content.WorkshopScene.Names;
using P = Ilva.Content.WorkshopControlsPuzzle.Names;
using W = Ilva.Content.WorkshopPowerPuzzle.Names;

namespace Ilva.Playthrough.Tests;

/// <summary>Nothing is found by pixel hunting: a tap anywhere within 20 pixels of a usable thing's middle, in the view it is used from, finds it.</summary>
public sealed class TapTargetTests : WorkshopGames
{
    /// <summary>
    /// Centre, right, left and the two vertical neighbours, spanning 40 pixels each way: a middle
    /// at (640, 360) is tried from x = 620 to 660. Diagonals are not tried.
    /// </summary>
    private static readonly Vector2[] Around = { Vector2.Zero, new(20f, 0f), new(-20f, 0f), new(0f, 20f), new(0f, -20f) };

    /// <summary>
    /// The middle is passed as a world point because an object's origin is not always where a
    /// player would aim. The name may belong to a child: the expected Interactable is looked up
    /// through its parents.
    /// </summary>
    private static void AssertFoundAround(HeadlessHost host, WorkshopPlayer player, string name, Vector3 middle)
    {
        var handler = host.Game.FindFirstObjectOfType<ScenePointerHandler>()!;
        Interactable expected = player.Find(name).GetComponentInParent<Interactable>()!;
        Vector2 centre = player.ScreenOf(middle);
        using (host.Enter())
        {
            foreach (Vector2 offset in Around)
            {
                RaycastHit? hit = handler.GetPointedInteractableHit(new Vector3(centre + offset, 0f));
                // The collider hit may also sit on a child, so its parents are searched too. A
                // miss leaves null, which the message prints as "nothing".
                Interactable? found = hit?.Collider.SceneObject.GetComponentInParent<Interactable>();
                Assert.True(ReferenceEquals(found, expected), $"{name}: a tap {offset} px from its middle finds {found?.SceneObject.Name ?? "nothing"}");
            }
        }
    }

    [Fact]
    public void EveryUsableThingIsATargetOfAtLeastFortyPixelsWhereItIsUsed()
    {
        using HeadlessHost host = NewGame();
        var player = new WorkshopPlayer(host);
        player.WaitUntilPlayable();
        host.StepSeconds(2f);
        Vector3 At(string name) => player.Find(name).Transform.Position;
        AssertFoundAround(host, player, N.BenchFrame, At(N.BenchFrame));
        AssertFoundAround(host, player, N.ShelfFrame, At(N.ShelfFrame) + new Vector3(0f, 0f, -0.3f));
        AssertFoundAround(host, player, N.Bell, At(N.Bell) + new Vector3(0f, -0.06f, 0f));
        AssertFoundAround(host, player, "LampSwitch", At("LampSwitch"));
        AssertFoundAround(host, player, N.PotLeft, At(N.PotLeft) + new Vector3(0f, 0.4f, 0f));
        AssertFoundAround(host, player, N.PotRight, At(N.PotRight) + new Vector3(0f, 0.4f, 0f));

        player.ZoomInto(N.BenchFrame);
        Transform panel = player.Find(P.Slider).Transform.Parent!;
        AssertFoundAround(host, player, P.Slider, At(P.Slider));
        // The lever's origin is its pivot, so the aim goes 0.12 units up the handle. The sum is
        // made in panel space and then converted, which keeps it right however the panel is
        // turned.
        AssertFoundAround(host, player, P.Lever, panel.TransformPoint(player.Find(P.Lever).Transform.LocalPosition + new Vector3(0f, 0.12f, 0f)));
        AssertFoundAround(host, player, P.Wheel, At(P.Wheel));
        // SolveControls zooms into the bench itself and so has to start from the room.
        player.Back();

        player.SolveControls();
        // The power frame stands behind the door, which needs time to sink before the frame can be
        // hit.
        host.StepSeconds(2f);
        AssertFoundAround(host, player, W.Frame, At(W.Frame));
        player.ZoomInto(W.Frame);
        AssertFoundAround(host, player, W.Slider, At(W.Slider));
        AssertFoundAround(host, player, W.Surface, At(W.Surface));
    }
}
