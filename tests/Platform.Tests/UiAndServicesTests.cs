using System.Numerics;
using DiceTable.Platform.Rendering;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Services;
using DiceTable.Platform.UI;

namespace DiceTable.Platform.Tests;

public class HitTestingTests : HostTest
{
    /// <summary>
    /// Fills the 1280 x 720 screen, so local (0, 0) lies at screen point (640, 360). Local y points
    /// up and screen y down: local (-90, 90) is screen (550, 270).
    /// </summary>
    GameObject Canvas(string layer, int order)
    {
        var c = engine.CreateObject("canvas-" + layer + order);
        c.transform.sizeDelta = new Vector2(1280, 720);
        var ul = c.AddComponent<UILayer>();
        ul.sortingLayerName = layer;
        ul.sortingOrder = order;
        return c;
    }

    Button ButtonAt(Transform parent, string name, Vector2 pos, Vector2 size, List<string> log)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(pos, 0);
        go.transform.sizeDelta = size;
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        // The shared log gives both which buttons were pressed and in what order.
        b.onClick.AddListener(() => log.Add(name));
        return b;
    }

    [Fact]
    public void A_tap_reaches_the_topmost_button_by_layer_then_order_then_hierarchy()
    {
        // Layers are listed from bottom to top. The layer is compared before the order, so
        // "Dialog" at order 0 lies above "UI" at order 5.
        engine.UI.SetSortingLayers("Default", "UI", "Dialog");
        var log = new List<string>();
        var dialog = Canvas("Dialog", 0);
        var ui = Canvas("UI", 5);
        ButtonAt(ui.transform, "under", Vector2.Zero, new Vector2(200, 200), log);
        ButtonAt(dialog.transform, "over", Vector2.Zero, new Vector2(100, 100), log);
        ButtonAt(ui.transform, "later-sibling", new Vector2(80, 0), new Vector2(100, 100), log);
        ButtonAt(ui.transform, "corner", new Vector2(-90, 90), new Vector2(20, 20), log);

        host.ClickAt(640, 360);   // centre: dialog layer wins although created first
        host.ClickAt(640 + 90, 360); // only "under" and "later-sibling" overlap here: the later sibling wins
        // "under" reaches 100 to each side and covers this point too; "corner" wins as the later
        // sibling.
        host.ClickAt(640 - 90, 360 - 90);
        Assert.Equal(new[] { "over", "later-sibling", "corner" }, log);
    }

    [Fact]
    public void An_input_group_that_refuses_taps_lets_them_through_and_its_buttons_do_not_react()
    {
        var log = new List<string>();
        var canvas = Canvas("Default", 0);
        ButtonAt(canvas.transform, "below", Vector2.Zero, new Vector2(300, 300), log);
        var panel = SceneNode(canvas.transform, "panel");
        var group = panel.AddComponent<InputGroup>();
        var square = ButtonAt(panel.transform, "square", Vector2.Zero, new Vector2(100, 100), log);

        host.Click(square.gameObject);
        group.acceptsTaps = false;
        // The tap falls through the refusing group and presses "below", though it is aimed at the
        // square.
        host.Click(square.gameObject);
        group.acceptsTaps = true;
        square.interactable = false;
        // Unlike a refusing group, a button that is not interactable still takes the tap: "below"
        // gets no second entry, and the outcome names the reason.
        var result = host.Click(square.gameObject);
        Assert.Equal(new[] { "square", "below" }, log);
        Assert.Equal(ClickOutcome.NotInteractable, result.outcome);
    }

    [Fact]
    public void A_tap_reaches_a_control_only_where_a_tap_at_its_centre_would_press_it_or_what_lies_on_it()
    {
        var log = new List<string>();
        var canvas = Canvas("Default", 0);
        var panel = SceneNode(canvas.transform, "panel");
        var group = panel.AddComponent<InputGroup>();
        var square = ButtonAt(panel.transform, "square", Vector2.Zero, new Vector2(100, 100), log);
        var chip = ButtonAt(square.transform, "chip", Vector2.Zero, new Vector2(40, 40), log);
        var other = ButtonAt(panel.transform, "other", new Vector2(300, 0), new Vector2(100, 100), log);
        Assert.True(engine.UI.TapReaches(square.transform));   // through the chip lying on it

        chip.interactable = false;
        // The chip lies over the square's centre and takes the tap, but can no longer be pressed,
        // so nothing happens for the square either.
        Assert.False(engine.UI.TapReaches(square.transform));
        chip.interactable = true;
        group.acceptsTaps = false;
        Assert.False(engine.UI.TapReaches(square.transform));
        group.acceptsTaps = true;
        square.gameObject.SetActive(false);
        Assert.False(engine.UI.TapReaches(square.transform));
        square.gameObject.SetActive(true);
        // Something drawn later over the square takes its taps.
        ButtonAt(canvas.transform, "cover", Vector2.Zero, new Vector2(200, 200), log);
        // The cover spans 100 to each side of the centre. "other" starts at 250, so it stays
        // reachable.
        Assert.False(engine.UI.TapReaches(square.transform));
        Assert.True(engine.UI.TapReaches(other.transform));
        // Asking whether a tap would reach a control must not press anything.
        Assert.Empty(log);
    }

    /// <summary>
    /// A bare rectangle with no image or button, so it groups children without taking taps itself.
    /// </summary>
    static GameObject SceneNode(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        go.transform.sizeDelta = new Vector2(1280, 720);
        return go;
    }

    [Fact]
    public void A_layer_switched_off_draws_and_taps_as_if_it_were_not_there()
    {
        engine.UI.SetSortingLayers("Default", "UI");
        var log = new List<string>();
        var low = Canvas("UI", 0);
        var high = Canvas("UI", 5);
        var chip = ButtonAt(low.transform, "chip", Vector2.Zero, new Vector2(100, 100), log);
        ButtonAt(high.transform, "square", Vector2.Zero, new Vector2(200, 200), log);
        var lift = chip.gameObject.AddComponent<UILayer>();
        lift.sortingLayerName = "UI";
        lift.sortingOrder = 6;
        // The draw list runs from back to front, so its last entry is the one on top.
        string Top() => engine.UI.CollectDrawList()[^1].graphic.name;

        Assert.Equal("chip", Top());
        host.ClickAt(640, 360);
        // Without its own layer the chip falls back to its canvas at order 0, below the square's
        // 5; with it, order 6 puts it on top. Drawing and tapping must agree at each switch.
        lift.applies = false;
        Assert.Equal("square", Top());
        host.ClickAt(640, 360);
        lift.applies = true;
        Assert.Equal("chip", Top());
        Assert.Equal(new[] { "chip", "square" }, log);
    }

    [Fact]
    public void Stretched_rectangles_fill_their_parent()
    {
        var canvas = Canvas("Default", 0);
        var holder = SceneNode(canvas.transform, "holder");
        holder.transform.sizeDelta = new Vector2(400, 200);
        var fill = new GameObject("fill", holder.transform);
        fill.transform.anchorMin = Vector2.Zero;
        fill.transform.anchorMax = Vector2.One;
        // The holder is centred, so its corner lies at (1280 - 400) / 2 = 440 and (720 - 200) / 2
        // = 260. Anchors from zero to one give the child that same rectangle without a size of its
        // own.
        Assert.Equal(new GuiRect(440, 260, 400, 200), UiSystem.ScreenRect(fill.transform));
    }
}

