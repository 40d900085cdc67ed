using Quaylark.Engine.Core;

namespace Quaylark.Game.Services;

/// The purchase component on the application object; its catalogue and verification come with the shop.
public sealed class InAppPurchaseManager : Component;
