using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Rules;

/// <summary>
/// The rules screen: shown over any screen by its button or F1, closed by its X or Esc. Its text scrolls under
/// Up, Down and the mouse wheel when it is taller than the room under the header.
/// </summary>
public sealed class RulesPanel : Component, IScrollable
{
    public Transform content;
    public KeyScope keys;
    /// <summary>The content's height and the room it has, in design pixels.</summary>
    public float contentHeight;
    public float viewHeight;
    /// <summary>The content's local Y when scrolled to the top.</summary>
    public float topY;

    public float scrolled { get; private set; }

    public float maxScroll => Math.Max(0f, contentHeight - viewHeight);

    public void Open()
    {
        scrolled = 0f;
        Place();
        gameObject.SetActive(true);
        keys?.FocusDefault();
    }

    public void Close() => gameObject.SetActive(false);

    public void Scroll(float pixels)
    {
        scrolled = Math.Clamp(scrolled + pixels, 0f, maxScroll);
        Place();
    }

    void Place()
    {
        if (content != null) content.localPosition = content.localPosition with { Y = topY + scrolled };
    }
}

/// <summary>F1 opens the rules on the screen that has them, unless a dialog is open over it.</summary>
public sealed class RulesKey : UI.KeyListener
{
    public RulesPanel rules;

    protected override void OnKey(Key key)
    {
        if (key == Key.F1 && rules.IsLive()) rules.Open();
    }
}
