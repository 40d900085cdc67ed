using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Physics;
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;
using Quaylark.Game.Camera;
using Quaylark.Game.Market;
using Quaylark.Game.Shell;
using Quaylark.Game.UI;
using static Quaylark.Game.Content.MarketArt;

namespace Quaylark.Game.Content;

/// The market scene and its templates. The storage and the store stand on the quay left of the
/// first slot (the store above the storage); the slots run to the right. The walks are laid out as
/// the production rates count them: the truck drives 3 units to the first slot, a seller walks 2
/// units to the storage and 2 to the seagulls (each there and back).
[GameContent]
public static class MarketContent
{
    /// The market game UI's template, when the UI work has registered one.
    public const string MarketGameUIPath = "Prefabs/UI/Market/MarketGameUI";

    /// Half the visible height of the market in world units.
    public const float CameraSize = 7.5f;
    public static readonly Vector3 CameraStart = new(-1.3f, 2.0f, 0f);

    /// Registers the market scene and every market template; with <paramref name="autoplay"/> the
    /// market plays itself.
    public static void Register(Runtime runtime, bool autoplay)
    {
        MarketTemplates.Register(runtime);
        FxContent.Register(runtime);
        runtime.scenes.Register(SceneMgr.MarketSceneName, rt => Build(rt, autoplay));
    }

    /// Builds the market scene; its controller's Init builds the world once the scene has loaded.
    public static MarketGameMgr Build(Runtime runtime, bool autoplay)
    {
        var cameraEntity = new Entity(runtime, "MarketCamera");
        cameraEntity.transform.position = CameraStart;
        var camera = cameraEntity.AddComponent(new OrthoCamera { orthographicSize = CameraSize });
        cameraEntity.AddComponent(new CameraManager { orthoSize = CameraSize });
        runtime.worldCamera = camera;

        var stage = new Entity(runtime, "MarketStage");
        Transform st = stage.transform;
        BuildBackdrop(st);
        Entity container = Node(st, "StageContainer", 0f, 0f, 0f);
        Entity slots = Node(container.transform, "SlotContainer", 0f, 0f, 0f);
        Storage storage = BuildStorage(container.transform);
        Store store = BuildStore(container.transform);
        Entity vip = Node(container.transform, "VipContainer", 1.5f, 7.2f, -0.3f);
        Manager manager = BuildManager(container.transform);
        Boost boost = BuildBoost(container.transform);

        var mgr = new MarketGameMgr
        {
            MainCamera = camera,
            Store = store,
            Storage = storage,
            Manager = manager,
            Boost = boost,
            StageContainer = container,
            SlotContainer = slots,
            VipContainer = vip,
        };
        stage.AddComponent(mgr);
        if (autoplay) stage.AddComponent<MarketAutoPlayer>();

        Entity? ui = runtime.templates.Contains(MarketGameUIPath) ? runtime.Instantiate(MarketGameUIPath) : null;
        if (ui is null)
        {
            ui = new Entity(runtime, "MarketUI");
            ui.AddComponent<BaseGameUI>();
        }
        if (ui.GetComponentInChildren<BaseGameUI>() is { } gameUI) gameUI.UICamera ??= UIRoot.For(runtime)?.uiCamera;
        return mgr;
    }

