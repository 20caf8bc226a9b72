using Microsoft.Extensions.Logging;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Save;

namespace TasteTrail.Meta.Achievements;

/// <summary>The achievements window ("achieve"): one row per definition, drawn anew each time it opens.</summary>
public sealed class UIAchievement : Component
{
    /// <summary>The window's identifier.</summary>
    public const string PopupId = "achieve";

    /// <summary>The rows' parent.</summary>
    public GameObject? content;

    /// <summary>Makes a row when there are more definitions than rows.</summary>
    public Func<GameObject, AchievementItem>? item;

    /// <summary>The rows, in definition order.</summary>
    public readonly List<AchievementItem> rows = [];

    /// <inheritdoc/>
    protected override void OnEnable() => Build();

    /// <summary>Hides every row, then draws one per definition (reusing the rows there are).</summary>
    public void Build()
    {
        for (int i = 0; i < rows.Count; i++) rows[i].GameObject.SetActive(false);
        if (GameplayLoader.Instance is not { } loader) return;
        AchievementBook.EnsureRecords(loader);
        var list = loader.GetAchievementsList();
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not { } definition) continue;
            if (i >= rows.Count)
            {
                if (item is null || content is null)
                {
                    GameHost.Current?.Logger.LogWarning("The achievements window has {Rows} rows for {Count} achievements", rows.Count, list.Count);
                    break;
                }
                rows.Add(item(content));
            }
            rows[i].GetAchievementData(definition);
        }
    }
}
