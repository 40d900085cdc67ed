using System.Security.Cryptography;
using System.Text;

namespace Quaylark.Server;

/// The storefront's key pair (ECDSA P-256, SHA-256): signs receipts and checks them. The private key
/// comes from the configuration or from a key file made on the first run, readable by its owner only.
public sealed class ReceiptSigner : IDisposable
{
    readonly ECDsa _key;
    // One key object serves every request; calls into it are kept one at a time.
    readonly Lock _gate = new();

    ReceiptSigner(ECDsa key) => _key = key;

    public static ReceiptSigner Create(string? pem, string keyFile)
    {
        var key = ECDsa.Create();
        try
        {
            key.ImportFromPem(string.IsNullOrWhiteSpace(pem) ? ReadOrMakeKeyFile(keyFile) : pem);
        }
        catch
        {
            key.Dispose();
            throw;
        }
        return new ReceiptSigner(key);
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
        lock (_gate) return Convert.ToBase64String(_key.SignData(Encoding.UTF8.GetBytes(text), HashAlgorithmName.SHA256));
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
        lock (_gate) return _key.VerifyData(Encoding.UTF8.GetBytes(text), raw, HashAlgorithmName.SHA256);
    }

    public void Dispose() => _key.Dispose();
}
