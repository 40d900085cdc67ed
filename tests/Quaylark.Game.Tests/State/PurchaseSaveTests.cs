/*
 * Checks that purchases outlive a restart and pay out once. A purchase is stored as pending;
 * GrantPurchase then adds the gems, removes the pending entry and remembers the order id, which
 * blocks a second grant. The tests change a new player's record, then read the stored text or load
 * it again through Restart.
 */
using Quaylark.Game.State;

namespace Quaylark.Game.Tests.State;

[Collection("GameStatics")]
public sealed class PurchaseSaveTests
{
    readonly StateFixture _f;

    public PurchaseSaveTests()
    {
        TestTables.Load();
        _f = new StateFixture();
    }

    [Fact]
    public void PendingPurchasesAndGrantedOrdersSurviveARestart()
    {
        UserData home = _f.NewPlayer();
        home.AddPendingPurchase(new PendingPurchase("order-1", "gems.100", "{\"Payload\":\"x\"}", "key-1"));
        // The quotes in the receipt must be escaped inside the saved JSON and come back unchanged.
        home.AddPendingPurchase(new PendingPurchase("order-2", "gems.550", "receipt \"2\"", "key-2"));
        Assert.True(home.GrantPurchase("order-1", 100));

        UserData back = _f.Restart();
        Assert.Equal(100, back.Cash);
        Assert.Equal([new PendingPurchase("order-2", "gems.550", "receipt \"2\"", "key-2")], back.PendingPurchases);
        Assert.True(back.IsOrderGranted("order-1"));
        Assert.False(back.GrantPurchase("order-1", 100));
        Assert.Equal(100, back.Cash);
    }

    [Fact]
    public void APendingPurchaseIsSavedAtOnce()
    {
        UserData home = _f.NewPlayer();
        home.AddPendingPurchase(new PendingPurchase("order-1", "gems.100", "r", "k"));
        // The store is read without a SaveData call, so adding the purchase must itself have
        // written it.
        Assert.Contains("order-1", _f.memory.GetString(UserData.PrefKey, ""), StringComparison.Ordinal);
    }

    [Fact]
    public void AnOrderIsGrantedOnceAndAGrantedOrderNeverBecomesPendingAgain()
    {
        UserData home = _f.NewPlayer();
        home.AddPendingPurchase(new PendingPurchase("order-1", "gems.100", "r", "k"));
        Assert.True(home.GrantPurchase("order-1", 100));
        Assert.False(home.GrantPurchase("order-1", 100));
        // Adding an order already granted is ignored without an error, so it cannot be paid out
        // again.
        home.AddPendingPurchase(new PendingPurchase("order-1", "gems.100", "r", "k"));
        Assert.Equal(100, home.Cash);
        Assert.Empty(home.PendingPurchases);
    }

    /// <summary>
    /// Each row gives the members to put in the save, then the pending and granted counts expected.
    /// Entries without a non-empty string id are dropped, a pending entry with a numeric receipt is
    /// kept, and the repeated "g" counts once.
    /// </summary>
    [Theory]
    // A save from before purchases has neither member.
    [InlineData("""{"Cash": 5}""", 0, 0)]
    [InlineData("""{"Cash": 5, "PendingPurchases": 3, "GrantedOrderIds": {"a": 1}}""", 0, 0)]
    [InlineData("""{"Cash": 5, "PendingPurchases": [null, 1, {}, {"orderId": 7}, {"orderId": ""}], "GrantedOrderIds": [null, 3, "", "g"]}""", 0, 1)]
    [InlineData("""{"Cash": 5, "PendingPurchases": [{"orderId": "o", "receipt": 5}], "GrantedOrderIds": ["g", "g"]}""", 1, 1)]
    public void PurchaseMembersOfAnyShapeReadWithoutHarm(string members, int pending, int granted)
    {
        UserData home = _f.NewPlayer();
        home.SaveData();
        string saved = _f.memory.GetString(UserData.PrefKey, "");
        var node = System.Text.Json.Nodes.JsonNode.Parse(saved)!.AsObject();
        // Both members are removed first, so a row that names neither really tests a save without
        // them.
        node.Remove("PendingPurchases");
        node.Remove("GrantedOrderIds");
        // A JsonNode can have only one parent, so each value is cloned before it is put into the
        // other tree.
        foreach (var (k, v) in System.Text.Json.Nodes.JsonNode.Parse(members)!.AsObject()) node[k] = v?.DeepClone();
        _f.memory.SetString(UserData.PrefKey, node.ToJsonString());
        _f.memory.Save();

        UserData back = _f.Restart();
        // Cash of 5 shows that the edited record was loaded and not replaced by a new player.
        Assert.Equal(5, back.Cash);
        Assert.Equal(pending, back.PendingPurchases.Count);
        Assert.Equal(granted, back.GrantedOrderIds.Count);
        Assert.All(back.PendingPurchases, p => Assert.NotNull(p.receipt));
    }
}
