using System.Numerics;

namespace Orbline.Platform.Scene;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent.
/// Coordinates: right-handed, +Y up, +X right, and an object's forward is -Z (the same as the camera's
/// looking direction in Raylib/OpenGL). Euler angles are degrees: X pitch, Y yaw, Z roll, applied
/// roll first, then pitch, then yaw. Positive yaw turns counter-clockwise seen from above.
/// </summary>
public sealed class Transform
{
    public static readonly Vector3 ForwardAxis = -Vector3.UnitZ;

    private readonly List<Transform> m_Children = new();
    private Vector3 m_LocalPosition;
    private Quaternion m_LocalRotation = Quaternion.Identity;
    private Vector3 m_LocalScale = Vector3.One;
    private Matrix4x4 m_LocalToWorld = Matrix4x4.Identity;
    private Quaternion m_WorldRotation = Quaternion.Identity;
    private bool m_Dirty = true;
    // Counts this object's recomputed world matrices, so a cache of something derived from the matrix (a
    // collider's world shape) can tell whether it is still current without comparing matrices.
    private uint m_WorldVersion;
    // A new number for this object and everything under it whenever it changes parent or a body on it is
    // enabled or disabled: caches of what an object's ancestors hold (a collider's body) check it.
    private uint m_ParentStamp;

    internal Transform(GameObject owner) => GameObject = owner;

    /// <summary>The root canvas whose last layout walked this object: a change here lays that canvas out again.</summary>
    internal UI.Canvas? LayoutCanvas;

    /// <summary>Something the layout reads changed on this object (its place, its parts, its children).</summary>
    internal void MarkLayout() => LayoutCanvas?.MarkLayoutDirty();

    /// <summary>The number of the current world matrix (refreshed first); it changes whenever the matrix is recomputed.</summary>
    internal uint WorldVersion
    {
        get { Refresh(); return m_WorldVersion; }
    }

    internal uint ParentStamp => m_ParentStamp;

    internal void StampHierarchy()
    {
        m_ParentStamp++;
        TellColliders();
        for (var i = 0; i < m_Children.Count; i++) m_Children[i].StampHierarchy();
    }

    // Colliders on this object, told when it moves so the physics step can pass over those that did not.
    private List<Physics.Collider>? m_Colliders;

    internal void AddCollider(Physics.Collider c) => (m_Colliders ??= new List<Physics.Collider>(1)).Add(c);

    internal void RemoveCollider(Physics.Collider c) => m_Colliders?.Remove(c);

    /// <summary>Something a collider here is matched by (the object's layer) changed.</summary>
    internal void TellCollidersChanged() => TellColliders();

    private void TellColliders()
    {
        var list = m_Colliders;
        if (list == null) return;
        for (var i = 0; i < list.Count; i++) list[i].StandingChanged = true;
    }

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => m_Children.Count;
    public Transform GetChild(int index) => m_Children[index];
    public IReadOnlyList<Transform> Children => m_Children;
    public string Name => GameObject.Name;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    // Storing the value already held marks nothing dirty: many objects are placed every frame where they
    // already stand, and a dirty mark costs their matrices, their children's and their colliders' shapes.
    // The comparison is of the bits, so a -0 over a 0 (or a NaN) is stored as before.
    public Vector3 LocalPosition
    {
        get => m_LocalPosition;
        set
        {
            if (SameBits(value, m_LocalPosition)) return;
            m_LocalPosition = value;
            MarkDirty();
            LayoutCanvas?.MarkMoved(this);
        }
    }

