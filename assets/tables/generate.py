#!/usr/bin/env python3
"""Writes the four big economy tables (WorkPlace, WorkPlaceLayerAdd, Carry, Sell) as TSV.

Reproducible: no randomness, whole numbers from fixed curves. Run from anywhere:
    python3 assets/tables/generate.py
then encode the assets with the table tool (tools/Quaylark.MetaTool/README.md).

A slot's output grows linearly with its level and doubles every 25 levels, while its level-up
price grows by a fixed percentage: early levels repay in seconds, late ones in many minutes.
Each layer earns and costs about 1.5 times the one before, so every layer plays alike, and the
layer prices and construction times pace the world. Storage and store grow geometrically to carry
the income of all layers; one truck serves every slot, so its loads are large. The balance report
(docs/balance, made by tools/Quaylark.Balance) shows what that means for a player.
"""
import math
import os

HERE = os.path.dirname(os.path.abspath(__file__))

SLOT_MAX_LEVEL = 200
STORAGE_MAX_LEVEL = 300
STORE_MAX_LEVEL = 300
LAYERS = 30
LAYER_FACTOR = 1.5                    # each layer's slot earns (and costs) about 1.5 times the one before

# Gems paid on reaching these levels.
# Few enough that gems stay worth spending: a whole harbour of levels pays a few boosts, not a hoard.
SLOT_REWARDS = {10: 2, 25: 2, 50: 1, 75: 1, 100: 2, 125: 2, 150: 2, 175: 2, 200: 5}
BUILDING_REWARDS = {10: 2, 25: 2, 50: 1, 75: 1, 100: 2, 125: 2, 150: 2, 175: 2, 200: 2,
                    225: 2, 250: 3, 275: 3, 300: 5}

SLOT_PRICE_GROWTH = 1.10             # a slot level-up costs this much more than the one before
BUILDING_PRICE_GROWTH = 1.12          # likewise for the storage and the store (capacity grows 10.7%)
# One truck drives to the slots and back, one trip at a time, so its load must last the whole trip:
# about TRUCK_TRIP_SECONDS of the flow it carries (a trip to the tenth slot at middling speed).
TRUCK_TRIP_SECONDS = 40.0
STORE_LOAD_SECONDS = 6.0              # a seller carries about this many seconds of the store's flow

SLOT_BONUS_EVERY = 25                 # slot output doubles every 25 levels
SLOT_WORKER_LEVELS = [10, 30, 75, 150]  # one more diver at each
SLOT_SPEED_LEVELS = [20, 60, 120, 180]  # walking speed +1 at each
STORE_SELLER_LEVELS = [10, 40, 100, 200]


def sig(value, digits=3):
    """A positive whole number cut to `digits` significant digits, so prices read cleanly."""
    value = int(value)
    if value < 10 ** digits:
        return max(value, 1)
    scale = 10 ** (len(str(value)) - digits)
    return value // scale * scale


def passed(level, marks):
    return sum(1 for m in marks if level >= m)


