#!/usr/bin/env python3
"""Writes the authored game catalogues under assets/data/.

    python3 tools/levelgen/levelgen.py [--out assets/data]

One source of truth for the five kitchens: which ingredients, machines and dishes each has, the
recipes (one ingredient recipe name per dish slot, "" for an empty slot), the item catalogue's
per-rank values, and the 130 levels. Level targets come from a few formulas per restaurant (see
level()), so tuning is a matter of changing a number here and running the script again; the game
and its tests read only the JSON it writes. Standard library only; the output is deterministic.
"""
import argparse
import json
import os

# Enumeration values as the game stores them.
RESTAURANT = {"WAFFLE": 1, "PIZZA": 2, "FAST_FOOD": 3, "BBQ": 4, "SEAFOOD": 5}
COUNTRY_USA = 1
MISSION = {"LIKE": 0, "DISH": 1, "COIN": 2}
PRODUCT = {
    "NONE": 0, "APPLE_JUICE": 1, "CHEST_NUT": 2, "SWEET_CAKE": 3, "WAFFLE": 4, "WAFFLE_VANI": 5,
    "WAFFLE_VANI_BERRY": 6, "WAFFLE_CHOCOLATE": 7, "WAFFLE_CHOCOLATE_BANANA": 8, "ICE_CREAM": 9,
    "PIZZA": 10, "PIZZA_BEEF": 11, "PIZZA_BEEF_TOMATO_PEPPER": 12, "PIZZA_SEAFOOD": 14,
    "PIZZA_SEAFOOD_MUSHROOM_PINEAPPLE": 15, "COCACOLA": 17, "BURGER": 18, "BURGER_BEEF": 19,
    "BURGER_BEEF_VEGETABLE": 20, "BURGER_BEEF_CHEESE": 21, "BURGER_BEEF_CHEESE_VEGETABLE": 22,
    "DRUMSTICK": 23, "DRUMSTICK_SALAD": 24, "DRUMSTICK_CHILLISAUSE": 25,
    "DRUMSTICK_SALAD_CHILLISAUSE": 26, "POTATO_PACKAGE": 27, "BBQ_BEER": 28, "BBQ_BEEF_STEAK": 29,
    "BBQ_BEEF_STEAK_MUSTARD": 30, "BBQ_BEEF_STEAK_GRILLED_VEGETABLES": 31,
    "BBQ_BEEF_STEAK_GRILLED_VEGETABLES_MUSTARD": 32, "BBQ_BEEF_STEAK_FRIED_EGG": 33,
    "BBQ_BEEF_STEAK_GRILLED_VEGETABLES_MUSTARD_FRIED_EGG": 34,
    "BBQ_BEEF_STEAK_GRILLED_VEGETABLES_FRIED_EGG": 35, "BBQ_BEEF_STEAK_MUSTARD_FRIED_EGG": 36,
    "BBQ_SEAFOOD_BISQUE": 37, "BBQ_SEAFOOD_BISQUE_LOAF_BREAD": 38, "BBQ_SEAFOOD_BISQUE_BACON": 39,
    "BBQ_SEAFOOD_BISQUE_LOAF_BREAD_BACON": 40, "BBQ_PEACAN_PIE": 41, "SEAFOOD_COCONUT": 42,
    "SEAFOOD_CRAB_STARFRUIT": 43, "SEAFOOD_CRAB_MUSTARD": 44, "SEAFOOD_CRAB_LETTUCELEAVES": 45,
    "SEAFOOD_CRAB_LETTUCELEAVES_MUSTARD_STARFRUIT": 46, "SEAFOOD_CRAB_LETTUCELEAVES_MUSTARD": 47,
    "SEAFOOD_CRAB_LETTUCELEAVES_STARFRUIT": 48, "SEAFOOD_CRAB_MUSTARD_STARFRUIT": 49,
    "SEAFOOD_RICE_HULIHULICHICKEN_GRILLEDPIG_MUSSEL": 50, "SEAFOOD_RICE_HULIHULICHICKEN_GRILLEDPIG": 51,
    "SEAFOOD_RICE_HULIHULICHICKEN_MUSSEL": 52, "SEAFOOD_RICE_GRILLEDPIG_MUSSEL": 53,
    "SEAFOOD_RICE_HULIHULICHICKEN": 54, "SEAFOOD_RICE_GRILLEDPIG": 55, "SEAFOOD_RICE_MUSSEL": 56,
    "SEAFOOD_ICESHAKE": 57, "SEAFOOD_RICE": 58, "SEAFOOD_CRAB": 59,
}

# Dish slot layouts: every dish made on a base has one slot per possible topping, in this order.
PIZZA_SLOTS = ["PIZZA", ("FRESH_BEEF", "SEA_FOOD"), ("TOMATO_PEPPER", "MUSHROOM_PINEAPPLE")]


def recipe(*slots):
    return list(slots)


