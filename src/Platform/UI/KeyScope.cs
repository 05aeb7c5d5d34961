using System.Numerics;
using DiceTable.Platform.Scene;

namespace DiceTable.Platform.UI;

/// <summary>
/// A layer of the screen that takes the keyboard while it is the topmost one shown (a screen, a dialog, a panel,
/// an ad): nothing under it hears a key. It declares its buttons and does not read keys itself. Enter and Space
/// press the focused button, Esc the decline button; Tab and Shift+Tab move the focus along the focus order
/// (reading order) and wrap. The arrows move it along the order (Left and Right), between rows (<see cref="rows"/>:
/// Up and Down, while Left and Right change the focused row's value), or to the nearest control in their direction
/// (<see cref="spatial"/>). A button that is hidden or not interactable is skipped and ignores the press.
/// A dialog's scope stops every other key; a screen's scope (<see cref="passesOtherKeys"/>) hands the keys it does
/// not take to the scene's listeners. A screen's own keys (<see cref="ownKeys"/>) come before all of these.
/// </summary>
public sealed class KeyScope : Component
{
    /// <summary>The buttons the focus moves along, in reading order.</summary>
    public readonly List<Button> focusOrder = new();
    /// <summary>Esc presses it; none means Esc does nothing here.</summary>
    public Button decline;
    /// <summary>Where the focus goes when the scope opens (<see cref="FocusDefault"/>); the first usable button when absent.</summary>
    public Button defaultFocus;
    /// <summary>
    /// Follows the focused button so the player sees which one Enter presses; optional. A sibling of the buttons
    /// placed before them, so it draws as a ring around the focused one.
    /// </summary>
    public Transform focusMarker;
    /// <summary>Extra size of the marker around the focused button.</summary>
    public float markerMargin = 8f;
    /// <summary>
    /// A ring (<see cref="FocusRing"/>) drawn over the focused button, shown once a navigation key or a pad
    /// button was pressed and hidden when the mouse moves; optional.
    /// </summary>
    public FocusRing focusRing;
    /// <summary>The buttons stand one under the other as rows with a value each.</summary>
    public bool rows;
    /// <summary>The arrows move the focus to the nearest control in their direction.</summary>
    public bool spatial;
    /// <summary>A screen's scope: keys it does not take go on to the scene's listeners.</summary>
    public bool passesOtherKeys;
    /// <summary>Up and Down (and the mouse wheel) scroll this content instead of moving the focus; optional.</summary>
    public IScrollable scroll;
    /// <summary>How far one press of Up or Down scrolls, in design pixels.</summary>
    public float scrollStep = 60f;
    /// <summary>A screen's own keys (a list's scrolling, the table's bets), tried first; true when it took the key.</summary>
    public Func<Key, bool> ownKeys;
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
        defaultFocus = focus;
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

    /// <summary>The scope opens: the focus goes to its default control.</summary>
    public void FocusDefault()
    {
        if (defaultFocus != null && focusOrder.Contains(defaultFocus)) Focus(defaultFocus);
        else if (focusOrder.Count > 0) { focusIndex = 0; PlaceMarker(); }
    }

    /// <summary>The scope's answer to one key press; false when the key is not this scope's to take.</summary>
    public bool Press(Key key)
    {
        if (ownKeys != null && ownKeys(key)) return true;
        switch (key)
        {
            case Key.Enter or Key.Space: PressFocused(); return true;
            case Key.Escape when decline != null || !passesOtherKeys: decline?.Press(); return true;
            case Key.Tab: MoveFocus(1, wrap: true); return true;
            case Key.ShiftTab: MoveFocus(-1, wrap: true); return true;
            case Key.Up when scroll != null: scroll.Scroll(-scrollStep); return true;
            case Key.Down when scroll != null: scroll.Scroll(scrollStep); return true;
            case Key.Up or Key.Down or Key.Left or Key.Right when spatial: MoveToward(key); return true;
            case Key.Up when rows: MoveFocus(-1, wrap: false); return true;
            case Key.Down when rows: MoveFocus(1, wrap: false); return true;
            case Key.Left when rows: Adjust(-1); return true;
            case Key.Right when rows: Adjust(1); return true;
            case Key.Left: MoveFocus(-1, wrap: false); return true;
            case Key.Right: MoveFocus(1, wrap: false); return true;
        }
        return !passesOtherKeys;
    }

