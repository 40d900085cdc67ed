using Quaylark.Game.Services.Sync;
using Step = Quaylark.Game.Services.Sync.SyncDecision.Step;

namespace Quaylark.Game.Tests.Sync;

/// When the server's copy replaces the local record without a question, and when it never does.
public sealed class SyncDecisionTests
{
    const long Earlier = 1_000;
    const long Later = 2_000;

    [Theory]
    // No copy on the server yet: the local record goes up.
    [InlineData(0, null, "L", Later, 0, null, true, 0, Step.Upload)]
    // The same record on both sides.
    [InlineData(3, "L", "L", Later, 3, "L", true, Later, Step.InSync)]
    [InlineData(0, null, "L", Later, 4, "L", true, Later, Step.InSync)]
    // Only this machine played since the last sync: it goes up on the server's newest.
    [InlineData(3, "S3", "L", Later, 3, "S3", true, Earlier, Step.Upload)]
    // Only the other machine played: its copy follows ours and is taken.
    [InlineData(3, "L", "L", Earlier, 4, "S4", true, Later, Step.TakeServer)]
    // Both played since the last sync: the player chooses.
    [InlineData(3, "S3", "L", Later, 4, "S4", true, Later, Step.Ask)]
    // This machine never synced (it just linked): never replaced without a question.
    [InlineData(0, null, "L", Earlier, 4, "S4", true, Later, Step.Ask)]
    // The server's copy is older than this one, though newer in versions: asked.
    [InlineData(3, "L", "L", Later, 4, "S4", true, Earlier, Step.Ask)]
    // The server went back (a restored database): asked.
    [InlineData(5, "L", "L", Earlier, 4, "S4", true, Later, Step.Ask)]
    // A copy that fails its check is never loaded.
    [InlineData(3, "L", "L", Earlier, 4, "S4", false, Later, Step.Damaged)]
    public void TheServersCopyIsTakenSilentlyOnlyWhenItFollowsTheUnchangedLocalRecord(
        long syncedVersion, string? syncedChecksum, string localChecksum, long localPlayed,
        long serverVersion, string? serverChecksum, bool sound, long serverPlayed, Step expected)
    {
        var synced = new SyncState(syncedVersion, syncedChecksum, 0, 0);
        Assert.Equal(expected, SyncDecision.Decide(synced, localChecksum, localPlayed, serverVersion, serverChecksum, sound, serverPlayed));
    }

    [Theory]
    // The upload went up, its answer was lost: the server's newest is this machine's own.
    [InlineData(3, "S3", "U", 4, "U", 4, "U")]
    // Another machine's upload is no answer to ours.
    [InlineData(3, "S3", "U", 4, "X", 3, "S3")]
    // Nothing was on its way.
    [InlineData(3, "S3", null, 4, "U", 3, "S3")]
    public void AnUploadWhoseAnswerWasLostIsKnownAsThisMachinesOwn(long version, string checksum, string? sending, long serverVersion, string serverChecksum, long baseAfter, string checksumAfter)
    {
        SyncState adopted = SyncDecision.Adopt(new SyncState(version, checksum, 0, 0, sending), serverVersion, serverChecksum);
        Assert.Equal((baseAfter, checksumAfter), (adopted.version, adopted.checksum));
        // Adopted, the local record unchanged since that upload is in sync with the server.
        if (baseAfter == serverVersion) Assert.Equal(SyncDecision.Step.InSync, SyncDecision.Decide(adopted, sending!, 0, serverVersion, serverChecksum, true, 0));
    }

    [Theory]
    [InlineData("machine-a", "machine-a", true)]
    [InlineData("machine-b", "machine-a", false)]
    // Saves from before purchases were marked, and a machine whose id could not be kept, send them.
    [InlineData(null, "machine-a", true)]
    [InlineData("machine-b", "", true)]
    public void APendingPurchaseIsSentAgainByTheMachineThatBoughtItAlone(string? boughtOn, string thisMachine, bool sends) =>
        Assert.Equal(sends, MachineId.MaySend(boughtOn, thisMachine));
}
