#!/usr/bin/env python3
"""Writes content/tables/<Table>.json: the game's design data.

The curves live here so that the numbers stay consistent with each other (a stage's pay against the
training prices, enemy hit points against what a board of that stage can deal). Run it from anywhere:
    python3 tools/DesignData/make_tables.py
The JSON files it writes are what the game reads, and they stay readable and editable by hand; a hand edit
that should last belongs in this script, or it is lost at the next run.
"""
import json
import math
import os

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
OUT = os.path.join(ROOT, "content", "tables")

# ---------------------------------------------------------------- localised texts
LOC = {}  # key -> (ko, en, ja)


def text(key, ko, en, ja):
    if key in LOC and LOC[key] != (ko, en, ja):
        raise SystemExit("text key written twice with different texts: " + key)
    LOC[key] = (ko, en, ja)
    return key


# ---------------------------------------------------------------- the board
# The battle board is 5 cells wide and 6 high, cells numbered 1..30 left to right from the bottom row.
BOARD_COLS = 5
START_CELLS_EARLY = [2, 3, 4, 7, 8, 9, 12, 13, 14]          # a 3 x 3 block at the bottom centre
START_CELLS_MID = START_CELLS_EARLY + [17, 18, 19]           # one row more from chapter 2
START_CELLS_LATE = START_CELLS_MID + [22, 23]                # and two more cells from chapter 4

# The cells each placement shape covers, from the cell under the pointer (x right, y up).
SHAPES = {
    1: [(0, 0), (0, 1)],
    2: [(0, 0), (-1, 0)],
    3: [(0, 0), (1, 0), (0, 1)],
    4: [(0, 0), (0, -1), (0, -2)],
    5: [(0, 0), (-1, 0), (0, 1), (-1, 1)],
    6: [(0, 0), (-1, 1), (0, 1)],
    7: [(0, 0), (0, 1), (1, 1), (2, 1)],
    8: [(0, 0), (1, 0), (0, 1)],
    9: [(0, 0)],
}


# The board's cells stand 96 UI units apart.
CELL_UNITS = 96


def shape_offset(kind):
    # A held piece is drawn at the pointer minus this offset; the pointer picks the shape's first cell, so minus the
    # shape's centre puts the picture over the cells it lights, as it will stand once placed.
    cells = SHAPES[kind]
    cx = sum(c[0] for c in cells) / len(cells)
    cy = sum(c[1] for c in cells) / len(cells)
    return [int(round(-cx * CELL_UNITS)), int(round(-cy * CELL_UNITS))]


# ---------------------------------------------------------------- pieces: soldiers, weapons, unlock items
# Soldier pieces 1..3 spawn allied soldiers; weapon pieces 101..109 are castle blocks; 1001..1004 unlock cells.
# equip_purpose 1 = a piece that fights (the draw pool at a rest and the next-wave check); 2 = support.
SOLDIERS = [
    # idx, template, look, hp, dmg, atk speed, move speed, range (hundredths), spawn cooldown, shape, names
    (1, "PlayerUnit_Warrior", 60, 8, 100, 150, 70, 600, 1,
     ("검사", "Swordsman", "剣士"), ("앞장서서 적을 막아서는 든든한 검사입니다.", "A sturdy swordsman who holds the line in front of the castle.", "城の前で敵を食い止める頼もしい剣士です。")),
    (2, "PlayerUnit_Rancer", 45, 11, 90, 140, 110, 700, 4,
     ("창병", "Lancer", "槍兵"), ("긴 창으로 조금 떨어진 적도 찌릅니다.", "Strikes from a little further away with a long spear.", "長い槍で少し離れた敵も突きます。")),
    (3, "PlayerUnit_Arture", 32, 9, 80, 120, 380, 800, 6,
     ("궁수", "Archer", "弓兵"), ("뒤에서 화살을 쏘아 적을 지원 사격합니다.", "Shoots arrows at enemies from behind the front line.", "後方から矢を放って味方を援護します。")),
]

WEAPONS = [
    # idx, block template, kind, dmg, base value, purpose, cooldown (hundredths), range (world units), shape,
    # projectile kind (1 straight, 2 lob, 3 rocket, 4 rolling ball, 5 beam, 0 none), names, description
    (101, "PlayerBlock_Axe", 14, 0, 1, 150, 8, 2, 2,
     ("도끼 탑", "Axe Tower", "斧の塔"), ("{0}초마다 도끼를 포물선으로 던집니다.", "Lobs a spinning axe every {0} s.", "{0}秒ごとに斧を放物線を描いて投げます。")),
    (102, "PlayerBlock_Hammer", 22, 0, 1, 220, 7, 3, 2,
     ("망치 탑", "Hammer Tower", "ハンマーの塔"), ("{0}초마다 무거운 망치를 던져 큰 피해를 줍니다.", "Hurls a heavy hammer every {0} s for big damage.", "{0}秒ごとに重いハンマーを投げて大ダメージを与えます。")),
    (103, "PlayerBlock_Dynamight", 30, 0, 1, 300, 9, 5, 3,
     ("다이너마이트 탑", "Dynamite Tower", "ダイナマイトの塔"), ("{0}초마다 닿으면 폭발하는 다이너마이트를 던집니다.", "Throws dynamite that explodes on contact every {0} s.", "{0}秒ごとに触れると爆発するダイナマイトを投げます。")),
    (104, "PlayerBlock_Tier", 18, 0, 1, 260, 10, 7, 4,
     ("타이어 탑", "Tyre Tower", "タイヤの塔"), ("{0}초마다 땅을 굴러가며 적을 치는 타이어를 떨어뜨립니다.", "Drops a tyre that rolls along the ground through enemies every {0} s.", "{0}秒ごとに地面を転がって敵をなぎ倒すタイヤを落とします。")),
    (105, "PlayerBlockSIlverCoin", 0, 3, 2, 400, 0, 8, 0,
     ("은화 탑", "Silver Mint", "銀貨の塔"), ("{0}초마다 은화를 만들어 보냅니다.", "Mints silver coins for the board every {0} s.", "{0}秒ごとに銀貨を作って送ります。")),
    (106, "PlayerBlock_Laser", 40, 0, 1, 25, 8, 4, 5,
     ("레이저 탑", "Laser Tower", "レーザーの塔"), ("가장 가까운 적을 레이저로 계속 태웁니다.", "Burns the nearest enemy with a steady beam.", "最も近い敵をレーザーで焼き続けます。")),
    (107, "PlayerBlock_Heal", 0, 25, 2, 500, 0, 2, 0,
     ("치유 탑", "Healing Shrine", "癒やしの塔"), ("{0}초마다 성의 체력을 회복합니다.", "Restores the castle's hit points every {0} s.", "{0}秒ごとに城の体力を回復します。")),
    (108, "PlayerBlock_Shiled", 0, 30, 2, 600, 0, 1, 0,
     ("방패 탑", "Shield Tower", "盾の塔"), ("{0}초마다 성에 보호막을 씌웁니다.", "Wraps the castle in a shield every {0} s.", "{0}秒ごとに城にシールドを張ります。")),
    (109, "PlayerBlock_Knife", 8, 0, 1, 100, 8, 1, 1,
     ("단검 탑", "Dagger Tower", "短剣の塔"), ("{0}초마다 단검을 곧게 날립니다.", "Throws a dagger straight at the nearest enemy every {0} s.", "{0}秒ごとに短剣をまっすぐ投げます。")),
]

