/*
 * Damages the bytes of a stored save or the JSON record inside it, starts the game on the result
 * and judges what was loaded. Generators yield Damage values, whose functions turn one file image
 * into another; LoadedForm writes the two copies into a fresh folder, runs the start under a time
 * limit and returns the loaded state as text. The tests compare that text with baselines taken
 * from undamaged copies, so equality of texts stands for equality of records. The last two tests
 * feed mangled text to the version check and the remote configuration instead. Static generators
 * depend on fields above them, because static initializers run from top to bottom.
 */
using System.Globalization;
using CsCheck;
using Quaylark.Game.State;
using Quaylark.Game.Tests.Data;

namespace Quaylark.Game.Tests.State;

/// Random damage to a real save, loaded through the real start: never an exception, never a stalled
/// start, never a new player while the backup is readable, and never a copy gone from the disk.
[Collection("GameStatics")]
public sealed class SaveFuzzTests : IDisposable
{
    /// Far above what a case takes (milliseconds): only a hang or a quadratic blow-up reaches it.
    static readonly TimeSpan CaseLimit = TimeSpan.FromSeconds(10);

    /// <summary>
    /// xunit builds a new instance for each test, so every test gets its own root, removed again by
    /// Dispose.
    /// </summary>
    readonly string _root = Directory.CreateTempSubdirectory("quaylark-fuzz-").FullName;
    /// <summary>
    /// Numbers the folders under the root, so that a load does not find files left by an earlier
    /// case.
    /// </summary>
    int _case;

    public SaveFuzzTests() => TableFixtures.LoadShipped();

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// One way of damaging a save, named for the report of a failing case.
    public sealed record Damage(string what, Func<byte[], byte[]> apply)
    {
        /// <summary>
        /// Replaces the text a record generates for itself, which would also print the delegate's
        /// type.
        /// </summary>
        public override string ToString() => what;
    }

    /// <summary>
    /// Has to stay above the position tables and generators, which read its length while the class
    /// is being initialized.
    /// </summary>
    static readonly string Record = RealSave.MainRecord;

    /// <summary>
    /// The edit starts from the undamaged main record and ignores the bytes handed to the damage.
    /// In a chain, a record edit therefore replaces what came before it, while byte damages after
    /// it add up.
    /// </summary>
    static byte[] InRecord(Func<string, string> edit) => RealSave.WithRecord(edit(Record));

    /// Positions of a character in the record, to aim edits at members and values.
    static int[] Where(char c) => Enumerable.Range(0, Record.Length).Where(i => Record[i] == c).ToArray();

    /// <summary>
    /// These positions hold only for the undamaged Record, which is what InRecord hands to an edit.
    /// A plain character search finds them, so a colon or comma inside a text value counts too.
    /// </summary>
    static readonly int[] Colons = Where(':');
    static readonly int[] Commas = Where(',');

    /// The end of the JSON value starting at a position (the next ',' or '}' or ']').
    static int ValueEnd(string text, int from)
    {
        // Neither quotes nor nesting are tracked. In {"a":12,"b":3} a start at 5 ends at 7, but in
        // {"a":{"b":1}} it ends at 11, the inner brace, so replacing that object leaves one
        // closing brace too many.
        int i = from;
        while (i < text.Length && text[i] is not (',' or '}' or ']')) i++;
        return i;
    }

    /// <summary>
    /// With {"a":12,"b":3}, colon 4 and the value null, the result is {"a":null,"b":3}. The value
    /// goes in as raw JSON, so a text must bring its own quotes.
    /// </summary>
    static string ReplaceValue(string text, int colon, string value) => text[..(colon + 1)] + value + text[ValueEnd(text, colon + 1)..];

    /// <summary>
    /// Raw JSON tokens, quotes included. The twenty nines exceed both long and ulong.
    /// </summary>
    static readonly string[] WrongTypes = ["\"x\"", "{}", "[]", "true", "null", "-1", "1.5", "\"-\"", "\"\"", "99999999999999999999", "-0", "\"1e5\""];
    /// <summary>
    /// Double backslashes put the escape itself into the record, to be decoded by the reader; the
    /// last entry is a bare control character, which JSON forbids inside a string. The single
    /// backslash takes whatever character follows it as its escape.
    /// </summary>
    static readonly string[] BadEscapes = ["\\x", "\\u12", "\\ud800", "\\udc00\\ud800", "\\u0000", "\\", "\\uFFFF", "\u0001"];