def slot_output(level):
    """Gold per second of a layer-1 slot in the first world."""
    return 10.0 * level * 2 ** (level // SLOT_BONUS_EVERY)


def slot_price(level):
    """Gold for the level-up from `level` to `level + 1` of a layer-1 slot."""
    return 50.0 * SLOT_PRICE_GROWTH ** (level - 1)


def storage_capacity(level):
    """Gold per second the storage (or the store) moves in the first world."""
    return 25.0 * 1.107 ** (level - 1)


def building_price(level):
    return 60.0 * BUILDING_PRICE_GROWTH ** (level - 1)


def workplace_rows():
    rows = []
    for level in range(1, SLOT_MAX_LEVEL + 1):
        workers = 1 + passed(level, SLOT_WORKER_LEVELS)
        speed = 2 + passed(level, SLOT_SPEED_LEVELS)
        fishing_seconds = 2.0 - (level - 1) / (SLOT_MAX_LEVEL - 1)   # 2 s at level 1, 1 s at the top
        walk_seconds = 6.0 / speed                                  # two 3-unit walks (the game counts hundredths)
        count = sig(max(2.0, slot_output(level) / workers * (fishing_seconds + walk_seconds)), 4)
        rows.append({
            "level": level,
            "worker_cnt": workers,
            "worker_speed": speed,
            "fishing_speed": max(1, round(count / fishing_seconds)),
            "fishing_cnt": count,
            "price": sig(slot_price(level)),
            "reward": SLOT_REWARDS.get(level, 0),
        })
    return rows


BUILD_EASED_LAYER = 29                # the last layer built within BUILD_EASED_SECONDS
BUILD_EASED_SECONDS = 90
BUILD_LAST_SECONDS = 1800             # the last layer: half an hour, never a stretch of hours with nothing new
LAYER_PRICE_FIRST = 300.0             # gold for the second layer's slot
LAYER_PRICE_STEP_FIRST = 4.2          # the third layer costs this much more than the second ...
LAYER_PRICE_STEP = 1.75               # ... easing to this from layer LAYER_PRICE_EASED on
LAYER_PRICE_EASED = 14
LAYER_PRICE_STEP_LAST = 1.52          # and on to this by the last layer


def layer_price(layer):
    """Gold to buy a layer's slot. A layer earns about 1.5 times the one before; the first few cost
    much more than the one before, so they do not all come in the first minutes; from layer 14 on
    each costs about 1.75 times the one before (1.52 by the last), so a new layer keeps coming every
    few minutes. The construction times pace the last layers."""
    price = LAYER_PRICE_FIRST
    for n in range(3, layer + 1):
        if n <= LAYER_PRICE_EASED:
            t = (n - 3) / (LAYER_PRICE_EASED - 3)
            price *= LAYER_PRICE_STEP_FIRST + (LAYER_PRICE_STEP - LAYER_PRICE_STEP_FIRST) * t
        else:
            t = (n - LAYER_PRICE_EASED) / (LAYERS - LAYER_PRICE_EASED)
            price *= LAYER_PRICE_STEP + (LAYER_PRICE_STEP_LAST - LAYER_PRICE_STEP) * t
    return price


def layer_factor(layer):
    """The whole-number output and price factor of a layer: about LAYER_FACTOR times the one before,
    and always more than it (the column is a whole number)."""
    factor = 1
    for n in range(2, layer + 1):
        factor = max(factor + 1, round(LAYER_FACTOR ** (n - 1)))
    return factor


def layer_rows():
    rows = [{"grade": 1, "unlock_price1_value": 0, "unlock_price2_value": 0, "unlock_time": 0,
             "get_add": 1, "price_add": 1}]
    for layer in range(2, LAYERS + 1):
        n = layer - 1
        buy = sig(layer_price(layer))
        # Construction: 10 s for the second layer, rising to 90 s by layer 29 (a new layer every
        # few minutes through the first hour), then half an hour for the last.
        if layer <= BUILD_EASED_LAYER:
            seconds = 10 * ((BUILD_EASED_SECONDS / 10) ** ((layer - 2) / (BUILD_EASED_LAYER - 2)))
        else:
            seconds = BUILD_EASED_SECONDS * ((BUILD_LAST_SECONDS / BUILD_EASED_SECONDS) ** ((layer - BUILD_EASED_LAYER) / (LAYERS - BUILD_EASED_LAYER)))
        seconds = int(round(seconds)) if seconds < 120 else int(seconds) // 60 * 60
        rows.append({
            "grade": layer,
            "unlock_price1_value": buy,
            "unlock_price2_value": sig(buy / 5),
            "unlock_time": seconds,
            "get_add": layer_factor(layer),
            "price_add": layer_factor(layer),
        })
    return rows


def carry_rows():
    rows = []
    for level in range(1, STORAGE_MAX_LEVEL + 1):
        capacity = storage_capacity(level)
        count = sig(max(4.0, capacity * TRUCK_TRIP_SECONDS), 4)
        rows.append({
            "level": level,
            # Fast early: the truck soon drives to a dozen slots.
            "move_speed": round(5.0 + 25.0 * math.sqrt((level - 1) / (STORAGE_MAX_LEVEL - 1)), 1),
            "carry_cnt": count,
            "carry_speed": max(2, count * 2),                   # half a second per wait
            "price": sig(building_price(level)),
            "reward": BUILDING_REWARDS.get(level, 0),
        })
    return rows


def sell_rows():
    rows = []
    for level in range(1, STORE_MAX_LEVEL + 1):
        capacity = storage_capacity(level)
        sellers = 1 + passed(level, STORE_SELLER_LEVELS)
        count = sig(max(4.0, capacity / sellers * STORE_LOAD_SECONDS), 4)
        rows.append({
            "level": level,
            "carry_worker_cnt": sellers,
            "carry_cnt": count,
            "carry_buy_speed": max(2, count * 2),
            "move_speed": round(2.5 + 5.0 * (level - 1) / (STORE_MAX_LEVEL - 1), 1),
            "price": sig(building_price(level)),
            "reward": BUILDING_REWARDS.get(level, 0),
        })
    return rows


def write_tsv(name, rows):
    columns = list(rows[0].keys())
    with open(os.path.join(HERE, name + ".tsv"), "w", encoding="utf-8", newline="\n") as f:
        f.write("\t".join(columns) + "\n")
        for row in rows:
            f.write("\t".join(str(row[c]) for c in columns) + "\n")


TABLES = {
    "WorkPlace": workplace_rows,
    "WorkPlaceLayerAdd": layer_rows,
    "Carry": carry_rows,
    "Sell": sell_rows,
}

if __name__ == "__main__":
    for table, build in TABLES.items():
        write_tsv(table, build())
        print("wrote", table + ".tsv")
