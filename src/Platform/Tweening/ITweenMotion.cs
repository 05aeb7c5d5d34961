using DiceTable.Platform.Services;

namespace DiceTable.Platform.Tweening;

/// <summary>
/// What one kind of tween does to its target. The runner owns the timing (delay, duration, easing, completion);
/// a motion only takes its start values and applies a point of the way. A new kind is one new motion;
/// each tween gets its own motion object, since a motion keeps its start values.
/// </summary>
public interface ITweenMotion
{
    /// <summary>Called once, when the tween's delay has passed: read the start values from the target here.</summary>
    void Begin(Tween tween, IRandom random);

    /// <summary>Sets the target at progress (0..1, 1 exactly at the end) and its eased value.</summary>
    void Apply(Tween tween, float progress, float eased);
}
