using Quaylark.Engine.Core;

namespace Quaylark.Game.Market;

/// Tutorial arrows on market objects: the root UI's when it offers them, else the market's own.
public static class MarketTutorial
{
    /// The market's own arrow, used while the root UI offers none.
    public const string ArrowTemplate = "Prefabs/Market/TutorialArrow";

    public static Entity? CreateArrow(IMarketRootUI? rootUI, Entity parent, bool isDirUp, bool isUI, int order)
    {
        if (rootUI is not null) return rootUI.CreateTutorialArrow(parent, isDirUp, isUI, order);
        Entity? arrow = parent.runtime.Instantiate(ArrowTemplate, parent.transform);
        if (arrow is null) return null;
        arrow.transform.localPosition = new System.Numerics.Vector3(0f, 0.9f, -0.2f);
        arrow.transform.localRotationZ = isDirUp ? 0f : 180f;
        return arrow;
    }

    /// Removes an arrow (destroyed at the end of the frame) and forgets it.
    public static void Remove(ref Entity? arrow)
    {
        if (arrow is { isDestroyed: false }) arrow.Destroy();
        arrow = null;
    }

    public static bool Exists(Entity? arrow) => arrow is { isDestroyed: false };
}
