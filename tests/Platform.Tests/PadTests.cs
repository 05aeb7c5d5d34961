/*
 * Checks how a game pad is turned into key presses: the repeat timing of a held direction, the
 * reading of the stick, and the way from pad buttons through a KeyScope to the screen. The first
 * two drive PadRepeat directly, without an engine. The last one sends pad buttons and keys through
 * engine.Input and compares the order in which the scope's own handler and the screen hear them.
 */
using DiceTable.Platform.UI;

namespace DiceTable.Platform.Tests;

/// <summary>A pad is the keyboard by other means: its buttons become keys, a held direction repeats as a held key would.</summary>
public class PadTests : HostTest
{
    [Fact]
    public void A_held_direction_presses_at_once_after_400_ms_then_every_120_ms_and_again_when_it_changes()
    {
        var repeat = new PadRepeat();
        var pressedAt = new List<(int frame, PadButton button)>();
        for (int frame = 0; frame < 60; frame++)
        {
            // Down is held for frames 0 to 47 and Left for 48 to 53, then nothing until frame 59.
            // Left gets no repeat, as its six frames last only 0.1 s.
            PadButton? held = frame < 48 ? PadButton.Down : frame < 54 ? PadButton.Left : null;
            if (repeat.Update(held, 1f / 60f) is PadButton b) pressedAt.Add((frame, b));
        }
        // 0 s, 0.4 s (frame 24), then every 0.12 s: the first frames at 0.52, 0.64 and 0.76 s; then Left at once.
        Assert.Equal(new[] { (0, PadButton.Down), (24, PadButton.Down), (32, PadButton.Down), (39, PadButton.Down), (46, PadButton.Down), (48, PadButton.Left) },
            pressedAt.ToArray());
    }

    /// <summary>
    /// The limit applies to each axis and includes 0.5 itself: 0.49 on both axes gives nothing,
    /// although the stick is then about 0.69 from its centre. Negative y is up, and at (-0.8, 0.6)
    /// the larger x wins, giving Left.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, null)]
    [InlineData(0.49f, -0.49f, null)]
    [InlineData(0.5f, 0f, PadButton.Right)]
    [InlineData(-0.8f, 0.6f, PadButton.Left)]
    [InlineData(0.3f, -0.9f, PadButton.Up)]
    [InlineData(0f, 0.7f, PadButton.Down)]
    public void The_stick_counts_past_its_dead_zone_along_its_stronger_axis(float x, float y, PadButton? expected) =>
        Assert.Equal(expected, PadRepeat.StickDirection(x, y));

    [Fact]
    public void Pad_buttons_reach_the_scope_as_their_keys_and_other_keys_go_on_to_the_screen()
    {
        var heard = new List<string>();
        engine.Input.KeyPressed += k => heard.Add("screen " + k);
        var canvas = engine.CreateObject("canvas");
        Button NewButton(string name, float x)
        {
            var go = engine.CreateObject(name, canvas.transform);
            // Spatial focus goes by where the buttons lie, so they need real positions, one on
            // each side of the centre.
            go.transform.localPosition = new System.Numerics.Vector3(x, 0, 0);
            go.transform.sizeDelta = new System.Numerics.Vector2(100, 50);
            var b = go.AddComponent<Button>();
            b.onClick.AddListener(() => heard.Add(name));
            return b;
        }
        var left = NewButton("left", -200);
        var right = NewButton("right", 200);
        var scope = canvas.AddComponent<KeyScope>();
        scope.passesOtherKeys = true;
        scope.spatial = true;
        scope.Declare(left, null, left, right);
        // The screen's own key comes before the scope's Space, which would press the focused button.
        scope.ownKeys = k =>
        {
            // Returning false leaves the key to the scope; returning true uses it up, so the
            // focused button is not clicked.
            if (k != Key.Space) return false;
            heard.Add("own Space");
            return true;
        };

        engine.Input.PressPad(PadButton.Right);
        Assert.Same(right, scope.focused);
        engine.Input.PressPad(PadButton.X);
        engine.Input.PressPad(PadButton.Y);
        engine.Input.PressPad(PadButton.Start);
        // The scope was declared with null as its second argument, so there is no button for
        // Escape to press and the key goes on to the screen.
        engine.Input.PressPad(PadButton.B);
        engine.Input.PressKey(Key.Space);
        engine.Input.PressKey(Key.ShiftTab);
        Assert.Same(left, scope.focused);
        // Focus is on the first button, so going back wraps round to the last.
        engine.Input.PressKey(Key.ShiftTab);
        Assert.Same(right, scope.focused);
        Assert.Equal(new[] { "screen Backspace", "screen R", "screen Start", "screen Escape", "own Space" }, heard);
        Assert.True(engine.Input.focusShown);
        // Pad and keys have made the focus mark visible; the first pointer movement hides it
        // again.
        engine.Input.PointerMoved();
        Assert.False(engine.Input.focusShown);
    }
}
