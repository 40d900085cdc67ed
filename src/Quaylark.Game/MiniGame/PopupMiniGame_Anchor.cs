using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Physics;
using Quaylark.Engine.UI;
using Quaylark.Game.Fx;

namespace Quaylark.Game.MiniGame;

/// The anchor under the ship: it swings like a pendulum, and on a cast its line stretches along the
/// swing's direction until the hook touches something (or the line is fully out), then winds back
/// with whatever it hooked. Sizes are the popup's UI units; the pivot's rotation is the swing.
public sealed class PopupMiniGame_Anchor : Component
{
    public enum State
    {
        NONE = -1,
        Rotating = 0,
        StretchingLine = 1,
        WindingLine = 2,
        MAX = 3,
    }

    public Entity? _anchorObj;
    public float _anchorEulerAngles = 50f;
    public float _anchorRotationSpeed = 50f;
    public bool isRotatingToRightDir = true;
    public UISprite? _anchorLineSprite;
    public int _minAnchorLineLength = 76;
    public int _MaxAnchorLineLength = 1000;
    public float _anchorLineTweenDuration = 0.5f;

    State _state = State.NONE;
    float _angle;
    float _length;
    float _lineFrom;
    float _lineTo;
    float _lineTimer = -1f;
    Action? _onRotating;
    Action? _onStretching;
    Action? _onWinding;
    Action<Collider>? _callbackCatchSomething;
    Action? _callbackFinishFishing;
    Func<Vector3, Collider?>? _findContact;
    PopupMiniGame_Item? _curCatchItem;

    public State state
    {
        get => _state;
        set => SetState(value);
    }

    public Entity? anchorObj => _anchorObj;

    public PopupMiniGame_Item? curCatchItem => _curCatchItem;

    /// The swing angle in degrees, 0 straight down, positive to the right.
    public float angle => _angle;

    /// The line's current length.
    public float lineLength => _length;

    /// True when the last cast's line went fully out without touching anything.
    public bool lastCastTouchedNothing { get; private set; }

    public void _InitCallback(Action callbackSetRotationState, Action callbackSetStretchingLineState, Action callbackSetWindingLineState,
        Action<Collider> callbackCatchSomething, Action callbackFinishFishing)
    {
        _onRotating = callbackSetRotationState;
        _onStretching = callbackSetStretchingLineState;
        _onWinding = callbackSetWindingLineState;
        _callbackCatchSomething = callbackCatchSomething;
        _callbackFinishFishing = callbackFinishFishing;
        SetLength(_minAnchorLineLength);
    }

    /// What the hook touches at a point of the UI's world space (items before the floor), or none.
    public void SetContactFinder(Func<Vector3, Collider?> findContact) => _findContact = findContact;

    public void SetState(State s)
    {
        if (s == _state) return;
        _state = s;
        switch (s)
        {
            case State.Rotating:
                if (_curCatchItem is { isDestroyed: false }) _curCatchItem.entity.Destroy();
                _curCatchItem = null;
                _onRotating?.Invoke();
                break;
            case State.StretchingLine:
                lastCastTouchedNothing = false;
                StartLine(_minAnchorLineLength, _MaxAnchorLineLength);
                _onStretching?.Invoke();
                break;
            case State.WindingLine:
                StartLine(_length, _minAnchorLineLength);
                _onWinding?.Invoke();
                break;
        }
    }

    /// Hooks an item: it rides the line up.
    public void CatchItem(PopupMiniGame_Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (_anchorObj is not null) item.transform.SetParent(_anchorObj.transform, worldPositionStays: true);
        _curCatchItem = item;
    }

    void StartLine(float from, float to)
    {
        _lineFrom = from;
        _lineTo = to;
        _lineTimer = 0f;
    }

    protected override void Update() => Step(runtime.clock.deltaTime);

    /// One frame of the anchor (tests may drive it directly).
    public void Step(float dt)
    {
        switch (_state)
        {
            case State.Rotating:
                Rotate(dt);
                break;
            case State.StretchingLine:
                AdvanceLine(dt);
                // Only a line on its way out touches things: a swinging anchor catches nothing.
                if (_state == State.StretchingLine && FindContact() is { } hit)
                {
                    _callbackCatchSomething?.Invoke(hit);
                    // The caller winds the line in; a contact it did not act on must not leave the line out.
                    if (_state == State.StretchingLine) SetState(State.WindingLine);
                    return;
                }
                if (_lineTimer < 0f && _state == State.StretchingLine)
                {
                    // Fully out and nothing touched: wind back in, so the player is never left stuck.
                    lastCastTouchedNothing = true;
                    SetState(State.WindingLine);
                }
                break;
            case State.WindingLine:
                AdvanceLine(dt);
                if (_lineTimer < 0f) _callbackFinishFishing?.Invoke();
                break;
        }
    }

    void Rotate(float dt)
    {
        float limit = _anchorEulerAngles;
        _angle += dt * _anchorRotationSpeed * (isRotatingToRightDir ? 1f : -1f);
        // A frame that overshoots a side is clamped back to it and turns round.
        if (_angle >= limit)
        {
            _angle = limit;
            isRotatingToRightDir = false;
        }
        else if (_angle <= -limit)
        {
            _angle = -limit;
            isRotatingToRightDir = true;
        }
        transform.localRotationZ = _angle;
    }

    /// Sets the swing angle at once (within the swing).
    public void SetAngle(float degrees)
    {
        _angle = Math.Clamp(degrees, -_anchorEulerAngles, _anchorEulerAngles);
        transform.localRotationZ = _angle;
    }

    void AdvanceLine(float dt)
    {
        if (_lineTimer < 0f) return;
        _lineTimer += dt;
        float t = _anchorLineTweenDuration > 0f ? Math.Clamp(_lineTimer / _anchorLineTweenDuration, 0f, 1f) : 1f;
        SetLength(PTween.Lerp(_lineFrom, _lineTo, t, PTween.EaseType.Linear));
        if (t >= 1f) _lineTimer = -1f;
    }

    void SetLength(float length)
    {
        _length = length;
        if (_anchorLineSprite is not null) _anchorLineSprite.height = (int)MathF.Round(length);
        if (_anchorObj is not null) _anchorObj.transform.localPosition = new Vector3(0f, -length, 0f);
    }

    Collider? FindContact()
    {
        if (_findContact is null || _anchorObj is null) return null;
        return _findContact(_anchorObj.transform.position);
    }
}
