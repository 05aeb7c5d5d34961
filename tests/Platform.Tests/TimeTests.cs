/*
 * Checks routines and tweens against a simulated clock running at 60 frames a second. Tests start
 * work on scene objects, advance the inherited host by frames or seconds, then read journals,
 * completion lists, transforms and the error log. Both kinds of work are timed from absolute
 * targets rather than from the frame that happened to notice them, and many expected frame numbers
 * rest on that. A failure or a destroyed owner must end its own work and leave the rest running.
 */
using System.Collections;
using System.Numerics;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Time;
using DiceTable.Platform.Tweening;

namespace DiceTable.Platform.Tests;

public class RoutineTests : HostTest
{
    sealed class Runner : Component
    {
        public readonly List<string> journal = new();
        public IEnumerator Chain(int waits, float seconds)
        {
            for (int i = 0; i < waits; i++) yield return Wait.Seconds(seconds);
            // The frame number is written into the entry, so tests can assert the exact frame in
            // which the last wait ended.
            journal.Add($"done@{Engine.Clock.frameCount}");
        }
        public IEnumerator EndOfFrame()
        {
            journal.Add("before");
            yield return Wait.EndOfFrame;
            journal.Add("after");
        }
        public IEnumerator FailAfter(float seconds)
        {
            yield return Wait.Seconds(seconds);
            throw new InvalidOperationException("boom in a timed routine");
        }
        public IEnumerator FailAtOnce()
        {
            throw new InvalidOperationException("boom at the start");
#pragma warning disable CS0162
            // Never reached, but a yield makes the method an iterator. Without it the exception
            // would be thrown by the call to FailAtOnce itself, before StartRoutine had a routine
            // to run.
            yield break;
#pragma warning restore CS0162
        }
        public IEnumerator FailAtEndOfFrame()
        {
            yield return Wait.EndOfFrame;
            throw new InvalidOperationException("boom at the end of a frame");
        }
        protected override void OnGui() => journal.Add("gui");
    }

    [Fact]
    public void Waits_resume_in_the_first_frame_that_reaches_them_without_accumulating_overshoot()
    {
        var r = engine.CreateObject("r").AddComponent<Runner>();
        host.Step();
        // 0.1 s is 6 frames at 60 fps: five waits end at 0.5 s, frame 1 + 30.
        r.StartRoutine(r.Chain(5, 0.1f));
        // One step has already run, so 29 more reach frame 30, one short of the expected 31.
        host.RunFrames(29);
        Assert.DoesNotContain(r.journal, j => j.StartsWith("done"));
        host.Step();
        Assert.Equal("done@31", r.journal.Single(j => j.StartsWith("done")));

        // 0.07 s does not fall on a frame: each wait is counted from the last one's target, not its frame.
        var r2 = engine.CreateObject("r2").AddComponent<Runner>();
        host.Step();
        long start = engine.Clock.frameCount;
        r2.StartRoutine(r2.Chain(10, 0.07f));
        host.RunSeconds(0.75);
        // Ten waits of 0.07 s make 0.7 s, or 42 frames. If each wait were counted from the frame
        // that ended the last, 4.2 frames would round up to 5 each time, 50 in all, and the
        // routine would not finish within the 45 frames run here.
        Assert.Equal($"done@{start + 42}", r2.journal.Single(j => j.StartsWith("done")));
    }

    [Fact]
    public void A_pause_of_one_length_is_one_object_shared_by_routines_that_each_keep_their_own_time()
    {
        // The pause object is compared by identity. Since it is shared, it can hold the length but
        // no routine's progress; that has to be kept per routine.
        Assert.Same(Wait.Seconds(0.1f), Wait.Seconds(0.1f));
        Assert.NotSame(Wait.Seconds(0.1f), Wait.Seconds(0.2f));
        Assert.Equal(0.2f, Wait.Seconds(0.2f).seconds);
        var a = engine.CreateObject("a").AddComponent<Runner>();
        var b = engine.CreateObject("b").AddComponent<Runner>();
        host.Step();
        a.StartRoutine(a.Chain(3, 0.1f));
        // Offsets the two routines by six frames: a starts at frame 1 and ends 18 later at 19, b
        // starts at 7 and ends at 25. Progress kept in the shared pause would mix the two up.
        host.RunFrames(6);
        b.StartRoutine(b.Chain(3, 0.1f));
        host.RunSeconds(0.45);
        Assert.Equal("done@19", a.journal.Single(j => j.StartsWith("done")));
        Assert.Equal("done@25", b.journal.Single(j => j.StartsWith("done")));
    }

