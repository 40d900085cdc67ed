namespace Quaylark.Game.Shell;

/// What the title screen needs of its animation player: play a named animation and hear its end and its events.
public interface IIntroAnimation
{
    /// Plays an animation; false when the player has no animation of that name.
    /// <paramref name="onComplete"/> runs when a non-looping play ends.
    bool Play(string name, bool loop, Action? onComplete);

    /// Runs <paramref name="handler"/> whenever a playing animation passes its event of that name.
    void OnEvent(string eventName, Action handler);
}
