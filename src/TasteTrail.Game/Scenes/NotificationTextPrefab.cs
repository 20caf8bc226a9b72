using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Rendering;
using TasteTrail.Menus;

namespace TasteTrail.Scenes;

/// <summary>The notice template: a cocoa pill with cream text that pops in above the middle of its layer,
/// drifts up and fades away.</summary>
public sealed class NotificationTextPrefab : IPrefab
{
    /// <inheritdoc/>
    public GameObject Build(GameObject? parent)
    {
        var notice = new GameObject("Notice", parent);
        notice.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(980, 104), new Vector2(0, 150));
        notice.AddComponent(new Panel
        {
            Color = MenuKit.Cocoa.WithAlpha(0.92f),
            CornerRadius = 52,
            OutlineWidth = 5,
            OutlineColor = MenuKit.Cream,
            ShadowOffset = 10,
            ShadowColor = new Color(0, 0, 0, 0.3f),
        });
        notice.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var label = MenuKit.Text(notice, "Text", string.Empty, 50, MenuKit.Cream, new Vector2(940, 96), new Vector2(0, 2));
        notice.AddComponent(new NotifyText { text = label });
        return notice;
    }
}
