using System.Numerics;

namespace Ilva.Engine;

/// <summary>
/// CPU particles: emitted at <see cref="Rate"/> per second (and in bursts by <see cref="Emit"/>)
/// from a small sphere around the object, moving along its up axis within a cone, living for
/// <see cref="Lifetime"/> seconds, shrinking and fading by their age. Drawn as soft camera-facing
/// dots. Every random draw comes from the game's random source, so a seeded run repeats exactly.
/// </summary>
public sealed class ParticleEmitter : Component
{
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
    }

    private Particle[] m_particles = Array.Empty<Particle>();
    private int m_count;
    private float m_emitDebt;
    private float m_playTime;
    private bool m_playing;
    private bool m_emitting;
    private RenderWorld? m_world;

    public bool PlayOnAwake = true;
    public bool Loop = true;

    /// <summary>Seconds of emission for one play when not looping.</summary>
    public float Duration = 1f;

    public float Rate = 20f;
    public float Lifetime = 1f;
    public float StartSize = 0.05f;

    /// <summary>Size at the end of life as a fraction of the start size.</summary>
    public float EndSizeFactor = 0.2f;

    public float StartSpeed = 0.4f;

    /// <summary>Half angle in degrees of the cone around the object's up axis.</summary>
    public float ConeAngle = 25f;

    /// <summary>Radius of the sphere particles start in.</summary>
    public float ShapeRadius = 0.02f;

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float Gravity;

    public Color StartColor = new(0.5f, 0.95f, 1f, 1f);
    public Color EndColor = new(0.2f, 0.6f, 1f, 0f);

    /// <summary>Glows (added light); off for dust and debris.</summary>
    public bool Additive = true;

    public int MaxParticles = 256;

    /// <summary>Emitting, or particles of the last play still alive; false after Stop.</summary>
    public bool IsPlaying => m_playing;

    public bool IsEmitting => m_emitting;

    public int ParticleCount => m_count;

    /// <summary>The living particles (no copy).</summary>
    public ReadOnlySpan<Particle> Particles => m_particles.AsSpan(0, m_count);

    public Color ColorAt(in Particle p) => Color.Lerp(StartColor, EndColor, p.Lifetime <= 0f ? 1f : p.Age / p.Lifetime);

    public float SizeAt(in Particle p) => p.Size * MathEx.Lerp(1f, EndSizeFactor, p.Lifetime <= 0f ? 1f : p.Age / p.Lifetime);

    public void Play()
    {
        m_playing = true;
        m_emitting = true;
        m_playTime = 0f;
    }

    /// <summary>Stops emitting; the living particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        m_playing = false;
        m_emitting = false;
        m_emitDebt = 0f;
        if (clear)
        {
            m_count = 0;
        }
    }

    public void Clear() => m_count = 0;

    /// <summary>Emits a burst now, whether playing or not.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        for (int i = 0; i < count && m_count < m_particles.Length; i++)
        {
            Spawn();
        }
    }

    private void EnsureCapacity()
    {
        int max = Math.Max(MaxParticles, 1);
        if (m_particles.Length != max)
        {
            Array.Resize(ref m_particles, max);
            m_count = Math.Min(m_count, max);
        }
    }

    private void Spawn()
    {
        GameRandom rnd = Game.Random;
        Transform t = Transform;
        // A direction inside the cone around local +Y, and a start point inside the sphere.
        float cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * MathEx.Deg2Rad);
        float cz = MathEx.LerpUnclamped(1f, cosMax, rnd.Value);
        float phi = rnd.Range(0f, 2f * MathF.PI);
        float sz = MathF.Sqrt(MathF.Max(0f, 1f - cz * cz));
        var localDir = new Vector3(sz * MathF.Cos(phi), cz, sz * MathF.Sin(phi));
        var offset = new Vector3(rnd.Range(-1f, 1f), rnd.Range(-1f, 1f), rnd.Range(-1f, 1f)) * ShapeRadius;
        m_particles[m_count++] = new Particle
        {
            Position = t.TransformPoint(Vector3.Zero) + Vector3.Transform(offset, t.Rotation),
            Velocity = Vector3.Transform(localDir, t.Rotation) * StartSpeed * rnd.Range(0.7f, 1.3f),
            Age = 0f,
            Lifetime = MathF.Max(Lifetime * rnd.Range(0.8f, 1.2f), 1e-3f),
            Size = StartSize * rnd.Range(0.8f, 1.2f),
        };
    }

    protected internal override void OnEnable()
    {
        m_world = RenderWorld.Of(Game);
        m_world.AddParticles(this);
        if (PlayOnAwake && !m_playing)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => m_world?.RemoveParticles(this);

    protected internal override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }
        EnsureCapacity();
        // Age and move, dropping the dead by moving the last one into their place.
        var g = new Vector3(0f, -Gravity, 0f);
        for (int i = 0; i < m_count;)
        {
            ref Particle p = ref m_particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                m_particles[i] = m_particles[--m_count];
                continue;
            }
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (m_emitting)
        {
            m_playTime += dt;
            m_emitDebt += MathF.Max(Rate, 0f) * dt;
            while (m_emitDebt >= 1f && m_count < m_particles.Length)
            {
                Spawn();
                m_emitDebt -= 1f;
            }
            if (m_emitDebt >= 1f)
            {
                m_emitDebt = 0f;
            }
            if (!Loop && m_playTime >= Duration)
            {
                m_emitting = false;
            }
        }
        if (m_playing && !m_emitting && m_count == 0)
        {
            m_playing = false;
        }
    }
}
