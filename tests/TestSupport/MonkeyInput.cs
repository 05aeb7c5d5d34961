using DiceTable.Platform.UI;

namespace DiceTable.Game.Testing;

public enum MonkeyInputKind { ClickPoint, ClickButton, Key, Wait, SceneChange }

/// <summary>One input of a monkey run, described well enough to read in a failure report.</summary>
public readonly record struct MonkeyInput(int index, MonkeyInputKind kind, string detail)
{
    public override string ToString() => $"#{index} {kind} {detail}";
}

public sealed class MonkeyOptions
{
    public int Seed = 1;
    public int Inputs = 5000;
    /// <summary>The scene the run starts in.</summary>
    public string StartScene = GameSetup.MenuScene;

    /// <summary>How often each kind is picked, in the order of <see cref="MonkeyInputKind"/>.</summary>
    public int[] Weights = { 25, 35, 25, 12, 3 };
    public double MaxWaitSeconds = 3;
    /// <summary>Frames that pass after every input but a wait: a player cannot act twice in one frame.</summary>
    public int FramesAfterInput = 4;
    public int MaxExtraObjects = 500;

    public static readonly Key[] GameKeys =
    {
        Key.Space, Key.Enter, Key.Escape, Key.Left, Key.Right,
        Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.M, Key.F3,
        Key.Tab, Key.ShiftTab, Key.Up, Key.Down, Key.V, Key.F1, Key.Start,
    };
}

public sealed class MonkeyFailure
{
    public int Seed { get; init; }
    public MonkeyInput Input { get; init; }
    public string Reason { get; init; }

    /// <summary>The arguments that replay the run up to and including the failing input.</summary>
    public string Replay => $"--seed {Seed} --inputs {Input.index + 1}";

    public override string ToString() => $"monkey failed at input {Input} (seed {Seed}): {Reason}\nreplay with {Replay}";
}
