/*
 * Turns power drawn from a circuit into a stored charge and ends the puzzle once that charge is
 * full. The circuit's flow calls ProcessPower, which asks the feeding producer for a share; the
 * grant comes back through ReceivePower, and a beam hit enters there directly. ReceivePower raises
 * the charge and restarts a short timer, while OnFrame reads both, updates sound, colour and
 * signal, and decides when to call Finish. A private latch keeps Finish from running again.
 */
using System.Numerics;
using Ilva.Engine;
using Ilva.Gameplay.Audio;
using Ilva.Gameplay.Navigation;
using Ilva.Gameplay.Signals;

namespace Ilva.Gameplay.Power;

/// <summary>
/// The receiver that solves a power puzzle: it fills up with the power it draws and, once full
/// (or forced), plays its finish sound and effect, leaves the close-up, fires its event list once
/// and publishes 1 through its signal source every frame from then on (0 every frame before).
/// </summary>
public sealed class PowerFinish : PowerNode, IPowerConsumer, ISignalSourceCarrier, ISolvedStateRestorable
{
    public const string ChargeAudioName = "ChargeAudio";
    public const string FinishAudioName = "FinishAudio";
    public const string ChargeEffectName = "ChargeEffect";
    public const string FinishEffectName = "FinishEffect";

    public GenericSounds? ChargeAudio;
    public GenericSounds? FinishAudio;
    public ParticleEmitter? ChargeEffect;
    public ParticleEmitter? FinishEffect;
    public SignalSource m_SignalSource = new();
    public bool AutoZoomOut = true;
    public bool DeactivateZoomOnFinish;
    public bool Finished;

    /// <summary>Finish regardless of charge; set when a solved puzzle is restored.</summary>
    public bool DevForceFinish;

    public EventList m_finishEvent = new();
    public float m_currentCharge;
    public float m_maxCharge = 2f;
    public float ChargePercentage;

    /// <summary>First material of the mesh renderer on the first child: the charge display.</summary>
    public Material? ProgressMat;

    /// <summary>
    /// With the defaults, 2 units at 1 unit per second take about two seconds of full grants, given
    /// one flow visit a frame.
    /// </summary>
    public float m_powerChargePerSecond = 1f;
    /// <summary>
    /// Seconds the charge sound and effect may go on without a new ReceivePower call; 0.1 spans
    /// about five frames of 0.02 s, which bridges short gaps.
    /// </summary>
    private float m_powerReceiveTimer;
    private bool m_isFinished;
    private MeshRenderer[] m_allRenderers = Array.Empty<MeshRenderer>();

    SignalSource ISignalSourceCarrier.m_SignalSource => m_SignalSource;

    SignalCarrierKind ISignalSourceCarrier.CarrierKind => SignalCarrierKind.PowerFinish;

    SolvedRestoreKind ISolvedStateRestorable.RestoreKind => SolvedRestoreKind.PowerFinish;

    /// <summary>
    /// Only raises the flag: the next OnFrame runs the whole of Finish, event included, and the
    /// stored charge stays as it was.
    /// </summary>
    void ISolvedStateRestorable.ForceSolvedState() => DevForceFinish = true;

    public float PowerConsumptionPerSecond => m_powerChargePerSecond;

    /// <summary>The finishing actions have run.</summary>
    public bool IsFinished => m_isFinished;

    public float PowerReceiveTimer => m_powerReceiveTimer;

    public void ReceivePower(float transferredPower)
    {
        if (ChargeEffect is not null && transferredPower > 0f && !ChargeEffect.IsPlaying)
        {
            ChargeAudio?.PlaySequence();
            ChargeEffect.Play();
        }
        m_powerReceiveTimer = 0.1f;
        // The cap makes a full charge equal m_maxCharge exactly (1.99 + 0.02 becomes 2), which the
        // exact comparison in OnFrame relies on.
        m_currentCharge = MathF.Min(m_currentCharge + transferredPower, m_maxCharge);
        m_transferredPower += transferredPower;
    }

