/*
 * Answers remote config lookups from a dictionary that tests fill with chained Server and Default
 * calls, where a later call for a key replaces the earlier one.
 */
using Quaylark.Game.Data;

namespace Quaylark.Game.Tests.Data;

/// Remote values by key, each marked as sent by the server or a local default.
sealed class FakeRemoteConfig : IRemoteConfigSource
{
    readonly Dictionary<string, (string value, bool fromServer)> _values = new(StringComparer.Ordinal);

    /// <summary>
    /// TryGetValue does not look at this flag and still returns values when it is false, so the
    /// caller has to check it.
    /// </summary>
    public bool IsInitialized { get; set; } = true;

    public FakeRemoteConfig Server(string key, string value)
    {
        _values[key] = (value, true);
        return this;
    }

    public FakeRemoteConfig Default(string key, string value)
    {
        _values[key] = (value, false);
        return this;
    }

    public bool TryGetValue(string key, out string value, out bool fromServer)
    {
        if (_values.TryGetValue(key, out var entry))
        {
            value = entry.value;
            fromServer = entry.fromServer;
            return true;
        }
        value = "";
        fromServer = false;
        return false;
    }
}
