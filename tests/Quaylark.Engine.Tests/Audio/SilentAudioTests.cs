/*
 * Checks the audio backend that makes no sound but still keeps time, so that playback ends when it
 * should in a headless run. Channels measure play time on the game clock, which the host's frames
 * advance by 1/30 s each. The last test covers reading a clip's length from a WAV file.
 */
using Quaylark.Engine.Audio;
using Quaylark.Engine.Hosting;

namespace Quaylark.Engine.Tests.Audio;

public sealed class SilentAudioTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AClipPlaysForItsLengthOfGameTimeScaledByPitch()
    {
        var audio = new SilentAudioBackend(_host.runtime.clock);
        IAudioChannel channel = audio.CreateChannel();
        channel.clip = SilentAudioBackend.MakeClip("Sounds/SFX/levelup_01", 1f);
        channel.pitch = 2f;
        channel.Play();
        // Twelve frames at pitch 2 play 0.8 s of the 1 s clip. Four more bring it to about 1.07 s,
        // past the end, where the channel stops and its time returns to 0.
        _host.Run(12); // 0.4 s
        Assert.True(channel.isPlaying);
        Assert.Equal(0.8f, channel.time, 2);
        _host.Run(4);
        Assert.False(channel.isPlaying);
        Assert.Equal(0f, channel.time);
    }

    [Fact]
    public void ALoopingClipPlaysUntilStopped()
    {
        var audio = new SilentAudioBackend(_host.runtime.clock);
        IAudioChannel channel = audio.CreateChannel();
        channel.clip = SilentAudioBackend.MakeClip("Sounds/BGM/bgm_01", 1f);
        channel.loop = true;
        channel.Play();
        // 45 frames are 1.5 s, so the time has wrapped once and reads 0.5.
        _host.Run(45);
        Assert.True(channel.isPlaying);
        Assert.Equal(0.5f, channel.time, 2);
        channel.Stop();
        Assert.False(channel.isPlaying);
    }

    [Fact]
    public void PlayingWithoutAClipAndLoadingAMissingClipDoNothing()
    {
        var audio = new SilentAudioBackend(_host.runtime.clock);
        Assert.True(audio.isSilent);
        IAudioChannel channel = audio.CreateChannel();
        channel.Play();
        Assert.False(channel.isPlaying);
        Assert.Null(audio.LoadClip("Sounds/SFX/no_such_clip_" + Guid.NewGuid().ToString("N")));
    }

    [Fact]
    public void TheLengthOfAWavFileComesFromItsHeader()
    {
        string file = Path.Combine(Path.GetTempPath(), $"quaylark-{Guid.NewGuid():N}.wav");
        try
        {
            // The inner block closes the writer, so the whole file is on disk before WavLength
            // opens it.
            using (var w = new BinaryWriter(File.Create(file)))
            {
                // 8000 samples a second of 16-bit mono take 16000 bytes. The data chunk holds half
                // of that, hence 0.5 s.
                const int rate = 8000, bytesPerSecond = rate * 2;
                w.Write("RIFF"u8);
                w.Write(36 + bytesPerSecond / 2);
                w.Write("WAVEfmt "u8);
                w.Write(16);
                w.Write((short)1);
                w.Write((short)1);
                w.Write(rate);
                w.Write(bytesPerSecond);
                w.Write((short)2);
                w.Write((short)16);
                w.Write("data"u8);
                w.Write(bytesPerSecond / 2);
                w.Write(new byte[bytesPerSecond / 2]);
            }
            Assert.Equal(0.5f, AudioFiles.WavLength(file), 3);
            // A file without a WAV header gives a length of 0, not an exception.
            File.WriteAllText(file, "not a wav");
            Assert.Equal(0f, AudioFiles.WavLength(file));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
