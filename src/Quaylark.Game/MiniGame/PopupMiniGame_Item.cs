/*
 * Turns one saved board entry into a sized picture with a matching collider, and animates it with
 * three timers. Init must run first, since it stores the entry, the position and the size that the
 * moves rely on. The Play methods only record start values and set a timer to zero; Update then
 * advances each running move by the frame time. Shake and pull both write the local position, so a
 * pull cancels a shake and a shake is refused during a pull, while growing changes only the
 * picture and can overlap either.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Physics;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Fx;
using Quaylark.Game.State;
using Quaylark.Game.UI;

namespace Quaylark.Game.MiniGame;

/// One prize on the sea floor: its picture sized by its row, a tap box of the same size, and the
/// small moves the board plays (the magnet growing in, a shake, the pull into the magnet).
public sealed class PopupMiniGame_Item : Component
{
    public const string ItemTag = "MiniGame_Item";

    public UISprite? _iconSprite;
    public UILabel? _ratioValueText;
    public BoxCollider? _boxCollider;
    public float _shakeAmount = 6f;
    public float _shakeTime = 0.5f;
    public float _attractionDuration = 0.35f;

    MiniGameItemData? _miniGameItemDate;
    /// <summary>
    /// Stays -1 until Init, which the spreader's range checks treat as no pivot.
    /// </summary>
    int _pivotIndex = -1;
    bool _hasMagnet;
    /// <summary>
    /// Full picture side set by Init; the grow move reads it as its end size, so it must not change
    /// while growing.
    /// </summary>
    int _size;

    // The running moves, advanced in Update.
    float _growTimer = -1f;
    /// <summary>
    /// Each move's timer holds elapsed seconds while it runs and is negative when idle, so zero
    /// already counts as running.
    /// </summary>
    float _shakeTimer = -1f;
    Vector3 _shakeOrigin;
    float _pullTimer = -1f;
    Vector3 _pullFrom;
    Vector3 _pullTo;
    Action<MiniGameItemData>? _onPulled;

    public MiniGameItemData? miniGameItemDate => _miniGameItemDate;

    public int pivotIndex => _pivotIndex;

    public bool hasMagnet => _hasMagnet;

    /// True while the magnet pulls this item in.
    public bool isBeingPulled => _pullTimer >= 0f;

    public void Init(MiniGameItemData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _miniGameItemDate = data;
        _pivotIndex = data.pivotIndex;
        _hasMagnet = data.hasMagnet;
        transform.localPosition = new Vector3(data.pivotLocalPosX, data.pivotLocalPosY, 0f);
        MiniGameInfo.Info? row = data.Info;
        // A missing row gives 90, and anything below 24 is raised to it: a portrait_size of 10
        // yields 24.
        _size = Math.Max(24, (int)(row?.portrait_size ?? 90f));
        string? picture = row?.portrait_file;
        // Hidden first, so the label shows only when the boost branch below finds its info.
        _ratioValueText?.entity.SetActive(false);
        if (row is { item_type: MiniGameInfo.ItemType.BOOST } && Metadata.GetBoostInfoInfo(row.item_idx) is { } boost)
        {
            picture = BoostInfo.GetBackImageName(boost.value);
            if (_ratioValueText is not null)
            {
                _ratioValueText.entity.SetActive(true);
                _ratioValueText.text = RatioText.Of(boost.value);
            }
        }
        if (_iconSprite is not null)
        {
            // With no matching sprite the icon keeps its current picture but is still resized.
            if (picture is not null && UILinks.PortraitSprite(picture) is { } sprite)
            {
                _iconSprite.atlas = sprite.atlas.path;
                _iconSprite.spriteName = sprite.name;
            }
            _iconSprite.width = _size;
            _iconSprite.height = _size;
        }
        if (_boxCollider is not null) _boxCollider.size = new Vector2(_size, _size);
    }

    /// The magnet grows in where its carrier lay.
    public void PlayAppearMagnetAnimation()
    {
        if (_miniGameItemDate is not { isMagnet: true }) return;
        _growTimer = 0f;
        SetPictureSize(0);
    }

    public void PlayShakeAnimation()
    {
        if (_pullTimer >= 0f) return;
        _shakeOrigin = transform.localPosition;
        _shakeTimer = 0f;
    }

    /// Moves to a point of its pivot's space, then reports its data.
    public void PlayMagnetAttractionAnimtion(Vector3 target, Action<MiniGameItemData>? callbackOnFinished)
    {
        // Restores the resting position first, otherwise the pull would start from a shaken
        // offset.
        if (_shakeTimer >= 0f)
        {
            transform.localPosition = _shakeOrigin;
            _shakeTimer = -1f;
        }
        _pullFrom = transform.localPosition;
        _pullTo = new Vector3(target.X, target.Y, 0f);
        _pullTimer = 0f;
        _onPulled = callbackOnFinished;
    }

    public float GetMagnetAttractionAnimtionDuration() => _attractionDuration;

    protected override void Update()
    {
        float dt = runtime.clock.deltaTime;
        if (_growTimer >= 0f)
        {
            _growTimer += dt;
            float t = Math.Min(1f, _growTimer / 0.4f);
            SetPictureSize((int)PTween.Lerp(0f, _size, t, PTween.EaseType.OutBack));
            if (t >= 1f) _growTimer = -1f;
        }
        if (_shakeTimer >= 0f)
        {
            _shakeTimer += dt;
            // Falls linearly from 1 to 0: with a shake time of 0.5, at 0.25 seconds it is 0.5,
            // halving a 6 unit swing to 3.
            float fade = 1f - Math.Min(1f, _shakeTimer / _shakeTime);
            float phase = _shakeTimer * 60f;
            transform.localPosition = _shakeOrigin + new Vector3(MathF.Sin(phase) * _shakeAmount * fade, MathF.Cos(phase * 1.3f) * _shakeAmount * fade, 0f);
            if (_shakeTimer >= _shakeTime)
            {
                transform.localPosition = _shakeOrigin;
                _shakeTimer = -1f;
            }
        }
        if (_pullTimer >= 0f)
        {
            _pullTimer += dt;
            // A duration of zero or less finishes the pull on its first update instead of dividing
            // by zero.
            float t = _attractionDuration > 0f ? Math.Min(1f, _pullTimer / _attractionDuration) : 1f;
            transform.localPosition = Vector3.Lerp(_pullFrom, _pullTo, PTween.Lerp(0f, 1f, t, PTween.EaseType.InQuad));
            if (t >= 1f)
            {
                // Timer and callback are cleared before the call, so a callback that starts
                // another pull does not have it wiped afterwards.
                _pullTimer = -1f;
                Action<MiniGameItemData>? done = _onPulled;
                _onPulled = null;
                if (done is not null && _miniGameItemDate is not null) done(_miniGameItemDate);
            }
        }
    }

    /// <summary>
    /// Changes only the icon; the collider and _size keep their full values while the picture
    /// grows.
    /// </summary>
    void SetPictureSize(int size)
    {
        if (_iconSprite is null) return;
        _iconSprite.width = size;
        _iconSprite.height = size;
    }
}