    /// <summary>
    /// CsCheck ranges include both ends, so the cut leaves from zero bytes to all but one. The
    /// minimum matters when an earlier damage has already made the file shorter than n.
    /// </summary>
    static readonly Gen<Damage> Truncation = Gen.Int[0, RealSave.Main.Length - 1]
        .Select(n => new Damage($"file cut at {n}", b => b[..Math.Min(n, b.Length)]));

    static readonly Gen<Damage> ByteChange = Gen.Select(Gen.Int[0, RealSave.Main.Length - 1], Gen.Byte)
        .Select((at, value) => new Damage($"byte {at} = 0x{value:X2}", b =>
        {
            if (b.Length == 0) return b;        // a file already cut to nothing has no byte to change
            // The first damage in a chain gets the caller's own array, so the change goes into a
            // copy.
            byte[] c = (byte[])b.Clone();
            c[at % c.Length] = value;
            return c;
        }));

    static readonly Gen<Damage> BitFlip = Gen.Select(Gen.Int[0, RealSave.Main.Length - 1], Gen.Int[0, 7])
        .Select((at, bit) => new Damage($"bit {bit} of byte {at}", b => Flip(b, at, bit)));

    /// <summary>
    /// A position equal to the length appends the junk, and a file shortened earlier gets it at its
    /// end.
    /// </summary>
    static readonly Gen<Damage> Inserted = Gen.Select(Gen.Int[0, RealSave.Main.Length], Gen.Byte.Array[1, 16])
        .Select((at, junk) => new Damage($"{junk.Length} bytes inserted at {at}", b => [.. b.AsSpan(0, Math.Min(at, b.Length)), .. junk, .. b.AsSpan(Math.Min(at, b.Length))]));

    static readonly Gen<Damage> RecordCut = Gen.Int[0, Record.Length - 1]
        .Select(n => new Damage($"record cut at {n}", _ => InRecord(r => r[..n])));

    /// <summary>
    /// Replaces one character and keeps the length: structural signs, digits, control characters,
    /// halves of surrogate pairs and a byte order mark.
    /// </summary>
    static readonly Gen<Damage> RecordChar = Gen.Select(Gen.Int[0, Record.Length - 1], Gen.OneOf('"', '\\', '{', '}', '[', ']', ',', ':', '-', '0', '9', 'e', '\0', '\u001f', '\ud800', '\udfff', '\ufeff', 'x'))
        .Select((at, c) => new Damage($"record char {at} = U+{(int)c:X4}", _ => InRecord(r => r[..at] + c + r[(at + 1)..])));

    static readonly Gen<Damage> DuplicateMember = Gen.Int[0, Commas.Length - 1]
        .Select(k => new Damage($"member after comma {k} repeated", _ => InRecord(r =>
        {
            // In {"a":1,"b":2} the comma is at 6, the member starts at 7 and its value ends at 12,
            // which gives {"a":1,"b":2,"b":2}. A comma with no colon after it leaves the record as
            // it was.
            int start = Commas[k] + 1;
            int colon = r.IndexOf(':', start);
            if (colon < 0) return r;
            int end = ValueEnd(r, colon + 1);
            return r[..end] + "," + r[start..end] + r[end..];
        })));

    static readonly Gen<Damage> WrongType = Gen.Select(Gen.Int[0, Colons.Length - 1], Gen.Int[0, WrongTypes.Length - 1])
        .Select((k, t) => new Damage($"value {k} = {WrongTypes[t]}", _ => InRecord(r => ReplaceValue(r, Colons[k], WrongTypes[t]))));

    /// <summary>
    /// Depth 2 gives [[]]. Thousands of levels test a reader's recursion: a stack overflow cannot
    /// be caught in .NET and would end the whole test process.
    /// </summary>
    static readonly Gen<Damage> DeepNesting = Gen.Select(Gen.Int[0, Colons.Length - 1], Gen.Int[2, 3000])
        .Select((k, depth) => new Damage($"value {k} nested {depth} deep", _ => InRecord(r => ReplaceValue(r, Colons[k], new string('[', depth) + new string(']', depth)))));

