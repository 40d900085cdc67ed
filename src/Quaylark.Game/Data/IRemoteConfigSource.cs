namespace Quaylark.Game.Data;

/// The remote-configuration values as the tables read them. The platform services implement it.
public interface IRemoteConfigSource
{
    /// True once the service is available; before that every remote read is skipped.
    bool IsInitialized { get; }

    /// The service's value for a key, and whether the server sent it (false for a local default).
    bool TryGetValue(string key, out string value, out bool fromServer);
}