# dish -> (picture sprite, recipe); one entry per dish type.
DISHES = {
    "PIZZA": ("food/pizza_base_baked", recipe("PIZZA", "", "")),
    "PIZZA_BEEF": ("emoji/pizza", recipe("PIZZA", "FRESH_BEEF", "")),
    "PIZZA_BEEF_TOMATO_PEPPER": ("emoji/pizza", recipe("PIZZA", "FRESH_BEEF", "TOMATO_PEPPER")),
    "PIZZA_SEAFOOD": ("emoji/pizza", recipe("PIZZA", "SEA_FOOD", "")),
    "PIZZA_SEAFOOD_MUSHROOM_PINEAPPLE": ("emoji/pizza", recipe("PIZZA", "SEA_FOOD", "MUSHROOM_PINEAPPLE")),
    "COCACOLA": ("emoji/cola", recipe("COCACOLA")),
    "ICE_CREAM": ("emoji/ice_cream", recipe("ICE_CREAM")),
    "WAFFLE": ("emoji/waffle", recipe("WAFFLE", "", "")),
    "WAFFLE_VANI": ("emoji/waffle_cream", recipe("WAFFLE", "VANI_CREAM", "")),
    "WAFFLE_VANI_BERRY": ("emoji/waffle_cream", recipe("WAFFLE", "VANI_CREAM", "BERRY")),
    "WAFFLE_CHOCOLATE": ("emoji/waffle_cream", recipe("WAFFLE", "CHOCOLATE_CREAM", "")),
    "WAFFLE_CHOCOLATE_BANANA": ("emoji/waffle_cream", recipe("WAFFLE", "CHOCOLATE_CREAM", "BANANA")),
    "CHEST_NUT": ("emoji/chestnut", recipe("CHESTNUT")),
    "APPLE_JUICE": ("emoji/apple_juice", recipe("APPLE_JUICE")),
    "SWEET_CAKE": ("emoji/sweet_cake", recipe("SWEET_CAKE")),
    # Burgers: both bun halves from the start, fillings between them.
    "BURGER": ("emoji/bun", recipe("BURGER_BUN", "", "", "", "BURGER_BUN")),
    "BURGER_BEEF": ("emoji/burger", recipe("BURGER_BUN", "BEEF", "", "", "BURGER_BUN")),
    "BURGER_BEEF_CHEESE": ("emoji/burger_cheese", recipe("BURGER_BUN", "BEEF", "CHEESE", "", "BURGER_BUN")),
    "BURGER_BEEF_VEGETABLE": ("emoji/burger", recipe("BURGER_BUN", "BEEF", "", "VEGETABLE", "BURGER_BUN")),
    "BURGER_BEEF_CHEESE_VEGETABLE": ("emoji/burger_cheese", recipe("BURGER_BUN", "BEEF", "CHEESE", "VEGETABLE", "BURGER_BUN")),
    "DRUMSTICK": ("emoji/drumstick", recipe("DRUMSTICK", "", "")),
    "DRUMSTICK_SALAD": ("emoji/drumstick", recipe("DRUMSTICK", "SALAD", "")),
    "DRUMSTICK_CHILLISAUSE": ("emoji/drumstick", recipe("DRUMSTICK", "", "CHILLI_SAUSE")),
    "DRUMSTICK_SALAD_CHILLISAUSE": ("emoji/drumstick", recipe("DRUMSTICK", "SALAD", "CHILLI_SAUSE")),
    "POTATO_PACKAGE": ("emoji/potato_package", recipe("POTATO_PACKAGE")),
    "BBQ_BEER": ("emoji/beer", recipe("BBQ_BEER")),
    "BBQ_BEEF_STEAK": ("emoji/beef_steak", recipe("BBQ_BEEF_STEAK", "", "", "")),
    "BBQ_BEEF_STEAK_MUSTARD": ("emoji/steak_mustard", recipe("BBQ_BEEF_STEAK", "", "BBQ_MUSTARD", "")),
    "BBQ_BEEF_STEAK_GRILLED_VEGETABLES": ("emoji/beef_steak", recipe("BBQ_BEEF_STEAK", "BBQ_GRILLED_VEGETABLES", "", "")),
    "BBQ_BEEF_STEAK_GRILLED_VEGETABLES_MUSTARD": ("emoji/steak_mustard", recipe("BBQ_BEEF_STEAK", "BBQ_GRILLED_VEGETABLES", "BBQ_MUSTARD", "")),
    "BBQ_BEEF_STEAK_FRIED_EGG": ("emoji/beef_steak", recipe("BBQ_BEEF_STEAK", "", "", "BBQ_FRIED_EGG")),
    "BBQ_BEEF_STEAK_GRILLED_VEGETABLES_MUSTARD_FRIED_EGG": ("emoji/steak_mustard", recipe("BBQ_BEEF_STEAK", "BBQ_GRILLED_VEGETABLES", "BBQ_MUSTARD", "BBQ_FRIED_EGG")),
    "BBQ_BEEF_STEAK_GRILLED_VEGETABLES_FRIED_EGG": ("emoji/beef_steak", recipe("BBQ_BEEF_STEAK", "BBQ_GRILLED_VEGETABLES", "", "BBQ_FRIED_EGG")),
    "BBQ_BEEF_STEAK_MUSTARD_FRIED_EGG": ("emoji/steak_mustard", recipe("BBQ_BEEF_STEAK", "", "BBQ_MUSTARD", "BBQ_FRIED_EGG")),
    "BBQ_SEAFOOD_BISQUE": ("emoji/seafood_bisque", recipe("BBQ_SEAFOOD_BISQUE", "", "")),
    "BBQ_SEAFOOD_BISQUE_LOAF_BREAD": ("emoji/seafood_bisque", recipe("BBQ_SEAFOOD_BISQUE", "BBQ_LOAF_BREAD", "")),
    "BBQ_SEAFOOD_BISQUE_BACON": ("emoji/seafood_bisque", recipe("BBQ_SEAFOOD_BISQUE", "", "BBQ_BACON")),
    "BBQ_SEAFOOD_BISQUE_LOAF_BREAD_BACON": ("emoji/seafood_bisque", recipe("BBQ_SEAFOOD_BISQUE", "BBQ_LOAF_BREAD", "BBQ_BACON")),
    "BBQ_PEACAN_PIE": ("emoji/pecan_pie", recipe("BBQ_PEACAN_PIE")),
    "SEAFOOD_COCONUT": ("emoji/coconut", recipe("SEAFOOD_COCONUT")),
    "SEAFOOD_ICESHAKE": ("emoji/ice_shake", recipe("SEAFOOD_ICESHAKE")),
    "SEAFOOD_CRAB": ("emoji/crab", recipe("SEAFOOD_CRAB", "", "", "")),
    "SEAFOOD_CRAB_STARFRUIT": ("emoji/crab", recipe("SEAFOOD_CRAB", "", "", "SEAFOOD_STARFRUIT")),
    "SEAFOOD_CRAB_MUSTARD": ("emoji/crab", recipe("SEAFOOD_CRAB", "", "SEAFOOD_MUSTARD", "")),
    "SEAFOOD_CRAB_LETTUCELEAVES": ("emoji/crab", recipe("SEAFOOD_CRAB", "SEAFOOD_LETTUCELEAVES", "", "")),
    "SEAFOOD_CRAB_LETTUCELEAVES_MUSTARD_STARFRUIT": ("emoji/crab", recipe("SEAFOOD_CRAB", "SEAFOOD_LETTUCELEAVES", "SEAFOOD_MUSTARD", "SEAFOOD_STARFRUIT")),
    "SEAFOOD_CRAB_LETTUCELEAVES_MUSTARD": ("emoji/crab", recipe("SEAFOOD_CRAB", "SEAFOOD_LETTUCELEAVES", "SEAFOOD_MUSTARD", "")),
    "SEAFOOD_CRAB_LETTUCELEAVES_STARFRUIT": ("emoji/crab", recipe("SEAFOOD_CRAB", "SEAFOOD_LETTUCELEAVES", "", "SEAFOOD_STARFRUIT")),
    "SEAFOOD_CRAB_MUSTARD_STARFRUIT": ("emoji/crab", recipe("SEAFOOD_CRAB", "", "SEAFOOD_MUSTARD", "SEAFOOD_STARFRUIT")),
    "SEAFOOD_RICE": ("emoji/rice", recipe("SEAFOOD_RICE", "", "", "")),
    "SEAFOOD_RICE_HULIHULICHICKEN": ("emoji/rice", recipe("SEAFOOD_RICE", "SEAFOOD_HULIHULICHICKEN", "", "")),
    "SEAFOOD_RICE_GRILLEDPIG": ("emoji/rice", recipe("SEAFOOD_RICE", "", "SEAFOOD_GRILLEDPIG", "")),
    "SEAFOOD_RICE_MUSSEL": ("emoji/rice", recipe("SEAFOOD_RICE", "", "", "SEAFOOD_MUSSEL")),
    "SEAFOOD_RICE_HULIHULICHICKEN_GRILLEDPIG": ("emoji/rice", recipe("SEAFOOD_RICE", "SEAFOOD_HULIHULICHICKEN", "SEAFOOD_GRILLEDPIG", "")),
    "SEAFOOD_RICE_HULIHULICHICKEN_MUSSEL": ("emoji/rice", recipe("SEAFOOD_RICE", "SEAFOOD_HULIHULICHICKEN", "", "SEAFOOD_MUSSEL")),
    "SEAFOOD_RICE_GRILLEDPIG_MUSSEL": ("emoji/rice", recipe("SEAFOOD_RICE", "", "SEAFOOD_GRILLEDPIG", "SEAFOOD_MUSSEL")),
    "SEAFOOD_RICE_HULIHULICHICKEN_GRILLEDPIG_MUSSEL": ("emoji/rice", recipe("SEAFOOD_RICE", "SEAFOOD_HULIHULICHICKEN", "SEAFOOD_GRILLEDPIG", "SEAFOOD_MUSSEL")),
}

