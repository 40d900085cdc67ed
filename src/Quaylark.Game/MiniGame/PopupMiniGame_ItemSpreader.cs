using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Physics;
using Quaylark.Game.Data;
using Quaylark.Game.Shell;
using Quaylark.Game.State;

namespace Quaylark.Game.MiniGame;

/// The sea floor's board: lays out a new board when the saved one is cleared, shows the saved items
/// on their pivot areas, adds the magnet where its carrier lay and plays the magnet's pull.
public sealed class PopupMiniGame_ItemSpreader : Component
{
    /// The pivot areas, each an object whose box collider's size is the area.
    public readonly List<BoxCollider> _itemPivotList = [];
    public Entity? _itemPivotParent;
    public Transform? _magnetPivot;
    public float _itemRatationAmout = 20f;
    public float _MagnetAttractionAnimtionDuration = 1f;

    /// Builds one item under a pivot (the template).
    public Func<Transform, PopupMiniGame_Item>? itemBuilder;

    readonly List<PopupMiniGame_Item> _itemList = [];

    // The running magnet sequence.
    readonly List<PopupMiniGame_Item> _pulling = [];
    int _pullNext = -1;
    float _pullTimer;
    float _pullInterval;
    Action<MiniGameItemData>? _onEachPulled;
    Action? _onAllPulled;

    public IReadOnlyList<PopupMiniGame_Item> itemList => _itemList;

    static UserData home => ZandorFacade.me.home;

    public void UpdateItemList()
    {
        RemoveAllItem();
        if (home.IsMiniGameClear()) _CreateItemUserData();
        IReadOnlyList<MiniGameItemData> saved = home.MiniGameItemList;
        for (int i = 0; i < saved.Count; i++) _AddItem(saved[i]);
    }

    /// A new board of MAX_ITEM_NUM - 1 items on different pivots, one of them carrying the magnet.
    void _CreateItemUserData()
    {
        Rng rng = runtime.rng;
        int n = _itemPivotList.Count;
        var order = new List<int>(n);
        for (int i = 0; i < n; i++) order.Add(i);
        Util.RandomShuffle(order, rng);
        int count = Math.Min(n, Math.Max(1, DefsMiniGame.MAX_ITEM_NUM - 1));
        bool tutorial = home.IsTutorialMiniGame();
        var list = new List<MiniGameItemData>(count);
        for (int i = 0; i < count; i++)
        {
            MiniGameInfo.Info? row = tutorial ? Metadata.MiniGameInfo.GetTutorialRandomInfo(rng) : Metadata.MiniGameInfo.GetRandomInfo(rng);
            if (row is null) continue;
            Vector2 size = _itemPivotList[order[i]].size;
            list.Add(new MiniGameItemData
            {
                miniGameInfoIdx = row.key,
                pivotIndex = order[i],
                pivotLocalPosX = rng.Range(-size.X * 0.5f, size.X * 0.5f),
                pivotLocalPosY = rng.Range(-size.Y * 0.5f, size.Y * 0.5f),
            });
        }
        if (list.Count > 0) list[rng.Range(0, list.Count)].hasMagnet = true;
        home.SetMiniGameItemList(list);
    }

    PopupMiniGame_Item? _AddItem(MiniGameItemData data)
    {
        if (itemBuilder is null || data.pivotIndex < 0 || data.pivotIndex >= _itemPivotList.Count) return null;
        Transform pivot = _itemPivotList[data.pivotIndex].transform;
        PopupMiniGame_Item item = itemBuilder(pivot);
        item.entity.SetActive(true);
        item.entity.layer = pivot.entity.layer;
        item.transform.localRotationZ = runtime.rng.Range(-_itemRatationAmout, _itemRatationAmout);
        item.Init(data);
        _itemList.Add(item);
        return item;
    }

    /// The magnet appears where the item that carried it lay, and is saved with the board.
    public PopupMiniGame_Item? AddMagnet(MiniGameItemData owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var magnet = new MiniGameItemData
        {
            miniGameInfoIdx = MiniGameInfo.MagnetIdx,
            pivotIndex = owner.pivotIndex,
            pivotLocalPosX = owner.pivotLocalPosX,
            pivotLocalPosY = owner.pivotLocalPosY,
        };
        home.AddMiniGameItem(magnet);
        PopupMiniGame_Item? item = _AddItem(magnet);
        item?.PlayAppearMagnetAnimation();
        return item;
    }

    /// Takes an item off the board (the object stays: it is on the hook).
    public void RemoveItem(PopupMiniGame_Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        for (int i = 0; i < _itemList.Count; i++)
        {
            if (_itemList[i].pivotIndex != item.pivotIndex || _itemList[i].miniGameItemDate?.isMagnet != item.miniGameItemDate?.isMagnet) continue;
            _itemList.RemoveAt(i);
            return;
        }
    }

    public void RemoveAllItem()
    {
        StopPull();
        for (int i = 0; i < _itemList.Count; i++)
        {
            if (!_itemList[i].isDestroyed) _itemList[i].entity.Destroy();
        }
        _itemList.Clear();
    }

    public void PlayItemShakeAnimtion()
    {
        for (int i = 0; i < _itemList.Count; i++) _itemList[i].PlayShakeAnimation();
    }

    /// Pulls every shown item into the magnet one after another over the sequence's duration,
    /// reporting each on arrival and, after the last, the end.
    public void PlayMagnetAttractionAnimtion(Action<MiniGameItemData>? callbackOnFinished, Action? callbackAllOnFinished)
    {
        StopPull();
        _pulling.AddRange(_itemList);
        _onEachPulled = callbackOnFinished;
        _onAllPulled = callbackAllOnFinished;
        _pullInterval = _pulling.Count > 0 ? _MagnetAttractionAnimtionDuration / _pulling.Count : 0f;
        _pullNext = 0;
        _pullTimer = 0f;
    }

    /// True while the magnet's pull runs.
    public bool isPulling => _pullNext >= 0;

    void StopPull()
    {
        _pulling.Clear();
        _pullNext = -1;
    }

    protected override void Update()
    {
        if (_pullNext < 0) return;
        _pullTimer += runtime.clock.deltaTime;
        if (_pullNext < _pulling.Count)
        {
            if (_pullTimer < _pullInterval) return;
            _pullTimer = 0f;
            PopupMiniGame_Item item = _pulling[_pullNext++];
            if (!item.isDestroyed) item.PlayMagnetAttractionAnimtion(PullTarget(item), _onEachPulled);
            return;
        }
        // After the last pull, wait one pull's time for it to arrive.
        float last = _pulling.Count > 0 ? _pulling[0].GetMagnetAttractionAnimtionDuration() : 0f;
        if (_pullTimer < last) return;
        Action? done = _onAllPulled;
        StopPull();
        done?.Invoke();
    }

    /// The magnet's point in the item's pivot space.
    Vector3 PullTarget(PopupMiniGame_Item item)
    {
        Vector3 magnet = _magnetPivot?.localPosition ?? Vector3.Zero;
        Vector3 parent = _itemPivotParent?.transform.localPosition ?? Vector3.Zero;
        Vector3 pivot = item.pivotIndex >= 0 && item.pivotIndex < _itemPivotList.Count ? _itemPivotList[item.pivotIndex].transform.localPosition : Vector3.Zero;
        return magnet - parent - pivot;
    }
}
