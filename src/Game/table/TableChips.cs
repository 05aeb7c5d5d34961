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
    readonly Dictionary<GameObject, Flight> flights = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// What a chip's flight sets aside until it lands, kept with the chip from flight to flight: the layer that draws
    /// it above the board (switched off once landed) and whether its face took taps.
    /// </summary>
    sealed class Flight
    {
        public UILayer layer;
        public Image face;
        public bool catchesTaps;
        public readonly Action land;

        public Flight() => land = Land;

        void Land()
        {
            if (layer != null && layer.IsAlive) layer.applies = false;
            if (face != null && face.IsAlive) face.raycastTarget = catchesTaps;
        }
    }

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
                if (!chip.IsAlive)
                {
                    flights.Remove(chip);
                    continue;
                }
                AsNew(chip, denomination, pile);
                // A chip taken back mid-flight never landed: its drawing layer is still switched on.
                if (flights.TryGetValue(chip, out var flight) && flight.layer != null) flight.layer.applies = false;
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
            flights.Remove(chip);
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
        if (!flights.TryGetValue(chip, out var flight)) flights[chip] = flight = new Flight();
        flight.layer = AboveTheBoard(chip, flight.layer);
        // A chip passing over another square must not take the tap meant for that square: it would bet on its own.
        flight.face = chip.GetComponent<Image>();
        flight.catchesTaps = flight.face != null && flight.face.raycastTarget;
        if (flight.face != null) flight.face.raycastTarget = false;
        chip.transform.TweenMoveBy(pile.TransformPoint(Slot(chipsBelow)), seconds).OnComplete(flight.land);
    }

    /// <summary>A chip in flight is drawn over every square it passes; once landed it is drawn with its own square again.</summary>
    UILayer AboveTheBoard(GameObject chip, UILayer kept)
    {
        var boardLayer = board.gameObject.GetComponentInParent<UILayer>();
        var layer = kept != null && kept.IsAlive && ReferenceEquals(kept.gameObject, chip) ? kept : chip.AddComponent<UILayer>();
        layer.sortingLayerName = boardLayer?.sortingLayerName ?? "Default";
        layer.sortingOrder = (boardLayer?.sortingOrder ?? 0) + 1;
        layer.applies = true;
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
        // A chip taken back mid-flight leaves its tap switch behind.
        var face = chip.GetComponent<Image>();
        var faceFrom = denomination.GetComponent<Image>();
        if (face != null && faceFrom != null) face.raycastTarget = faceFrom.raycastTarget;
    }
}
