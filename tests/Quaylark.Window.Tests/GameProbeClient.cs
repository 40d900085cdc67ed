using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Quaylark.Window.Tests;

/// Plays the real game in its window as a person does: asks the game's probe where a control or an
/// actor is drawn, then moves the real mouse there and clicks with no hold; keys likewise. Every
/// wait is bounded.
internal sealed class GameProbeClient(GameProcess game, string display, string window)
{
    public GameProcess game { get; } = game;

    /// The game's X window.
    public string window { get; } = window;

    /// Asks the probe one command and returns its answer line.
    public string Ask(string command, string answerPrefix, double seconds = 10)
    {
        int before = game.lineCount;
        game.SendLine(command);
        return game.WaitForLineAfter(before, answerPrefix, seconds);
    }

    /// Waits until the market plays with no loading cover over it.
    public void WaitUntilReady(double seconds = 60)
    {
        var watch = Stopwatch.StartNew();
        while (!Ask("state", "state ", 10).Contains("ready=1", StringComparison.Ordinal))
        {
            if (watch.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"the market was not ready within {seconds} s");
            Thread.Sleep(100);
        }
    }

    /// What the probe tells of the game: ready, the world, its purse, the anchors, the top window and
    /// the mini-game's state.
    public ProbeState State()
    {
        string[] w = Ask("state", "state ", 10).Split(' ');
        string Fact(string key) => w.FirstOrDefault(x => x.StartsWith(key + "=", StringComparison.Ordinal))?[(key.Length + 1)..]
            ?? throw new InvalidOperationException($"the probe's state has no \"{key}\": {string.Join(' ', w)}");
        string? minigame = w.FirstOrDefault(x => x.StartsWith("minigame=", StringComparison.Ordinal))?["minigame=".Length..];
        return new ProbeState(Fact("ready") == "1", int.Parse(Fact("world"), CultureInfo.InvariantCulture),
            BigInteger.Parse(Fact("gold"), CultureInfo.InvariantCulture), int.Parse(Fact("anchors"), CultureInfo.InvariantCulture),
            Fact("window"), minigame);
    }

    /// Waits until the top window (the one Escape would close) is <paramref name="name"/> ("none": no window).
    public void WaitForWindow(string name, double seconds = 20)
    {
        string last = "";
        WaitUntil(() => (last = State().window) == name, seconds, () => $"the window \"{name}\" (the top one is \"{last}\")");
    }

    /// The text of a visible label, or null while none of that name shows.
    public string? Text(string name)
    {
        string answer = Ask("text " + name, "", 10);
        string prefix = "text " + name + " ";
        return answer.StartsWith(prefix, StringComparison.Ordinal) ? answer[prefix.Length..] : null;
    }

    /// Polls a condition every 100 ms until it holds, failing with what was awaited after the limit.
    public static void WaitUntil(Func<bool> condition, double seconds, Func<string> what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"waited {seconds} s for {what()}");
            Thread.Sleep(100);
        }
    }

    /// Where a visible control is, or null while none of that name shows.
    public (int x, int y)? Find(string name)
    {
        // Standard output holds only the probe's answers (the log goes to standard error).
        string answer = Ask("find " + name, "", 10);
        return answer.StartsWith("found", StringComparison.Ordinal) ? Point(answer) : null;
    }

    /// Waits until a control shows, then clicks its middle.
    public void ClickControl(string name, double seconds = 20) => Click(WaitFor(name, seconds));

    /// Waits until a control shows and returns where.
    public (int x, int y) WaitFor(string name, double seconds = 20)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            if (Find(name) is { } at) return at;
            if (watch.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"the control \"{name}\" did not show within {seconds} s");
            Thread.Sleep(100);
        }
    }

    /// The middle of the N-th (left to right) actor with a tag, waiting until it exists.
    public (int x, int y) WaitForActor(string tag, int index = 0, double seconds = 20)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            string answer = Ask($"actor {tag} {index}", "", 10);
            if (answer.StartsWith("actor " + tag + " ", StringComparison.Ordinal)) return Point(answer);
            if (watch.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"no actor tagged \"{tag}\" (#{index}) within {seconds} s");
            Thread.Sleep(100);
        }
    }

    /// A click with no hold, as a quick player or a touchpad tap gives.
    public void Click((int x, int y) at)
    {
        Xdo.Run(display, "mousemove", "--window", window, Num(at.x), Num(at.y));
        Xdo.Run(display, "click", "1");
    }

    /// One notch of the mouse wheel over a point: down moves the harbour's view to the right.
    public void Wheel((int x, int y) at, bool towardsRight)
    {
        Xdo.Run(display, "mousemove", "--window", window, Num(at.x), Num(at.y));
        Xdo.Run(display, "click", towardsRight ? "5" : "4");
    }

    public void Key(string key) => Xdo.Run(display, "key", key);

    /// A whole-window screenshot saved by the game.
    public void Shot(string path)
    {
        string answer = Ask("shot " + path, "shot ", 15);
        if (!answer.StartsWith("shot ok", StringComparison.Ordinal)) throw new InvalidOperationException($"the screenshot failed: {answer}");
    }

    static (int x, int y) Point(string answer)
    {
        string[] w = answer.Split(' ');
        return (int.Parse(w[^2], CultureInfo.InvariantCulture), int.Parse(w[^1], CultureInfo.InvariantCulture));
    }

    static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}

/// One answer of the probe's "state"; <paramref name="minigame"/> the open mini-game's state, else null.
internal readonly record struct ProbeState(bool ready, int world, BigInteger gold, int anchors, string window, string? minigame);
