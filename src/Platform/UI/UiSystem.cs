using System.Numerics;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Services;

namespace DiceTable.Platform.UI;

public readonly record struct DrawEntry(Graphic graphic, int layer, int order, int sequence);

public enum ClickOutcome { Nothing, Blocked, NotInteractable, Clicked }

public readonly record struct ClickResult(ClickOutcome outcome, GameObject hit, Component control);

/// <summary>UI drawing order and hit testing, in design coordinates (origin top left, Y down, 1280 x 720).</summary>
public sealed class UiSystem
{
    readonly Engine engine;
    readonly List<string> sortingLayers = new() { "Default" };
    readonly List<DrawEntry> drawList = new(256);
    // Sorting a span with a cached comparison allocates nothing per frame. Bound through a lambda: a delegate
    // made straight from a static method goes through a shuffle stub on every call, which doubled the sort's time.
    static readonly Comparison<DrawEntry> byDrawOrder = (a, b) => DrawEntryComparer.Order(a, b);
    int sequence;

    internal UiSystem(Engine engine) => this.engine = engine;

    /// <summary>Sorting layers from bottom to top; an unknown name sorts as the first.</summary>
    public void SetSortingLayers(params string[] names)
    {
        sortingLayers.Clear();
        sortingLayers.AddRange(names);
    }

    public int SortingLayerIndex(string name)
    {
        int i = sortingLayers.IndexOf(name);
        return i < 0 ? 0 : i;
    }

