using System.Numerics;

namespace Ilva.Engine;

/// <summary>
/// A clip's curves resolved against one animated object: the target of every curve is found once
/// (a missing path is logged once and skipped), so sampling only writes values.
/// </summary>
internal sealed class ClipBinding
{
    private readonly Transform?[] m_transforms;
    private readonly IAnimatableMaterial?[] m_materials;

    private ClipBinding(AnimationClip clip, Transform?[] transforms, IAnimatableMaterial?[] materials)
    {
        Clip = clip;
        m_transforms = transforms;
        m_materials = materials;
    }

    public AnimationClip Clip { get; }

    public static ClipBinding Resolve(AnimationClip clip, SceneObject root)
    {
        int n = clip.Curves.Count;
        var transforms = new Transform?[n];
        var materials = new IAnimatableMaterial?[n];
        for (int i = 0; i < n; i++)
        {
            ClipCurve curve = clip.Curves[i];
            Transform? target = curve.Path.Length == 0 ? root.Transform : root.Transform.Find(curve.Path);
            if (target is null)
            {
                root.Game.Log.Warning($"Clip '{clip.Name}' on '{root.Name}': no object at path '{curve.Path}'; its curve is skipped.");
                continue;
            }
            transforms[i] = target;
            if (curve.Property is ClipProperty.MaterialFloat or ClipProperty.MaterialColor)
            {
                materials[i] = target.SceneObject.GetComponent<IAnimatableMaterial>();
                if (materials[i] is null)
                {
                    root.Game.Log.Warning($"Clip '{clip.Name}' on '{root.Name}': '{target.Name}' has no animatable material for '{curve.PropertyName}'; its curve is skipped.");
                }
            }
        }
        return new ClipBinding(clip, transforms, materials);
    }

    /// <summary>Writes every curve's value at the clip time (already wrapped or clamped by the caller).</summary>
    public void Sample(float time)
    {
        IReadOnlyList<ClipCurve> curves = Clip.Curves;
        for (int i = 0; i < m_transforms.Length; i++)
        {
            Write(i, curves[i].Curve.Evaluate(time));
        }
    }

    public int CurveCount => m_transforms.Length;

    /// <summary>One curve's value at the clip time.</summary>
    public Vector4 Evaluate(int curve, float time) => Clip.Curves[curve].Curve.Evaluate(time);

    /// <summary>
    /// For each of this clip's curves, the curve of <paramref name="other"/> that drives the same
    /// value of the same object, or -1.
    /// </summary>
    public int[] MatchIn(ClipBinding other)
    {
        var match = new int[m_transforms.Length];
        for (int i = 0; i < match.Length; i++)
        {
            match[i] = -1;
            if (m_transforms[i] is not { } t)
            {
                continue;
            }
            ClipCurve mine = Clip.Curves[i];
            for (int j = 0; j < other.m_transforms.Length; j++)
            {
                ClipCurve theirs = other.Clip.Curves[j];
                if (ReferenceEquals(other.m_transforms[j], t) && theirs.Property == mine.Property && theirs.PropertyName == mine.PropertyName)
                {
                    match[i] = j;
                    break;
                }
            }
        }
        return match;
    }

    /// <summary>Whether the curve switches rather than blends (activation).</summary>
    public bool IsStepped(int curve) => Clip.Curves[curve].Property == ClipProperty.Active;

    /// <summary>Writes one curve's value to its target.</summary>
    public void Write(int curve, Vector4 v)
    {
        Transform? t = m_transforms[curve];
        if (t is null || t.SceneObject.IsDestroyed)
        {
            return;
        }
        ClipCurve c = Clip.Curves[curve];
        switch (c.Property)
        {
            case ClipProperty.LocalPosition:
                t.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case ClipProperty.LocalEuler:
                t.LocalEulerAngles = new Vector3(v.X, v.Y, v.Z);
                break;
            case ClipProperty.LocalScale:
                t.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case ClipProperty.Active:
                bool on = v.X > 0.5f;
                if (t.SceneObject.ActiveSelf != on)
                {
                    t.SceneObject.SetActive(on);
                }
                break;
            case ClipProperty.MaterialFloat:
                m_materials[curve]?.SetFloat(c.PropertyName, v.X);
                break;
            case ClipProperty.MaterialColor:
                m_materials[curve]?.SetColor(c.PropertyName, v);
                break;
        }
    }

    /// <summary>
    /// Calls the events whose time lies in (from, to] of the clip's own time line, on the animated
    /// object. With <paramref name="includeFrom"/> an event exactly at <paramref name="from"/> fires too
    /// (the first advance after entering a clip). A looping clip walks every wrap it crossed.
    /// </summary>
    public static void FireEvents(AnimationClip clip, SceneObject receiver, float from, float to, bool includeFrom)
    {
        IReadOnlyList<AnimationEvent> events = clip.Events;
        if (events.Count == 0 || to < from)
        {
            return;
        }
        float length = clip.Length;
        if (!clip.Loop || length <= 0f)
        {
            FireRange(events, receiver, from, to, includeFrom);
            return;
        }
        // Walk cycle by cycle so that a long frame still fires each crossed event once per loop.
        int cycle = (int)MathF.Floor(from / length);
        int lastCycle = (int)MathF.Floor(to / length);
        for (int c = cycle; c <= lastCycle && c - cycle < 64; c++)
        {
            float start = c * length;
            float a = MathF.Max(from, start) - start;
            float b = MathF.Min(to, start + length) - start;
            bool incl = c == cycle ? includeFrom : true;
            FireRange(events, receiver, a, b, incl);
        }
    }

    private static void FireRange(IReadOnlyList<AnimationEvent> events, SceneObject receiver, float a, float b, bool includeA)
    {
        for (int i = 0; i < events.Count; i++)
        {
            AnimationEvent e = events[i];
            bool after = includeA ? e.Time >= a : e.Time > a;
            if (after && e.Time <= b)
            {
                if (receiver.IsDestroyed || !receiver.ActiveInHierarchy)
                {
                    return;
                }
                receiver.SendMessage(e.FunctionName, e.Argument);
            }
        }
    }

    /// <summary>The clip time for a play time: wrapped for looping clips, clamped otherwise.</summary>
    public static float ClipTime(AnimationClip clip, float time)
    {
        float length = clip.Length;
        if (length <= 0f)
        {
            return 0f;
        }
        if (clip.Loop)
        {
            float t = time % length;
            return t < 0f ? t + length : t;
        }
        return time < 0f ? 0f : time > length ? length : time;
    }
}
