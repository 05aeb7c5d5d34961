namespace DiceTable.Platform.Time;

/// <summary>The one clock: game time advances only when a frame is stepped.</summary>
public sealed class Clock
{
    /// <summary>Tolerance for "the frame's time has reached the target": float steps of 1/60 s do not sum exactly.</summary>
    public const double Epsilon = 1e-6;

    public double time { get; private set; }
    public float deltaTime { get; private set; }
    public long frameCount { get; private set; }

    public void Advance(float dt)
    {
        if (dt < 0 || float.IsNaN(dt)) throw new ArgumentOutOfRangeException(nameof(dt), "a frame cannot go back in time");
        deltaTime = dt;
        time += dt;
        frameCount++;
    }

    public bool HasReached(double target) => time + Epsilon >= target;

    /// <summary>The calendar time at game time 0; the desktop sets it from the system at start, tests leave it fixed.</summary>
    public DateTime StartUtc { get; set; } = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The calendar time now, in UTC: the start plus the game time, so it comes from this clock too.</summary>
    public DateTime UtcNow => StartUtc.AddSeconds(time);
}