ITEMS = [
    (1001, ("네 칸 열쇠", "Four-Cell Key", "4マスの鍵"), ("2x2 칸을 엽니다.", "Unlocks a 2 x 2 block of cells.", "2x2のマスを開放します。")),
    (1002, ("가로 두 칸 열쇠", "Wide Key", "横2マスの鍵"), ("가로로 두 칸을 엽니다.", "Unlocks two cells side by side.", "横に2マスを開放します。")),
    (1003, ("세로 두 칸 열쇠", "Tall Key", "縦2マスの鍵"), ("세로로 두 칸을 엽니다.", "Unlocks two cells, one above the other.", "縦に2マスを開放します。")),
    (1004, ("한 칸 열쇠", "Single Key", "1マスの鍵"), ("한 칸을 엽니다.", "Unlocks one cell.", "1マスを開放します。")),
]

# When each card can first be drawn (the draw page only offers cards unlocked at the current stage).
CARD_UNLOCK = {1: 1, 109: 1, 2: 3, 101: 4, 103: 5, 3: 6, 102: 7, 107: 8, 108: 10, 105: 12, 104: 15, 106: 20}
CARD_ORDER = [1, 109, 2, 101, 103, 3, 102, 107, 108, 105, 104, 106]

# ---------------------------------------------------------------- enemies
ENEMIES = [
    # idx, type (1 melee, 2 ranged, 3 boss), template, move, attack speed, range (hundredths), boss, hp factor,
    # damage factor, names
    # One template per kind: the template carries the kind's component (the part before the look) and its look,
    # so kinds that fight alike still look different. The art draws one rig per row (content/art/README.md).
    (101, 1, "EnemyUnit_Warrior", 110, 100, 60, 0, 1.0, 1.0, ("고블린", "Goblin", "ゴブリン")),
    (102, 1, "EnemyUnit_Rancer", 100, 90, 100, 0, 1.2, 1.1, ("고블린 창병", "Goblin Spearman", "ゴブリン槍兵")),
    (103, 2, "EnemyUnit_Arture", 90, 80, 450, 0, 0.7, 0.8, ("고블린 궁수", "Goblin Archer", "ゴブリン弓兵")),
    (104, 1, "EnemyUnit_Warrior_Orc", 80, 80, 70, 0, 2.2, 1.5, ("오크 전사", "Orc Brute", "オーク戦士")),
    (105, 1, "EnemyUnit_Rancer_Wolf", 180, 110, 90, 0, 0.9, 1.2, ("늑대 기수", "Wolf Rider", "ウルフライダー")),
    (106, 2, "EnemyUnit_Arture_Shadow", 90, 90, 520, 0, 1.0, 1.1, ("어둠 궁수", "Shadow Archer", "闇の弓兵")),
    (201, 3, "EnemyUnit_Boss_Warrior", 60, 70, 150, 1, 17.0, 3.0, ("고블린 족장", "Goblin Chief", "ゴブリン族長")),
    (202, 3, "EnemyUnit_Boss_Warrior_Orc", 55, 70, 160, 1, 11.0, 3.5, ("오크 대장군", "Orc Warlord", "オーク大将軍")),
    (203, 3, "EnemyUnit_Boss_Warrior_Knight", 50, 65, 180, 1, 9.0, 3.5, ("어둠의 기사", "Dark Knight", "闇の騎士")),
]
ENEMY = {e[0]: e for e in ENEMIES}

# ---------------------------------------------------------------- stages
STAGE_COUNT = 35
CHAPTER_START = [1, 7, 14, 21, 28]     # the new-chapter popup opens on reaching stage 7, 14, 21 and 28
BOSS_STAGES = {6, 13, 20, 27, 34, 35}
HARD_STAGES = {4, 10, 17, 24, 31}

CHAPTER_NAMES = [
    ("초록 들판", "Green Meadows", "みどりの草原"),
    ("안개 숲", "Misty Woods", "霧の森"),
    ("붉은 협곡", "Red Canyon", "赤い峡谷"),
    ("얼음 고개", "Frozen Pass", "氷の峠"),
    ("그림자 성채", "Shadow Keep", "影の城塞"),
]
STAGE_PLACES = [
    ("첫 방어선", "The First Line", "最初の防衛線"), ("풍차 언덕", "Windmill Hill", "風車の丘"),
    ("개울 건널목", "Brook Crossing", "小川の渡し"), ("고블린 습격", "Goblin Raid", "ゴブリンの襲撃"),
    ("들판의 밤", "Night on the Plain", "草原の夜"), ("족장의 진격", "The Chief Marches", "族長の進撃"),
    ("숲의 입구", "Forest Gate", "森の入口"), ("이끼 낀 길", "Mossy Trail", "苔むした道"),
    ("늑대 울음", "Wolf Howl", "狼の遠吠え"), ("안개 속 매복", "Ambush in the Mist", "霧の中の待ち伏せ"),
    ("고목 마을", "Old Oak Village", "古木の村"), ("달빛 공터", "Moonlit Clearing", "月明かりの空き地"),
    ("숲의 주인", "Lord of the Woods", "森の主"), ("협곡 초소", "Canyon Outpost", "峡谷の見張り台"),
    ("먼지 바람", "Dust Wind", "砂塵の風"), ("붉은 절벽", "Red Cliffs", "赤い断崖"),
    ("오크 야영지", "Orc Camp", "オークの野営地"), ("마른 강바닥", "Dry Riverbed", "干上がった川床"),
    ("불타는 다리", "Burning Bridge", "燃える橋"), ("대장군의 분노", "Warlord's Fury", "大将軍の怒り"),
    ("눈 덮인 길", "Snowy Road", "雪の道"), ("얼어붙은 호수", "Frozen Lake", "凍った湖"),
    ("눈보라", "Blizzard", "吹雪"), ("얼음 동굴", "Ice Cave", "氷の洞窟"),
    ("서리 요새", "Frost Fort", "霜の砦"), ("고개 정상", "Summit of the Pass", "峠の頂上"),
    ("얼음 거인의 길", "Path of the Giant", "巨人の道"), ("성채의 그림자", "Under the Keep", "城塞の影"),
    ("잿빛 들판", "Ashen Field", "灰の野原"), ("검은 성문", "Black Gate", "黒い城門"),
    ("망령의 회랑", "Haunted Hall", "亡霊の回廊"), ("어둠의 탑", "Dark Tower", "闇の塔"),
    ("마지막 다리", "The Last Bridge", "最後の橋"), ("기사의 맹세", "Knight's Oath", "騎士の誓い"),
    ("그림자 왕좌", "The Shadow Throne", "影の玉座"),
]


def chapter_of(stage):
    c = 0
    for i, start in enumerate(CHAPTER_START):
        if stage >= start:
            c = i
    return c