# Ingredients: key -> (display name, sprite, unlock level, rank-0 price).
INGREDIENTS = {
    "PIZZA": ("Pizza base", "emoji/pizza_base", 0, 6),
    "FRESH_BEEF": ("Fresh beef", "emoji/beef", 0, 4),
    "TOMATO_PEPPER": ("Tomato & pepper", "emoji/tomato_pepper", 0, 3),
    "ICE_CREAM": ("Ice cream", "emoji/ice_cream", 0, 5),
    "COCACOLA": ("Cola", "emoji/cola", 3, 4),
    "SEA_FOOD": ("Seafood", "emoji/seafood", 6, 5),
    "MUSHROOM_PINEAPPLE": ("Mushroom & pineapple", "emoji/mushroom", 10, 4),
    "WAFFLE": ("Waffle", "emoji/waffle", 16, 6),
    "VANI_CREAM": ("Vanilla cream", "emoji/vanilla_cream", 16, 3),
    "CHESTNUT": ("Roast chestnuts", "emoji/chestnut", 16, 5),
    "APPLE_JUICE": ("Apple juice", "emoji/apple_juice", 18, 5),
    "BERRY": ("Berries", "emoji/berry", 20, 3),
    "CHOCOLATE_CREAM": ("Chocolate cream", "emoji/chocolate_cream", 23, 4),
    "SWEET_CAKE": ("Sweet cake", "emoji/sweet_cake", 26, 7),
    "BANANA": ("Banana", "emoji/banana", 29, 3),
    "BURGER_BUN": ("Burger bun", "emoji/bun", 36, 5),
    "BEEF": ("Beef patty", "emoji/beef_patty", 36, 5),
    "POTATO_PACKAGE": ("Fries", "emoji/potato_package", 36, 6),
    "CHEESE": ("Cheese", "emoji/cheese", 39, 3),
    "DRUMSTICK": ("Drumstick", "emoji/drumstick", 42, 7),
    "VEGETABLE": ("Vegetables", "emoji/vegetable", 45, 3),
    "SALAD": ("Salad", "emoji/salad", 48, 3),
    "CHILLI_SAUSE": ("Chilli sauce", "emoji/chilli_sauce", 52, 3),
    "BBQ_BEEF_STEAK": ("Beef steak", "emoji/beef_steak", 60, 9),
    "BBQ_BEER": ("Beer", "emoji/beer", 60, 6),
    "BBQ_MUSTARD": ("Mustard", "emoji/mustard", 63, 3),
    "BBQ_GRILLED_VEGETABLES": ("Grilled vegetables", "emoji/grilled_vegetables", 66, 4),
    "BBQ_SEAFOOD_BISQUE": ("Seafood bisque", "emoji/seafood_bisque", 70, 8),
    "BBQ_FRIED_EGG": ("Fried egg", "emoji/fried_egg", 74, 3),
    "BBQ_LOAF_BREAD": ("Loaf bread", "emoji/loaf_bread", 78, 3),
    "BBQ_BACON": ("Bacon", "emoji/bacon", 82, 4),
    "BBQ_PEACAN_PIE": ("Pecan pie", "emoji/pecan_pie", 85, 10),
    "SEAFOOD_COCONUT": ("Coconut drink", "emoji/coconut", 90, 7),
    "SEAFOOD_CRAB": ("Crab", "emoji/crab", 90, 10),
    "SEAFOOD_STARFRUIT": ("Starfruit", "emoji/starfruit", 93, 3),
    "SEAFOOD_MUSTARD": ("Mustard", "emoji/mustard", 96, 3),
    "SEAFOOD_LETTUCELEAVES": ("Lettuce leaves", "emoji/lettuce_leaves", 100, 3),
    "SEAFOOD_RICE": ("Rice", "emoji/rice", 104, 8),
    "SEAFOOD_HULIHULICHICKEN": ("Huli-huli chicken", "emoji/hulihuli_chicken", 107, 5),
    "SEAFOOD_GRILLEDPIG": ("Grilled pig", "emoji/grilled_pig", 111, 5),
    "SEAFOOD_MUSSEL": ("Mussels", "emoji/mussel", 115, 5),
    "SEAFOOD_ICESHAKE": ("Ice shake", "emoji/ice_shake", 119, 8),
}

