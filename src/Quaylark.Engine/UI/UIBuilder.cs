using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;

namespace Quaylark.Engine.UI;

/// Builds UI object trees in code, readably, the way a layout file would: each call makes a child
/// of the builder's parent (which becomes "the last object"), and the modifiers after it set the last
/// object up. Handlers are wired where a layout file would bind them:
/// <code>
/// UIBuilder.Under(root)
///     .Panel("PopupUpgrade", depth: 20).Children(p => p
///         .Sprite("Bg", "popup_bg", 640, 900, SpriteMode.Sliced)
///         .LocalizedLabel("LabelTitle", "popup_upgrade_title", 40).At(0, 400).Out(out _titleText)
///         .Button("BtnClose", OnClickClose, 72, 72, "btn_close").At(280, 410)
///         .Button("BtnUpgrade", OnClickUpdateBtn, 300, 90, "btn_green").At(0, -380)
///             .OnPress(OnClickPress).OnRelease(OnClickRelease));
/// </code>
public sealed class UIBuilder
{
    readonly Transform _parent;
    Entity? _last;
    Entity? _first;

    UIBuilder(Transform parent) => _parent = parent;

    public static UIBuilder Under(Transform parent) => new(parent);

    public static UIBuilder Under(Entity parent) => new(parent.transform);

    /// The object made by the latest call.
    public Entity last => _last ?? throw new InvalidOperationException("nothing has been built yet");

    /// The first object this builder made (the root of a template).
    public Entity Build() => _first ?? throw new InvalidOperationException("nothing has been built yet");

    // ---- objects -------------------------------------------------------------------------------

    /// A bare object (a group to move or show as one).
    public UIBuilder Empty(string name)
    {
        var e = new Entity(_parent.entity.runtime, name, _parent);
        _first ??= e;
        _last = e;
        return this;
    }

    /// An invisible widget: an area for a collider, or a container with a size.
    public UIBuilder Widget(string name, int width, int height)
    {
        Empty(name);
        last.AddComponent(new UIWidget { width = width, height = height });
        return this;
    }

    public UIBuilder Panel(string name, int depth = 0, int sortingOrder = 0)
    {
        Empty(name);
        last.AddComponent(new UIPanel { depth = depth, sortingOrder = sortingOrder });
        return this;
    }

    public UIBuilder Sprite(string name, string? spriteName, int width, int height, SpriteMode type = SpriteMode.Simple, string? atlas = null)
    {
        Empty(name);
        last.AddComponent(new UISprite { spriteName = spriteName, width = width, height = height, type = type, atlas = atlas });
        return this;
    }

    public UIBuilder Texture(string name, string texture, int width, int height)
    {
        Empty(name);
        last.AddComponent(new UITexture { texture = texture, width = width, height = height });
        return this;
    }

    /// A label sized to its text.
    public UIBuilder Label(string name, string text, float fontSize = 32f)
    {
        Empty(name);
        last.AddComponent(new UILabel { text = text, fontSize = fontSize });
        return this;
    }

    /// A label showing the text of a key in the current language.
    public UIBuilder LocalizedLabel(string name, string key, float fontSize = 32f) => Label(name, key, fontSize).Key(key);

    /// A button: a sprite (or an invisible area without one), its collider and the click handler.
    public UIBuilder Button(string name, Action? onClick, int width = 160, int height = 80, string? spriteName = null)
    {
        if (spriteName is null) Widget(name, width, height);
        else Sprite(name, spriteName, width, height);
        last.AddComponent<UICollider>();
        UIButton b = last.AddComponent<UIButton>();
        b.onClick = onClick;
        return this;
    }

    /// A toggle of a group (0 for none) with an optional checkmark sprite shown while it is on.
    public UIBuilder Toggle(string name, int group, Action<UIToggle>? onChange, int width = 80, int height = 80, string? spriteName = null, string? checkmarkSprite = null, bool startsActive = false)
    {
        if (spriteName is null) Widget(name, width, height);
        else Sprite(name, spriteName, width, height);
        Entity root = last;
        root.AddComponent<UICollider>();
        UISprite? check = null;
        if (checkmarkSprite is not null)
        {
            var c = new Entity(root.runtime, "Checkmark", root.transform);
            check = c.AddComponent(new UISprite { spriteName = checkmarkSprite, width = width, height = height, depth = 1 });
        }
        root.AddComponent(new UIToggle { group = group, startsActive = startsActive, activeSprite = check, onChange = onChange });
        _last = root;
        return this;
    }

    /// A bar: the background on the object itself, a filled foreground sprite as its child.
    public UIBuilder ProgressBar(string name, int width, int height, string? foregroundSprite, string? backgroundSprite = null, float value = 0f) =>
        Bar<UIProgressBar>(name, width, height, foregroundSprite, backgroundSprite, value, touchable: false);

    /// A bar the player drags.
    public UIBuilder Slider(string name, int width, int height, string? foregroundSprite, string? backgroundSprite = null, float value = 0f) =>
        Bar<UISlider>(name, width, height, foregroundSprite, backgroundSprite, value, touchable: true);

