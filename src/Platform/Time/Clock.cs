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
}
