/*
 * Compares engine.FindFirstActive with a plain walk over the scene while Holder components are
 * added, hidden, moved, copied and destroyed. A list of named steps changes one scene bit by bit,
 * and after each step both answers must be the same object, or both null. The check runs once
 * right after the change and once more after a frame.
 */
using DiceTable.Platform.Scene;

namespace DiceTable.Platform.Tests;

/// <summary>The shortcut for a type with one live component must answer as the search through the scene does.</summary>
public class FindFirstActiveTests : HostTest
{
    Holder Searched()
    {
        Holder first = null;
        // The walk cannot be stopped from inside the callback, so once a Holder is found the
        // remaining objects are skipped. An active object without one leaves the result null and
        // the search goes on.
        engine.ForEachObject(go =>
        {
            if (first != null || !go.activeInHierarchy) return;
            first = go.GetComponent<Holder>();
        });
        return first;
    }

    [Fact]
    public void It_finds_what_a_search_of_the_scene_finds_as_components_come_go_and_move()
    {
        var screen = engine.CreateObject("screen");
        var template = engine.CreateTemplate("template");
        GameObject sole = null, second = null, copy = null;
        // The steps build on each other and must keep their order: later ones use sole, copy and
        // second, which earlier ones assign.
        var steps = new (string what, Action change)[]
        {
            ("nothing yet", () => { }),
            ("one on a hidden screen", () => { screen.SetActive(false); sole = engine.CreateObject("sole", screen.transform); sole.AddComponent<Holder>(); }),
            ("the screen shown", () => screen.SetActive(true)),
            ("its object hidden", () => sole.SetActive(false)),
            ("shown again", () => sole.SetActive(true)),
            ("moved under the template", () => sole.transform.SetParent(template.transform)),
            ("moved back to the top", () => sole.transform.SetParent(null)),
            ("one on the template too", () => template.AddComponent<Holder>()),
            ("a copy of the template", () => copy = engine.Instantiate(template, null)),
            ("the template's destroyed", () => Component.Destroy(template.GetComponent<Holder>())),
            ("the copy destroyed", () => Component.Destroy(copy)),
            ("a second, later in the order", () => { second = engine.CreateObject("second"); second.AddComponent<Holder>(); }),
            ("the first one destroyed", () => Component.Destroy(sole.GetComponent<Holder>())),
            ("the second one's object destroyed", () => Component.Destroy(second)),
            ("a new one", () => engine.CreateObject("new").AddComponent<Holder>()),
        };
        foreach (var (what, change) in steps)
        {
            change();
            Assert.True(ReferenceEquals(Searched(), engine.FindFirstActive<Holder>()), $"after '{what}'");
            host.Step();
            // Destroyed objects leave the scene at the end of a frame, so the answer is checked
            // again once that has happened.
            Assert.True(ReferenceEquals(Searched(), engine.FindFirstActive<Holder>()), $"a frame after '{what}'");
        }
        // Guards against an empty success, where both searches return null at every step.
        Assert.NotNull(engine.FindFirstActive<Holder>());
    }
}