    [Fact]
    public void End_of_frame_resumes_after_the_gui_pass_of_the_same_frame()
    {
        var r = engine.CreateObject("r").AddComponent<Runner>();
        host.Step();
        // The first step has already written a "gui" entry; clearing it leaves the journal with
        // one frame's entries.
        r.journal.Clear();
        r.StartRoutine(r.EndOfFrame());
        host.Step();
        Assert.Equal(new[] { "before", "gui", "after" }, r.journal);
    }

    [Fact]
    public void Routines_stop_when_their_owner_is_destroyed_or_deactivated()
    {
        var a = engine.CreateObject("a").AddComponent<Runner>();
        var b = engine.CreateObject("b").AddComponent<Runner>();
        host.Step();
        a.StartRoutine(a.Chain(1, 0.1f));
        b.StartRoutine(b.Chain(1, 0.1f));
        Component.Destroy(a.gameObject);
        b.gameObject.SetActive(false);
        // Far longer than the 0.1 s waits, so a routine that survived would have written its
        // entry. The count then shows that both were also removed from the runner, not just kept
        // from resuming.
        host.RunSeconds(0.5);
        Assert.DoesNotContain(a.journal, j => j.StartsWith("done"));
        Assert.DoesNotContain(b.journal, j => j.StartsWith("done"));
        Assert.Equal(0, engine.Routines.Count);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_ends_alone_while_the_others_run_on()
    {
        var r = engine.CreateObject("r").AddComponent<Runner>();
        host.Step();
        // The failing ones sit between the good ones and wake in the same frames.
        r.StartRoutine(r.Chain(3, 0.1f));
        r.StartRoutine(r.FailAfter(0.1f));
        // This body throws before its first wait, yet the exception must not come out of
        // StartRoutine, or the routines below would never be started.
        r.StartRoutine(r.FailAtOnce());
        r.StartRoutine(r.FailAtEndOfFrame());
        r.StartRoutine(r.EndOfFrame());
        r.StartRoutine(r.Chain(3, 0.1f));
        // 21 frames, enough for the 18 that the three-wait chains need.
        host.RunSeconds(0.35);

        Assert.Equal(2, r.journal.Count(j => j.StartsWith("done")));
        Assert.Contains("after", r.journal);
        foreach (var boom in new[] { "boom in a timed routine", "boom at the start", "boom at the end of a frame" })
            Assert.Contains(host.LogSink.Errors, e => e.Contains(boom));
        Assert.Equal(0, engine.Routines.Count);
        // The owner lives on and can start routines again.
        r.StartRoutine(r.Chain(1, 0.1f));
        host.RunSeconds(0.15);
        Assert.Equal(3, r.journal.Count(j => j.StartsWith("done")));
    }

    [Fact]
    public void A_kept_routine_is_taken_again_only_once_it_has_ended_and_left_the_runner()
    {
        var r = engine.CreateObject("r").AddComponent<Runner>();
        host.Step();
        // Passing null for reuse means there is no earlier routine to take over, so a new one is
        // made. Later calls pass the kept object and must use whatever is returned, which may be
        // another one.
        var kept = r.StartRoutine(r.Chain(2, 0.1f), reuse: null);
        // Still running: the next start gets its own routine, and the first runs on untouched.
        var second = r.StartRoutine(r.Chain(1, 0.1f), kept);
        Assert.NotSame(kept, second);
        host.RunFrames(6);
        // At frame 7 the single wait of the second routine is over, while the first still has one
        // of its two waits to go.
        Assert.Single(r.journal, j => j.StartsWith("done"));
        Assert.False(kept.IsDone);

        // Stopped but not yet out of the runner's list: not taken either.
        r.StopRoutine(kept);
        Assert.NotSame(kept, r.StartRoutine(r.Chain(1, 0.1f), kept));
        host.RunFrames(6);
        // The replacement adds the second entry. The stopped routine would have ended in this same
        // frame, 13, so a third entry would mean the stop had failed.
        Assert.Equal(2, r.journal.Count(j => j.StartsWith("done")));

        // Gone from the runner: the same object runs the new body from its first wait, and the clock sees its due time.
        long start = engine.Clock.frameCount;
        Assert.Same(kept, r.StartRoutine(r.Chain(3, 0.1f), kept));
        Assert.False(kept.IsDone);
        // The wake time is already right before any frame has run, so code that asks when work is
        // next due does not miss a reused routine.
        Assert.Equal(engine.Clock.time + 0.1, engine.Routines.NextWakeTime, 6);
        host.RunSeconds(0.35);
        Assert.Equal($"done@{start + 18}", r.journal.Last(j => j.StartsWith("done")));
        Assert.True(kept.IsDone);
        Assert.Equal(0, engine.Routines.Count);
    }
}

/// <summary>
/// Tweens are started through the transform and configured by chained calls before the next step.
/// Once ended, a tween object can be handed out again, so a reference should not be used past its
/// end.
/// </summary>
public class TweenTests : HostTest
{
    Transform Make(string name = "t") => engine.CreateObject(name).transform;

