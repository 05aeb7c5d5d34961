using DiceTable.Game.Player;
using System.Numerics;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Tweening;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Table;

/// <summary>
/// A short text over a square that rises and goes: it starts above the square's top half and rises away from
/// the board, so the stake labels at the squares' feet stay readable.
/// </summary>
public static class FloatingText
{
    /// <summary>Where a floating text starts above the square it is about, and how far it rises before it goes.</summary>
    public const float Start = 70f, Rise = 60f, Seconds = 1f;

    public static void Show(GameObject template, Transform parent, string text, Vector3 pos)
    {
        var copy = Component.Instantiate(template, parent);
        copy.SetActive(true);
        copy.transform.position = pos;
        var start = copy.transform.localPosition.Y + Start;
        copy.transform.localPosition = copy.transform.localPosition with { Y = start };
        var label = copy.GetComponentInChildren<Text>(true);
        if (label != null) label.text = text;
        copy.transform.TweenLocalMoveY(start + Rise, PlaySpeed.Seconds(copy.Engine, Seconds)).OnComplete(() => Component.Destroy(copy));
    }
}
