/*
 * Checks when the scheduler says work is next due and in which frame and order its callbacks run.
 * Work gets there by starting routines and tweens on scene objects, or directly through Schedule
 * and Post. Simulated time moves when a test steps the inherited host, so due times and call order
 * can be asserted without real waiting.
 */
using System.Collections;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Time;
using DiceTable.Platform.Tweening;

namespace DiceTable.Platform.Tests;

public class SchedulerTests : HostTest
{
    sealed class Sleeper : Component
    {
        public IEnumerator Sleep(float seconds) { yield return Wait.Seconds(seconds); }
    }

    [Fact]
    public void The_next_due_time_is_the_earliest_of_routines_tweens_and_callbacks()
    {
        var scheduler = engine.Scheduler;
        Assert.True(double.IsPositiveInfinity(scheduler.NextDueTime));

        var go = engine.CreateObject("o");
        var sleeper = go.AddComponent<Sleeper>();
        sleeper.StartRoutine(sleeper.Sleep(3f));
        Assert.Equal(3.0, scheduler.NextDueTime, 6);
        go.transform.TweenLocalMoveX(1f, 2f);
        // A tween that has not had its first frame is due at once, at time 0. After that frame its
        // end at 2 s counts, still ahead of the routine's 3 s.
        Assert.Equal(0.0, scheduler.NextDueTime, 6);
        host.Step();
        Assert.Equal(2.0, scheduler.NextDueTime, 1);
        scheduler.Schedule(0.5, () => { });
        Assert.Equal(host.Time + 0.5, scheduler.NextDueTime, 6);
        scheduler.Post(() => { });
        Assert.Equal(host.Time, scheduler.NextDueTime, 6);
    }

    [Fact]
    public void Callbacks_come_in_a_later_frame_in_the_order_scheduled_and_a_failing_one_is_logged_and_stops_nothing()
    {
        var calls = new List<string>();
        var scheduler = engine.Scheduler;
        scheduler.Schedule(0, () => calls.Add("a"));
        scheduler.Schedule(0, () => throw new InvalidOperationException("boom"), "ad event");
        scheduler.Schedule(0.1, () => calls.Add("late"));
        scheduler.Schedule(0, () =>
        {
            calls.Add("b");
            // A zero delay asked for inside a running callback waits for the next frame, so a
            // callback that reschedules itself cannot hold up the current one.
            scheduler.Schedule(0, () => calls.Add("next frame"));
        });
        // From another thread, as a link opener reports.
        var t = new Thread(() => scheduler.Post(() => calls.Add("posted")));
        t.Start();
        // Join makes sure the post is queued before the step. Though queued last, it runs ahead of
        // the scheduled callbacks.
        t.Join();
        Assert.Empty(calls);

        host.Step();
        Assert.Equal(new[] { "posted", "a", "b" }, calls);
        Assert.Contains(host.LogSink.Errors, e => e.StartsWith("ad event handler failed") && e.Contains("boom"));
        host.Step();
        Assert.Equal(new[] { "posted", "a", "b", "next frame" }, calls);
        host.RunSeconds(0.1);
        Assert.Equal("late", calls[^1]);
        Assert.Equal(0, scheduler.CallbackCount);
    }
}
