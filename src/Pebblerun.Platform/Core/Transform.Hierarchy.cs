/*
 * Maintains the tree links, which are held twice: in a child's parentTransform and in its parent's
 * childList, whose order is the sibling order. SetParent is the checked way to move an object; it
 * also refreshes the pose and tells the lifecycle. The internal methods at the end change the
 * links directly, for building trees, swapping transforms and destroying objects, so their callers
 * must see to the rest.
 */
using System.Numerics;

namespace Pebblerun.Platform;

public partial class Transform
{
    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t.parentTransform != null)
                t = t.parentTransform;
            return t;
        }
    }

    public int childCount => childList.Count;

    /// <summary>The children in sibling order. Do not change the hierarchy while walking it.</summary>
    public ChildList children => new(childList);

    public Transform GetChild(int index) => childList[index];

    public int GetSiblingIndex() => parentTransform?.childList.IndexOf(this) ?? SiblingIndexAtRoot();

    public void SetSiblingIndex(int index)
    {
        // Order among scene roots is not held in a childList, so a root is left where it is.
        if (parentTransform == null)
            return;
        List<Transform> siblings = parentTransform.childList;
        siblings.Remove(this);
        // The index counts the siblings without this one: moving A to 2 in A, B, C gives B, C, A.
        // Clamping lets SetAsLastSibling pass int.MaxValue.
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
        // Order does not affect the cached pose, so only the hook is called, without marking
        // anything dirty.
        OnPoseChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// A transform counts as a child of itself, which is how SetParent also refuses to hang an
    /// object under itself.
    /// </summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (Transform? t = this; t != null; t = t.parentTransform)
        {
            if (t == ancestor)
                return true;
        }
        return false;
    }

    /// <summary>
    /// The descendant at a path of child names separated by "/" ("Role_0/WeaponSocket"), inactive
    /// children included; null when any step is missing.
    /// </summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            foreach (Transform child in current.childList)
            {
                // The first match in sibling order is taken, with no way back: if two children
                // share a name, the rest of the path is sought only under the first.
                if (child.gameObject.name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next == null)
                return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Moves the object under <paramref name="newParent"/> (null: the scene root). With
    /// <paramref name="worldPositionStays"/> the world pose is kept, else the local values are.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentTransform)
            return;
        // A cycle would make the upward walks in root and IsChildOf endless.
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant '{newParent.name}'.");
        GameObject go = gameObject;
        if (newParent != null && newParent.gameObject.isLive != go.isLive)
            throw new InvalidOperationException($"'{name}' and '{newParent.name}' do not belong to the same kind of tree (scene or template).");

        Vector3 worldPos = default;
        Quaternion worldRotation = default;
        Vector3 worldScl = default;
        if (worldPositionStays)
        {
            // These must be read before relinking, as afterwards they would be worked out from the
            // new parent.
            worldPos = position;
            worldRotation = rotation;
            worldScl = lossyScale;
        }

        parentTransform?.childList.Remove(this);
        parentTransform = newParent;
        newParent?.childList.Add(this);

        // A transform that was already dirty would otherwise return early and skip OnPoseChanged.
        MarkDirtyAfterReparent();
        if (worldPositionStays)
        {
            // The setters turn world values into local ones through the parent, so the new link
            // has to be in place by now.
            rotation = worldRotation;
            position = worldPos;
            Vector3 parentScale = (ignoresParentPose ? null : newParent)?.lossyScale ?? Vector3.One;
            // World scale is parent scale times local scale, so a world scale of 2 under a parent
            // scale of 4 gives 0.5.
            localScale = new(SafeDivide(worldScl.X, parentScale.X), SafeDivide(worldScl.Y, parentScale.Y), SafeDivide(worldScl.Z, parentScale.Z));
        }

        if (go.isLive)
            Engine.Current.Lifecycle.OnParentChanged(go);
    }

    /// <summary>
    /// A divisor near zero leaves the value undivided, which avoids infinite or NaN scales.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private int SiblingIndexAtRoot() => gameObject.scene?.IndexOfRoot(gameObject) ?? 0;

    internal void MoveChildrenTo(Transform replacement)
    {
        foreach (Transform child in childList)
        {
            child.parentTransform = replacement;
            replacement.childList.Add(child);
            child.MarkDirty();
        }
        // Cleared only after the loop, since changing the list during the foreach would throw.
        childList.Clear();
    }

    internal void ReplaceChild(Transform old, Transform replacement)
    {
        // The replacement takes over the same sibling slot. The old transform must be a child
        // here, as an index of -1 would throw.
        int index = childList.IndexOf(old);
        childList[index] = replacement;
        replacement.parentTransform = this;
        old.parentTransform = null;
    }

    /// <summary>Links a child under this transform while a tree is being built, without any checks or callbacks.</summary>
    internal void AddChildWhileBuilding(Transform child)
    {
        child.parentTransform = this;
        childList.Add(child);
        child.MarkDirty();
    }

    /// <summary>Unlinks this transform from its parent while its object is being destroyed.</summary>
    internal void RemoveFromParentWhileDestroying()
    {
        parentTransform?.childList.Remove(this);
        parentTransform = null;
    }
}
