using DiceTable.Platform.Rendering;
using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Scenes;

/// <summary>
/// The keyboard and pad focus of a screen or a dialog: its controls in reading order, its default control, and
/// a gold ring over the focused one while the player navigates by keys or pad.
/// </summary>
public static class ScreenFocus
{
    public static readonly Color RingColor = Palette.BrightGold;

    /// <summary>
    /// A screen's focus, on its canvas: the arrows move to the nearest control, Tab and Shift+Tab along the order,
    /// Enter and Space press; every other key goes on to the screen's own keys.
    /// </summary>
    public static KeyScope Screen(GameObject canvas, Button defaultFocus, params Button[] order)
    {
        var scope = canvas.AddComponent<KeyScope>();
        scope.passesOtherKeys = true;
        scope.spatial = true;
        scope.focusRing = FocusRing.Create(canvas.transform, RingColor);
        scope.Declare(defaultFocus, null, order);
        return scope;
    }

    /// <summary>A dialog's focus: it takes every key; Esc presses <paramref name="decline"/>.</summary>
    public static KeyScope Dialog(GameObject layer, Button defaultFocus, Button decline, params Button[] order)
    {
        var scope = layer.AddComponent<KeyScope>();
        scope.spatial = true;
        scope.focusRing = FocusRing.Create(layer.transform, RingColor);
        scope.Declare(defaultFocus, decline, order);
        return scope;
    }
}
