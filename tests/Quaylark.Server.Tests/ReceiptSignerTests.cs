namespace Quaylark.Server.Tests;

/// The signer serves many requests at once without a lock: signatures made and checked on many
/// threads together all hold, and none of them passes for another text.
public sealed class ReceiptSignerTests
{
    [Fact]
    public async Task SignaturesMadeAndCheckedOnManyThreadsAtOnceAllHold()
    {
        string dir = Path.Combine(Path.GetTempPath(), "quaylark-signer-" + Guid.NewGuid().ToString("N"));
        try
        {
            using ReceiptSigner signer = ReceiptSigner.Create(pem: null, Path.Combine(dir, "key.pem"));
            int failures = 0;
            using var start = new Barrier(16);
            Task[] workers = new Task[16];
            for (int t = 0; t < workers.Length; t++)
            {
                int thread = t;
                workers[t] = Task.Factory.StartNew(() =>
                {
                    start.SignalAndWait();
                    for (int i = 0; i < 200; i++)
                    {
                        string text = $"order-{thread}-{i}";
                        string signature = signer.Sign(text);
                        if (!signer.Verify(text, signature) || signer.Verify(text + "x", signature)) Interlocked.Increment(ref failures);
                    }
                }, TaskCreationOptions.LongRunning);
            }
            await Task.WhenAll(workers);
            Assert.Equal(0, failures);

            // Another signer made from the same key file checks what the first one signed.
            using ReceiptSigner again = ReceiptSigner.Create(pem: null, Path.Combine(dir, "key.pem"));
            Assert.True(again.Verify("order-0-0", signer.Sign("order-0-0")));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
