using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Rendering;
using TasteTrail.Engine.Tweening;
using TasteTrail.Menus;

namespace TasteTrail.Scenes;

/// <summary>The parts of a celebratory moment over the map that a tap anywhere puts away (a restaurant opening, a new
/// ingredient): the darkened full-screen catcher that Enter, Space and the back key press too, the slowly turning
/// glow behind the picture, and the confetti.</summary>
public static class TapToContinueOverlay
{
    /// <summary>A hidden-able full-screen object <paramref name="name"/> under <paramref name="layer"/>, darkened by
    /// <paramref name="dim"/>, that takes every tap and the keys above the windows. Returns its catcher: add the
    /// moment's own component to <c>catcher.GameObject</c> and its close action with <c>AddListener</c>.</summary>
    public static Button Build(GameObject layer, string name, float dim)
    {
        var root = new GameObject(name, layer);
        root.Transform.Stretch();
        root.AddComponent(new Image { Color = new Color(0.1f, 0.04f, 0f, dim), RaycastTarget = true });
        var catcher = root.AddComponent<Button>();
        catcher.Transition = false;
        root.AddComponent<NoKeyFocus>();
        root.AddComponent(new FocusScope { layer = FocusLayer.Overlay, defaultButton = catcher, backButton = catcher });
        return catcher;
    }

    /// <summary>Sun-coloured rings of <paramref name="size"/> turning once in <paramref name="turnSeconds"/>, on
    /// unscaled time.</summary>
    public static GameObject Glow(GameObject root, string name, float size, float alpha, float turnSeconds)
    {
        var glow = MenuKit.Node(name, root, new Vector2(size, size), new Vector2(0, 60));
        glow.AddComponent(new GlowRings { Color = MenuKit.Sun.WithAlpha(alpha), Rings = 5 });
        glow.Transform.DORotate(360, turnSeconds).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);
        return glow;
    }

    /// <summary>Confetti over the moment, seeded of its own. Add it while the root is hidden: the game's random
    /// source must not change with the windows a run happened to open.</summary>
    public static ParticleBurst Confetti(GameObject root, Vector2 size, int seed, float? spawnRadius = null)
    {
        var burst = MenuKit.Node("Confetti", root, size, new Vector2(0, 160));
        var settings = ParticlePresets.Confetti();
        if (spawnRadius is { } radius) settings.SpawnRadius = radius;
        var confetti = burst.AddComponent(new ParticleBurst { Settings = settings, UseUnscaledTime = true });
        confetti.Reseed(seed);
        return confetti;
    }
}
