/*
 * Drives a small tree of objects through a list of changes and compares each object's
 * activeInHierarchy with an answer worked out from scratch. Walked gives that answer by climbing
 * the parents. The steps build on one another, so their order matters, and the comparison is made
 * both right after a change and again one frame later.
 */
using DiceTable.Platform.Scene;

namespace DiceTable.Platform.Tests;

/// <summary>What an object keeps of its activeInHierarchy must follow every show, hide, move and destroy at once.</summary>
public class ActiveInHierarchyTests : HostTest
{
    /// <summary>
    /// An object counts as active only if it and each of its ancestors are alive and switched on,
    /// so one hidden or destroyed parent is enough for false.
    /// </summary>
    static bool Walked(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
            if (!t.gameObject.activeSelf || !t.gameObject.IsAlive) return false;
        return true;
    }

    [Fact]
    public void It_follows_each_change_of_the_hierarchy_in_the_same_frame()
    {
        var root = engine.CreateObject("root");
        var screen = engine.CreateObject("screen", root.transform);
        var panel = engine.CreateObject("panel", screen.transform);
        var button = engine.CreateObject("button", panel.transform);
        var other = engine.CreateObject("other");
        var all = new[] { root, screen, panel, button, other };
        // The button is hidden while its screen is already hidden, so showing the screen again
        // must bring back the panel but not the button.
        var steps = new (string what, Action change)[]
        {
            ("hide the screen", () => screen.SetActive(false)),
            ("hide the button under the hidden screen", () => button.SetActive(false)),
            ("show the screen", () => screen.SetActive(true)),
            ("show the button", () => button.SetActive(true)),
            ("hide the other root", () => other.SetActive(false)),
            ("move the panel under the hidden root", () => panel.transform.SetParent(other.transform)),
            ("show that root", () => other.SetActive(true)),
            ("move the panel to the top", () => panel.transform.SetParent(null)),
            ("hide the panel", () => panel.SetActive(false)),
            ("move it back under the screen", () => panel.transform.SetParent(screen.transform)),
            ("show it", () => panel.SetActive(true)),
            ("destroy the screen", () => Component.Destroy(screen)),
        };
        foreach (var go in all) Assert.True(go.activeInHierarchy);
        foreach (var (what, change) in steps)
        {
            change();
            // Every object is checked and not just the changed one, since a change has to reach
            // all descendants and leave unrelated objects as they were.
            foreach (var go in all) Assert.True(Walked(go) == go.activeInHierarchy, $"after '{what}': {go.name}");
            host.Step();
            foreach (var go in all) Assert.True(Walked(go) == go.activeInHierarchy, $"a frame after '{what}': {go.name}");
        }
        // Fixed end values guard against both sides being wrong together: the button went with the
        // destroyed screen, while the other root was shown again and left alone.
        Assert.False(button.activeInHierarchy);
        Assert.True(other.activeInHierarchy);
    }
}
