using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Physics;
using Quaylark.Engine.Platform;
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;
using Quaylark.Game.Market;
using Quaylark.Game.MiniGame;
using Quaylark.Game.Popups;
using Quaylark.Game.Shell;
using Quaylark.Game.State;

namespace Quaylark.TestSupport;

/// Answers a test that plays the real game in its window: the test reads where a control or an
/// actor is drawn and then clicks there with the real mouse, so it never hard-codes a layout. Lines
/// come on standard input, one command each, and answers go to standard output:
///   find NAME         -> "found NAME X Y" (window pixels, origin top-left) or "missing NAME";
///                        "PARENT/NAME" finds NAME under an object named PARENT
///   actor TAG [N]     -> "actor TAG X Y", the middle of the N-th (0-based, left to right) drawn
///                        actor tagged TAG
///   busy TAG [N]      -> "busy TAG yes|no": whether that actor is at work (a tap set it going)
///   shot PATH         -> "shot ok PATH" or "shot failed PATH" (the whole window, UI included)
///   state             -> "state ready=0|1 world=N gold=G anchors=A window=NAME [minigame=STATE]":
///                        ready once the market plays with no loading cover; G the current world's
///                        purse in full; NAME the top window Escape would close, or "none"; STATE
///                        the open mini-game's (Opening, Idle, Fishing, Result)
///   text NAME         -> "text NAME CONTENT" of a visible label, or "missing NAME"
///   ping              -> "pong FRAME"
///   volume            -> "volume bgm=V sfx=V" (the volumes the sound manager plays at)
/// Only an active control whose widget is visible is found, so a hidden button reads as missing.
/// Started when the setting "test_probe" is on and this assembly lies beside the executable; players never see it.
public sealed class GameProbe : Component
{
    readonly ConcurrentQueue<string> _commands = new();
    TextWriter _out = TextWriter.Null;

    /// Starts a persistent probe reading standard input on a background thread.
    public static void Start(Runtime runtime, TextReader input, TextWriter output)
    {
        var probe = new Entity(runtime, "GameProbe") { persistent = true }.AddComponent<GameProbe>();
        probe._out = output;
        var reader = new Thread(() =>
        {
            try
            {
                while (input.ReadLine() is { } line) probe._commands.Enqueue(line);
            }
            catch (IOException)
            {
                // Input closed: the test is gone, nothing more to answer.
            }
        })
        { IsBackground = true, Name = "probe input" };
        reader.Start();
    }

    protected override void Update()
    {
        while (_commands.TryDequeue(out string? line)) Answer(line.Trim());
    }

    void Answer(string line)
    {
        string[] words = line.Split(' ', 2, StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0) return;
        string arg = words.Length > 1 ? words[1].Trim() : "";
        string reply = words[0] switch
        {
            "find" => Find(arg),
            "actor" => Actor(arg),
            "busy" => Busy(arg),
            "shot" => Shot(arg),
            "state" => State(),
            "text" => Text(arg),
            "ping" => "pong " + runtime.clock.frameCount.ToString(CultureInfo.InvariantCulture),
            "volume" => Volume(),
            _ => "unknown " + line,
        };
        _out.WriteLine(reply);
        _out.Flush();
    }

    string Find(string name)
    {
        UIRoot? root = runtime.FindComponent<UIRoot>();
        UIWidget? widget = null;
        for (int i = 0; i < runtime.rootCount && widget is null; i++) widget = FindVisible(runtime.GetRoot(i).transform, name);
        if (root is null || widget is null) return "missing " + name;
        Vector3 center = widget.transform.position + new Vector3(widget.localCenter * new Vector2(widget.transform.lossyScale.X, widget.transform.lossyScale.Y), 0f);
        Vector2 screen = root.UIToScreen(new Vector2(center.X, center.Y));
        return $"found {name} {Window(screen)}";
    }

    /// A name with slashes ("SlotUI/1_Gold") is a path: each part is searched under the one before,
    /// at any depth, so two controls of the same name can be told apart.
    static UIWidget? FindVisible(Transform t, string name)
    {
        if (!t.entity.activeInHierarchy) return null;
        int slash = name.IndexOf('/', StringComparison.Ordinal);
        if (slash > 0) return FindUnder(t, name[..slash], name[(slash + 1)..]);
        if (string.Equals(t.name, name, StringComparison.Ordinal) && t.entity.GetComponent<UIWidget>() is { isVisible: true } w) return w;
        for (int i = 0; i < t.childCount; i++)
        {
            if (FindVisible(t.GetChild(i), name) is { } found) return found;
        }
        return null;
    }

    static UIWidget? FindUnder(Transform t, string parent, string rest)
    {
        if (!t.entity.activeInHierarchy) return null;
        if (string.Equals(t.name, parent, StringComparison.Ordinal))
        {
            for (int i = 0; i < t.childCount; i++)
            {
                if (FindVisible(t.GetChild(i), rest) is { } found) return found;
            }
        }
        for (int i = 0; i < t.childCount; i++)
        {
            if (FindUnder(t.GetChild(i), parent, rest) is { } found) return found;
        }
        return null;
    }

