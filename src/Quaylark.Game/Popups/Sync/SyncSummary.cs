using System.Globalization;
using Quaylark.Engine.UI;
using Quaylark.Game.Shell;
using Quaylark.Game.State;

namespace Quaylark.Game.Popups.Sync;

/// What the question shows of one copy: its worlds, slots, gold, gems and when it was last played.
public static class SyncSummary
{
    public const string LinesKey = "sync_copy_lines";

    public static string Lines(UserData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        int slots = 0;
        foreach (WorldData world in record.Worlds.Values) slots += world.Slots.Count;
        int type = Data.Metadata.WorldInfo.GetInfo(record.CurrentWorldIdx)?.type ?? 0;
        string played = new DateTime(Math.Max(0, record.LastConnectTime), DateTimeKind.Utc).ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        return Localization.Format(LinesKey, record.Worlds.Count, slots, Util.ConvertNumberToShort(record.GetGold(type)), record.Cash, played);
    }
}
