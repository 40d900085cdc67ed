/*
 * Tests FilePreferenceStore, and briefly DurableFile, on real files in a temporary folder: saving,
 * the backup, damaged files and copies kept aside. Many tests start with SaveTwice, which leaves
 * "second" in the main file and "first" in the backup, so the value read back tells which copy was
 * loaded. They then damage or remove a file, open a new store on the folder as a restart would,
 * and check its state. Save only asks for a write; Flush waits for it and tells whether it worked,
 * so it comes before a look at the disk while the store is open.
 */
using System.Text;
using Quaylark.Engine.Platform;
using Quaylark.Engine.Time;

namespace Quaylark.Engine.Tests.Platform;

public sealed class FilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// A folder of its own for each test, as xUnit makes a new instance each time; tests cannot see
    /// each other's files.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("quaylark-prefs-").FullName;
    /// <summary>
    /// Nothing moves this clock, so two files kept aside in one test get the same time stamp and
    /// must differ in some other part of the name.
    /// </summary>
    readonly ManualUtcClock _clock = new();

    /// <summary>
    /// Runs after the test method has returned, when the stores it opened with using are closed and
    /// no longer write to the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    FilePreferenceStore Open() => new(_dir, _clock);

    string MainPath => Path.Combine(_dir, FilePreferenceStore.DefaultFileName);

    /// Two saves, so the main file holds "second" and the backup "first".
    void SaveTwice()
    {
        using var store = Open();
        store.SetString("record", "first");
        store.SetFloat("volumeBGM", 0.25f);
        store.Save();
        // Puts "first" on disk as a file of its own. Without this wait the two saves could end in
        // one write, and the backup would not hold "first".
        store.Flush();
        store.SetString("record", "second");
        store.Save();
        Assert.True(store.Flush());
    }

    [Fact]
    public void ValuesSurviveAReopen()
    {
        using (var store = Open())
        {
            // A folder with no files is Empty, a different state from Unreadable, where files were
            // found but none could be used.
            Assert.Equal(PreferenceLoadState.Empty, store.loadState);
            store.SetString("UserData_Zandor2", "{\"Cash\":3}");
            store.SetFloat("volumeSFX", 0.75f);
            // No Flush follows: closing the store has to finish the write that was asked for.
            store.Save();
        }
        using var reopened = Open();
        Assert.Equal(PreferenceLoadState.Loaded, reopened.loadState);
        Assert.Equal("{\"Cash\":3}", reopened.GetString("UserData_Zandor2"));
        Assert.Equal(0.75f, reopened.GetFloat("volumeSFX"));
        Assert.Equal(1f, reopened.GetFloat("missing", 1f));
        Assert.Equal("none", reopened.GetString("missing", "none"));
    }

    [Fact]
    public void ASaveKeepsThePreviousFileAsTheBackup()
    {
        SaveTwice();
        Assert.Contains("second", File.ReadAllText(MainPath), StringComparison.Ordinal);
        // The second save moved the earlier content here, so exactly one step back can be
        // recovered.
        Assert.Contains("first", File.ReadAllText(MainPath + ".bak"), StringComparison.Ordinal);
        Assert.False(File.Exists(MainPath + ".tmp"));
    }

    /// <summary>
    /// Damage that condemns the whole file, unlike the single bad entries further down. Some cases
    /// are well-formed JSON and still must fail: an array at the top, or an escaped half of a
    /// surrogate pair, which stands for no valid text. The nesting case puts 100 arrays inside an
    /// object, 101 levels in all.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "corrupt bytes", [0x7B, 0xFF, 0x00, 0x13, 0x88, 0x22] },
        { "truncated", Encoding.UTF8.GetBytes("{\"format\":1,\"strings\":{\"record\":\"sec") },
        { "empty", [] },
        { "not JSON", Encoding.UTF8.GetBytes("this is not a preference file") },
        { "JSON of the wrong shape", Encoding.UTF8.GetBytes("[\"record\",\"second\"]") },
        { "invalid UTF-8 in a text", [.. "{\"strings\":{\"record\":\""u8, 0xC3, 0x28, 0xFF, .. "\"}}"u8] },
        { "a lone surrogate in a text", Encoding.UTF8.GetBytes("{\"strings\":{\"record\":\"\\ud800\"}}") },
        { "a lone surrogate in a key", Encoding.UTF8.GetBytes("{\"strings\":{\"\\udc00\":\"x\"}}") },
        { "nesting deeper than a save has", Encoding.UTF8.GetBytes("{\"x\":" + new string('[', 100) + new string(']', 100) + "}") },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void AnUnreadableFileIsKeptAsideAndTheBackupIsLoaded(string kind, byte[] content)
    {
        SaveTwice();
        File.WriteAllBytes(MainPath, content);

        using var store = Open();

        // The kind is passed as the message, so a failure names its case.
        Assert.True(PreferenceLoadState.RestoredFromBackup == store.loadState, kind);
        Assert.Equal("first", store.GetString("record"));
        // Both saves held this value, so it shows only that floats come back from the backup too;
        // the record tells the copies apart.
        Assert.Equal(0.25f, store.GetFloat("volumeBGM"));
        string aside = Assert.Single(store.keptAside);
        // Only the start of the name is compared, since the store may add to it to keep names
        // distinct.
        Assert.StartsWith(MainPath + ".corrupt-20260101T090000Z", aside, StringComparison.Ordinal);
        // The bad file must be kept byte for byte, as it may be the only trace of newer data.
        Assert.Equal(content, File.ReadAllBytes(aside));
        // The restored copy is the main file again, so the next start reads it without a fuss.
        using var next = new FilePreferenceStore(_dir, _clock);
        // The first store is still open here, so the restored main file must be on disk already
        // and not wait for Dispose.
        Assert.Equal(PreferenceLoadState.Loaded, next.loadState);
        Assert.Equal("first", next.GetString("record"));
    }

    /// <summary>
    /// Here the damage stays within one entry or one section, so the file counts as Loaded and the
    /// backup is left alone; falling back would lose the newer "second". 1e300 is a valid JSON
    /// number but far above the largest float, about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("a string that is a number", "{\"strings\":{\"record\":\"second\",\"n\":42},\"floats\":{\"volumeBGM\":0.25}}")]
    [InlineData("a float stored as text", "{\"strings\":{\"record\":\"second\"},\"floats\":{\"volumeBGM\":0.25,\"volumeSFX\":\"0.5\"}}")]
    [InlineData("a float beyond 32 bits", "{\"strings\":{\"record\":\"second\"},\"floats\":{\"volumeBGM\":0.25,\"volumeSFX\":1e300}}")]
    [InlineData("floats that are not an object", "{\"strings\":{\"record\":\"second\"},\"floats\":[0.25]}")]
    [InlineData("a byte-order mark", "\uFEFF{\"strings\":{\"record\":\"second\"},\"floats\":{\"volumeBGM\":0.25}}")]
    public void OneBadEntryIsSkippedAndTheRestRead(string kind, string content)
    {
        SaveTwice();
        // The encoder adds no byte-order mark, so only the case that carries one in its text
        // starts with it, and just once.
        File.WriteAllText(MainPath, content, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        using var store = Open();
        Assert.True(store.loadState == PreferenceLoadState.Loaded, kind);
        Assert.Equal("second", store.GetString("record"));
        // Skipped entries are absent, not stored as zero or as converted text: "0.5" in quotes
        // does not become a float.
        Assert.False(store.HasKey("n"));
        Assert.False(store.HasKey("volumeSFX"));
        Assert.Empty(store.keptAside);
    }

    [Fact]
    public void AFileAboveTheSizeLimitIsKeptAsideUnread()
    {
        SaveTwice();
        // The text alone fills the limit and the JSON around it adds 25 bytes, so the file is just
        // over. Its content is valid, which leaves size as the only reason to refuse it.
        byte[] huge = Encoding.UTF8.GetBytes("{\"strings\":{\"record\":\"" + new string('x', (int)FilePreferenceStore.MaxFileBytes) + "\"}}");
        File.WriteAllBytes(MainPath, huge);
        using var store = Open();
        Assert.Equal(PreferenceLoadState.RestoredFromBackup, store.loadState);
        Assert.Equal("first", store.GetString("record"));
        Assert.Equal(huge.Length, new FileInfo(Assert.Single(store.keptAside)).Length);
    }

    [Fact]
    public void AFolderInTheFilesPlaceFailsEverySaveWithAClearMessageUntilItGoes()
    {
        SaveTwice();
        File.Delete(MainPath);
        // A folder at the main path makes the write fail without changing any access rights.
        Directory.CreateDirectory(MainPath);
        var errors = new List<string>();
        void Listen(LogLevel level, string message)
        {
            if (level == LogLevel.Error) errors.Add(message);
        }
        // Log.Logged is static and outlives the test, so the finally block must take the listener
        // off again or it would go on collecting messages from other tests.
        Log.Logged += Listen;
        try
        {
            using var store = Open();
            Assert.Equal(PreferenceLoadState.RestoredFromBackup, store.loadState);   // the folder is never moved
            Assert.Equal("first", store.GetString("record"));
            store.SetString("record", "third");
            store.Save();
            // A failed write is reported by the return value and by lastWriteFailed; neither Save
            // nor Flush throws.
            Assert.False(store.Flush());
            Assert.True(store.lastWriteFailed);
            Assert.Contains(errors, e => e.Contains("is a folder, not a file", StringComparison.Ordinal));

            Directory.Delete(MainPath);
            // No value is set again: "third" must still be held in memory after the failed write,
            // and the reopened store below proves that it was written.
            store.Save();                                  // the next save tries again
            Assert.True(store.Flush());
            Assert.False(store.lastWriteFailed);
        }
        finally
        {
            Log.Logged -= Listen;
        }
        using var reopened = Open();
        Assert.Equal("third", reopened.GetString("record"));
    }

    /// <summary>
    /// The offset picks the byte to change, counted from the start of the found text. Flipping 0x08
    /// at offset 2 of "second" turns c (0x63) into k (0x6B); at offset 3 of the quoted name, the
    /// quote being 0, it turns e (0x65) into m (0x6D).
    /// </summary>
    [Theory]
    [InlineData("second", 2)]       // a flipped bit turns "second" into "sekond" and still parses
    [InlineData("\"check\"", 3)]   // ... or the check's own name into one the game never writes
    public void AFileThatStillReadsButFailsItsCheckIsReportedAndRejectedForTheBackup(string near, int offset)
    {
        SaveTwice();
        byte[] flipped = File.ReadAllBytes(MainPath);
        // The text must occur in the file: IndexOf gives the first match, or -1, which would make
        // the flip hit an unrelated byte.
        int at = flipped.AsSpan().IndexOf(Encoding.UTF8.GetBytes(near)) + offset;
        flipped[at] ^= 0x08;
        File.WriteAllBytes(MainPath, flipped);

        using var store = Open();
        // Failed in both cases: a damaged check name must not pass for a file that has no check,
        // which would be Absent.
        Assert.Equal(PreferenceCheck.Failed, store.copyCheck);
        Assert.Empty(store.keptAside);                  // the game decides; nothing is copied twice

        Assert.True(store.RejectCurrentCopy("the copy does not match its check"));
        Assert.Equal("first", store.GetString("record"));
        // The verdict now belongs to the backup, which carries a check of its own.
        Assert.Equal(PreferenceCheck.Passed, store.copyCheck);
        // The damaged file is kept aside only on rejection, with the flipped byte still in it.
        Assert.Equal(flipped, File.ReadAllBytes(Assert.Single(store.keptAside)));
    }

    [Fact]
    public void ACopyAsTheGameWroteItPassesItsCheck()
    {
        SaveTwice();
        using var store = Open();
        Assert.Equal(PreferenceCheck.Passed, store.copyCheck);
    }

    [Fact]
    public void AFileWithoutACheckReadsAsBefore()
    {
        File.WriteAllText(MainPath, "{\"format\":1,\"strings\":{\"record\":\"by hand\"},\"floats\":{}}");
        using var store = Open();
        Assert.Equal("by hand", store.GetString("record"));
        // Absent is not Failed: a file written by hand stays usable and is not kept aside.
        Assert.Equal(PreferenceCheck.Absent, store.copyCheck);
        Assert.Empty(store.keptAside);
        // Nothing was changed, yet Save still writes the file, and this is how it gains a check.
        store.Save();
        Assert.True(store.Flush());
        // The file must end with a quoted value and one brace, so the check is its last member.
        Assert.EndsWith("\"}", File.ReadAllText(MainPath), StringComparison.Ordinal);
        Assert.Contains("\"check\":\"", File.ReadAllText(MainPath), StringComparison.Ordinal);
    }

    [Fact]
    public void TheBackupIsAskedWhetherItHoldsAKey()
    {
        using (var store = Open())
        {
            store.SetString("record", "first");
            store.Save();
            store.Flush();
            // The first save has already been flushed, so the backup still holds the key while the
            // new main file does not.
            store.DeleteKey("record");
            store.Save();
            store.Flush();
        }
        using var reopened = Open();
        Assert.False(reopened.HasKey("record"));
        // PreviousCopyHas looks into the backup without loading it: HasKey stays false for the
        // same key.
        Assert.True(reopened.PreviousCopyHas("record"));
        Assert.False(reopened.PreviousCopyHas("other"));
    }

    [Fact]
    public void ACopyKeptAsideHoldsTheFileAsItWasAndNeverOverwritesAnother()
    {
        SaveTwice();
        byte[] before = File.ReadAllBytes(MainPath);
        using var store = Open();
        store.KeepCopyAside("a repair");
        store.KeepCopyAside("a repair");                    // the same second: a second name
        Assert.Equal(2, store.keptAside.Count);
        Assert.NotEqual(store.keptAside[0], store.keptAside[1]);
        // Both copies equal the file as read before the store was opened, so neither opening nor
        // copying alters it.
        Assert.All(store.keptAside, f => Assert.Equal(before, File.ReadAllBytes(f)));
        Assert.Equal(before, File.ReadAllBytes(MainPath));   // a copy: the file in use stays
    }

    [Fact]
    public void WithNoReadableCopyTheStoreStartsEmptyAndTheBadFilesStayOnDisk()
    {
        SaveTwice();
        File.WriteAllText(MainPath, "{ broken");
        File.WriteAllText(MainPath + ".bak", "");

        using var store = Open();

        // Unreadable, not Empty: the caller can tell lost data from a first start.
        Assert.Equal(PreferenceLoadState.Unreadable, store.loadState);
        Assert.False(store.HasKey("record"));
        Assert.Equal(2, store.keptAside.Count);
        // The main file is put aside first and the backup second, so the list order tells which is
        // which.
        Assert.Equal("{ broken", File.ReadAllText(store.keptAside[0]));
        Assert.Equal("", File.ReadAllText(store.keptAside[1]));
    }

    [Fact]
    public void ARejectedCopyFallsBackToTheBackupThenToNothing()
    {
        SaveTwice();
        using var store = Open();
        Assert.Equal("second", store.GetString("record"));

        // True means another copy has taken over, here the backup.
        Assert.True(store.RejectCurrentCopy("the record does not parse"));
        Assert.Equal(PreferenceLoadState.RestoredFromBackup, store.loadState);
        Assert.Equal("first", store.GetString("record"));

        // False means no copy is left. The store goes on empty, and both rejected files remain on
        // disk.
        Assert.False(store.RejectCurrentCopy("the backup record does not parse either"));
        Assert.Equal(PreferenceLoadState.Unreadable, store.loadState);
        Assert.False(store.HasKey("record"));
        Assert.Equal(2, store.keptAside.Count);
        Assert.All(store.keptAside, f => Assert.True(File.Exists(f)));
    }

    [Fact]
    public void TwoFilesKeptAsideInTheSameSecondGetDistinctNames()
    {
        SaveTwice();
        File.WriteAllText(MainPath, "x");
        // Opening also restores the main file from the backup, so the next line breaks a good file
        // once more.
        using (var first = Open()) Assert.Equal(PreferenceLoadState.RestoredFromBackup, first.loadState);
        File.WriteAllText(MainPath, "y");
        // A new backup text shows that the second opening reads the backup afresh. It has neither
        // a format nor a check and is still accepted.
        File.WriteAllText(MainPath + ".bak", "{\"strings\":{\"record\":\"third\"}}");
        using var second = Open();
        Assert.Equal("third", second.GetString("record"));
        Assert.Equal(2, Directory.GetFiles(_dir, "*.corrupt-*").Length);
    }

    [Fact]
    public void AMissingMainFileIsRestoredFromTheBackup()
    {
        SaveTwice();
        File.Delete(MainPath);
        using var store = Open();
        // A missing main file with a backup beside it is not a first start: Empty here would drop
        // the player's data.
        Assert.Equal(PreferenceLoadState.RestoredFromBackup, store.loadState);
        Assert.Equal("first", store.GetString("record"));
    }

    [Fact]
    public void ALeftoverTempFileIsIgnored()
    {
        SaveTwice();
        // What a write cut off midway would leave behind. The main file is whole, so the store
        // must neither read the leftover nor fall back to the backup.
        File.WriteAllText(MainPath + ".tmp", "{\"strings\":{\"record\":\"half writ");
        using var store = Open();
        Assert.Equal(PreferenceLoadState.Loaded, store.loadState);
        Assert.Equal("second", store.GetString("record"));
    }

    [Fact]
    public void ManySavesInARowEndWithTheLatestValuesOnDisk()
    {
        using (var store = Open())
        {
            // No Flush within the loop: the writer may skip values in between, but the last one
            // must reach the disk.
            for (int i = 0; i < 200; i++)
            {
                store.SetString("record", "v" + i);
                store.Save();
            }
            Assert.True(store.Flush());
        }
        using var reopened = Open();
        Assert.Equal("v199", reopened.GetString("record"));
    }

    [Fact]
    public void ATextGivenAsUtf8IsStoredReadAndReplacedLikeAnyString()
    {
        // Letters of two and three UTF-8 bytes, a backslash and inner quotes must be escaped
        // correctly inside the file. The text is not valid JSON itself, so the store has to treat
        // it as plain text.
        const string record = "{\"name\":\"H\u00e4fen \uc548\ub155 \\ \"quoted\"\"}";
        using (var store = Open())
        {
            // Many saves in a row, the writer taking some and missing others, the buffers reused.
            for (int i = 0; i < 200; i++)
            {
                store.SetUtf8String("record", Encoding.UTF8.GetBytes(record + i));
                store.Save();
            }
            Assert.True(store.Flush());
            Assert.True(store.HasKey("record"));
            // A value given as bytes is read back through GetString, so callers need not know how
            // it was set.
            Assert.Equal(record + "199", store.GetString("record"));
            // A shorter text after a longer one leaves nothing of the longer behind.
            store.SetUtf8String("record", "{}"u8);
            // "{}" is far shorter than the text before it, so a reused buffer written at its old
            // length would leave a tail.
            store.Save();
            Assert.True(store.Flush());
        }
        using (var reopened = Open())
        {
            Assert.Equal("{}", reopened.GetString("record"));
            reopened.SetUtf8String("record", Encoding.UTF8.GetBytes(record));
            reopened.Save();
            Assert.True(reopened.Flush());
        }
        using (var again = Open())
        {
            Assert.Equal(record, again.GetString("record"));
            again.SetString("record", "plain");
            // A string set over a value that came from the file wins at once, without a save.
            Assert.Equal("plain", again.GetString("record"));
            again.SetUtf8String("record", "bytes"u8);
            again.DeleteKey("record");
            // Deleting must remove the key in both forms: neither the bytes nor the earlier
            // "plain" may show through.
            Assert.False(again.HasKey("record"));
        }
    }

    [Fact]
    public void ARejectedCopyDropsItsUtf8ValuesWithTheRest()
    {
        SaveTwice();
        using var store = Open();
        // Set but not saved. The rejection has to drop it as well, or it would hide the "first"
        // read from the backup.
        store.SetUtf8String("record", "{\"x\":1}"u8);
        Assert.True(store.RejectCurrentCopy("a test rejects it"));
        Assert.Equal("first", store.GetString("record"));
    }

    [Fact]
    public void ANonFiniteFloatIsRefused()
    {
        using var store = Open();
        store.SetFloat("volumeBGM", 0.5f);
        store.SetFloat("volumeBGM", float.NaN);
        // NaN is ignored without an exception and the earlier 0.5 stays.
        Assert.Equal(0.5f, store.GetFloat("volumeBGM"));
    }

    [Fact]
    public void AKeyHoldsEitherAStringOrAFloat()
    {
        using var store = Open();
        store.SetFloat("k", 1f);
        store.SetString("k", "text");
        // Setting the string removed the float under the same key, so the given default comes back
        // and not 1.
        Assert.Equal(-1f, store.GetFloat("k", -1f));
        store.DeleteKey("k");
        Assert.False(store.HasKey("k"));
    }

    [Fact]
    public void DurableWritesReplaceWholeFilesAndKeepTheBackup()
    {
        // The folder "sub" does not exist yet, so the first write has to create it.
        string path = Path.Combine(_dir, "sub", "notes.txt");
        DurableFile.WriteAllText(path, "one");
        DurableFile.WriteAllText(path, "two");
        Assert.Equal("two", File.ReadAllText(path));
        Assert.Equal("one", File.ReadAllText(path + ".bak"));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void ALinkPlantedInTheTempFilesPlaceIsNeverWrittenThrough()
    {
        // Lies outside the folder that Dispose removes, so the test deletes it itself in the
        // finally block.
        string elsewhere = Directory.CreateTempSubdirectory("quaylark-victim-").FullName;
        try
        {
            string victim = Path.Combine(elsewhere, "precious.txt");
            File.WriteAllText(victim, "precious");
            // The temp path now leads to another file: a plain open for writing would follow the
            // link and replace "precious".
            File.CreateSymbolicLink(DurableFile.TempPath(MainPath), victim);
            using (var store = Open())
            {
                store.SetString("record", "saved");
                store.Save();
                Assert.True(store.Flush());
            }
            Assert.Equal("precious", File.ReadAllText(victim));
            // Had the link itself been renamed into place, the main path would now be a link; it
            // must be an ordinary file.
            Assert.Null(new FileInfo(MainPath).LinkTarget);
            using var reopened = Open();
            Assert.Equal("saved", reopened.GetString("record"));
        }
        finally
        {
            Directory.Delete(elsewhere, recursive: true);
        }
    }
}
