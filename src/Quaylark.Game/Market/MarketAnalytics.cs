using Quaylark.Game.Shell;

namespace Quaylark.Game.Market;

/// The market's analytics events, through the player record's event sink.
public static class MarketAnalytics
{
    public static void Log(string eventName) => ZandorFacade.me.home.context.logEvent?.Invoke(eventName);
}