/// <summary>
/// A label can be written from a string or from characters. The string for characters is made when
/// text is first read and kept until the content changes; MadeText shows the string held so far, or
/// null, without making one.
/// </summary>
public class TextTests : HostTest
{
    [Fact]
    public void A_text_written_from_characters_is_read_as_characters_without_making_its_string()
    {
        var label = engine.CreateObject("label").AddComponent<Text>();
        Assert.Equal("", label.MadeText);
        label.SetText("$12.500".AsSpan());
        Assert.Null(label.MadeText);
        Assert.Equal("$12.500", label.TextSpan.ToString());
        // Reading the span must not have made the string as a side effect.
        Assert.Null(label.MadeText);
        // Once read, its string is the one made.
        Assert.Same(label.text, label.MadeText);
        Assert.Equal("$12.500", label.TextSpan.ToString());
        label.text = "hết";
        Assert.Equal("hết", label.MadeText);
        Assert.Equal("hết", label.TextSpan.ToString());
        label.text = null;
        Assert.True(label.TextSpan.IsEmpty);
    }

    [Fact]
    public void A_text_written_from_characters_reads_as_the_same_text_assigned_and_makes_its_string_once()
    {
        var label = engine.CreateObject("label").AddComponent<Text>();
        Assert.True(label.TextEquals(""));
        label.SetText("$12.500".AsSpan());
        Assert.True(label.TextEquals("$12.500"));
        // A text that is merely a beginning of the content is not equal; the length counts too.
        Assert.False(label.TextEquals("$12.50"));
        var read = label.text;
        Assert.Equal("$12.500", read);
        Assert.Same(read, label.text);
        // The same characters again keep the string; other ones replace it, a longer one too.
        label.SetText("$12.500".AsSpan());
        Assert.Same(read, label.text);
        label.SetText("$1.000.000.000".AsSpan());
        Assert.Equal("$1.000.000.000", label.text);
        label.SetText("$7".AsSpan());
        // Two characters after fourteen: nothing of the longer text may remain behind them.
        Assert.Equal("$7", label.text);

        // An assignment wins over characters written before, null included, and characters over an assignment.
        label.SetText("$9".AsSpan());
        label.text = "hết";
        Assert.Equal("hết", label.text);
        label.text = null;
        Assert.Null(label.text);
        // A null assignment reads back as null through text, yet compares equal to the empty
        // string.
        Assert.True(label.TextEquals(""));
        label.SetText("$3".AsSpan());
        Assert.Equal("$3", label.text);

        // A copy reads the same and goes its own way.
        var copy = Component.Instantiate(label.gameObject, null).GetComponent<Text>();
        Assert.Equal("$3", copy.text);
        copy.SetText("$4".AsSpan());
        Assert.Equal("$3", label.text);
        Assert.Equal("$4", copy.text);
    }
}

