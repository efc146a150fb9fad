using Ilva.Engine;
using Ilva.Gameplay.Power;

namespace Ilva.Content.Authoring;

/// <summary>
/// The resources that power puzzles load by path: the soldering effect (a template with a
/// particle emitter and a line renderer for the trail) and the looping soldering sound. Also the
/// small sounds the authoring tools give finish receivers and motors.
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
        game.Resources.Register(PowerCanvas.SolderClipPath, SolderClip());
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

    /// <summary>A soft crackling hiss over a low hum; loops without a click.</summary>
    public static AudioClip SolderClip() => AudioSynth.Render(
        "AU_Puzzle_Solder_Instanced_Placeholder",
        1.2f,
        new Envelope(0.02f, 0f, 1f, 0.02f),
        new[]
        {
            new SynthPartial(Waveform.Noise, 2400f, 0.5f),
            new SynthPartial(Waveform.Sine, 110f, 0.25f),
            new SynthPartial(Waveform.Triangle, 220f, 0.08f),
        },
        peak: 0.25f);

    /// <summary>A rising hum while a receiver charges.</summary>
    public static AudioClip ChargeClip() => AudioSynth.Render(
        "PowerCharge",
        1.5f,
        new Envelope(0.05f, 0f, 1f, 0.05f),
        new[]
        {
            new SynthPartial(Waveform.Sine, 180f, 0.5f, 260f),
            new SynthPartial(Waveform.Triangle, 360f, 0.15f, 520f),
        },
        peak: 0.3f);

    /// <summary>A glassy chime when a receiver is full.</summary>
    public static AudioClip FinishClip() => AudioSynth.Chime("PowerFinish", 1046.5f, 1.6f);

    /// <summary>A bright little click when two contacts meet, and a duller one when they part.</summary>
    public static AudioClip ContactMeetClip() => AudioSynth.Click("PowerContactMeet", 1.3f);

    public static AudioClip ContactPartClip() => AudioSynth.Click("PowerContactPart", 0.7f);

    public static AudioClip MotorOnClip() => AudioSynth.Thunk("PowerMotorOn", 1.1f);

    public static AudioClip MotorOffClip() => AudioSynth.Thunk("PowerMotorOff", 0.8f);
}