    static void BuildBackdrop(Transform parent)
    {
        // The first world's background; a world's own slots carry its water and road.
        string atlas = WorldAtlas(1);
        Entity sky = Node(parent, "Sky", 70f, 6f, 9f);
        var skyShape = sky.AddComponent(new ShapeRenderer { size = new Vector2(200f, 16f), color = Sky });
        Sprite(sky, atlas, "bg_sky", skyShape).size = new Vector2(200f, 16f);
        for (int i = -4; i <= 30; i++)
        {
            float x = i * 5.5f;
            Entity far = Node(parent, "Far", x, 3.0f, 8.5f);
            Sprite(far, atlas, "bg_far");
            // Plain sea under every slot: a slot shows its own water only while it works.
            Entity sea = Node(parent, "Sea", x, -2.9f, 5.5f);
            Sprite(sea, atlas, "bg_sea", sea.AddComponent(new ShapeRenderer { size = new Vector2(5.5f, 3.8f), color = new Color(0.16f, 0.40f, 0.62f) }));
            if (i >= 0) continue;
            // Left of the slots: the quay and the harbour under the storage and the store.
            Entity road = Node(parent, "Road", x, 2.2f, 4f);
            Sprite(road, atlas, "bg01_road_01", road.AddComponent(new ShapeRenderer { size = new Vector2(5.5f, 1.6f), color = Quay }));
            Entity quay = Node(parent, "Quay", x, 0.2f, 4.5f);
            Sprite(quay, atlas, "bg_quay", quay.AddComponent(new ShapeRenderer { size = new Vector2(5.5f, 2.4f), color = Sand }));
        }
        Entity ground = Node(parent, "StoreGround", -5.5f, 5.6f, 7f);
        Sprite(ground, atlas, "bg_plaza", ground.AddComponent(new ShapeRenderer { size = new Vector2(11f, 5.2f), color = new Color(0.80f, 0.74f, 0.60f) })).size = new Vector2(11f, 5.2f);
    }

    static Storage BuildStorage(Transform parent)
    {
        Entity e = Node(parent, "Storage", -4.0f, 2.2f, 0f);
        Transform t = e.transform;
        Entity building = Node(t, "Building", 0f, -0.9f, 2f);
        SpriteRenderer art = Sprite(building, MarketAtlas, "building_storage");
        if (art.sprite is null)
        {
            Shape(t, "House", 0f, 0.3f, 2f, 1.8f, 2.2f, new Color(0.72f, 0.45f, 0.3f));
            Shape(t, "Roof", 0f, 1.5f, 1.9f, 2.1f, 0.3f, new Color(0.5f, 0.28f, 0.2f));
            Label(t, "Name", "Storage", 0f, 0.9f, 0.34f, Color.white);
        }
        var storage = new Storage
        {
            TransToSlotIn = Node(parent, "ToSlotIn", -3.0f, 2.6f, -0.4f).transform,
            TransToSlotOut = Node(parent, "ToSlotOut", -3.0f, 1.8f, -0.4f).transform,
            ActorContainer = Node(parent, "StorageActors", 0f, 0f, -0.4f),
            TransUI = Node(t, "UI", 0f, 2.1f, 0f).transform,
        };
        Entity fish = Node(t, "FishBoxes", -0.9f, -0.75f, -0.2f);
        var boxes = fish.AddComponent(new ShapeRenderer { size = new Vector2(1.2f, 0.35f), color = new Color(1f, 0.72f, 0.2f) });
        storage.SpriteFish = Sprite(fish, FishAtlas, "Truck_Fish_A_001", boxes);
        storage.ObjectFish = fish;
        storage.LabelAmountWorld = Label(t, "Amount", "", 0.2f, -0.15f, 0.3f);
        storage.SendFishEffect = Figure(Node(t, "SendFish", 0.6f, 1.6f, -0.3f).transform, "Tongs", FishFxRig, 0.3f, 0.3f, new Color(1f, 0.8f, 0.3f), ShapeKind.Circle);

        // The trigger the truck meets on its way home, on the return lane only. Its right edge stops
        // the truck (1.2 wide) at 0.4 right of the lane's end, so every trip drives exactly twice the
        // storage's distance, as the storage rate counts it.
        Entity gate = Node(parent, "StorageGate", -3.4f, 1.8f, -0.4f);
        gate.tag = StorageActor.StorageTag;
        gate.AddComponent(new BoxCollider { size = new Vector2(0.4f, 0.3f), isTrigger = true });
        return e.AddComponent(storage);
    }

