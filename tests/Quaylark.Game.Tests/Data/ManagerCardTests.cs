/*
 * Checks what the manager cards and item icons show: levels, prices, card counts, grades and
 * sprite names. The tests run on the shipped tables, loaded by the constructor together with a
 * small localizer. They therefore take expected costs from Metadata where they can, but names and
 * grades tied to fixed indexes depend on the shipped rows. GetActorUIInformation is called with a
 * holding or asks the static HoldingSource for one, and Dispose resets this static state after
 * each test.
 */
using Quaylark.Game.Data;
using Quaylark.Game.Shell;

namespace Quaylark.Game.Tests.Data;

[Collection("GameStatics")]
public sealed class ManagerCardTests : IDisposable
{
    public ManagerCardTests()
    {
        TableFixtures.LoadShipped();
        // A key without a text here comes back unchanged, so a text that was not set up shows as
        // its key.
        TableText.Localizer = key => key switch
        {
            "level" => "Lv.",
            "MAX" => "MAX",
            "manager_grade_1" => "Common",
            "manager_grade_4" => "Legend",
            _ => key,
        };
    }

    public void Dispose() => GameStatics.ResetAll();

    static ManagerInfo.Info Manager(int idx) => Metadata.GetManagerInfo(idx)!;

    [Fact]
    public void AnOwnedManagerBelowTheTopShowsItsUpgrade()
    {
        DefsActor.GetActorUIInformation(Manager(1), new ManagerHolding(true, true, 2, 2, 3, 4), out DefsActor.ActorUIInformation info);
        // The upgrade row is keyed by the present level: a manager at level 3 pays the price and
        // cards of row 3 to go up.
        ManagerUpgradeInfo.Info up = Metadata.GetManagerUpgradeInfo(3)!;
        Assert.True(info.isPossessed);
        Assert.True(info.isAssigned);
        Assert.True(info.isAssignedCurWorld);
        Assert.False(info.isMaxLevel);
        Assert.Equal("Lv. 3", info.levelText);
        Assert.Equal(up.price_type, info.upgradePriceType);
        Assert.Equal(up.price_value, info.upgradePriceValue);
        Assert.Equal($"4/{up.card_cnt}", info.cardNumText);
        Assert.Equal(up.card_cnt, info.nextLevelCardNum);
        // Grade indexes start at 0 and the text keys at 1, so index 0 reads manager_grade_1.
        Assert.Equal(0, info.gradeIndex);
        Assert.Equal("Common", info.gradeText);
        Assert.Equal(Manager(1).sprite_file, info.spriteName);
    }

    [Fact]
    public void AManagerAtTheTopShowsMax()
    {
        DefsActor.GetActorUIInformation(Manager(14), new ManagerHolding(true, false, 0, 1, DefsActor.MAX_MANAGER_LEVEL, 9), out DefsActor.ActorUIInformation info);
        Assert.True(info.isMaxLevel);
        Assert.Equal(PRICETYPE.NONE, info.upgradePriceType);
        Assert.Equal(0, info.upgradePriceValue);
        Assert.Equal("MAX", info.upgradePriceText);
        Assert.Equal("MAX", info.cardNumText);
        Assert.Equal(0, info.nextLevelCardNum);
        // The cards in hand are still reported at the top level, though the text shows MAX and no
        // further cards are asked for.
        Assert.Equal(9, info.curCardNum);
        Assert.False(info.isAssignedCurWorld);
        Assert.Equal("Legend", info.gradeText);
    }

    [Fact]
    public void AManagerNotOwnedShowsTheCardsToBuyIt()
    {
        // The overload without a holding gets it from this source. Only manager 2 has 6 cards, so
        // asking for a wrong index would show 0.
        DefsActor.HoldingSource = idx => new ManagerHolding(false, false, 0, 1, 0, idx == 2 ? 6 : 0);
        DefsActor.GetActorUIInformation(Manager(2), out DefsActor.ActorUIInformation info);
        Assert.False(info.isPossessed);
        Assert.False(info.isMaxLevel);
        Assert.Equal("", info.upgradePriceText);
        Assert.Equal(PRICETYPE.NONE, info.upgradePriceType);
        Assert.Equal("Lv. 0", info.levelText);
        // A manager not yet owned has level 0, and row 0 holds the cards needed to get it.
        Assert.Equal($"6/{Metadata.GetManagerUpgradeInfo(0)!.card_cnt}", info.cardNumText);
    }

    /// <summary>
    /// Covers known and unknown indexes. An unknown boost has a picture of its own, while an
    /// unknown manager gives an empty name, as does the Time type.
    /// </summary>
    [Theory]
    [InlineData(DefsItem.ItemType.Gem, 0, false, "icon_gem")]
    [InlineData(DefsItem.ItemType.Gold, 0, true, "icon_coin")]
    [InlineData(DefsItem.ItemType.Anchor, 0, true, "icon_needle")]
    [InlineData(DefsItem.ItemType.Anchor, 0, false, "icon_needle02")]
    [InlineData(DefsItem.ItemType.Boost, 1005, false, "item_boost_02")]
    [InlineData(DefsItem.ItemType.Boost, 9999, false, "item_boost_empty")]
    [InlineData(DefsItem.ItemType.Manager, 3, false, "portrait_manager_03")]
    [InlineData(DefsItem.ItemType.Manager, 9999, false, "")]
    [InlineData(DefsItem.ItemType.Time, 0, false, "")]
    public void ItemSprites(DefsItem.ItemType type, int index, bool small, string sprite) =>
        Assert.Equal(sprite, DefsItem.GetItemSpriteName(type, index, small));

    [Fact]
    public void ItemGradesExistOnlyForManagers()
    {
        Assert.Equal(3, DefsItem.GetItemGradeIndex(DefsItem.ItemType.Manager, 13));
        Assert.Equal("Legend", DefsItem.GetItemGradeText(DefsItem.ItemType.Manager, 13));
        // -1 and the empty string stand for "no grade", both for items that are not managers and
        // for a manager index without a row.
        Assert.Equal(-1, DefsItem.GetItemGradeIndex(DefsItem.ItemType.Boost, 1001));
        Assert.Equal("", DefsItem.GetItemGradeText(DefsItem.ItemType.Gem, 0));
        Assert.Equal(-1, DefsItem.GetItemGradeIndex(DefsItem.ItemType.Manager, 9999));
    }

    [Fact]
    public void GradeTextsRepeatTheThirdForTheFourth() =>
        Assert.Equal(["garde_1", "garde_2", "garde_3", "garde_3"], DefsUI.Localization.GRADE);
}