    UIBuilder Bar<T>(string name, int width, int height, string? foregroundSprite, string? backgroundSprite, float value, bool touchable) where T : UIProgressBar, new()
    {
        if (backgroundSprite is null) Widget(name, width, height);
        else Sprite(name, backgroundSprite, width, height, SpriteMode.Sliced);
        Entity root = last;
        if (touchable) root.AddComponent<UICollider>();
        var fg = new Entity(root.runtime, "Foreground", root.transform);
        UISprite fill = fg.AddComponent(new UISprite { spriteName = foregroundSprite, width = width, height = height, type = SpriteMode.Filled, depth = 1 });
        T bar = root.AddComponent(new T { foregroundWidget = fill, backgroundWidget = root.GetComponent<UIWidget>() });
        bar.value = value;
        _last = root;
        return this;
    }

    public UIBuilder Grid(string name, float cellWidth, float cellHeight, int maxPerLine = 0, UIGridArrangement arrangement = UIGridArrangement.Horizontal)
    {
        Empty(name);
        last.AddComponent(new UIGrid { cellWidth = cellWidth, cellHeight = cellHeight, maxPerLine = maxPerLine, arrangement = arrangement });
        return this;
    }

    public UIBuilder Table(string name, int columns, Vector2 padding = default)
    {
        Empty(name);
        last.AddComponent(new UITable { columns = columns, padding = padding });
        return this;
    }

    /// A clipping panel of the given size with a scroll view; build its content with <see cref="Children"/>.
    public UIBuilder ScrollView(string name, int width, int height, UIScrollMovement movement = UIScrollMovement.Vertical, int depth = 0)
    {
        Empty(name);
        last.AddComponent(new UIPanel { depth = depth, clipping = UIClipping.Clip, baseClipRegion = new Vector4(0f, 0f, width, height) });
        last.AddComponent(new UIScrollView { movement = movement });
        return this;
    }

    // ---- modifiers of the last object ---------------------------------------------------------

    public UIBuilder At(float x, float y)
    {
        Transform t = last.transform;
        t.localPosition = new Vector3(x, y, t.localPosition.Z);
        return this;
    }

    public UIBuilder Size(int width, int height)
    {
        UIWidget w = Require<UIWidget>();
        w.SetDimensions(width, height);
        if (w is UILabel l && l.overflow == UILabelOverflow.ResizeFreely) l.overflow = UILabelOverflow.ShrinkContent;
        return this;
    }

    public UIBuilder Depth(int depth)
    {
        if (last.GetComponent<UIWidget>() is { } w) w.depth = depth;
        else Require<UIPanel>().depth = depth;
        return this;
    }

    public UIBuilder Tint(Color color)
    {
        Require<UIWidget>().color = color;
        return this;
    }

    public UIBuilder Pivot(UIPivot pivot)
    {
        Require<UIWidget>().pivot = pivot;
        return this;
    }

    public UIBuilder Scale(float scale)
    {
        last.transform.localScale = new Vector3(scale, scale, 1f);
        return this;
    }

    public UIBuilder Active(bool active)
    {
        last.SetActive(active);
        return this;
    }

    /// Shows the text of a localisation key on the last label.
    public UIBuilder Key(string key)
    {
        UILocalize loc = last.GetComponent<UILocalize>() ?? last.AddComponent<UILocalize>();
        loc.key = key;
        return this;
    }

    /// Makes the last object touchable.
    public UIBuilder Collider()
    {
        if (last.GetComponent<UICollider>() is null) last.AddComponent<UICollider>();
        return this;
    }

    public UIBuilder OnClick(Action handler)
    {
        ButtonOnLast().onClick += handler;
        return this;
    }

    public UIBuilder OnPress(Action handler)
    {
        ButtonOnLast().onPress += handler;
        return this;
    }

    public UIBuilder OnRelease(Action handler)
    {
        ButtonOnLast().onRelease += handler;
        return this;
    }

    public UIBuilder OnHold(Action handler)
    {
        ButtonOnLast().onHold += handler;
        return this;
    }

    UIButton ButtonOnLast()
    {
        Collider();
        return last.GetComponent<UIButton>() ?? last.AddComponent<UIButton>();
    }

    /// Adds a component to the last object and sets it up.
    public UIBuilder Add<T>(Action<T>? configure = null) where T : Component, new()
    {
        T c = last.AddComponent<T>();
        configure?.Invoke(c);
        return this;
    }

    /// Sets up a component the last object already has.
    public UIBuilder With<T>(Action<T> configure) where T : class
    {
        configure(Require<T>());
        return this;
    }

    /// Hands a component of the last object out to a field.
    public UIBuilder Out<T>(out T component) where T : class
    {
        component = Require<T>();
        return this;
    }

    public UIBuilder Out(out Entity entity)
    {
        entity = last;
        return this;
    }

    /// Builds children of the last object.
    public UIBuilder Children(Action<UIBuilder> build)
    {
        build(new UIBuilder(last.transform));
        return this;
    }

    T Require<T>() where T : class =>
        last.GetComponent<T>() ?? throw new InvalidOperationException($"'{last.name}' has no {typeof(T).Name}");
}
