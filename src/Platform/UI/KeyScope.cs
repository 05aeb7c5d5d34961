using DiceTable.Platform.Scene;

namespace DiceTable.Platform.UI;

/// <summary>
/// A layer of the screen that takes the keyboard while it is the topmost one shown (a dialog, a panel, an ad):
/// nothing under it hears a key. It declares its buttons and does not read keys itself. Enter and Space press
/// the focused button, Esc the decline button; Left and Right move the focus along the focus order, Tab moves
/// it on and wraps. Every other key stops here. A button that is hidden or not interactable ignores the press.
/// A screen of rows (<see cref="rows"/>) moves the focus with Up and Down instead, and Left and Right change the
/// focused row's value (a slider or a choice under its button).
/// </summary>
public sealed class KeyScope : Component
{
    /// <summary>The buttons the focus moves along, in their order on the screen.</summary>
    public readonly List<Button> focusOrder = new();
    /// <summary>Esc presses it; none means Esc does nothing here.</summary>
    public Button decline;
    /// <summary>
    /// Follows the focused button so the player sees which one Enter presses; optional. A sibling of the buttons
    /// placed before them, so it draws as a ring around the focused one.
    /// </summary>
    public Transform focusMarker;
    /// <summary>Extra size of the marker around the focused button.</summary>
    public float markerMargin = 8f;
    /// <summary>The buttons stand one under the other as rows with a value each.</summary>
    public bool rows;
    /// <summary>A screen's own keys (a list's scrolling), tried first; true when it took the key.</summary>
    public Func<Key, bool> ownKeys;
    /// <summary>The mouse wheel over this scope, in notches (up is positive).</summary>
    public Action<int> scrolled;
    /// <summary>Characters typed while this scope is shown (a text field's).</summary>
    public Action<char> typed;

    int focusIndex;

    public Button focused => focusIndex >= 0 && focusIndex < focusOrder.Count ? focusOrder[focusIndex] : null;

    /// <summary>Sets what the scope answers with; the focus starts on the given button (the first one when absent).</summary>
    public void Declare(Button focus, Button declineButton, params Button[] order)
    {
        focusOrder.Clear();
        focusOrder.AddRange(order);
        decline = declineButton;
        focusIndex = Math.Max(0, focusOrder.IndexOf(focus));
        PlaceMarker();
    }

    public void Focus(Button button)
    {
        int i = focusOrder.IndexOf(button);
        if (i < 0) return;
        focusIndex = i;
        PlaceMarker();
    }

    /// <summary>The scope's answer to one key press.</summary>
    public void Press(Key key)
    {
        if (ownKeys != null && ownKeys(key)) return;
        switch (key)
        {
            case Key.Enter or Key.Space: focused?.Press(); break;
            case Key.Escape: decline?.Press(); break;
            case Key.Up when rows: MoveFocus(-1, wrap: false); break;
            case Key.Down when rows: MoveFocus(1, wrap: false); break;
            case Key.Left when rows: Adjust(-1); break;
            case Key.Right when rows: Adjust(1); break;
            case Key.Left: MoveFocus(-1, wrap: false); break;
            case Key.Right: MoveFocus(1, wrap: false); break;
            case Key.Tab: MoveFocus(1, wrap: true); break;
        }
    }

    void MoveFocus(int step, bool wrap)
    {
        int n = focusOrder.Count;
        for (int i = focusIndex + step, tried = 0; tried < n; i += step, tried++)
        {
            if (wrap) i = ((i % n) + n) % n;
            else if (i < 0 || i >= n) return;
            if (!Usable(focusOrder[i])) continue;
            focusIndex = i;
            PlaceMarker();
            return;
        }
    }

    void Adjust(int direction)
    {
        var row = focused;
        if (row == null || !Usable(row)) return;
        row.GetComponentInChildren<IAdjustable>()?.Adjust(direction);
    }

    static bool Usable(Button b) => b.IsLive() && b.isActiveAndAlive;

    void PlaceMarker()
    {
        var target = focused;
        if (focusMarker == null) return;
        bool show = target != null && target.gameObject.activeSelf;
        focusMarker.gameObject.SetActive(show);
        if (!show) return;
        focusMarker.localPosition = target.transform.localPosition;
        focusMarker.sizeDelta = target.transform.rectSize + new System.Numerics.Vector2(markerMargin * 2f);
    }
}
