using Quaylark.Engine.Anim;
using Quaylark.Game.Fx;
using Quaylark.Game.Shell;

namespace Quaylark.Game.UI;

/// The title's figure behind <see cref="IIntroAnimation"/>: plays the rig's animations and reports the
/// end of a non-looping one. Without the rig or the animation it reports that it cannot play, so the
/// title opens at once.
public sealed class TitleAnimation(AnimationPlayer player) : IIntroAnimation
{
    Action? _onComplete;
    string _waitingFor = "";
    bool _listening;
    readonly List<(string name, Action handler)> _eventHandlers = [];
    bool _listeningEvents;

    public bool Play(string name, bool loop, Action? onComplete)
    {
        if (player.animation?.rig?.FindAnimation(name) is null) return false;
        if (!_listening)
        {
            _listening = true;
            player.SetAnimationCompleteCallback(OnComplete);
        }
        _waitingFor = loop ? "" : name;
        _onComplete = loop ? null : onComplete;
        player.SetAnimation(0, name, loop);
        return true;
    }

    public void OnEvent(string eventName, Action handler)
    {
        _eventHandlers.Add((eventName, handler));
        if (_listeningEvents) return;
        _listeningEvents = true;
        player.SetAnimationHandleEventCallback(OnRigEvent);
    }

    void OnRigEvent(TrackEntry entry, RigEvent e)
    {
        for (int i = 0; i < _eventHandlers.Count; i++)
        {
            if (_eventHandlers[i].name == e.name) _eventHandlers[i].handler();
        }
    }

    void OnComplete(TrackEntry entry)
    {
        if (_onComplete is null || entry.animationName != _waitingFor) return;
        Action done = _onComplete;
        _onComplete = null;
        _waitingFor = "";
        done();
    }
}
