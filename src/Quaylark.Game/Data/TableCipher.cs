namespace Quaylark.Game.Data;

/// The key the table assets are enciphered with. The default is the shipped tables' key; the
/// executable may replace it from its settings before the tables load.
public static class TableCipher
{
    public const string DefaultKey = "QuorvexPlinthDawsonK";

    static string _key;
    static Blowfish? _cipher;

    // The default lives in Reset alone, so a new game and the first one start alike.
    static TableCipher() => Reset();

    /// The key text in use (UTF-8 encoded for the cipher). An empty text falls back to the default.
    public static string Key
    {
        get => _key;
        set
        {
            string next = string.IsNullOrEmpty(value) ? DefaultKey : value;
            if (string.Equals(next, _key, StringComparison.Ordinal)) return;
            _key = next;
            _cipher = null;
        }
    }

    /// A cipher for the current key, made once per key (the key schedule costs about 500 block encryptions).
    public static Blowfish Cipher => _cipher ??= new Blowfish(_key);

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_key))]
    internal static void Reset()
    {
        _key = DefaultKey;
        _cipher = null;
    }
}
