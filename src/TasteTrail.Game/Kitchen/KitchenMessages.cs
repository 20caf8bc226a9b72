namespace TasteTrail.Kitchen;

/// <summary>The message names cooking places send to the food on them.</summary>
public static class KitchenMessages
{
    public const string Cooking = nameof(EVENT_ID.COOKING);
    public const string Cooked = nameof(EVENT_ID.COOKED);
    public const string Firing = nameof(EVENT_ID.FIRING);
    public const string Fired = nameof(EVENT_ID.FIRED);
}
