/*
 * Plays short stretches of a whole game against a backend that records sounds instead of playing
 * them, and checks which clips were started and which could be heard. Recording and Market
 * register that backend in BeforeStart and hand back a function, since the backend exists only
 * once the game is starting. Played lists the starts, silent ones included, while Heard leaves out
 * those at zero volume or under a muted master. Several tests clear Played between steps so that a
 * later check sees only new sounds. The Sound property reads the static SoundManager.instance, so
 * a game has to be running before it is used.
 */
using Quaylark.Engine.Audio;
using Quaylark.Engine.Core;
using Quaylark.Game.Content;
using Quaylark.Game.Popups;
using Quaylark.Game.Services;
using Quaylark.Game.Tests.Market;

namespace Quaylark.Game.Tests.Services;

/// The game's sounds in a whole game: music from the start, effects on what the player does, the
/// volumes, the mute switch and the window's focus.
[Collection("GameStatics")]
public sealed class SoundCuesTests
{
    static TestGameOptions Recording(out Func<RecordingAudioBackend> backend, Action<TestGameOptions>? more = null)
    {
        // Both lambdas share this local: BeforeStart fills it, and the returned function reads it
        // later and throws when the game has not started yet.
        RecordingAudioBackend? made = null;
        var options = new TestGameOptions
        {
            BeforeStart = rt => rt.services.Set<IAudioBackend>(made = new RecordingAudioBackend(rt.clock)),
        };
        more?.Invoke(options);
        backend = () => made ?? throw new InvalidOperationException("the game has not started");
        return options;
    }

    /// <summary>
    /// Same idea as Recording for a market game, which is already running on return, so the
    /// function can be called at once.
    /// </summary>
    static MarketTestGame Market(out Func<RecordingAudioBackend> backend, Action<TestGameOptions>? more = null)
    {
        RecordingAudioBackend? made = null;
        MarketTestGame game = MarketTestGame.Start(configure: o =>
        {
            o.BeforeStart = rt => rt.services.Set<IAudioBackend>(made = new RecordingAudioBackend(rt.clock));
            more?.Invoke(o);
        });
        backend = () => made!;
        game.Game.RunFrames(1);   // the cues find the market
        return game;
    }

    static SoundManager Sound => SoundManager.instance ?? throw new InvalidOperationException("no sound manager");

    [Fact]
    public void TheMusicLoopStartsWithTheGameAndEveryArtClipIsKnown()
    {
        using TestGame game = TestGame.NewPlayer(Recording(out var backend));
        game.RunFrames(3);
        Assert.Equal(ArtNames.Sounds.Music, Sound.BGMsource!.clip!.name);
        Assert.True(Sound.BGMsource.isPlaying);
        Assert.True(Sound.BGMsource.loop);
        Assert.Contains(ArtNames.Sounds.Music, backend().Heard());
        // SFXs is keyed by the bare clip name, the part after the last slash; with no slash
        // LastIndexOf gives -1, so the slice starts at 0 and keeps the whole text.
        foreach (string path in ArtNames.Sounds.EffectClips)
            Assert.True(Sound.SFXs.ContainsKey(path[(path.LastIndexOf('/') + 1)..]), path);
    }

    [Fact]
    public void EnteringTheMarketKeepsTheMusicGoing()
    {
        using MarketTestGame game = Market(out var backend);
        game.RunSeconds(1);
        // One start in all means that entering the market did not start the loop a second time.
        Assert.Single(backend().Played, static p => p.clip == ArtNames.Sounds.Music);
        Assert.True(Sound.BGMsource!.isPlaying);
    }

    [Fact]
    public void AMusicVolumeOfZeroKeepsTheMusicSilent()
    {
        using TestGame first = TestGame.NewPlayer();
        first.RunFrames(3);
        Sound.ChangeBGMVolume(0f);
        using TestGame again = first.Restart(TimeSpan.FromMinutes(1), Recording(out var backend));
        again.RunFrames(3);
        // The clip is started even at zero volume; it is only absent from Heard.
        Assert.Contains(backend().Played, static p => p.clip == ArtNames.Sounds.Music);
        Assert.DoesNotContain(ArtNames.Sounds.Music, backend().Heard());
    }

    [Fact]
    public void BuildingAndBuyingASlotSound()
    {
        using MarketTestGame game = Market(out var backend);
        game.BuyFirstSlot();
        game.Game.RunFrames(1);
        Assert.Contains(ArtNames.Sounds.Unlock, backend().Heard());

        // Drops the unlock sound of the first slot, which would otherwise fail the last check.
        backend().Played.Clear();
        var second = game.Slot(2);
        game.GiveGold(second.layerInfo!.unlock_price2_value);
        second.StartUnlock();
        game.Game.RunFrames(1);
        Assert.Contains(ArtNames.Sounds.Construction, backend().Heard());
        Assert.DoesNotContain(ArtNames.Sounds.Unlock, backend().Heard());
    }

    [Fact]
    public void AnEffectVolumeOfZeroPlaysNothingAudible()
    {
        using MarketTestGame game = Market(out var backend);
        Sound.ChangeSFXVolume(0f);
        game.BuyFirstSlot();
        game.GiveGold(100);
        game.Game.RunFrames(3);
        // An exact match: the music is still heard, and neither the purchase nor the gold adds a
        // clip.
        Assert.Equal([ArtNames.Sounds.Music], backend().Heard());
    }

