using System.Numerics;
using DiceTable.Platform;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Tweening;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Table;

/// <summary>
/// The table's chip objects: where a square's chips lie (a pile), a placed chip's way onto it, and the shelf that
/// keeps them from round to round. A settled round's chips rest on the inactive shelf and the next bets take them
/// from there, so a round makes and destroys no chips (a fresh copy of a denomination was about 2 KB of garbage and
/// its components' set-up). A chip taken from the shelf is as a fresh copy would be.
/// </summary>
public sealed class TableChips
{
    public const string ShelfName = "chipShelf";

    /// <summary>Chips drawn one above the other; further chips land on the top one and the label tells the sum.</summary>
    public const int Cap = 6;
    public const float Step = 5f;
    /// <summary>The pile starts a little above the square's centre, clear of the stake label at its foot.</summary>
    public const float BaseY = 6f;
    /// <summary>How long a placed chip takes to fly onto its pile at normal speed.</summary>
    public const float FlightSeconds = 0.5f;

    readonly Engine engine;
    readonly Transform shelf;
    readonly Dictionary<GameObject, Stack<GameObject>> resting = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<GameObject, GameObject> denominationOf = new(ReferenceEqualityComparer.Instance);

    readonly InputGroup board;

    /// <param name="owner">The object the shelf hangs under: the chips live and die with it.</param>
    /// <param name="board">The betting panel whose squares the chips fly over.</param>
    public TableChips(Engine engine, Transform owner, InputGroup board)
    {
        this.engine = engine;
        this.board = board;
        var go = engine.CreateObject(ShelfName, owner);
        go.SetActive(false);
        shelf = go.transform;
    }

    /// <summary>Chips on the shelf, ready for the next bets.</summary>
    public int Resting
    {
        get
        {
            int n = 0;
            foreach (var stack in resting.Values) n += stack.Count;
            return n;
        }
    }

    /// <summary>A chip of <paramref name="denomination"/> under <paramref name="pile"/>: one from the shelf, else a new copy.</summary>
    public GameObject Take(GameObject denomination, Transform pile)
    {
        if (resting.TryGetValue(denomination, out var stack))
            while (stack.Count > 0)
            {
                var chip = stack.Pop();
                if (!chip.IsAlive) continue;
                AsNew(chip, denomination, pile);
                return chip;
            }
        var copy = Component.Instantiate(denomination, pile);
        denominationOf[copy] = denomination;
        return copy;
    }

    /// <summary>Takes a chip off the table onto the shelf; one this pool did not make is destroyed.</summary>
    public void Return(GameObject chip)
    {
        if (!chip.IsAlive) return;
        if (!denominationOf.TryGetValue(chip, out var denomination) || !denomination.IsAlive)
        {
            denominationOf.Remove(chip);
            engine.Destroy(chip);
            return;
        }
        engine.Tweens.KillAll(chip.transform);
        chip.transform.SetParent(shelf);
        if (!resting.TryGetValue(denomination, out var stack)) resting[denomination] = stack = new Stack<GameObject>();
        stack.Push(chip);
    }

    /// <summary>The landing point, in the square's own units, of the chip that finds <paramref name="chipsBelow"/> already there.</summary>
    public static Vector3 Slot(int chipsBelow) => new(0f, BaseY + Math.Min(chipsBelow, Cap - 1) * Step, 0f);

    /// <summary>
    /// The chip's spin in flight: the drawn angle carried on to a whole turn, so every chip lands upright and the
    /// top one's denomination reads straight. The first chip of a round (angle 0) does not spin.
    /// </summary>
    public static float Spin(int drawnAngle) => drawnAngle <= 0 ? 0f : MathF.Ceiling(drawnAngle / 360f) * 360f;

    /// <summary>
    /// Sends <paramref name="chip"/> (just taken for <paramref name="pile"/>) from the table's origin onto the pile in
    /// <paramref name="seconds"/>, spinning by <paramref name="angle"/>, drawn above the board meanwhile.
    /// </summary>
    public void Fly(GameObject chip, Transform pile, int chipsBelow, int angle, float seconds)
    {
        chip.transform.position = Vector3.Zero;
        chip.transform.TweenRotateBy(new Vector3(0, 0, Spin(angle)), seconds);
        var flightLayer = AboveTheBoard(chip);
        // A chip passing over another square must not take the tap meant for that square: it would bet on its own.
        var face = chip.GetComponent<Image>();
        bool catchesTaps = face != null && face.raycastTarget;
        if (face != null) face.raycastTarget = false;
        chip.transform.TweenMoveBy(pile.TransformPoint(Slot(chipsBelow)), seconds)
            .OnComplete(() =>
            {
                if (flightLayer.IsAlive) Component.Destroy(flightLayer);
                if (face != null && face.IsAlive) face.raycastTarget = catchesTaps;
            });
    }

    /// <summary>A chip in flight is drawn over every square it passes; once landed it is drawn with its own square again.</summary>
    UILayer AboveTheBoard(GameObject chip)
    {
        var boardLayer = board.gameObject.GetComponentInParent<UILayer>();
        var layer = chip.AddComponent<UILayer>();
        layer.sortingLayerName = boardLayer?.sortingLayerName ?? "Default";
        layer.sortingOrder = (boardLayer?.sortingOrder ?? 0) + 1;
        return layer;
    }

    /// <summary>What a copy takes from its denomination, and nothing a flight or a round left on the chip.</summary>
    static void AsNew(GameObject chip, GameObject denomination, Transform pile)
    {
        var t = chip.transform;
        var from = denomination.transform;
        t.SetParent(pile);
        t.localPosition = from.localPosition;
        t.localRotation = from.localRotation;
        t.localScale = from.localScale;
        chip.SetActive(denomination.activeSelf);
        // A flight cut short (the table left mid-flight) leaves its drawing layer and its tap switch behind.
        var layer = chip.GetComponent<UILayer>();
        if (layer != null && denomination.GetComponent<UILayer>() == null) Component.Destroy(layer);
        var face = chip.GetComponent<Image>();
        var faceFrom = denomination.GetComponent<Image>();
        if (face != null && faceFrom != null) face.raycastTarget = faceFrom.raycastTarget;
    }
}