def wave_count(stage):
    return min(5 + (stage + 1) // 6, 10)


# Enemy growth a stage, (hit points, damage): faster in the first two chapters, while cells, cards and the first
# training steps come quickly, slower from chapter 3 on, where the training prices outgrow a stage's pay.
EARLY_GROWTH = (1.10, 1.07)
LATE_GROWTH = (1.065, 1.04)
LATE_FROM = 14


def growth(stage, which):
    """How much stronger the enemies of <stage> are than at stage 1 (which: 0 hit points, 1 damage)."""
    early = min(stage, LATE_FROM) - 1
    late = max(0, stage - LATE_FROM)
    return EARLY_GROWTH[which] ** early * LATE_GROWTH[which] ** late


def stage_power(stage):
    return growth(stage, 0)


def damage_power(stage):
    return growth(stage, 1)


def enemy_pool(stage):
    c = chapter_of(stage)
    return [[101, 102], [101, 102, 103], [102, 103, 104, 105], [104, 105, 103, 106], [104, 105, 106, 102]][c]


def boss_of(stage):
    return 201 if stage <= 13 else (202 if stage <= 27 else 203)


def make_wave(stage, wave, waves):
    hard = 1.15 if stage in HARD_STAGES else 1.0
    # The wave's hit-point budget grows smoothly (13 % a stage, 15 % a wave); more groups and bigger groups
    # later on split it into more, individually weaker enemies, so the curve has no steps.
    budget = 200 * stage_power(stage) * hard * (1 + 0.15 * (wave - 1))
    dmg_power = damage_power(stage) * hard * (1 + 0.05 * (wave - 1))
    pool = enemy_pool(stage)
    groups = min(2 + (wave - 1) // 4 + stage // 12, 4)
    kinds = [ENEMY[pool[(wave - 1 + g) % len(pool)]] for g in range(groups)]
    counts = [min(3 + (wave - 1) // 3 + stage // 10 + g % 2, 7) for g in range(groups)]
    weight = sum(c * k[7] for c, k in zip(counts, kinds))
    ids = [k[0] for k in kinds]
    hps = [max(1, int(round(budget * k[7] / weight))) for k in kinds]
    dmgs = [max(1, int(round(10 * dmg_power * k[8]))) for k in kinds]
    # First group after 1.5 s, then 4 to 6 s between groups (hundredths of a second).
    times = [150 if g == 0 else 400 + 100 * (g % 3) for g in range(groups)]
    if wave == waves and stage in BOSS_STAGES:
        b = ENEMY[boss_of(stage)]
        ids.append(b[0])
        counts.append(1)
        hps.append(int(round(budget * b[7] / 10.0)))
        dmgs.append(int(round(10 * dmg_power * b[8])))
        times.append(500)
    total_hp = sum(c * h for c, h in zip(counts, hps))
    # The spawner building holds half the wave's hit points again: it falls soon after the field is cleared.
    spawner_hp = max(100, int(round(total_hp * 0.5 / 10.0)) * 10)
    silver = 10 + 3 * (wave - 1) + 2 * (stage // 5)
    # Level-ups cost 10, 20, 30 ... experience: about one level-up a wave early, fewer later on.
    exp = 20 + 4 * wave + stage // 3
    return {
        "stage": stage, "wave": wave, "unit_idx": ids, "unit_dmg": dmgs, "unit_hp": hps,
        "unit_count": counts, "block_spawn_hp": spawner_hp, "unit_appear_time": times,
        "add_silver_coin": silver, "add_exp_value": exp,
    }


def stage_reward(stage):
    """The lobby milestone of a stage: new cards early, then cash, material and coins in turn."""
    cards = {2: (2, 101, 2), 3: (2, 2, 2), 5: (2, 103, 2), 8: (2, 3, 3), 9: (2, 102, 3), 11: (2, 107, 3),
             16: (2, 108, 3), 19: (2, 105, 3), 22: (2, 104, 3), 26: (2, 106, 3)}
    if stage in cards:
        return cards[stage]
    if stage == 1:
        return (0, 0, 0)
    cycle = stage % 3
    if cycle == 0:
        return (1, 2, 20 + 2 * stage)          # cash
    if cycle == 1:
        return (1, 3, 30 + 5 * stage)          # material: about two card draws
    return (1, 1, 200 + 60 * stage)            # coins


def make_stage(stage):
    c = chapter_of(stage)
    cells = START_CELLS_EARLY if stage < 7 else (START_CELLS_MID if stage < 21 else START_CELLS_LATE)
    rtype, ridx, rval = stage_reward(stage)
    gold = int(round((100 + 40 * (stage - 1)) * (1.5 if stage in BOSS_STAGES else (1.2 if stage in HARD_STAGES else 1.0)) / 10.0)) * 10
    pool = enemy_pool(stage)
    shown = (pool + ([boss_of(stage)] if stage in BOSS_STAGES else []))[:4]
    text("str_stage_name_" + str(stage), *STAGE_PLACES[stage - 1])
    return {
        "stage_idx": stage,
        # Hit points and damage come from the wave rows; these two only document the curve per stage.
        "enemy_hp_increase": int(round((stage_power(stage) - 1) * 100)),
        "enemy_atk_increase": int(round((damage_power(stage) - 1) * 100)),
        "stage_reward_type": rtype, "stage_reward_idx": ridx, "stage_reward_value": rval,
        "map_enemy_unit": shown,
        "spawn_tile_order": cells,
        "stage_clear_gold_value": gold,
        "map_img": "InGameMap_%02d" % (c + 1),          # the chapter's picture
        "map_unit_ypos": 40 + 30 * ((stage - 1) % 7),
        "ingame_map_idx": c + 1,
        "diffiyculty": 2 if stage in BOSS_STAGES else (1 if stage in HARD_STAGES else 0),
    }


# ---------------------------------------------------------------- writing
def write(table, rows, first, second=None):
    data = {
        "mFirstKey": [str(r[first]) for r in rows],
        "mSecondKey": [str(r[second]) for r in rows] if second else [],
        "mDataList": rows,
    }
    # One row a line, keys on one line each: diffs stay readable and a row can be edited in place.
    def one(value):
        return json.dumps(value, ensure_ascii=False, separators=(", ", ": "))
    lines = ["{",
             '  "mFirstKey": ' + one(data["mFirstKey"]) + ",",
             '  "mSecondKey": ' + one(data["mSecondKey"]) + ",",
             '  "mDataList": [']
    for i, row in enumerate(rows):
        lines.append("    " + one(row) + ("," if i + 1 < len(rows) else ""))
    lines += ["  ]", "}"]
    with open(os.path.join(OUT, table + ".json"), "w", encoding="utf-8", newline="\n") as f:
        f.write("\n".join(lines) + "\n")


def main():
    os.makedirs(OUT, exist_ok=True)

    # Stages and waves.
    stages, waves = [], []
    for s in range(1, STAGE_COUNT + 1):
        stages.append(make_stage(s))
        n = wave_count(s)
        for w in range(1, n + 1):
            waves.append(make_wave(s, w, n))
    write("StageInfo", stages, "stage_idx")
    write("WaveInfo", waves, "stage", "wave")
    for i, names in enumerate(CHAPTER_NAMES):
        text("str_chapter_name_%d" % (i + 1), *names)

    # Enemies.
    enemies = []
    for e in ENEMIES:
        key = text("enemy_name_%d" % e[0], *e[9])
        enemies.append({"enemy_idx": e[0], "type": e[1], "name": key, "move_speed": e[3], "attack_speed": e[4],
                        "atk_range_factor": e[5], "template": e[2], "image": "EnemyUnit_%d" % e[0], "boss_unit": e[6]})
    write("EnemyInfo", enemies, "enemy_idx")

    # Pieces, blocks and soldiers.
    equips, weapons, units = [], [], []
    for (idx, template, hp, dmg, atk, move, rng, cool, shape, names, desc) in SOLDIERS:
        equips.append({"idx": idx, "base_dmg": 0, "base_value_1": 0, "equip_purpose": 1, "item_type": 1,
                       "projection_type": 1 if rng > 200 else 0, "cooltime": cool, "attack_range": 8,
                       "bullet_image": "Bullet_Arrow" if rng > 200 else "", "effect_type": 0, "noneequip_ypos": 120,
                       "weapon_offset": shape_offset(shape), "tilecheck_type": shape})
        weapons.append({"idx": idx, "projection_type": 0, "attack_range": 8, "bullet_image": "",
                        "template": "PlayerBlock_UnitSpawner", "effect_type": 0})
        units.append({"idx": idx, "base_atk_speed": atk, "base_move_speed": move, "base_hp": hp, "base_dmg": dmg,
                      "projection_type": 1 if rng > 200 else 0, "attack_range": rng, "template": template,
                      "unit_img": "Upgrade_icon_%d" % idx, "bullet_image": "Bullet_Arrow" if rng > 200 else "",
                      "effect_type": 1})
        text("card_name_%d" % idx, *names)
        text("str_card_desc_%d" % idx, *desc)
        text("str_equipinfo_desc_%d" % idx,
             desc[0] + " {0}초마다 출격합니다.", desc[1] + " Joins the fight every {0} s.", desc[2] + " {0}秒ごとに出撃します。")
    for (idx, template, dmg, value, purpose, cool, rng, shape, proj, names, desc) in WEAPONS:
        bullet = "Bullet_%d" % idx if proj in (1, 2, 3, 4) else ""
        equips.append({"idx": idx, "base_dmg": dmg, "base_value_1": value, "equip_purpose": purpose, "item_type": 2,
                       "projection_type": proj, "cooltime": cool, "attack_range": rng, "bullet_image": bullet,
                       "effect_type": 1 if proj else 2, "noneequip_ypos": 120, "weapon_offset": shape_offset(shape),
                       "tilecheck_type": shape})
        weapons.append({"idx": idx, "projection_type": proj, "attack_range": rng, "bullet_image": bullet,
                        "template": template, "effect_type": 1 if proj else 2})
        text("card_name_%d" % idx, *names)
        text("str_card_desc_%d" % idx, desc[0].replace("{0}초마다 ", "").replace("{0}", ""),
             desc[1].replace(" every {0} s", ""), desc[2].replace("{0}秒ごとに", ""))
        text("str_equipinfo_desc_%d" % idx, *desc)
    for (idx, names, desc) in ITEMS:
        equips.append({"idx": idx, "base_dmg": 0, "base_value_1": 0, "equip_purpose": 0, "item_type": 3,
                       "projection_type": 0, "cooltime": 0, "attack_range": 0, "bullet_image": "", "effect_type": 0,
                       "noneequip_ypos": 120, "weapon_offset": [0, 0], "tilecheck_type": 9})
        text("card_name_%d" % idx, *names)
        text("str_equipinfo_desc_%d" % idx, *desc)
    write("EquipInfo", equips, "idx")
    write("WeaponInfo", weapons, "idx")
    write("UnitInfo", units, "idx")

    # Cards: one per piece. card_type 1 = soldier, 2 = weapon block.
    soldier_ids = {s[0] for s in SOLDIERS}
    weapon_by_id = {w[0]: w for w in WEAPONS}
    cards = []
    for idx in CARD_ORDER:
        if idx in soldier_ids:
            types, incs = [1, 2], [2, 10]
        else:
            w = weapon_by_id[idx]
            if w[0] == 107:
                types, incs = [7, 3], [3, -5]
            elif w[0] in (105, 108):
                types, incs = [3], [-5]
            elif w[0] == 106:
                types, incs = [1], [3]
            else:
                types, incs = [1, 3], [2, -2]
        cards.append({"card_idx": idx, "card_type": 1 if idx in soldier_ids else 2,
                      "card_name": "card_name_%d" % idx, "card_desc": "str_card_desc_%d" % idx,
                      "icon": "Common_Card_Icon_%d" % idx, "card_upgrade_type": types, "card_upgrade_increase": incs,
                      "unlock_stage": CARD_UNLOCK[idx],
                      # Abilities are only shown by the upgrade popup and change nothing in battle, so none are listed.
                      "card_ability_type": [], "card_ability_level": [], "card_ability_value": []})
    write("CardInfo", cards, "card_idx")
    # Copies to go from a level to the next: as many as the level, so a card shows progress with every draw.
    levels = [{"level": lv, "need_card": lv} for lv in range(1, 20)]
    write("CardUpgradeLevel", levels, "level")

    status = [(1, ("공격력", "Attack", "攻撃力")), (2, ("체력", "HP", "体力")), (3, ("공격 속도", "Attack Speed", "攻撃速度")),
              (4, ("사거리", "Range", "射程")), (5, ("보호막", "Shield", "シールド")), (6, ("은화", "Silver Coins", "銀貨")),
              (7, ("회복량", "Healing", "回復量"))]
    for (t, names) in status:
        text("str_unit_status_type_%d" % t, *names)

    # Training: four kinds in turn; prices rise 7 % a step, and every second step needs one player level more.
    kinds = [(101, 2, ("탑 공격력", "Tower Damage", "塔の攻撃力"), ("모든 탑의 공격력이 {0} 증가합니다.", "All towers deal {0} more damage.", "すべての塔の攻撃力が{0}上がります。"), "Training_Icon_101"),
             (104, 100, ("성 체력", "Castle HP", "城の体力"), ("성의 최대 체력이 {0} 증가합니다.", "The castle gains {0} maximum HP.", "城の最大体力が{0}上がります。"), "Training_Icon_104"),
             (102, 2, ("병사 공격력", "Soldier Damage", "兵士の攻撃力"), ("병사의 공격력이 {0} 증가합니다.", "Soldiers deal {0} more damage.", "兵士の攻撃力が{0}上がります。"), "Training_Icon_102"),
             (103, 10, ("병사 체력", "Soldier HP", "兵士の体力"), ("병사의 체력이 {0} 증가합니다.", "Soldiers gain {0} HP.", "兵士の体力が{0}上がります。"), "Training_Icon_103")]
    training = []
    for order in range(1, 61):
        ttype, value, names, desc, icon = kinds[(order - 1) % 4]
        growth = 1 + (order - 1) // 8           # bigger steps further along the track
        text("training_name_%d" % ttype, *names)
        text("training_desc_%d" % ttype, *desc)
        training.append({"upgrade_order": order, "level": 1 + (order - 1) // 2, "training_type": ttype,
                         "value": value * growth, "cost": int(round(60 * 1.07 ** (order - 1) / 10.0)) * 10,
                         "upgrade_name": "training_name_%d" % ttype, "upgrade_desc": "training_desc_%d" % ttype,
                         "upgrade_icon": icon})
    write("BlockTrainingInfo", training, "upgrade_order")

    # Rewards along the training track: a gift every five steps, a new castle class every ten.
    classes = [("견습", "Recruit", "見習い"), ("수비대", "Guard", "守備隊"), ("기사단", "Knights", "騎士団"),
               ("근위대", "Royal Guard", "近衛隊"), ("성기사", "Paladins", "聖騎士"), ("전설", "Legends", "伝説")]
    passes = []
    for i in range(1, 13):
        if i % 2 == 0:
            # A rank badge; its number is the training step at which the rank is reached.
            group = i // 2
            text("str_training_class_desc_%d" % group, "%s 등급 - 훈련 단계" % classes[group - 1][0],
                 "%s rank at training step" % classes[group - 1][1], "%s階級・訓練段階" % classes[group - 1][2])
            passes.append({"idx": i * 5, "group": group, "upgrade_count": i * 5, "reward_type": 101, "reward_index": group,
                           "reward_value": str(i * 5)})
        else:
            passes.append({"idx": i * 5, "group": (i + 1) // 2, "upgrade_count": i * 5, "reward_type": 1,
                           "reward_index": 2 if i % 4 == 1 else 1,
                           "reward_value": str(30 + 10 * i) if i % 4 == 1 else str(500 * i)})
    write("TrainingClassPass", passes, "idx")
    write("TrainingClassInfo", [{"order": g, "name": "str_training_class_name_%d" % g, "power_increase": 5 * g,
                                 "health_increase": 5 * g, "coin_increase": 0} for g in range(1, 7)], "order")
    for g in range(1, 7):
        text("str_training_class_name_%d" % g, *classes[g - 1])

    # Lobby reward boxes, grade 1 to 4: longer unlock, richer contents.
    box_names = [("나무 상자", "Wooden Chest", "木の宝箱"), ("은 상자", "Silver Chest", "銀の宝箱"),
                 ("금 상자", "Golden Chest", "金の宝箱"), ("전설 상자", "Legendary Chest", "伝説の宝箱")]
    boxes = []
    for g in range(1, 5):
        key = text("reward_box_name_0%d" % g, *box_names[g - 1])
        boxes.append({"box_idx": g, "reward_type": [1, 1, 1], "reward_idx": [1, 2, 3],
                      "reward_value_min": [g, 2 * g, 10 * g], "reward_value_max": [2 * g, 5 * g, 20 * g],
                      "image": "Common_Box_%d" % g, "name": key, "time": [600, 1800, 7200, 14400][g - 1]})
    write("RewardBoxInfo", boxes, "box_idx")
    write("StageRewardBoxRatio", [{"reward_idx": g, "ratio": r} for g, r in zip(range(1, 5), [60, 25, 12, 3])], "reward_idx")
    # Coin value of a box's coin entry: coin_base_cost + coin_increase x (stage - 1), times the entry's count.
    write("StageRewardInfo", [{"reward_idx": 1, "coin_base_cost": 50, "coin_increase": 15},
                              {"reward_idx": 2, "coin_base_cost": 5, "coin_increase": 1},
                              {"reward_idx": 3, "coin_base_cost": 10, "coin_increase": 2}], "reward_idx")

    # Features open as the player advances (stage, defeats needed at that stage).
    opens = [(1, 3, 0, ("훈련", "Training", "訓練")), (2, 5, 0, ("카드", "Cards", "カード")),
             (3, 2, 0, ("칸 구매", "Extra Cells", "マス購入")), (4, 3, 0, ("보상 3배", "Triple Reward", "報酬3倍")),
             (5, 1, 0, ("다시 뽑기", "Reroll", "引き直し")), (6, 4, 0, ("단계 보상", "Milestones", "マイルストーン")),
             (7, 1, 0, ("경험치", "Experience", "経験値")), (8, 6, 0, ("광고 조각", "Bonus Pieces", "ボーナスピース")),
             (9, 2, 0, ("부활", "Revival", "復活")), (10, 8, 0, ("평가", "Review", "レビュー"))]
    contents = []
    for (idx, stage, failed, names) in opens:
        text("str_contents_name_%d" % idx, *names)
        contents.append({"idx": idx, "stage_idx": stage, "failed_count": failed, "image": "Common_Open_%d" % idx})
    write("ContentsOpenCheck", contents, "idx")

    # In-battle upgrades. Value lists hold one entry per level 0..3.
    # category: 1 AddBlock, 2 AddSkill, 3 Other, 4 UpgradeBlock.
    ups = [
        (1, 2, 100, 3, [20, 30, 40, 50], [30, 40, 50, 60], ("전기 충격", "Electric Shock", "電撃"),
         ("쓰러진 적이 {0}% 확률로 주변에 전기 충격을 일으킵니다.", "Fallen enemies have a {0}% chance to shock those nearby.", "倒れた敵が{0}%の確率で周囲に電撃を放ちます。")),
        (2, 2, 100, 3, [15, 25, 35, 45], [0, 0, 0, 0], ("달팽이 점액", "Snail Slime", "カタツムリの粘液"),
         ("적의 이동 속도가 {0}% 느려집니다.", "Enemies move {0}% slower.", "敵の移動速度が{0}%遅くなります。")),
        (3, 3, 80, 3, [2, 3, 4, 5], [20, 30, 40, 50], ("고블린 주머니", "Goblin Pouch", "ゴブリンの袋"),
         ("쓰러진 적이 {0}% 확률로 은화 {1}개를 떨어뜨립니다.", "Fallen enemies have a {0}% chance to drop {1} silver coins.", "倒れた敵が{0}%の確率で銀貨を{1}枚落とします。")),
        (4, 3, 60, 1, [30, 30, 30, 30], [0, 0, 0, 0], ("은괴", "Silver Bar", "銀の延べ棒"),
         ("즉시 은화 {0}개를 얻습니다.", "Gain {0} silver coins at once.", "すぐに銀貨を{0}枚獲得します。")),
        (101, 1, 90, 3, [50, 75, 100, 125], [15, 20, 25, 30], ("번개 석상", "Lightning Statue", "雷の石像"),
         ("탑의 공격이 {0}% 확률로 피해의 {1}%만큼 번개를 내리칩니다.", "Tower hits have a {0}% chance to call lightning for {1}% of their damage.", "塔の攻撃が{0}%の確率でダメージの{1}%の雷を落とします。")),
        (102, 4, 70, 3, [1, 1, 2, 2], [10, 15, 20, 25], ("얼음 탄환", "Frost Shot", "氷の弾")),
        (103, 4, 70, 3, [10, 15, 20, 25], [20, 30, 40, 50], ("독 탄환", "Poison Shot", "毒の弾"),
         ("탑의 공격이 {0}% 확률로 적을 중독시켜 매 틱 피해의 {1}%를 줍니다.", "Tower hits have a {0}% chance to poison, dealing {1}% of the damage each tick.", "塔の攻撃が{0}%の確率で敵を毒にし、毎ティックダメージの{1}%を与えます。")),
        (104, 1, 90, 3, [1, 2, 3, 4], [30, 40, 50, 60], ("철뿔 창", "Iron Horn Spear", "鉄角の槍"),
         ("탑의 투사체가 {0}% 확률로 적 {1}명을 관통합니다.", "Tower projectiles have a {0}% chance to pierce {1} enemies.", "塔の投射物が{0}%の確率で敵を{1}体貫通します。")),
        (105, 4, 100, 3, [10, 15, 20, 25], [0, 0, 0, 0], ("신속 탄환", "Quick Shot", "速射の弾"),
         ("투사체 탑의 재사용 대기시간이 {0}% 줄어듭니다.", "Projectile towers recharge {0}% faster.", "投射物の塔の再使用時間が{0}%短くなります。")),
        (106, 1, 80, 3, [1, 1, 2, 2], [20, 30, 40, 50], ("넉백 총", "Knockback Gun", "ノックバック銃"),
         ("탑의 공격이 적을 {0}만큼 밀쳐냅니다.", "Tower hits can knock enemies back by {0}.", "塔の攻撃が敵を{0}だけ押し戻します。")),
        (107, 4, 0, 3, [1, 2, 3, 4], [0, 0, 0, 0], ("고무 탄환", "Rubber Shot", "ゴムの弾"),
         ("투사체가 {0}번 튕깁니다.", "Projectiles bounce {0} times.", "投射物が{0}回跳ね返ります。")),
        (108, 2, 80, 3, [1, 1, 1, 1], [20, 30, 40, 50], ("연속 사격", "Double Shot", "連続射撃"),
         ("탑이 {0}% 확률로 한 번 더 발사합니다.", "Towers have a {0}% chance to fire a second shot.", "塔が{0}%の確率でもう一度発射します。")),
        (1001, 1, 80, 3, [30, 40, 50, 60], [30, 35, 40, 45], ("광전사 인형", "Berserker Doll", "狂戦士の人形"),
         ("병사의 체력이 {0}% 이하가 되면 공격력과 공격 속도가 {1}% 증가합니다.", "Soldiers at {0}% HP or less gain {1}% damage and attack speed.", "兵士の体力が{0}%以下になると攻撃力と攻撃速度が{1}%上がります。")),
        (1002, 2, 80, 3, [1, 1, 1, 1], [25, 35, 45, 55], ("슬라임 분신", "Slime Clone", "スライム分身"),
         ("병사 탑이 {0}% 확률로 병사를 하나 더 보냅니다.", "Soldier towers have a {0}% chance to send a second soldier.", "兵士の塔が{0}%の確率で兵士をもう1体送ります。")),
    ]
    frost_desc = ("탑의 공격이 {1}% 확률로 적을 {0}초 동안 얼립니다.", "Tower hits have a {1}% chance to freeze enemies for {0} s.", "塔の攻撃が{1}%の確率で敵を{0}秒間凍らせます。")
    choices = []
    for u in ups:
        idx, cat, weight, cap, v1, v2, names = u[:7]
        desc = u[7] if len(u) > 7 else frost_desc
        name_key = text("upgrade_name_%d" % idx, *names)
        desc_key = text("upgrade_desc_%d" % idx, *desc)
        choices.append({"idx": idx, "choice_name": name_key, "desc_1": desc_key, "front_img": "InGameUpgrade_%d" % idx,
                        "back_img": "InGameUpgrade_Back_%d" % cat, "category": cat, "weight": weight,
                        "upgrade_count": cap, "upgrade_value_1": v1, "upgrade_value_2": v2})
    write("InGameUpgradeChoice", choices, "idx")
    # Rare, epic and legendary level-ups in the ratio 70 : 25 : 5.
    write("ChoicesGroup", [{"idx": 1, "choice_1": 1, "choice_2": 1, "choice_3": 1, "value": 70},
                           {"idx": 2, "choice_1": 2, "choice_2": 2, "choice_3": 2, "value": 25},
                           {"idx": 3, "choice_1": 3, "choice_2": 3, "choice_3": 3, "value": 5}], "idx")
    # Scripted level-up choices for the first stages, so a new player meets the strong, simple picks first.
    way = [
        (1, 1, 0, 0, [105, 4, 2], 1), (2, 1, 0, 1, [108, 1, 3], 1), (3, 1, 0, 2, [104, 101, 4], 2),
        (4, 1, 1, 0, [105, 108, 4], 1), (5, 2, 0, 0, [101, 105, 2], 1), (6, 2, 0, 1, [1002, 1001, 4], 1),
        (7, 3, 0, 0, [102, 103, 105], 0),
        # The rubber shot is never drawn: the third level-up of stage 2, with the dagger the stage hands out, shows it.
        (8, 2, 0, 2, [107, 104, 108], 1),
    ]
    write("WayChoicesSelectInfo", [{"order": o, "stage": s, "challenge_count": c, "choice_count": n, "choices_idx": ids,
                                    "recommend_order": r, "unit_idx": []} for (o, s, c, n, ids, r) in way], "order")
    # Scripted pieces for the opening rests; every other rest draws from the player's cards.
    picks = [(1, 1, [109, 109, 1], [1, 1, 1]), (1, 2, [1, 109], [1, 1]), (1, 3, [109, 1, 109], [1, 1, 1]),
             (2, 1, [109, 1, 1], [1, 1, 1]), (2, 2, [109, 101], [1, 1]), (3, 1, [2, 109], [1, 1])]
    write("WeaponSelectChoice", [{"stage": s, "wave": w, "select_equi_grade": g, "select_equip_idx": ids}
                                 for (s, w, ids, g) in picks], "stage", "wave")

    write("Define", [{"index": "base_hp", "value": 1000}, {"index": "invicible_time", "value": 3},
                     {"index": "start_box_count", "value": 4}], "index")

    currencies = [(1, ("코인", "Coins", "コイン"), "Common_Currency_Gold"), (2, ("보석", "Gems", "ジェム"), "Common_Currency_Cash"),
                  (3, ("재료", "Material", "素材"), "Common_Currency_Material"), (101, ("은화", "Silver Coins", "銀貨"), "Common_Currency_Silver")]
    write("Currency", [{"idx": i, "name": text("currency_name_%d" % i, *n), "icon": icon} for (i, n, icon) in currencies], "idx")

    write("BulletInfo", [{"idx": 1, "base_damage": 0, "image": "Bullet_109", "projection_speed": 1200, "template": "Bullet_Staraight", "value_1": 0, "value_2": 0},
                         {"idx": 2, "base_damage": 0, "image": "Bullet_101", "projection_speed": 0, "template": "Bullet_LobShot", "value_1": 200, "value_2": 50},
                         {"idx": 3, "base_damage": 0, "image": "Bullet_103", "projection_speed": 0, "template": "Bullet_Roket", "value_1": 200, "value_2": 50},
                         {"idx": 4, "base_damage": 0, "image": "Bullet_104", "projection_speed": 400, "template": "Bullet_GravityBall", "value_1": 500, "value_2": 0}], "idx")
    write("UpgradeInfo", [{"upgrade_idx": 1, "upgrade_start_value": 10, "level_up_value": 2, "base_upgrade_cost": 100, "inceease_upgrade_cost": 10}], "upgrade_idx")
    write("UnitUpgradeInfo", [{"idx": s[0], "level1": 100, "level2": 120, "level3": 140} for s in SOLDIERS], "idx")
    # Tables of features this game does not have: present and empty.
    for empty in ("FishInfo", "InGameEnergyInfo", "PlayerInfo", "PlayerUpgradeInfo", "SeaInfo", "ShopProduct"):
        write(empty, [], "idx")
    write("SampleTable", [], "idx", "idx")

    add_ui_texts()
    keys = sorted(LOC)
    write("Localize", [{"idx": k, "ko": LOC[k][0], "en": LOC[k][1], "ja": LOC[k][2]} for k in keys], "idx")
    print("wrote %d tables to %s (%d stages, %d waves, %d texts)" % (32, OUT, len(stages), len(waves), len(keys)))


def add_ui_texts():
    text("str_error", "오류", "Error", "エラー")
    text("str_free", "무료", "Free", "無料")
    text("str_time_second", "초", "s", "秒")
    text("str_time_minute", "분", "m", "分")
    text("str_time_hour", "시간", "h", "時間")
    text("str_time_day", "일", "d", "日")
    text("str_stage_allclear", "모든 스테이지를 클리어했습니다!", "Every stage cleared!", "すべてのステージをクリアしました!")
    text("str_main_stage_desc", "스테이지 {0}", "Stage {0}", "ステージ{0}")
    text("str_lobby_start", "전투 시작", "Start", "スタート")
    text("str_difficultly_stage_0", "보통", "Normal", "ノーマル")
    text("str_difficultly_stage_1", "어려움", "Hard", "ハード")
    text("str_difficultly_stage_2", "보스", "Boss", "ボス")
    text("str_buy_slot_desc", "남은 구매 횟수 {0}", "{0} purchases left", "残り購入回数{0}")
    text("str_name_revival_1", "성이 다시 일어서서 {0}초 동안 무적이 됩니다", "The castle rises again, invulnerable for {0} s",
         "城が復活し、{0}秒間無敵になります")
    text("str_card_puchase_1", "카드 {0}장 뽑기", "Draw {0} cards", "カードを{0}枚引く")
    # The card page, its upgrade popup and the draw page.
    text("str_card_title", "카드", "Cards", "カード")
    text("str_card_section_unit", "병사 카드", "Soldier Cards", "兵士カード")
    text("str_card_section_weapon", "탑 카드", "Tower Cards", "塔カード")
    text("str_card_level_max", "최대 레벨", "Max level", "最大レベル")
    text("str_card_upgrade", "강화", "Upgrade", "強化")
    text("str_card_draw_title", "새 카드", "New Cards", "新しいカード")
    text("str_card_new", "NEW", "NEW", "NEW")
    text("str_card_claim", "받기", "Claim", "受け取る")
    # The training page.
    text("str_training_title", "훈련", "Training", "訓練")
    text("str_training_buy", "훈련하기", "Train", "訓練する")
    text("str_training_need_level", "플레이어 레벨 {0}에 다음 훈련이 열립니다", "Reach player level {0} to train further", "プレイヤーレベル{0}で次の訓練が開きます")
    text("str_training_complete", "모든 훈련을 마쳤습니다!", "Training complete!", "すべての訓練を終えました!")
    text("str_hp_desc", "체력", "HP", "体力")
    text("str_tutorial_char", "조각을 칸에 올려 탑을 쌓아 보세요!", "Place pieces on the board to build your tower!", "ピースをマスに置いて塔を建てましょう!")
    text("str_toast_tutorial_tower_open", "새로운 탑이 열렸습니다!", "A new tower has been unlocked!", "新しい塔が解放されました!")
    text("str_desc_tutorial_enhance_complete", "강화 완료!", "Upgrade complete!", "強化完了!")
    text("str_tutorial_stop_desc", "남은 조각은 웨이브가 시작될 때 은화로 팔립니다.", "Pieces left in the queue are sold for silver coins when the wave starts.", "残ったピースはウェーブ開始時に銀貨で売却されます。")
    # The tutorials' lines: the guide's dialogue, the texts beside a spotlit target or above a guided drag.
    text("str_tutorial_skip", "건너뛰기", "Skip", "スキップ")
    text("str_tutorial_next", "터치해서 계속", "Tap to continue", "タップして続ける")
    text("str_tutorial_2_1", "적이 몰려옵니다! 아래의 조각으로 성의 탑을 쌓으세요.", "Enemies are coming! Build your castle tower with the pieces below.", "敵が攻めてきます!下のピースで城の塔を建てましょう。")
    text("str_tutorial_2_2", "조각을 끌어서 표시된 칸에 놓으세요.", "Drag the piece onto the marked cell.", "ピースを示されたマスにドラッグしましょう。")
    text("str_tutorial_2_3", "병사 조각도 놓아 보세요. 병사는 성 앞에서 싸웁니다.", "Now place the soldier piece. Soldiers fight in front of the castle.", "兵士のピースも置きましょう。兵士は城の前で戦います。")
    text("str_tutorial_2_4", "전투 버튼을 눌러 웨이브를 시작하세요!", "Tap the battle button to start the wave!", "バトルボタンを押してウェーブを始めましょう!")
    text("str_tutorial_1_1", "웨이브 클리어! 쉬는 동안 새 조각이 도착합니다.", "Wave cleared! New pieces arrive during every rest.", "ウェーブクリア!休憩中に新しいピースが届きます。")
    text("str_tutorial_1_2", "같은 조각 두 개를 합치면 더 강해집니다. 하나를 다른 하나 위로 끌어 보세요.", "Two equal pieces merge into a stronger one. Drag one onto the other.", "同じピース2つを合わせると強くなります。片方をもう片方に重ねましょう。")
    text("str_tutorial_1_3", "준비가 되면 다음 웨이브를 시작하세요.", "When you are ready, start the next wave.", "準備ができたら次のウェーブを始めましょう。")
    text("str_tutorial_3_1", "보상 상자를 얻었습니다! 상자는 시간이 지나면 열립니다.", "You earned a reward box! Boxes open after a while.", "報酬ボックスを手に入れました!時間が経つと開きます。")
    text("str_tutorial_3_2", "상자를 눌러 보세요.", "Tap the box.", "ボックスをタップしましょう。")
    text("str_tutorial_3_3", "지금 바로 열어 보세요. 이번에는 무료입니다!", "Open it right away. Free this time!", "今すぐ開けましょう。今回は無料です!")
    text("str_tutorial_4_1", "칸이 많을수록 더 많은 탑을 세울 수 있습니다.", "More cells make room for more towers.", "マスが多いほど、たくさんの塔を建てられます。")
    text("str_tutorial_4_2", "칸 추가 버튼을 누르면 칸 열기 아이템을 받습니다. 이번에는 무료!", "Tap the cell button for a cell-unlock item. Free this time!", "マス追加ボタンでマス解放アイテムがもらえます。今回は無料!")
    text("str_tutorial_4_3", "아이템을 잠긴 칸으로 끌어서 새 칸을 여세요.", "Drag the item onto the locked cells to open them.", "アイテムをロックされたマスにドラッグして開きましょう。")
    text("str_tutorial_4_4", "이 조각을 표시된 칸에 놓으세요.", "Place this piece on the marked cell.", "このピースを示されたマスに置きましょう。")
    text("str_tutorial_5_1", "훈련이 열렸습니다! 여기를 누르세요.", "Training is open! Tap here.", "訓練が解放されました!ここをタップ。")
    text("str_tutorial_5_2", "코인으로 훈련해서 탑과 병사를 강하게 만드세요.", "Spend coins on training to make your towers and soldiers stronger.", "コインで訓練して塔と兵士を強くしましょう。")
    text("str_tutorial_6_1", "카드가 열렸습니다! 여기를 누르세요.", "Cards are open! Tap here.", "カードが解放されました!ここをタップ。")
    text("str_tutorial_6_2", "재료로 카드를 뽑아 보세요.", "Draw a card with your material.", "素材でカードを引いてみましょう。")
    text("str_tutorial_6_3", "새 카드를 얻었습니다!", "You got a new card!", "新しいカードを手に入れました!")
    text("str_tutorial_6_4", "카드를 눌러 자세히 보세요.", "Tap the card to look at it.", "カードをタップして詳しく見ましょう。")
    text("str_tutorial_6_5", "같은 카드를 모으면 강화할 수 있습니다.", "Collect copies of a card to upgrade it.", "同じカードを集めると強化できます。")
    text("unlock_stage_desc", "스테이지 {0} 보상", "From stage {0}", "ステージ{0}の報酬")
    text("reward_box_time", "잠금 해제 시간 {0}", "Unlocks in {0}", "解錠まで{0}")
    # The reward boxes of the battle page, their popup and the reward confirm page.
    text("str_box_start", "잠금 해제 시작", "Start unlocking", "解錠を始める")
    text("str_box_wait", "다른 상자를 여는 중입니다", "Another chest is unlocking", "別の宝箱を解錠中です")
    text("str_box_speedup", "1시간 단축", "1 hour sooner", "1時間短縮")
    text("str_box_open_now", "바로 열기", "Open now", "今すぐ開ける")
    text("str_box_open", "열기!", "Open!", "開ける!")
    text("str_reward_confirm_title", "보상 획득", "Rewards", "報酬獲得")
    text("str_reward_double", "보상 2배", "Double it", "報酬2倍")
    text("str_reward_confirm_ok", "확인", "OK", "OK")
    # The desktop's sponsor break and the advertisement offer button.
    text("str_ad_break_title", "후원 광고", "Sponsor break", "スポンサー広告")
    text("str_ad_break_reward_in", "{0}초 후 보상", "Reward in {0} s", "{0}秒後に報酬")
    text("str_ad_break_reward_earned", "보상 획득!", "Reward earned!", "報酬獲得!")
    text("str_ad_break_continue", "계속", "Continue", "続ける")
    text("str_ad_watch", "광고 보기", "Watch ad", "広告を見る")
    text("str_ad_ticket_use", "티켓 사용", "Use ticket", "チケット使用")
    # Toasts about the save: {0} is the file or folder, with the system's reason.
    text("str_toast_save_unreadable", "저장 파일을 읽을 수 없습니다: {0}. 이번 실행에서는 저장하지 않으므로 파일은 그대로 남습니다.",
         "The save file cannot be read: {0}. This run will not save, so the file stays as it is.",
         "セーブファイルを読み込めません: {0}。今回は保存しないため、ファイルはそのまま残ります。")
    text("str_toast_save_not_writable", "저장 폴더에 쓸 수 없습니다: {0}. 진행 상황이 저장되지 않습니다.",
         "The save folder cannot be written: {0}. Progress will not be kept.",
         "セーブフォルダーに書き込めません: {0}。進行状況は保存されません。")
    text("str_toast_save_damaged", "저장 파일이 손상되었고 성한 사본이 없어 새 게임을 시작했습니다. 손상된 파일은 {0}(으)로 보관했습니다.",
         "The save file was damaged and no good copy was left, so a new game has started. The damaged file is kept as {0}.",
         "セーブファイルが破損し、正常なコピーもないため新しいゲームを始めました。破損したファイルは {0} として保管しています。")
    text("str_start", "시작", "Start", "スタート")
    text("str_popup_result_sure_desc", "싸울 조각이 보드에 없습니다. 그래도 웨이브를 시작할까요?",
         "No fighting piece is on the board. Start the wave anyway?", "戦うピースがボードにありません。それでもウェーブを始めますか?")
    text("str_popup_revival_title", "부활", "Revival", "復活")
    text("str_popup_revival_btn", "부활하기", "Revive", "復活する")
    text("str_popup_giveup_title", "일시 정지", "Paused", "一時停止")
    text("str_popup_giveup_desc", "스테이지를 포기할까요? 이번 전투는 보상 없이 끝납니다.",
         "Give up this stage? The battle ends without a reward.", "ステージを諦めますか？この戦闘は報酬なしで終わります。")
    text("str_popup_giveup_btn", "포기", "Give up", "諦める")
    text("str_popup_insufficient_coin_desc", "은화가 부족합니다. 광고를 보고 무료로 받을까요?",
         "Not enough silver coins. Watch an advertisement to get it for free?", "銀貨が足りません。広告を見て無料で受け取りますか?")
    # The end of a stage and what the lobby shows after it.
    text("str_result_victory", "승리!", "Victory!", "勝利!")
    text("str_result_defeat", "패배", "Defeat", "敗北")
    text("str_result_reward", "보상", "Rewards", "報酬")
    text("str_result_collect", "받기", "Collect", "受け取る")
    text("str_newchapter_title", "새로운 챕터!", "New Chapter!", "新しいチャプター!")
    text("str_review_desc", "게임이 마음에 드시나요? 평가를 남겨 주세요!", "Enjoying the game? Please leave us a review!",
         "ゲームを楽しんでいますか? レビューをお願いします!")
    text("str_review_btn", "평가하기", "Review", "レビュー")
    # The level-up and lucky-choice popups.
    text("str_levelup_title", "레벨 업!", "Level Up!", "レベルアップ!")
    text("str_levelup_desc", "강화를 하나 고르세요", "Choose an upgrade", "強化を1つ選んでください")
    text("str_levelup_reroll", "다시 뽑기", "Reroll", "引き直し")
    text("str_levelup_reroll_desc", "광고를 보고 새 카드를 받으세요", "Watch an advertisement for new cards", "広告を見て新しいカードをもらう")
    text("str_upgrade_recommend", "추천", "Best", "おすすめ")
    text("str_luckychoice_title", "행운의 선택!", "Lucky Choice!", "ラッキーチョイス!")
    text("str_luckychoice_desc", "하나 더 무료로 고르거나, 광고를 보고 모두 받으세요",
         "Pick one more for free, or watch an advertisement to take them all", "もう1つ無料で選ぶか、広告を見てすべて受け取りましょう")
    text("str_luckychoice_all", "모두 받기", "Take all", "すべて受け取る")
    languages = [("en", "English"), ("ko", "한국어"), ("es", "Español"), ("ja", "日本語"), ("ptbr", "Português (Brasil)"),
                 ("th", "ไทย"), ("tw", "繁體中文"), ("vi", "Tiếng Việt"), ("bg", "Български"), ("cn", "简体中文"),
                 ("cs", "Čeština"), ("da", "Dansk"), ("nl", "Nederlands"), ("et", "Eesti"), ("fi", "Suomi"),
                 ("fr", "Français"), ("de", "Deutsch"), ("el", "Ελληνικά"), ("hu", "Magyar"), ("id", "Bahasa Indonesia"),
                 ("it", "Italiano"), ("lv", "Latviešu"), ("lt", "Lietuvių"), ("no", "Norsk"), ("pl", "Polski"),
                 ("pt", "Português"), ("ro", "Română"), ("ru", "Русский"), ("sk", "Slovenčina"), ("sl", "Slovenščina"),
                 ("sv", "Svenska"), ("tr", "Türkçe"), ("ua", "Українська")]
    # A language menu names every language in its own script, whatever the current language is.
    for code, name in languages:
        text("str_popup_option_language_" + code, name, name, name)
    # The options popup and the small lobby popups.
    text("str_popup_option_title", "설정", "Options", "オプション")
    text("str_popup_option_vibration", "진동", "Vibration", "振動")
    text("str_popup_option_sound", "효과음", "Sound effects", "効果音")
    text("str_popup_option_music", "배경음악", "Music", "音楽")
    text("str_popup_option_lang_title", "언어", "Language", "言語")
    text("str_popup_new_record", "신기록!", "New record!", "新記録!")
    text("str_popup_purchase_lightning_title", "에너지 충전", "Energy refill", "エネルギー補充")
    text("str_popup_purchase_lightning_desc", "보석으로 에너지 100을 충전합니다.", "Add 100 energy for gems.", "ジェムでエネルギーを100補充します。")


if __name__ == "__main__":
    main()
