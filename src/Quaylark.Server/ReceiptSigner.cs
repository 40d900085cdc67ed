using System.Security.Cryptography;
using System.Text;

namespace Quaylark.Server;

/// The storefront's key pair (ECDSA P-256, SHA-256): signs receipts and checks them. The private key
/// comes from the configuration or from a key file made on the first run, readable by its owner only.
public sealed class ReceiptSigner : IDisposable
{
    // A key object is not safe to share between threads, and one lock around a single object made
    // every verification wait for the others: each thread gets its own copy of the key instead.
    readonly ECParameters _parameters;
    readonly ThreadLocal<ECDsa> _key;

    ReceiptSigner(ECParameters parameters)
    {
        _parameters = parameters;
        _key = new ThreadLocal<ECDsa>(() => ECDsa.Create(_parameters), trackAllValues: true);
    }

    public static ReceiptSigner Create(string? pem, string keyFile)
    {
        using var key = ECDsa.Create();
        key.ImportFromPem(string.IsNullOrWhiteSpace(pem) ? ReadOrMakeKeyFile(keyFile) : pem);
        return new ReceiptSigner(key.ExportParameters(includePrivateParameters: true));
    }

    static string ReadOrMakeKeyFile(string keyFile)
    {
        if (File.Exists(keyFile)) return File.ReadAllText(keyFile);
        string? dir = Path.GetDirectoryName(Path.GetFullPath(keyFile));
        if (dir is not null) Directory.CreateDirectory(dir);
        using var fresh = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        string pem = fresh.ExportPkcs8PrivateKeyPem();
        string temp = keyFile + "." + Guid.NewGuid().ToString("N") + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temp, options))
        using (var writer = new StreamWriter(stream, new UTF8Encoding(false)))
        {
            writer.Write(pem);
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        try
        {
            // Two instances starting at once keep whichever key was made first.
            File.Move(temp, keyFile, overwrite: false);
        }
        catch (IOException) when (File.Exists(keyFile))
        {
            File.Delete(temp);
        }
        return File.ReadAllText(keyFile);
    }

    public string Sign(string text)
    {
        return Convert.ToBase64String(_key.Value!.SignData(Encoding.UTF8.GetBytes(text), HashAlgorithmName.SHA256));
    }

    /// False for a signature that is not base64 or does not match the text.
    public bool Verify(string text, string? signature)
    {
        if (string.IsNullOrEmpty(signature) || signature.Length > 512) return false;
        byte[] raw;
        try
        {
            raw = Convert.FromBase64String(signature);
        }
        catch (FormatException)
        {
            return false;
        }
        return _key.Value!.VerifyData(Encoding.UTF8.GetBytes(text), raw, HashAlgorithmName.SHA256);
    }

    public void Dispose()
    {
        foreach (ECDsa key in _key.Values) key.Dispose();
        _key.Dispose();
    }
}
