/*
 * Runs one icon's flight from start to finish. Either Show method activates the icon, picks its
 * picture and calls Move, which draws a random curve and duration; Update then advances the icon
 * each frame until the end of the curve. Because Move resets all flight values, a finished icon
 * can be shown again.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Shell;

namespace Quaylark.Game.UI;

/// One currency icon that scatters from a point and flies along a curve into the currency bar, then
/// hides itself and reports so the root UI can pool it.
public sealed class TweenObjectCurrency : Component, ICurrencyIcon
{
    /// <summary>
    /// Bounds of the random flight time in seconds, so icons launched together do not all land
    /// together.
    /// </summary>
    public const float minTotalMoveTime = 0.6f;
    public const float maxTotalMoveTime = 1.0f;

    /// UI units of scatter per unit of range the callers give.
    public const float RangeUnits = 140f;

    /// The icon's size in UI units.
    public const int IconSize = 56;

    public UISprite? Sprite;
    public UISprite? Texture;
    public Vector2 startPosition;
    public Vector2 bezierPosition;
    public Vector2 targetPosition;
    public float moveTimer;
    /// <summary>
    /// Replaced by Move on each flight; Update divides by it, so it must stay above 0.
    /// </summary>
    public float totalMoveTime = 0.5f;

    public Action<ICurrencyIcon>? onEventEndMove { get; set; }

    public void ShowSprtieObject(string spriteName, Vector2 start, Vector2 target, float range)
    {
        entity.SetActive(true);
        Sprite?.entity.SetActive(true);
        Texture?.entity.SetActive(false);
        if (Sprite is not null)
        {
            Sprite.atlas = UISpriteNames.IconAtlas;
            Sprite.spriteName = spriteName;
            // The smaller value wins: 50 against an IconSize of 56 gives 50, so sprites are
            // slightly smaller than textures.
            Sprite.SetDimensions(Math.Min(50, IconSize), Math.Min(50, IconSize));
        }
        Move(start, target, range);
    }

    public void ShowTextureObject(string textureName, Vector2 start, Vector2 target, float range)
    {
        entity.SetActive(true);
        Sprite?.entity.SetActive(false);
        if (Texture is not null)
        {
            Texture.entity.SetActive(true);
            // A portrait brings its own atlas; any other name is looked up in the icon atlas.
            if (UILinks.PortraitSprite(textureName) is { } found)
            {
                Texture.atlas = found.atlas.path;
                Texture.spriteName = found.name;
            }
            else
            {
                Texture.atlas = UISpriteNames.IconAtlas;
                Texture.spriteName = textureName;
            }
            Texture.SetDimensions(IconSize, IconSize);
        }
        Move(start, target, range);
    }

    /// <summary>
    /// The middle point of the curve lies on a line from the start to a random offset: range 1
    /// gives a spread of 140, so the line ends up to 140 to either side and 140 lower in Y. Range 0
    /// puts that point on the start, which makes the flight straight.
    /// </summary>
    public void Move(Vector2 start, Vector2 target, float range)
    {
        float spread = range * RangeUnits;
        float r = runtime.rng.Range(-spread, spread);
        startPosition = start;
        targetPosition = target;
        bezierPosition = PMath.GetRandomPosAtLine(new Vector3(start, 0f), new Vector3(start.X + r, start.Y - spread, 0f), runtime.rng);
        // Placed at once, so a reused icon is not seen where its last flight ended.
        transform.position = new Vector3(start, 0f);
        moveTimer = 0f;
        totalMoveTime = runtime.rng.Range(minTotalMoveTime, maxTotalMoveTime);
    }

    protected override void Update()
    {
        // Unscaled time keeps the flight's speed independent of the game's time scale.
        moveTimer += runtime.clock.unscaledDeltaTime;
        float t = Math.Clamp(moveTimer / totalMoveTime, 0f, 1f);
        transform.position = new Vector3(PMath.Bezier2(startPosition, bezierPosition, targetPosition, t), 0f);
        if (t < 1f) return;
        // Hidden before reporting, so a handler that shows the icon again at once does not have it
        // switched off afterwards.
        entity.SetActive(false);
        onEventEndMove?.Invoke(this);
    }
}
