using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>
/// Keeping the plain transform's local position and the anchored placement in step. Game code may
/// move a widget either way (the joystick sets <see cref="Transform.position"/> from the pointer, a
/// layout sets anchors), and a parent's rectangle may change under it (the window was resized).
/// </summary>
public sealed partial class RectTransform
{
    /// <summary>Set once the local position follows the anchored placement.</summary>
    private bool synced;

    /// <summary>The local x and y last written or adopted, to notice a move made through the plain transform.</summary>
    private Vector2 syncedLocal;

    /// <summary>The anchor reference point that <see cref="syncedLocal"/> was measured from.</summary>
    private Vector2 syncedReference;

    /// <summary>The pose version at the last sync: nothing has moved the widget while it stays.</summary>
    private int syncedPoseVersion = -1;

    /// <summary>A root canvas's own rectangle: the window, whatever the parents are.</summary>
    internal bool screenRoot { get; private set; }

    protected override bool ignoresParentPose => screenRoot;

    /// <summary>
    /// Adopts a move made through the plain transform since the last call, then moves the widget if
    /// its anchor reference has changed.
    /// </summary>
    internal void Sync()
    {
        SyncPlacement();
        syncedPoseVersion = poseVersion;
    }

    /// <summary>
    /// The layout pass's sync, for a widget that nothing may have moved: a widget's placement
    /// changes only by a move through its transform (which raises its pose version) or by a change
    /// of its own or its parent's rectangle, and those bring the widgets below in step at once.
    /// </summary>
    internal void SyncIfMoved()
    {
        if (!synced || poseVersion != syncedPoseVersion)
            Sync();
    }

    private void SyncPlacement()
    {
        Vector3 local = localPosition;
        var xy = new Vector2(local.X, local.Y);
        Vector2 reference = AnchorReference();
        if (!synced)
        {
            // Fresh from a template or a copy: the authored anchored position holds.
            synced = true;
            syncedReference = reference;
            Place(reference + m_AnchoredPosition);
            return;
        }
        if (xy != syncedLocal)
        {
            m_AnchoredPosition = xy - syncedReference;
            syncedLocal = xy;
        }
        if (reference != syncedReference)
        {
            syncedReference = reference;
            Place(reference + m_AnchoredPosition);
        }
    }

    /// <summary>Brings every widget below in step with this one's rectangle, parents before children.</summary>
    internal void SyncChildren()
    {
        List<Transform> list = childList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is RectTransform child)
            {
                child.Sync();
                child.SyncChildren();
            }
        }
    }

    private void Place(Vector2 xy)
    {
        syncedLocal = xy;
        Vector3 local = localPosition;
        if (local.X != xy.X || local.Y != xy.Y)
            localPosition = new Vector3(xy, local.Z);
    }

    /// <summary>Makes this the rectangle of a root canvas: the window in canvas units, scaled to pixels.</summary>
    internal void DriveAsScreen(Vector2 size, float scale)
    {
        if (!screenRoot)
        {
            screenRoot = true;
            OnPoseRuleChanged();
        }
        var scale3 = new Vector3(scale, scale, 1f);
        bool changed = m_SizeDelta != size || localScale != scale3 || m_AnchorMin != Vector2.Zero || m_AnchorMax != Vector2.Zero
            || m_Pivot != Vector2.Zero || localPosition != Vector3.Zero || localRotation != Quaternion.Identity;
        m_AnchorMin = m_AnchorMax = m_Pivot = m_AnchoredPosition = Vector2.Zero;
        m_SizeDelta = size;
        synced = true;
        syncedLocal = syncedReference = Vector2.Zero;
        if (!changed)
            return;
        SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        localScale = scale3;
        SyncChildren();
    }

    /// <summary>No longer a root canvas: the parent's rectangle and pose count again.</summary>
    internal void ReleaseScreen()
    {
        if (!screenRoot)
            return;
        screenRoot = false;
        synced = false;
        OnPoseRuleChanged();
        Sync();
        SyncChildren();
    }

    internal override void CopyPlacementFrom(Transform other)
    {
        // A move the source has not adopted yet belongs in the anchored position that is copied next.
        (other as RectTransform)?.Sync();
        base.CopyPlacementFrom(other);
    }

    /// <summary>The screen point in the widget's own space; false when the widget is squashed flat.</summary>
    internal bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        Matrix4x4 m = localToWorldMatrix;
        float det = m.M11 * m.M22 - m.M12 * m.M21;
        if (MathF.Abs(det) < 1e-12f)
        {
            local = default;
            return false;
        }
        float dx = screen.X - m.M41;
        float dy = screen.Y - m.M42;
        local = new Vector2((dx * m.M22 - dy * m.M21) / det, (dy * m.M11 - dx * m.M12) / det);
        return true;
    }

    /// <summary>The widget's rectangle on the screen: the bounds of its transformed corners.</summary>
    internal Rect ScreenRect() => ToScreen(rect);

    /// <summary>A rectangle of the widget's own space on the screen (the bounds of its transformed corners).</summary>
    internal Rect ToScreen(Rect local)
    {
        Matrix4x4 m = localToWorldMatrix;
        Vector2 a = Apply(m, local.xMin, local.yMin);
        Vector2 b = Apply(m, local.xMax, local.yMax);
        Vector2 c = Apply(m, local.xMin, local.yMax);
        Vector2 d = Apply(m, local.xMax, local.yMin);
        Vector2 low = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        Vector2 high = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMaxRect(low.X, low.Y, high.X, high.Y);
    }

    /// <summary>How many pixels one unit of the widget's own space covers.</summary>
    internal float PixelScale()
    {
        Matrix4x4 m = localToWorldMatrix;
        return MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
    }

    private static Vector2 Apply(in Matrix4x4 m, float x, float y) => new(x * m.M11 + y * m.M21 + m.M41, x * m.M12 + y * m.M22 + m.M42);

    /// <summary>A point of a widget's own space on the screen, given the widget's local-to-world matrix.</summary>
    internal static Vector2 Apply(in Matrix4x4 m, Vector2 p) => Apply(m, p.X, p.Y);
}
