#!/usr/bin/env python3
"""Plays the first world(s) with a greedy, always-tapping player to check the pace of the tables.

Reads the TSV sources beside this file and applies the game's own income formulas (integer
arithmetic, trips truncated to whole seconds). The scene distances are assumptions: each diver
walks 3 units out and 3 back, slots stand SLOT_OFFSET apart (the truck drives to the farthest one),
and a seller walks 2 + 2 units. Prints when the milestones a new player notices are reached.

    python3 assets/tables/simulate.py [hours]
"""
import csv
import math
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
SLOT_WALK = 3.0
SLOT_OFFSET = 5.5
STORE_WALK = 2.0


def read(name):
    with open(os.path.join(HERE, name + ".tsv"), encoding="utf-8") as f:
        return list(csv.DictReader(f, delimiter="\t"))


WORK = {int(r["level"]): r for r in read("WorkPlace")}
LAYERS = {int(r["grade"]): r for r in read("WorkPlaceLayerAdd")}
CARRY = {int(r["level"]): r for r in read("Carry")}
SELL = {int(r["level"]): r for r in read("Sell")}
WORLDS = read("World")
DEFINE = {r["idx"]: r["value"] for r in read("Define")}
MAX_W, MAX_C, MAX_S = max(WORK), max(CARRY), max(SELL)


def trip(f, b, speed):
    return math.trunc(f / speed + b / speed) * 100


def slot_rate(level, layer, world_add):
    r = WORK[level]
    g = int(LAYERS[layer]["get_add"]) * world_add
    fs, fc = int(r["fishing_speed"]) * g, int(r["fishing_cnt"]) * g
    a = fc * 100
    t = trip(SLOT_WALK, SLOT_WALK, float(r["worker_speed"]))
    return a // max(1, a // fs + t) * int(r["worker_cnt"])


def storage_rate(level, slots, world_add):
    r = CARRY[level]
    cc, cs = int(r["carry_cnt"]) * world_add, int(r["carry_speed"]) * world_add
    a = cc * 100
    d = 3.0 + SLOT_OFFSET * (slots - 1)
    t = trip(d, d, float(r["move_speed"]))
    return a // max(1, (a // cs) * 2 + t) * slots


def store_rate(level, world_add):
    r = SELL[level]
    cc, cs = int(r["carry_cnt"]) * world_add, int(r["carry_buy_speed"]) * world_add
    a = cc * 100
    t = trip(STORE_WALK, STORE_WALK, float(r["move_speed"]))
    return a // max(1, (a // cs) * 2 + t) * int(r["carry_worker_cnt"])


class World:
    def __init__(self, row):
        self.add = int(row["get_add"])
        self.slots = [1]          # levels of bought slots
        self.storage = 1
        self.store = 1
        self.building = None      # (layer, ready time) of a layer under construction
        self.gold = 0

    def rates(self):
        s = sum(slot_rate(l, i + 1, self.add) for i, l in enumerate(self.slots))
        return s, storage_rate(self.storage, len(self.slots), self.add), store_rate(self.store, self.add)

    def income(self):
        return min(self.rates())

    def slot_price(self, i):
        return int(WORK[self.slots[i]]["price"]) * int(LAYERS[i + 1]["price_add"])

    def options(self, now):
        """(price, gain, action) for every purchase possible now."""
        s, st, so = self.rates()
        inc = min(s, st, so)
        opts = []
        for i, level in enumerate(self.slots):
            if level < MAX_W:
                gain = slot_rate(level + 1, i + 1, self.add) - slot_rate(level, i + 1, self.add)
                opts.append((self.slot_price(i), min(s + gain, st, so) - inc, ("slot", i)))
        if self.storage < MAX_C:
            gain = storage_rate(self.storage + 1, len(self.slots), self.add)
            opts.append((int(CARRY[self.storage]["price"]), min(s, gain, so) - inc, ("storage",)))
        if self.store < MAX_S:
            gain = store_rate(self.store + 1, self.add)
            opts.append((int(SELL[self.store]["price"]), min(s, st, gain) - inc, ("store",)))
        nxt = len(self.slots) + 1
        if nxt in LAYERS:
            row = LAYERS[nxt]
            if self.building is None:
                opts.append((int(row["unlock_price2_value"]), None, ("start", nxt)))
            elif self.building[1] <= now:
                gain = slot_rate(1, nxt, self.add)
                opts.append((int(row["unlock_price1_value"]), min(s + gain, st, so) - inc, ("buy", nxt)))
        return opts


