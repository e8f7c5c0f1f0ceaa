/*
 * Keeps the tree of scene objects and works out their world placement only when it is read. The
 * local position, rotation and scale are the stored truth; world setters convert through the
 * parent and write the local values. Writes end in MarkDirty, which flags the object and its
 * subtree, and the next world read goes through Refresh, which brings the ancestors up to date
 * first. SetParent keeps both ends of the link and the scene's root list in step, and can rework
 * the local values so that the object does not move in the world.
 */
using System.Numerics;

namespace Maze.Engine;

/// <summary>Position, rotation and scale of a scene object relative to its parent, with cached world values.</summary>
public sealed class Transform : Component
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Transform _parent;
    /// <summary>
    /// The other end of _parent: SetParent updates both together, and the order here is the sibling
    /// order.
    /// </summary>
    internal readonly List<Transform> children = new(0);

    Matrix4x4 _world = Matrix4x4.Identity;
    Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// While this is set, _world and _worldRotation are stale and must be read through Refresh. It
    /// starts set so that the first read builds them.
    /// </summary>
    bool _dirty = true;

    /// <summary>Changes whenever the world placement changes; renderers compare it to notice moves.</summary>
    public int changeStamp { get; private set; }

    public Transform parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    /// <summary>The names from the root down to this object, "Root/Child/This" (for messages and checks, not per frame).</summary>
    public string hierarchyPath
    {
        get
        {
            var path = gameObject.name;
            for (var t = _parent; t != null; t = t._parent) path = t.gameObject.name + "/" + path;
            return path;
        }
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Vector3 localPosition
    {
        get => _localPosition;
        // There is no check for an equal value, so assigning the same position still marks the
        // subtree and raises changeStamp.
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        // Normalizing on each write stops rounding errors from building up over repeated turns,
        // which would let the rotation matrix scale the object.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        // Only the quaternion is stored, so the angles are worked out on each read and need not be
        // the same numbers that were set.
        get => MathX.ToEuler(_localRotation);
        set => localRotation = MathX.Euler(value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get { Refresh(); return _world; }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        // The inverse is computed on every read and not cached; keep the result when converting
        // many points.
        get { Matrix4x4.Invert(localToWorldMatrix, out var inv); return inv; }
    }

    public Vector3 position
    {
        get { Refresh(); return _world.Translation; }
        set
        {
            if (_parent == null) localPosition = value;
            else localPosition = _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            // World rotation is parent * local, so the parent's inverse goes on the left. With a
            // parent at 90 degrees about Y, a world value of 120 about Y is stored as 30.
            if (_parent == null) localRotation = value;
            else localRotation = Quaternion.Inverse(_parent.rotation) * value;
        }
    }

    public Vector3 eulerAngles
    {
        get => MathX.ToEuler(rotation);
        set => rotation = MathX.Euler(value);
    }

    /// <summary>World scale, ignoring rotation shear.</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            // Multiplies axis by axis up the chain: a scale of 3 under a parent of 2 gives 6.
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = MathX.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    /// <summary>
    /// The order of the two writes does not affect the result, since each converts through the
    /// parent and not through this object's other value.
    /// </summary>
    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        rotation = rot;
        position = pos;
    }

    public void Translate(Vector3 delta) => position += delta;

    /// <summary>Turns by Euler degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = _localRotation * MathX.Euler(eulerDegrees);

    /// <summary>Turns about a world axis through the object's position.</summary>
    public void RotateAround(Vector3 axis, float degrees)
    {
        // The new turn stands on the left so that it applies after the current rotation, in world
        // axes; Rotate puts it on the right to use the object's own axes.
        rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathX.Deg2Rad) * rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - position;
        // A target closer than about a millionth of a unit gives no usable direction, so the
        // rotation is left as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = MathX.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world placement is kept.</summary>
    public void SetParent(Transform newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        // The walk starts at newParent itself, so parenting to itself is refused too. It runs
        // before anything changes, because a loop would make every walk up the parents endless.
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be its own ancestor.");

        // World values depend on the old parent, so they must be read before the link changes.
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        var go = gameObject;
        bool wasRoot = _parent == null;
        _parent?.children.Remove(this);
        _parent = newParent;
        newParent?.children.Add(this);

        // The root list changes only when the object starts or stops being a root; a move between
        // two parents leaves it alone.
        if (wasRoot && newParent != null) go.runtime.Scenes.RemoveRoot(go);
        else if (!wasRoot && newParent == null) go.runtime.Scenes.AddRoot(go);

        if (worldPositionStays)
        {
            // The fields are written directly, leaving the single MarkDirty below to cover all
            // three.
            _localRotation = newParent == null ? wr : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * wr);
            var ps = newParent?.lossyScale ?? Vector3.One;
            // Dividing by the parent's world scale undoes what lossyScale multiplies in: a world
            // scale of 6 under a parent of 2 becomes 3.
            _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            _localPosition = newParent == null ? wp : newParent.InverseTransformPoint(wp);
        }
        MarkDirty();
        go.runtime.RefreshActive(go);
    }

    /// <summary>
    /// A parent scale of almost zero cannot be divided out, so the world scale is kept as the local
    /// one instead of becoming infinite or NaN.
    /// </summary>
    static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    public int GetSiblingIndex()
    {
        if (_parent != null) return _parent.children.IndexOf(this);
        return gameObject.runtime.Scenes.RootIndexOf(gameObject);
    }

    /// <summary>
    /// The index counts places after this object is taken out: in A, B, C, moving A to 1 gives B,
    /// A, C. Values outside the range are clamped, which SetAsLastSibling relies on. A root is left
    /// where it is.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        var list = _parent.children;
        list.Remove(this);
        index = Math.Clamp(index, 0, list.Count);
        list.Insert(index, this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Also true for the object itself and for ancestors at any depth.
    /// </summary>
    public bool IsChildOf(Transform t)
    {
        for (var p = this; p != null; p = p._parent) if (p == t) return true;
        return false;
    }

    /// <summary>Child by name (direct children only).</summary>
    public Transform Find(string childName)
    {
        for (int i = 0; i < children.Count; i++) if (children[i].gameObject.name == childName) return children[i];
        return null;
    }

    /// <summary>
    /// Relies on a dirty object having no clean descendant, which holds because a child's Refresh
    /// cleans its parent first. Moving a parent twice between reads therefore visits the children
    /// once. A fresh object is dirty with stamp 0, so the stamp test lets its first change through.
    /// </summary>
    void MarkDirty()
    {
        // PERF: stop at subtrees already dirty; they were marked with all their children.
        if (_dirty && changeStamp != 0) { changeStamp++; return; }
        _dirty = true;
        changeStamp++;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    void Refresh()
    {
        if (!_dirty) return;
        // Vectors multiply from the left here, so scale applies first, then rotation, then
        // translation, and the parent's matrix last. At local (1,0,0) under an unrotated parent at
        // (10,0,0) with scale 2, the world X is 1 * 2 + 10 = 12.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = local * _parent.localToWorldMatrix;
            // Kept apart from the matrix, since uneven scales above a rotated child shear the
            // matrix and a clean rotation could not be read back from it.
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
        }
        _dirty = false;
    }
}
