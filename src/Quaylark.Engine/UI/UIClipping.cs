namespace Quaylark.Engine.UI;

/// Whether a panel cuts its widgets to a rectangle (scroll views do).
public enum UIClipping
{
    None,
    Clip,
}
