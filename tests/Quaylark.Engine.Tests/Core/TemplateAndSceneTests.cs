/*
 * Exercises the template and scene registries of a runtime held by a HeadlessHost. xUnit makes a
 * new instance of the class for each test, so registrations and entities do not leak from one test
 * to another. A builder is registered under a path or name first; Instantiate then hands back its
 * entity at once, while a scene load is given frames to run before its outcome is checked.
 */
using Quaylark.Engine.Core;
using Quaylark.Engine.Hosting;
using Quaylark.Engine.Platform;

namespace Quaylark.Engine.Tests.Core;

public sealed class TemplateAndSceneTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ATemplateIsBuiltUnderItsParent()
    {
        var parent = new Entity(_host.runtime, "parent");
        _host.runtime.templates.Register("Prefabs/Test/Box", p => new Entity(_host.runtime, "Box", p));
        Entity? box = _host.runtime.Instantiate("Prefabs/Test/Box", parent.transform);
        Assert.NotNull(box);
        Assert.Same(parent.transform, box.transform.parent);
    }

    [Fact]
    public void AnUnknownTemplatePathGivesNullAndOneLogLine()
    {
        var lines = new List<string>();
        void OnLog(LogLevel level, string message)
        {
            if (message.Contains("Prefabs/Nowhere", StringComparison.Ordinal)) lines.Add(message);
        }
        // Logged is a static event, so the handler must come off in the finally block or it would
        // outlive the test and collect other tests' messages.
        Log.Logged += OnLog;
        try
        {
            Assert.Null(_host.runtime.Instantiate("Prefabs/Nowhere"));
            Assert.Null(_host.runtime.Instantiate("Prefabs/Nowhere"));
        }
        finally
        {
            Log.Logged -= OnLog;
        }
        // Both misses use the same path, yet one line is allowed, so a repeated miss cannot flood
        // the log.
        Assert.Single(lines);
    }

    [Fact]
    public void LoadingASceneReplacesItsObjectsButKeepsPersistentOnes()
    {
        _host.runtime.scenes.Register("A", r => _ = new Entity(r, "fromA"));
        _host.runtime.scenes.Register("B", r => _ = new Entity(r, "fromB"));
        var keeper = new Entity(_host.runtime, "keeper") { persistent = true };
        bool loaded = false;

        _host.runtime.scenes.Load("A");
        _host.Run(2);
        Assert.NotNull(_host.runtime.Find("fromA"));

        _host.runtime.scenes.Load("B", () => loaded = true);
        _host.Run(2);
        Assert.True(loaded);
        Assert.Null(_host.runtime.Find("fromA"));
        Assert.NotNull(_host.runtime.Find("fromB"));
        Assert.False(keeper.isDestroyed);
        Assert.Equal("B", _host.runtime.scenes.activeScene);
    }
}