    static readonly Gen<Damage> HugeNumber = Gen.Select(Gen.Int[0, Colons.Length - 1], Gen.Int[19, 300_000], Gen.Bool, Gen.Bool)
        .Select((k, digits, quoted, exponent) => new Damage($"value {k} = {(quoted ? "text of " : "")}{digits} digits{(exponent ? " with an exponent" : "")}", _ => InRecord(r =>
        {
            // Even the smallest choices, 1e19 and a 9 followed by eighteen 8s, are beyond long.
            // With an exponent, digits is the power of ten and the text stays short; without one
            // it is the real length, up to 300,000 digits, where slow number parsing would show.
            string number = exponent ? "1e" + digits.ToString(CultureInfo.InvariantCulture) : "9" + new string('8', digits - 1);
            return ReplaceValue(r, Colons[k], quoted ? "\"" + number + "\"" : number);
        })));

    /// <summary>
    /// Inserts without replacing, so the escape may also land outside a string, where no escape is
    /// allowed.
    /// </summary>
    static readonly Gen<Damage> BadEscape = Gen.Select(Gen.Int[0, Record.Length - 1], Gen.Int[0, BadEscapes.Length - 1])
        .Select((at, e) => new Damage($"escape {BadEscapes[e]} at {at}", _ => InRecord(r => r[..at] + BadEscapes[e] + r[at..])));

    /// <summary>
    /// Picks the kind first, so a kind's share does not depend on how many positions or values it
    /// has.
    /// </summary>
    static readonly Gen<Damage> OneDamage = Gen.OneOf(Truncation, ByteChange, BitFlip, Inserted, RecordCut, RecordChar, DuplicateMember, WrongType, DeepNesting, HugeNumber, BadEscape);

    /// One to three damages, applied in turn.
    static readonly Gen<Damage> Damages = OneDamage.Array[1, 3].Select(list => new Damage(string.Join(" + ", list.Select(d => d.what)), b =>
    {
        foreach (Damage d in list) b = d.apply(b);
        return b;
    }));

    static byte[] Flip(byte[] bytes, int at, int bit)
    {
        if (bytes.Length == 0) return bytes;
        byte[] c = (byte[])bytes.Clone();
        // The remainder folds the position into a shortened file: 10 in a file of 4 bytes means
        // byte 2. Unlike ByteChange, which may draw the value already there, a flip alters the
        // byte in each case.
        c[at % c.Length] ^= (byte)(1 << bit);
        return c;
    }

