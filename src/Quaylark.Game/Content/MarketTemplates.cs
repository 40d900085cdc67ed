/*
 * Builds the market's world objects in code and ties each build function to the path the market
 * loads it by. Register hands these functions to the runtime's templates, and entities come into
 * being only when a function is called with a parent. A typical builder makes a root, hangs art
 * below it with the MarketArt helpers, stores the parts that change during play in the actor's
 * fields, and adds the actor to the root last, when those fields are filled. The walkers that can
 * be hit share Actor for root and collider and SkillEffect for the aura. Where RigLibrary has no
 * rig, some builders add plain shapes or a text label so the figure can still be told apart.
 */
using System.Numerics;
using Quaylark.Engine.Anim;
using Quaylark.Engine.Core;
using Quaylark.Engine.Physics;
using Quaylark.Engine.Render;
using Quaylark.Game.Market;
using Quaylark.Game.UI;
using static Quaylark.Game.Content.MarketArt;

namespace Quaylark.Game.Content;

/// The market's templates: the slot, the actors, the fish effect, the tutorial arrow and the
/// newest-slot decoration, registered under the paths the market loads them by.
public static partial class MarketTemplates
{
    /// <summary>
    /// These paths alias constants declared on the market's own classes, so a path changed there
    /// changes here too and loading and registering can't drift apart.
    /// </summary>
    public const string SlotActorPath = Slot.SlotActorPath;
    public const string StorageActorPath = Storage.ActorPath;
    public const string StoreActorPath = Store.StoreActorPath;
    public const string ConsumerActorPath = Store.ConsumerActorPath;
    public const string VipConsumerActorPath = MarketGameMgr.VipConsumerActorPath;
    public const string FishEffectPath = Slot.FishEffectPath;

    /// The world slot files of the world table ("Slot_A_001" ...): all use the one slot, each with
    /// its world's background atlas.
    public const int WorldSlotFiles = 6;

