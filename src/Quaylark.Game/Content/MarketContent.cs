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
public static class MarketContent
{
    /// The market game UI's template, when the UI work has registered one.
    public const string MarketGameUIPath = "Prefabs/UI/Market/MarketGameUI";

    /// Half the visible height of the market in world units.
    public const float CameraSize = 7.5f;
    /// The plain sea strip: its bottom (the sea floor) is the lowest line the camera shows.
    public const float SeaY = -2.9f;
    public const float SeaHeight = 3.8f;
    public const float SeaFloorY = SeaY - (SeaHeight * 0.5f);

    /// The camera starts with the sea floor on the bottom edge of the view; the drag bounds are
    /// that first view's height, so the view never shows what lies below the sea.
    public static readonly Vector3 CameraStart = new(-1.3f, SeaFloorY + CameraSize, 0f);

    /// The market square's tile (world units), how many tiles wide it is and its left edge.
    const float PlazaTile = 2.75f;
    const int PlazaTiles = 7;
    const float PlazaLeft = -16.5f;

    /// Up to just above the store's roof, leaving the sky over it in view.
    const float PlazaHeight = 4.8f;

    /// The railing along the wall's top (world units).
    const float PlazaTopHeight = 0.7f;

    /// The manager's spot on the square (world x).
    public const float ManagerX = -0.2f;

    /// The sky decoration (6.44 x 9 units) hangs from the view's top left corner.
    const float SkyDecoHalfWidth = 3.22f;
    const float SkyDecoBelowTop = 4.4f;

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
        if (autoplay) AddAutoPlayer(stage);

