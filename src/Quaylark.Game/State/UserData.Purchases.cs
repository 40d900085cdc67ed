namespace Quaylark.Game.State;

/// Bought gems: purchases waiting for the server's verification, and the orders already granted, so
/// an order's gems are given once however often its answer arrives.
public sealed partial class UserData
{
    /// Purchases waiting for verification, oldest first (saved as "PendingPurchases").
    public List<PendingPurchase> PendingPurchases = [];

    /// Orders whose gems were given (saved as "GrantedOrderIds").
    public HashSet<string> GrantedOrderIds = new(StringComparer.Ordinal);

    public bool IsOrderGranted(string orderId) => GrantedOrderIds.Contains(orderId);

    public PendingPurchase? GetPendingPurchase(string orderId)
    {
        foreach (PendingPurchase p in PendingPurchases)
        {
            if (string.Equals(p.orderId, orderId, StringComparison.Ordinal)) return p;
        }
        return null;
    }

    /// Keeps a charged purchase until the server answers, and saves at once: the store will not
    /// deliver it again. A second notice of the same order changes nothing.
    public void AddPendingPurchase(PendingPurchase purchase)
    {
        if (IsOrderGranted(purchase.orderId) || GetPendingPurchase(purchase.orderId) is not null) return;
        PendingPurchases.Add(purchase);
        RequestSave();
    }

    /// Gives the order's paid gems once: false, and nothing changes, when it was granted before. The
    /// gems, the granted order and the end of its pending state are saved together.
    public bool GrantPurchase(string orderId, int cash)
    {
        if (cash <= 0 || !GrantedOrderIds.Add(orderId)) return false;
        RemovePending(orderId);
        Cash = (int)Math.Min((long)Cash + cash, int.MaxValue);
        RequestSave();
        return true;
    }

    /// The server's final word that the order grants nothing (refused or already used elsewhere).
    public void DropPendingPurchase(string orderId)
    {
        if (RemovePending(orderId)) RequestSave();
    }

    bool RemovePending(string orderId)
    {
        PendingPurchase? p = GetPendingPurchase(orderId);
        return p is not null && PendingPurchases.Remove(p);
    }
}
