using Pebblerun.Platform;

namespace Pebblerun.Framework.UI;

/// <summary>
/// The open forms of one group, stacked: the last opened (or refocused) on top. Only the top form
/// is uncovered; a form is paused while some form above it asked to pause the forms it covers.
/// </summary>
/// <remarks>
/// A group's depth says how far back it lies: the group's object carries a root canvas in sorting
/// layer −depth, and every form canvas below it draws in that layer, so a group of smaller depth
/// ("Dialog", 9) draws, and takes the pointer, in front of one of larger depth ("Main", 10),
/// whatever sorting orders the forms give their canvases within their group. Canvases outside the
/// form groups (layer 0) draw in front of all of them.
/// </remarks>
public sealed class UIGroup
{
    private sealed class Slot
    {
        public required UIForm Form;
        public bool Paused = true;
        public bool Covered = true;
    }

    // Bottom first: a form's depth in the group is its index + 1.
    private readonly List<Slot> slots = new();
    private int depth;
    private bool pause;

    private readonly Canvas canvas;

    internal UIGroup(string name, int depth, Canvas canvas, UIGroupHelperBase helper)
    {
        Name = name;
        this.depth = depth;
        this.canvas = canvas;
        canvas.sortingLayer = -depth;
        Helper = helper;
        helper.SetDepth(depth);
    }

    public string Name { get; }

    /// <summary>Setting it tells the helper and every open form.</summary>
    public int Depth
    {
        get => depth;
        set
        {
            if (depth == value)
                return;
            depth = value;
            canvas.sortingLayer = -value;
            Helper.SetDepth(value);
            Refresh(depthChanged: true);
        }
    }

    /// <summary>A paused group pauses all its forms.</summary>
    public bool Pause
    {
        get => pause;
        set
        {
            if (pause == value)
                return;
            pause = value;
            Refresh();
        }
    }

    public UIGroupHelperBase Helper { get; }

    public int UIFormCount => slots.Count;

    /// <summary>The top form; null when the group is empty.</summary>
    public UIForm? CurrentUIForm => slots.Count > 0 ? slots[^1].Form : null;

    public bool HasUIForm(int serialId) => GetUIForm(serialId) != null;

    public bool HasUIForm(string uiFormAssetName) => GetUIForm(uiFormAssetName) != null;

    public UIForm? GetUIForm(int serialId) => slots.Find(s => s.Form.SerialId == serialId)?.Form;

    /// <summary>The topmost open form of that asset.</summary>
    public UIForm? GetUIForm(string uiFormAssetName) => slots.FindLast(s => s.Form.UIFormAssetName == uiFormAssetName)?.Form;

    /// <summary>The open forms, bottom first.</summary>
    public UIForm[] GetAllUIForms() => slots.ConvertAll(s => s.Form).ToArray();

    internal Transform Root => Helper.transform;

    internal void Add(UIForm form) => slots.Add(new Slot { Form = form });

    /// <summary>Takes a form out, first covering and pausing it if it was neither, so that every reveal and resume has its pair.</summary>
    internal void Remove(UIForm form)
    {
        int i = slots.FindIndex(s => s.Form == form);
        if (i < 0)
            throw new FrameworkException($"Form {form.SerialId} is not in group '{Name}'.");
        Slot slot = slots[i];
        slots.RemoveAt(i);
        if (!slot.Covered)
            form.Call(static l => l.OnCover(), "OnCover");
        if (!slot.Paused)
            form.Call(static l => l.OnPause(), "OnPause");
        form.DepthInUIGroup = 0;
    }

    internal void BringToTop(UIForm form)
    {
        int i = slots.FindIndex(s => s.Form == form);
        if (i < 0)
            throw new FrameworkException($"Form {form.SerialId} is not in group '{Name}'.");
        Slot slot = slots[i];
        slots.RemoveAt(i);
        slots.Add(slot);
    }

    /// <summary>Walks the stack from the top, telling each form its depth, cover and pause state where they changed.</summary>
    internal void Refresh(bool depthChanged = false)
    {
        bool pausing = pause;
        bool covered = false;
        for (int i = slots.Count - 1; i >= 0; i--)
        {
            Slot slot = slots[i];
            UIForm form = slot.Form;
            int depthInGroup = i + 1;
            if (depthChanged || form.DepthInUIGroup != depthInGroup)
            {
                form.DepthInUIGroup = depthInGroup;
                form.Call((Group: depth, InGroup: depthInGroup), static (l, d) => l.OnDepthChanged(d.Group, d.InGroup), "OnDepthChanged");
            }
            SetPaused(slot, pausing);
            SetCovered(slot, covered);
            pausing |= form.PauseCoveredUIForm;
            covered = true;
        }
    }

    /// <summary>Each frame: the open forms that are not paused, top first.</summary>
    internal void Update(float elapseSeconds, float realElapseSeconds, List<UIForm> scratch)
    {
        foreach (Slot s in slots)
        {
            if (!s.Paused)
                scratch.Add(s.Form);
        }
        for (int i = scratch.Count - 1; i >= 0; i--)
        {
            UIForm form = scratch[i];
            if (form.Logic.Available && form.UIGroup == this)
                form.Call((elapseSeconds, realElapseSeconds), static (l, t) => l.OnUpdate(t.elapseSeconds, t.realElapseSeconds), "OnUpdate");
        }
        scratch.Clear();
    }

    private static void SetPaused(Slot slot, bool paused)
    {
        if (slot.Paused == paused)
            return;
        slot.Paused = paused;
        if (paused)
            slot.Form.Call(static l => l.OnPause(), "OnPause");
        else
            slot.Form.Call(static l => l.OnResume(), "OnResume");
    }

    private static void SetCovered(Slot slot, bool covered)
    {
        if (slot.Covered == covered)
            return;
        slot.Covered = covered;
        if (covered)
            slot.Form.Call(static l => l.OnCover(), "OnCover");
        else
            slot.Form.Call(static l => l.OnReveal(), "OnReveal");
    }
}
