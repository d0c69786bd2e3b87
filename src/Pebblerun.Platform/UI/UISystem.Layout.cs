using System.Numerics;

namespace Pebblerun.Platform;

public sealed partial class UISystem
{
    private static readonly Comparison<(int SortingLayer, Canvas Canvas)> ByOrder = static (a, b) =>
    {
        int c = a.SortingLayer.CompareTo(b.SortingLayer);
        if (c == 0)
            c = a.Canvas.sortingOrder.CompareTo(b.Canvas.sortingOrder);
        return c != 0 ? c : a.Canvas.gameObject.serial.CompareTo(b.Canvas.gameObject.serial);
    };

    /// <summary>The canvases that draw at their own order, each with its root canvas's sorting layer.</summary>
    private readonly List<(int SortingLayer, Canvas Canvas)> layers = new();
    private readonly List<DrawItem> drawList = new();

    /// <summary>A widget to draw, back to front, with what its groups and canvas leave it.</summary>
    internal readonly record struct DrawItem(Graphic graphic, float alpha, bool blocks, bool receives);

    /// <summary>
    /// Fits every root canvas to the window, then brings every widget below in step with its
    /// parent's rectangle, runs the grid layouts and moves the slider fills.
    /// </summary>
    public void UpdateLayout()
    {
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            if (!c.destroyed && FitToWindow(c))
                LayOut(c.transform);
        }
    }

    /// <summary>Makes a root canvas cover the window at its scaler's scale; false for a nested canvas.</summary>
    internal bool FitToWindow(Canvas c)
    {
        if (c.FindParentCanvas() != null)
            return false;
        int w = Math.Max(1, engine.Window.width), h = Math.Max(1, engine.Window.height);
        float scale = c.GetComponent<CanvasScaler>() is { enabled: true } scaler ? scaler.ScaleFor(w, h) : 1f;
        c.rectTransform.DriveAsScreen(new Vector2(w / scale, h / scale), scale);
        return true;
    }

    private static void LayOut(Transform t)
    {
        (t as RectTransform)?.Sync();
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

    /// <summary>Lists every widget to draw, back to front: canvases by layer and order, then each canvas's tree in sibling order.</summary>
    private void BuildDrawList()
    {
        layers.Clear();
        drawList.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            if (!canvases[i].destroyed && canvases[i].isLayer)
                layers.Add((canvases[i].rootCanvas.sortingLayer, canvases[i]));
        }
        layers.Sort(ByOrder);
        foreach ((_, Canvas layer) in layers)
        {
            var state = new GroupState(1f, true, true);
            for (Transform? t = layer.transform.parent; t != null && state.CombineAncestor(t.gameObject); t = t.parent)
            {
            }
            Collect(layer.transform, state, ReceivesInput(layer), root: true);
        }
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
                    break;
            }
        }
        List<Transform> children = t.childList;
        for (int i = 0; i < children.Count; i++)
            Collect(children[i], state, receives, root: false);
    }

    private static bool ReceivesInput(Canvas layer)
    {
        for (Transform? t = layer.transform; t != null; t = t.parent)
        {
            GameObject go = t.gameObject;
            if (go.GetComponent<Canvas>() is { enabled: true } && go.GetComponent<TouchReceiver>() is { enabled: true })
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
