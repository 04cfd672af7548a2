using System.Numerics;

namespace ThrottleCity.Platform.Core;

public enum Space
{
    World,
    Self,
}

/// <summary>
/// Position, rotation and scale of an object, local to its parent, with the world values derived on demand.
/// Non-finite values are refused (the old value stays and an error is logged), so no NaN reaches drawing or physics.
/// </summary>
public sealed partial class Transform : Component
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    internal readonly List<Transform> ChildList = new(0);

    private bool worldDirty = true;
    private bool inverseDirty = true;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Matrix4x4 worldToLocal = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool reportedNonFinite;

    private uint poseVersion;
    private ITransformWatcher? watcher;
    private int watchToken;

    /// <summary>
    /// Has <paramref name="by"/> told, with <paramref name="token"/>, whenever this transform's world pose may have changed.
    /// A transform has one watcher and token at a time: false (and nothing changed) when it is already watched, by
    /// another or under another token. Its copies made by instantiating are not watched.
    /// </summary>
    /// <remarks>
    /// Every change of the world pose is told at least once after the watcher last read it: a change above marks the
    /// transforms below it out of date (and tells their watchers) unless they already are, and a transform is brought
    /// up to date only by reading it, which the watcher does after being told.
    /// </remarks>
    public bool Watch(ITransformWatcher by, int token)
    {
        ArgumentNullException.ThrowIfNull(by);
        if (watcher != null && (watcher != by || watchToken != token))
        {
            return false;
        }
        watcher = by;
        watchToken = token;
        return true;
    }

    /// <summary>Stops telling <paramref name="by"/> of changes (nothing when another watches this transform).</summary>
    public void Unwatch(ITransformWatcher by)
    {
        if (watcher == by)
        {
            watcher = null;
        }
    }

    /// <summary>
    /// Changes whenever this transform's world pose may have changed (own or an ancestor's change) since it was last
    /// read. Reading it brings the world pose up to date, so the next change anywhere above reaches this transform.
    /// </summary>
    internal uint PoseVersion
    {
        get
        {
            UpdateWorld();
            return poseVersion;
        }
    }


    /// <summary>Interpolated world matrix used for drawing instead of the simulated pose (set by the physics each frame).</summary>
    internal Matrix4x4? DrawPose;

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.parent != null)
            {
                t = t.parent;
            }
            return t;
        }
    }

    public int ChildCount => ChildList.Count;

    public Transform GetChild(int index) => ChildList[index];

    public IReadOnlyList<Transform> Children => ChildList;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (Guard(value))
            {
                localPosition = value;
                MarkDirty();
            }
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            if (Guard(value))
            {
                localRotation = Rotations.Sanitize(value);
                MarkDirty();
            }
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (Guard(value))
            {
                if (ScaleIsLayout && value != localScale)
                {
                    GameObject.Engine.StructureChanged();
                }
                localScale = value;
                MarkDirty();
            }
        }
    }

    /// <summary>Set for user-interface elements, whose local scale is part of their layout.</summary>
    internal bool ScaleIsLayout { get; set; }

    /// <summary>Local Euler angles in degrees, read on the 0..360 scale.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return localToWorld.Translation;
        }
        set
        {
            if (!Guard(value))
            {
                return;
            }
            localPosition = parent == null ? value : parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return worldRotation;
        }
        set
        {
            if (!Guard(value))
            {
                return;
            }
            Quaternion q = Rotations.Sanitize(value);
            localRotation = parent == null ? q : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * q);
            MarkDirty();
        }
    }

    /// <summary>World Euler angles in degrees, read on the 0..360 scale.</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>Approximate world scale (exact without rotated non-uniform scale in the parents).</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Row-vector matrix: world = local * LocalToWorld.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            UpdateWorld();
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            UpdateWorld();
            if (inverseDirty)
            {
                if (!Matrix4x4.Invert(localToWorld, out worldToLocal))
                {
                    worldToLocal = Matrix4x4.Identity;
                }
                inverseDirty = false;
            }
            return worldToLocal;
        }
    }

    /// <summary>The matrix to draw with: the interpolated pose of the nearest simulated ancestor when there is one.</summary>
    internal Matrix4x4 DrawMatrix
    {
        get
        {
            if (DrawPose.HasValue)
            {
                return DrawPose.Value;
            }
            if (parent == null)
            {
                return LocalToWorld;
            }
            return LocalMatrix * parent.DrawMatrix;
        }
    }

    /// <summary>
    /// Scale, then rotation, then translation, written out: the rotation's rows scaled and the translation in the last
    /// row are what the product of the three matrices holds, without its two full multiplications (animated skeletons
    /// ask for this for every bone every frame).
    /// </summary>
    internal Matrix4x4 LocalMatrix => Compose(localPosition, localRotation, localScale);

    /// <summary>
    /// Scale, then rotation, then translation, written out: the rotation's rows scaled and the position in the last
    /// row, without the two full matrix multiplications.
    /// </summary>
    internal static Matrix4x4 Compose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Matrix4x4 m = Matrix4x4.CreateFromQuaternion(rotation);
        m.M11 *= scale.X;
        m.M12 *= scale.X;
        m.M13 *= scale.X;
        m.M21 *= scale.Y;
        m.M22 *= scale.Y;
        m.M23 *= scale.Y;
        m.M31 *= scale.Z;
        m.M32 *= scale.Z;
        m.M33 *= scale.Z;
        m.M41 = position.X;
        m.M42 = position.Y;
        m.M43 = position.Z;
        return m;
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        LocalPosition = position;
        LocalRotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocal);

    /// <summary>Rotates a direction from local to world space (scale is not applied).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector by rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorld);

    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocal);

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;
    }

    /// <summary>Rotates by Euler angles in degrees (z, then x, then y) about local or world axes.</summary>
    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        Quaternion delta = Rotations.Euler(eulers);
        if (relativeTo == Space.Self)
        {
            LocalRotation = localRotation * delta;
        }
        else
        {
            Rotation = delta * Rotation;
        }
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self)
        {
            LocalRotation = localRotation * Rotations.AngleAxis(degrees, axis);
        }
        else
        {
            Rotation = Rotations.AngleAxis(degrees, axis) * Rotation;
        }
    }

    /// <summary>Turns the transform about a world axis through a world point.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion q = Rotations.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Points the forward axis at <paramref name="target"/>, keeping up close to <paramref name="worldUp"/>.</summary>
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        Vector3 d = target - Position;
        if (d.LengthSquared() > 1e-12f)
        {
            Rotation = Rotations.LookRotation(d, worldUp);
        }
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>
    /// The world pose of this transform and of everything below it is out of date. A transform that is already out of
    /// date has every descendant out of date too (a world pose is only brought up to date after its parent's), so the
    /// walk stops there: an animated skeleton writes each of its bones every frame.
    /// </summary>
    private void MarkDirty()
    {
        poseVersion++;
        watcher?.PoseChanged(watchToken);
        if (worldDirty)
        {
            return;
        }
        worldDirty = true;
        inverseDirty = true;
        for (int i = 0; i < ChildList.Count; i++)
        {
            ChildList[i].MarkDirty();
        }
    }

    /// <summary>Brings the world pose up to date; the check is written into every getter, the work is not.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void UpdateWorld()
    {
        if (worldDirty)
        {
            RecomputeWorld();
        }
    }

    private void RecomputeWorld()
    {
        Transform? p = parent;
        if (p == null)
        {
            localToWorld = LocalMatrix;
            worldRotation = localRotation;
        }
        else
        {
            // The parent's fields are read once it is up to date, rather than through two getters that each check.
            p.UpdateWorld();
            localToWorld = LocalMatrix * p.localToWorld;
            worldRotation = Quaternion.Normalize(p.worldRotation * localRotation);
        }
        worldDirty = false;
    }

    private bool Guard(Vector3 v)
    {
        if (Rotations.IsFinite(v))
        {
            return true;
        }
        ReportNonFinite();
        return false;
    }

    private bool Guard(Quaternion q)
    {
        if (Rotations.IsFinite(q))
        {
            return true;
        }
        ReportNonFinite();
        return false;
    }

    private void ReportNonFinite()
    {
        if (reportedNonFinite)
        {
            return;
        }
        reportedNonFinite = true;
        Debug.LogError($"A non-finite value was written to the transform of '{GameObject.Name}' and was ignored.");
    }

    internal override void CopyFrom(Component source, CloneMap map)
    {
        var s = (Transform)source;
        localPosition = s.localPosition;
        localRotation = s.localRotation;
        localScale = s.localScale;
        MarkDirty();
    }
}
