/*
 * Turns command-line options into one of three jobs: rendering a sheet, rendering market previews,
 * or generating assets. Generation goes part by part: an AtlasBuilder is created, art classes add
 * sprites to it, and its Write packs them and returns a byte count, which Report prints and passes
 * back for the running total. Rigs are checked against the actors atlas before either is written.
 * A run without --only first deletes earlier output, so a failure partway leaves the folders
 * incomplete.
 */
using Quaylark.ArtTool.Art;
using Quaylark.ArtTool.Packing;
using Quaylark.ArtTool.Drawing;
using Quaylark.Game.Content;

namespace Quaylark.ArtTool;

/// Draws every atlas, writes every rig and synthesises every sound into assets/.
public static class Generator
{
    /// <summary>
    /// Returns 0 when a job finishes and 2 for an option it can't read; other failures leave as
    /// exceptions. If both are given, --sheet wins over --preview, and either one returns before
    /// anything is cleared or generated.
    /// </summary>
    public static int Run(string[] args)
    {
        string? assets = null;
        var only = new HashSet<string>(StringComparer.Ordinal);
        (string rig, string file, string skin)? sheet = null;
        string? preview = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The length test keeps args[++i] in range. An option at the end without its value
                // fails the test and lands in the default case.
                case "--assets" when i + 1 < args.Length:
                    assets = args[++i];
                    break;
                case "--sheet" when i + 3 < args.Length:
                    sheet = (args[i + 1], args[i + 2], args[i + 3]);
                    i += 3;
                    break;
                case "--preview" when i + 1 < args.Length:
                    preview = args[++i];
                    break;
                case "--only" when i + 1 < args.Length:
                    foreach (string part in args[++i].Split(',')) only.Add(part);
                    break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}; usage: Quaylark.ArtTool [--assets DIR] [--only worlds,market,...]");
                    return 2;
            }
        }
        // FindRepo runs only when --assets was not given, so with that option the tool works from
        // any directory.
        assets ??= Path.Combine(FindRepo(), "assets");
        if (sheet is { } sh)
        {
            Preview.Sheet.Render(assets, sh.rig, sh.file, skin: sh.skin == "-" ? null : sh.skin);
            return 0;
        }
        if (preview is not null)
        {
            Directory.CreateDirectory(preview);
            using var mock = new Preview.MockMarket(assets);
            // The market camera's start: centre (-1, 2), 15 units tall.
            mock.Render(Path.Combine(preview, "market_w1.png"), 1, -1f, 2f);
            mock.Render(Path.Combine(preview, "market_w1_2x.png"), 1, -1f, 2f, 1080, 1920);
            mock.Render(Path.Combine(preview, "market_w1_slots.png"), 1, 4.5f, 2f);
            for (int w = 2; w <= ArtNames.WorldArtCount; w++) mock.Render(Path.Combine(preview, $"market_w{w}.png"), w, -1f, 2f);
            Console.WriteLine("previews in " + preview);
            return 0;
        }
        // An empty set selects every part. Matching is ordinal, so "Fish" does not select "fish".
        bool All(string part) => only.Count == 0 || only.Contains(part);
        long total = 0;
        // A full run starts from empty folders, so a sprite or rig that is no longer drawn goes away.
        if (only.Count == 0)
        {
            Clear(Path.Combine(assets, "Sprites"), "*.png", "*.json");
            Clear(Path.Combine(assets, "Rigs"), "*.json");
            Clear(Path.Combine(assets, "Sounds"), "*.wav");
        }
        if (All("worlds"))
        {
            for (int w = 1; w <= ArtNames.WorldArtCount; w++)
            {
                // World numbers start at 1 and palette indexes at 0: world 4 takes Worlds[3], the
                // fjord. WorldArtCount must not exceed the palette count.
                var b = new AtlasBuilder(ArtNames.Atlas.World(w), 1f);
                WorldArt.Build(b, WorldPalette.Worlds[w - 1], w);
                total += Report(b.path, b.Write(assets));
            }
        }
        if (All("actors"))
        {
            SceneArt.Font = LoadFont(assets);
            var actors = new AtlasBuilder(ArtNames.Atlas.Actors, 2f);
            FxArt.Sprites(actors);
            DiverArt.Sprites(actors);
            SellerArt.Sprites(actors);
            TruckArt.Sprites(actors);
            SeagullArt.Sprites(actors);
            ManagerArt.Sprites(actors);
            SceneArt.Sprites(actors);
            var rigs = new List<Rigs.RigBuilder>
            {
                DiverArt.Rig(), SellerArt.Rig(), TruckArt.Rig(), SeagullArt.Rig(), SeagullArt.VipRig(),
                FxArt.FishFxRig(), FxArt.EffectsRig(), FxArt.TouchRig(), FxArt.TutorialArrowRig(),
                SceneArt.TitleRig(), SceneArt.ShipRig(),
            };
            for (int i = 0; i < ManagerArt.Looks.Length; i++) rigs.Add(ManagerArt.Rig(i));
            // Must follow the Sprites calls, which fill actors.names, and precede Write, so a rig
            // naming an undrawn sprite stops the run before the actors atlas or its rigs are
            // written.
            foreach (Rigs.RigBuilder r in rigs) CheckSprites(r, actors);
            // Allows a page up to 4096 wide instead of the default 2048; the builder still picks a
            // smaller width if the sprites fit.
            total += Report(actors.path, actors.Write(assets, 4096));
            long rigBytes = 0;
            foreach (Rigs.RigBuilder r in rigs) rigBytes += r.Write(assets);
            total += Report($"{rigs.Count} rigs", rigBytes);
        }
        if (All("market"))
        {
            var market = new AtlasBuilder(ArtNames.Atlas.Market, 2f);
            MarketArt.Sprites(market);
            total += Report(market.path, market.Write(assets));
        }
        if (All("fish"))
        {
            var fish = new AtlasBuilder(ArtNames.Atlas.Fish, 2f);
            FishArt.Sprites(fish);
            total += Report(fish.path, fish.Write(assets));
        }
        if (All("icons"))
        {
            var icons = new AtlasBuilder(ArtNames.Atlas.Icons, 2f);
            IconArt.Sprites(icons);
            // Portraits join the icons atlas, and must do so before Write, which disposes the
            // bitmaps and empties the builder's list.
            ManagerArt.Portraits(icons);
            total += Report(icons.path, icons.Write(assets));
        }
        if (All("ui"))
        {
            var ui = new AtlasBuilder(ArtNames.Atlas.UI, 1f);
            UiArt.Sprites(ui);
            total += Report(ui.path, ui.Write(assets));
        }
        if (All("sounds")) total += Report("Sounds", Sound.Sounds.WriteAll(assets));
        if (All("appicon")) total += Report(ArtNames.AppIcon.Folder, AppIconArt.WriteAll(assets));
        // Divides the summed bytes once, so it can exceed the sum of the printed lines: two parts
        // of 1,536 bytes each show 1 KiB, but total 3 KiB.
        Console.WriteLine($"total {total / 1024} KiB");
        return 0;
    }

    /// The shipped font (assets/Fonts), or null when none is there yet.
    static SkiaSharp.SKTypeface? LoadFont(string assets)
    {
        string dir = Path.Combine(assets, "Fonts");
        if (!Directory.Exists(dir)) return null;
        var files = new List<string>(Directory.GetFiles(dir, "*.ttf"));
        files.AddRange(Directory.GetFiles(dir, "*.otf"));
        // Sorting makes the choice independent of directory listing order; A.otf is picked before
        // B.ttf.
        files.Sort(StringComparer.Ordinal);
        return files.Count == 0 ? null : SkiaSharp.SKTypeface.FromFile(files[0]);
    }

    /// <summary>
    /// Deletes matching files in subfolders too, but leaves the folders themselves. A missing
    /// folder is skipped, as on a first run.
    /// </summary>
    static void Clear(string dir, params string[] patterns)
    {
        if (!Directory.Exists(dir)) return;
        foreach (string pattern in patterns)
        {
            foreach (string f in Directory.GetFiles(dir, pattern, SearchOption.AllDirectories)) File.Delete(f);
        }
    }

    static void CheckSprites(Rigs.RigBuilder rig, AtlasBuilder atlas)
    {
        foreach (string s in rig.SpriteNames())
        {
            if (!atlas.names.Contains(s)) throw new InvalidOperationException($"{rig.path} shows {s}, which {atlas.path} does not draw");
        }
    }

    static long Report(string what, long bytes)
    {
        Console.WriteLine($"{what}: {bytes / 1024} KiB");
        return bytes;
    }

    /// <summary>
    /// Climbs from the current directory to the nearest one holding the solution file.
    /// GetDirectoryName gives null at the root, which ends the loop and leads to the exception.
    /// </summary>
    static string FindRepo()
    {
        string? dir = Directory.GetCurrentDirectory();
        while (dir is not null)
        {
            if (File.Exists(Path.Combine(dir, "Quaylark.slnx"))) return dir;
            dir = Path.GetDirectoryName(dir);
        }
        throw new InvalidOperationException("run the tool inside the repository or pass --assets");
    }
}
