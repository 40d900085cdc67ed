namespace Quaylark.Engine.Render;

/// A component that adds what it shows to the frame's draw list. The runtime asks every active,
/// enabled renderable once a frame, after LateUpdate.
public interface IRenderable
{
    void Emit(DrawList list);
}