    static Store BuildStore(Transform parent)
    {
        Entity e = Node(parent, "Store", -4.0f, 6.1f, 0f);
        Transform t = e.transform;
        Entity building = Node(t, "Building", 0f, -1.6f, 2f);
        SpriteRenderer art = Sprite(building, MarketAtlas, "building_store");
        if (art.sprite is null)
        {
            Shape(t, "Counter", 0f, 0f, 2f, 1.8f, 1.2f, new Color(0.3f, 0.55f, 0.75f));
            Shape(t, "Awning", 0f, 0.75f, 1.9f, 2.1f, 0.35f, new Color(0.9f, 0.3f, 0.3f));
            Label(t, "Name", "Store", 0f, 0.2f, 0.36f, Color.white);
        }
        else
        {
            // The counter stands in front of the sellers.
            Sprite(Node(t, "Counter", 0f, -1.6f, -1.5f), MarketAtlas, "building_store_counter");
        }
        Entity consumers = Node(parent, "Consumers", 0.2f, 6.2f, -0.4f);
        if (art.sprite is null) Shape(consumers.transform, "Perch", 0f, -0.1f, 1.5f, 2.2f, 0.2f, new Color(0.55f, 0.38f, 0.25f));
        else Sprite(Node(consumers.transform, "Crates", 0.9f, -0.1f, 1.5f), MarketAtlas, "obj_crates");
        var store = new Store
        {
            TransToStoreIn = Node(parent, "ToStoreIn", -3.3f, 5.8f, -0.4f).transform,
            TransToStoreOut = Node(parent, "ToStoreOut", -3.1f, 5.8f, -0.4f).transform,
            TransToStorageIn = Node(parent, "ToStorageIn", -3.3f, 3.8f, -0.4f).transform,
            TransToStorageOut = Node(parent, "ToStorageOut", -3.1f, 3.8f, -0.4f).transform,
            TransToConsumerIn = Node(parent, "ToConsumerIn", -2.8f, 6.2f, -0.4f).transform,
            TransToConsumerOut = Node(parent, "ToConsumerOut", -0.8f, 6.2f, -0.4f).transform,
            TransSeagullUI = Node(parent, "SeagullUI", -0.1f, 7.1f, 0f).transform,
            StoreContainer = Node(parent, "Sellers", 0f, 0f, -0.4f),
            ConsumerContainer = consumers,
            TransUI = Node(t, "UI", 0f, 1.5f, 0f).transform,
        };
        return e.AddComponent(store);
    }

    static Manager BuildManager(Transform parent)
    {
        Entity e = Node(parent, "Manager", 1.4f, 5.6f, -0.4f);
        Entity actor = Node(e.transform, "ManagerActor", 0f, 0f, 0f);
        var figure = actor.AddComponent(new ManagerActor { FigureParent = actor });
        Entity particle = Node(actor.transform, "SkillParticle", 0f, 1.2f, -0.1f);
        particle.AddComponent(new Engine.Anim.ParticleEmitter { looping = true, emissionRate = 10f, gravity = 0.5f, startColor = new Color(0.6f, 1f, 0.6f) }).Play();
        particle.SetActive(false);
        figure._particle = particle;
        actor.SetActive(false);
        var manager = new Manager { transUI = Node(e.transform, "UI", 0f, 1.6f, 0f).transform, figure = figure };
        return e.AddComponent(manager);
    }

    static Boost BuildBoost(Transform parent)
    {
        Entity e = Node(parent, "Boost", -2.2f, 8.6f, -0.4f);
        Entity shown = Node(e.transform, "BoostOn", 0f, 0f, 0f);
        Shape(shown.transform, "Badge", 0f, 0f, 0f, 1.4f, 0.5f, new Color(1f, 0.6f, 0.1f));
        Label(shown.transform, "Label", "Boost!", 0f, -0.1f, 0.3f, Color.white);
        shown.SetActive(false);
        var boost = new Boost { ObjectBoost = shown, TransBoost = e.transform, boostUIPivot = e.transform };
        return e.AddComponent(boost);
    }
}