    /// <summary>
    /// A dialog presses its button; a screen taps its control, so whatever covers the control, or a board that takes
    /// no bets, stops the key as it stops the mouse.
    /// </summary>
    void PressFocused()
    {
        var target = focused;
        if (target == null) return;
        if (!passesOtherKeys) target.Press();
        else if (Usable(target)) Engine.Input.TapOn(target.transform);
    }

    /// <summary>The mouse wheel over this scope: content scrolls by that many design pixels (down positive).</summary>
    public void Scroll(float pixels) => scroll?.Scroll(pixels);

    void MoveFocus(int step, bool wrap)
    {
        Engine.Input.ShowFocus();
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

    /// <summary>
    /// The nearest usable control whose centre lies in the arrow's direction. Controls in line with the focused
    /// one (overlapping it across the arrow) come first, the nearest of them; then those within 45 degrees of the
    /// arrow, distance across counting double.
    /// </summary>
    void MoveToward(Key arrow)
    {
        var from = focused;
        if (from == null || !Usable(from)) { MoveFocus(1, wrap: true); return; }
        bool vertical = arrow is Key.Up or Key.Down;
        float sign = arrow is Key.Up or Key.Left ? -1f : 1f;
        var origin = UiSystem.ScreenRect(from.transform);
        int best = -1;
        bool bestInLine = false;
        float bestScore = float.MaxValue;
        for (int i = 0; i < focusOrder.Count; i++)
        {
            var b = focusOrder[i];
            if (b == from || !Usable(b)) continue;
            var rect = UiSystem.ScreenRect(b.transform);
            var d = rect.center - origin.center;
            float along = sign * (vertical ? d.Y : d.X);
            if (along <= 1f) continue;
            float across = MathF.Abs(vertical ? d.X : d.Y);
            bool inLine = vertical
                ? rect.x < origin.x + origin.width && origin.x < rect.x + rect.width
                : rect.y < origin.y + origin.height && origin.y < rect.y + rect.height;
            // Off the line, only what lies within 45 degrees of the arrow counts as being in its direction.
            if (!inLine && across > along) continue;
            float score = inLine ? along : along + 2f * across;
            if (best >= 0 && (bestInLine && !inLine || bestInLine == inLine && score >= bestScore)) continue;
            best = i;
            bestInLine = inLine;
            bestScore = score;
        }
        Engine.Input.ShowFocus();
        if (best < 0) return;
        focusIndex = best;
        PlaceMarker();
    }

    void Adjust(int direction)
    {
        var row = focused;
        if (row == null || !Usable(row)) return;
        row.GetComponentInChildren<IAdjustable>()?.Adjust(direction);
    }

    static bool Usable(Button b) => b.IsLive() && b.isActiveAndAlive;

    protected override void OnUpdate() => focusRing?.Follow(focused, Engine.Input.focusShown);

    void PlaceMarker()
    {
        focusRing?.Follow(focused, Engine.Input.focusShown);
        var target = focused;
        if (focusMarker == null) return;
        bool show = target != null && target.gameObject.activeSelf;
        focusMarker.gameObject.SetActive(show);
        if (!show) return;
        focusMarker.localPosition = target.transform.localPosition;
        focusMarker.sizeDelta = target.transform.rectSize + new System.Numerics.Vector2(markerMargin * 2f);
    }
}

/// <summary>Content taller than its screen that moves under Up, Down and the mouse wheel.</summary>
public interface IScrollable
{
    void Scroll(float pixels);
}
