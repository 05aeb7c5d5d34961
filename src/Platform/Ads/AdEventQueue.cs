using DiceTable.Platform.Services;

namespace DiceTable.Platform.Ads;

/// <summary>
/// Events waiting for their frame. Whatever is scheduled is delivered in the update phase of a later frame,
/// never inside the call that scheduled it, and in the order it was scheduled.
/// </summary>
internal sealed class AdEventQueue
{
    readonly struct Entry
    {
        public readonly double due;
        public readonly long notBeforeFrame;
        public readonly Action fire;
        public Entry(double due, long notBeforeFrame, Action fire) { this.due = due; this.notBeforeFrame = notBeforeFrame; this.fire = fire; }
    }

    readonly Engine engine;
    readonly List<Entry> entries = new();
    readonly List<Action> ready = new();

    public AdEventQueue(Engine engine) => this.engine = engine;

    public int Count => entries.Count;

    public void Schedule(double delaySeconds, Action fire)
    {
        var clock = engine.Clock;
        entries.Add(new Entry(clock.time + Math.Max(0.0, delaySeconds), clock.frameCount + 1, fire));
    }

    public void DeliverDue()
    {
        var clock = engine.Clock;
        ready.Clear();
        int write = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (clock.frameCount >= e.notBeforeFrame && clock.HasReached(e.due)) ready.Add(e.fire);
            else entries[write++] = e;
        }
        entries.RemoveRange(write, entries.Count - write);
        foreach (var fire in ready.ToArray())
        {
            // A faulty handler must not take the other events or the frame down with it.
            try { fire(); }
            catch (Exception ex) { engine.Log.Error($"ad event handler failed: {ex}"); }
        }
    }
}