# Machines: key -> (display name, sprite, unlock level, cook seconds by rank, capacity by rank). Cooking at the
# base rank is short enough that a quick pair of hands, not the clock, sets the pace (measured with the bot).
MACHINES = {
    "TRAY_PIZZA_MACHINE": ("Pizza oven", "emoji/pizza", 0, [4, 3, 2], [2, 3, 4]),
    "TRAY_DISH_PIZZA": ("Pizza plates", "emoji/plate", 0, [0, 0, 0], [2, 3, 4]),
    "ICE_CREAM_CONE": ("Ice cream machine", "emoji/ice_cream", 0, [10, 8, 6], [2, 3, 4]),
    "TRAY_COCACOLA_MACHINE": ("Cola machine", "emoji/cola", 3, [6, 5, 4], [2, 3, 4]),
    "TRAY_WAFFLE_MACHINE": ("Waffle iron", "emoji/waffle", 16, [4, 3, 2], [2, 3, 4]),
    "TRAY_DISH_WAFFLE": ("Waffle plates", "emoji/plate", 16, [0, 0, 0], [2, 3, 4]),
    "TRAY_CHESTNUT": ("Chestnut roaster", "emoji/chestnut", 16, [4, 3, 2], [3, 4, 5]),
    "TRAY_APPLE_JUICE": ("Juice press", "emoji/apple_juice", 18, [6, 5, 4], [2, 3, 4]),
    "TRAY_CAKE_STOVE": ("Cake stove", "emoji/sweet_cake", 26, [4, 3, 2], [2, 3, 4]),
    "TRAY_BEEF_PAN": ("Burger grill", "emoji/cooking_pan", 36, [4, 3, 2], [2, 3, 4]),
    "TRAY_BURGER_DISH": ("Burger plates", "emoji/plate", 36, [0, 0, 0], [2, 3, 4]),
    "TRAY_FRYER_MACHINE": ("Fryer", "emoji/fries", 36, [4, 3, 2], [2, 3, 4]),
    "TRAY_CHICKEN_PAN": ("Chicken pan", "emoji/drumstick", 42, [4, 3, 2], [2, 3, 4]),
    "TRAY_CHICKEN_DISH": ("Chicken plates", "emoji/plate", 42, [0, 0, 0], [2, 3, 4]),
    "BBQ_BEER_DISPENSER": ("Beer tap", "emoji/beer", 60, [5, 4, 3], [2, 3, 4]),
    "BBQ_STEAK_GRILL": ("Steak grill", "emoji/beef_steak", 60, [4, 3, 2], [2, 3, 4]),
    "BBQ_STEAK_DISH": ("Steak plates", "emoji/plate", 60, [0, 0, 0], [2, 3, 4]),
    "BBQ_SOUP_MACHINE": ("Bisque pot", "emoji/seafood_bisque", 70, [4, 3, 2], [2, 3, 4]),
    "BBQ_SOUP_DISH": ("Bisque bowls", "emoji/plate", 70, [0, 0, 0], [2, 3, 4]),
    "BBQ_PIE_OVEN": ("Pie oven", "emoji/pecan_pie", 85, [11, 9, 8], [2, 3, 4]),
    "SEAFOOD_COCONUTBLENDER": ("Coconut blender", "emoji/coconut", 90, [6, 5, 4], [2, 3, 4]),
    "SEAFOOD_CRABSTOVE": ("Crab stove", "emoji/crab", 90, [4, 3, 2], [2, 3, 4]),
    "SEAFOOD_CRABDISH": ("Crab plates", "emoji/plate", 90, [0, 0, 0], [2, 3, 4]),
    "SEAFOOD_RICEPAN": ("Rice pan", "emoji/rice", 104, [4, 3, 2], [2, 3, 4]),
    "SEAFOOD_RICEDISH": ("Rice bowls", "emoji/plate", 104, [0, 0, 0], [2, 3, 4]),
    "SEAFOOD_ICESHACER": ("Ice shaker", "emoji/ice_shake", 119, [7, 6, 5], [2, 3, 4]),
}

