using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;

namespace Quaylark.Game.UI;

/// Keeps the amounts over carriers that stand together readable: after the widgets follow their
/// actors, an amount that would print over another one is lifted above it, so sellers queued at
/// the storage show a stack of amounts instead of one smudge. Kept on the runtime; the carriers'
/// widgets join while shown.
public sealed class CarrierLabelStack
{
    /// Space between two stacked amounts (UI units).
    const float Gap = 2f;

    readonly List<CarrierActorUI> _shown = [];
    readonly List<CarrierActorUI> _placed = [];

    public static CarrierLabelStack For(Runtime runtime) => runtime.services.GetOrAdd<CarrierLabelStack>();

    internal void Add(CarrierActorUI ui)
    {
        if (!_shown.Contains(ui)) _shown.Add(ui);
    }

    internal void Remove(CarrierActorUI ui) => _shown.Remove(ui);

    /// Lifts every amount that overlaps one placed before it (lower on the screen first), within
    /// each widget parent. No allocation: the lists are kept.
    public void Separate()
    {
        _placed.Clear();
        for (int i = 0; i < _shown.Count; i++)
        {
            CarrierActorUI ui = _shown[i];
            if (ui.LabelAmount is not { } label) continue;
            label.transform.localPosition = ui.LabelHome;
            if (!label.entity.activeInHierarchy) continue;
            // Insertion by height on the screen, so the lowest amount keeps its place.
            int at = _placed.Count;
            while (at > 0 && Base(_placed[at - 1]).Y > Base(ui).Y) at--;
            _placed.Insert(at, ui);
        }
        for (int i = 1; i < _placed.Count; i++)
        {
            CarrierActorUI ui = _placed[i];
            UILabel label = ui.LabelAmount!;
            Vector2 size = label.printedSize;
            Vector3 home = ui.LabelHome;
            float lift = 0f;
            bool moved = true;
            while (moved)
            {
                moved = false;
                for (int j = 0; j < i; j++)
                {
                    CarrierActorUI other = _placed[j];
                    if (!ReferenceEquals(other.transform.parent, ui.transform.parent)) continue;
                    Vector2 a = Centre(ui) + new Vector2(0f, lift), b = Centre(other);
                    Vector2 otherSize = other.LabelAmount!.printedSize;
                    if (MathF.Abs(a.X - b.X) * 2f >= size.X + otherSize.X || MathF.Abs(a.Y - b.Y) * 2f >= size.Y + otherSize.Y) continue;
                    lift = b.Y + ((size.Y + otherSize.Y) * 0.5f) + Gap - Centre(ui).Y;
                    moved = true;
                }
            }
            if (lift > 0f) label.transform.localPosition = home + new Vector3(0f, lift, 0f);
        }
    }

    static Vector3 Base(CarrierActorUI ui) => ui.transform.localPosition;

    static Vector2 Centre(CarrierActorUI ui)
    {
        Vector3 p = ui.transform.localPosition + ui.LabelAmount!.transform.localPosition;
        return new Vector2(p.X, p.Y);
    }
}
