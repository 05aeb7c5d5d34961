using DiceTable.Platform.UI;

namespace DiceTable.Game.Table;

/// <summary>The line by the play button that says what the button does now, in the player's language.</summary>
public sealed class PhaseLine(Text label)
{
    public const string ReadyKey = "table.phase.ready", ShakingKey = "table.phase.shaking",
        BettingKey = "table.phase.betting", SettledKey = "table.phase.settled";

    public string Key { get; private set; }

    public void Show(RoundPhase phase, bool lifting, bool anySettled)
    {
        string key = phase switch
        {
            RoundPhase.Shaking => ShakingKey,
            // From the lift press the plate is on its way up: the next press starts a new round.
            RoundPhase.Closed => lifting ? SettledKey : BettingKey,
            _ => anySettled ? SettledKey : ReadyKey,
        };
        if (key == Key || label == null || !label.IsAlive) return;
        Key = key;
        label.Localize(key);
    }
}
