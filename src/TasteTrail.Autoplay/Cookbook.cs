namespace TasteTrail.Autoplay;

/// <summary>Where a topping goes: onto a dish of <see cref="Base"/> that lacks it, once <see cref="After"/> is on the dish
/// (when given); <see cref="Exact"/> toppings only go onto a dish that holds exactly <see cref="After"/> (or nothing).</summary>
internal readonly record struct ToppingRule(string Base, string Topping, string? After, bool Exact);

/// <summary>
/// What a cook who has played through the tutorials knows, in pictures: which dispenser makes which base, which
/// cooked food is served from where it cooked, and which topping goes onto which dish. Everything else the bot
/// reads off the screen.
/// </summary>
internal static class Cookbook
{
    private static readonly ToppingRule[] Rules =
    [
        // Pizza: a meat or seafood first, then its own second topping.
        new("food/pizza_base_baked", "emoji/beef", null, true),
        new("food/pizza_base_baked", "emoji/tomato_pepper", "emoji/beef", true),
        new("food/pizza_base_baked", "emoji/seafood", null, true),
        new("food/pizza_base_baked", "emoji/mushroom", "emoji/seafood", true),
        // Waffles: a cream on the plain waffle, then its fruit.
        new("emoji/waffle", "emoji/vanilla_cream", null, true),
        new("emoji/waffle", "emoji/berry", "emoji/vanilla_cream", true),
        new("emoji/waffle", "emoji/chocolate_cream", null, true),
        new("emoji/waffle", "emoji/banana", "emoji/chocolate_cream", true),
        // Burgers: the patty first, then cheese and vegetables in any order; drumsticks take theirs in any order.
        new("emoji/bun", "emoji/beef_patty", null, true),
        new("emoji/bun", "emoji/cheese", "emoji/beef_patty", false),
        new("emoji/bun", "emoji/vegetable", "emoji/beef_patty", false),
        new("emoji/drumstick", "emoji/salad", null, false),
        new("emoji/drumstick", "emoji/chilli_sauce", null, false),
        // Barbecue and seafood: any topping in any order.
        new("emoji/beef_steak", "emoji/grilled_vegetables", null, false),
        new("emoji/beef_steak", "emoji/mustard", null, false),
        new("emoji/beef_steak", "emoji/fried_egg", null, false),
        new("emoji/seafood_bisque", "emoji/loaf_bread", null, false),
        new("emoji/seafood_bisque", "emoji/bacon", null, false),
        new("emoji/crab", "emoji/lettuce_leaves", null, false),
        new("emoji/crab", "emoji/mustard", null, false),
        new("emoji/crab", "emoji/starfruit", null, false),
        new("emoji/rice", "emoji/hulihuli_chicken", null, false),
        new("emoji/rice", "emoji/grilled_pig", null, false),
        new("emoji/rice", "emoji/mussel", null, false),
    ];

    // Plain names of pictures already seen: looked up once each, so reading the screen allocates nothing after.
    private static readonly Dictionary<string, string> s_plain = new(StringComparer.Ordinal);

    /// <summary>The everyday picture of <paramref name="picture"/>: an upgraded item ("ranked/pizza_2", the pizza with a
    /// gold emblem) is still the same food ("emoji/pizza").</summary>
    public static string Plain(string picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        if (!picture.StartsWith("ranked/", StringComparison.Ordinal)) return picture;
        lock (s_plain)
        {
            if (s_plain.TryGetValue(picture, out var plain)) return plain;
            int cut = picture.LastIndexOf('_');
            plain = "emoji/" + picture["ranked/".Length..(cut > "ranked/".Length ? cut : picture.Length)];
            s_plain[picture] = plain;
            return plain;
        }
    }

    /// <summary>True for a picture that is no food: the kitchen's own marks on it (sear marks, sheen).</summary>
    public static bool IsDecoration(string picture) => picture.StartsWith("kitchen/", StringComparison.Ordinal);

    /// <summary>The picture of the dispenser that makes a base which looks like <paramref name="cooked"/> once cooked.</summary>
    public static string DispenserOf(string cooked) => cooked switch
    {
        "food/pizza_base_baked" => "emoji/pizza_base",
        "emoji/fries" => "emoji/potato_package",
        _ => cooked,
    };

    /// <summary>True for food served straight from the place it cooked on (no plate, no toppings).</summary>
    public static bool IsServedFromCooker(string cooked) => cooked is "emoji/chestnut" or "emoji/sweet_cake" or "emoji/fries";

    /// <summary>True for a topping that is cooked first and then tapped onto a dish.</summary>
    public static bool IsCookedTopping(string picture) => picture is "emoji/beef_patty";

    /// <summary>The rule for <paramref name="topping"/> on a dish of <paramref name="basePicture"/>, or null when it never goes there.</summary>
    public static ToppingRule? RuleFor(string basePicture, string topping)
    {
        for (int i = 0; i < Rules.Length; i++)
        {
            var r = Rules[i];
            if (string.Equals(r.Base, basePicture, StringComparison.Ordinal) && string.Equals(r.Topping, topping, StringComparison.Ordinal)) return r;
        }
        return null;
    }

    /// <summary>True for a base that some topping goes onto (its dishes are built on plates).</summary>
    public static bool TakesToppings(string basePicture)
    {
        for (int i = 0; i < Rules.Length; i++)
        {
            if (string.Equals(Rules[i].Base, basePicture, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>True when <paramref name="topping"/> would go onto a dish of <paramref name="basePicture"/> holding <paramref name="held"/>.</summary>
    public static bool Fits(string basePicture, in Layers held, string topping)
    {
        if (RuleFor(basePicture, topping) is not { } rule || held.Contains(topping)) return false;
        if (rule.Exact) return rule.After is null ? held.Count == 0 : held.Count == 1 && held.Contains(rule.After);
        return rule.After is null || held.Contains(rule.After);
    }

    /// <summary>True when a dish of <paramref name="basePicture"/> holding <paramref name="held"/> can still become one with
    /// <paramref name="wanted"/> on it (what it holds is part of the order, and each missing topping can go on in some order).</summary>
    public static bool CanBecome(string basePicture, in Layers held, in Layers wanted)
    {
        if (!held.IsSubsetOf(wanted)) return false;
        var now = held;
        // Each step puts on one missing topping that fits; the orders here are short, so a greedy walk settles it.
        for (int guard = 0; guard < Layers.Capacity && now.Count < wanted.Count; guard++)
        {
            bool moved = false;
            for (int i = 0; i < wanted.Count && !moved; i++)
            {
                var t = wanted[i];
                if (now.Contains(t) || !Fits(basePicture, now, t)) continue;
                now.Add(t);
                moved = true;
            }
            if (!moved) return false;
        }
        return now.Count == wanted.Count;
    }
}
