using System.Numerics;
using DiceTable.Platform.Rendering;
using DiceTable.Platform.Scene;

namespace DiceTable.Platform.UI;

/// <summary>
/// A ring of four bars around the focused control. It moves in under that control (as its last child, so it
/// draws over it and follows it wherever it moves) and shows only while the player navigates by keys or pad.
/// </summary>
public sealed class FocusRing : Component
{
    public float thickness = 5f;
    public float margin = 6f;

    readonly Transform[] bars = new Transform[4];
    Button following;
    bool shown;
    Vector2 size;

    /// <summary>A hidden ring of the colour, parked under the parent until a control takes the focus.</summary>
    public static FocusRing Create(Transform parent, Color color, float thickness = 5f)
    {
        var go = new GameObject("FocusRing", parent);
        var ring = go.AddComponent<FocusRing>();
        ring.thickness = thickness;
        for (int i = 0; i < 4; i++)
        {
            var bar = new GameObject("Bar" + i, go.transform);
            var img = bar.AddComponent<Image>();
            img.color = color;
            img.raycastTarget = false;
            ring.bars[i] = bar.transform;
        }
        go.SetActive(false);
        return ring;
    }

    /// <summary>Puts the ring on the control, shown or not; nothing moves when nothing changed.</summary>
    public void Follow(Button control, bool visible)
    {
        if (!IsAlive) return;
        bool show = visible && control.IsLive() && control.isActiveAndAlive;
        var want = show ? control.transform.rectSize + new Vector2(2f * margin) : size;
        if (show == shown && control == following && want == size) return;
        shown = show;
        following = control;
        if (show && transform.parent != control.transform) transform.SetParent(control.transform);
        transform.localPosition = Vector3.Zero;
        transform.localScale = Vector3.One;
        transform.localEulerAngles = Vector3.Zero;
        if (show) Resize(want);
        gameObject.SetActive(show);
    }

    void Resize(Vector2 s)
    {
        size = s;
        transform.sizeDelta = s;
        float hx = s.X / 2f, hy = s.Y / 2f, t = thickness;
        Place(bars[0], new Vector2(0, hy - t / 2f), new Vector2(s.X, t));
        Place(bars[1], new Vector2(0, -hy + t / 2f), new Vector2(s.X, t));
        Place(bars[2], new Vector2(-hx + t / 2f, 0), new Vector2(t, s.Y));
        Place(bars[3], new Vector2(hx - t / 2f, 0), new Vector2(t, s.Y));
    }

    static void Place(Transform bar, Vector2 at, Vector2 s)
    {
        bar.localPosition = new Vector3(at, 0f);
        bar.sizeDelta = s;
    }
}
