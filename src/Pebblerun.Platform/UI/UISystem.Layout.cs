using System.Numerics;

namespace Pebblerun.Platform;

public sealed partial class UISystem
{
    /// <summary>
    /// The canvases that draw at their own order, back to front, kept from pass to pass: a frame's
    /// order is nearly the last one's, so sorting it again by insertion costs a step a canvas.
    /// </summary>
    private readonly List<Layer> layers = new();
    private readonly List<DrawItem> drawList = new();

    /// <summary>Counts layout passes; what a canvas works out in one is valid in that one only.</summary>
    private int pass;

    internal int layoutPasses => pass;

    /// <summary>A widget to draw, back to front, with what its groups and canvas leave it.</summary>
    internal readonly record struct DrawItem(Graphic graphic, float alpha, bool blocks, bool receives);

    /// <summary>A canvas that draws at its own order, with its root canvas's sorting layer.</summary>
    private readonly record struct Layer(int SortingLayer, int SortingOrder, int Serial, Canvas Canvas)
    {
        public bool DrawsAfter(in Layer other)
        {
            if (SortingLayer != other.SortingLayer)
                return SortingLayer > other.SortingLayer;
            return SortingOrder != other.SortingOrder ? SortingOrder > other.SortingOrder : Serial > other.Serial;
        }
    }

    /// <summary>
    /// Fits every root canvas to the window, then brings every widget below in step with its
    /// parent's rectangle, runs the grid layouts and moves the slider fills.
    /// </summary>
    public void UpdateLayout()
    {
        pass++;
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            if (!c.destroyed && c.ParentCanvasInPass(pass) == null)
            {
                CoverWindow(c);
                LayOut(c.transform);
            }
        }
    }

    /// <summary>Makes a root canvas cover the window at its scaler's scale; false for a nested canvas.</summary>
    internal bool FitToWindow(Canvas c)
    {
        if (c.FindParentCanvas() != null)
            return false;
        CoverWindow(c);
        return true;
    }

    private void CoverWindow(Canvas c)
    {
        int w = Math.Max(1, engine.Window.width), h = Math.Max(1, engine.Window.height);
        float scale = c.GetComponent<CanvasScaler>() is { enabled: true } scaler ? scaler.ScaleFor(w, h) * scaleFactor : 1f;
        c.rectTransform.DriveAsScreen(new Vector2(w / scale, h / scale), scale);
    }

    private static void LayOut(Transform t)
    {
        (t as RectTransform)?.SyncIfMoved();
        List<Component> components = t.gameObject.components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case GridLayoutGroup { enabled: true } grid:
                    grid.Apply();
                    break;
                case Slider { enabled: true } slider:
                    slider.UpdateVisuals();
                    break;
            }
        }
        List<Transform> children = t.childList;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].gameObject.activeSelf)
                LayOut(children[i]);
        }
    }

    /// <summary>
    /// Lists every widget to draw, back to front: canvases by layer and order, then each canvas's
    /// tree in sibling order. Runs right after <see cref="UpdateLayout"/>, in the same pass.
    /// </summary>
    private void BuildDrawList()
    {
        drawList.Clear();
        navigable.Clear();
        SortLayers();
        for (int i = 0; i < layers.Count; i++)
        {
            Canvas layer = layers[i].Canvas;
            var state = new GroupState(1f, true, true);
            for (Transform? t = layer.transform.parent; t != null && state.CombineAncestor(t.gameObject); t = t.parent)
            {
            }
            Collect(layer.transform, state, ReceivesInput(layer), root: true);
        }
    }

    /// <summary>Brings the layer list up to this pass: canvases that joined are added, those that left dropped, the rest sorted again.</summary>
    private void SortLayers()
    {
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            if (c.destroyed || !(c.overrideSorting || c.ParentCanvasInPass(pass) == null))
                continue;
            c.layerStamp = pass;
            if (c.layerIndex < 0)
            {
                c.layerIndex = layers.Count;
                layers.Add(new Layer(0, 0, 0, c));
            }
        }
        int kept = 0;
        for (int i = 0; i < layers.Count; i++)
        {
            Canvas c = layers[i].Canvas;
            if (c.layerStamp != pass || c.destroyed)
            {
                c.layerIndex = -1;
                continue;
            }
            layers[kept++] = new Layer(c.RootCanvasInPass(pass).sortingLayer, c.sortingOrder, c.gameObject.serial, c);
        }
        layers.RemoveRange(kept, layers.Count - kept);
        for (int i = 1; i < layers.Count; i++)
        {
            Layer x = layers[i];
            int j = i - 1;
            for (; j >= 0 && layers[j].DrawsAfter(x); j--)
                layers[j + 1] = layers[j];
            layers[j + 1] = x;
        }
        for (int i = 0; i < layers.Count; i++)
            layers[i].Canvas.layerIndex = i;
    }

    private void Collect(Transform t, GroupState state, bool receives, bool root)
    {
        GameObject go = t.gameObject;
        if (!go.activeInHierarchy)
            return;
        List<Component> components = go.components;
        if (!root && go.GetComponent<Canvas>() is { enabled: true } nested)
        {
            if (nested.overrideSorting)
                return;
            receives |= go.GetComponent<TouchReceiver>() is { enabled: true };
        }
        state.Enter(go);
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Graphic { isActiveAndEnabled: true } graphic:
                    drawList.Add(new DrawItem(graphic, state.alpha, state.blocks, receives));
                    break;
                case Selectable selectable:
                    selectable.groupsAllowInteraction = state.interactable;
                    selectable.RefreshTint();
                    navigable.Add(selectable);
                    break;
            }
        }
        List<Transform> children = t.childList;
        for (int i = 0; i < children.Count; i++)
            Collect(children[i], state, receives, root: false);
    }

    /// <summary>Whether a canvas or one of the canvases above it has a touch receiver.</summary>
    private bool ReceivesInput(Canvas layer)
    {
        for (Canvas? c = layer; c != null; c = c.ParentCanvasInPass(pass))
        {
            if (c.GetComponent<TouchReceiver>() is { enabled: true })
                return true;
        }
        return false;
    }

    /// <summary>What the canvas groups above a widget allow: its opacity, whether it catches the pointer and takes input.</summary>
    private struct GroupState
    {
        public float alpha;
        public bool blocks;
        public bool interactable;

        public GroupState(float alpha, bool blocks, bool interactable)
        {
            this.alpha = alpha;
            this.blocks = blocks;
            this.interactable = interactable;
        }

        /// <summary>Adds the groups of an object met walking up; false when one of them ignores the groups above it.</summary>
        public bool CombineAncestor(GameObject go)
        {
            List<Component> components = go.components;
            bool goOn = true;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup { enabled: true } g)
                    continue;
                alpha *= g.alpha;
                blocks &= g.blocksRaycasts;
                interactable &= g.interactable;
                goOn &= !g.ignoreParentGroups;
            }
            return goOn;
        }

        /// <summary>Adds the groups of an object met walking down; one that ignores the groups above starts afresh.</summary>
        public void Enter(GameObject go)
        {
            List<Component> components = go.components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup { enabled: true } g)
                    continue;
                if (g.ignoreParentGroups)
                    this = new GroupState(1f, true, true);
                alpha *= g.alpha;
                blocks &= g.blocksRaycasts;
                interactable &= g.interactable;
            }
        }
    }
}
