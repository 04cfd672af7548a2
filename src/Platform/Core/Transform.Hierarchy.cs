/*
 * Keeps the parent link and the parent's ordered child list in step, so that each change of parent
 * edits both. Structural changes are reported to the engine, and a new parent also marks the world
 * pose out of date. SetParent is the checked route, which can preserve the world pose and brings
 * activation into line; SetParentUnchecked only relinks.
 */
using System.Numerics;

namespace ThrottleCity.Platform.Core;

/// <summary>The hierarchy side of a transform: parents, children, finding by path and sibling order.</summary>
public sealed partial class Transform
{
    /// <summary>Finds a descendant by a path of child names ("a/b/c"), inactive ones included.</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        foreach (string part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (Transform child in current.ChildList)
            {
                if (child.GameObject.Name == part)
                {
                    next = child;
                    // The first child of that name is final: with two children "a", the path "a/b"
                    // fails if only the second holds "b". An empty path returns this transform.
                    break;
                }
            }
            if (next == null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so it counts as its own child; SetParent relies on
        // that to refuse self-parenting.
        for (Transform? t = this; t != null; t = t.parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    public int GetSiblingIndex() => parent == null ? 0 : parent.ChildList.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent == null)
        {
            return;
        }
        parent.ChildList.Remove(this);
        // The index applies to the list after removal: moving A to 2 in A, B, C gives B, C, A.
        // Clamping lets int.MaxValue mean last.
        parent.ChildList.Insert(Math.Clamp(index, 0, parent.ChildList.Count), this);
        GameObject.Engine.StructureChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves this transform under <paramref name="newParent"/> (null for a root), keeping the world pose when asked.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent)
        {
            return;
        }
        if (newParent != null && newParent.IsChildOf(this))
        {
            throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant '{newParent.GameObject.Name}'.");
        }
        if (newParent != null && newParent.GameObject.IsTemplate != GameObject.IsTemplate)
        {
            throw new InvalidOperationException("Templates and scene objects cannot be mixed in one hierarchy.");
        }
        // World values derive from the parent chain, so they must be read before the link changes.
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;
        parent?.ChildList.Remove(this);
        parent = newParent;
        newParent?.ChildList.Add(this);
        GameObject.Engine.StructureChanged();
        if (worldPositionStays)
        {
            if (newParent == null)
            {
                localPosition = worldPos;
                localRotation = worldRot;
                localScale = worldScale;
            }
            else
            {
                // Fields are written directly, leaving one MarkDirty below to cover all three.
                // Under an unrotated parent at x 10 with scale 2, world x 14 becomes local 2 and
                // world scale 1 becomes 0.5.
                localPosition = newParent.InverseTransformPoint(worldPos);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * worldRot);
                Vector3 ps = newParent.LossyScale;
                localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            }
        }
        MarkDirty();
        GameObject go = GameObject;
        if (!go.IsTemplate && !go.destroyed)
        {
            // Activity depends on the ancestors, so a move under an inactive parent switches the
            // object off.
            bool shouldBeActive = go.ActiveSelf && (newParent == null || newParent.GameObject.activeInHierarchy);
            if (shouldBeActive != go.activeInHierarchy)
            {
                Activation.Propagate(go, shouldBeActive);
            }
        }
    }

    /// <summary>Detaches without pose or activation bookkeeping (used when an object is destroyed).</summary>
    internal void SetParentUnchecked(Transform? newParent)
    {
        parent?.ChildList.Remove(this);
        parent = newParent;
        newParent?.ChildList.Add(this);
        GameObject.Engine.StructureChanged();
        MarkDirty();
    }

    /// <summary>
    /// A parent axis scaled to almost zero cannot be divided out, so the world scale is kept as the
    /// local one.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;
}