    [Fact]
    public void Rotation_to_euler_angles_takes_the_shortest_way()
    {
        var t = Make();
        t.localEulerAngles = new Vector3(0, 0, 350);
        t.TweenRotateTo(new Vector3(0, 0, 10), 1f).SetEase(Ease.Linear);
        host.RunSeconds(0.5);
        // From 350 to 10 the short way is +20 degrees, so half-way is 360, read as 0. The long way
        // round would pass through 180.
        Assert.Equal(0f, t.localEulerAngles.Z, 2);
        host.RunSeconds(0.6);
        Assert.Equal(10f, t.localEulerAngles.Z, 2);
    }

    [Fact]
    public void Relative_tweens_add_up_and_reach_their_exact_sum()
    {
        var t = Make();
        t.TweenMoveBy(new Vector3(100, 0, 0), 0.5f);
        t.TweenMoveBy(new Vector3(0, 50, 0), 0.3f).SetEase(Ease.InOutExpo);
        t.TweenRotateBy(new Vector3(0, 0, 40), 0.5f);
        t.TweenRotateBy(new Vector3(0, 0, 2295), 10f).SetEase(Ease.InOutExpo);
        // Tweens of different lengths run on the same position and rotation, so each must add its
        // own share instead of writing an absolute value over the others. The turns sum to 2335
        // degrees, which is 175 after six full circles.
        host.RunSeconds(10.1);
        Assert.Equal(new Vector3(100, 50, 0), t.localPosition, new Vector3Comparer(1e-3f));
        Assert.Equal((40 + 2295) % 360f, t.localEulerAngles.Z, 1);
    }

    [Fact]
    public void A_world_offset_is_added_in_world_space_while_the_parent_moves_turns_and_scales()
    {
        var parent = Make("parent");
        var t = engine.CreateObject("child", parent).transform;
        t.TweenMoveBy(new Vector3(100, 50, 0), 0.5f);
        var moved = Vector3.Zero;
        for (int i = 0; i < 40; i++)
        {
            if (i % 4 == 2)
            {
                parent.localPosition += new Vector3(3f, -1f, 0f);
                parent.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
                parent.localScale *= 1.1f;
            }
            // Taken after the parent has changed and just before the step, so the sum holds the
            // tween's own movement and leaves out what the parent caused. 40 steps last about 0.67
            // s, past the tween's 0.5 s.
            var before = t.position;
            host.Step();
            moved += t.position - before;
        }
        Assert.Equal(new Vector3(100, 50, 0), moved, new Vector3Comparer(1e-2f));
    }

    [Fact]
    public void Delays_and_completions_follow_absolute_times_in_the_order_tweens_end()
    {
        var order = new List<string>();
        var a = Make("a");
        var b = Make("b");
        a.TweenLocalMoveY(10, 0.25f).SetDelay(0.3f).OnComplete(() => order.Add("a"));
        b.TweenLocalMoveX(5, 0.5f).OnComplete(() => order.Add("b"));
        host.RunSeconds(0.3);
        // The delay has just run out, so a has not moved yet.
        Assert.Equal(0f, a.localPosition.Y, 4);
        // b ends at 0.5 s, a at 0.55 s: both inside the next stretch, completed in that order.
        host.RunSeconds(0.3);
        Assert.Equal(new[] { "b", "a" }, order);

        // A tween started in a completion starts when the first one ended, so nothing is lost.
        double endSeen = 0;
        var c = Make("c");
        c.TweenLocalMoveY(1, 0.01f).OnComplete(() =>
            c.TweenLocalMoveY(2, 0.5f).SetEase(Ease.Linear).OnComplete(() => endSeen = engine.Clock.time));
        double began = engine.Clock.time;
        host.RunSeconds(0.52);
        // The two lengths add up to 0.51 s, which falls between frames 30 (0.500 s) and 31 (0.517
        // s); hence the allowance of one frame.
        Assert.InRange(endSeen - began, 0.51 - 1e-6, 0.51 + 1.0 / 60);
    }

    [Fact]
    public void Completions_within_one_frame_fire_in_the_order_the_tweens_end_not_the_order_they_were_made()
    {
        var order = new List<string>();
        // All three end inside the first frame (1/60 s); the one made first ends last.
        Make("late").TweenScale(2, 0.015f).OnComplete(() => order.Add("late"));
        // The delay counts towards the end: 0.006 + 0.004 puts it at 0.010 s, between the other
        // two at 0.005 and 0.015.
        Make("middle").TweenLocalMoveX(1, 0.004f).SetDelay(0.006f).OnComplete(() => order.Add("middle"));
        Make("early").TweenLocalMoveY(1, 0.005f).OnComplete(() => order.Add("early"));
        host.Step();
        Assert.Equal(new[] { "early", "middle", "late" }, order);
    }

