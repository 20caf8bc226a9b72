using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Rendering;

namespace TasteTrail.Utility;

/// <summary>Sprites by name from the running host's assets (the store caches them).</summary>
internal static class GameHostSprites
{
    public static Sprite? Load(string? name) =>
        string.IsNullOrEmpty(name) || GameHost.Current is not { } host ? null : host.Assets.LoadSprite(name);
}
