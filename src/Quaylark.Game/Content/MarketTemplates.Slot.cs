using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Physics;
using Quaylark.Engine.Render;
using Quaylark.Game.Market;
using static Quaylark.Game.Content.MarketArt;

namespace Quaylark.Game.Content;

/// The workplace slot: a strip of quay with its road, gold pile and sign above a strip of water.
/// Divers walk 3 units down from the quay into the water and 3 back.
public static partial class MarketTemplates
{
    /// Width of the strip before the market sets the slot width.
    const float SlotWidth = 5.5f;

    static Entity BuildSlot(Transform? parent, string backgroundAtlas)
    {
        var root = new Entity("Slot", parent);
        Transform t = root.transform;
        var slot = new Slot { backgroundAtlas = backgroundAtlas };

        Entity water = Node(t, "Water", 0f, -2.9f, 5f);
        slot.BackgroundShape = water.AddComponent(new ShapeRenderer { size = new Vector2(SlotWidth, 3.8f), color = Sea });
        slot.BackgroundRenderer = water.AddComponent(new SpriteRenderer { size = new Vector2(SlotWidth, 3.8f) });
        Entity quay = Node(t, "Quay", 0f, 0.2f, 4.5f);
        Sprite(quay, backgroundAtlas, "bg_quay", quay.AddComponent(new ShapeRenderer { size = new Vector2(SlotWidth, 2.4f), color = Sand }));
        // The pier the divers walk down into the water.
        Sprite(Node(t, "Pier", -1.2f, -0.7f, 4.4f), MarketAtlas, "slot_pier");
        // The divers' hut behind the road, in front of the distant shore.
        Sprite(Node(t, "Hut", 0.6f, 2.85f, 6f), MarketAtlas, "slot_hut");
        Entity road = Node(t, "Road", 0f, 2.2f, 4f);
        slot.RoadShape = road.AddComponent(new ShapeRenderer { size = new Vector2(SlotWidth, 1.6f), color = Quay });
        slot.LoadRenderer = road.AddComponent(new SpriteRenderer { size = new Vector2(SlotWidth, 1.6f) });

        slot.TransToStartField = Node(t, "StartField", -1.2f, 1.0f, -0.5f).transform;
        slot.TransToEndField = Node(t, "EndField", -1.2f, -2.0f, -0.5f).transform;
        slot.TransToStartWater = Node(t, "StartWater", -1.2f, -2.0f, -0.5f).transform;
        slot.TransToEndWater = Node(t, "EndWater", -1.2f, 1.0f, -0.5f).transform;
        slot.ObjectActorContainer = Node(t, "Actors", 0f, 0f, -0.5f);

        Entity pile = Node(t, "Pile", 1.3f, 0.35f, 0f);
        slot.TransStorage = pile.transform;
        Entity storage = Node(pile.transform, "PileBox", 0f, 0f, 0f);
        var box = storage.AddComponent(new ShapeRenderer { size = new Vector2(1.0f, 0.45f), color = new Color(0.55f, 0.36f, 0.2f) });
        Sprite(storage, MarketAtlas, "pile_gold_01", box);
        slot.ObjectStorage = storage;
        Entity fish = Node(storage.transform, "FishBoxes", 0f, 0.33f, -0.05f);
        fish.AddComponent(new ShapeRenderer { size = new Vector2(0.8f, 0.22f), color = new Color(1f, 0.72f, 0.2f) });
        slot.SpriteFish = Sprite(fish, FishAtlas, "Box_Fish_A_001");
        slot.ObjectFish = fish;
        slot.LabelAmountWorld = Label(storage.transform, "Amount", "", 0f, 0.75f, 0.3f);
        Entity hit = Node(pile.transform, "PileHit", 0f, 0.2f, 0f);
        hit.tag = MarketGameMgr.SlotStorageTag;
        hit.layer = MarketScene.BackgroundLayer;
        hit.AddComponent(new BoxCollider { size = new Vector2(1.2f, 1.0f) });

        Entity fishSchool = Node(t, "FishSchool", 1.2f, -3.3f, 4.8f);
        slot.APFish = Figure(fishSchool.transform, "Fish", FishFxRig, 0.7f, 0.32f, new Color(0.95f, 0.6f, 0.3f), ShapeKind.Circle);

        Entity sign = Node(t, "Sign", 2.2f, 1.25f, 0f);
        var post = Shape(sign.transform, "Post", 0f, 0.2f, 0.1f, 0.5f, 0.4f, new Color(0.95f, 0.95f, 0.9f));
        Sprite(Node(sign.transform, "SignBoard", 0f, 0f, 0.1f), MarketAtlas, "slot_sign", post);
        slot.RendererSignFish = Sprite(Node(sign.transform, "SignFish", 0f, 0.75f, 0f), FishAtlas, "Fish_A_001");
        slot.LabelSignWorld = Label(sign.transform, "Number", "", 0f, 0.14f, 0.28f, new Color(0.48f, 0.27f, 0.54f));
        slot.TransSign = sign.transform;

        Entity locked = Node(t, "Lock", 0f, -1.1f, -1f);
        // A plot waiting for its pier: the padlocked fence with building stock stacked beside it and a
        // marker buoy where the pier will stand, drawn from the market's own art.
        Sprite(Node(locked.transform, "LockBoard", -0.6f, 1.3f, -0.1f), MarketAtlas, "slot_lock");
        Sprite(Node(locked.transform, "Crates", 1.05f, 1.25f, -0.05f), MarketAtlas, "obj_crates");
        Sprite(Node(locked.transform, "Net", -1.75f, 1.25f, -0.12f), MarketAtlas, "obj_net");
        Sprite(Node(locked.transform, "Buoy", 0.9f, -1.7f, -0.05f), MarketAtlas, "obj_buoy");
        slot.LabelStateWorld = Label(locked.transform, "State", "", 0f, 0.4f, 0.42f, Color.white);
        // A tap on the closed plot says what opens it; behind every actor, so it never takes theirs.
        Entity lockHit = Node(locked.transform, "LockHit", 0f, 1.0f, 1.6f);
        lockHit.tag = MarketGameMgr.SlotLockTag;
        lockHit.layer = MarketScene.BackgroundLayer;
        lockHit.AddComponent(new BoxCollider { size = new Vector2(SlotWidth - 0.5f, 2.6f) });
        slot.ObjectLock = locked;

        // The pile's amount stands just over the pile, clear of the hut's front and the sign.
        slot.TransUI = Node(t, "UI", 0.95f, 1.45f, 0f).transform;
        slot.TransLockUI = Node(t, "LockUI", 0f, -0.6f, -1.2f).transform;
        // Right of the pier, so the bars over the divers walking on it pass beside the badge.
        slot.TransUnlockUI = Node(t, "UnlockUI", 0.35f, -2.4f, -1.2f).transform;
        root.AddComponent(slot);
        return root;
    }
}