# Kitchens in level order: (restaurant, name, first, last, unlock key, ingredients, machines,
# dish introductions {level: [dishes]}). Pizza also serves ice cream: the tutorial's second
# customer in the first levels orders one.
KITCHENS = [
    ("PIZZA", "Pizza", 0, 15, "IsUnlockedPizzaRestaurant",
     ["PIZZA", "FRESH_BEEF", "TOMATO_PEPPER", "SEA_FOOD", "MUSHROOM_PINEAPPLE", "COCACOLA", "ICE_CREAM"],
     ["TRAY_PIZZA_MACHINE", "TRAY_DISH_PIZZA", "TRAY_COCACOLA_MACHINE", "ICE_CREAM_CONE"],
     {0: ["PIZZA_BEEF", "PIZZA_BEEF_TOMATO_PEPPER", "ICE_CREAM"], 3: ["COCACOLA"], 6: ["PIZZA_SEAFOOD"],
      10: ["PIZZA_SEAFOOD_MUSHROOM_PINEAPPLE"], 13: ["PIZZA"]}),
    ("WAFFLE", "Waffle", 16, 35, "IsUnlockedWaffleRestaurant",
     ["WAFFLE", "VANI_CREAM", "CHOCOLATE_CREAM", "BERRY", "BANANA", "CHESTNUT", "APPLE_JUICE", "SWEET_CAKE", "ICE_CREAM"],
     ["TRAY_WAFFLE_MACHINE", "TRAY_DISH_WAFFLE", "TRAY_CHESTNUT", "TRAY_APPLE_JUICE", "TRAY_CAKE_STOVE", "ICE_CREAM_CONE"],
     {16: ["WAFFLE_VANI", "CHEST_NUT"], 18: ["APPLE_JUICE"], 20: ["WAFFLE_VANI_BERRY"], 23: ["WAFFLE_CHOCOLATE"],
      26: ["SWEET_CAKE"], 29: ["WAFFLE_CHOCOLATE_BANANA"], 31: ["ICE_CREAM"], 33: ["WAFFLE"]}),
    ("FAST_FOOD", "Fast food", 36, 59, "IsUnlockedFastFoodRestaurant",
     ["BURGER_BUN", "BEEF", "CHEESE", "VEGETABLE", "DRUMSTICK", "SALAD", "CHILLI_SAUSE", "POTATO_PACKAGE", "COCACOLA"],
     ["TRAY_BEEF_PAN", "TRAY_BURGER_DISH", "TRAY_FRYER_MACHINE", "TRAY_CHICKEN_PAN", "TRAY_CHICKEN_DISH", "TRAY_COCACOLA_MACHINE"],
     {36: ["BURGER_BEEF", "POTATO_PACKAGE", "COCACOLA"], 39: ["BURGER_BEEF_CHEESE"], 42: ["DRUMSTICK"],
      45: ["BURGER_BEEF_VEGETABLE", "BURGER_BEEF_CHEESE_VEGETABLE"], 48: ["DRUMSTICK_SALAD"],
      52: ["DRUMSTICK_CHILLISAUSE", "DRUMSTICK_SALAD_CHILLISAUSE"], 56: ["BURGER"]}),
    ("BBQ", "Barbecue", 60, 89, "IsUnlockedBBQRestaurant",
     ["BBQ_BEEF_STEAK", "BBQ_BEER", "BBQ_MUSTARD", "BBQ_GRILLED_VEGETABLES", "BBQ_FRIED_EGG", "BBQ_SEAFOOD_BISQUE",
      "BBQ_LOAF_BREAD", "BBQ_BACON", "BBQ_PEACAN_PIE"],
     ["BBQ_BEER_DISPENSER", "BBQ_STEAK_GRILL", "BBQ_STEAK_DISH", "BBQ_SOUP_MACHINE", "BBQ_SOUP_DISH", "BBQ_PIE_OVEN"],
     {60: ["BBQ_BEER", "BBQ_BEEF_STEAK"], 63: ["BBQ_BEEF_STEAK_MUSTARD"],
      66: ["BBQ_BEEF_STEAK_GRILLED_VEGETABLES", "BBQ_BEEF_STEAK_GRILLED_VEGETABLES_MUSTARD"], 70: ["BBQ_SEAFOOD_BISQUE"],
      74: ["BBQ_BEEF_STEAK_FRIED_EGG", "BBQ_BEEF_STEAK_MUSTARD_FRIED_EGG"],
      76: ["BBQ_BEEF_STEAK_GRILLED_VEGETABLES_FRIED_EGG", "BBQ_BEEF_STEAK_GRILLED_VEGETABLES_MUSTARD_FRIED_EGG"],
      78: ["BBQ_SEAFOOD_BISQUE_LOAF_BREAD"], 82: ["BBQ_SEAFOOD_BISQUE_BACON", "BBQ_SEAFOOD_BISQUE_LOAF_BREAD_BACON"],
      85: ["BBQ_PEACAN_PIE"]}),
    ("SEAFOOD", "Seafood", 90, 129, "IsUnlockedSeafoodRestaurant",
     ["SEAFOOD_COCONUT", "SEAFOOD_CRAB", "SEAFOOD_STARFRUIT", "SEAFOOD_MUSTARD", "SEAFOOD_LETTUCELEAVES", "SEAFOOD_RICE",
      "SEAFOOD_HULIHULICHICKEN", "SEAFOOD_GRILLEDPIG", "SEAFOOD_MUSSEL", "SEAFOOD_ICESHAKE"],
     ["SEAFOOD_COCONUTBLENDER", "SEAFOOD_CRABSTOVE", "SEAFOOD_CRABDISH", "SEAFOOD_RICEPAN", "SEAFOOD_RICEDISH", "SEAFOOD_ICESHACER"],
     {90: ["SEAFOOD_COCONUT", "SEAFOOD_CRAB"], 93: ["SEAFOOD_CRAB_STARFRUIT"],
      96: ["SEAFOOD_CRAB_MUSTARD", "SEAFOOD_CRAB_MUSTARD_STARFRUIT"],
      100: ["SEAFOOD_CRAB_LETTUCELEAVES", "SEAFOOD_CRAB_LETTUCELEAVES_MUSTARD", "SEAFOOD_CRAB_LETTUCELEAVES_STARFRUIT"],
      102: ["SEAFOOD_CRAB_LETTUCELEAVES_MUSTARD_STARFRUIT"], 104: ["SEAFOOD_RICE"], 107: ["SEAFOOD_RICE_HULIHULICHICKEN"],
      111: ["SEAFOOD_RICE_GRILLEDPIG", "SEAFOOD_RICE_HULIHULICHICKEN_GRILLEDPIG"],
      115: ["SEAFOOD_RICE_MUSSEL", "SEAFOOD_RICE_HULIHULICHICKEN_MUSSEL", "SEAFOOD_RICE_GRILLEDPIG_MUSSEL",
            "SEAFOOD_RICE_HULIHULICHICKEN_GRILLEDPIG_MUSSEL"],
      119: ["SEAFOOD_ICESHAKE"]}),
]