    public Quaternion LocalRotation
    {
        get => m_LocalRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (SameBits(q, m_LocalRotation)) return;
            m_LocalRotation = q;
            m_LocalBlockStale = true;
            m_RotationStale = true;
            MarkDirty();
            LayoutCanvas?.MarkMoved(this);
        }
    }

    public Vector3 LocalScale
    {
        get => m_LocalScale;
        set
        {
            if (SameBits(value, m_LocalScale)) return;
            m_LocalScale = value;
            m_LocalBlockStale = true;
            MarkDirty();
            LayoutCanvas?.MarkMoved(this);
        }
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    public Vector3 LocalEulerAngles
    {
        get => ToEuler(m_LocalRotation);
        set => LocalRotation = FromEuler(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return m_LocalToWorld; }
    }

    public Vector3 Position
    {
        get { Refresh(); return m_LocalToWorld.Translation; }
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            LocalPosition = Vector3.Transform(value, Parent.WorldToLocal());
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return m_WorldRotation; }
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => ToEuler(Rotation);
        set => Rotation = FromEuler(value);
    }

    /// <summary>World scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => Parent == null ? m_LocalScale : Parent.LossyScale * m_LocalScale;

    public Vector3 Forward => Vector3.Transform(ForwardAxis, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal());

    // The inverse of the world matrix, kept until the matrix is recomputed: the objects that hold others (an
    // entity group's node, a train's mount) stand still while their children are placed in world space.
    private Matrix4x4 m_WorldToLocal;
    private uint m_InverseVersion;
    private bool m_HasInverse;

    private ref readonly Matrix4x4 WorldToLocal()
    {
        Refresh();
        if (!m_HasInverse || m_InverseVersion != m_WorldVersion)
        {
            // A matrix without an inverse gives what Invert leaves in its output, as it always did.
            Matrix4x4.Invert(m_LocalToWorld, out m_WorldToLocal);
            m_InverseVersion = m_WorldVersion;
            m_HasInverse = true;
        }
        return ref m_WorldToLocal;
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void Translate(Vector3 delta) => Position += delta;

    public void Rotate(Vector3 eulerDegrees) => LocalRotation = m_LocalRotation * FromEuler(eulerDegrees);

    /// <summary>Turns the object so its forward (-Z) points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(dir, worldUp);
    }

    /// <summary>The rotation whose forward (-Z) is <paramref name="forward"/> and whose up is near <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(forward, up);
        if (right.LengthSquared() < 1e-10f)
        {
            // Looking straight along up: any right-angle reference will do.
            right = Vector3.Cross(forward, MathF.Abs(forward.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX);
        }
        right = Vector3.Normalize(right);
        var realUp = Vector3.Cross(right, forward);
        // Columns of the rotation: X = right, Y = up, Z = -forward (System.Numerics rows are the axes).
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            realUp.X, realUp.Y, realUp.Z, 0,
            -forward.X, -forward.Y, -forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent!.Name}'.");
        }
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;
        MarkLayout();
        Parent?.MarkLayout();
        parent?.MarkLayout();
        Parent?.m_Children.Remove(this);
        GameObject.Engine.Scene.OnParentChanging(GameObject, parent);
        Parent = parent;
        parent?.m_Children.Add(this);
        StampHierarchy();
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Safe(scale.X, ps.X), Safe(scale.Y, ps.Y), Safe(scale.Z, ps.Z));
        }
        MarkDirty();
        GameObject.OnHierarchyActiveChanged(wasActive);
    }

    public int GetSiblingIndex() => Parent?.m_Children.IndexOf(this) ?? GameObject.Engine.Scene.RootIndex(GameObject);

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) { GameObject.Engine.Scene.SetRootIndex(GameObject, index); return; }
        Parent.MarkLayout();
        Parent.GameObject.TreeChanged();
        Parent.m_Children.Remove(this);
        Parent.m_Children.Insert(Math.Clamp(index, 0, Parent.m_Children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a path of names separated by '/' ("a/b/c"); inactive children count.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        var start = 0;
        while (t != null && start <= path.Length)
        {
            var end = path.IndexOf('/', start);
            if (end < 0) end = path.Length;
            var span = path.AsSpan(start, end - start);
            Transform? next = null;
            foreach (var c in t.m_Children)
            {
                if (span.SequenceEqual(c.Name)) { next = c; break; }
            }
            t = next;
            start = end + 1;
            if (end == path.Length) break;
        }
        return t;
    }

    /// <summary>Depth-first search of all descendants by name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in m_Children)
        {
            if (c.Name == name) return c;
            var hit = c.FindDeep(name);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Slash-separated path from the root ("root/child/grandchild").</summary>
    public string GetPath() => Parent == null ? Name : Parent.GetPath() + "/" + Name;

    internal void DetachChild(Transform child)
    {
        MarkLayout();
        m_Children.Remove(child);
    }

    private static float Safe(float a, float b) => b == 0 ? a : a / b;

    private void MarkDirty()
    {
        if (m_Dirty) return;
        m_Dirty = true;
        TellColliders();
        var children = m_Children;
        for (var i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    // Most reads find the matrix current: the check is inlined into them, the work is not.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void Refresh()
    {
        if (m_Dirty) Recompute();
    }

    private void Recompute()
    {
        // Scale, then rotation, then translation (row vectors), composed directly: the rotation's rows scaled
        // and the position as the last row, instead of two full matrix products. A bullet moves without
        // turning: its rotation rows are kept from the last time and only the position row is written.
        if (m_LocalBlockStale)
        {
            var block = Matrix4x4.CreateFromQuaternion(m_LocalRotation);
            var sc = m_LocalScale;
            block.M11 *= sc.X; block.M12 *= sc.X; block.M13 *= sc.X;
            block.M21 *= sc.Y; block.M22 *= sc.Y; block.M23 *= sc.Y;
            block.M31 *= sc.Z; block.M32 *= sc.Z; block.M33 *= sc.Z;
            m_Local = block;
            m_LocalBlockStale = false;
        }
        var local = m_Local;
        local.M41 = m_LocalPosition.X; local.M42 = m_LocalPosition.Y; local.M43 = m_LocalPosition.Z;
        var parent = Parent;
        if (parent == null)
        {
            m_LocalToWorld = local;
            m_WorldRotation = m_LocalRotation;
            m_RotationParent = null;
        }
        else
        {
            m_LocalToWorld = local * parent.LocalToWorldMatrix;
            // The world rotation holds while neither this rotation nor the parent's matrix changed.
            if (m_RotationStale || m_RotationParent != parent || m_RotationParentVersion != parent.m_WorldVersion)
            {
                m_WorldRotation = Quaternion.Normalize(parent.Rotation * m_LocalRotation);
                m_RotationParent = parent;
                m_RotationParentVersion = parent.m_WorldVersion;
            }
        }
        m_RotationStale = false;
        m_WorldVersion++;
        m_Dirty = false;
    }

    // The local matrix's rotation and scale rows, stale once the rotation or scale is set.
    private Matrix4x4 m_Local;
    private bool m_LocalBlockStale = true;
    // The parent (and the number of its matrix) the world rotation was last worked out from, stale once the
    // local rotation is set.
    private Transform? m_RotationParent;
    private uint m_RotationParentVersion;
    private bool m_RotationStale = true;

    public static Quaternion FromEuler(Vector3 degrees)
    {
        const float d2r = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * d2r, degrees.X * d2r, degrees.Z * d2r);
    }

    /// <summary>Inverse of <see cref="FromEuler"/>, each angle in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        // R = Ry(yaw) * Rx(pitch) * Rz(roll); read pitch from the Y component of the rotated Z axis.
        q = Quaternion.Normalize(q);
        float sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch, yaw, roll;
        if (MathF.Abs(sinPitch) >= 0.99999f)
        {
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            yaw = 2f * MathF.Atan2(q.Y, q.W);
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        const float r2d = 180f / MathF.PI;
        return new Vector3(Wrap(pitch * r2d), Wrap(yaw * r2d), Wrap(roll * r2d));
    }

    private static float Wrap(float deg)
    {
        deg %= 360f;
        if (deg < 0) deg += 360f;
        if (deg >= 359.9995f) deg = 0f;
        return deg;
    }
}
