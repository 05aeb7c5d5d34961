using DiceTable.Platform.Time;

namespace DiceTable.Platform.Ads;

/// <summary>
/// Ad events on their way to a later frame, through the engine's scheduler: delivered in the update phase of a
/// later frame, never inside the call that scheduled them, and in the order scheduled.
/// </summary>
internal sealed class AdEvents(Scheduler scheduler)
{
    const string What = "ad event";

    public void Schedule(double delaySeconds, Action fire) => scheduler.Schedule(delaySeconds, fire, What);
}
