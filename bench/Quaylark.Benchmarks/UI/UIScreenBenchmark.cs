using System.Globalization;
using BenchmarkDotNet.Attributes;
using Quaylark.Engine.Core;
using Quaylark.Engine.Hosting;
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;

namespace Quaylark.Benchmarks.UI;

/// One frame of a busy UI screen: 300 widgets in 10 panels (100 sprites, 100 buttons, 100 labels),
/// a finger held on a button (hit test, hold), and <see cref="changingLabels"/> labels getting a new
/// text every frame: two thirds one-line amounts with a coin icon, one third two-line coloured texts.
/// The texts come from a prepared set, as the game caches its gold strings.
[MemoryDiagnoser]
public class UIScreenBenchmark
{
    const int Panels = 10;
    const int PerPanel = 10;

    HeadlessHost _host = null!;
    readonly List<UILabel> _changing = [];
    string[] _amounts = [];
    string[] _messages = [];
    int _frame;

    [Params(0, 30)]
    public int changingLabels { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Runtime rt = _host.runtime;
        rt.screen.SetSize(720, 1280);
        UIRoot root = new Entity(rt, "UI Root").AddComponent<UIRoot>();
        _amounts = new string[64];
        _messages = new string[64];
        for (int i = 0; i < 64; i++)
        {
            _amounts[i] = (1.01 + (i * 0.37)).ToString("0.00", CultureInfo.InvariantCulture) + "A";
            _messages[i] = "[ffd700]" + (i * 13).ToString(CultureInfo.InvariantCulture) + " gold[-] earned while the market slept";
        }
        var labels = new List<UILabel>();
        for (int p = 0; p < Panels; p++)
        {
            UIBuilder.Under(root.entity).Panel("Panel" + p.ToString(CultureInfo.InvariantCulture), depth: p, sortingOrder: 10).Children(panel =>
            {
                for (int i = 0; i < PerPanel; i++)
                {
                    float y = 600f - (i * 120f);
                    float x = -300f + (p * 60f);
                    panel.Sprite("Bg" + i.ToString(CultureInfo.InvariantCulture), "panel_bg", 200, 100, SpriteMode.Sliced).At(x, y)
                        .Button("Btn" + i.ToString(CultureInfo.InvariantCulture), null, 120, 60, "btn").At(x, y).Depth(1)
                        .Label("Label" + i.ToString(CultureInfo.InvariantCulture), "100", 28f).At(x, y).Depth(2).Out(out UILabel label);
                    labels.Add(label);
                }
            });
        }
        for (int i = 0; i < changingLabels; i++)
        {
            UILabel l = labels[i * 3];
            if (i % 3 == 2)
            {
                l.overflow = UILabelOverflow.ResizeHeight;
                l.width = 220;
            }
            else
            {
                l.iconName = "icon_coin";
            }
            _changing.Add(l);
        }
        // A finger held on a button all along: every frame hit-tests it and sends the hold.
        rt.input.PushDown(0, root.UIToScreen(new System.Numerics.Vector2(-300f, 600f)));
        for (int i = 0; i < 60; i++) Frame(); // warm up: lists grown, layouts cached
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        _frame++;
        for (int i = 0; i < _changing.Count; i++)
        {
            int k = (_frame + i) & 63;
            _changing[i].text = i % 3 == 2 ? _messages[k] : _amounts[k];
        }
        _host.Step();
    }
}
