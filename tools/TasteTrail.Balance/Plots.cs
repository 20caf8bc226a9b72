/*
 * Draws win rates from level summaries into two kinds of PNG: WinRate makes one wide chart over
 * level numbers, and Difficulty makes a grid with one panel per restaurant. Both turn win rates
 * from shares into percentages, leave out NaN rates and colour skills by their order of first
 * appearance in the summaries, so a skill keeps its colour across charts fed the same rows. Each
 * plot passes through Style, which registers the font files once per process before naming the
 * font; the static flag _fontLoaded remembers that.
 */
using ScottPlot;
using TasteTrail.Engine.Resources;

namespace TasteTrail.Balance;

/// <summary>The report's PNG plots, drawn headless with the game's own font so they look the same on any machine.</summary>
public static class Plots
{
    private const string FontName = "Quicksand";
    private const int Width = 1600;
    private const int Height = 800;

    private static readonly Color[] SkillColours = [Colors.Navy, Colors.OrangeRed, Colors.Green, Colors.Purple];
    private static readonly Color[] RestaurantColours = [Colors.OrangeRed, Colors.DarkGoldenRod, Colors.SeaGreen, Colors.SaddleBrown, Colors.SteelBlue, Colors.Purple, Colors.Gray];
    /// <summary>
    /// MissionColours, Missions and MissionUnits are parallel: one index picks a mission's colour,
    /// name and unit, so they must keep the same length and order. The names must equal those
    /// LevelCatalogue.MissionName returns, or that mission's targets are not drawn.
    /// </summary>
    private static readonly Color[] MissionColours = [Colors.DarkMagenta, Colors.Teal, Colors.Olive];
    private static readonly string[] Missions = ["Like", "Dish", "Coin"];
    private static readonly string[] MissionUnits = ["likes", "dishes", "coins"];

    private static bool _fontLoaded;

    /// <summary>winrate.png: win rate per level for each skill, restaurant blocks shaded and named, each level's target on the right axis.</summary>
    public static void WinRate(string path, IReadOnlyList<LevelInfo> catalogue, IReadOnlyList<LevelSummary> levels)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        ArgumentNullException.ThrowIfNull(levels);
        var plot = NewPlot();
        // There is a summary row per level and skill, so the levels are made distinct first. The
        // lowest and highest bound the chart; with no rows it covers the whole catalogue.
        var run = levels.Select(l => l.Info.Level).Distinct().ToHashSet();
        int lo = run.Count == 0 ? 0 : run.Min();
        int hi = run.Count == 0 ? catalogue.Count - 1 : run.Max();
        // Keeps a block if it overlaps lo to hi at all, even when only some of its levels were
        // run.
        var blocks = Aggregation.Blocks(catalogue).Where(b => b[^1].Level >= lo && b[0].Level <= hi).ToList();
        for (int b = 0; b < blocks.Count; b++)
        {
            var block = blocks[b];
            // Half a level on each side makes neighbouring blocks meet without a gap: levels 0 to
            // 9 shade from -0.5 to 9.5.
            var span = plot.Add.HorizontalSpan(block[0].Level - 0.5, block[^1].Level + 0.5);
            span.FillStyle.Color = RestaurantColours[b % RestaurantColours.Length].WithAlpha(0.10);
            span.LineStyle.Width = 0;
            // The name is centred on the visible part of the block: for block 10 to 29 in a run of
            // 15 to 40 it stands at (15 + 29) / 2 = 22. Height 106 puts it above the 100 % line
            // and below the axis top of 114.
            var name = plot.Add.Text(block[0].Restaurant, (Math.Max(block[0].Level, lo) + Math.Min(block[^1].Level, hi)) / 2.0, 106);
            name.LabelFontName = FontName;
            name.LabelFontSize = 16;
            name.LabelBold = true;
            name.LabelAlignment = Alignment.LowerCenter;
            name.LabelFontColor = RestaurantColours[b % RestaurantColours.Length].Darken(0.3);
        }

