using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;

namespace Quaylark.Game.UI;

/// A rising, fading amount over a point of the market, pooled by the root UI ("Prefabs/UI/Base/GetPointEffect").
public interface IPointEffect
{
    /// Starts over at a world point with a text (a colour tag first, when given).
    void Show(string amount, string colorCode, Vector3 startPos, OrthoCamera? gameCamera, OrthoCamera? uiCamera);

    /// Keeps the text over its world point while the market camera moves.
    void UpdatePositions(OrthoCamera gameCamera, OrthoCamera uiCamera);

    /// Rises and fades; at its end it reports through <see cref="OnEventEndEffect"/> and hides.
    void UpdateMoving(float dt);

    Action<IPointEffect>? OnEventEndEffect { get; set; }

    /// The world point it rises from.
    Vector3 startWorld { get; }

    /// How far it has risen so far (UI units).
    float risen { get; }

    Transform transform { get; }
}