    string Actor(string arg)
    {
        string[] parts = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || runtime.worldCamera is not { } camera) return "missing " + arg;
        int index = parts.Length > 1 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
        var found = new List<Vector4>();
        for (int i = 0; i < runtime.rootCount; i++) CollectTagged(runtime.GetRoot(i).transform, parts[0], found);
        if (index < 0 || index >= found.Count) return "missing " + arg;
        found.Sort(static (a, b) => a.X.CompareTo(b.X));
        Vector4 b = found[index];
        Vector3 screen = camera.WorldToScreenPoint(new Vector3((b.X + b.Z) * 0.5f, (b.Y + b.W) * 0.5f, 0f));
        return $"actor {parts[0]} {Window(new Vector2(screen.X, screen.Y))}";
    }

    string Busy(string arg)
    {
        string[] parts = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return "missing " + arg;
        int index = parts.Length > 1 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
        var found = new List<(float x, BaseActor actor)>();
        for (int i = 0; i < runtime.rootCount; i++) CollectActors(runtime.GetRoot(i).transform, parts[0], found);
        if (index < 0 || index >= found.Count) return "missing " + arg;
        found.Sort(static (a, b) => a.x.CompareTo(b.x));
        return $"busy {parts[0]} {(found[index].actor.isActive ? "yes" : "no")}";
    }

    static void CollectActors(Transform t, string tag, List<(float, BaseActor)> found)
    {
        if (!t.entity.activeInHierarchy) return;
        if (t.entity.CompareTag(tag) && t.entity.GetComponent<BaseActor>() is { } actor)
        {
            found.Add((t.position.X, actor));
            return;
        }
        for (int i = 0; i < t.childCount; i++) CollectActors(t.GetChild(i), tag, found);
    }

    /// One box per tagged actor: the middle of what it draws (its tutorial arrow left out), else its
    /// collider; what is under a tagged object is part of it.
    static void CollectTagged(Transform t, string tag, List<Vector4> found)
    {
        if (!t.entity.activeInHierarchy) return;
        if (t.entity.CompareTag(tag) && t.entity.GetComponent<Collider>() is { enabled: true } c)
        {
            Entity? arrow = t.entity.GetComponent<TapActor>()?.arrow;
            found.Add(DrawnBounds.TryMeasure(t.entity, out Vector4 drawn, arrow) ? drawn : c.WorldBounds());
            return;
        }
        for (int i = 0; i < t.childCount; i++) CollectTagged(t.GetChild(i), tag, found);
    }

    static string Volume()
    {
        Quaylark.Game.Services.SoundManager? sound = Quaylark.Game.Services.SoundManager.instance;
        if (sound is null) return "volume none";
        return string.Create(CultureInfo.InvariantCulture, $"volume bgm={sound.bgmVolume:0.00} sfx={sound.sfxVolume:0.00}");
    }

    string State()
    {
        bool ready = Main.instance is { isStartGame: true } && Main.sceneMgr is { is_loading: false }
            && ZandorFacade.marketStage is { isInit: true }
            && ZandorFacade.MainUI is { isLoadingScreenActive: false } ui && ui.LoadingScreen is not { isShown: true };
        int world = ZandorFacade.me?.home?.CurrentWorldIdx ?? 0;
        string gold = (ZandorFacade.me?.home?.GetGold() ?? GoldAmount.Zero).ToBigInteger().ToString(CultureInfo.InvariantCulture);
        string window = back_button_listener.Top()?.entity.name ?? "none";
        string anchors = (ZandorFacade.me?.home?.Anchor ?? 0).ToString(CultureInfo.InvariantCulture);
        string minigame = runtime.FindComponent<PopupMiniGame>() is { isDestroyed: false } game ? " minigame=" + game.gameState : "";
        return $"state ready={(ready ? 1 : 0)} world={world.ToString(CultureInfo.InvariantCulture)} gold={gold} anchors={anchors} window={window}{minigame}";
    }

    string Text(string name)
    {
        UIWidget? widget = null;
        for (int i = 0; i < runtime.rootCount && widget is null; i++) widget = FindVisible(runtime.GetRoot(i).transform, name);
        return widget is UILabel label ? $"text {name} {label.text}" : "missing " + name;
    }

    string Shot(string path)
    {
        if (path.Length == 0) return "shot failed (no path)";
        bool ok = runtime.services.Get<IScreenCapture>()?.CaptureScreen(path) ?? false;
        return (ok ? "shot ok " : "shot failed ") + path;
    }

    /// Screen pixels (origin bottom-left) as window pixels (origin top-left), rounded.
    string Window(Vector2 screen)
    {
        int x = (int)MathF.Round(screen.X);
        int y = (int)MathF.Round(runtime.screen.height - screen.Y);
        return x.ToString(CultureInfo.InvariantCulture) + " " + y.ToString(CultureInfo.InvariantCulture);
    }
}
