using Ilva.Engine;
using Ilva.Gameplay.Power;

namespace Ilva.Content.Authoring;

/// <summary>
/// The resources that power puzzles load by path: the soldering effect (a template with a
/// particle emitter and a line renderer for the trail) and the looping soldering sound, which is
/// the sound bank's. Also the bank's sounds the authoring tools give contacts, finish receivers
/// and motors, and the sparks the soldering tip and meeting contacts share.
/// </summary>
public static class PowerResources
{
    public static readonly Color SolderSparkColor = new(1f, 0.78f, 0.42f, 1f);
    public static readonly Color SolderTrailColor = new(0.35f, 1f, 1f, 0.9f);

    /// <summary>Registers the soldering effect and sound into the game's resources.</summary>
    public static void Register(Game game)
    {
        using Game.CurrentScope _ = game.MakeCurrent();
        game.Resources.Register(SolderFeedback.EffectPath, CreateSolderEffect());
        game.Resources.RegisterLazy(PowerCanvas.SolderClipPath, () => SoundBank.Of(game).Get(SoundNames.SolderTrace));
    }

    /// <summary>A template: warm sparks at the finger and a thin cyan trail through the nodes passed.</summary>
    public static SceneObject CreateSolderEffect()
    {
        SceneObject effect = SceneObject.CreateTemplate("SolderEffectNew");
        effect.AddComponent<ParticleEmitter>(p =>
        {
            Sparks(p);
            p.PlayOnAwake = true;
            p.Loop = true;
            p.Rate = 60f;
            p.StartSpeed = 0.25f;
            p.ConeAngle = 70f;
            p.MaxParticles = 64;
        });
        effect.AddComponent<LineRenderer>(l =>
        {
            l.StartWidth = 0.008f;
            l.EndWidth = 0.008f;
            l.StartColor = SolderTrailColor;
            l.EndColor = SolderTrailColor;
            l.UseWorldSpace = true;
            l.Additive = true;
        });
        return effect;
    }

    /// <summary>Warm sparks that shrink and fall as they fade: the soldering tip, two contacts meeting.</summary>
    public static void Sparks(ParticleEmitter p)
    {
        p.Lifetime = 0.35f;
        p.StartSize = 0.012f;
        p.EndSizeFactor = 0.1f;
        p.StartSpeed = 0.35f;
        p.ConeAngle = 80f;
        p.ShapeRadius = 0.004f;
        p.Gravity = -1.5f;
        p.StartColor = SolderSparkColor;
        p.EndColor = new Color(1f, 0.45f, 0.1f, 0f);
        p.Additive = true;
    }

    /// <summary>The soldering sound: the bank's wire-tracing loop.</summary>
    public static AudioClip SolderClip() => SoundBank.Current.Get(SoundNames.SolderTrace);

    /// <summary>The hum of a receiver charging (a loop).</summary>
    public static AudioClip ChargeClip() => SoundBank.Current.Get(SoundNames.ReceiverCharging);

    /// <summary>The chime of a receiver that is full.</summary>
    public static AudioClip FinishClip() => SoundBank.Current.Get(SoundNames.ReceiverFinished);

    /// <summary>A bright little click when two contacts meet, and a duller one when they part.</summary>
    public static AudioClip ContactMeetClip() => SoundBank.Current.Get(SoundNames.ContactMeet);

    public static AudioClip ContactPartClip() => SoundBank.Current.Get(SoundNames.ContactPart);

    public static AudioClip MotorOnClip() => SoundBank.Current.Get(SoundNames.MotorOn);

    public static AudioClip MotorOffClip() => SoundBank.Current.Get(SoundNames.MotorOff);
}
