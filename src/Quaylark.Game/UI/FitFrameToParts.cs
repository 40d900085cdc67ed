using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;

namespace Quaylark.Game.UI;

/// Keeps a popup's frame as tall as the parts it shows now: its top stays where it is and its bottom
/// follows the lowest part shown (by the part's widget height), gliding there so a part that appears
/// opens the frame instead of making it jump. A gift box still closed then has no empty band where
/// the card's bar and the button will come.
public sealed class FitFrameToParts : Component
{
    public UISprite? frame;

    /// The parts in the frame, each with a widget whose height gives its extent.
    public readonly List<UIWidget> parts = [];

    /// The room under the lowest part.
    public float margin = 36f;

    /// How fast the bottom glides, in UI units a second.
    public float speed = 1800f;

    float _top = float.NaN;

    /// The height the frame is heading for with what shows now.
    public int targetHeight { get; private set; }

    protected override void LateUpdate()
    {
        if (frame is null) return;
        bool first = float.IsNaN(_top);
        if (first) _top = frame.transform.localPosition.Y + (frame.height * 0.5f);
        float lowest = _top;
        for (int i = 0; i < parts.Count; i++)
        {
            UIWidget part = parts[i];
            if (!part.entity.activeInHierarchy) continue;
            lowest = Math.Min(lowest, part.transform.localPosition.Y - (part.height * 0.5f));
        }
        targetHeight = (int)MathF.Round(_top - (lowest - margin));
        float step = first ? float.MaxValue : speed * runtime.clock.unscaledDeltaTime;
        int height = frame.height < targetHeight
            ? (int)Math.Min(targetHeight, frame.height + step)
            : (int)Math.Max(targetHeight, frame.height - step);
        if (frame.height == height) return;
        frame.height = height;
        frame.transform.localPosition = new Vector3(frame.transform.localPosition.X, _top - (height * 0.5f), frame.transform.localPosition.Z);
    }
}