ACHIEVEMENTS = [
    {"title": "Flash cooking", "description": "Cook dishes at full speed", "achievementType": "FLASH_COOKING",
     "quantity": [50, 200, 500], "rewardType": ["COIN", "LADLE", "FLASH_WAITER"], "amount": [200, 5, 1]},
    {"title": "Show me the money", "description": "Earn coins in your restaurants", "achievementType": "SHOW_MONEY",
     "quantity": [1000, 5000, 20000], "rewardType": ["COIN", "COIN", "LADLE"], "amount": [300, 800, 10]},
    {"title": "Talented waiter", "description": "Serve happy customers", "achievementType": "TALENT_WAITER",
     "quantity": [25, 100, 300], "rewardType": ["COIN", "DOUBLE_PROFIT", "LADLE"], "amount": [150, 1, 5]},
]

RANKS = 3
MAX_DISHES_IN_LIST = 6


def tier_of(unlock):
    for t, k in enumerate(KITCHENS):
        if k[2] <= unlock <= k[3]:
            return t
    raise ValueError(unlock)


def ingredient_item(key):
    name, sprite, unlock, p = INGREDIENTS[key]
    t = tier_of(unlock) + 1
    return {
        "type": key, "name": name, "levelUnlock": unlock,
        "price": [p, round(p * 1.3), round(p * 1.7)],
        "priceCoin": [0, 60 * t, 160 * t],
        "priceDiamond": [0, 3 * t, 8 * t],
        "timecooks": [0] * RANKS,
        "expRewardUpdate": [0, 10, 25],
        "number": [0] * RANKS,
        "sprites": [sprite] * RANKS,
        "isHidden": False,
    }