def fmt(sec):
    d, rest = divmod(int(sec), 86400)
    h, rest = divmod(rest, 3600)
    m, s = divmod(rest, 60)
    if d:
        return f"{d}d{h:02d}h"
    return f"{h}h{m:02d}m" if h else f"{m}m{s:02d}s"


def play(hours, worlds_to_play):
    """Greedy player: always buys the option with the best gain per gold, waiting for it."""
    worlds = [World(WORLDS[0])]
    w = worlds[0]
    w.gold = int(float(DEFINE.get("base_money", "0")))
    now = 0.0
    end = hours * 3600
    notes = []
    while now < end:
        inc = w.income()
        wi = len(worlds)
        if wi < min(len(WORLDS), worlds_to_play):
            price = int(WORLDS[wi]["price_value"])
            if inc > 0 and price <= inc * 900:
                # Saving for the next world: its price is within 15 minutes of income.
                now += max(0.0, (price - w.gold) / inc)
                w.gold = 0
                notes.append(f"{fmt(now):>9}  world {wi + 1} bought: world {wi} had {len(w.slots)} layers, "
                             f"slot 1 level {w.slots[0]}, storage {w.storage}, store {w.store}, {inc:,}/s")
                w = World(WORLDS[wi])
                worlds.append(w)
                continue
        opts = w.options(now)
        best = None
        for price, gain, action in opts:
            if gain is None:
                score = float("inf")
            elif gain <= 0:
                continue
            else:
                score = gain / max(price, 1)
            if best is None or score > best[0]:
                best = (score, price, action)
        if best is None:
            # No purchase shows a gain by itself: raise the slowest stage, or wait for a construction.
            stage = min(range(3), key=lambda k: w.rates()[k])
            want = {0: "slot", 1: "storage", 2: "store"}[stage]
            cand = [(p, a) for p, g, a in opts if a[0] == want]
            if not cand:
                if w.building:
                    now = max(now + 1, w.building[1])
                    continue
                break
            p, a = min(cand, key=lambda x: x[0])
            best = (0, p, a)
        _, price, action = best
        if w.building and w.building[1] > now and action[0] != "buy":
            # A construction ends before this purchase would be affordable: look again then.
            wait = (price - w.gold) / inc if inc > 0 else float("inf")
            if now + wait > w.building[1]:
                w.gold += inc * (w.building[1] - now)
                now = w.building[1]
                continue
        if price > w.gold:
            if inc <= 0:
                break
            wait = (price - w.gold) / inc
            now += wait
            w.gold += inc * wait
        w.gold -= price
        kind = action[0]
        if kind == "slot":
            w.slots[action[1]] += 1
            if action[1] == 0 and w.slots[0] in (2, 5, 10, 25, 50, 100, 150, 200):
                notes.append(f"{fmt(now):>9}  world {len(worlds)} slot 1 reaches level {w.slots[0]}")
        elif kind == "storage":
            w.storage += 1
        elif kind == "store":
            w.store += 1
        elif kind == "start":
            w.building = (action[1], now + int(LAYERS[action[1]]["unlock_time"]))
        elif kind == "buy":
            w.slots.append(1)
            w.building = None
            notes.append(f"{fmt(now):>9}  world {len(worlds)} layer {action[1]}: {inc:,}/s, storage {w.storage}, store {w.store}")
    for n in notes:
        print(n)
    print(f"{fmt(now):>9}  end: world {len(worlds)}, {len(w.slots)} layers, levels {w.slots[:3]}..., "
          f"storage {w.storage}, store {w.store}, {w.income():,}/s")


if __name__ == "__main__":
    play(float(sys.argv[1]) if len(sys.argv) > 1 else 3.0, int(sys.argv[2]) if len(sys.argv) > 2 else 1)
