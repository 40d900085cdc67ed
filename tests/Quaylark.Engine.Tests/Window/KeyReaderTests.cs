using Quaylark.Engine.Input;
using Quaylark.Engine.Raylib;
using Raylib_cs;

namespace Quaylark.Engine.Tests.Window;

/// The window's keys as the game hears them, without a window.
public sealed class KeyReaderTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]   // before the game runs (the title's first frame) Escape does nothing
    public void EscapeIsTheBackKeyForOneFrameWhileTheGameRuns(bool running, bool back)
    {
        var input = new InputState();
        var keys = new KeyReader(altHeld: false);
        keys.Add(KeyboardKey.Escape, running, input);
        Assert.False(keys.wantsFullscreen);

        input.BeginFrame();
        Assert.Equal(back, input.backPressed);
        input.BeginFrame();
        Assert.False(input.backPressed);
    }

    [Theory]
    [InlineData(false, new[] { KeyboardKey.F11 }, true)]
    [InlineData(true, new[] { KeyboardKey.Enter }, true)]
    [InlineData(false, new[] { KeyboardKey.LeftAlt, KeyboardKey.KpEnter }, true)]   // both pressed within one poll
    [InlineData(false, new[] { KeyboardKey.Enter }, false)]
    [InlineData(false, new[] { KeyboardKey.Escape }, false)]
    public void F11OrAltEnterAskForFullscreen(bool altHeld, KeyboardKey[] pressed, bool fullscreen)
    {
        var input = new InputState();
        var keys = new KeyReader(altHeld);
        foreach (KeyboardKey k in pressed) keys.Add(k, running: true, input);
        Assert.Equal(fullscreen, keys.wantsFullscreen);
    }
}