def machine_item(key):
    name, sprite, unlock, cook, cap = MACHINES[key]
    t = tier_of(unlock) + 1
    return {
        "type": key, "name": name, "levelUnlock": unlock,
        "price": [0] * RANKS,
        # A new player's first machine upgrade is within the coins they start with (no ladles yet).
        "priceCoin": [0, 100 if t == 1 else 120 * t, 320 * t],
        "priceDiamond": [0, 6 * t, 15 * t],
        "timecooks": cook,
        "expRewardUpdate": [0, 20, 50],
        "number": cap,
        "sprites": [sprite] * RANKS,
        "isHidden": False,
    }


def dish_price(dish):
    return sum(INGREDIENTS[n][3] for n in DISHES[dish][1] if n)


def round_to(x, step):
    return max(step, int(round(x / step)) * step)


# Seconds of patience at each restaurant's last level, its final exam; patience falls evenly to it from 34 s at the
# restaurant's first level (measured with the bot; see level()).
END_PATIENCE = [17.8, 19.5, 18.0, 18.0, 17.8]
# Share of the customers the final exam wants liked (measured with the bot; see level()).
EXAM_LIKES = [0.62, 0.9, 0.93, 0.91, 0.92]
# Seconds taken off the spawn interval from a restaurant's first level to its last.
SPAWN = [3, 3, 3, 3, 3]
# Most of the expected coins and dishes the formula's targets ask for (see level()).
COIN_SHARE = 0.78
DISH_SHARE = 0.78


def level(number, t, first, last, dishes):
    """One level definition; i runs 0..n-1 inside the restaurant, f from 0 to 1."""
    n = last - first + 1
    i = number - first
    f = i / (n - 1)
    customers = round(6 + 1.5 * t + f * (6 + t))
    customer_max = min(4, 2 + (1 if (f >= 0.3 or t >= 2) else 0) + (1 if (f >= 0.7 or t >= 3) else 0))
    product_max = 2 if (t == 0 and f < 0.2) else (4 if f >= 0.5 else 3)
    per_customer = max(1, product_max - 1)
    avg_dishes = (1 + per_customer) / 2
    avg_price = sum(dish_price(d) for d in dishes) / len(dishes)
    # Arrivals quicken through a restaurant.
    spawn_min = max(1, 4 - round(SPAWN[t] * f))
    spawns = [{"min": spawn_min + (k % 2), "max": spawn_min + 3 + (k % 2)} for k in range(4)]

    pattern = ["COIN", "LIKE", "COIN", "DISH"]
    # A restaurant opens with a coin level and ends with its final exam, a like level.
    mission = "COIN" if i == 0 else "LIKE" if i == n - 1 else pattern[i % 4]
    # Targets and pressure were set with the autoplay bot (tools/TasteTrail.Balance). The formula's targets never ask
    # for more than a player who serves everyone earns whatever the customers order (at most COIN_SHARE/DISH_SHARE of
    # the expected total); coin and like targets measured with the bot (calibrate.py, targets.json) replace them, see
    # levels(). Patience falls through the restaurant, so a like (an order served within the first half of patience)
    # gets harder; the last level is the restaurant's final exam: likes alone, END_PATIENCE and EXAM_LIKES.
    coin_target = round_to(customers * avg_dishes * avg_price * min(COIN_SHARE, 0.66 + 0.10 * f), 5)
    # The like share climbs through the restaurant towards its exam's.
    like_share = EXAM_LIKES[t] if i == n - 1 else 0.62 + (EXAM_LIKES[t] - 0.04 - 0.62) * f
    like_target = max(1, round(customers * like_share))
    dish_target = max(1, min(round(customers * avg_dishes * min(DISH_SHARE, 0.66 + 0.10 * f)), customers * per_customer - 3))
    no_angry = i % 8 == 7 and i != n - 1
    # Where one angry customer loses the level, customers wait a little longer: the mission is the difficulty.
    patience = round((34 - (34 - END_PATIENCE[t]) * f ** 0.5) * (1.05 if no_angry else 1.0), 1)

    newest = dishes[-1]
    other = dishes[0] if dishes[0] != newest else "NONE"
    target1 = max(1, round(customers * 0.25))
    target2 = max(1, round(customers * 0.15)) if other != "NONE" else 0
    # Extra missions repeat through each restaurant; the first of each falls on the level whose hint
    # introduces it (see HINTED_MISSIONS), and none comes earlier.
    timed = i > 0 and i % 5 == 0
    return {
        "country": COUNTRY_USA,
        "restaurant": RESTAURANT[KITCHENS[t][0]],
        "customerTarget": customers,
        "mainMission": MISSION[mission],
        "likeTarget": like_target,
        "coinTarget": coin_target,
        "dishTarget": dish_target,
        "isTime": timed,
        "timeCountdown": 240 if (timed and f >= 0.5) else 0,
        "isPreventBurn": i % 6 == 4,
        "isPreventBin": i % 7 == 3,
        "isAngryCustomer": no_angry,
        "customerMax": customer_max,
        "productMax": product_max,
        "customerSpawnTimeList": spawns,
        "defaultCustomerWaitTime": patience,
        "customerTimeBonus": round(4 - f, 1),
        "listProduct": [PRODUCT[d] for d in dishes],
        "star": 0,
        "currentSubTask_1": 0,
        "currentSubTask_2": 0,
        "productSubTask_1": PRODUCT[newest],
        "targetSubTask_1": target1,
        "productSubTask_2": PRODUCT[other],
        "targetSubTask_2": target2,
        "isSubTask_1": True,
        "isSubTask_2": other != "NONE",
        "_timeCountToPlay": 0,
    }


