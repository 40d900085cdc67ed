using System.Numerics;

namespace Quaylark.Engine.UI;

/// A backing plate that keeps to its label's text: as wide as the printed text plus a margin and
/// hidden while the label is empty, so a short label drawn straight over a light or busy background
/// stays readable. Sit it on the label's object with the plate widget as a child (centred, drawn
/// under the text), so hiding the label hides its plate too; meant for labels whose text is centred.
public sealed class UILabelPlate : Core.Component
{
    public UILabel? label;
    public UIWidget? plate;

    /// Room left of, right of, above and below the text, in UI units.
    public Vector2 padding = new(12f, 4f);

    int _fittedLength = -1;
    Vector2 _fittedSize;

    protected internal override void LateUpdate()
    {
        if (label is null || plate is null) return;
        int length = label.text.Length;
        // The printed size is kept by the label between changes, so an unchanged text costs a compare.
        Vector2 printed = length > 0 ? label.printedSize : Vector2.Zero;
        if (length == _fittedLength && printed == _fittedSize) return;
        _fittedLength = length;
        _fittedSize = printed;
        bool shown = length > 0;
        if (plate.entity.activeSelf != shown) plate.entity.SetActive(shown);
        if (!shown) return;
        plate.width = (int)MathF.Ceiling(printed.X + (2f * padding.X));
        plate.height = (int)MathF.Ceiling(printed.Y + (2f * padding.Y));
    }
}