        Entity? ui = runtime.templates.Contains(MarketGameUIPath) ? runtime.Instantiate(MarketGameUIPath) : null;
        if (ui is null)
        {
            ui = new Entity(runtime, "MarketUI");
            ui.AddComponent<BaseGameUI>();
        }
        if (ui.GetComponentInChildren<BaseGameUI>() is { } gameUI) gameUI.UICamera ??= UIRoot.For(runtime)?.uiCamera;
        return mgr;
    }

    /// The autoplayer with the steps of the features it may use: the free manager, boosts, worlds.
    static void AddAutoPlayer(Entity stage)
    {
        var player = stage.AddComponent<MarketAutoPlayer>();
        player.extraSteps.Add(new ManagerAutoplayStep());
        player.extraSteps.Add(new BoostAutoplayStep());
        player.extraSteps.Add(new PopupWorldmap_AutoplayStep());
        player.extraSteps.Add(new PopupRenewal_AutoplayStep());
    }

    static void BuildBackdrop(Transform parent)
    {
        // The whole harbour in the current world's colours: the scene is built again for each world.
        string atlas = CurrentWorldAtlas();
        Entity sky = Node(parent, "Sky", 70f, 6f, 9f);
        var skyShape = sky.AddComponent(new ShapeRenderer { size = new Vector2(200f, 16f), color = Sky });
        Sprite(sky, atlas, "bg_sky", skyShape).size = new Vector2(200f, 16f);
        // The sun, clouds and stars stay in view as the market scrolls: they are far away. Mirrored
        // and held against the view's left edge, the sun sits top left above the market square, and
        // the edge where its glow is cut off lies on the screen's edge.
        Entity deco = Node(parent, "SkyDeco", 0f, 0f, 8.8f);
        Sprite(deco, atlas, "bg_sky_deco").flipX = true;
        deco.AddComponent(new CameraFollower { fromLeft = SkyDecoHalfWidth, belowTop = SkyDecoBelowTop });
        for (int i = -4; i <= 30; i++)
        {
            float x = i * 5.5f;
            Entity far = Node(parent, "Far", x, 3.0f, 8.5f);
            Sprite(far, atlas, "bg_far");
            // Plain sea under every slot: a slot shows its own water only while it works.
            Entity sea = Node(parent, "Sea", x, SeaY, 5.5f);
            Sprite(sea, atlas, "bg_sea", sea.AddComponent(new ShapeRenderer { size = new Vector2(5.5f, SeaHeight), color = new Color(0.16f, 0.40f, 0.62f) }));
            if (i >= 0)
            {
                // Bare shore where no slot is built yet (a slot's own quay and road cover it).
                Entity shore = Node(parent, "Shore", x, 0.2f, 4.6f);
                Sprite(shore, atlas, "bg_quay", shore.AddComponent(new ShapeRenderer { size = new Vector2(5.5f, 2.4f), color = Sand }));
                Entity bank = Node(parent, "Bank", x, 2.2f, 4.1f);
                Sprite(bank, atlas, "bg_ground", bank.AddComponent(new ShapeRenderer { size = new Vector2(5.5f, 1.6f), color = Sand })).size = new Vector2(5.5f, 1.6f);
                continue;
            }
            // Left of the slots: the quay and the harbour under the storage and the store.
            Entity road = Node(parent, "Road", x, 2.2f, 4f);
            Sprite(road, atlas, "bg01_road_01", road.AddComponent(new ShapeRenderer { size = new Vector2(5.5f, 1.6f), color = Quay }));
            Entity quay = Node(parent, "Quay", x, 0.2f, 4.5f);
            Sprite(quay, atlas, "bg_quay", quay.AddComponent(new ShapeRenderer { size = new Vector2(5.5f, 2.4f), color = Sand }));
        }
        // The market square behind the store, laid in whole tiles from the far left of the view to
        // just past the seagulls' perch; its bottom meets the road.
        Entity ground = Node(parent, "StoreGround", PlazaLeft + (PlazaTiles * PlazaTile * 0.5f), 3.0f + (PlazaHeight * 0.5f), 7f);
        var groundShape = ground.AddComponent(new ShapeRenderer { size = new Vector2(PlazaTiles * PlazaTile, PlazaHeight), color = new Color(0.80f, 0.74f, 0.60f) });
        SpriteRenderer plaza = Sprite(ground, atlas, "bg_plaza", groundShape);
        plaza.mode = SpriteMode.Tiled;
        plaza.size = groundShape.size;
        // The wall's designed top: its beam overlaps the last row of the wall, the railing stands in the sky.
        Entity top = Node(parent, "StoreGroundTop", ground.transform.localPosition.X, 3.0f + PlazaHeight + (PlazaTopHeight * 0.5f) - 0.12f, 6.9f);
        SpriteRenderer rail = Sprite(top, atlas, ArtNames.Background.PlazaTop);
        rail.mode = SpriteMode.Tiled;
        rail.size = new Vector2(PlazaTiles * PlazaTile, PlazaTopHeight);
        BuildHarbourObjects(parent);
    }

    /// Odds and ends of a working harbour around the storage and the store, and boats out at sea.
    static void BuildHarbourObjects(Transform parent)
    {
        Deco(parent, "Lighthouse", "obj_lighthouse", -13.2f, -2.3f, 5.2f);
        Deco(parent, "LighthouseRock", "obj_rock_02", -13.2f, -2.75f, 5.1f);
        Deco(parent, "Boat", "obj_boat", -8.6f, -2.6f, 5.2f);
        Deco(parent, "Buoy", "obj_buoy", -2.6f, -3.2f, 5.2f);
        Deco(parent, "Rock", "obj_rock_01", -6.0f, -4.1f, 5.2f);
        for (int i = 0; i < 4; i++) Deco(parent, "Bollard", "obj_bollard", -14.5f + (i * 3.6f), -0.6f, 4.3f);
        Deco(parent, "Net", "obj_net", -9.2f, -0.5f, 4.2f);
        Deco(parent, "Barrel", "obj_barrel", -6.3f, 1.3f, 1.8f);
        Deco(parent, "Barrel", "obj_barrel", -6.75f, 1.25f, 1.9f);
        Deco(parent, "Crate", "obj_crate", -7.3f, 1.3f, 1.8f);
        Deco(parent, "Lamp", "obj_lamp", -6.5f, 4.4f, 1.8f);
        Deco(parent, "Lamp", "obj_lamp", -1.6f, 4.4f, 1.8f);
        Deco(parent, "Crates", "obj_crates", -7.4f, 4.5f, 1.8f);
        Deco(parent, "Flag", "obj_flag", -9.2f, 4.5f, 1.8f);
        Deco(parent, "Palm", "obj_palm", -11.5f, 4.4f, 1.9f);
        // Beside the first slot's hut, in sight from the very first minute.
        Deco(parent, "Barrel", "obj_barrel", -1.0f, 3.0f, 5.9f);
        Deco(parent, "Crate", "obj_crate", 2.05f, 2.95f, 5.9f);
        Deco(parent, "Flag", "obj_flag", -2.2f, 6.9f, 1.8f);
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
            // On the storage's own upper front, left of the truck's stop: above it stands the store.
            TransUI = Node(t, "UI", -0.5f, 1.0f, 0f).transform,
        };
        BuildingHit(t, MarketGameMgr.StorageBuildingTag, 0f, 0.2f, 2.2f, 2.4f);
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
        storage.StorageGate = gate.AddComponent(new BoxCollider { size = new Vector2(0.4f, 0.3f), isTrigger = true });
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
        BuildingHit(t, MarketGameMgr.StoreBuildingTag, 0f, -0.5f, 2.2f, 2.4f);
        Entity consumers = Node(parent, "Consumers", 0.2f, 6.2f, -0.4f);
        // The seagulls stand on the perch's rail (its pivot).
        Entity perch = Node(consumers.transform, "Perch", 0.3f, 0.22f, 1.5f);
        Sprite(perch, MarketAtlas, "obj_perch", perch.AddComponent(new ShapeRenderer { size = new Vector2(2.2f, 0.2f), color = new Color(0.55f, 0.38f, 0.25f) }));
        var store = new Store
        {
            TransToStoreIn = Node(parent, "ToStoreIn", -3.3f, 5.8f, -0.4f).transform,
            TransToStoreOut = Node(parent, "ToStoreOut", -3.1f, 5.8f, -0.4f).transform,
            TransToStorageIn = Node(parent, "ToStorageIn", -3.3f, 3.8f, -0.4f).transform,
            TransToStorageOut = Node(parent, "ToStorageOut", -3.1f, 3.8f, -0.4f).transform,
            TransToConsumerIn = Node(parent, "ToConsumerIn", -2.8f, 6.2f, -0.4f).transform,
            TransToConsumerOut = Node(parent, "ToConsumerOut", -0.8f, 6.2f, -0.4f).transform,
            // Over the seagulls on the perch, clear of the manager's widget on its left.
            TransSeagullUI = Node(parent, "SeagullUI", 1.3f, 7.1f, 0f).transform,
            StoreContainer = Node(parent, "Sellers", 0f, 0f, -0.4f),
            ConsumerContainer = consumers,
            // Above the awning's sign, which the badge would otherwise hide.
            TransUI = Node(t, "UI", 0f, 2.05f, 0f).transform,
        };
        return e.AddComponent(store);
    }

    /// Where a tap on a building lands: behind its actors, so the truck and sellers keep theirs.
    static void BuildingHit(Transform building, string tag, float x, float y, float w, float h)
    {
        Entity hit = Node(building, "BuildingHit", x, y, 0.5f);
        hit.tag = tag;
        hit.layer = MarketScene.BackgroundLayer;
        hit.AddComponent(new BoxCollider { size = new Vector2(w, h) });
    }

    static Manager BuildManager(Transform parent)
    {
        // Left of the perch, so the widget above stays clear of the HUD's right-hand button column
        // both where the camera rests and after the pan back to the start.
        Entity e = Node(parent, "Manager", ManagerX, 5.6f, -0.4f);
        Entity actor = Node(e.transform, "ManagerActor", 0f, 0f, 0f);
        var figure = actor.AddComponent(new ManagerActor { FigureParent = actor });
        Entity particle = Node(actor.transform, "SkillParticle", 0f, 1.2f, -0.1f);
        particle.AddComponent(new Engine.Anim.ParticleEmitter { looping = true, emissionRate = 10f, gravity = 0.5f, startColor = new Color(0.6f, 1f, 0.6f) }).Play();
        particle.SetActive(false);
        figure._particle = particle;
        actor.SetActive(false);
        // The widget leans left of and low by the manager, so it leaves the seagulls on the perch in
        // sight and the boost widget above it clear.
        var manager = new Manager { transUI = Node(e.transform, "UI", -1.0f, 1.05f, 0f).transform, figure = figure };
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
