namespace Quaylark.Engine.Anim;

/// A named animation: timelines of bone properties and events, over <see cref="duration"/> seconds.
/// Playing it (tracks, looping, queues, event callbacks) is the animation runtime's work; this
/// samples one moment into a pose.
public sealed class RigAnimation(string name, float duration, IReadOnlyList<RigTimeline> timelines, IReadOnlyList<RigEvent> events)
{
    public string name { get; } = name;

    public float duration { get; } = duration;

    public IReadOnlyList<RigTimeline> timelines { get; } = timelines;

    /// Events in time order.
    public IReadOnlyList<RigEvent> events { get; } = events;

    /// Sets the animated properties of the pose to their values at <paramref name="time"/> (clamped to
    /// the animation); properties without a timeline keep their current values.
    public void Apply(RigPose pose, float time)
    {
        if (pose.rig.bones.Count == 0) return;
        time = Math.Clamp(time, 0f, duration);
        var bones = pose.rig.bones;
        for (int i = 0; i < timelines.Count; i++)
        {
            RigTimeline tl = timelines[i];
            int b = tl.bone;
            RigBone setup = bones[b];
            switch (tl.kind)
            {
                case RigTimelineKind.Rotate:
                    pose.rotation[b] = setup.rotation + tl.Sample(time, 0);
                    break;
                case RigTimelineKind.Translate:
                    pose.x[b] = setup.x + tl.Sample(time, 0);
                    pose.y[b] = setup.y + tl.Sample(time, 1);
                    break;
                case RigTimelineKind.Scale:
                    pose.scaleX[b] = setup.scaleX * tl.Sample(time, 0);
                    pose.scaleY[b] = setup.scaleY * tl.Sample(time, 1);
                    break;
                case RigTimelineKind.Sprite:
                    pose.sprite[b] = tl.SampleSprite(time);
                    break;
                case RigTimelineKind.Color:
                    pose.color[b] = tl.SampleColor(time);
                    break;
            }
        }
    }

    /// Adds the events after <paramref name="from"/> up to and including <paramref name="to"/> (seconds
    /// into the animation, from &lt; to; an event at 0 fires when from is negative).
    public void EventsBetween(float from, float to, List<RigEvent> into)
    {
        for (int i = 0; i < events.Count; i++)
        {
            float t = events[i].time;
            if (t > from && t <= to) into.Add(events[i]);
        }
    }
}
