using Quaylark.Engine.Platform;

namespace Quaylark.Engine.Anim;

/// The playing animations of one figure: tracks, each with a current entry and a queue behind it,
/// a time scale, and start, end, completion and event notifications. Notifications are raised after
/// the state has changed (at the end of <see cref="Update"/>, <see cref="SetAnimation"/> ...), so a
/// handler may set or queue animations itself. An animation the rig lacks (or a state without a
/// rig) still plays for <see cref="missingAnimationDuration"/> seconds and completes, so game logic
/// that waits for completions runs the same with or without art.
public sealed class AnimationState
{
    readonly List<TrackEntry?> _tracks = [];
    readonly Stack<TrackEntry> _pool = new();
    readonly List<TrackEntry> _disposed = [];
    readonly List<RigEvent> _eventScratch = [];
    Notice[] _queue = new Notice[16];
    int _queueCount;
    bool _draining;
    HashSet<string>? _reportedMissing;
    RigPose? _deferredPose;

    public AnimationState(RigData? rig = null) => this.rig = rig;

    /// The rig whose animations are played by name; null plays every name as a stand-in.
    public RigData? rig { get; set; }

    /// Speed of every track; 0 stops time.
    public float timeScale
    {
        get => _timeScale;
        set
        {
            Settle();
            _timeScale = value;
        }
    }

    float _timeScale = 1f;

    /// Whether a change of the tracks first applies the pose waiting from <see cref="ApplyLater"/>
    /// (see there). A run that never draws turns it off: its poses are read, if at all, after the
    /// change, and posing every figure at every change of animation would be work for nobody.
    public bool flushPoseOnChange { get; set; } = true;

    /// Length in seconds of an animation the rig does not have.
    public float missingAnimationDuration { get; set; } = DefaultMissingDuration;

    /// Seconds a missing animation plays as a stand-in unless told otherwise.
    public const float DefaultMissingDuration = 1f;

    public int trackCount => _tracks.Count;

    Action<TrackEntry>? _start;
    Action<TrackEntry>? _end;
    Action<TrackEntry>? _complete;
    Action<TrackEntry, RigEvent>? _event;
    float _pendingTime;

    /// An entry became the current one of its track.
    public event Action<TrackEntry>? Start
    {
        add { EndRest(); Settle(); _start += value; }
        remove => _start -= value;
    }

    /// An entry stopped being current (replaced, cleared, or followed by its queued entry).
    public event Action<TrackEntry>? End
    {
        add { EndRest(); Settle(); _end += value; }
        remove => _end -= value;
    }

    /// An entry reached the end of its animation: once for a single run, at every loop while looping.
    public event Action<TrackEntry>? Complete
    {
        add { EndRest(); Settle(); _complete += value; }
        remove => _complete -= value;
    }

    /// An entry passed one of its animation's events.
    public event Action<TrackEntry, RigEvent>? Event
    {
        add { EndRest(); Settle(); _event += value; }
        remove => _event -= value;
    }

    /// Whether time may be kept aside while nobody listens: <see cref="Update"/> then only adds its
    /// time up, and the tracks catch up in one step when they are next asked for, changed, posed or
    /// listened to. Only a run that never draws turns it on (a drawn figure is posed every frame).
    public bool lazyWhileUnheard { get; set; }

    /// The current entry of a track, or null.
    public TrackEntry? GetCurrent(int trackIndex)
    {
        Settle();
        return trackIndex >= 0 && trackIndex < _tracks.Count ? _tracks[trackIndex] : null;
    }

    /// Keeps the time of a figure nobody listens to from the clock itself, so nothing needs to call
    /// <see cref="Update"/> each frame: the time that passed is counted when the tracks are next
    /// asked for, changed, posed or listened to. A listener added ends the rest (and
    /// <paramref name="ended"/> is told); so does <see cref="EndRest"/>.
    public void RestOn(Time.GameClock clock, Action? ended)
    {
        if (_start is not null || _end is not null || _complete is not null || _event is not null) return;
        Settle();
        _restClock = clock;
        _restFrom = clock.time;
        _restEnded = ended;
    }

    /// Counts the time of the rest up to now and goes back to being advanced by <see cref="Update"/>.
    public void EndRest()
    {
        if (_restClock is null) return;
        Settle();
        _restClock = null;
        Action? ended = _restEnded;
        _restEnded = null;
        ended?.Invoke();
    }

    /// Resting on a clock (see <see cref="RestOn"/>).
    public bool resting => _restClock is not null;

    Time.GameClock? _restClock;
    double _restFrom;
    Action? _restEnded;

    /// Plays the time kept aside while nobody listened.
    void Settle()
    {
        if (_restClock is { } clock)
        {
            double now = clock.time;
            _pendingTime += (float)(now - _restFrom) * _timeScale;
            _restFrom = now;
        }
        if (_pendingTime == 0f) return;
        float t = _pendingTime;
        _pendingTime = 0f;
        Advance(t);
    }

