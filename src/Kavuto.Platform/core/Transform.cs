using System.Numerics;

namespace Kavuto.Platform;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. Euler angles are degrees
/// applied Z, then X, then Y; Y is up, the forward axis is local +Z and a positive X angle pitches
/// forward downwards. World values come from the parent chain; each transform keeps its last world
/// matrix and computes it again only when its own local pose or an ancestor's matrix changed since.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Transform? parentTransform;

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }
    private Vector3 localPositionValue;

    /// <summary>Setting it places the object at once (a teleport): physics does not sweep the way there.</summary>
    public Vector3 localPosition
    {
        get => localPositionValue;
        set
        {
            localPositionValue = value;
            localChanged = true;
            localVersion++;
            sweepPending = false;
        }
    }

    // Where a tween took this object from since the last physics step: the step sweeps its colliders
    // from there, so that a fast tweened flight still meets the thin trigger volumes on its way.
    internal bool sweepPending;
    internal Vector3 sweepOrigin;

    /// <summary>Moves the object as a tween does: the next physics step sweeps its colliders from where it was.</summary>
    internal void MoveSwept(Vector3 worldPosition)
    {
        if (!sweepPending) sweepOrigin = position;
        localPositionValue = parentTransform == null ? worldPosition : Vector3.Transform(worldPosition, parentTransform.worldToLocalMatrix);
        localChanged = true;
        localVersion++;
        sweepPending = true;
    }

    internal void MoveSweptLocal(Vector3 localPosition)
    {
        if (!sweepPending) sweepOrigin = position;
        localPositionValue = localPosition;
        localChanged = true;
        localVersion++;
        sweepPending = true;
    }

    private Quaternion localRotationValue = Quaternion.Identity;
    private Vector3 localScaleValue = Vector3.One;

    public Quaternion localRotation
    {
        get => localRotationValue;
        set
        {
            localRotationValue = value;
            localChanged = true;
            localVersion++;
            shapeVersion++;
        }
    }

    public Vector3 localScale
    {
        get => localScaleValue;
        set
        {
            localScaleValue = value;
            localChanged = true;
            localVersion++;
            shapeVersion++;
        }
    }

    // The world matrix as last computed, and what it was computed from: the parent of then and the
    // stamp of the parent's matrix. A transform's stamp grows by one with each new matrix it computes.
    private bool localChanged = true;
    private Matrix4x4 worldMatrix;
    private long worldStamp;
    private Transform? worldParent;
    private long worldParentStamp;
    private Matrix4x4 inverseMatrix;
    private long inverseStamp = -1;

    private long localVersion;
    private long shapeVersion;

    /// <summary>Changes whenever the local rotation or scale is set (a root's box shape then may change).</summary>
    internal long localShapeVersion => shapeVersion;

    /// <summary>
    /// A number that changes whenever this transform's world pose may have changed: the version of
    /// its local pose for a root, its world matrix's stamp otherwise. Read with <see cref="parent"/>.
    /// </summary>
    internal long poseStamp => parentTransform == null ? localVersion : UpdateWorld();

    // Brings the kept world matrix up to date and returns its stamp.
    private long UpdateWorld()
    {
        var p = parentTransform;
        long parentStamp = p?.UpdateWorld() ?? 0;
        if (localChanged || worldStamp == 0 || p != worldParent || parentStamp != worldParentStamp)
        {
            var m = Matrix4x4.CreateScale(localScaleValue) * Matrix4x4.CreateFromQuaternion(localRotationValue)
                    * Matrix4x4.CreateTranslation(localPositionValue);
            worldMatrix = p == null ? m : m * p.worldMatrix;
            worldParent = p;
            worldParentStamp = parentStamp;
            localChanged = false;
            worldStamp++;
        }
        return worldStamp;
    }

    public Transform? parent => parentTransform;
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    internal List<Transform> childList => children;

    /// <summary>Re-parents this transform. With <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentTransform) return;
        for (var p = newParent; p != null; p = p.parentTransform)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
        var wasActive = gameObject.activeInHierarchy;
        gameObject.scene.TreeChanged();
        Vector3 worldPos = position; Quaternion worldRot = rotation; Vector3 worldScale = lossyScale;
        if (parentTransform != null) parentTransform.children.Remove(this);
        else gameObject.scene.RemoveRoot(gameObject);
        parentTransform = newParent;
        if (newParent != null) newParent.children.Add(this);
        else gameObject.scene.AddRoot(gameObject);
        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        gameObject.NotifyActiveChange(wasActive);
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return worldMatrix;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            long stamp = UpdateWorld();
            if (inverseStamp != stamp)
            {
                inverseMatrix = Matrix4x4.Invert(worldMatrix, out var inv) ? inv : Matrix4x4.Identity;
                inverseStamp = stamp;
            }
            return inverseMatrix;
        }
    }

    public Vector3 position
    {
        get => parentTransform == null ? localPosition : Vector3.Transform(localPosition, parentTransform.localToWorldMatrix);
        set => localPosition = parentTransform == null ? value : Vector3.Transform(value, parentTransform.worldToLocalMatrix);
    }

    public Quaternion rotation
    {
        get => parentTransform == null ? localRotation : Quaternion.Concatenate(localRotation, parentTransform.rotation);
        set => localRotation = parentTransform == null
            ? value
            : Quaternion.Concatenate(value, Quaternion.Inverse(parentTransform.rotation));
    }

    public Vector3 lossyScale => parentTransform == null ? localScale : localScale * parentTransform.lossyScale;

    public Vector3 eulerAngles { get => EulerMath.ToEuler(rotation); set => rotation = EulerMath.FromEuler(value); }
    public Vector3 localEulerAngles { get => EulerMath.ToEuler(localRotation); set => localRotation = EulerMath.FromEuler(value); }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);

    /// <summary>
    /// Moves by <paramref name="delta"/> measured along this object's own axes (its world rotation,
    /// not its scale), or along the world axes with <see cref="Space.World"/>.
    /// </summary>
    public void Translate(Vector3 delta, Space relativeTo = Space.Self) =>
        position += relativeTo == Space.World ? delta : Vector3.Transform(delta, rotation);
    public void Rotate(Vector3 eulerDegrees) => localRotation = Quaternion.Concatenate(EulerMath.FromEuler(eulerDegrees), localRotation);

    /// <summary>Turns the forward axis towards <paramref name="target"/> with world up as the up hint.</summary>
    public void LookAt(Vector3 target) => rotation = EulerMath.LookRotation(target - position, Vector3.UnitY);

    /// <summary>Finds a descendant by a slash-separated path of names, inactive ones included.</summary>
    public Transform? Find(string path)
    {
        // Walked part by part over the path itself (empty parts skipped), making no strings.
        var t = this;
        var rest = path.AsSpan();
        while (rest.Length > 0)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? default : rest[(slash + 1)..];
            if (part.IsEmpty) continue;
            Transform? next = null;
            foreach (var c in t.children)
                if (part.SequenceEqual(c.gameObject.name)) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    internal void AttachInitial(Transform? newParent)
    {
        parentTransform = newParent;
        newParent?.children.Add(this);
    }

    internal void DetachForDestroy()
    {
        parentTransform?.children.Remove(this);
        gameObject.scene.TreeChanged();
    }

    public int GetSiblingIndex() => parentTransform?.children.IndexOf(this) ?? gameObject.scene.RootIndex(gameObject);

    /// <summary>Moves this transform to the end of its parent's children (or of the scene's roots): drawn last, so on top, and hit first by UI taps.</summary>
    public void SetAsLastSibling()
    {
        var list = parentTransform?.children;
        gameObject.scene.TreeChanged();
        if (list != null)
        {
            list.Remove(this);
            list.Add(this);
        }
        else
        {
            gameObject.scene.RemoveRoot(gameObject);
            gameObject.scene.AddRoot(gameObject);
        }
    }
}