    [Fact]
    public void An_ended_tween_serves_again_after_its_frame_and_starts_clean()
    {
        int completions = 0;
        // Every option is set away from a plain tween, so anything left over in the reused object
        // shows up below.
        var first = Make("a").TweenLocalMoveX(5, 0.05f).SetDelay(0.2f).SetEase(Ease.InOutExpo).SetSnapping(true)
            .OnComplete(() => completions++);
        host.RunSeconds(0.4);
        var b = Make("b");
        var second = b.TweenLocalMoveX(3.3f, 0.1f);
        Assert.Same(first, second);
        // Three frames, half of the 0.1 s. A leftover delay of 0.2 s would leave X at 0, and
        // leftover snapping would make it a whole number.
        host.RunSeconds(0.05);
        // No delay, easing or snapping carried over: half-way along the default easing, unrounded.
        Assert.InRange(b.localPosition.X, 1.0f, 3.2f);
        Assert.NotEqual(MathF.Round(b.localPosition.X), b.localPosition.X);
        host.RunSeconds(0.1);
        Assert.Equal(3.3f, b.localPosition.X);
        // Still one: the first tween's completion callback did not stay on the reused object.
        Assert.Equal(1, completions);
        Assert.Equal(0, engine.Tweens.Count);
    }

    sealed class FailingMotion : ITweenMotion
    {
        public void Begin(Tween tween, DiceTable.Platform.Services.IRandom random) { }
        /// <summary>
        /// Throws on the first application, so the failure comes while the tween is running and not
        /// in its completion callback.
        /// </summary>
        public void Apply(Tween tween, float progress, float eased) => throw new InvalidOperationException("boom in a motion");
    }

    [Fact]
    public void A_failing_tween_is_logged_and_ends_alone_while_the_others_run_on()
    {
        var order = new List<string>();
        Make("a").TweenScale(2, 0.005f).OnComplete(() => order.Add("a"));
        Make("b").TweenScale(2, 0.010f).OnComplete(() => throw new InvalidOperationException("boom in a completion"));
        Make("c").TweenScale(2, 0.015f).OnComplete(() => order.Add("c"));
        bool failingCompleted = false;
        Make("d").Tween(new FailingMotion(), 0.01f).OnComplete(() => failingCompleted = true);
        var later = Make("later");
        later.TweenLocalMoveX(5, 0.5f).OnComplete(() => order.Add("later"));

        host.Step();
        // b fails between a and c in the same frame, and c must still complete. d fails in its
        // motion, so it is dropped without its completion being called.
        Assert.Equal(new[] { "a", "c" }, order);
        host.RunSeconds(0.5);
        Assert.Equal(new[] { "a", "c", "later" }, order);
        Assert.Equal(5f, later.localPosition.X);
        Assert.False(failingCompleted);
        Assert.Contains(host.LogSink.Errors, e => e.Contains("boom in a completion"));
        Assert.Contains(host.LogSink.Errors, e => e.Contains("boom in a motion"));
        Assert.Equal(0, engine.Tweens.Count);
    }

    [Theory]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.Linear)]
    public void Easings_start_at_zero_and_end_at_one(Ease ease)
    {
        // Exact equality matters because an end value is reached by scaling with this result. The
        // usual exponential curve gives about 0.0005 at 0 rather than 0, so the ends need care in
        // any new easing.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.InRange(Easing.Evaluate(ease, 0.5f), 0.2f, 0.8f);
    }

    [Fact]
    public void Shake_moves_and_ends_exactly_where_it_started()
    {
        var t = Make();
        t.localPosition = new Vector3(1, 2, 3);
        bool moved = false;
        t.TweenShakePosition(1.5f, 1f, 10, 90f);
        for (int i = 0; i < 80; i++)
        {
            host.Step();
            if (Vector3.Distance(t.localPosition, new Vector3(1, 2, 3)) > 0.2f) moved = true;
        }
        host.RunSeconds(0.2);
        Assert.True(moved);
        // Compared without a tolerance: the start position has to be put back itself, since adding
        // and removing offsets could leave rounding errors.
        Assert.Equal(new Vector3(1, 2, 3), t.localPosition);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_stops_silently()
    {
        var t = Make();
        bool called = false;
        t.TweenScale(2, 0.5f).OnComplete(() => called = true);
        Component.Destroy(t.gameObject);
        host.RunSeconds(1);
        // A destroyed target counts neither as a completion nor as an error, so follow-up work
        // placed in OnComplete does not run for it.
        Assert.False(called);
        Assert.Equal(0, engine.Tweens.Count);
        Assert.Empty(host.LogSink.Errors);
    }
}