        var targets = catalogue.Where(i => run.Contains(i.Level)).ToList();
        for (int m = 0; m < Missions.Length; m++)
        {
            var ofMission = targets.Where(i => string.Equals(i.Mission, Missions[m], StringComparison.Ordinal)).ToList();
            if (ofMission.Count == 0) continue;
            var marks = plot.Add.ScatterPoints(ofMission.Select(i => (double)i.Level).ToArray(), ofMission.Select(i => (double)i.Target).ToArray());
            // Targets are counts, not percentages, so they are measured on the right axis; without
            // this line they would be plotted against the win rate scale.
            marks.Axes.YAxis = plot.Axes.Right;
            marks.MarkerShape = MarkerShape.OpenDiamond;
            marks.MarkerSize = 7;
            marks.Color = MissionColours[m].WithAlpha(0.7);
            marks.LegendText = $"target ({MissionUnits[m]}), right axis";
        }

        var skills = levels.Select(l => l.Skill).Distinct(StringComparer.Ordinal).ToList();
        for (int s = 0; s < skills.Count; s++)
        {
            // Sorted by level because the scatter line joins points in the order given. Dropping a
            // NaN row makes the line run straight from the level before it to the one after.
            var rows = levels.Where(l => string.Equals(l.Skill, skills[s], StringComparison.Ordinal) && !double.IsNaN(l.WinRate)).OrderBy(l => l.Info.Level).ToList();
            if (rows.Count == 0) continue;
            var line = plot.Add.Scatter(rows.Select(l => (double)l.Info.Level).ToArray(), rows.Select(l => 100 * l.WinRate).ToArray());
            line.Color = SkillColours[s % SkillColours.Length];
            line.LineWidth = 2;
            line.MarkerSize = 5;
            line.LegendText = $"{skills[s]} bot win rate";
        }

