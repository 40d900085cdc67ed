using System.Globalization;
using System.Numerics;
using Quaylark.Engine.Anim;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Game.Fx;

namespace Quaylark.Game.Content;

/// How the market's templates are drawn: the art's atlases and rigs where they exist, labelled
/// placeholder shapes where they do not (so a market without art still shows what is where).
public static class MarketArt
{
    public const string MarketAtlas = "Sprites/Market";
    public const string FishAtlas = "Sprites/Fish";
    public const string IconsAtlas = "Sprites/Icons";

    public const string DiverRig = "Rigs/Diver";
    public const string TruckRig = "Rigs/Truck";
    public const string SellerRig = "Rigs/Seller";
    public const string SeagullRig = "Rigs/Seagull";
    public const string VipRig = "Rigs/SeagullVip";
    public const string FishFxRig = "Rigs/FishFx";
    public const string TouchRig = "Rigs/TouchEffect";
    public const string ArrowRig = "Rigs/TutorialArrow";

    /// Worlds with their own background atlas; later worlds reuse them in turn.
    public const int WorldArtCount = 6;

    /// The background atlas of a world key (water, road and sea sprites).
    public static string WorldAtlas(int worldIdx)
    {
        int n = worldIdx < 1 ? 1 : ((worldIdx - 1) % WorldArtCount) + 1;
        return "Sprites/World" + n.ToString("00", CultureInfo.InvariantCulture);
    }

    /// The background atlas of the world the record is in: the number of its slot file
    /// ("Slot_A_003" -> World03), as its slots use; the first world's before the tables are read.
    public static string CurrentWorldAtlas()
    {
        int idx = Shell.ZandorFacade.me.home.CurrentWorldIdx;
        string? file = Data.Metadata.WorldInfo.GetInfo(idx)?.slot_file;
        int underscore = file?.LastIndexOf('_') ?? -1;
        if (file is not null && underscore >= 0
            && int.TryParse(file.AsSpan(underscore + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return WorldAtlas(n);
        return WorldAtlas(idx);
    }

    public static string ManagerRig(string skeletalFile) => "Rigs/Managers/" + skeletalFile;

    public static readonly Color Sand = new(0.93f, 0.84f, 0.62f);
    public static readonly Color Quay = new(0.62f, 0.60f, 0.58f);
    public static readonly Color Sky = new(0.62f, 0.82f, 0.95f);
    public static readonly Color Sea = new(0.18f, 0.44f, 0.68f);
    public static readonly Color Ink = new(0.12f, 0.12f, 0.16f);

    /// A sprite of the market atlas on its own node (decorations, shadows).
    public static SpriteRenderer Deco(Transform parent, string name, string sprite, float x, float y, float z, bool flipX = false)
    {
        SpriteRenderer r = Sprite(Node(parent, name, x, y, z), MarketAtlas, sprite);
        r.flipX = flipX;
        return r;
    }

    public static Entity Node(Transform parent, string name, float x, float y, float z = 0f)
    {
        var e = new Entity(name, parent);
        e.transform.localPosition = new Vector3(x, y, z);
        return e;
    }

    /// A solid placeholder shape.
    public static ShapeRenderer Shape(Transform parent, string name, float x, float y, float z, float w, float h, Color color, ShapeKind kind = ShapeKind.Rect)
    {
        Entity e = Node(parent, name, x, y, z);
        return e.AddComponent(new ShapeRenderer { shape = kind, size = new Vector2(w, h), color = color });
    }

    /// A world label; dark text gets a light outline, light text a dark one, so it reads on any ground.
    public static TextRenderer Label(Transform parent, string name, string text, float x, float y, float size = 0.32f, Color? color = null)
    {
        Color c = color ?? Ink;
        bool light = (c.r + c.g + c.b) > 1.8f;
        Entity e = Node(parent, name, x, y, -2f);
        return e.AddComponent(new TextRenderer
        {
            text = text,
            fontSize = size,
            color = c,
            effect = TextEffect.Outline,
            effectColor = light ? new Color(Ink.r, Ink.g, Ink.b, 0.85f) : new Color(1f, 1f, 1f, 0.85f),
            effectDistance = 0.03f,
        });
    }

    /// A sprite of an atlas when the art has it; with <paramref name="placeholder"/> hidden then.
    public static SpriteRenderer Sprite(Entity e, string atlas, string sprite, ShapeRenderer? placeholder = null)
    {
        var r = e.AddComponent<SpriteRenderer>();
        if (Atlases.Find(atlas, sprite) is null) return r;
        r.atlas = atlas;
        r.sprite = sprite;
        if (placeholder is not null) placeholder.enabled = false;
        return r;
    }

    /// A skeletal figure: the rig when the art has it, else the placeholder shape (which the
    /// animator tints and flashes the same way). Returns its player.
    public static AnimationPlayer Figure(Transform parent, string name, string rigPath, float w, float h, Color placeholder, ShapeKind kind = ShapeKind.Rect, float y = 0f)
    {
        Entity e = Node(parent, name, 0f, y, 0f);
        RigData? rig = RigLibrary.Get(rigPath);
        e.AddComponent(new RigRenderer { rig = rig });
        if (rig is null) e.AddComponent(new ShapeRenderer { shape = kind, size = new Vector2(w, h), color = placeholder });
        e.AddComponent<SkeletalAnimator>();
        return e.AddComponent<AnimationPlayer>();
    }
}
