namespace Quaylark.Engine.Time;

/// Frame time of the running game: scaled and unscaled, the frame count and the target rate.
public sealed class GameClock
{
    /// The longest frame the game simulates: a hitch never carries a moving object past its stop.
    public const float MaxDeltaTime = 0.1f;

    float _timeScale = 1f;

    /// Scaled seconds of the current frame.
    public float deltaTime { get; private set; }

    /// Seconds of the current frame, unaffected by the time scale.
    public float unscaledDeltaTime { get; private set; }

    /// Scaled seconds since start.
    public double time { get; private set; }

    /// Real seconds since start.
    public double unscaledTime { get; private set; }

    public int frameCount { get; private set; }

    public int targetFrameRate { get; set; } = 30;

    public float fixedDeltaTime { get; set; } = 1f / 30f;

    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// Starts a new frame of the given measured length, capped at <see cref="MaxDeltaTime"/>.
    public void BeginFrame(double measuredSeconds)
    {
        double dt = measuredSeconds;
        if (double.IsNaN(dt) || dt < 0) dt = 0;
        if (dt > MaxDeltaTime) dt = MaxDeltaTime;
        unscaledDeltaTime = (float)dt;
        deltaTime = (float)(dt * _timeScale);
        // Totals are kept in double from the exact frame length, so long runs do not drift.
        unscaledTime += dt;
        time += dt * _timeScale;
        frameCount++;
    }
}