        plot.Title("Win rate per level");
        plot.XLabel("Level");
        plot.YLabel("Win rate (%)");
        plot.Axes.Right.Label.Text = "Target (likes, dishes or coins)";
        plot.Axes.SetLimitsX(lo - 1, hi + 1);
        plot.Axes.SetLimitsY(0, 114, plot.Axes.Left);
        // With no targets the maximum falls back to 1, so the right axis still has a height. The
        // factor 1.14 matches the left axis's 114: a top target of 200 gives an axis up to 228,
        // which puts 200 level with 100 %.
        double maxTarget = targets.Count == 0 ? 1 : targets.Max(i => i.Target);
        plot.Axes.SetLimitsY(0, maxTarget * 1.14, plot.Axes.Right);
        plot.ShowLegend(Edge.Bottom);
        plot.SavePng(path, Width, Height);
    }

    /// <summary>difficulty.png: a panel per restaurant, win rate of each skill against the level's place in the
    /// restaurant, with the default bot's goals for the first level (>= 90 %) and the last (40-70 %) marked.</summary>
    public static void Difficulty(string path, IReadOnlyList<LevelSummary> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var skills = levels.Select(l => l.Skill).Distinct(StringComparer.Ordinal).ToList();
        var restaurants = levels.Select(l => l.Info.Restaurant).Distinct(StringComparer.Ordinal).ToList();
        // The placeholder gives an empty run one blank panel; without it columns would be 0 and
        // the row count below would divide by zero.
        if (restaurants.Count == 0) restaurants.Add("(no levels)");
        int columns = Math.Min(restaurants.Count, 3);
        // Integer division rounded up: 7 restaurants in 3 columns need (7 + 2) / 3 = 3 rows, and 4
        // need 6 / 3 = 2.
        int rows = (restaurants.Count + columns - 1) / columns;
        var multiplot = new Multiplot();
        multiplot.AddPlots(restaurants.Count);
        multiplot.Layout = new ScottPlot.MultiplotLayouts.Grid(rows, columns);
        for (int r = 0; r < restaurants.Count; r++)
        {
            var plot = multiplot.GetPlot(r);
            Style(plot);
            var ofRestaurant = levels.Where(l => string.Equals(l.Info.Restaurant, restaurants[r], StringComparison.Ordinal)).ToList();
            // The width comes from the restaurant's whole block in the catalogue, not from the
            // levels that were run, so a partial run still shows where its levels lie.
            int blockSize = ofRestaurant.Count == 0 ? 1 : ofRestaurant.Max(l => l.Info.BlockSize);
            var band = plot.Add.VerticalSpan(40, 70);
            band.FillStyle.Color = Colors.Gray.WithAlpha(0.10);
            band.LineStyle.Width = 0;
            band.LegendText = "last level's goal (40-70 %)";
            var first = plot.Add.HorizontalLine(90);
            first.Color = Colors.Green;
            first.LinePattern = LinePattern.Dotted;
            first.LineWidth = 1.5f;
            first.LegendText = "first level's goal (90 %)";
            for (int s = 0; s < skills.Count; s++)
            {
                var points = ofRestaurant.Where(l => string.Equals(l.Skill, skills[s], StringComparison.Ordinal) && !double.IsNaN(l.WinRate))
                    .OrderBy(l => l.Info.Position).ToList();
                if (points.Count == 0) continue;
                var line = plot.Add.Scatter(points.Select(l => (double)l.Info.Position).ToArray(), points.Select(l => 100 * l.WinRate).ToArray());
                line.Color = SkillColours[s % SkillColours.Length];
                line.LineWidth = 2;
                line.MarkerSize = 5;
                // Later skills dashed, so a line under an equal one still shows.
                line.LinePattern = s == 0 ? LinePattern.Solid : LinePattern.Dashed;
                // Open markers serve the same end as the dashes: a filled marker beneath stays
                // visible where two skills have equal rates.
                line.MarkerShape = s == 0 ? MarkerShape.FilledCircle : MarkerShape.OpenCircle;
                line.LegendText = $"{skills[s]} bot";
            }
            plot.Title(restaurants[r] + (r == 0 ? ": win rate along the restaurant" : ""));
            plot.XLabel("Level's place in the restaurant (1 = first)");
            plot.YLabel("Win rate (%)");
            // The half-step margins keep the first and last markers off the frame and give a block
            // of one level a range of 0.5 to 1.5.
            plot.Axes.SetLimitsX(0.5, blockSize + 0.5);
            plot.Axes.SetLimitsY(0, 105);
            // Every panel draws the same series: one legend, on the first panel, is enough.
            if (r == 0)
            {
                plot.Legend.FontSize = 12;
                plot.ShowLegend(Alignment.LowerLeft);
            }
            else
            {
                plot.HideLegend();
            }
        }
        // The image grows with the grid, so each panel gets about 600 by 450 pixels however many
        // there are.
        multiplot.SavePng(path, 600 * columns, 450 * rows);
    }

    private static Plot NewPlot()
    {
        var plot = new Plot();
        Style(plot);
        return plot;
    }

    private static void LoadFont()
    {
        // The flag is set at the end even when no asset root or font file was found, so the search
        // is not repeated for later plots. A missing file is passed over and drawing goes on.
        if (_fontLoaded) return;
        if (AssetStore.FindRoot() is { } root)
        {
            var regular = Path.Combine(root, "fonts", "Quicksand-Regular.ttf");
            var bold = Path.Combine(root, "fonts", "Quicksand-Bold.ttf");
            if (File.Exists(regular)) Fonts.AddFontFile(FontName, regular, bold: false, italic: false);
            if (File.Exists(bold)) Fonts.AddFontFile(FontName, bold, bold: true, italic: false);
        }
        _fontLoaded = true;
    }

    private static void Style(Plot plot)
    {
        // The font must be registered before its name is used below. Difficulty calls Style
        // directly because its plots come from the multiplot, not from NewPlot.
        LoadFont();
        plot.Font.Set(FontName);
        plot.Axes.Title.Label.FontSize = 24;
        plot.Axes.Left.Label.FontSize = 18;
        plot.Axes.Bottom.Label.FontSize = 18;
        plot.Axes.Right.Label.FontSize = 18;
        plot.Legend.FontName = FontName;
        plot.Legend.FontSize = 14;
    }
}
