using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// Position, rotation and scale of an object, with a parent and ordered children. World matrices and rotations are
/// cached: a change marks the transform and its subtree stale, and stops at a child whose subtree is stale already and
/// whose <see cref="Version"/> nobody has read since (so setting the bones of a skeleton one after another does not
/// walk the whole skeleton each time).
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> children = [];
    private Vector3 localPositionValue;
    private Quaternion localRotationValue = Quaternion.Identity;
    private Vector3 localScaleValue = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private Matrix4x4 inverseWorldMatrix = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool worldDirty = true;
    private bool inverseDirty = true;
    private bool rotationDirty = true;

    // True once Version was read since the last change here, on this transform and (always) on all its ancestors.
    private bool versionSeen;
    private int version;

    /// <summary>The parent transform, or null for a root.</summary>
    public Transform? parent { get; private set; }

    /// <summary>The ordered children.</summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>Number of children.</summary>
    public int childCount => children.Count;

    /// <summary>
    /// Changes whenever this transform's world pose may have changed since the value was last read (a change of its own,
    /// of an ancestor's, or a new parent): compare it with a value kept from before.
    /// </summary>
    public int Version
    {
        get
        {
            // Reading it means a later change must be counted again, here and up the chain; ancestors already read stop the walk.
            for (var at = this; at is not null && !at.versionSeen; at = at.parent) at.versionSeen = true;
            return version;
        }
    }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 localPosition
    {
        get => LocalPositionCore;
        set { LocalPositionCore = value; Invalidate(); }
    }

    /// <summary>The local position as stored; a UI rectangle derives it from its anchors and anchored position instead.</summary>
    private protected virtual Vector3 LocalPositionCore
    {
        get => localPositionValue;
        set => localPositionValue = value;
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion localRotation
    {
        get => localRotationValue;
        set { localRotationValue = Quaternion.Normalize(value); Invalidate(); }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 localScale
    {
        get => localScaleValue;
        set { localScaleValue = value; Invalidate(); }
    }

    /// <summary>Rotation relative to the parent as Euler angles in degrees (x, then y, then z as in yaw-pitch-roll).</summary>
    public Vector3 localEulerAngles
    {
        get => MathUtil.ToEulerDegrees(localRotationValue);
        set => localRotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 eulerAngles
    {
        get => MathUtil.ToEulerDegrees(rotation);
        set => rotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>The local-to-world matrix (row vectors, System.Numerics convention).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                var local = Matrix4x4.CreateScale(localScaleValue) * Matrix4x4.CreateFromQuaternion(localRotationValue) * Matrix4x4.CreateTranslation(LocalPositionCore);
                worldMatrix = parent is null ? local : local * parent.localToWorldMatrix;
                worldDirty = false;
            }
            return worldMatrix;
        }
    }

    /// <summary>The world-to-local matrix (cached like the world matrix).</summary>
    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            if (worldDirty || inverseDirty)
            {
                inverseWorldMatrix = Matrix4x4.Invert(localToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;
                inverseDirty = false;
            }
            return inverseWorldMatrix;
        }
    }

    /// <summary>World position.</summary>
    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set
        {
            LocalPositionCore = parent is null ? value : parent.InverseTransformPoint(value);
            Invalidate();
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion rotation
    {
        get
        {
            if (rotationDirty)
            {
                worldRotation = parent is null ? localRotationValue : Quaternion.Normalize(parent.rotation * localRotationValue);
                rotationDirty = false;
            }
            return worldRotation;
        }
        set
        {
            localRotationValue = parent is null ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Inverse(parent.rotation) * value);
            Invalidate();
        }
    }

    /// <summary>Scale in world space along this transform's own axes (exact unless a turned child of an unevenly scaled parent shears).</summary>
    public Vector3 lossyScale
    {
        get
        {
            if (parent is null) return localScaleValue;
            var parentScale = parent.lossyScale;
            return localScaleValue * new Vector3(
                ScaleAlong(Vector3.UnitX, parentScale), ScaleAlong(Vector3.UnitY, parentScale), ScaleAlong(Vector3.UnitZ, parentScale));
        }
    }

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        localRotationValue = parent is null ? Quaternion.Normalize(worldRotation) : Quaternion.Normalize(Quaternion.Inverse(parent.rotation) * worldRotation);
        LocalPositionCore = parent is null ? worldPosition : parent.InverseTransformPoint(worldPosition);
        Invalidate();

    }

    /// <summary>The world direction of local −z, the front of a model by this game's convention.</summary>
    public Vector3 forward => Vector3.Transform(-Vector3.UnitZ, rotation);

    /// <summary>The world direction of local +x.</summary>
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    /// <summary>The world direction of local +y.</summary>
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>The top of the hierarchy.</summary>
    public Transform root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    /// <summary>Index among the parent's children (or among the scene's roots).</summary>
    public int GetSiblingIndex() => parent is null ? gameObject.scene.RootIndexOf(gameObject) : parent.children.IndexOf(this);

    /// <summary>Moves this transform to a position among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (parent is null) return;
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    /// <summary>Moves this transform to the end of its siblings (drawn last in UI).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Moves this transform to the start of its siblings.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The child at an index.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>Finds a descendant by a slash-separated path of child names ("a/b"), or null.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (child.gameObject.name == part) { next = child; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>True when this transform is <paramref name="other"/> or below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t, other)) return true;
        }
        return false;
    }

    /// <summary>Local point to world.</summary>
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);

    /// <summary>World point to local.</summary>
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, worldToLocalMatrix);

    /// <summary>Local direction to world (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);

    /// <summary>World direction to local (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));

    /// <summary>Turns the transform so that its front (local −z) points at a world point.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    /// <summary>Turns the transform so that its front (local −z) points at a world point, with the given up.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var direction = worldPoint - position;
        if (direction.LengthSquared() < 1e-12f) return;
        rotation = MathUtil.LookRotation(direction, worldUp);
    }

    /// <summary>Moves the transform by a world offset.</summary>
    public void Translate(Vector3 worldOffset) => position += worldOffset;

    /// <summary>Re-parents this transform, keeping its world pose when <paramref name="worldPositionStays"/> is true.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parent)) return;
        if (newParent is not null && newParent.IsChildOf(this)) throw new InvalidOperationException("A transform cannot become its own descendant.");
        var worldPosition = position;
        var worldRotation = rotation;
        var worldScale = lossyScale;
        bool wasActive = gameObject.activeInHierarchy;

        if (parent is null) gameObject.scene.RemoveRoot(gameObject);
        else parent.children.Remove(this);
        parent = newParent;
        if (newParent is null)
        {
            gameObject.scene.AddRoot(gameObject);
        }
        else
        {
            newParent.children.Add(this);
            if (!ReferenceEquals(newParent.gameObject.scene, gameObject.scene)) gameObject.SetSceneRecursive(newParent.gameObject.scene);
        }

        if (worldPositionStays)
        {
            localRotationValue = newParent is null ? worldRotation : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRotation);
            // Each local axis is stretched by the parent's scale along the direction that axis takes inside the parent.
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            localScaleValue = new Vector3(
                SafeDivide(worldScale.X, ScaleAlong(Vector3.UnitX, parentScale)),
                SafeDivide(worldScale.Y, ScaleAlong(Vector3.UnitY, parentScale)),
                SafeDivide(worldScale.Z, ScaleAlong(Vector3.UnitZ, parentScale)));
            LocalPositionCore = newParent is null ? worldPosition : newParent.InverseTransformPoint(worldPosition);
        }
        Invalidate();

        bool isActive = gameObject.activeInHierarchy;
        if (wasActive != isActive) gameObject.PropagateActivation(isActive);
    }

    /// <summary>Copies the local pose (and, for UI, the layout) of another transform without raising pose events.</summary>
    internal virtual void CopyLayoutFrom(Transform source)
    {
        LocalPositionCore = source.LocalPositionCore;
        localRotationValue = source.localRotationValue;
        localScaleValue = source.localScaleValue;
        Invalidate();
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    /// <summary>How much a parent's scale stretches one of this transform's local axes; an even scale stretches every axis alike, whatever the turn.</summary>
    private float ScaleAlong(Vector3 localAxis, Vector3 parentScale)
    {
        if (parentScale.X == parentScale.Y && parentScale.Y == parentScale.Z) return parentScale.X;
        var inParent = Vector3.Transform(localAxis, localRotationValue);
        return Vector3.Dot(inParent * parentScale, inParent);
    }

    internal Transform[] ChildrenSnapshot() => children.Count == 0 ? [] : children.ToArray();

    internal void DetachFromParentForDestroy()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    /// <summary>
    /// Marks this transform's and every descendant's cached world pose stale and changes their versions. A child that is
    /// stale throughout and whose version was not read since its last change is skipped with its subtree: everything
    /// below it is stale and unread too (a read marks the whole chain up to the root, a cached pose is computed from
    /// its ancestors' down), so nothing there could tell another change from the one it already has.
    /// </summary>
    protected void Invalidate()
    {
        MarkStale();
        for (int i = 0; i < children.Count; i++) children[i].InvalidateFromParent();
    }

    private void InvalidateFromParent()
    {
        if (worldDirty && rotationDirty && !versionSeen) return;
        Invalidate();
    }

    private void MarkStale()
    {
        worldDirty = true;
        inverseDirty = true;
        rotationDirty = true;
        versionSeen = false;
        version++;
    }
}