/// <summary>
/// Covers edge cases of the services, such as empty ranges, refused links, unknown paths and a full
/// sound record.
/// </summary>
public class ServiceTests : HostTest
{
    [Theory]
    [InlineData(5, 5)]
    [InlineData(1, 1)]
    [InlineData(1, 0)]
    public void An_empty_integer_range_yields_its_minimum(int min, int max)
    {
        var r = new SeededRandom(3);
        // With no value between the ends, or the ends reversed as in (1, 0), the minimum comes
        // back instead of an exception.
        Assert.Equal(min, r.Range(min, max));
    }

    [Fact]
    public void Random_ranges_cover_their_ends_and_repeat_for_a_seed()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 1000; i++)
        {
            int v = a.Range(0, 6);
            Assert.Equal(v, b.Range(0, 6));
            seen.Add(v);
            Assert.InRange(a.Range(0f, 45f), 0f, 45f);
            // Drawn only to keep b in step with a; without it the two sequences would part after
            // the first round.
            b.Range(0f, 45f);
        }
        // The upper end is excluded for integers: 0 to 5 are six values.
        Assert.Equal(6, seen.Count);
    }

    [Theory]
    [InlineData("https://example.com/app", true)]
    [InlineData("http://example.com/a?b=c", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("example.com", false)]
    [InlineData("", false)]
    public void Only_absolute_http_links_reach_the_opener(string url, bool opened)
    {
        Assert.Equal(opened, engine.Links.Open(url));
        Assert.Equal(opened ? 1 : 0, host.Links.Opened.Count);
        // A refused link leaves exactly one warning, so the refusal can be seen in the log.
        if (!opened) Assert.Single(host.LogSink.Warnings);
    }

    [Fact]
    public void An_unknown_resource_path_raises_with_the_path_named()
    {
        var e = Assert.Throws<ResourceNotFoundException>(() => engine.Resources.Load("GUI/Nothing"));
        Assert.Contains("GUI/Nothing", e.Message);
    }

    [Fact]
    public void One_shot_effects_play_at_the_source_volume()
    {
        var src = engine.CreateObject("s").AddComponent<AudioSource>();
        src.volume = 0f;
        src.PlayOneShot(new AudioClip("hit", 8000, new short[10]));
        // Even at volume 0 the sound reaches the device and is recorded, with the source's volume
        // passed along.
        Assert.Equal(("hit", true, 0f), host.Audio.Played.Single());
    }

    [Fact]
    public void Without_a_sound_device_the_record_keeps_the_latest_sounds_and_stays_bounded()
    {
        var src = engine.CreateObject("s").AddComponent<AudioSource>();
        for (int i = 0; i < 10 * NullAudioBackend.Kept; i++) src.PlayOneShot(new AudioClip("hit" + i, 8000, new short[1]));
        Assert.InRange(host.Audio.Played.Count, NullAudioBackend.Kept, 2 * NullAudioBackend.Kept);
        Assert.Equal("hit" + (10 * NullAudioBackend.Kept - 1), host.Audio.Played[^1].clip);
        // The record must be an unbroken run of the newest sounds. If Kept were 4 and 5 sounds
        // were held after 40, they would be hit35 to hit39.
        Assert.Equal("hit" + (10 * NullAudioBackend.Kept - host.Audio.Played.Count), host.Audio.Played[0].clip);
    }
}
