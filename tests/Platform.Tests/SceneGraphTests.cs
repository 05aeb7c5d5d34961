/*
 * Checks the scene graph through a headless host: transforms and Euler angles, the order of
 * lifecycle calls, delayed starts, destruction, scene loading and copying of object trees. Tests
 * change the scene directly and then call host.Step, because starts, removals and scene changes
 * take effect within a frame and not at the call. Probe journals show which calls came and in what
 * order, while Holder fields show what a copy refers to.
 */
using System.Numerics;
using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Platform.Tests;

public class SceneGraphTests : HostTest
{
    /// <summary>
    /// The rows include a mirrored axis, a scale of zero and a very large offset, where a shortcut
    /// in the matrix arithmetic would be likely to show.
    /// </summary>
    public static TheoryData<float, float, float, float, float> Poses => new()
    {
        // scale x, scale y, euler z, euler x, position x
        { 1f, 1f, 0f, 0f, 0f },
        { 2f, 0.5f, 30f, 0f, -12.5f },
        { -1f, 3f, 271f, 45f, 1e6f },
        { 0f, 1f, 90f, -90f, 3f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_world_matrix_is_scale_then_rotation_then_translation_then_the_parents(float sx, float sy, float z, float x, float px)
    {
        var parent = engine.CreateObject("parent").transform;
        // An uneven scale together with a rotation makes the order of multiplication matter; with
        // a uniform scale a swapped order could pass unnoticed.
        parent.localScale = new Vector3(sy, sx, 1.5f);
        parent.localEulerAngles = new Vector3(x * 0.5f, 10f, z + 5f);
        parent.localPosition = new Vector3(-px, 4f, 0.25f);
        var child = engine.CreateObject("child", parent).transform;
        child.localScale = new Vector3(sx, sy, 2f);
        child.localEulerAngles = new Vector3(x, 0f, z);
        child.localPosition = new Vector3(px, -7f, 3f);
        // System.Numerics transforms row vectors, so the leftmost factor applies first: scale,
        // then rotation, then translation, and the parent's matrix last.
        static Matrix4x4 Product(Transform t) =>
            Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);
        // The comparison is exact, so localToWorldMatrix must give the very same floats as this
        // product; regrouping the arithmetic can fail the test through rounding alone.
        Assert.Equal(Product(parent), parent.localToWorldMatrix);
        Assert.Equal(Product(child) * Product(parent), child.localToWorldMatrix);
    }

    [Fact]
    public void Lifecycle_runs_in_frame_order_and_start_waits_for_activation()
    {
        var journal = new List<string>();
        var a = engine.CreateObject("a");
        var pa = a.AddComponent<Probe>();
        var b = engine.CreateObject("b");
        // Hidden before its probe is added, so the probe has to wait for its start.
        b.SetActive(false);
        var pb = b.AddComponent<Probe>();
        pa.journal = pb.journal = journal; pa.tag = "a"; pb.tag = "b";
        host.Step();
        Assert.Equal(new[] { "a:start", "a:update", "a:gui" }, journal);
        journal.Clear();
        b.SetActive(true);
        host.Step();
        // The late start of b comes before a's update: starts run ahead of the updates in a frame.
        Assert.Equal(new[] { "b:start", "a:update", "b:update", "a:gui", "b:gui" }, journal);
        journal.Clear();
        Component.Destroy(a);
        // Destroy marks the object and its components dead at once, but the destroyed call comes
        // only at the end of the next frame, after b's gui. In between, a gets no update.
        Assert.False(pa.IsAlive);
        Assert.False(a.IsAlive);
        host.Step();
        Assert.Equal(new[] { "b:update", "b:gui", "a:destroyed" }, journal);
        journal.Clear();
        // Only the surviving b hears the quit. The base class disposes the host again after the
        // test, so the host has to accept a second call.
        host.Dispose();
        Assert.Equal(new[] { "b:quit" }, journal);
    }

    [Fact]
    public void A_waiting_component_starts_once_an_ancestor_is_shown_or_it_is_moved_under_an_active_parent()
    {
        var started = new List<string>();
        var hidden = engine.CreateObject("hidden");
        hidden.SetActive(false);
        var shown = engine.CreateObject("shown");
        Probe Waiting(string tag, GameObject parent)
        {
            var go = new GameObject(tag, parent.transform);
            var p = go.AddComponent<Probe>();
            p.journal = started; p.tag = tag;
            return p;
        }
        // Both deep and mid are active themselves; only the hidden object at the top holds them
        // back.
        var deep = Waiting("deep", Waiting("mid", hidden).gameObject);
        var moved = Waiting("moved", hidden);
        host.RunFrames(3);
        Assert.Empty(started);
        // A component added while others wait starts; the waiting ones still wait.
        Waiting("late", shown);
        host.Step();
        // Probes that have started also journal their updates and gui calls, so the starts are
        // filtered out of the list.
        Assert.Equal(new[] { "late:start" }, started.Where(e => e.EndsWith(":start")));
        started.Clear();
        // Nothing is switched on here; the change of parent alone makes the object active in the
        // hierarchy, and that must be enough to start it.
        moved.transform.SetParent(shown.transform);
        host.Step();
        Assert.Equal(new[] { "moved:start" }, started.Where(e => e.EndsWith(":start")));
        started.Clear();
        // Hiding and showing something else starts nothing; showing the ancestor starts the whole branch.
        shown.SetActive(false);
        shown.SetActive(true);
        host.Step();
        Assert.DoesNotContain(started, e => e.EndsWith(":start"));
        hidden.SetActive(true);
        host.Step();
        // Showing the top object starts both levels in one frame, the outer one first.
        Assert.Equal(new[] { "mid:start", "deep:start" }, started.Where(e => e.EndsWith(":start")));
    }

    [Fact]
    public void A_waiting_component_starts_only_when_the_whole_way_up_is_shown_however_many_objects_a_frame_shows()
    {
        var started = new List<string>();
        Probe Waiting(string tag, GameObject parent)
        {
            var p = engine.CreateObject(tag, parent.transform).AddComponent<Probe>();
            p.journal = started; p.tag = tag;
            return p;
        }
        var screen = engine.CreateObject("screen");
        var dialog = engine.CreateObject("dialog", screen.transform);
        var ring = Waiting("ring", dialog);
        var blinker = engine.CreateObject("blinker");
        var others = Enumerable.Range(0, 40).Select(i => engine.CreateObject($"other{i}")).ToList();
        screen.SetActive(false);
        // The ring now has two hidden ancestors, and showing either one alone must not start it.
        dialog.SetActive(false);
        foreach (var o in others) o.SetActive(false);
        host.RunFrames(2);
        Assert.Empty(started);

        // The screen is shown, but the dialog in it is not: the ring waits.
        screen.SetActive(true);
        host.Step();
        Assert.Empty(started);
        // Shown and hidden again before the frame: still nothing.
        dialog.SetActive(true);
        dialog.SetActive(false);
        blinker.SetActive(false);
        blinker.SetActive(true);
        host.Step();
        Assert.Empty(started);
        // Among more shows in one frame than the engine notes one by one, the dialog's: the ring starts.
        foreach (var o in others.Take(20)) o.SetActive(true);
        // Twenty shows come before this one and twenty after it, so the dialog is neither among
        // the first nor the last of the frame.
        dialog.SetActive(true);
        foreach (var o in others.Skip(20)) o.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "ring:start" }, started.Where(e => e.EndsWith(":start")));
        Assert.True(ring.IsAlive);
    }

    [Fact]
    public void A_lookup_inside_a_creation_step_finds_the_component_being_created()
    {
        Probe seen = null;
        var go = engine.CreateObject("temp");
        // The callback is set in the initializer, so it is already in place when AddComponent runs
        // the creation step. The lookup succeeds only if the component is registered before that
        // step.
        var probe = new Probe { onCreated = () => seen = engine.FindFirstActive<Probe>() };
        go.AddComponent(probe, runCreated: true);
        Assert.Same(probe, seen);
    }

    [Fact]
    public void Destroyed_objects_are_absent_at_once_and_removed_at_the_end_of_the_frame()
    {
        var parent = engine.CreateObject("parent");
        var child = engine.CreateObject("child", parent.transform);
        var probe = child.AddComponent<Probe>();
        // Destroying the parent takes the child and its probe along, which is why the lookups
        // below find neither.
        Component.Destroy(parent);
        Assert.Null(engine.FindFirstActive<Probe>());
        Assert.Null(engine.Find("parent"));
        Assert.False(probe.IsAlive);
        Assert.False(probe.IsLive());
        // The dead root stays in the list until the frame ends, though Find no longer returns it;
        // code that walks RootObjects can meet it.
        Assert.Single(engine.RootObjects);
        host.Step();
        Assert.Empty(engine.RootObjects);
    }

    [Fact]
    public void Scene_load_keeps_survivors_and_builds_the_new_scene_at_the_end_of_the_frame()
    {
        // Registering only stores the builder under a name; the objects are made when the scene is
        // loaded.
        engine.Scenes.Register("One", e => e.CreateObject("one"));
        engine.Scenes.Register("Two", e => e.CreateObject("two"));
        var keeper = engine.CreateObject("keeper");
        engine.KeepAcrossLoads(keeper);
        host.LoadScene("One");
        Assert.NotNull(engine.Find("one"));
        // True means that the request was accepted. The old scene is still there until the next
        // step, which removes it and builds the new one.
        Assert.True(engine.Scenes.LoadScene("Two"));
        Assert.NotNull(engine.Find("one"));
        host.Step();
        Assert.Null(engine.Find("one"));
        Assert.NotNull(engine.Find("two"));
        Assert.NotNull(engine.Find("keeper"));
        Assert.Equal("Two", engine.Scenes.ActiveScene);

        // An unknown name is refused with false and a logged error, and the active scene stays as
        // it was.
        Assert.False(engine.Scenes.LoadScene("Nowhere"));
        host.Step();
        Assert.Equal("Two", engine.Scenes.ActiveScene);
        Assert.Contains(host.LogSink.Errors, l => l.Contains("Nowhere"));
    }

    [Fact]
    public void Instantiate_copies_the_tree_and_remaps_references_inside_it()
    {
        var template = engine.CreateTemplate("chip");
        // The label lies inside the template's tree, so the copied child and items must point to
        // the copy's own label. The Holder called outside is not part of the tree, and the
        // reference to it must stay the same.
        var label = new GameObject("1000", template.transform);
        var holder = template.AddComponent<Holder>();
        holder.child = label;
        holder.number = 7;
        holder.items.Add(label);
        var outside = engine.CreateObject("outside").AddComponent<Holder>();
        holder.other = outside;
        var button = template.AddComponent<Button>();
        // The listener is bound to the template's Holder, so copying has to redirect the
        // delegate's target as well as the plain fields.
        button.onClick.AddListener(holder.Ping);
        Assert.Null(engine.Find("chip"));

        var parent = engine.CreateObject("square");
        var copy = engine.Instantiate(template, parent.transform);
        var ch = copy.GetComponent<Holder>();
        Assert.NotSame(holder, ch);
        Assert.Same(copy.transform.GetChild(0).gameObject, ch.child);
        Assert.Same(ch.child, ch.items[0]);
        Assert.NotSame(holder.items, ch.items);
        Assert.Same(outside, ch.other);
        Assert.Equal(7, ch.number);
        Assert.Same(parent.transform, copy.transform.parent);
        // The click raises the copy's number from 7 to 8. A listener still bound to the template
        // would have raised that one instead.
        copy.GetComponent<Button>().onClick.Invoke();
        Assert.Equal(8, ch.number);
        Assert.Equal(7, holder.number);
    }

    [Theory]
    [InlineData(0, 10, 270)]
    [InlineData(270, 20, 0)]
    [InlineData(0, 30, 90)]
    [InlineData(180, 40, 0)]
    [InlineData(90, 45, 0)]
    [InlineData(30, 60, 120)]
    public void Euler_angles_read_back_as_the_same_orientation(float x, float y, float z)
    {
        var t = engine.CreateObject("t").transform;
        t.localEulerAngles = new Vector3(x, y, z);
        var back = EulerMath.FromEuler(t.localEulerAngles);
        // A quaternion and its negative describe the same rotation, hence the absolute value; a
        // result near 1 means equal orientation.
        Assert.True(MathF.Abs(Quaternion.Dot(back, t.localRotation)) > 0.9999f);
        // Other angles can describe the same orientation, so these rows compare orientation alone.
        // At x 90 or 270 y and z turn about the same line, and (180, 40, 0) equals (0, 220, 180).
        if (x < 90 || x > 270) Assert.Equal(new Vector3(x, y, z), t.localEulerAngles, new Vector3Comparer(0.01f));
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        // Z 90 turns +X to +Y; then X 90 turns +Y to +Z; then Y 90 turns +Z to +X.
        var q = EulerMath.FromEuler(new Vector3(90, 90, 90));
        var v = Vector3.Transform(Vector3.UnitX, q);
        Assert.Equal(Vector3.UnitX, v, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void World_position_follows_parents_and_can_be_set()
    {
        var p = engine.CreateObject("p").transform;
        p.localPosition = new Vector3(10, 0, 0);
        p.localScale = new Vector3(2, 2, 2);
        var c = engine.CreateObject("c", p).transform;
        c.localPosition = new Vector3(1, 1, 0);
        // The parent's scale applies to the child's offset before its position is added: 10 + 2 *
        // 1 = 12 and 0 + 2 * 1 = 2.
        Assert.Equal(new Vector3(12, 2, 0), c.position, new Vector3Comparer(1e-4f));
        c.position = Vector3.Zero;
        // Setting the world position works back through the parent: (0 - 10) / 2 = -5, so the old
        // local y of 1 is replaced as well.
        Assert.Equal(new Vector3(-5, 0, 0), c.localPosition, new Vector3Comparer(1e-4f));
    }
}

/// <summary>
/// Compares vectors axis by axis with an inclusive tolerance, for results that carry rounding
/// errors.
/// </summary>
public sealed class Vector3Comparer : IEqualityComparer<Vector3>
{
    readonly float tol;
    public Vector3Comparer(float tol) => this.tol = tol;
    public bool Equals(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) <= tol && MathF.Abs(a.Y - b.Y) <= tol && MathF.Abs(a.Z - b.Z) <= tol;
    /// <summary>
    /// Vectors that differ slightly can count as equal and equal items must share a hash, so the
    /// hash is the same for every vector.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
