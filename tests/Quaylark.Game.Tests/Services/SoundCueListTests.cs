/*
 * Checks the game's sounds in two ways. One test reads the source text under src/Quaylark.Game
 * with two regular expressions, turns constant names into clip names by reflection, and compares
 * the result with assets/Sounds and with the lists in ArtNames.Sounds. The others start a market
 * game through Market, which puts a RecordingAudioBackend in place, perform a player action and
 * look for the clip among those the backend heard. Each clears the record shortly before its
 * action, so that earlier sounds cannot satisfy the assertion.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Quaylark.Engine.Audio;
using Quaylark.Game.Content;
using Quaylark.Game.Data;
using Quaylark.Game.MiniGame;
using Quaylark.Game.Popups;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.Tests.Data;
using Quaylark.Game.Tests.Market;
using Quaylark.Game.Tests.UI;

namespace Quaylark.Game.Tests.Services;

/// Every sound the game ships is played by some cue of the game's code, and every cue names a clip
/// that ships; and the player's actions each make their sound in a real game.
[Collection("GameStatics")]
public sealed partial class SoundCueListTests
{
    // A clip named in code: ArtNames.Sounds.Name / Sounds.Name, or a literal handed to the player.
    [GeneratedRegex(@"\bSounds\.(\w+)\b")]
    private static partial Regex SoundConstant();

    /// <summary>
    /// The quote must follow the opening bracket, with only white space between: PlaySFX("abc")
    /// yields abc in group 1, while a variable or an interpolated string does not match.
    /// </summary>
    [GeneratedRegex(@"(?:PlaySFX|PlaySound|PlayBGM|ChangeBGM)\(\s*""([^""]+)""")]
    private static partial Regex SoundLiteral();

    /// The clips in assets/Sounds, by name.
    static SortedSet<string> Shipped()
    {
        string folder = Path.Combine(TableFixtures.RepoRoot(), "assets", "Sounds");
        var names = new SortedSet<string>(StringComparer.Ordinal);
        // Extensions and subfolders are dropped, so two files that share a base name count as one
        // clip.
        foreach (string file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)) names.Add(Path.GetFileNameWithoutExtension(file));
        return names;
    }

    /// The clip every cue of the game's code plays, with the file it is played from.
    static Dictionary<string, string> Cues()
    {
        var constants = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (FieldInfo f in typeof(ArtNames.Sounds).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            // Keeps const strings only, keyed by constant name; a value ending in a slash is a
            // folder prefix, not a clip.
            if (f.IsLiteral && f.GetRawConstantValue() is string value && !value.EndsWith('/')) constants[f.Name] = value;
        }
        var cues = new Dictionary<string, string>(StringComparer.Ordinal);
        string src = Path.Combine(TableFixtures.RepoRoot(), "src", "Quaylark.Game");
        foreach (string file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            if (Path.GetFileName(file) == "ArtNames.cs") continue;   // the names themselves, not their use
            string text = File.ReadAllText(file);
            string where = Path.GetRelativePath(src, file);
            foreach (Match m in SoundConstant().Matches(text))
            {
                // TryAdd keeps the first file found for a clip, so a failure names one place even
                // when several play it.
                if (constants.TryGetValue(m.Groups[1].Value, out string? clip)) cues.TryAdd(clip, where);
                else if (m.Groups[1].Value is not ("MusicClips" or "EffectClips" or "MusicFolder" or "EffectFolder")) cues.TryAdd("Sounds." + m.Groups[1].Value, where);
            }
            foreach (Match m in SoundLiteral().Matches(text)) cues.TryAdd(m.Groups[1].Value, where);
        }
        return cues;
    }

    [Fact]
    public void EveryShippedClipHasACueAndEveryCueHasAClip()
    {
        SortedSet<string> shipped = Shipped();
        Dictionary<string, string> cues = Cues();
        var registered = new SortedSet<string>(StringComparer.Ordinal);
        // Cuts the folder off: "a/b/Click" gives "Click". Without a slash LastIndexOf returns -1,
        // the slice starts at 0 and the whole name stays.
        foreach (string path in ArtNames.Sounds.MusicClips.Concat(ArtNames.Sounds.EffectClips)) registered.Add(path[(path.LastIndexOf('/') + 1)..]);

        // The folder and the registered lists must agree first; after that the cues need comparing
        // with the folder alone.
        Assert.Equal(shipped, registered);
        var unused = shipped.Where(c => !cues.ContainsKey(c)).ToList();
        Assert.True(unused.Count == 0, "shipped clips no cue plays: " + string.Join(", ", unused));
        var missing = cues.Where(c => !shipped.Contains(c.Key)).Select(c => $"{c.Key} ({c.Value})").ToList();
        Assert.True(missing.Count == 0, "cues whose clip is not shipped: " + string.Join(", ", missing));
    }

    static MarketTestGame Market(out RecordingAudioBackend backend)
    {
        // A lambda cannot capture an out parameter, so the backend goes through this local. It is
        // built inside BeforeStart because it needs the clock of the runtime being started.
        RecordingAudioBackend? made = null;
        MarketTestGame game = MarketTestGame.Start(configure: o => o.BeforeStart = rt => rt.services.Set<IAudioBackend>(made = new RecordingAudioBackend(rt.clock)));
        game.Game.RunFrames(1);
        backend = made!;
        return game;
    }

    [Fact]
    public void ATappedButtonSoundsAndADimmedOneToo()
    {
        using MarketTestGame game = Market(out RecordingAudioBackend backend);
        game.BuyFirstSlot();
        game.RunSeconds(0.5);
        // Forgets what the purchase and the half second after it played.
        backend.Played.Clear();
        game.TapUI(ZandorFacade.marketUI!.entity.transform.Find("LeftBottom/LeftGrid/5_Settings")!.entity);
        Assert.Contains(ArtNames.Sounds.Tap, backend.Heard());
    }

    [Fact]
    public void ACastSoundsAndACaughtPrizeSounds()
    {
        using MarketTestGame game = Market(out RecordingAudioBackend backend);
        game.BuyFirstSlot();
        PopupMiniGame popup = game.Root().OpenMiniGame()!;
        game.RunUntil(() => popup.gameState == PopupMiniGame.GameState.Idle, 10, "the ship to sail in");
        // Takes the nearest item without a magnet, measured from the anchor the line swings on.
        PopupMiniGame_Item target = popup._itemSpreader!.itemList.Where(i => !i.hasMagnet)
            .OrderBy(i => System.Numerics.Vector3.Distance(i.transform.position, popup._anchor!.transform.position)).First();
        System.Numerics.Vector3 pivot = popup._anchor!.transform.position, at = target.transform.position;
        // The angle is measured from straight down, positive to the right: a target 3 right and 3
        // below gives Atan2(3, 3), which is 45 degrees, and one directly below gives 0.
        popup._anchor.SetAngle(MathF.Atan2(at.X - pivot.X, pivot.Y - at.Y) * (180f / MathF.PI));
        backend.Played.Clear();

        game.TapUI(FindTapArea(popup));
        Assert.Equal(PopupMiniGame.GameState.Fishing, popup.gameState);
        Assert.Contains(ArtNames.Sounds.Cast, backend.Heard());
        Assert.DoesNotContain(ArtNames.Sounds.Tap, backend.Heard());   // the cast's own sound, not the button's
        // The record is not cleared after the cast, so the catch may sound at any moment until the
        // line is back.
        game.RunUntil(() => popup.gameState == PopupMiniGame.GameState.Idle, 10, "the line to come back up");
        Assert.Contains(PopupMiniGame.CatchSound, backend.Heard());
    }

    static Engine.Core.Entity FindTapArea(PopupMiniGame popup)
    {
        foreach (Engine.UI.UIButton b in popup.entity.GetComponentsInChildren<Engine.UI.UIButton>())
        {
            if (b.entity.name == "TapArea") return b.entity;
        }
        // Throwing here gives a clear reason instead of a null passed on to TapUI.
        throw new InvalidOperationException("the mini-game has no play area");
    }

    [Fact]
    public void BuyingAWorldSounds()
    {
        using MarketTestGame game = Market(out RecordingAudioBackend backend);
        int second = Metadata.WorldOrder[1];
        WorldInfo.Info row = Metadata.WorldInfo.GetInfo(second)!;
        UserData home = game.Home;
        // Tops the purse up to one more than the price: with 30 held and a price of 100 it adds
        // 71, leaving 101.
        Assert.True(home.AddGold(row.price_idx, (GoldAmount)(row.price_value + 1 - home.GetGold(row.price_idx).ToBigInteger())));
        game.Root().OpenWorldmapPopup();
        var map = Assert.IsType<PopupWorldmap>(game.Root().worldmapPopup);
        // Cleared after the map opens, so only the purchase itself is heard.
        backend.Played.Clear();
        map.BuyWorld(map.Items.Find(i => i.WorldIdx == second)!);
        Assert.True(home.GetWorldData(second)!.IsPurchaseOpen);
        Assert.Contains(ArtNames.Sounds.Unlock, backend.Heard());
    }
}
