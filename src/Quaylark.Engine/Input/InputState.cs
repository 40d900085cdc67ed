using System.Numerics;

namespace Quaylark.Engine.Input;

/// The frame's touches, back key and wheel. A backend (or a test) pushes raw pointer events between
/// frames; each frame turns them into touch phases. A press and release inside one frame still gives
/// a Began frame and an Ended frame, so a quick click is never lost.
public sealed class InputState
{
    const int MaxPointers = 10;

    readonly Pointer[] _pointers = new Pointer[MaxPointers];
    readonly Touch[] _touches = new Touch[MaxPointers];
    int _touchCount;
    bool _backQueued;
    float _wheelQueued;

    public InputState()
    {
        for (int i = 0; i < MaxPointers; i++) _pointers[i] = new Pointer();
    }

    public int touchCount => _touchCount;

    public Touch GetTouch(int index) => _touches[index];

    /// True on the frame the back key (Escape) went down.
    public bool backPressed { get; private set; }

    /// Wheel steps this frame (positive away from the user).
    public float wheelDelta { get; private set; }

    /// Where the pointer (finger 0) is, pressed or not.
    public Vector2 pointerPosition { get; private set; }

    public void PushDown(int id, Vector2 screen) => Queue(id, EventKind.Down, screen);

    public void PushMove(int id, Vector2 screen)
    {
        if (id == 0) pointerPosition = screen;
        Queue(id, EventKind.Move, screen);
    }

    public void PushUp(int id, Vector2 screen) => Queue(id, EventKind.Up, screen);

    /// Cancels every held touch (the window lost focus mid-drag).
    public void PushCancelAll()
    {
        for (int i = 0; i < MaxPointers; i++)
        {
            if (_pointers[i].down) Queue(i, EventKind.Cancel, _pointers[i].position);
        }
    }

    public void PushBack() => _backQueued = true;

    public void PushWheel(float steps) => _wheelQueued += steps;

    // Typed characters: queued between frames, read for one frame ('\b' is Backspace, '\n' Enter).
    readonly char[] _typedQueue = new char[32];
    readonly char[] _typed = new char[32];
    int _typedQueued;
    int _typedCount;

    /// The characters typed since the last frame, for a text the player enters (a code).
    public ReadOnlySpan<char> typed => _typed.AsSpan(0, _typedCount);

    public void PushChar(char c)
    {
        if (_typedQueued < _typedQueue.Length) _typedQueue[_typedQueued++] = c;
    }

    void Queue(int id, EventKind kind, Vector2 screen)
    {
        if ((uint)id >= MaxPointers) return;
        Pointer p = _pointers[id];
        if (p.count == p.events.Length) Array.Resize(ref p.events, p.events.Length * 2);
        p.events[p.count++] = new Event(kind, screen);
    }

    /// Builds this frame's touches from the events queued since the last frame.
    public void BeginFrame()
    {
        backPressed = _backQueued;
        _backQueued = false;
        Array.Copy(_typedQueue, _typed, _typedQueued);
        _typedCount = _typedQueued;
        _typedQueued = 0;
        wheelDelta = _wheelQueued;
        _wheelQueued = 0f;
        _touchCount = 0;
        for (int id = 0; id < MaxPointers; id++)
        {
            Pointer p = _pointers[id];
            if (p.endedLastFrame)
            {
                p.endedLastFrame = false;
                p.down = false;
            }
            TouchPhase? phase = Consume(p);
            if (phase is null) continue;
            if (id == 0) pointerPosition = p.position;
            _touches[_touchCount++] = new Touch(id, phase.Value, p.position, p.position - p.previous);
            p.previous = p.position;
        }
    }

    static TouchPhase? Consume(Pointer p)
    {
        int used = 0;
        TouchPhase? result = null;
        if (!p.down)
        {
            // Skip stray moves and ups until a press begins a touch; the rest waits for later frames.
            while (used < p.count && p.events[used].kind != EventKind.Down) used++;
            if (used < p.count)
            {
                p.down = true;
                p.position = p.events[used].position;
                p.previous = p.position;
                used++;
                result = TouchPhase.Began;
            }
        }
        else
        {
            Vector2 start = p.position;
            result = TouchPhase.Stationary;
            while (used < p.count)
            {
                Event e = p.events[used++];
                p.position = e.position;
                if (e.kind is EventKind.Up or EventKind.Cancel)
                {
                    result = e.kind == EventKind.Up ? TouchPhase.Ended : TouchPhase.Canceled;
                    p.endedLastFrame = true;
                    break;
                }
            }
            if (result == TouchPhase.Stationary && p.position != start) result = TouchPhase.Moved;
        }
        // Keep what was not consumed (a release after a press in the same frame).
        int left = p.count - used;
        if (left > 0) Array.Copy(p.events, used, p.events, 0, left);
        p.count = left;
        return result;
    }

    enum EventKind
    {
        Down,
        Move,
        Up,
        Cancel,
    }

    readonly record struct Event(EventKind kind, Vector2 position);

    sealed class Pointer
    {
        public Event[] events = new Event[8];
        public int count;
        public bool down;
        public bool endedLastFrame;
        public Vector2 position;
        public Vector2 previous;
    }
}
