/*
 * Checks which KeyScope receives a key when several layers are shown, and how focus moves among
 * the buttons of one scope. The tests build layers with buttons, send keys through engine.Input
 * and read the outcome from one list, to which buttons add their name on a click and the scene
 * handler adds the key.
 */
using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Platform.Tests;

/// <summary>The key scope that draws on top takes every key; the scene hears keys only when none is shown.</summary>
public class KeyScopeTests : HostTest
{
    readonly List<string> heard = new();

    GameObject Layer(string name, string sortingLayer, int order)
    {
        var go = engine.CreateObject(name);
        var ul = go.AddComponent<UILayer>();
        ul.sortingLayerName = sortingLayer;
        ul.sortingOrder = order;
        return go;
    }

    Button NewButton(GameObject parent, string name)
    {
        var b = engine.CreateObject(name, parent.transform).AddComponent<Button>();
        b.onClick.AddListener(() => heard.Add(name));
        return b;
    }

    [Fact]
    public void The_scope_drawn_highest_answers_even_when_made_first_and_the_scene_hears_only_without_one()
    {
        // Later names are drawn on top, so the ad at order 0 in Ads beats the dialog at order 5 in
        // Dialog.
        engine.UI.SetSortingLayers("Default", "UI", "Dialog", "Ads");
        engine.Input.KeyPressed += k => heard.Add("scene " + k);
        var ad = Layer("ad", "Ads", 0);
        var adClose = NewButton(ad, "adClose");
        ad.AddComponent<KeyScope>().Declare(null, adClose);
        var dialog = Layer("dialog", "Dialog", 5);
        var ok = NewButton(dialog, "ok");
        dialog.AddComponent<KeyScope>().Declare(ok, ok, ok);

        engine.Input.PressKey(Key.Escape);
        engine.Input.PressKey(Key.Enter);
        ad.SetActive(false);
        engine.Input.PressKey(Key.Enter);
        engine.Input.PressKey(Key.Digit1);
        dialog.SetActive(false);
        engine.Input.PressKey(Key.Digit1);

        // Escape and Enter give a single adClose, so the key the ad had no use for did not fall
        // through to the dialog. The first Digit1 is swallowed by the dialog in the same way, and
        // the scene hears only the second.
        Assert.Equal(new[] { "adClose", "ok", "scene Digit1" }, heard);
    }

    [Fact]
    public void Focus_moves_over_shown_buttons_only_arrows_stop_at_the_ends_and_Tab_wraps()
    {
        var box = Layer("box", "Default", 0);
        var a = NewButton(box, "a");
        var hidden = NewButton(box, "hidden");
        var c = NewButton(box, "c");
        hidden.gameObject.SetActive(false);
        var scope = box.AddComponent<KeyScope>();
        scope.Declare(c, a, a, hidden, c);

        // From c, Right stays because c is last; Left skips the hidden button to a, and a second
        // Left stays there. Tab goes on to c and then wraps to a.
        foreach (var (key, focus) in new[] { (Key.Right, c), (Key.Left, a), (Key.Left, a), (Key.Tab, c), (Key.Tab, a) })
        {
            engine.Input.PressKey(key);
            Assert.Same(focus, scope.focused);
        }
        c.interactable = false;
        engine.Input.PressKey(Key.Tab);
        engine.Input.PressKey(Key.Space);
        engine.Input.PressKey(Key.Escape);
        // Tab, Space and Escape together yield one click, on a; the disabled c is not clicked.
        Assert.Equal(new[] { "a" }, heard);
    }
}
