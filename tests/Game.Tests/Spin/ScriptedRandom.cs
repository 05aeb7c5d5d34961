using DiceTable.Platform.Services;

namespace DiceTable.Game.Tests.Spin;

/// <summary>Hands out the integers it was given, in order, and records every range it was asked for.</summary>
sealed class ScriptedRandom : IRandom
{
    readonly Queue<int> values;
    public readonly List<(int min, int max)> Requests = new();

    public ScriptedRandom(params int[] values) => this.values = new Queue<int>(values);

    public int Range(int min, int max)
    {
        Requests.Add((min, max));
        if (values.Count == 0) throw new InvalidOperationException($"no scripted value left for [{min}, {max})");
        int v = values.Dequeue();
        if (v < min || v >= max) throw new InvalidOperationException($"scripted {v} lies outside [{min}, {max})");
        return v;
    }

    public float Range(float min, float max) => min;
}
