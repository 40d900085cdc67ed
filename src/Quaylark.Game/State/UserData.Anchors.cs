using Quaylark.Game.Data;

namespace Quaylark.Game.State;

/// Anchors: the mini-game's tickets, recharging one by one up to the maximum.
public sealed partial class UserData
{
    /// Adds anchors (ignored when not positive); full stops the recharge. Saves.
    public void AddAnchor(int amount)
    {
        if (amount <= 0) return;
        Anchor = (int)Math.Min(int.MaxValue, (long)_anchor + amount);
        if (_anchor >= DefsMiniGame.MAX_ANCHOR_NUM) _startAnchorCooltime = -1;
        else EnsureAnchorRecharge(_context.Now());
        RequestSave();
    }

    /// Takes one anchor; false and nothing changes when none is held. Below the maximum a recharge
    /// runs from now unless one already runs. Saves.
    public bool UseAnchor()
    {
        if (_anchor <= 0) return false;
        Anchor = _anchor - 1;
        EnsureAnchorRecharge(_context.Now());
        RequestSave();
        return true;
    }

    public bool _IsAnchorFull() => _anchor == DefsMiniGame.MAX_ANCHOR_NUM;

    public bool IsAnchorFullOrOver() => _anchor >= DefsMiniGame.MAX_ANCHOR_NUM;

    /// Seconds until the next anchor (0 or less once one is due); -1 while not recharging.
    public int GetAnchorChargingCooltime()
    {
        long now = _context.Now();
        NormaliseRecharge(now);
        if (_startAnchorCooltime == -1) return -1;
        int cool = DefsMiniGame.ANCHOR_CHARGING_COOLTIME;
        return (int)Math.Clamp(cool - RechargeElapsed(now), int.MinValue, int.MaxValue);
    }

    /// Grants the anchors recharged so far; the part of a period already run carries over. One save.
    public void UpgradeAnchorStartCoolTimeAndNum()
    {
        long now = _context.Now();
        NormaliseRecharge(now);
        if (_startAnchorCooltime == -1) return;
        int max = DefsMiniGame.MAX_ANCHOR_NUM;
        if (_anchor >= max)
        {
            _startAnchorCooltime = -1;
            return;
        }
        long e = RechargeElapsed(now);
        int cool = DefsMiniGame.ANCHOR_CHARGING_COOLTIME;
        long n = cool > 0 ? e / cool : max - _anchor;
        if (_anchor + n > max) n = max - _anchor;
        // The anchors and the new start are saved together, so a restart cannot grant them twice.
        using (BeginChange())
        {
            AddAnchor((int)n);
            if (_anchor >= max) _startAnchorCooltime = -1;
            else _startAnchorCooltime = now - ((e - (n * cool)) * Ticks.PerSecond);
        }
    }

    /// Elapsed whole seconds of the recharge, between 0 and a full recharge of every anchor.
    long RechargeElapsed(long now)
    {
        long e = Math.Max(0, Ticks.Seconds(now - _startAnchorCooltime));
        long full = (long)Math.Max(0, DefsMiniGame.MAX_ANCHOR_NUM) * Math.Max(0, DefsMiniGame.ANCHOR_CHARGING_COOLTIME);
        return Math.Min(e, full);
    }

    void NormaliseRecharge(long now)
    {
        if (_startAnchorCooltime > now) _startAnchorCooltime = now;
        EnsureAnchorRecharge(now);
    }

    /// Below the maximum a recharge always runs: one missing (a raised maximum, a save without a start)
    /// starts now. A start that is not a moment is dropped.
    void EnsureAnchorRecharge(long now)
    {
        if (_startAnchorCooltime < -1) _startAnchorCooltime = -1;
        if (_anchor < DefsMiniGame.MAX_ANCHOR_NUM && _startAnchorCooltime == -1) _startAnchorCooltime = now;
    }
}