    [Fact]
    public void GoldThatArrivesChinksButSpendingDoesNot()
    {
        using MarketTestGame game = Market(out var backend);
        game.GiveGold(50);
        Assert.Contains(ArtNames.Sounds.Coin, backend().Heard());

        backend().Played.Clear();
        game.Home._AddGold(-10);
        // Lets the coin interval of the first chink run out, so the next gift can sound again.
        // Played was cleared before the spending, so a chink from that would be a second one and
        // fail the check below.
        game.Game.RunSeconds(1);
        game.GiveGold(1);
        game.GiveGold(1);   // within the coin interval: one chink
        Assert.Single(backend().Heard(), static c => c == ArtNames.Sounds.Coin);
    }

    [Fact]
    public void GemsReceivedSound()
    {
        using MarketTestGame game = Market(out var backend);
        game.Home._AddNote1(5);
        Assert.Contains(ArtNames.Sounds.Gem, backend().Heard());
        backend().Played.Clear();
        Assert.True(game.Home._AddNote2(-5));
        Assert.DoesNotContain(ArtNames.Sounds.Gem, backend().Heard());
    }

    [Fact]
    public void FiringAManagerSkillSoundsButAssigningOneDoesNot()
    {
        using MarketTestGame game = Market(out var backend);
        game.BuyFirstSlot();
        game.AssignManager(2);
        game.Game.RunFrames(1);
        Assert.DoesNotContain(ArtNames.Sounds.Skill, backend().Heard());
        game.Market.Manager!.UseSkill();
        Assert.Contains(ArtNames.Sounds.Skill, backend().Heard());
    }

    [Fact]
    public void ADiverSplashesWhenItsNetHitsTheWater()
    {
        using MarketTestGame game = MarketTestGame.Start(autoplay: true, configure: o =>
            o.BeforeStart = rt => rt.services.Set<IAudioBackend>(new RecordingAudioBackend(rt.clock)));
        // Market has no way to switch autoplay on, so this game is started directly and its
        // backend is fetched from the services.
        var backend = (RecordingAudioBackend)game.Game.Runtime.services.Get<IAudioBackend>()!;
        game.BuyFirstSlot();
        game.RunUntil(() => backend.Heard().Contains(ArtNames.Sounds.Splash), 30, "a splash");
    }

    [Fact]
    public void PopupsSoundWhenTheyOpenAndClose()
    {
        using MarketTestGame game = Market(out var backend);
        var popup = new Entity(game.Game.Runtime, "PopupTest").AddComponent<popup_base_ui>();
        popup.Show();
        Assert.Contains(ArtNames.Sounds.PopupOpen, backend().Heard());
        popup.Destroy();
        Assert.Contains(ArtNames.Sounds.PopupClose, backend().Heard());

        // Only the entity's name differs from the popup above, and that is what selects the reward
        // sound.
        var reward = new Entity(game.Game.Runtime, "PopupGettingItem").AddComponent<popup_base_ui>();
        reward.Show();
        Assert.Contains(ArtNames.Sounds.Reward, backend().Heard());
    }

    [Fact]
    public void LosingFocusMutesAndRegainingRestores()
    {
        using MarketTestGame game = Market(out var backend);
        // A value other than the default 1 shows that focus changes the master volume and leaves
        // the effect volume alone.
        Sound.ChangeSFXVolume(0.6f);
        game.Game.Runtime.app.RaiseFocus(false);
        Assert.Equal(0f, backend().masterVolume);
        backend().Played.Clear();
        game.GiveGold(10);
        Assert.Empty(backend().Heard());

        game.Game.Runtime.app.RaiseFocus(true);
        Assert.Equal(1f, backend().masterVolume);
        Assert.Equal(0.6f, Sound.sfxVolume);
        // Puts the coin interval behind, so the gift made while unfocused cannot swallow this
        // chink.
        game.Game.RunSeconds(1);
        game.GiveGold(10);
        Assert.Contains((ArtNames.Sounds.Coin, 0.6f), backend().Played);
    }

    [Fact]
    public void TheMuteSwitchIsKeptAcrossRunsAndSurvivesFocusChanges()
    {
        using TestGame first = TestGame.NewPlayer(Recording(out var backend));
        first.RunFrames(3);
        Sound.ToggleMute();
        Assert.True(Sound.isMuted);
        Assert.Equal(0f, backend().masterVolume);
        // Regaining focus alone would set the master volume back to 1; the mute switch has to win.
        first.Runtime.app.RaiseFocus(false);
        first.Runtime.app.RaiseFocus(true);
        Assert.Equal(0f, backend().masterVolume);

        using TestGame again = first.Restart(TimeSpan.FromMinutes(1), Recording(out var second));
        again.RunFrames(3);
        Assert.True(Sound.isMuted);
        // The second game has its own backend, so nothing from the first run can be in this list.
        Assert.DoesNotContain(ArtNames.Sounds.Music, second().Heard());
        Sound.SetMute(false);
        Assert.Equal(1f, second().masterVolume);
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    public void TheMuteSettingDecidesAtStart(string setting, bool muted)
    {
        using TestGame game = TestGame.NewPlayer(Recording(out var backend, o => o.Settings[SoundManager.MuteKey] = setting));
        game.RunFrames(3);
        Assert.Equal(muted, Sound.isMuted);
        Assert.Equal(muted ? 0f : 1f, backend().masterVolume);
    }

    [Fact]
    public void MuteTrueInTheSettingsFileSilencesTheGame()
    {
        using TestGame game = TestGame.NewPlayer(Recording(out var backend, o =>
            o.PrepareDataDir = dir => File.WriteAllText(Path.Combine(dir, Engine.Platform.Settings.FileName), """{"mute": true}""")));
        // The file is written before the game reads its settings, so even the music's first start
        // is silent.
        game.RunFrames(3);
        Assert.True(Sound.isMuted);
        Assert.Empty(backend().Heard());
    }
}
