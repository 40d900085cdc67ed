namespace Quaylark.Engine.Anim;

/// One animation playing (or queued) on a track of an <see cref="AnimationState"/>. Entries are
/// pooled by their state: one that has ended may be handed out again, so keep only the name or the
/// values, not the entry, past its end callback.
public sealed class TrackEntry
{
    /// The track the entry plays on.
    public int trackIndex { get; internal set; }

    /// The animation's name as asked for (also when the rig has no such animation).
    public string animationName { get; internal set; } = "";

    /// The rig's animation, or null when the rig lacks it (it then plays for the state's stand-in length).
    public RigAnimation? animation { get; internal set; }

    public bool loop { get; internal set; }

    /// Seconds the entry has played (its own time scale applied).
    public float trackTime { get; internal set; }

    /// Length of one run through the animation in seconds.
    public float duration { get; internal set; }

    /// Seconds of the previous entry's time after which a queued entry starts.
    public float delay { get; internal set; }

    /// Speed of this entry alone, multiplied by the state's.
    public float timeScale { get; set; } = 1f;

    /// The entry queued to play after this one, or null.
    public TrackEntry? next { get; internal set; }

    /// The time within the animation: wraps while looping, holds the end once a single run is over.
    public float animationTime
    {
        get
        {
            if (duration <= 0f) return 0f;
            if (!loop) return Math.Min(trackTime, duration);
            float t = trackTime % duration;
            return t < 0f ? t + duration : t;
        }
    }

    /// A single run has reached its end (never true while looping).
    public bool isComplete => !loop && trackTime >= duration;

    /// Animation time at the last event check; below zero before the first.
    internal float lastEventTime;

    internal bool completedOnce;

    internal void Reset()
    {
        trackIndex = 0;
        animationName = "";
        animation = null;
        loop = false;
        trackTime = 0f;
        duration = 0f;
        delay = 0f;
        timeScale = 1f;
        next = null;
        lastEventTime = -1f;
        completedOnce = false;
    }

    public override string ToString() => animationName;
}
