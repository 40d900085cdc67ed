namespace Quaylark.Engine.Render;

/// The size of the window's drawing area in pixels; the backend updates it on every resize.
public sealed class Screen
{
    public int width { get; private set; } = 540;

    public int height { get; private set; } = 960;

    public float aspect => height == 0 ? 1f : (float)width / height;

    /// Counts resizes, so layouts can re-measure when it changes.
    public int version { get; private set; }

    public event Action<Screen>? Resized;

    public void SetSize(int newWidth, int newHeight)
    {
        newWidth = Math.Max(1, newWidth);
        newHeight = Math.Max(1, newHeight);
        if (newWidth == width && newHeight == height) return;
        width = newWidth;
        height = newHeight;
        version++;
        Resized?.Invoke(this);
    }
}
