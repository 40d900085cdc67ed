using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;

namespace Quaylark.Game.UI;

/// Keeps a popup's frame as tall as the rows it shows: the button under the rows follows the last
/// row shown, and the frame's bottom follows the button, its top staying where it is. A manager with
/// one skill row then has no empty band where four more could be.
public sealed class FitFrameToRows : Component
{
    public UISprite? frame;
    public Transform? rows;
    public Transform? button;
    public float rowHalfHeight = 31f;
    public float buttonHalfHeight = 59f;
    public float gap = 40f;
    public float margin = 36f;

    float _top = float.NaN;

    protected override void LateUpdate()
    {
        if (frame is null || rows is null || button is null) return;
        if (float.IsNaN(_top)) _top = frame.transform.localPosition.Y + (frame.height * 0.5f);
        float lowest = rows.localPosition.Y;
        for (int i = 0; i < rows.childCount; i++)
        {
            Transform row = rows.GetChild(i);
            if (!row.entity.activeSelf) continue;
            lowest = Math.Min(lowest, rows.localPosition.Y + row.localPosition.Y - rowHalfHeight);
        }
        float buttonY = lowest - gap - buttonHalfHeight;
        float bottom = buttonY - buttonHalfHeight - margin;
        int height = (int)MathF.Round(_top - bottom);
        if (MathF.Abs(button.localPosition.Y - buttonY) > 0.5f) button.localPosition = new Vector3(button.localPosition.X, buttonY, button.localPosition.Z);
        if (frame.height == height) return;
        frame.height = height;
        frame.transform.localPosition = new Vector3(frame.transform.localPosition.X, _top - (height * 0.5f), frame.transform.localPosition.Z);
    }
}
