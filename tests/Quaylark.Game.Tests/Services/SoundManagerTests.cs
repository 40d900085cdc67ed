/*
 * Tests SoundManager by itself on a headless host, with a silent backend timed by the host's clock
 * and preferences kept in memory. Each test calls Create, which adds the manager to an entity and
 * registers four effects and three music clips of known length; tests that depend on time then
 * move it on with RunSeconds. The services are set in the constructor, before any manager exists.
 * Host and preferences last for one test, so a second Create in the same test sees the volumes the
 * first one saved.
 */
using Quaylark.Engine.Audio;
using Quaylark.Engine.Core;
using Quaylark.Engine.Hosting;
using Quaylark.Engine.Platform;
using Quaylark.Game.Services;

namespace Quaylark.Game.Tests.Services;

public sealed class SoundManagerTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly MemoryPreferenceStore _prefs = new();

    public SoundManagerTests()
    {
        _host.runtime.services.Set<IPreferenceStore>(_prefs);
        _host.runtime.services.Set<IAudioBackend>(new SilentAudioBackend(_host.runtime.clock));
    }

    public void Dispose() => _host.Dispose();

    SoundManager Create(Action<SoundManager>? setUp = null)
    {
        // At 2 per second a full fade takes 0.5 s, which the timings in the fade tests rely on.
        var sound = new SoundManager { ChangingSpeed = 2f };
        // Runs before the component is added, so that what it puts in SFXList is there when the
        // manager starts up.
        setUp?.Invoke(sound);
        new Entity(_host.runtime, "SFXManager").AddComponent(sound);
        foreach (var (name, length) in new[] { ("a", 10f), ("b", 2.5f), ("c", 4f), ("d", 1f) })
            sound.RegisterClip(SilentAudioBackend.MakeClip("Sounds/SFX/" + name, length), isBGM: false);
        foreach (string name in new[] { "m1", "m2", "m3" })
            sound.RegisterClip(SilentAudioBackend.MakeClip("Sounds/BGM/" + name, 60f), isBGM: true);
        return sound;
    }

    [Fact]
    public void WhenEveryChannelPlaysTheOneFurthestThroughItsClipIsTaken()
    {
        SoundManager sound = Create();
        sound.PlaySFX("a");
        sound.PlaySFX("b");
        sound.PlaySFX("c");
        _host.RunSeconds(2);   // 20 %, 80 % and 50 % through
        IAudioChannel taken = sound.GetEmptySource()!;
        Assert.Same(sound.SFXsource[1], taken);
    }

    [Fact]
    public void LoopingChannelsAreKeptAndChannelZeroIsTheLastResort()
    {
        SoundManager sound = Create();
        sound.PlaySFX("a", loop: true);
        sound.PlaySFX("b");
        sound.PlaySFX("c", loop: true);
        _host.RunSeconds(1);
        Assert.Same(sound.SFXsource[1], sound.GetEmptySource());
        sound.PlaySFX("d", loop: true);   // takes channel 1
        // Now all three channels loop, so there is no candidate left and channel 0 is given.
        Assert.Same(sound.SFXsource[0], sound.GetEmptySource());
    }

    [Fact]
    public void AnUnknownNameOrAMissingClipIsSkipped()
    {
        SoundManager sound = Create(s => s.SFXList.Add("Sounds/SFX/no_such_clip"));
        Assert.False(sound.SFXs.ContainsKey("no_such_clip"));
        sound.PlaySFX("no_such_clip");
        sound.ChangeBGM("no_such_music");
        Assert.All(sound.SFXsource, static c => Assert.False(c.isPlaying));
        Assert.False(sound.BGMsource!.isPlaying);
    }

    [Fact]
    public void ASmoothChangeFadesTheOldMusicOutThenStartsTheNew()
    {
        SoundManager sound = Create();
        sound.ChangeBGMVolume(0.8f);
        sound.ChangeBGM("m1");
        sound.ChangeBGM("m2", isSmooth: true);
        _host.RunSeconds(0.25);   // half way at 2 per second
        Assert.Equal("m1", sound.BGMsource!.clip!.name);
        // The fade scales the set volume: 0.25 s at 2 per second leaves half of 0.8, about 0.4.
        Assert.InRange(sound.BGMsource.volume, 0.35f, 0.45f);

        sound.ChangeBGM("m3", isSmooth: true);   // restarts the fade towards the newer clip
        _host.RunSeconds(0.25);
        // 0.5 s after the first request the first fade would be over; the restarted one is half
        // done and ends within the next 0.35 s.
        Assert.True(sound.isChangingBGM);
        _host.RunSeconds(0.35);
        Assert.False(sound.isChangingBGM);
        Assert.Equal("m3", sound.BGMsource.clip!.name);
        Assert.Equal(0.8f, sound.BGMsource.volume);
        Assert.True(sound.BGMsource.isPlaying);
    }

    [Fact]
    public void AVolumeChangeDuringAFadeIsAppliedWhenItEnds()
    {
        SoundManager sound = Create();
        sound.ChangeBGM("m1");
        sound.ChangeBGM("m2", isSmooth: true);
        _host.RunSeconds(0.2);
        // This falls inside the fade, 0.2 s into its 0.5 s; the check comes at 0.7 s, after the
        // new clip has taken over.
        sound.ChangeBGMVolume(0.3f);
        _host.RunSeconds(0.5);
        Assert.Equal(0.3f, sound.BGMsource!.volume);
    }

    [Fact]
    public void VolumesAreSavedAndZeroSilences()
    {
        SoundManager sound = Create();
        sound.ChangeBGM("m1");
        sound.ChangeSFXVolume(0f);
        sound.ChangeBGMVolume(0f);
        sound.PlaySFX("a");
        Assert.All(sound.SFXsource, static c => Assert.Equal(0f, c.volume));
        Assert.Equal(0f, sound.BGMsource!.volume);
        Assert.Equal(0f, _prefs.GetFloat(SoundManager.SFXVolumeKey, 1f));

        // A new start reads the saved volumes.
        SoundManager again = Create();
        Assert.Equal(0f, again.sfxVolume);
        Assert.Equal(0f, again.BGMsource!.volume);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void VolumesStayBetweenZeroAndOne(float given, float kept)
    {
        SoundManager sound = Create();
        // NaN needs a case of its own because it compares false with every number and Math.Clamp
        // returns it unchanged; here it has to become 0.
        sound.ChangeSFXVolume(given);
        Assert.Equal(kept, sound.sfxVolume);
    }

    [Fact]
    public void VolumesDefaultToFull()
    {
        SoundManager sound = Create();
        Assert.Equal(1f, sound.bgmVolume);
        // The tests that fill every channel with a, b and c rely on there being three.
        Assert.Equal(3, sound.SFXsource.Count);
        Assert.True(sound.BGMsource!.loop);
        Assert.True(sound.ChangingSpeed > 0f);
    }

    [Fact]
    public void StopSFXByNameStopsOnlyThatClip()
    {
        SoundManager sound = Create();
        sound.PlaySFX("a");
        sound.PlaySFX("c");
        sound.StopSFXByName("a");
        // Sounds take free channels in order, so a is on channel 0 and c on channel 1.
        Assert.False(sound.SFXsource[0].isPlaying);
        Assert.True(sound.SFXsource[1].isPlaying);
    }

    [Fact]
    public void APlaySoundComponentPlaysOnShowOrOnPress()
    {
        SoundManager sound = Create();
        var holder = new Entity(_host.runtime, "Button");
        // Made inactive first, so that adding the component does not count as being shown.
        holder.SetActive(false);
        holder.AddComponent(new QXPlaySound { SoundPaths = ["a"] });
        var pressed = new Entity(_host.runtime, "Other").AddComponent(new QXPlaySound { SoundPaths = ["c"], isClikedPlaySound = true });
        Assert.All(sound.SFXsource, static c => Assert.False(c.isPlaying));
        holder.SetActive(true);
        Assert.Equal("a", sound.SFXsource[0].clip!.name);
        // A release must not play; only the press does.
        pressed.OnPress(false);
        Assert.False(sound.SFXsource[1].isPlaying);
        pressed.OnPress(true);
        Assert.Equal("c", sound.SFXsource[1].clip!.name);
    }
}
