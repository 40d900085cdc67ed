namespace Quaylark.Engine.Render;

/// Draws a finished draw list (a window backend), or nothing (the headless host).
public interface IRenderBackend
{
    void Render(DrawList list);
}

/// The backend of headless runs: logic never depends on drawing.
public sealed class NullRenderBackend : IRenderBackend
{
    public static readonly NullRenderBackend Instance = new();

    public void Render(DrawList list) { }
}
