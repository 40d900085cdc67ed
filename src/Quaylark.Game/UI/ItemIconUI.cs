/*
 * Fills a reward icon's widgets from an item type, its table index and a count, all in one Init
 * call. Init sets the grade and the multiplier both ways, shown or hidden, so an instance that
 * showed another item can be filled again.
 */
using System.Globalization;
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;

namespace Quaylark.Game.UI;

/// A reward item's icon: its grade, picture, multiplier (boosts) and count.
public sealed class ItemIconUI : Component
{
    /// <summary>
    /// Indexed by grade, so the order must follow DefsItem.GetItemGradeIndex: index 2 switches on
    /// the third entry.
    /// </summary>
    public readonly List<Entity> _gradeObjList = [];
    public UILabel? _grade;
    public UISprite? _icon;
    public UILabel? _iconRatio;
    public UILabel? _itemNum;

    public void Init(DefsItem.ItemType itemType, int itemTableIndex, int itemNum)
    {
        foreach (Entity g in _gradeObjList) g.SetActive(false);
        int gradeIndex = DefsItem.GetItemGradeIndex(itemType, itemTableIndex);
        if (_grade is not null)
        {
            _grade.entity.SetActive(gradeIndex >= 0);
            if (gradeIndex >= 0) _grade.text = DefsItem.GetItemGradeText(itemType, itemTableIndex);
        }
        // A negative index means no grade and lights nothing; an index past the list also lights
        // nothing, though the grade text above still shows.
        if (gradeIndex >= 0 && gradeIndex < _gradeObjList.Count) _gradeObjList[gradeIndex].SetActive(true);

        string picture;
        if (itemType == DefsItem.ItemType.Boost)
        {
            // A boost without a table row counts as value 0 for both the picture and the
            // multiplier text.
            int value = Metadata.GetBoostInfoInfo(itemTableIndex)?.value ?? 0;
            picture = BoostInfo.GetBackImageName(value);
            if (_iconRatio is not null)
            {
                _iconRatio.entity.SetActive(true);
                _iconRatio.text = RatioText.Of(value);
            }
        }
        else
        {
            picture = DefsItem.GetItemSpriteName(itemType, itemTableIndex, false);
            _iconRatio?.entity.SetActive(false);
        }
        // If no sprite is found for the name, the icon keeps the picture it had.
        if (_icon is not null && UILinks.PortraitSprite(picture) is { } sprite)
        {
            _icon.atlas = sprite.atlas.path;
            _icon.spriteName = sprite.name;
        }
        if (_itemNum is not null) _itemNum.text = string.Format(CultureInfo.InvariantCulture, "x{0}", itemNum);
    }
}
