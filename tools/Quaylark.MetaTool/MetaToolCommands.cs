/*
 * Defines a command line with three commands that convert and compare game tables. Build assembles
 * the tree, and each command's factory creates its own options and an action that runs only when
 * the parsed command is invoked. Encode goes from sources to assets, decode turns one asset back
 * into JSON, and check compares both sides before trying the game's loader. Folder supplies the
 * default locations for encode and check. Actions return 0 on success and 1 on failure, with
 * errors on the error stream.
 */
using System.CommandLine;
using Quaylark.Engine.Core;
using Quaylark.Game.Data;

namespace Quaylark.MetaTool;

/// The commands of the table tool: readable sources in, enciphered assets out, and back.
static class MetaToolCommands
{
    /// <summary>
    /// Shown in the root help only; no code reads it, so a change to the asset format must be
    /// repeated here by hand. By this description a JSON text of 21 bytes gets 3 spaces to reach
    /// 24, which become 32 Base64 characters.
    /// </summary>
    const string FormatHelp =
        "Table assets (assets/Metas/{name}, no extension): the rows as a UTF-8 JSON array of objects " +
        "(column name to text), padded with spaces to a multiple of 8 bytes, enciphered with Blowfish " +
        "(16 rounds, ECB, each 8-byte block on its own, big-endian halves) under the UTF-8 bytes of the " +
        "key, then written as standard Base64 in lines of 76 characters. Sources (assets/tables/{name}.tsv " +
        "or .json): a TSV header of column names and one row per line, or a JSON array of objects of texts.";

    public static RootCommand Build()
    {
        var root = new RootCommand("Quaylark table tool: encodes the readable table sources into the game's table assets, decodes assets, and checks that both agree.\n\n" + FormatHelp);
        root.Subcommands.Add(Encode());
        root.Subcommands.Add(Decode());
        root.Subcommands.Add(Check());
        return root;
    }

    /// <summary>
    /// Returns a new option on each call. A command must read its value through the same object it
    /// registered, which is why the factories keep it in a local. No default is set here: null
    /// tells Folder to choose.
    /// </summary>
    static Option<DirectoryInfo?> TablesOption() => new("--tables")
    {
        Description = "Folder of the readable sources (default: assets/tables of the repository holding the current folder).",
    };

    static Option<DirectoryInfo?> MetasOption() => new("--metas")
    {
        Description = "Folder of the table assets (default: assets/Metas of the repository).",
    };

    /// <summary>
    /// The default factory gives GetValue a key even when the option is absent, which the
    /// null-forgiving reads in the actions rely on.
    /// </summary>
    static Option<string> KeyOption() => new("--key")
    {
        Description = "Key text of the cipher (default: the shipped tables' key).",
        DefaultValueFactory = _ => TableCipher.DefaultKey,
    };

    /// <summary>
    /// Tables are handled one by one, and a failure in one does not stop the others.
    /// </summary>
    static Command Encode()
    {
        Option<DirectoryInfo?> tables = TablesOption();
        Option<DirectoryInfo?> metas = MetasOption();
        Option<string> key = KeyOption();
        var names = new Argument<string[]>("tables") { Description = "Tables to encode (default: all ten).", Arity = ArgumentArity.ZeroOrMore };
        var command = new Command("encode", "Encodes assets/tables/{name}.tsv or .json into assets/Metas/{name}. The output is deterministic, so an unchanged source gives an unchanged asset.");
        command.Options.Add(tables);
        command.Options.Add(metas);
        command.Options.Add(key);
        command.Arguments.Add(names);
        command.SetAction(result =>
        {
            string sources = Folder(result.GetValue(tables), "tables");
            string assets = Folder(result.GetValue(metas), "Metas");
            var cipher = new Blowfish(result.GetValue(key)!);
            // No names on the command line means an empty array, which fails the length pattern
            // and selects the whole list from TableNames.
            string[] chosen = result.GetValue(names) is { Length: > 0 } n ? n : [.. TableNames.All];
            Directory.CreateDirectory(assets);
            // Once set to 1 it stays so: if the second of three tables fails, the third is still
            // written but the command reports failure.
            int status = 0;
            foreach (string table in chosen)
            {
                try
                {
                    // A missing source is thrown as a table error so that it takes the same path
                    // as unreadable ones: printed, counted as a failure, then on to the next
                    // table.
                    string source = TableSource.Find(sources, table) ?? throw new TableLoadException(table, $"no source {table}.tsv or {table}.json in {sources}");
                    List<Dictionary<string, string>> rows = TableSource.Read(source);
                    string path = Path.Combine(assets, table);
                    string text = TableAsset.Encode(rows, cipher);
                    // An equal asset is left alone, which keeps its modification time. The
                    // comparison is ordinal over the whole text, so a change in line breaks alone
                    // also causes a rewrite.
                    bool same = File.Exists(path) && string.Equals(File.ReadAllText(path), text, StringComparison.Ordinal);
                    if (!same) File.WriteAllText(path, text);
                    Console.WriteLine($"{table}: {rows.Count} rows {(same ? "unchanged" : "written")} -> {path}");
                }
                catch (Exception e) when (e is TableLoadException or IOException or UnauthorizedAccessException)
                {
                    Console.Error.WriteLine($"error: {e.Message}");
                    status = 1;
                }
            }
            return status;
        });
        return command;
    }

