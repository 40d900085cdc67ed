using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Hosting;
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;

namespace Quaylark.Engine.Tests.UI;

/// A headless game with a UI root, driven frame by frame with pushed touches in UI coordinates.
internal sealed class UIScene : IDisposable
{
    public UIScene(int width = 720, int height = 1280)
    {
        host = new HeadlessHost();
        runtime.screen.SetSize(width, height);
        root = new Entity(runtime, "UI Root").AddComponent<UIRoot>();
    }

    public HeadlessHost host { get; }

    public Runtime runtime => host.runtime;

    public UIRoot root { get; }

    public UIBuilder ui => UIBuilder.Under(root.entity);

    public void Step(int frames = 1) => host.Run(frames);

    public Vector2 ToScreen(float x, float y) => root.UIToScreen(new Vector2(x, y));

    public void Down(float x, float y, int finger = 0)
    {
        runtime.input.PushDown(finger, ToScreen(x, y));
        Step();
    }

    public void MoveTo(float x, float y, int finger = 0)
    {
        runtime.input.PushMove(finger, ToScreen(x, y));
        Step();
    }

    public void Up(float x, float y, int finger = 0)
    {
        runtime.input.PushMove(finger, ToScreen(x, y));
        runtime.input.PushUp(finger, ToScreen(x, y));
        Step();
    }

    public void Tap(float x, float y)
    {
        Down(x, y);
        Up(x, y);
    }

    /// Drags from one point to another in equal steps of one frame each, then holds still or lifts.
    public void Drag(Vector2 from, Vector2 to, int frames, bool release = true)
    {
        Down(from.X, from.Y);
        for (int i = 1; i <= frames; i++)
        {
            Vector2 p = Vector2.Lerp(from, to, i / (float)frames);
            MoveTo(p.X, p.Y);
        }
        if (release) Up(to.X, to.Y);
    }

    /// The UI text commands of the last frame, in drawing order.
    public List<DrawCommand> TextCommands()
    {
        var list = new List<DrawCommand>();
        foreach (DrawCommand c in runtime.drawList.commands)
        {
            if (c.space == DrawSpace.UI && c.kind == DrawKind.Text) list.Add(c);
        }
        return list;
    }

    public void Dispose() => host.Dispose();
}
