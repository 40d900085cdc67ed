using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Shell;

namespace Quaylark.Game.Popups;

/// The balloon over an open world on the map: its name, its piled-up gold and the button to go there.
public sealed class PopupWorldmapEnterInfo : Component
{
    public UILabel? LabelName;
    public UILabel? LabelAmount;
    public bool isShow;

    /// The map's close, run once the player has entered a world.
    public Action? callbackClosePopupWorldMap;
    public int worldIdx = -1;

    Action<int>? _onEventChangeWorld;

    /// How the balloon changes world (the application's world change by default).
    public void Init(Action<int>? onEventChangeWorld) => _onEventChangeWorld = onEventChangeWorld;

    public void Show(Transform parent, int worldIdx, string name, string amount)
    {
        if (isShow) Hide();
        isShow = true;
        this.worldIdx = worldIdx;
        transform.SetParent(parent, worldPositionStays: false);
        transform.localPosition = System.Numerics.Vector3.Zero;
        if (LabelName is not null) LabelName.text = name;
        if (LabelAmount is not null)
        {
            LabelAmount.text = amount;
            LabelAmount.entity.SetActive(amount.Length > 0);
        }
        entity.SetActive(true);
    }

    public void Hide()
    {
        isShow = false;
        entity.SetActive(false);
        worldIdx = -1;
    }

    public void OnClickEnter()
    {
        if (worldIdx < 0) return;
        if (worldIdx != ZandorFacade.me.home.CurrentWorldIdx && !_ChangeWorld()) return;
        callbackClosePopupWorldMap?.Invoke();
    }

    /// False when the world could not be entered now (a scene is loading): the map stays open.
    public bool _ChangeWorld()
    {
        if (_onEventChangeWorld is not null)
        {
            _onEventChangeWorld(worldIdx);
            return true;
        }
        return Main.instance?.ChangeWorld(worldIdx) ?? false;
    }
}
