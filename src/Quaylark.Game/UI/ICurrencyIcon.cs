using System.Numerics;
using Quaylark.Engine.Core;

namespace Quaylark.Game.UI;

/// One currency icon that scatters from a point and flies along a curve into the currency bar,
/// pooled by the root UI ("Prefabs/UI/Base/TweenObjectCurrency").
public interface ICurrencyIcon
{
    void ShowTextureObject(string textureName, Vector2 start, Vector2 target, float range);

    /// Reports the end of the flight (the pool takes the icon back).
    Action<ICurrencyIcon>? onEventEndMove { get; set; }

    Transform transform { get; }
}