    /// <summary>
    /// Stores delegates only; no entity is made here. The last assignment goes to a static of
    /// ManagerActor, so it holds for the whole process and not just for the runtime passed in.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        Templates t = runtime.templates;
        // The default path and Slot_A_001 give the same strip, both with the atlas of world 1.
        t.Register(MarketScene.DefaultSlotPath, parent => BuildSlot(parent, WorldAtlas(1)));
        for (int i = 1; i <= WorldSlotFiles; i++)
        {
            // A fresh local in each pass, so each lambda keeps its own atlas. A lambda calling
            // WorldAtlas(i) itself would run after the loop, when i is 7, and all six slots would
            // ask for world 7.
            string atlas = WorldAtlas(i);
            // The number is padded to three digits, so 1 gives Slot_A_001 and 6 gives Slot_A_006;
            // the invariant culture keeps the path the same on every device language.
            t.Register(Slot.PrefabPath("Slot_A_" + i.ToString("000", System.Globalization.CultureInfo.InvariantCulture)), parent => BuildSlot(parent, atlas));
        }
        t.Register(SlotActorPath, BuildSlotActor);
        t.Register(StorageActorPath, BuildStorageActor);
        t.Register(StoreActorPath, BuildStoreActor);
        t.Register(ConsumerActorPath, BuildConsumerActor);
        t.Register(VipConsumerActorPath, BuildVipConsumerActor);
        t.Register(FishEffectPath, BuildFishEffect);
        t.Register(MarketTutorial.ArrowTemplate, BuildTutorialArrow);
        t.Register(MarketScene.LastSlotDecorationPath, BuildLastSlotDecoration);
        ManagerActor.FigureBuilder = BuildManagerFigure;
    }

    /// <summary>
    /// The root of a walker that can be hit. The collider's centre is raised by half its height, so
    /// the box stands on the root's origin: a height of 1.0 covers y from 0 to 1.0, and the origin
    /// is where the feet are.
    /// </summary>
    static Entity Actor(Transform? parent, string name, string tag, float w, float h)
    {
        var root = new Entity(name, parent) { tag = tag, layer = MarketScene.ModelContainerLayer };
        root.AddComponent(new BoxCollider { size = new Vector2(w, h), center = new Vector2(0f, h * 0.5f) });
        return root;
    }

    static Entity BuildSlotActor(Transform? parent)
    {
        Entity root = Actor(parent, "SlotActor", MarketGameMgr.SlotActorTag, 0.7f, 1.0f);
        var actor = new SlotActor();
        // The y passed is half the height passed (0.4 for 0.8), which rests a centred figure on
        // the root's origin, level with the bottom of the collider.
        actor.animationPlayer = Figure(root.transform, "Diver", DiverRig, 0.45f, 0.8f, new Color(0.95f, 0.55f, 0.2f), y: 0.4f);
        Entity fish = Node(root.transform, "Fish", 0.3f, 0.55f, -0.05f);
        fish.AddComponent(new ShapeRenderer { shape = ShapeKind.Circle, size = new Vector2(0.3f, 0.18f), color = new Color(1f, 0.78f, 0.25f) });
        actor.SpriteFish = Sprite(fish, FishAtlas, "Fish_A_001");
        actor.ObjectFish = fish;
        SkillEffect(root, actor, 1.0f, 0.2f);
        root.AddComponent(actor);
        return root;
    }

    /// The aura round a walker while its manager's skill runs, hidden until then: a soft see-through
    /// glow behind the figure and two sparkles beside it, so the figure itself stays in sight.
    static void SkillEffect(Entity root, BaseActor actor, float y, float size)
    {
        // The y passed in sets the scale of the whole aura, while size only enlarges the sparkles.
        // For the diver, y 1.0 gives a height of 1.1, a halo of 1.21 by 1.43 centred at 0.55, and
        // sparkles 0.48 wide.
        Entity effect = Node(root.transform, "SkillEffect", 0f, 0f, 0f);
        float height = y * 1.1f;
        Entity glow = Node(effect.transform, "Glow", 0f, height * 0.5f, 0.05f);
        var placeholder = glow.AddComponent(new ShapeRenderer { shape = ShapeKind.Circle, size = new Vector2(height * 0.8f, height), color = SkillGlow with { a = 0.25f } });
        SpriteRenderer halo = Sprite(glow, ArtNames.Atlas.UI, ArtNames.UI.Glow, placeholder);
        halo.size = new Vector2(height * 1.1f, height * 1.3f);
        halo.color = SkillGlow;
        // Two sparkles beside the figure (drawn, not emitted: the look must not draw on the game's
        // random numbers, which the simulation's outcome depends on).
        for (int side = -1; side <= 1; side += 2)
        {
            // Side -1 is the left sparkle and sits higher than the right one: at height 1.1 they
            // stand at (-0.46, 0.79) and (0.46, 0.50). The negative z puts them in front of the
            // figure, where the glow's positive z puts it behind.
            Entity spark = Node(effect.transform, "Sparkle", side * height * 0.42f, height * (side < 0 ? 0.72f : 0.45f), -0.05f);
            SpriteRenderer star = Sprite(spark, MarketAtlas, ArtNames.Market.Sparkle);
            star.size = new Vector2(0.28f + size, 0.28f + size);
        }
        actor.ObjectEffectRoot = effect;
        // Switching the parent entity hides glow and sparkles together, so whoever holds
        // ObjectEffectRoot needs one call to show them all.
        effect.SetActive(false);
    }

    /// The skill aura's colour: a light green, mostly see-through.
    static readonly Color SkillGlow = new(0.55f, 1f, 0.55f, 0.55f);

    /// <summary>
    /// Shared by the truck's figure and its box, so a change here moves both and the load stays on
    /// the truck.
    /// </summary>
    const float TruckDrop = -0.55f;

    static Entity BuildStorageActor(Transform? parent)
    {
        Entity root = Actor(parent, "StorageActor", MarketGameMgr.StorageActorTag, 1.2f, 0.7f);
        var actor = new StorageActor();
        // Drawn low on its lane, so the truck stands on the road in front of the storage and not on its roof.
        actor.animationPlayer = Figure(root.transform, "Truck", TruckRig, 1.2f, 0.5f, new Color(0.85f, 0.22f, 0.2f), y: TruckDrop + 0.3f);
        Entity box = Node(root.transform, "Box", 0.1f, TruckDrop, -0.05f);
        // Without a truck rig the box is a plain shape and the truck gets a text label; with one,
        // the truck_box sprite further down takes their place. Both tests must stay the same, or
        // the box is drawn twice or not at all.
        if (RigLibrary.Get(TruckRig) is null) Shape(box.transform, "BoxShape", 0f, 0.65f, 0f, 0.75f, 0.3f, new Color(0.55f, 0.36f, 0.2f));
        Entity pile = Node(box.transform, "FishPile", 0f, 0.45f, -0.02f);
        pile.AddComponent(new ShapeRenderer { size = new Vector2(0.6f, 0.2f), color = new Color(1f, 0.72f, 0.2f) });
        actor.SpriteFish = Sprite(pile, FishAtlas, "Truck_Fish_A_001");
        // The fish pile and the box's drawing both hang below this transform, so moving it carries
        // the whole load.
        actor.TransBoxRoot = box.transform;
        actor.AnimationFish = Figure(Node(root.transform, "Unload", -0.75f, 0.5f, -0.1f).transform, "UnloadFx", FishFxRig, 0.3f, 0.3f, new Color(1f, 0.72f, 0.2f), ShapeKind.Circle);
        actor.FishEffect = Figure(Node(root.transform, "Load", 0f, 1.0f, -0.1f).transform, "LoadFx", FishFxRig, 0.25f, 0.25f, new Color(1f, 0.9f, 0.4f), ShapeKind.Circle);
        if (RigLibrary.Get(TruckRig) is null) Label(root.transform, "Label", "Truck", 0f, 0.3f, 0.22f, Color.white);
        else Sprite(Node(box.transform, "TruckBox", 0f, 0.55f, 0f), MarketAtlas, "truck_box");
        SkillEffect(root, actor, 1.2f, 0.22f);
        root.AddComponent(actor);
        return root;
    }

    static Entity BuildStoreActor(Transform? parent)
    {
        Entity root = Actor(parent, "StoreActor", MarketGameMgr.StoreActorTag, 0.6f, 0.9f);
        var actor = new StoreActor();
        Deco(root.transform, "Shadow", "shadow_actor", 0f, 0.02f, 0.05f);
        actor.animationPlayer = Figure(root.transform, "Seller", SellerRig, 0.45f, 0.75f, new Color(0.25f, 0.65f, 0.35f), y: 0.375f);
        Entity box = Node(root.transform, "BoxFish", 0f, 0.95f, -0.05f);
        box.AddComponent(new ShapeRenderer { size = new Vector2(0.42f, 0.22f), color = new Color(0.6f, 0.4f, 0.2f) });
        actor.SpriteFish = Sprite(box, FishAtlas, "Box_Fish_A_001");
        actor.ObjectBoxFish = box;
        // The seller's aura is taller than the others because of the fish box overhead: 1.25 gives
        // a height of 1.375, above the box's top edge at 1.06.
        SkillEffect(root, actor, 1.25f, 0.2f);
        root.AddComponent(actor);
        return root;
    }

    /// <summary>
    /// Made without Actor, so the root gets no tag, layer or collider here.
    /// </summary>
    static Entity BuildConsumerActor(Transform? parent)
    {
        var root = new Entity("ConsumerActor", parent);
        var actor = new ConsumerActor();
        actor.AnimationPlayer = Figure(root.transform, "Seagull", SeagullRig, 0.6f, 0.42f, new Color(0.97f, 0.97f, 0.95f), ShapeKind.Circle, y: 0.21f);
        // Hung on the figure's own transform and not on the root, so the beak follows the seagull
        // when the figure is moved.
        Shape(actor.AnimationPlayer.transform, "Beak", 0.3f, 0.02f, -0.01f, 0.16f, 0.08f, new Color(1f, 0.65f, 0.1f));
        Entity particle = Node(root.transform, "Particle", 0f, 0.5f, -0.1f);
        // With an emission rate of 0 only the burst of 8 particles comes out, and it waits for a
        // call to Play.
        actor.Particle = particle.AddComponent(new ParticleEmitter { burstCount = 8, emissionRate = 0f, duration = 0.3f, lifetime = 0.7f, startColor = new Color(1f, 0.9f, 0.3f) });
        root.AddComponent(actor);
        return root;
    }

    /// <summary>
    /// Tag, layer and collider sit on the inner Figure entity, so the area that can be hit moves
    /// with the figure even while the root stays put.
    /// </summary>
    static Entity BuildVipConsumerActor(Transform? parent)
    {
        var root = new Entity("VipConsumerActor", parent);
        Entity figure = Node(root.transform, "Figure", 0f, 0f, -0.3f);
        figure.tag = MarketGameMgr.VipConsumerActorTag;
        figure.layer = MarketScene.ModelContainerLayer;
        var actor = new VIPConsumerActor
        {
            Figure = figure,
            Player = MarketArt.Figure(figure.transform, "Seagull", VipRig, 0.9f, 0.6f, new Color(1f, 0.82f, 0.25f), ShapeKind.Circle, y: 0.3f),
            Collider = figure.AddComponent(new BoxCollider { size = new Vector2(1.0f, 0.8f), center = new Vector2(0f, 0.35f) }),
        };
        if (RigLibrary.Get(VipRig) is null) Label(figure.transform, "Label", "VIP", 0f, 0.3f, 0.26f);
        Entity sparkle = Node(figure.transform, "Sparkle", 0f, 0.6f, -0.1f);
        // Unlike the plain consumer's burst, this one loops and is started at once; without
        // gravity and with a full circle of spread the sparkles drift off in all directions.
        sparkle.AddComponent(new ParticleEmitter { looping = true, emissionRate = 6f, spread = 360f, startSpeed = 0.6f, gravity = 0f, startColor = new Color(1f, 1f, 0.6f) }).Play();
        actor.ObjectEffect = sparkle;
        root.AddComponent(actor);
        return root;
    }

    static Entity BuildFishEffect(Transform? parent)
    {
        var root = new Entity("Fx_Fish", parent);
        Figure(root.transform, "Fish", FishFxRig, 0.32f, 0.2f, new Color(1f, 0.7f, 0.25f), ShapeKind.Circle);
        return root;
    }

    static Entity BuildTutorialArrow(Transform? parent)
    {
        var root = new Entity("TutorialArrow", parent);
        Shape(root.transform, "Mark", 0f, 0f, 0f, 0.42f, 0.42f, new Color(1f, 0.85f, 0.1f), ShapeKind.Circle);
        Label(root.transform, "Label", "TAP", 0f, -0.08f, 0.18f).entity.AddComponent(new WorldTextLocalize { key = UIKeys.SignTap });
        return root;
    }

    static Entity BuildLastSlotDecoration(Transform? parent)
    {
        var root = new Entity("LastSlotAdded", parent);
        // Placed in the slot's own coordinates: x 2.2 is that of the slot's sign, so the flag
        // lands below the sign when the parent shares the slot's origin.
        Shape(root.transform, "Flag", 2.2f, 0.5f, -0.2f, 0.56f, 0.32f, new Color(0.86f, 0.2f, 0.22f));
        // White text with a dark outline: a light outline on light text reads as a blob.
        Label(root.transform, "Label", "new", 2.2f, 0.44f, 0.2f, Color.white).entity.AddComponent(new WorldTextLocalize { key = UIKeys.SignNew });
        return root;
    }

    /// <summary>
    /// The name serves twice, as the entity's name and as the key ManagerRig picks the rig by, so a
    /// changed name also changes the look. A name without a rig still gets a figure, with a label
    /// above it; null is never returned.
    /// </summary>
    static Entity? BuildManagerFigure(string name, Transform parent)
    {
        var root = new Entity(name, parent);
        Deco(root.transform, "Shadow", "shadow_actor", 0f, 0.02f, 0.05f);
        Figure(root.transform, "Figure", ManagerRig(name), 0.6f, 0.9f, new Color(0.55f, 0.35f, 0.75f), y: 0.45f);
        if (RigLibrary.Get(ManagerRig(name)) is null) Label(root.transform, "Label", "Manager", 0f, 1.05f, 0.22f);
        return root;
    }
}