# The level hints (shown 1 s into these level numbers) each introduce an extra mission: the hinted level
# must carry it, and no earlier level may.
HINTED_MISSIONS = {3: "isPreventBin", 5: "isTime", 7: "isAngryCustomer"}


def check_hinted_missions(records):
    for number, key in HINTED_MISSIONS.items():
        assert records[number][key], f"level {number} is hinted for {key} but does not have it"
        earlier = [n for n in range(number) if records[n][key]]
        assert not earlier, f"{key} comes before its hint at level {number}: {earlier}"


def calibrated_targets():
    """Coin and like targets measured with the bot (tools/levelgen/calibrate.py), by level; empty without the file."""
    path = os.path.join(os.path.dirname(os.path.abspath(__file__)), "targets.json")
    if not os.path.exists(path):
        return {}
    with open(path, encoding="utf-8") as f:
        return {int(k): v for k, v in json.load(f).items()}


def levels():
    measured = calibrated_targets()
    result = []
    for t, (_, _, first, last, _, _, _, intro) in enumerate(KITCHENS):
        introduced = []
        for number in range(first, last + 1):
            introduced += intro.get(number, [])
            # The newest dishes, and the restaurant's first two: orders then keep every cooker busy instead of
            # piling onto the newest dishes' one.
            window = introduced if len(introduced) <= MAX_DISHES_IN_LIST else introduced[:2] + introduced[-(MAX_DISHES_IN_LIST - 2):]
            record = level(number, t, first, last, window)
            # A measured target replaces the formula's when it was measured for the same mission.
            got = measured.get(number)
            if got and got["mission"] == "Coin" and record["mainMission"] == MISSION["COIN"]:
                record["coinTarget"] = got["target"]
            elif got and got["mission"] == "Like" and record["mainMission"] == MISSION["LIKE"]:
                record["likeTarget"] = min(got["target"], record["customerTarget"])
            result.append(record)
    return result


def write(path, head, records, tail="]}"):
    with open(path, "w", encoding="utf-8", newline="\n") as out:
        out.write(head + "\n")
        out.write(",\n".join("  " + json.dumps(r, ensure_ascii=False, separators=(",", ":")) for r in records))
        out.write("\n" + tail + "\n")


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    root = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
    parser.add_argument("--out", default=os.path.join(root, "assets", "data"))
    parser.add_argument("--end-patience", help="tuning: five comma-separated seconds replacing END_PATIENCE")
    parser.add_argument("--exam-likes", help="tuning: five comma-separated shares replacing EXAM_LIKES")
    args = parser.parse_args()
    out = args.out
    if args.end_patience:
        values = [float(v) for v in args.end_patience.split(",")]
        if len(values) != len(KITCHENS) or not all(5 <= v <= 60 for v in values):
            parser.error("--end-patience needs five values from 5 to 60 seconds")
        END_PATIENCE[:] = values
    if args.exam_likes:
        shares = [float(v) for v in args.exam_likes.split(",")]
        if len(shares) != len(KITCHENS) or not all(0 < v <= 1 for v in shares):
            parser.error("--exam-likes needs five shares above 0 and at most 1")
        EXAM_LIKES[:] = shares
    os.makedirs(out, exist_ok=True)

    lv = levels()
    assert len(lv) == 130
    check_hinted_missions(lv)
    write(os.path.join(out, "levels.json"), '{"levelData":[', lv)

    ingredients = [ingredient_item(k) for k in INGREDIENTS]
    machines = [machine_item(k) for k in MACHINES]
    with open(os.path.join(out, "items.json"), "w", encoding="utf-8", newline="\n") as f:
        f.write('{"ingredients":[\n')
        f.write(",\n".join("  " + json.dumps(r, separators=(",", ":")) for r in ingredients))
        f.write('\n],"machines":[\n')
        f.write(",\n".join("  " + json.dumps(r, separators=(",", ":")) for r in machines))
        f.write("\n]}\n")

    recipes = [{"obj": sprite, "productType": PRODUCT[d], "ingredientsType": names} for d, (sprite, names) in DISHES.items()]
    write(os.path.join(out, "dishes.json"), '{"itemPrfs":[],"productPrfs":[', recipes)

    kitchens = []
    for t, (rest, name, first, last, key, ingr, mach, intro) in enumerate(KITCHENS):
        served = [d for lvl in sorted(intro) for d in intro[lvl]]
        kitchens.append({"restaurant": RESTAURANT[rest], "name": name, "firstLevel": first, "lastLevel": last,
                         "unlockKey": key, "ingredients": ingr, "machines": mach, "dishes": [PRODUCT[d] for d in served]})
    write(os.path.join(out, "kitchens.json"), '{"kitchens":[', kitchens)
    write(os.path.join(out, "achievements.json"), '{"achievements":[', ACHIEVEMENTS)
    print("wrote", len(lv), "levels,", len(ingredients), "ingredients,", len(machines), "machines,",
          len(recipes), "recipes to", out)


if __name__ == "__main__":
    main()