    /// <summary>Every active graphic in drawing order, bottom first. The list is reused by the next call.</summary>
    public IReadOnlyList<DrawEntry> CollectDrawList()
    {
        drawList.Clear();
        sequence = 0;
        var roots = engine.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], 0, 0);
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(drawList).Sort(byDrawOrder);
        return drawList;
    }

    void Collect(GameObject go, int layer, int order)
    {
        if (go.destroyed || !go.activeSelf) return;
        var comps = go.components;
        (layer, order) = LayerOf(go, layer, order);
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && !g.destroyed) drawList.Add(new DrawEntry(g, layer, order, sequence++));
        var kids = go.transform.childList;
        for (int i = 0; i < kids.Count; i++) Collect(kids[i].gameObject, layer, order);
    }

    (int layer, int order) LayerOf(GameObject go, int layer, int order)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UILayer ul && ul.applies && !ul.destroyed) { layer = SortingLayerIndex(ul.sortingLayerName); order = ul.sortingOrder; }
        }
        return (layer, order);
    }

    /// <summary>The key scope that draws above every other shown one (as its graphics would), or null.</summary>
    public KeyScope TopKeyScope()
    {
        KeyScope top = null;
        DrawEntry topRank = default;
        int seq = 0;
        void Walk(GameObject go, int layer, int order)
        {
            if (go.destroyed || !go.activeSelf) return;
            (layer, order) = LayerOf(go, layer, order);
            var scope = go.GetComponent<KeyScope>();
            var rank = new DrawEntry(null, layer, order, seq++);
            if (scope != null && !scope.destroyed && (top == null || DrawEntryComparer.Order(rank, topRank) > 0)) { top = scope; topRank = rank; }
            var kids = go.transform.childList;
            for (int i = 0; i < kids.Count; i++) Walk(kids[i].gameObject, layer, order);
        }
        var roots = engine.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i], 0, 0);
        return top;
    }

    static class DrawEntryComparer
    {
        public static int Order(DrawEntry a, DrawEntry b)
        {
            if (a.layer != b.layer) return a.layer.CompareTo(b.layer);
            if (a.order != b.order) return a.order.CompareTo(b.order);
            return a.sequence.CompareTo(b.sequence);
        }
    }

    public static Vector2 WorldToDesign(Vector3 world) => new(Screen.DesignWidth / 2f + world.X, Screen.DesignHeight / 2f - world.Y);

    /// <summary>The bounding box of an object's layout rectangle on the design screen.</summary>
    public static GuiRect ScreenRect(Transform t)
    {
        var size = t.rectSize;
        var m = t.localToWorldMatrix;
        float hx = size.X / 2f, hy = size.Y / 2f;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -hx : hx, (i & 2) == 0 ? -hy : hy, 0f);
            var p = WorldToDesign(Vector3.Transform(corner, m));
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        return new GuiRect(minX, minY, maxX - minX, maxY - minY);
    }

    static bool PassesTaps(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<InputGroup>();
            if (g != null && !g.acceptsTaps) return false;
        }
        return true;
    }

    /// <summary>The topmost active graphic under the point that catches taps, or null.</summary>
    public GameObject HitTest(Vector2 designPoint)
    {
        var list = CollectDrawList();
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var g = list[i].graphic;
            if (!g.raycastTarget) continue;
            if (!ScreenRect(g.transform).Contains(designPoint)) continue;
            if (!PassesTaps(g.gameObject)) continue;
            return g.gameObject;
        }
        return null;
    }

    /// <summary>The slider a press at the point would take hold of (nothing covers it, no button is nearer), or null.</summary>
    public Slider SliderAt(Vector2 designPoint)
    {
        var hit = HitTest(designPoint);
        for (var t = hit?.transform; t != null; t = t.parent)
        {
            var slider = t.gameObject.GetComponent<Slider>();
            if (slider != null) return slider.interactable ? slider : null;
            if (t.gameObject.GetComponent<Button>() != null || t.gameObject.GetComponent<Toggle>() != null) return null;
        }
        return null;
    }

    /// <summary>
    /// Whether a tap at the centre of <paramref name="control"/>'s rectangle would press an interactable control
    /// that is <paramref name="control"/> or lies on it (a chip on its square): nothing covers it, it is shown and
    /// its panel takes taps. A key that stands for the tap asks this instead of tapping.
    /// </summary>
    public bool TapReaches(Transform control)
    {
        var hit = HitTest(ScreenRect(control).center);
        for (var t = hit?.transform; t != null; t = t.parent)
        {
            var go = t.gameObject;
            bool? interactable = go.GetComponent<Slider>()?.interactable ?? go.GetComponent<Button>()?.interactable ?? go.GetComponent<Toggle>()?.interactable;
            if (interactable == null) continue;
            if (interactable == false) return false;
            for (var up = t; up != null; up = up.parent)
                if (up == control) return true;
            return false;
        }
        return false;
    }

    /// <summary>A tap at the point: the topmost catching graphic receives it; the nearest slider, button or toggle on it or above it reacts if interactable.</summary>
    public ClickResult Click(Vector2 designPoint)
    {
        var hit = HitTest(designPoint);
        if (hit == null) return new ClickResult(ClickOutcome.Nothing, null, null);
        for (var t = hit.transform; t != null; t = t.parent)
        {
            var slider = t.gameObject.GetComponent<Slider>();
            if (slider != null)
            {
                if (!slider.interactable) return new ClickResult(ClickOutcome.NotInteractable, hit, slider);
                slider.SetFromPoint(designPoint);
                return new ClickResult(ClickOutcome.Clicked, hit, slider);
            }
            var b = t.gameObject.GetComponent<Button>();
            if (b != null)
            {
                if (!b.interactable) return new ClickResult(ClickOutcome.NotInteractable, hit, b);
                b.onClick.Invoke();
                return new ClickResult(ClickOutcome.Clicked, hit, b);
            }
            var tog = t.gameObject.GetComponent<Toggle>();
            if (tog != null)
            {
                if (!tog.interactable) return new ClickResult(ClickOutcome.NotInteractable, hit, tog);
                tog.Press();
                return new ClickResult(ClickOutcome.Clicked, hit, tog);
            }
        }
        return new ClickResult(ClickOutcome.Blocked, hit, null);
    }
}
