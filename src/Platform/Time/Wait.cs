namespace DiceTable.Platform.Time;

/// <summary>What a routine yields to pause: a number of seconds, the end of the frame, or another routine.</summary>
public sealed class WaitSeconds
{
    public readonly float seconds;
    public WaitSeconds(float seconds) => this.seconds = seconds;
}

public sealed class WaitEndOfFrame
{
    internal WaitEndOfFrame() { }
}

public static class Wait
{
    public static readonly WaitEndOfFrame EndOfFrame = new();
    /// <summary>A pause of so many seconds; the running engine hands out one object per length, since a pause never changes.</summary>
    public static WaitSeconds Seconds(float seconds) => Engine.Ambient?.Routines.Pause(seconds) ?? new WaitSeconds(seconds);
}
