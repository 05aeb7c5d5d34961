using DiceTable.Platform;
using DiceTable.Platform.Services;

namespace DiceTable.Game.Tests;

/// <summary>
/// Hands out the given integers in turn and records every range asked for. A scripted value outside its range
/// is a broken test and throws. When the script runs out it throws, or, made with an engine, gives the range's
/// minimum (a whole game keeps drawing) and notes for each draw whether a scene load was already requested.
/// Floats are always the minimum.
/// </summary>
public sealed class ScriptedRandom : IRandom
{
    readonly Engine engine;
    readonly Queue<int> values;
    public readonly List<(int min, int max, bool loadPending)> Draws = new();

    public ScriptedRandom(params int[] values) => this.values = new Queue<int>(values);

    public ScriptedRandom(Engine engine, params int[] values) : this(values) => this.engine = engine;

    /// <summary>The ranges alone, in order.</summary>
    public List<(int min, int max)> Requests => Draws.Select(d => (d.min, d.max)).ToList();

    public int Range(int min, int max)
    {
        Draws.Add((min, max, engine?.Scenes.IsLoadPending ?? false));
        if (values.Count == 0)
        {
            if (engine != null) return min;
            throw new InvalidOperationException($"no scripted value left for [{min}, {max})");
        }
        int v = values.Dequeue();
        if (v < min || v >= max) throw new InvalidOperationException($"scripted {v} lies outside [{min}, {max})");
        return v;
    }

    public float Range(float min, float max) => min;
}
