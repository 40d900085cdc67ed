/*
 * Flies an icon from a start point to a target and hides it on arrival. A Show method activates
 * the object, sets its image and calls Move, which chooses a random curve and duration and raises
 * the moving flag; Update then advances the timer each frame until the end event fires.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Shell;

namespace Quaylark.Game.Fx;

/// One currency icon flying along a curve to the currency bar.
public sealed class TweenObjectCurrency : Component
{
    public const float minTotalMoveTime = 0.6f;
    public const float maxTotalMoveTime = 1.0f;
    public const int MaxSpriteWidth = 50;

    public UISprite? Sprite;
    public UITexture? Texture;
    public Vector2 startPosition;
    public Vector2 bezierPosition;
    public Vector2 targetPosition;
    public float moveTimer;
    /// <summary>
    /// Replaced by Move with a random duration before any flight uses it.
    /// </summary>
    public float totalMoveTime = 0.5f;
    public Action? onEventEndMove;

    bool _moving;

    public void ShowSprtieObject(string spriteName, Vector2 start, Vector2 target, float range)
    {
        gameObject.SetActive(true);
        if (Sprite is not null)
        {
            Sprite.spriteName = spriteName;
            Sprite.MakePixelPerfect();
            if (Sprite.width > MaxSpriteWidth)
            {
                // Scales the height with the width: 100 x 60 becomes 50 x 30.
                float aspect = Sprite.width == 0 ? 1f : Sprite.height / (float)Sprite.width;
                Sprite.SetDimensions(MaxSpriteWidth, (int)MathF.Round(MaxSpriteWidth * aspect));
            }
        }
        Move(start, target, range);
    }

    public void ShowTextureObject(string textureName, Vector2 start, Vector2 target, float range)
    {
        gameObject.SetActive(true);
        // If no sprite is found, the texture stays as it was and the flight still starts.
        if (Texture is not null && ZandorFacade.portraitSpriteContainer?.Get(textureName) is { } sprite)
        {
            Texture.texture = sprite.atlas.imagePath;
            Texture.SetDimensions(sprite.width, sprite.height);
        }
        Move(start, target, range);
    }

    public void Move(Vector2 start, Vector2 target, float range)
    {
        var rng = runtime.rng;
        float r = rng.Range(-range, range);
        startPosition = start;
        targetPosition = target;
        // The control point is drawn from a line that leaves start towards a point lower by range
        // and up to range to either side, so icons sharing a start take different curves.
        bezierPosition = PMath.GetRandomPosAtLine(new Vector3(start, 0f), new Vector3(start.X + r, start.Y - range, 0f), rng);
        transform.position = new Vector3(start, 0f);
        moveTimer = 0f;
        totalMoveTime = rng.Range(minTotalMoveTime, maxTotalMoveTime);
        _moving = true;
    }

    protected override void Update()
    {
        if (!_moving) return;
        moveTimer += runtime.clock.deltaTime;
        float t = Math.Clamp(moveTimer / totalMoveTime, 0f, 1f);
        transform.position = new Vector3(PMath.Bezier2(startPosition, bezierPosition, targetPosition, t), 0f);
        if (t < 1f) return;
        // The flag and the object are reset before the event, so a handler may start a new flight
        // on this object without having it undone.
        _moving = false;
        gameObject.SetActive(false);
        onEventEndMove?.Invoke();
    }
}
