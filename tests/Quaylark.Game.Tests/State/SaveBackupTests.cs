/*
 * Checks the hourly save backups against a real temporary folder, and the export text of a save by
 * round trips in memory. The backup tests pass each write its own time in ticks, so hours and
 * clock changes are played out without waiting. They then judge by what MaybeWrite returned and by
 * which files or entries remain. The transfer tests export a record, import it whole or damaged,
 * and compare the text or the reason given.
 */
using Quaylark.Game.State;

namespace Quaylark.Game.Tests.State;

public sealed class SaveBackupTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each starts with an empty folder and no
    /// earlier backup affects its hour.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("quaylark-backups-").FullName;
    static readonly long Start = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc).Ticks;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void AtMostOneAnHourAndTheNewestFiveAreKept()
    {
        var backups = new SaveBackups(_dir);
        Assert.True(backups.MaybeWrite("r0", Start));
        Assert.False(backups.MaybeWrite("r1", Start + (59 * TimeSpan.TicksPerMinute)));
        // The refused r1 does not restart the hour: the write at h = 1 is exactly 60 minutes after
        // r0 and passes. Eight backups are written in all, so r0 to r2 must be dropped.
        for (int h = 1; h <= 7; h++) Assert.True(backups.MaybeWrite("r" + h, Start + (h * TimeSpan.TicksPerHour)));

        IReadOnlyList<SaveBackups.Entry> list = backups.List();
        Assert.Equal(SaveBackups.Keep, list.Count);
        Assert.Equal(["r7", "r6", "r5", "r4", "r3"], list.Select(e => SaveBackups.Read(e) ?? "").ToArray());
        Assert.Equal(["r7", "r6", "r5", "r4", "r3"], backups.Texts().Select(t => t.text).ToArray());
    }

    [Fact]
    public void AClockSetBackStillGetsABackupAtItsTime()
    {
        var backups = new SaveBackups(_dir);
        backups.MaybeWrite("later", Start + TimeSpan.TicksPerDay);
        // The only backup is dated a day ahead; measured against it alone, no write would pass
        // until the clock caught up.
        Assert.True(backups.MaybeWrite("now", Start));
        Assert.Equal(2, backups.List().Count);
    }

    [Fact]
    public void AfterAClockSetBackTheNextBackupIsStillAnHourAway()
    {
        var backups = new SaveBackups(_dir);
        backups.MaybeWrite("later", Start + TimeSpan.TicksPerDay);
        Assert.True(backups.MaybeWrite("now", Start));
        // The hour counts from "now", 30 seconds earlier, although "later" still has the newest
        // date.
        Assert.False(backups.MaybeWrite("a save later", Start + (30 * TimeSpan.TicksPerSecond)));
        Assert.True(backups.MaybeWrite("an hour on", Start + TimeSpan.TicksPerHour));
        Assert.Equal(3, backups.List().Count);
    }

    [Fact]
    public void FilesThatAreNotBackupsAreLeftAlone()
    {
        var backups = new SaveBackups(_dir);
        Directory.CreateDirectory(backups.folder);
        File.WriteAllText(Path.Combine(backups.folder, "notes.txt"), "mine");
        File.WriteAllText(Path.Combine(backups.folder, "save-abc.json"), "odd");
        // Seven hourly writes exceed the five kept, so old backups are removed while the two other
        // files are there.
        for (int h = 0; h < 7; h++) backups.MaybeWrite("r", Start + (h * TimeSpan.TicksPerHour));
        Assert.True(File.Exists(Path.Combine(backups.folder, "notes.txt")));
        Assert.True(File.Exists(Path.Combine(backups.folder, "save-abc.json")));
    }

    [Theory]
    [InlineData("{\"Worlds\":{}}")]
    [InlineData("{\"CurrentLanguage\":\"한국어 ✓\",\"Worlds\":{\"1\":{}}}")]
    public void AnExportedTextImportsToTheSameRecordText(string record)
    {
        string exported = SaveTransfer.Export(record);
        Assert.StartsWith(SaveTransfer.Prefix, exported, StringComparison.Ordinal);
        Assert.Equal(record, SaveTransfer.Import("  " + exported + "\r\n", out string? why));
        Assert.Null(why);
    }

    [Theory]
    [InlineData(1, SaveTransfer.Damaged)]      // a character of the Base64 changed
    [InlineData(2, SaveTransfer.NotASave)]     // the check cut short
    [InlineData(3, SaveTransfer.NotASave)]     // another format's version
    public void ATextThatFailsACheckIsNotRead(int damage, string expected)
    {
        string good = SaveTransfer.Export("{\"Worlds\":{\"1\":{}},\"Cash\":5}");
        // Case 1 swaps the fifth Base64 character for A, or for B if it was A, so the text differs
        // but keeps its length and alphabet. Case 2 leaves six of the check's eight digits.
        string bad = damage switch
        {
            1 => good[..(SaveTransfer.Prefix.Length + 4)] + (good[SaveTransfer.Prefix.Length + 4] == 'A' ? 'B' : 'A') + good[(SaveTransfer.Prefix.Length + 5)..],
            2 => good[..^2],
            _ => good.Replace("SAVE-1", "SAVE-2", StringComparison.Ordinal),
        };
        Assert.Null(SaveTransfer.Import(bad, out string? why));
        Assert.Equal(expected, why);
    }

    [Fact]
    public void EveryExportImportsAgainWhateverItsCheckStartsWith()
    {
        // About one check in sixteen starts with a zero digit: each must still be written with 8.
        int leadingZero = 0;
        for (int i = 0; i < 400; i++)
        {
            string record = "{\"Worlds\":{\"1\":{}},\"Cash\":" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}";
            string exported = SaveTransfer.Export(record);
            string check = exported[(exported.LastIndexOf(':') + 1)..];
            Assert.Equal(8, check.Length);
            if (check[0] == '0') leadingZero++;
            Assert.Equal(record, SaveTransfer.Import(exported, out string? why));
            Assert.Null(why);
        }
        // About 25 of 400 are expected; the bound proves that the zero case was really met.
        Assert.True(leadingZero > 5, $"only {leadingZero} checks started with 0");
    }
}
