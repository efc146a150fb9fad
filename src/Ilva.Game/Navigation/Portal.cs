using System.Collections;
using System.Numerics;
using Ilva.Engine;
using Ilva.Gameplay.Flow;
using Ilva.Gameplay.Interaction;
using Ilva.Gameplay.Inventory;
using Ilva.Gameplay.Save;

namespace Ilva.Gameplay.Navigation;

/// <summary>
/// A tappable door in a room: it moves the player to the room of its connected portal, or ends
/// the chapter (a finish portal), or ends the game. The portal itself is an invisible tap area
/// (its own meshes are switched off at start). On a room change Ilva, the character standing
/// under each portal, walks out here while she dissolves and walks in at the connected portal
/// while she takes shape.
/// </summary>
public sealed class Portal : Interactable
{
    public const string WalkTrigger = "Walk";

    /// <summary>Each walk moves the dissolve value by this much a frame.</summary>
    public const float DissolveStep = 0.025f;

    /// <summary>The character placed at this portal; optional.</summary>
    public SceneObject? Ilva;

    private Vector3 m_startOutPos;

    /// <summary>The character's renderers, collected at start.</summary>
    public List<SkinnedMeshRenderer> IlvaRenderers = new();

    /// <summary>The portal at which the player arrives.</summary>
    public Portal? ConnectedPortal;

    /// <summary>The room this portal stands in (the destination when it is another portal's connected portal).</summary>
    public Room? PortalRoom;

    public bool FinishGame;

    public bool FinishPortal;

    /// <summary>The chapter a finish portal completes.</summary>
    public Level? LevelToFinish;

    /// <summary>A finish portal that ends through the survey variant of the finish screen.</summary>
    public bool SurveyPortal;

    /// <summary>Played when the portal is used for a room change or a chapter finish; optional.</summary>
    public ParticleEmitter? PortalUseEffectExit;

    /// <summary>The character's local position as placed.</summary>
    public Vector3 StartOutPosition => m_startOutPos;

    protected override void OnStart()
    {
        base.OnStart();
        foreach (MeshRenderer r in GetComponentsInChildren<MeshRenderer>())
        {
            r.Enabled = false;
        }
        if (Ilva is null)
        {
            return;
        }
        foreach (SkinnedMeshRenderer r in Ilva.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true))
        {
            IlvaRenderers.Add(r);
            r.Material.SetFloat(ShaderProperties.Dissolve, 1f);
        }
        m_startOutPos = Ilva.Transform.LocalPosition;
        Ilva.SetActive(false);
    }

    /// <summary>Every time the portal's room becomes active: the character is not seen.</summary>
    protected override void OnEnable()
    {
        if (IlvaRenderers.Count > 0)
        {
            SetDissolve(1f);
        }
    }

    public override void OnPointerDown(PointerEventData eventData, RaycastHit hit) => base.OnPointerDown(eventData, hit);

    public override bool OnPointerDrag(PointerEventData eventData) => base.OnPointerDrag(eventData) || TapGesture.BecomesOrbit(this);

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (FinishGame)
        {
            DoGameFinish();
        }
        else if (FinishPortal)
        {
            DoLevelFinish();
        }
        else
        {
            StartNavigateOut();
        }
    }

    public void DoGameFinish() => FlowControllers.Finish?.GameFinish();

    /// <summary>Saves the chapter as completed (on every tap) and opens the finish screen; the survey variant saves nothing.</summary>
    public void DoLevelFinish()
    {
        if (PortalUseEffectExit.IsAlive())
        {
            PortalUseEffectExit.Play();
        }
        if (SurveyPortal)
        {
            FlowControllers.Finish?.LevelFinishWithSurvey();
            return;
        }
        if (LevelToFinish is null)
        {
            Log.Warning($"Finish portal '{SceneObject.Name}' has no chapter to finish; nothing is saved.");
        }
        else
        {
            GameSaver.SaveID(LevelToFinish.ID);
        }
        FlowControllers.Finish?.LevelFinish();
    }

    /// <summary>Starts the room change unless one is already running.</summary>
    public void StartNavigateOut()
    {
        NavigationManager? nav = NavigationManager.Instance;
        if (nav is not null && !nav.IsNavigating())
        {
            nav.NavigateWithPortal(this);
        }
    }

    /// <summary>
    /// The character walks into the door from where she was placed while she dissolves, one step
    /// a frame from 0.025 to about 1.025. She stays active, unseen, in the room being left.
    /// </summary>
    public IEnumerator IlvaWalkOutRoutine()
    {
        if (Ilva is null)
        {
            yield break;
        }
        BeginWalk(m_startOutPos, Vector3.Zero);
        float dissolve = DissolveStep;
        while (true)
        {
            SetDissolve(dissolve);
            yield return null;
            if (dissolve < 1f)
            {
                dissolve += DissolveStep;
            }
            else
            {
                yield break;
            }
        }
    }

    /// <summary>
    /// The character steps out of the door towards the room while she takes shape, from 0.975 to
    /// about -0.025, and is switched off on the frame after the last value.
    /// </summary>
    public IEnumerator IlvaWalkInRoutine()
    {
        if (Ilva is null)
        {
            yield break;
        }
        BeginWalk(m_startOutPos + new Vector3(0f, 0f, 1f), new Vector3(0f, 180f, 0f));
        float dissolve = 1f - DissolveStep;
        while (true)
        {
            SetDissolve(dissolve);
            yield return null;
            if (dissolve > 0f)
            {
                dissolve -= DissolveStep;
            }
            else
            {
                Ilva.SetActive(false);
                yield break;
            }
        }
    }

    private void BeginWalk(Vector3 localPosition, Vector3 euler)
    {
        SceneObject ilva = Ilva!;
        ilva.SetActive(true);
        ilva.Transform.LocalPosition = localPosition;
        ilva.Transform.LocalEulerAngles = euler;
        ilva.GetComponentInChildren<Animator>()?.SetTrigger(WalkTrigger);
    }

    private void SetDissolve(float value)
    {
        for (int i = 0; i < IlvaRenderers.Count; i++)
        {
            SkinnedMeshRenderer r = IlvaRenderers[i];
            if (r.IsAlive())
            {
                r.Material.SetFloat(ShaderProperties.Dissolve, value);
            }
        }
    }
}
