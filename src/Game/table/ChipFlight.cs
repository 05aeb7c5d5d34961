using DiceTable.Game.Player;
using System.Numerics;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Tweening;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Table;

/// <summary>A placed chip's way from the table's origin to its square: a spin, a move, and a drawing layer above the board meanwhile.</summary>
public static class ChipFlight
{
    public const float Seconds = 0.5f;

    /// <summary>
    /// Sends <paramref name="chip"/> (just made under <paramref name="pile"/>) onto the pile, spinning by
    /// <paramref name="angle"/>; <paramref name="board"/> is the betting panel whose squares it flies over.
    /// </summary>
    public static void Launch(GameObject chip, Transform pile, int chipsBelow, int angle, InputGroup board)
    {
        float seconds = PlaySpeed.Seconds(chip.Engine, Seconds);
        chip.transform.TweenRotateBy(new Vector3(0, 0, ChipStack.Spin(angle)), seconds);
        var flightLayer = AboveTheBoard(chip, board);
        // A chip passing over another square must not take the tap meant for that square: it would bet on its own.
        var face = chip.GetComponent<Image>();
        bool catchesTaps = face != null && face.raycastTarget;
        if (face != null) face.raycastTarget = false;
        chip.transform.TweenMoveBy(pile.TransformPoint(ChipStack.Slot(chipsBelow)), seconds)
            .OnComplete(() =>
            {
                if (flightLayer.IsAlive) Component.Destroy(flightLayer);
                if (face != null && face.IsAlive) face.raycastTarget = catchesTaps;
            });
    }

    /// <summary>A chip in flight is drawn over every square it passes; once landed it is drawn with its own square again.</summary>
    static UILayer AboveTheBoard(GameObject chip, InputGroup board)
    {
        var boardLayer = board.gameObject.GetComponentInParent<UILayer>();
        var layer = chip.AddComponent<UILayer>();
        layer.sortingLayerName = boardLayer?.sortingLayerName ?? "Default";
        layer.sortingOrder = (boardLayer?.sortingOrder ?? 0) + 1;
        return layer;
    }
}
