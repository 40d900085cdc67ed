/*
 * Builds one popup through the fluent builder and checks its entity tree, its title text and its
 * click wiring. The two handlers and the test share only _log: each handler appends its word, so
 * the last comparison proves which handlers ran and in what order. xUnit makes a new instance for
 * each test, so the log starts empty.
 */
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;

namespace Quaylark.Engine.Tests.UI;

public sealed class BuilderTests : IDisposable
{
    readonly UIScene _scene = new();
    readonly List<string> _log = [];
    /// <summary>
    /// Assigned by Out inside the Children callback, so it may be read only after the builder chain
    /// has run.
    /// </summary>
    UILabel _title = null!;

    public void Dispose() => _scene.Dispose();

    void OnClickClose() => _log.Add("close");

    void OnClickPress() => _log.Add("press");

    [Fact]
    public void ATemplateBuildsItsTreeAndWiresItsHandlers()
    {
        Entity popup = _scene.ui
            .Panel("PopupUpgrade", depth: 20).Children(p => p
                .Sprite("Bg", "popup_bg", 640, 900, SpriteMode.Sliced)
                .LocalizedLabel("LabelTitle", "ui_close", 40).At(0f, 400f).Out(out _title)
                .Button("BtnClose", OnClickClose, 72, 72, "btn_close").At(280f, 410f)
                .Button("BtnUpgrade", null, 300, 90).At(0f, -380f).OnPress(OnClickPress)
                    .Children(b => b.Label("Price", "1.00A", 30)))
            .Build();

        Assert.Equal("PopupUpgrade", popup.name);
        Assert.Equal(20, popup.GetComponent<UIPanel>()!.depth);
        Assert.NotNull(popup.transform.Find("BtnUpgrade/Price"));
        Assert.Equal("Close", _title.text);
        _scene.Step();

        _scene.Tap(280f, 410f);
        _scene.Tap(0f, -380f);
        _scene.Tap(0f, 0f); // the background is no button
        Assert.Equal(["close", "press"], _log);
    }
}
