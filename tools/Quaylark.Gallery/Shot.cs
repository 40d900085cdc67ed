namespace Quaylark.Gallery;

/// The save a shot starts from: none (a new player), or one prepared by autoplay.
public enum SaveKind
{
    Fresh,
    Developed,
    ThreeHours,
}

/// The window's shape: the portrait window, or the wide screen filled (fullscreen).
public enum Shape
{
    Portrait,
    Wide,
}

/// One picture of the gallery: a scene (null: the title), the save it starts from, the language and
/// the window's shape. Its name is the file name, without the extension.
public sealed record Shot(string title, string? scene, SaveKind save, string language, Shape shape, int frames, int world = 0)
{
    public string fileName => $"{title}-{(shape == Shape.Portrait ? "540x960" : "1920x1080")}";

    public string folder => language;
}
