/*
 * Collects asset names by reflection over string constants, from name lists and loaded tables, and
 * by regex scans of the source text, then looks each one up in the assets folder or the template
 * registry. Each test fills its own Wanted through Check, directly or by way of Sprite and
 * Animation, and ends with AssertNoneMissing, so one run reports all its misses together. Atlases
 * and rigs are parsed through two static caches that the tests share. Tests that read Metadata
 * call TableFixtures.LoadShipped first, because the tables are static state.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Quaylark.Engine.Anim;
using Quaylark.Engine.Audio;
using Quaylark.Engine.Render;
using Quaylark.Game.Content;
using Quaylark.Game.Data;
using Quaylark.Game.Market;
using Quaylark.Game.Popups;
using Quaylark.Game.Tests.Data;
using Quaylark.Game.UI;
using Xunit.Abstractions;

namespace Quaylark.Game.Tests.Content;

/// Every sprite, animation, template and sound the game names must exist in assets/: the names come
/// from the code's constants and from the shipped tables (fish, coins, managers, boosts, prizes),
/// never retyped here. A missing one fails with its name and where it is named.
[Collection("GameStatics")]
public sealed partial class AssetNamesTests(ITestOutputHelper output)
{
    readonly ITestOutputHelper _output = output;

    /// <summary>
    /// Root of all lookups. Asset paths in the code are relative to it and carry no extension, so
    /// the loaders add ".json" themselves.
    /// </summary>
    static readonly string Assets = Path.Combine(TableFixtures.RepoRoot(), "assets");
    /// <summary>
    /// A null value records a path that was tried and failed, so a missing atlas is not read again
    /// for each sprite asked of it. The rig cache works the same way.
    /// </summary>
    static readonly Dictionary<string, Atlas?> AtlasCache = new(StringComparer.Ordinal);
    static readonly Dictionary<string, RigData?> RigCache = new(StringComparer.Ordinal);

    /// <summary>
    /// Gives null when the JSON file is absent, when it does not parse, or when the image it names
    /// is absent, so an atlas without its picture counts as missing. The image path is resolved
    /// from the assets root, not from the atlas's own folder. The lock is held during the load, so
    /// two callers cannot parse the same path twice or change the dictionary together.
    /// </summary>
    static Atlas? LoadAtlas(string path)
    {
        lock (AtlasCache)
        {
            if (AtlasCache.TryGetValue(path, out Atlas? cached)) return cached;
            string file = Path.Combine(Assets, path + ".json");
            Atlas? atlas = null;
            if (File.Exists(file) && AtlasLoader.TryParse(File.ReadAllText(file), path, out Atlas? a, out _)
                && File.Exists(Path.Combine(Assets, a!.imagePath))) atlas = a;
            AtlasCache[path] = atlas;
            return atlas;
        }
    }

    /// <summary>
    /// Only the rig's own JSON decides the result here. The atlas a rig refers to is checked
    /// separately in EveryRigShowsOnlySpritesItsAtlasHas, so a rig can load while its sprites are
    /// missing.
    /// </summary>
    static RigData? LoadRig(string path)
    {
        lock (RigCache)
        {
            if (RigCache.TryGetValue(path, out RigData? cached)) return cached;
            string file = Path.Combine(Assets, path + ".json");
            RigData? rig = File.Exists(file) && RigLoader.TryParse(File.ReadAllText(file), path, out RigData? r, out _) ? r : null;
            RigCache[path] = rig;
            return rig;
        }
    }

    /// The names collected for one check, each with where it came from; the failure lists every missing one.
    sealed class Wanted
    {
        readonly List<string> _missing = [];

        public int count { get; private set; }

        public void Check(bool ok, string what)
        {
            // Passing names are counted too, which lets the failure say how many of the total are
            // missing and lets an empty collection be told from a complete one.
            count++;
            if (!ok) _missing.Add(what);
        }

        /// <summary>
        /// The first assertion keeps a test from passing because it looked at nothing, for example
        /// when a constant prefix changes or a regex stops matching. Only then is the list of
        /// misses judged, and it is printed whole, one name per line.
        /// </summary>
        public void AssertNoneMissing(string kind)
        {
            Assert.True(count > 0, $"no {kind} were collected");
            Assert.True(_missing.Count == 0, $"{_missing.Count} of {count} {kind} are missing:\n  " + string.Join("\n  ", _missing));
        }
    }

    /// <summary>
    /// An atlas that cannot be loaded makes the lookup null as well, so it shows up as one missing
    /// entry for each sprite wanted from it. Animation treats an unloadable rig in the same way.
    /// </summary>
    static void Sprite(Wanted w, string atlas, string sprite, string from) =>
        w.Check(LoadAtlas(atlas)?.Find(sprite) is not null, $"sprite \"{sprite}\" in {atlas} (named by {from})");

    static void Animation(Wanted w, string rig, string animation, string from) =>
        w.Check(LoadRig(rig)?.FindAnimation(animation) is not null, $"animation \"{animation}\" in {rig} (played by {from})");

    /// Every string constant of the game's assembly: (value, "Type.Field").
    static IEnumerable<(string value, string from)> Constants()
    {
        // GetTypes also returns nested and non-public types, so constants in nested holders are
        // found. The label uses the type's short name, so a constant nested in ArtNames is
        // reported under its inner class alone.
        foreach (Type t in typeof(ArtNames).Assembly.GetTypes())
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                // IsLiteral keeps const fields and passes over static readonly ones. The raw value
                // is read from metadata, so no static initializer of the game runs, and the string
                // pattern drops constants that are null.
                if (f.IsLiteral && f.FieldType == typeof(string) && f.GetRawConstantValue() is string s) yield return (s, t.Name + "." + f.Name);
            }
        }
    }

    /// <summary>
    /// Accepts only complete paths. A value with '{' is a format still to be filled in, and one
    /// ending in '/', such as "Prefabs/UI/Popup/", is a folder to which a name is added; neither
    /// can be looked up as it stands.
    /// </summary>
    static bool IsPlainPath(string value, string prefix) =>
        value.StartsWith(prefix, StringComparison.Ordinal) && !value.Contains('{', StringComparison.Ordinal) && !value.EndsWith('/');

    [Fact]
    public void EveryAtlasAndRigPathTheCodeNamesLoads()
    {
        var w = new Wanted();
        foreach (var (value, from) in Constants())
        {
            if (IsPlainPath(value, "Sprites/")) w.Check(LoadAtlas(value) is not null, $"atlas {value} (named by {from})");
            if (IsPlainPath(value, "Rigs/")) w.Check(LoadRig(value) is not null, $"rig {value} (named by {from})");
        }
        // Paths built from a world number are not constants, so the scan above cannot check them.
        // Worlds count from 1 up to and including WorldArtCount, and both functions that build
        // such a path are tried.
        for (int world = 1; world <= ArtNames.WorldArtCount; world++)
        {
            w.Check(LoadAtlas(ArtNames.Atlas.World(world)) is not null, $"atlas {ArtNames.Atlas.World(world)} (ArtNames.Atlas.World)");
            w.Check(LoadAtlas(MarketArt.WorldAtlas(world)) is not null, $"atlas {MarketArt.WorldAtlas(world)} (MarketArt.WorldAtlas)");
        }
        w.AssertNoneMissing("atlases and rigs");
    }

    [Fact]
    public void EverySpriteTheCodeAndTheTablesNameIsInItsAtlas()
    {
        TableFixtures.LoadShipped();
        var w = new Wanted();
        foreach (string s in UISpriteNames.UISprites) Sprite(w, UISpriteNames.UIAtlas, s, "UISpriteNames.UISprites");
        foreach (string s in UISpriteNames.IconSprites) Sprite(w, UISpriteNames.IconAtlas, s, "UISpriteNames.IconSprites");
        foreach (string s in ArtNames.UI.All) Sprite(w, ArtNames.Atlas.UI, s, "ArtNames.UI");
        foreach (string s in ArtNames.UI.FrameGrades) Sprite(w, ArtNames.Atlas.UI, s, "ArtNames.UI.FrameGrades");
        foreach (string s in ArtNames.Icons.All) Sprite(w, ArtNames.Atlas.Icons, s, "ArtNames.Icons");
        foreach (string s in ArtNames.Icons.Boosts) Sprite(w, ArtNames.Atlas.Icons, s, "ArtNames.Icons.Boosts");
        foreach (string s in ArtNames.Icons.MapWorlds) Sprite(w, ArtNames.Atlas.Icons, s, "ArtNames.Icons.MapWorlds");
        foreach (string s in ArtNames.Market.All) Sprite(w, MarketArt.MarketAtlas, s, "ArtNames.Market");
        foreach (string s in ArtNames.Market.Objects) Sprite(w, MarketArt.MarketAtlas, s, "ArtNames.Market.Objects");
        foreach (ArtNames.ManagerArt m in ArtNames.Managers) Sprite(w, ArtNames.Atlas.Icons, m.portrait, "ArtNames.Managers");

        // The same background, water and road names must be in each world's atlas, since only the
        // atlas changes with the world. A sprite added for one world therefore has to be drawn for
        // the others as well.
        for (int world = 1; world <= ArtNames.WorldArtCount; world++)
        {
            string atlas = MarketArt.WorldAtlas(world);
            foreach (string s in ArtNames.Background.All) Sprite(w, atlas, s, "ArtNames.Background");
            for (int n = 1; n <= ArtNames.Background.WaterCount; n++) Sprite(w, atlas, Slot.BackgroundSprite(n), "Slot.BackgroundSprite");
            foreach (string road in new[] { Slot.RoadNormal, Slot.RoadBeforeLast, Slot.RoadLockedEnd }) Sprite(w, atlas, road, "Slot road");
        }

        // Names formatted from the shipped tables.
        foreach (WorldInfo.Info world in Metadata.WorldInfo.infos.Values)
        {
            string where = $"world {world.key}";
            Sprite(w, MarketArt.FishAtlas, world.GetFishSpriteName(), where);
            Sprite(w, MarketArt.FishAtlas, world.GetBoxFishSpriteName(), where);
            Sprite(w, MarketArt.FishAtlas, world.GetTruckFishSpriteName(), where);
            // The coin is looked up by two routes, the row's own method and CoinOf with the row's
            // type, so both must lead to a sprite that exists.
            Sprite(w, MarketArt.IconsAtlas, world.GetCoinSpriteName(), where + " coin");
            Sprite(w, MarketArt.IconsAtlas, ArtNames.Icons.CoinOf(world.type), where + " coin of its type");
        }
        foreach (ManagerInfo.Info m in Metadata.ManagerInfo.infos.Values) Sprite(w, MarketArt.IconsAtlas, m.sprite_file, $"manager {m.key} sprite_file");
        foreach (BoostInfo.Info b in Metadata.BoostInfo.infos.Values) Sprite(w, MarketArt.IconsAtlas, BoostInfo.GetBackImageName(b.value), $"boost {b.key}");
        // These values lie on both sides of the steps at 2, 10, 50 and 500, so each icon is
        // checked even if no shipped boost has such a multiplier. For example, 9 gives
        // item_boost_01 and 10 gives item_boost_02.
        foreach (int value in new[] { 0, 1, 2, 9, 10, 49, 50, 499, 500 }) Sprite(w, MarketArt.IconsAtlas, BoostInfo.GetBackImageName(value), $"BoostInfo.GetBackImageName({value})");
        foreach (MiniGameInfo.Info g in Metadata.MiniGameInfo.infos.Values) Sprite(w, MarketArt.IconsAtlas, g.portrait_file, $"mini-game prize {g.key}");
        foreach (DefsItem.ItemType type in new[] { DefsItem.ItemType.Gem, DefsItem.ItemType.Gold, DefsItem.ItemType.Anchor })
        {
            Sprite(w, MarketArt.IconsAtlas, DefsItem.GetItemSpriteName(type, -1, true), $"DefsItem {type} small");
            Sprite(w, MarketArt.IconsAtlas, DefsItem.GetItemSpriteName(type, -1, false), $"DefsItem {type}");
        }
        w.AssertNoneMissing("sprites");
    }

    [Fact]
    public void EveryAnimationTheCodePlaysIsInItsRig()
    {
        TableFixtures.LoadShipped();
        var w = new Wanted();
        foreach (string a in new[] { SlotActor.IdleAni, SlotActor.HitAni, SlotActor.MoveAni, SlotActor.Move2Ani }) Animation(w, MarketArt.DiverRig, a, "SlotActor");
        foreach (string a in new[] { StorageActor.IdleAni, StorageActor.RunAni }) Animation(w, MarketArt.TruckRig, a, "StorageActor");
        // If the rig does not load, the index is null and the comparison with 0 is false, so a
        // missing rig is reported as a missing bone instead of throwing.
        w.Check(LoadRig(MarketArt.TruckRig)?.IndexOf(StorageActor.BodyBone) >= 0, $"bone \"{StorageActor.BodyBone}\" in {MarketArt.TruckRig} (StorageActor.BodyBone)");
        foreach (string a in new[] { StoreActor.IdleAni, StoreActor.MoveToStorageAni, StoreActor.MoveFromStorageAni }) Animation(w, MarketArt.SellerRig, a, "StoreActor");
        Animation(w, MarketArt.SeagullRig, ConsumerActor.IdleAni, "ConsumerActor");
        foreach (string skin in ArtNames.Anims.SeagullSkins)
        {
            w.Check(LoadRig(MarketArt.SeagullRig)?.FindSkin(skin) is not null, $"skin \"{skin}\" in {MarketArt.SeagullRig} (ConsumerActor)");
            // The skin's name takes the place of {0}, so a new entry in SeagullSkins needs a skin
            // in the rig and also three animations of its own.
            foreach (string format in new[] { ConsumerActor.HappyFormat, ConsumerActor.FlyFormat, ConsumerActor.LandFormat })
                Animation(w, MarketArt.SeagullRig, format.Replace("{0}", skin, StringComparison.Ordinal), "ConsumerActor");
        }
        foreach (string a in new[] { VIPConsumerActor.LandAni, VIPConsumerActor.IdleAni, VIPConsumerActor.FlyAni, VIPConsumerActor.Fly2Ani }) Animation(w, MarketArt.VipRig, a, "VIPConsumerActor");

        // Each manager's animations are its skeletal_file followed by one of these suffixes, and
        // the same skeletal_file selects the rig. With "Manager_A_001" the rig must hold that text
        // joined to each suffix in the list, so a new suffix here is demanded of all the managers
        // in the table.
        var suffixes = new List<string>(ManagerActor._idleAnimationNameList) { ManagerActor.SkillStart, ManagerActor.SkillIdle, ManagerActor.IdleKey };
        foreach (ManagerInfo.Info m in Metadata.ManagerInfo.infos.Values)
        {
            foreach (string suffix in suffixes) Animation(w, MarketArt.ManagerRig(m.skeletal_file), m.skeletal_file + suffix, $"ManagerActor for manager {m.key}");
        }

        foreach (WorldInfo.Info world in Metadata.WorldInfo.infos.Values)
        {
            // A row may leave fish_file empty. The default is put in its place, so that the five
            // formats are filled with a real fish name and not with nothing.
            string fish = string.IsNullOrEmpty(world.fish_file) ? WorldInfo.DefaultFishFile : world.fish_file;
            foreach (string format in new[] { ArtNames.Anims.FishFormat, ArtNames.Anims.DropFishFormat, ArtNames.Anims.BoxFishFormat, ArtNames.Anims.TruckboxFishFormat, ArtNames.Anims.TongsFishFormat })
                Animation(w, MarketArt.FishFxRig, ArtNames.Anims.Of(format, fish), $"world {world.key}");
        }
        foreach (string a in new[] { ArtNames.Anims.ConstructionIdle, ArtNames.Anims.ConstructionFinish, ArtNames.Anims.Open }) Animation(w, MarketArt.FishFxRig, a, "Slot");

        foreach (EffectAnimation.AnimationType t in Enum.GetValues<EffectAnimation.AnimationType>())
        {
            string name = EffectAnimation.AnimationName(t);
            // An effect type whose animation name is empty has nothing to look up and is passed
            // over without being counted.
            if (name.Length > 0) Animation(w, ArtNames.Rigs.Effects, name, $"EffectAnimation {t}");
        }
        foreach (string a in ArtNames.Anims.Effects) Animation(w, ArtNames.Rigs.Effects, a, "ArtNames.Anims.Effects");
        Animation(w, MarketArt.TouchRig, ArtNames.Anims.Touch, "MainUI touch effect");
        Animation(w, MarketArt.ArrowRig, ArtNames.Anims.TutorialArrowBounce, "ArtNames.Anims");
        foreach (string a in new[] { ArtNames.Anims.TitleStart, ArtNames.Anims.TitleIdle, Game.Shell.Intro.StartAnimation, Game.Shell.Intro.IdleAnimation }) Animation(w, ArtNames.Rigs.Title, a, "Intro");
        foreach (string a in ArtNames.Anims.Ship) Animation(w, ArtNames.Rigs.Ship, a, "mini-game ship");
        w.AssertNoneMissing("animations");
    }

    // Literal animation names in the game's source: SetAnimation(0, "Open", ...), AddAnimation(0, "x", ...),
    // PlayConstruction("x"), and animation names made of a literal prefix and a fish code
    // (dropFishAniName = "Drop_Fish_" + fish; SetAnimation(0, "Fish_" + fish, ...)).
    [GeneratedRegex(""""(?:SetAnimation|AddAnimation)\(\s*\d+\s*,\s*"([^"]+)"\s*[,)]|PlayConstruction\(\s*"([^"]+)"\s*\)|ShowTouchEffect\(\s*"([^"]+)"\s*[,)]"""")]
    private static partial Regex LiteralAnimation();

    /// <summary>
    /// The \x22 is a double quote. The prefix must end in an underscore and be followed by "+
    /// fish", so dropFishAniName = "Drop_Fish_" + fish yields "Drop_Fish_". Nothing has to end
    /// after "fish", and case is ignored, so a longer variable name beginning with fish matches as
    /// well.
    /// </summary>
    [GeneratedRegex(""""(?:Ani(?:Name)?\w*\s*=\s*|SetAnimation\(\s*\d+\s*,\s*)\x22(?<prefix>[A-Za-z]+(?:_[A-Za-z]+)*_)"\s*\+\s*fish"""", RegexOptions.IgnoreCase | RegexOptions.ExplicitCapture)]
    private static partial Regex FishPrefix();

    [Fact]
    public void EveryAnimationNamedByALiteralInTheSourceIsInSomeRig()
    {
        var rigs = new List<RigData>();
        foreach (string file in Directory.EnumerateFiles(Path.Combine(Assets, "Rigs"), "*.json", SearchOption.AllDirectories))
        {
            // Turns a file name back into the form the code uses: relative to the assets root,
            // with forward slashes, and without the five characters of ".json". The result also
            // serves as the cache key, so it must match the constants for a rig to be parsed only
            // once.
            string path = Path.GetRelativePath(Assets, file).Replace('\\', '/')[..^5];
            // A rig that does not load is left out without a word here;
            // EveryRigShowsOnlySpritesItsAtlasHas is the test that reports it.
            if (LoadRig(path) is { } rig) rigs.Add(rig);
        }
        // Any rig will do, because the text of a call does not tell which rig the animation is
        // played on. The checks tied to one rig are in EveryAnimationTheCodePlaysIsInItsRig.
        bool InSomeRig(string name) => rigs.Exists(r => r.FindAnimation(name) is not null);

        var w = new Wanted();
        string src = Path.Combine(TableFixtures.RepoRoot(), "src", "Quaylark.Game");
        foreach (string file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            string text = File.ReadAllText(file), where = Path.GetRelativePath(src, file);
            foreach (Match m in LiteralAnimation().Matches(text))
            {
                // The pattern has three alternatives, each with its own capturing group, so one
                // match fills just one of them and the others are skipped. Group 0 is the whole
                // call, which is why the loop starts at 1.
                for (int g = 1; g < m.Groups.Count; g++)
                {
                    if (m.Groups[g].Success) w.Check(InSomeRig(m.Groups[g].Value), $"animation \"{m.Groups[g].Value}\" (played in {where})");
                }
            }
            foreach (Match m in FishPrefix().Matches(text))
            {
                // The fish is known only at run time, so the prefix is joined to each name in
                // ArtNames.FishFiles and all the results must exist. One such line in the source
                // therefore adds as many checks as there are fish.
                foreach (string fish in ArtNames.FishFiles) w.Check(InSomeRig(m.Groups["prefix"].Value + fish), $"animation \"{m.Groups["prefix"].Value}{fish}\" (made in {where})");
            }
        }
        w.AssertNoneMissing("literal animation names");
    }

    // A sprite named by a literal after an atlas: Sprite(node, MarketAtlas, "slot_pier"),
    // Sprite(sky, atlas, "bg_sky"), ... UISpriteNames.IconAtlas, "icon_x" ... (sprite names have an underscore;
    // a bare word after an atlas, such as a container's name filter "obj", is not a sprite).
    [GeneratedRegex(""""(?:\bMarketAtlas|\bFishAtlas|\bIconsAtlas|\batlas|\bbackgroundAtlas|UISpriteNames\.\w*Atlas|\x22Sprites/\w+\x22)\s*,\s*\x22(?<name>[^"_]+_[^"]*)\x22"""", RegexOptions.ExplicitCapture)]
    private static partial Regex LiteralSprite();

    [Fact]
    public void EverySpriteNamedByALiteralInTheSourceIsInAnAtlas()
    {
        var atlases = new List<Atlas>();
        // Only files directly inside Sprites are read, unlike the rigs, which are searched through
        // their subfolders. That is why the path can be rebuilt from the bare file name.
        foreach (string file in Directory.EnumerateFiles(Path.Combine(Assets, "Sprites"), "*.json"))
        {
            if (LoadAtlas("Sprites/" + Path.GetFileNameWithoutExtension(file)) is { } a) atlases.Add(a);
        }
        var w = new Wanted();
        string src = Path.Combine(TableFixtures.RepoRoot(), "src", "Quaylark.Game");
        foreach (string file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            string text = File.ReadAllText(file), where = Path.GetRelativePath(src, file);
            foreach (Match m in LiteralSprite().Matches(text))
            {
                string name = m.Groups["name"].Value;
                // The atlas in the matched text may be a local variable whose value the scan
                // cannot know, so a sprite found in any loaded atlas is accepted.
                w.Check(atlases.Exists(a => a.Find(name) is not null), $"sprite \"{name}\" (named in {where})");
            }
        }
        w.AssertNoneMissing("literal sprite names");
    }

    [Fact]
    public void EveryRigShowsOnlySpritesItsAtlasHas()
    {
        var w = new Wanted();
        foreach (string file in Directory.EnumerateFiles(Path.Combine(Assets, "Rigs"), "*.json", SearchOption.AllDirectories))
        {
            string path = Path.GetRelativePath(Assets, file).Replace('\\', '/')[..^5];
            RigData? rig = LoadRig(path);
            // A rig that fails to load is recorded first and then skipped, so the remaining rigs
            // are still examined. The same is done below for its atlas.
            w.Check(rig is not null, $"rig {path} reads");
            if (rig is null) continue;
            Atlas? atlas = LoadAtlas(rig.atlas ?? "");
            w.Check(atlas is not null, $"atlas {rig.atlas} of rig {path}");
            if (atlas is null) continue;
            // Sprites are gathered from the bones, from the replacements in the skins and from the
            // animation timelines. The set reports a sprite once per rig however often it is used,
            // in a stable order. Null entries name no sprite and are left out.
            var shown = new SortedSet<string>(StringComparer.Ordinal);
            foreach (RigBone b in rig.bones)
            {
                if (b.sprite is not null) shown.Add(b.sprite);
            }
            foreach (RigSkin s in rig.skins.Values)
            {
                foreach (string? to in s.sprites.Values)
                {
                    if (to is not null) shown.Add(to);
                }
            }
            foreach (RigAnimation a in rig.animations.Values)
            {
                foreach (RigTimeline tl in a.timelines)
                {
                    foreach (string? s in tl.sprites)
                    {
                        if (s is not null) shown.Add(s);
                    }
                }
            }
            foreach (string s in shown) w.Check(atlas.Find(s) is not null, $"sprite \"{s}\" of rig {path} in {rig.atlas}");
        }
        w.AssertNoneMissing("rig sprites");
    }

    [Fact]
    public void EverySoundTheGameLoadsOrPlaysIsAWavClip()
    {
        var w = new Wanted();
        var clips = new HashSet<string>(StringComparer.Ordinal);
        void Clip(string path, string from)
        {
            // The file is searched for by AudioFiles first and by FindClip second. A file that is
            // found must also have a length above zero, so an empty clip fails like an absent one.
            string? file = AudioFiles.Find(Path.Combine(Assets, path)) ?? FindClip(path);
            w.Check(file is not null && AudioFiles.WavLength(file) > 0f, $"clip {path} (named by {from})");
            // Keeps the part after the last slash for the check by name at the end; a path without
            // a slash is kept whole, since -1 + 1 is 0. The name is added even if the file was
            // missing, so one lost clip is not reported a second time there.
            clips.Add(path[(path.LastIndexOf('/') + 1)..]);
        }
        foreach (string p in ShellContent.MusicClips) Clip(p, "ShellContent.MusicClips");
        foreach (string p in ShellContent.EffectClips) Clip(p, "ShellContent.EffectClips");
        foreach (string p in ArtNames.Sounds.MusicClips) Clip(p, "ArtNames.Sounds.MusicClips");
        foreach (string p in ArtNames.Sounds.EffectClips) Clip(p, "ArtNames.Sounds.EffectClips");
        foreach (var (value, from) in Constants())
        {
            if (IsPlainPath(value, "Sounds/")) Clip(value, from);
        }
        // Clips played by name must be among those the sound manager is given.
        foreach (string name in new[] { PopupUpgradeMarket.LevelupSound, ArtNames.Sounds.Music, ArtNames.Sounds.LevelUp, ArtNames.Sounds.Tap, ArtNames.Sounds.Coin })
            w.Check(ShellContent.MusicClips.Contains(ArtNames.Sounds.MusicFolder + name) || ShellContent.EffectClips.Contains(ArtNames.Sounds.EffectFolder + name) || clips.Contains(name), $"clip \"{name}\" registered with the sound manager");
        w.AssertNoneMissing("sound clips");
    }

    /// <summary>
    /// Adds ".wav" to the path as written and gives null if no such file exists, which Clip then
    /// counts as missing.
    /// </summary>
    static string? FindClip(string path)
    {
        string full = Path.Combine(Assets, path);
        return File.Exists(full + ".wav") ? full + ".wav" : null;
    }

    [Fact]
    public void EveryTemplatePathTheCodeNamesIsRegistered()
    {
        using TestGame game = TestGame.NewPlayer();
        // Templates are looked up in the registry of a started game and not as files, so the game
        // has to stay alive until the checks are done.
        Engine.Core.Templates templates = game.Runtime.templates;
        TableFixtures.LoadShipped();
        var w = new Wanted();
        var pending = new List<string>();
        foreach (var (value, from) in Constants())
        {
            if (!IsPlainPath(value, "Prefabs/")) continue;
            // A popup whose class is not written yet is a feature still to come, not a missing asset;
            // it is listed, and it counts as soon as its class exists.
            if (value.StartsWith(PopupFolder, StringComparison.Ordinal) && !templates.Contains(value) && !PopupClassExists(value))
            {
                // A pending popup does not go through Check, so it neither fails the test nor adds
                // to its count.
                pending.Add($"{value} (named by {from})");
                continue;
            }
            w.Check(templates.Contains(value), $"template {value} (named by {from})");
        }
        foreach (WorldInfo.Info world in Metadata.WorldInfo.infos.Values)
            w.Check(templates.Contains(Slot.PrefabPath(world.slot_file)), $"template {Slot.PrefabPath(world.slot_file)} (slot_file of world {world.key})");
        // Written before the assertion, so the list reaches the test output even when the
        // assertion throws.
        foreach (string p in pending) _output.WriteLine("popup still to come: " + p);
        w.AssertNoneMissing("templates");
    }

    const string PopupFolder = "Prefabs/UI/Popup/";

    /// Popups whose class is not named after the last part of their path.
    static readonly Dictionary<string, string> PopupClassOfPath = new(StringComparer.Ordinal)
    {
        ["PopupBoost_Ads"] = nameof(PopupBoostAds),
    };

    /// <summary>
    /// Looks for a class named like the last part of the path, after PopupClassOfPath has had its
    /// say: a path ending in PopupBoost_Ads is searched as PopupBoostAds, and a name without an
    /// entry stands for itself. The class must also derive from popup_base_ui, so an unrelated type
    /// of the same name does not count.
    /// </summary>
    static bool PopupClassExists(string path)
    {
        string name = path[(path.LastIndexOf('/') + 1)..];
        name = PopupClassOfPath.GetValueOrDefault(name, name);
        foreach (Type t in typeof(ArtNames).Assembly.GetTypes())
        {
            if (t.Name == name && typeof(popup_base_ui).IsAssignableFrom(t)) return true;
        }
        return false;
    }
}