    /// <summary>
    /// Needs only the asset and the key, not the repository: the path is used as given, and no
    /// default folder is looked up.
    /// </summary>
    static Command Decode()
    {
        var asset = new Argument<FileInfo>("asset") { Description = "A table asset, e.g. assets/Metas/World." };
        var output = new Option<FileInfo?>("--out") { Description = "Write the JSON here instead of the console." };
        Option<string> key = KeyOption();
        var command = new Command("decode", "Deciphers a table asset and prints its rows as indented JSON.");
        command.Arguments.Add(asset);
        command.Options.Add(output);
        command.Options.Add(key);
        command.SetAction(result =>
        {
            FileInfo file = result.GetValue(asset)!;
            try
            {
                // The table name comes from the file name, so assets/Metas/World is decoded as
                // World.
                string table = Path.GetFileNameWithoutExtension(file.Name);
                List<Dictionary<string, string>> rows = TableAsset.Decode(table, File.ReadAllText(file.FullName), new Blowfish(result.GetValue(key)!));
                string json = TableJson.WriteIndented(rows);
                // Only the JSON goes to standard output and errors go to the error stream, so the
                // result can be piped to another program.
                if (result.GetValue(output) is FileInfo target) File.WriteAllText(target.FullName, json);
                else Console.Write(json);
                return 0;
            }
            catch (Exception e) when (e is TableLoadException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"error: {e.Message}");
                return 1;
            }
        });
        return command;
    }

    /// <summary>
    /// Works in two stages: first assets against sources, then a real load. The second runs only if
    /// the first found nothing.
    /// </summary>
    static Command Check()
    {
        Option<DirectoryInfo?> tables = TablesOption();
        Option<DirectoryInfo?> metas = MetasOption();
        Option<string> key = KeyOption();
        var command = new Command("check", "Verifies that every asset deciphers and holds exactly its source's rows, then loads all ten tables as the game does and reports any table problem.");
        command.Options.Add(tables);
        command.Options.Add(metas);
        command.Options.Add(key);
        command.SetAction(result =>
        {
            string sources = Folder(result.GetValue(tables), "tables");
            string assets = Folder(result.GetValue(metas), "Metas");
            string keyText = result.GetValue(key)!;
            List<string> failures = TableAssetCheck.Run(sources, assets, new Blowfish(keyText));
            foreach (string failure in failures) Console.Error.WriteLine($"error: {failure}");
            // Every failure has been printed by now. Stopping here keeps the loader from running
            // on assets already known to differ.
            if (failures.Count > 0) return 1;

            // The assets match their sources; now read them through the game's own loader, which
            // finds them as "Metas/{name}" under the assets root.
            string full = Path.GetFullPath(assets.TrimEnd(Path.DirectorySeparatorChar));
            // The loader adds its own folder name to the assets root, so a folder named otherwise
            // cannot be loaded through it; the command then succeeds on the comparison alone. The
            // trailing separator was trimmed because GetFileName gives an empty name for a path
            // that ends in one.
            if (!string.Equals(Path.GetFileName(full), CSVReader.AssetFolder, StringComparison.Ordinal))
            {
                Console.WriteLine($"all {TableNames.All.Count} assets match their sources (not loaded: the folder is not named {CSVReader.AssetFolder})");
                return 0;
            }
            // The root and the key are static state and must both be set before InitImmediate, so
            // that the loader reads the folder and uses the key just compared. For
            // /repo/assets/Metas the root becomes /repo/assets.
            Resources.AssetsRoot = Path.GetDirectoryName(full)!;
            TableCipher.Key = keyText;
            var reporter = new ConsoleReporter();
            bool loaded = Metadata.InitImmediate(reporter);
            // Both conditions are needed: a load that returns true still fails the check if any
            // problem was reported on the way.
            if (!loaded || reporter.Count > 0)
            {
                Console.Error.WriteLine($"error: the tables match their sources but do not load cleanly ({reporter.Count} problems)");
                return 1;
            }
            Console.WriteLine($"all {TableNames.All.Count} tables match their sources and load: {Metadata.WorldOrder.Count} worlds, " +
                $"{Metadata.WorkPlaceLayerMaxGrade} layers, slot levels to {Metadata.WorkPlaceMaxLevel}, storage to {Metadata.CarryMaxLevel}, " +
                $"store to {Metadata.SellMaxLevel}, {Metadata.ManagerInfo.Count} managers, {Metadata.BoostInfo.Count} boosts");
            return 0;
        });
        return command;
    }

    /// The given folder, or assets/{name} of the repository around the current folder.
    static string Folder(DirectoryInfo? given, string name) =>
        given?.FullName ?? Path.Combine(RepositoryRoot(), "assets", name);

    /// <summary>
    /// Climbs from the current folder to the nearest one holding Quaylark.slnx, so the tool works
    /// from any subfolder. With no such folder it falls back to the current one, and the defaults
    /// become assets/tables and assets/Metas beneath it.
    /// </summary>
    static string RepositoryRoot()
    {
        for (DirectoryInfo? dir = new(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quaylark.slnx"))) return dir.FullName;
        }
        return Directory.GetCurrentDirectory();
    }

    /// <summary>
    /// Prints each problem as the loader reports it and counts them, so that Check can judge the
    /// load afterwards. Use a new instance for each load, as the count is never reset.
    /// </summary>
    sealed class ConsoleReporter : ITableLoadReporter
    {
        public int Count { get; private set; }

        public void ReportTableFailure(string table, string message)
        {
            Count++;
            Console.Error.WriteLine($"error: {table}: {message}");
        }
    }
}
