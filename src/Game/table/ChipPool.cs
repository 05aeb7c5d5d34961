using DiceTable.Platform;
using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Table;

/// <summary>
/// The table's chip objects, kept from round to round: a settled round's chips rest on an inactive shelf and the
/// next bets take them from there, so a round makes and destroys no chips (a fresh copy of a denomination was
/// about 2 KB of garbage and its components' set-up). A chip taken from the shelf is as a fresh copy would be.
/// </summary>
public sealed class ChipPool
{
    public const string ShelfName = "chipShelf";

    readonly Engine engine;
    readonly Transform shelf;
    readonly Dictionary<GameObject, Stack<GameObject>> resting = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<GameObject, GameObject> denominationOf = new(ReferenceEqualityComparer.Instance);

    /// <param name="owner">The object the shelf hangs under: the chips live and die with it.</param>
    public ChipPool(Engine engine, Transform owner)
    {
        this.engine = engine;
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