    /// The saved form of a record as the start leaves it: equal texts are equal records.
    string LoadedForm(byte[] main, byte[] backup, out RealSave.Loaded loaded)
    {
        string dir = Path.Combine(_root, Interlocked.Increment(ref _case).ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(dir);
        RealSave.Write(dir, main, backup);
        RealSave.Loaded? result = null;
        // Runs on another thread so that a hang becomes a failed assertion. Wait rethrows an
        // exception from the start, which fails the case as well.
        var start = Task.Run(() => result = RealSave.Start(dir));
        Assert.True(start.Wait(CaseLimit), $"the start did not end within {CaseLimit}");
        // The caller owns the loaded state and must dispose it.
        loaded = result!;
        string form = UserDataJson.Write(loaded.home);
        // Looks for the bytes in the folder, not under a certain name, so a copy that was moved
        // aside still counts.
        Assert.True(RealSave.FolderHolds(dir, main), "the main copy is gone from the disk");
        Assert.True(RealSave.FolderHolds(dir, backup), "the backup is gone from the disk");
        return form;
    }

    string Baseline(byte[] main)
    {
        string form = LoadedForm(main, RealSave.Backup, out RealSave.Loaded loaded);
        // An undamaged pair must load without a notice, or the notices checked later would prove
        // nothing about the damage.
        using (loaded) Assert.Empty(loaded.home.saveNotices);
        return form;
    }

    [Fact]
    public void ADamagedSaveNeverCrashesStallsOrLosesTheReadableBackup()
    {
        // Passing the backup as the main copy gives the text that a fall-back has to reproduce.
        string backupForm = Baseline(RealSave.Backup);
        Gen.Select(Damages, Gen.Bool).Sample((damage, damagedBackupToo) =>
        {
            byte[] main = damage.apply(RealSave.Main);
            string form = LoadedForm(main, RealSave.Backup, out RealSave.Loaded loaded);
            using (loaded)
            {
                Assert.False(loaded.isNewPlayer, "a new player while the backup was readable");
                // A hand-edited level past the tables is kept, and said so; nothing else but the
                // fall-back to the backup is told.
                Assert.All(loaded.home.saveNotices, n => Assert.Contains(n, new[] { SaveNotice.RestoredFromBackup, SaveNotice.LevelsBeyondTables }));
                // The notice must be true: a player told of the backup has exactly the backup's
                // record.
                if (loaded.home.saveNotices.Contains(SaveNotice.RestoredFromBackup)) Assert.Equal(backupForm, form);
            }
            if (!damagedBackupToo) return;
            // With both copies damaged anything may load, but nothing throws, stalls or goes missing.
            LoadedForm(main, damage.apply(RealSave.Backup), out RealSave.Loaded both);
            both.Dispose();
        }, iter: 1500, threads: 1);
    }

    [Fact]
    public void ASingleBitFlipLoadsTheSameRecordRepairsOrFallsBack()
    {
        string mainForm = Baseline(RealSave.Main);
        string backupForm = Baseline(RealSave.Backup);
        // A fixed seed repeats the same 200 flips on each run, so a failure can be reproduced.
        var random = new Random(13);
        int same = 0, noticed = 0, fellBack = 0, changed = 0;
        for (int i = 0; i < 200; i++)
        {
            int at = random.Next(RealSave.Main.Length), bit = random.Next(8);
            string form = LoadedForm(Flip(RealSave.Main, at, bit), RealSave.Backup, out RealSave.Loaded loaded);
            using (loaded)
            {
                string what = $"bit {bit} of byte {at} ('{(char)RealSave.Main[at]}')";
                Assert.False(loaded.isNewPlayer, $"{what}: a new player while the backup was readable");
                // The branches exclude each other, so each flip adds to one counter. Notices come
                // first, since a told fall-back must match the backup whatever else was logged.
                if (loaded.home.saveNotices.Count > 0)
                {
                    Assert.Equal([SaveNotice.RestoredFromBackup], loaded.home.saveNotices);
                    Assert.Equal(backupForm, form);
                    fellBack++;
                }
                else if (form == mainForm) same++;
                // A value read differently is repaired and logged, or at least noticed by the file's
                // check, and the file as found is kept beside the one in use.
                else if (loaded.repairs > 0 || loaded.store.keptAside.Count > 0) noticed++;
                else changed++;
            }
        }
        // Every byte of the file is under its check: a flip never reads as another record.
        Assert.True(changed == 0 && noticed == 0 && fellBack > 0, $"{same} same, {noticed} repaired or noticed, {fellBack} from the backup, {changed} silently read as another value");
    }

    /// <summary>
    /// Leaves out the record edits: they are wrapped into a file anew, so a changed digit could
    /// pass as a genuine, lower record.
    /// </summary>
    static readonly Gen<Damage> FileDamage = Gen.OneOf(Truncation, ByteChange, BitFlip, Inserted);

    /// One to three damages of the file's bytes, applied in turn.
    static readonly Gen<Damage> FileDamages = FileDamage.Array[1, 3].Select(list => new Damage(string.Join(" + ", list.Select(d => d.what)), b =>
    {
        foreach (Damage d in list) b = d.apply(b);
        return b;
    }));

    /// How many mutations the progress property tries: about a minute on a CI machine.
    const int Mutations = 10_000;

    [Fact]
    public void AMutatedSaveNeverLoadsLowerThanItsSoundBackupUntoldNorWritesALowerRecordOverIt()
    {
        string mainForm = Baseline(RealSave.Main);
        SaveProgress sound;
        LoadedForm(RealSave.Backup, RealSave.Backup, out RealSave.Loaded soundLoad);
        // The yardstick is the progress of the backup loaded by itself, taken before any case
        // runs.
        using (soundLoad) sound = SaveProgress.Of(soundLoad.home);
        int fellBack = 0, asIs = 0, silentlyLower = 0, overwritten = 0;
        var failures = new List<string>();
        Gen.Int[0, int.MaxValue].Select(FileDamages, (seed, d) => d).Sample(damage =>
        {
            byte[] main = damage.apply(RealSave.Main);
            string form = LoadedForm(main, RealSave.Backup, out RealSave.Loaded loaded);
            string dir = Path.GetDirectoryName(loaded.store.path)!;
            using (loaded)
            {
                bool told = loaded.home.saveNotices.Count > 0;
                // Null means nothing is lower; otherwise the text goes into the failure list. It
                // is measured before the saves below.
                string? lower = SaveProgress.Of(loaded.home).LowerThan(sound);
                if (form == mainForm) Interlocked.Increment(ref asIs);
                else if (told) Interlocked.Increment(ref fellBack);
                // A load equal to the undamaged main is exempt, even where that record is behind
                // the backup. A load that differs without being lower or told enters no counter,
                // so the figures need not add up to Mutations.
                if (lower is not null && !told && form != mainForm)
                {
                    Interlocked.Increment(ref silentlyLower);
                    lock (failures) failures.Add($"{damage}: {lower}");
                }
                // One save might replace only the main copy; a second gives the backup its turn to
                // be overwritten.
                loaded.home.SaveData();
                loaded.home.SaveData();
                // The writes must have reached the disk before the folder is searched for the
                // backup.
                Assert.True(loaded.store.Flush());
                if (lower is not null && form != mainForm && !RealSave.FolderHolds(dir, RealSave.Backup))
                {
                    Interlocked.Increment(ref overwritten);
                    lock (failures) failures.Add($"{damage}: a lower record was written over the sound backup");
                }
            }
            // Thousands of case folders would otherwise pile up until Dispose. The store is
            // disposed first, at the end of the using block.
            Directory.Delete(dir, recursive: true);
        }, iter: Mutations, threads: 1);
        string figures = $"{Mutations} mutations: {asIs} loaded as they were, {fellBack} from a sound copy with the player told, {silentlyLower} silently lower, {overwritten} lower records written over the sound copy";
        Console.WriteLine(figures);
        // Asserted after the run, so the message carries the totals and the first twenty failures,
        // not just one case.
        Assert.True(silentlyLower == 0 && overwritten == 0, figures + "\n" + string.Join("\n", failures.Take(20)));
    }

    static readonly string Answer = "{\"result\":0,\"message\":\"Version 2 is out: please update.\"}";

    static readonly Gen<string> MutatedText = Gen.Select(Gen.Int[0, 80], Gen.Int[0, Answer.Length], Gen.OneOf("", "\\u0000", "\\ud800", "\u0000", "\"", "\\", "{", "]", "1e999", "\u001b[2J", "\r\n", "\\x"))
        .Select((cut, at, insert) =>
        {
            string text = Answer[..Math.Min(at, Answer.Length)] + insert + Answer[Math.Min(at, Answer.Length)..];
            // Draws below 10 keep that many tenths: 3 leaves 18 of 60 characters and 0 leaves
            // none. The other 71 of 81 draws keep the whole text.
            return cut < 10 ? text[..(text.Length * cut / 10)] : text;
        });

    [Fact]
    public void AMangledVersionAnswerNeverThrowsAndNeverCarriesControlCharacters() =>
        Gen.Select(MutatedText, Gen.Int[100, 599]).Sample((body, status) =>
        {
            Quaylark.Game.Shell.VersionCheck.Read(new Engine.Platform.WebResponse(false, status, body, null), out _, out string? message, out string why);
            Assert.NotNull(why);
            if (message is not null) Assert.DoesNotContain(message, char.IsControl);
        }, iter: 3000);

    [Fact]
    public void AMangledRemoteConfigurationNeverThrowsAndNeverCarriesControlCharacters() =>
        MutatedText.Select(t => t.Replace("result", "base_money", StringComparison.Ordinal)).Sample(body =>
        {
            var config = new Quaylark.Game.Services.RemoteConfig(null);
            config.Parse(body, "a fuzzed answer");
            config.Activate();
            foreach (string key in new[] { "base_money", "message" })
                Assert.DoesNotContain(config.GetValue(key).StringValue, char.IsControl);
        }, iter: 3000);
}