    /// Plays an animation on a track now, replacing what played there and dropping its queue.
    public TrackEntry SetAnimation(int trackIndex, string animationName, bool loop)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(trackIndex);
        Settle();
        if (flushPoseOnChange) ApplyDeferred();
        EnsureTrack(trackIndex);
        TrackEntry? current = _tracks[trackIndex];
        if (current is not null)
        {
            DropQueue(current);
            EndEntry(current);
        }
        TrackEntry entry = NewEntry(trackIndex, animationName, loop);
        _tracks[trackIndex] = entry;
        Enqueue(NoticeKind.Start, entry, null);
        Drain();
        return entry;
    }

    /// Queues an animation after the last one of a track. A delay of 0 or less counts from the end of
    /// the entry before it; on an empty track the animation starts now.
    public TrackEntry AddAnimation(int trackIndex, string animationName, bool loop, float delay)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(trackIndex);
        Settle();
        EnsureTrack(trackIndex);
        TrackEntry? last = _tracks[trackIndex];
        if (last is null) return SetAnimation(trackIndex, animationName, loop);
        while (last.next is not null) last = last.next;
        TrackEntry entry = NewEntry(trackIndex, animationName, loop);
        if (delay <= 0f) delay += last.duration;
        entry.delay = Math.Max(0f, delay);
        last.next = entry;
        return entry;
    }

    /// Stops a track: its current entry ends and its queue is dropped.
    public void ClearTrack(int trackIndex)
    {
        if (trackIndex < 0 || trackIndex >= _tracks.Count) return;
        Settle();
        TrackEntry? current = _tracks[trackIndex];
        if (current is null) return;
        if (flushPoseOnChange) ApplyDeferred();
        _tracks[trackIndex] = null;
        DropQueue(current);
        EndEntry(current);
        Drain();
    }

    /// Advances every track by <paramref name="deltaTime"/> seconds (times the time scales), moves to
    /// queued entries whose time has come, and raises what happened.
    public void Update(float deltaTime)
    {
        if (_restClock is not null) return;
        float dt = deltaTime * _timeScale;
        if (lazyWhileUnheard && _start is null && _end is null && _complete is null && _event is null)
        {
            _pendingTime += dt;
            return;
        }
        Settle();
        Advance(dt);
    }

    void Advance(float dt)
    {
        for (int i = 0; i < _tracks.Count; i++)
        {
            TrackEntry? current = _tracks[i];
            if (current is null) continue;
            float before = current.trackTime;
            current.trackTime += dt * current.timeScale;
            CheckProgress(current, before);
            while (current.next is { } queued && current.trackTime >= queued.delay)
            {
                float overflow = current.trackTime - queued.delay;
                current.next = null;
                EndEntry(current);
                _tracks[i] = queued;
                Enqueue(NoticeKind.Start, queued, null);
                queued.trackTime = overflow;
                CheckProgress(queued, 0f);
                current = queued;
            }
        }
        Drain();
    }

    /// Poses the figure: the setup pose, then every track's animation at its time, in track order.
    public void Apply(RigPose pose)
    {
        Settle();
        var bones = pose.rig.bones;
        for (int b = 0; b < bones.Count; b++)
        {
            RigBone bone = bones[b];
            pose.x[b] = bone.x;
            pose.y[b] = bone.y;
            pose.rotation[b] = bone.rotation;
            pose.scaleX[b] = bone.scaleX;
            pose.scaleY[b] = bone.scaleY;
            pose.sprite[b] = bone.sprite;
            pose.color[b] = bone.color;
        }
        for (int i = 0; i < _tracks.Count; i++)
        {
            TrackEntry? current = _tracks[i];
            current?.animation?.Apply(pose, current.animationTime);
        }
    }

    /// Poses the figure when it is next read (<see cref="ApplyDeferred"/>) instead of now: the pose
    /// depends only on the tracks, so a figure nothing draws is never posed. A change of the tracks
    /// applies the waiting pose first, so a reader still sees the pose of the moment it was asked for.
    public void ApplyLater(RigPose pose) => _deferredPose = pose;

    /// Applies the pose waiting from <see cref="ApplyLater"/>, if any.
    public void ApplyDeferred()
    {
        if (_deferredPose is not { } pose) return;
        _deferredPose = null;
        Apply(pose);
    }

    void CheckProgress(TrackEntry entry, float before)
    {
        float duration = entry.duration;
        float now = entry.trackTime;
        RigAnimation? animation = entry.animation;
        if (animation is not null && animation.events.Count > 0) CheckEvents(entry, animation, before, now);

        if (entry.loop)
        {
            if (duration <= 0f)
            {
                if (now > before) Enqueue(NoticeKind.Complete, entry, null);
            }
            else if (MathF.Floor(now / duration) > MathF.Floor(before / duration))
            {
                Enqueue(NoticeKind.Complete, entry, null);
            }
        }
        else if (!entry.completedOnce && now >= duration)
        {
            entry.completedOnce = true;
            Enqueue(NoticeKind.Complete, entry, null);
        }
    }

    void CheckEvents(TrackEntry entry, RigAnimation animation, float before, float now)
    {
        float duration = entry.duration;
        _eventScratch.Clear();
        // With nobody listening the events are not looked up; only the point reached is kept, so a
        // listener added later hears what comes after it and nothing before.
        bool heard = _event is not null;
        if (!entry.loop || duration <= 0f)
        {
            float to = Math.Min(now, duration);
            if (heard && to > entry.lastEventTime) animation.EventsBetween(entry.lastEventTime, to, _eventScratch);
            entry.lastEventTime = to;
        }
        else
        {
            float loopsBefore = MathF.Floor(before / duration);
            float loopsNow = MathF.Floor(now / duration);
            float to = now - (loopsNow * duration);
            if (heard && loopsNow > loopsBefore)
            {
                animation.EventsBetween(entry.lastEventTime, duration, _eventScratch);
                animation.EventsBetween(-1f, to, _eventScratch);
            }
            else if (heard && to > entry.lastEventTime)
            {
                animation.EventsBetween(entry.lastEventTime, to, _eventScratch);
            }
            entry.lastEventTime = to;
        }
        for (int i = 0; i < _eventScratch.Count; i++) Enqueue(NoticeKind.Event, entry, _eventScratch[i]);
    }

    TrackEntry NewEntry(int trackIndex, string animationName, bool loop)
    {
        TrackEntry entry = _pool.Count > 0 ? _pool.Pop() : new TrackEntry();
        entry.Reset();
        entry.trackIndex = trackIndex;
        entry.animationName = animationName ?? "";
        entry.loop = loop;
        RigAnimation? animation = rig?.FindAnimation(animationName);
        entry.animation = animation;
        // The missing name is reported once per state, and its text is built only then.
        if (animation is null && rig is not null && (_reportedMissing ??= new HashSet<string>(StringComparer.Ordinal)).Add(entry.animationName))
        {
            Log.WarnOnce("anim:" + rig.path + ":" + animationName, $"rig {rig.path} has no animation \"{animationName}\"; it plays as a {missingAnimationDuration:0.##} s stand-in");
        }
        entry.duration = animation?.duration ?? missingAnimationDuration;
        return entry;
    }

    void EnsureTrack(int trackIndex)
    {
        while (_tracks.Count <= trackIndex) _tracks.Add(null);
    }

    void EndEntry(TrackEntry entry)
    {
        Enqueue(NoticeKind.End, entry, null);
        _disposed.Add(entry);
    }

    void DropQueue(TrackEntry entry)
    {
        TrackEntry? queued = entry.next;
        entry.next = null;
        while (queued is not null)
        {
            TrackEntry after = queued.next!;
            queued.next = null;
            _disposed.Add(queued);
            queued = after;
        }
    }

    void Enqueue(NoticeKind kind, TrackEntry entry, RigEvent? e)
    {
        // A notice nobody hears is not queued (handlers added later hear only what comes after).
        if (!Heard(kind)) return;
        if (_queueCount == _queue.Length) Array.Resize(ref _queue, _queue.Length * 2);
        _queue[_queueCount++] = new Notice(kind, entry, e);
    }

    void Drain()
    {
        if (_draining) return;
        _draining = true;
        try
        {
            // Handlers may add notices (a completion that sets the next animation); they are raised
            // in this same pass.
            for (int i = 0; i < _queueCount; i++)
            {
                Notice n = _queue[i];
                switch (n.kind)
                {
                    case NoticeKind.Start: _start?.Invoke(n.entry); break;
                    case NoticeKind.End: _end?.Invoke(n.entry); break;
                    case NoticeKind.Complete: _complete?.Invoke(n.entry); break;
                    case NoticeKind.Event: _event?.Invoke(n.entry, n.e!); break;
                }
            }
        }
        finally
        {
            Array.Clear(_queue, 0, _queueCount);
            _queueCount = 0;
            _draining = false;
            for (int i = 0; i < _disposed.Count; i++) _pool.Push(_disposed[i]);
            _disposed.Clear();
        }
    }

    bool Heard(NoticeKind kind) => kind switch
    {
        NoticeKind.Start => _start is not null,
        NoticeKind.End => _end is not null,
        NoticeKind.Complete => _complete is not null,
        _ => _event is not null,
    };

    enum NoticeKind
    {
        Start,
        End,
        Complete,
        Event,
    }

    readonly record struct Notice(NoticeKind kind, TrackEntry entry, RigEvent? e);
}
