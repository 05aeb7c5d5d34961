using DiceTable.Platform;
using DiceTable.Platform.Rendering;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Tweening;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Table;

/// <summary>The three dice under the plate and their result icons: turning a die to a face and showing a rescued face.</summary>
public sealed class TableDice(Engine engine, List<GameObject> dice, List<Image> icons, Sprite[] faceIcons)
{
    public const float TurnSeconds = 0.01f;

    public int Count => dice.Count;

    /// <summary>The face on top at once; a fresh random turn about the vertical axis each time.</summary>
    public void Turn(int die, int face) =>
        dice[die].transform.TweenRotateTo(DiceFaces.GetDiceRotate(face, engine.Random), TurnSeconds);

    /// <summary>A face the rescue re-roll chose: recorded, shown on the die's icon and turned up.</summary>
    public void ShowRescued(int die, int face)
    {
        GP.lastResult.Add(face);
        if (die < icons.Count && icons[die] != null) icons[die].sprite = faceIcons[face];
        if (die < dice.Count) Turn(die, face);
    }
}
