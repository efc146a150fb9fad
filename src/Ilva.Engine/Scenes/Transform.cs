/*
 * Stores a local position, rotation and scale, and derives the world matrix and rotation from them
 * on demand. Setters convert world values into the parent's space where needed, store local ones
 * and call MarkDirty, which flags the whole subtree; the next world read runs UpdateWorld, which
 * pulls the parent's world pose first and caches the result. The tree lives in two places, the
 * child lists and the parent links, which AttachInitial and SetParentLink change together. Neither
 * of those marks the pose stale, so SetParent does so itself once the move is done.
 */
using System.Numerics;

namespace Ilva.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and its place among
/// its siblings. Left-handed: +Y up, +Z forward, +X right; Euler angles in degrees (Z, X, Y).
/// </summary>
public sealed class Transform
{
    /// <summary>
    /// List order is sibling order. Each entry's m_parent must point back here, so list and link
    /// have to change together.
    /// </summary>
    internal readonly List<Transform> m_children = new();
    private Transform? m_parent;
    private Vector3 m_localPosition;
    private Quaternion m_localRotation = Quaternion.Identity;
    private Vector3 m_localScale = Vector3.One;

    /// <summary>
    /// Starts true so that the first world read computes the pose instead of returning the identity
    /// placeholders below.
    /// </summary>
    private bool m_worldDirty = true;
    private Matrix4x4 m_localToWorld = Matrix4x4.Identity;
    private Matrix4x4 m_worldToLocal = Matrix4x4.Identity;
    /// <summary>
    /// Separate from m_worldDirty because the inverse costs more and is computed only when
    /// WorldToLocal is read; UpdateWorld leaves this flag set.
    /// </summary>
    private bool m_inverseDirty = true;
    /// <summary>
    /// Cached beside the matrix, built from rotations alone, so scale never has to be separated out
    /// of the matrix.
    /// </summary>
    private Quaternion m_worldRotation = Quaternion.Identity;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public string Name => SceneObject.Name;

