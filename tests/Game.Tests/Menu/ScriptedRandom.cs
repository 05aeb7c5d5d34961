using DiceTable.Platform;
using DiceTable.Platform.Services;

namespace DiceTable.Game.Tests.Menu;

/// <summary>Hands out the given integers in turn and notes, for each draw, whether a scene load was already requested.</summary>
public sealed class ScriptedRandom : IRandom
{
    readonly Engine engine;
    readonly Queue<int> ints;
    public readonly List<(int min, int max, bool loadPending)> Draws = new();

    public ScriptedRandom(Engine engine, params int[] ints)
    {
        this.engine = engine;
        this.ints = new Queue<int>(ints);
    }

    public int Range(int min, int max)
    {
        Draws.Add((min, max, engine.Scenes.IsLoadPending));
        return ints.Count > 0 ? ints.Dequeue() : min;
    }

    public float Range(float min, float max) => min;
}