    /// <summary>
    /// Returns true even at full charge, so the flow can go on through this node to its other
    /// wires.
    /// </summary>
    public override bool ProcessPower()
    {
        ConsumePower(m_powerChargePerSecond);
        return true;
    }

    public void HitByBeam(PowerNode emitter, Vector3 hitPoint, Vector3 hitNormal) => ReceivePower(emitter.TransferredPower);

    protected override void OnCreate() => m_SignalSource.SourceObject = SceneObject;

    protected override void OnStart()
    {
        base.OnStart();
        ChargeAudio ??= FindChildAudioWithName(ChargeAudioName);
        FinishAudio ??= FindChildAudioWithName(FinishAudioName);
        ChargeEffect ??= FindChildParticleWithName(ChargeEffectName);
        FinishEffect ??= FindChildParticleWithName(FinishEffectName);
        ProgressMat ??= ChargeDisplay.FindProgressMaterial(this, 0);
        m_allRenderers = GetComponentsInChildren<MeshRenderer>(includeInactive: true);
    }

    protected override void OnFrame()
    {
        if (m_powerReceiveTimer <= 0f)
        {
            ChargeAudio?.StopSequence();
            ChargeEffect?.Stop();
        }
        else
        {
            m_powerReceiveTimer -= Time.DeltaTime;
        }
        // The base step calls UpdateMaterial, which is empty here, so the plain node colour does
        // not compete with the charge colour written below.
        base.OnFrame();
        // A fraction from 0 to 1 rather than a percentage: a charge of 0.5 out of 2 gives 0.25.
        // m_maxCharge must not be zero.
        ChargePercentage = m_currentCharge / m_maxCharge;
        ProgressMat?.SetFloat(PowerOrbel.ProgressProperty, ChargePercentage);
        EmissiveWriter.WriteMaterials(m_allRenderers, EmissionColorProperty, GetColorFromPowerFrac(ChargePercentage));

        if (m_isFinished)
        {
            // The node goes on drawing after the finish, so ReceivePower can start this sound
            // again.
            ChargeAudio?.StopSequence();
        }
        else if (m_currentCharge != m_maxCharge && !DevForceFinish)
        {
            Finished = false;
            m_SignalSource.Value = 0f;
            return;
        }
        else
        {
            Finish();
        }
        m_SignalSource.Value = Finished ? 1f : 0f;
    }

    private void Finish()
    {
        Finished = true;
        ChargeAudio?.StopSequence();
        FinishAudio?.PlaySequence();
        ChargeEffect?.Stop();
        FinishEffect?.Play();
        Zoom? zoom = GetComponentInParent<Zoom>();
        if (zoom is not null)
        {
            if (AutoZoomOut && zoom.IsZoomedIn)
            {
                zoom.ZoomOut();
            }
            if (DeactivateZoomOnFinish)
            {
                zoom.DeactivateZoom();
            }
        }
        // Listeners see Finished as true, but IsFinished is still false and the signal is written
        // only after this method returns.
        m_finishEvent.Invoke();
        m_isFinished = true;
    }

    /// <summary>The sound player of the first object (this one or an active descendant) with that name.</summary>
    public GenericSounds? FindChildAudioWithName(string childName) => FindChildNamed(SceneObject, childName)?.GetComponent<GenericSounds>();

    /// <summary>
    /// The first name match decides: if that object has no emitter, the search does not go on to
    /// another of the same name.
    /// </summary>
    public ParticleEmitter? FindChildParticleWithName(string childName) => FindChildNamed(SceneObject, childName)?.GetComponent<ParticleEmitter>();

    /// <summary>
    /// Searches depth first, parent before children. An inactive child hides its whole subtree, but
    /// the starting object is tested whether active or not.
    /// </summary>
    private static SceneObject? FindChildNamed(SceneObject obj, string childName)
    {
        if (obj.Name == childName)
        {
            return obj;
        }
        IReadOnlyList<Transform> children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i].SceneObject;
            if (!child.ActiveSelf)
            {
                continue;
            }
            if (FindChildNamed(child, childName) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    // Colours itself from its charge.
    public override void UpdateMaterial()
    {
    }
}