    public Transform? Parent => m_parent;

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.m_parent is not null)
            {
                t = t.m_parent;
            }
            return t;
        }
    }

    public int ChildCount => m_children.Count;

    public Transform GetChild(int index) => m_children[index];

    public IReadOnlyList<Transform> Children => m_children;

    /// <summary>Grows by one each time this transform or an ancestor moves: lets the physics push only moved objects.</summary>
    public int PoseVersion { get; private set; }

    // ---- local pose ------------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => m_localPosition;
        set
        {
            m_localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => m_localRotation;
        set
        {
            // Kept at unit length, so products of many small rotations don't drift and the matrix
            // built from it carries no stray scale.
            m_localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => m_localScale;
        set
        {
            m_localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathEx.ToEuler(m_localRotation);
        set => LocalRotation = MathEx.Euler(value);
    }

    // ---- world pose ------------------------------------------------------------------------

    public Matrix4x4 LocalToWorld
    {
        get
        {
            UpdateWorld();
            return m_localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            UpdateWorld();
            if (m_inverseDirty)
            {
                Matrix4x4.Invert(m_localToWorld, out m_worldToLocal);
                m_inverseDirty = false;
            }
            return m_worldToLocal;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        // The stored value is relative to the parent, so a world position first goes through the
        // parent's inverse matrix. A root has no parent space and stores it directly.
        set => LocalPosition = m_parent is null ? value : m_parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return m_worldRotation;
        }
        // World rotation is parent * local, so local is inverse(parent) * world.
        set => LocalRotation = m_parent is null ? value : Quaternion.Inverse(m_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathEx.ToEuler(Rotation);
        set => Rotation = MathEx.Euler(value);
    }

    /// <summary>World scale, approximate under rotated non-uniform parents (component products).</summary>
    public Vector3 LossyScale => m_parent is null ? m_localScale : m_parent.LossyScale * m_localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathEx.LookRotation(value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        // Builds the shortest turn from the world Y axis, not from the current pose, so any
        // earlier turn about the up axis is lost.
        set => Rotation = FromToRotation(Vector3.UnitY, value);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = FromToRotation(Vector3.UnitX, value);
    }

    /// <summary>
    /// Sets both parts with a single MarkDirty, so the subtree is walked once and PoseVersion grows
    /// by one rather than two.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (m_parent is null)
        {
            m_localPosition = position;
            m_localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            m_localPosition = m_parent.InverseTransformPoint(position);
            m_localRotation = Quaternion.Normalize(Quaternion.Inverse(m_parent.Rotation) * rotation);
        }
        MarkDirty();
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        m_localPosition = position;
        m_localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    // ---- conversions -----------------------------------------------------------------------

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocal);

    /// <summary>Rotates a direction into world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);

    /// <summary>
    /// Undoes TransformDirection; like it, leaves scale and position out.
    /// </summary>
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector into world space, scale included, translation not.</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorld);

    /// <summary>
    /// Undoes TransformVector, so scale is divided out: under a world scale of 2, a vector (4, 0,
    /// 0) becomes (2, 0, 0) when nothing is rotated.
    /// </summary>
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocal);

    // ---- motion helpers --------------------------------------------------------------------

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        Quaternion q = MathEx.Euler(eulerDegrees);
        if (worldSpace)
        {
            // In a quaternion product the right factor acts first, so q on the left turns the
            // finished pose about world axes; on the right, as below, it turns about the object's
            // own axes.
            Rotation = q * Rotation;
        }
        else
        {
            LocalRotation = m_localRotation * q;
        }
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion q = Quaternion.CreateFromAxisAngle(MathEx.Normalized(axis), degrees * MathEx.Deg2Rad);
        Vector3 pos = Position;
        // Swings the offset from the pivot and turns the object by the same q, so it keeps the
        // same side towards the pivot. With the pivot at (1, 0, 0), an object at (3, 0, 0) turned
        // 180 degrees about Y lands at (-1, 0, 0).
        SetPositionAndRotation(point + Vector3.Transform(pos - point, q), q * Rotation);
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        Vector3 dir = worldTarget - Position;
        // A target at this very position gives no direction to face, so the rotation is left as it
        // is.
        if (MathEx.Normalized(dir) != Vector3.Zero)
        {
            Rotation = MathEx.LookRotation(dir, worldUp);
        }
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        Vector3 f = MathEx.Normalized(from);
        Vector3 t = MathEx.Normalized(to);
        float dot = Vector3.Dot(f, t);
        // Directions that already agree need no turn.
        if (dot > 0.999999f)
        {
            return Quaternion.Identity;
        }
        if (dot < -0.999999f)
        {
            // Opposite directions have a vanishing cross product and 1 + dot near zero, so the
            // general formula has no axis to use. Any perpendicular axis serves for the half turn;
            // X is tried first, and Y replaces it when f lies along X.
            Vector3 axis = Vector3.Cross(Vector3.UnitX, f);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(Vector3.UnitY, f);
            }
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        Vector3 c = Vector3.Cross(f, t);
        // Cross product and 1 + dot are proportional to the half-angle quaternion, so normalizing
        // is enough and no trigonometry is needed. From X to Y this gives (0, 0, 1, 1), normalized
        // to about (0, 0, 0.707, 0.707): 90 degrees about Z.
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }

    // ---- hierarchy -------------------------------------------------------------------------

    /// <summary>Finds a descendant by a slash-separated path of child names.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            foreach (Transform c in current!.m_children)
            {
                if (c.Name == part)
                {
                    // The first child with the name wins and there is no backtracking: with two
                    // children "a", the path "a/b" searches only the first for "b".
                    next = c;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Walks up from this transform itself, so it also returns true when other is this same
    /// transform. SetParent relies on that to refuse parenting an object to itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.m_parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }
        return false;
    }

    public int GetSiblingIndex()
    {
        if (m_parent is not null)
        {
            return m_parent.m_children.IndexOf(this);
        }
        // Roots have no parent list, so the scene holds their order; without a scene the index is
        // 0.
        return SceneObject.m_scene?.RootIndex(SceneObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (m_parent is null)
        {
            SceneObject.m_scene?.MoveRoot(SceneObject, index);
            return;
        }
        var list = m_parent.m_children;
        list.Remove(this);
        // The clamp uses the count after removal. With three siblings and index 5, two remain, so
        // this one goes in at 2, the last place; int.MaxValue works the same way.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Re-parents this transform; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, m_parent))
        {
            return;
        }
        // A cycle would make Root loop forever and MarkDirty recurse without end.
        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent.Name}'.");
        }
        // The world pose is read while the old parent still applies; after the move it would be
        // computed through the new one.
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;
        SceneObject.Game.Lifecycle.Reparent(this, parent);
        if (worldPositionStays)
        {
            if (parent is null)
            {
                m_localPosition = pos;
                m_localRotation = rot;
                m_localScale = scale;
            }
            else
            {
                m_localPosition = parent.InverseTransformPoint(pos);
                m_localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
                Vector3 ps = parent.LossyScale;
                // Divides out the new parent's scale per axis: a world scale of 6 under a parent
                // scale of 2 becomes a local 3.
                m_localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            }
        }
        // Needed even when the local values are kept, because the same local pose now means a
        // different world pose.
        MarkDirty();
    }

    /// <summary>
    /// An almost zero parent scale cannot be divided out, so the value is passed through instead of
    /// becoming infinite or NaN.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>
    /// Meant for a transform that has no parent yet and no world pose computed: it neither leaves
    /// an old child list nor marks anything stale.
    /// </summary>
    internal void AttachInitial(Transform parent)
    {
        m_parent = parent;
        parent.m_children.Add(this);
    }

    /// <summary>
    /// Changes only the links; the caller must call MarkDirty afterwards. The old list is left
    /// first, so within the same parent the index counts the list without this transform. A
    /// negative or too large index appends.
    /// </summary>
    internal void SetParentLink(Transform? parent, int index = -1)
    {
        m_parent?.m_children.Remove(this);
        m_parent = parent;
        if (parent is not null)
        {
            if (index < 0 || index > parent.m_children.Count)
            {
                parent.m_children.Add(this);
            }
            else
            {
                parent.m_children.Insert(index, this);
            }
        }
    }

    // ---- caching ---------------------------------------------------------------------------

    internal void MarkDirty()
    {
        m_worldDirty = true;
        m_inverseDirty = true;
        PoseVersion++;
        // Descends even into children that are already stale, because PoseVersion has to count
        // this move for them too.
        for (int i = 0; i < m_children.Count; i++)
        {
            m_children[i].MarkDirty();
        }
    }

    private void UpdateWorld()
    {
        if (!m_worldDirty)
        {
            return;
        }
        // Vectors are rows here, so factors apply left to right: scale, rotation, translation,
        // then the parent's matrix. A local (1, 0, 0) under an unrotated parent at (10, 0, 0) with
        // scale 2 ends at (12, 0, 0).
        Matrix4x4 local = Matrix4x4.CreateScale(m_localScale)
            * Matrix4x4.CreateFromQuaternion(m_localRotation)
            * Matrix4x4.CreateTranslation(m_localPosition);
        if (m_parent is null)
        {
            m_localToWorld = local;
            m_worldRotation = m_localRotation;
        }
        else
        {
            m_localToWorld = local * m_parent.LocalToWorld;
            // Quaternions compose in the opposite order to the matrices above, so the parent
            // stands on the left.
            m_worldRotation = Quaternion.Normalize(m_parent.Rotation * m_localRotation);
        }
        m_worldDirty = false;
    }

    public override string ToString() => Name;
}
