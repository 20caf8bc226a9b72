/*
 * Draws a finished Summary as two plots, one above the other, and saves them as one PNG. Write
 * fills the upper plot through Funnel and the lower through Levels, and both call Style before
 * adding anything. Style loads the font on first use, remembered in a static flag for the rest of
 * the process. All counts come ready from the Summary; here they are only turned into bars, ticks
 * and axis limits.
 */
using System.Globalization;
using ScottPlot;
using TasteTrail.Engine.Resources;

namespace TasteTrail.AnalyticsReport;

/// <summary>The report's PNG: the funnel as bars of players per step (top), and per level the wins and losses stacked
/// with the players who finished it (bottom), drawn with the game's own font.</summary>
public static class ReportPlot
{
    private const string FontName = "Quicksand";
    private static readonly Color Reached = Color.FromHex("#3C8FCB");
    private static readonly Color Stopped = Color.FromHex("#F0562E");
    private static readonly Color Win = Color.FromHex("#3E9E58");
    private static readonly Color Loss = Color.FromHex("#F0562E");
    private static readonly Color PlayersLine = Color.FromHex("#7A3410");
    private static bool _fontLoaded;

    /// <summary>Writes the picture to <paramref name="path"/> (folders made).</summary>
    public static void Write(string path, Summary summary, int width = 1600, int height = 1400)
    {
        ArgumentNullException.ThrowIfNull(summary);
        var multiplot = new Multiplot();
        multiplot.AddPlots(2);
        multiplot.Layout = new ScottPlot.MultiplotLayouts.Grid(2, 1);
        Funnel(multiplot.GetPlot(0), summary);
        Levels(multiplot.GetPlot(1), summary);
        // The full path gives a bare file name the current folder as its parent, where its own
        // directory name would be an empty string that CreateDirectory rejects. A null parent
        // means the path is a root, with no folder to make.
        if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder) Directory.CreateDirectory(folder);
        multiplot.SavePng(path, width, height);
    }

    private static void Funnel(Plot plot, Summary summary)
    {
        // Style comes first because the left tick size it sets to 15 is raised to 16 further down.
        Style(plot);
        var rows = summary.Funnel;
        var bars = new List<Bar>(rows.Count * 2);
        var positions = new double[rows.Count];
        var labels = new string[rows.Count];
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            positions[i] = i;
            labels[i] = row.Step;
            // This bar spans everyone who reached the step and carries the label; the stopped part
            // is painted over its end. With 10 reached and 3 stopped, the second bar covers 7 to
            // 10.
            bars.Add(new Bar
            {
                Position = i,
                Value = row.Reached,
                FillColor = Reached,
                LineWidth = 0,
                Size = 0.7,
                Label = string.Create(CultureInfo.InvariantCulture, $"{row.Reached} ({row.Share * 100:0}%)"),
            });
            if (row.StoppedHere == 0) continue;
            // The players who got no further, as the bar's last part.
            bars.Add(new Bar { Position = i, ValueBase = row.Reached - row.StoppedHere, Value = row.Reached, FillColor = Stopped, LineWidth = 0, Size = 0.7 });
        }
        var plotted = plot.Add.Bars(bars);
        // Turned sideways, positions run along the Y axis and player counts along X, so the step
        // names go on the left axis.
        plotted.Horizontal = true;
        plotted.ValueLabelStyle.FontName = FontName;
        plotted.ValueLabelStyle.FontSize = 15;
        plot.Axes.Left.SetTicks(positions, labels);
        plot.Axes.Left.TickLabelStyle.FontSize = 16;
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        // The larger limit is given as the bottom, which flips the axis and puts the first step at
        // the top. With 5 steps it runs from 4.6 up to -0.6, leaving room around bars that reach
        // 0.35 to either side of their position.
        plot.Axes.SetLimitsY(rows.Count - 0.4, -0.6);
        // The extra 18 % leaves space for the label beyond a full bar: 10 players give an axis to
        // 11.8. The minimum of 1 keeps the range from collapsing when there are no players.
        plot.Axes.SetLimitsX(0, Math.Max(1, summary.Players) * 1.18);
        plot.Title(string.Create(CultureInfo.InvariantCulture, $"First-run funnel: players who reached each step (of {summary.Players})"));
        plot.XLabel("Players");
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "reached the step", FillColor = Reached });
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "stopped there", FillColor = Stopped });
        plot.ShowLegend(Alignment.LowerRight);
    }

    private static void Levels(Plot plot, Summary summary)
    {
        Style(plot);
        var rows = summary.Levels;
        // The code below takes the first and last row and a maximum, which all throw on an empty
        // list.
        if (rows.Count == 0)
        {
            plot.Title("Level results: none yet");
            return;
        }
        var bars = new List<Bar>(rows.Count * 2);
        foreach (var row in rows)
        {
            bars.Add(new Bar { Position = row.Level, Value = row.Wins, FillColor = Win, LineWidth = 0, Size = 0.6 });
            // Losses start where the wins end: 3 wins and 2 losses draw 0 to 3, then 3 to 5.
            if (row.Losses > 0) bars.Add(new Bar { Position = row.Level, ValueBase = row.Wins, Value = row.Wins + row.Losses, FillColor = Loss, LineWidth = 0, Size = 0.6 });
        }
        plot.Add.Bars(bars);
        var players = plot.Add.Scatter(rows.Select(r => (double)r.Level).ToArray(), rows.Select(r => (double)r.Players).ToArray());
        players.Color = PlayersLine;
        players.LineWidth = 3;
        players.MarkerSize = 10;
        players.LegendText = "players who finished it";
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        // Summary.Of lists levels in ascending order, so the first and last rows hold the lowest
        // and highest level; another order would give wrong limits.
        int lo = rows[0].Level, hi = rows[^1].Level;
        double top = rows.Max(r => Math.Max(r.Plays, r.Players));
        plot.Axes.SetLimitsX(lo - 0.8, hi + 0.8);
        plot.Axes.SetLimitsY(0, Math.Max(1, top) * 1.15);
        // A narrow span gets one tick per level that has results; a wider one keeps the automatic
        // ticks so labels don't crowd. Levels 1 to 30 differ by 29 and are ticked singly, 1 to 31
        // are not.
        if (hi - lo < 30)
        {
            var ticks = rows.Select(r => (double)r.Level).ToArray();
            plot.Axes.Bottom.SetTicks(ticks, ticks.Select(t => t.ToString(CultureInfo.InvariantCulture)).ToArray());
        }
        plot.Title("Level results: plays ending in a win or a loss");
        plot.XLabel("Level");
        plot.YLabel("Plays / players");
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "wins", FillColor = Win });
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "losses", FillColor = Loss });
        plot.ShowLegend(Alignment.UpperRight);
    }

    private static void Style(Plot plot)
    {
        // The font has to be registered before plots refer to it by name.
        LoadFont();
        plot.Font.Set(FontName);
        plot.Axes.Title.Label.FontSize = 24;
        plot.Axes.Left.Label.FontSize = 18;
        plot.Axes.Bottom.Label.FontSize = 18;
        plot.Axes.Bottom.TickLabelStyle.FontSize = 15;
        plot.Axes.Left.TickLabelStyle.FontSize = 15;
        plot.Legend.FontName = FontName;
        plot.Legend.FontSize = 15;
    }

    private static void LoadFont()
    {
        if (_fontLoaded) return;
        if (AssetStore.FindRoot() is { } root)
        {
            var regular = Path.Combine(root, "fonts", "Quicksand-Regular.ttf");
            var bold = Path.Combine(root, "fonts", "Quicksand-Bold.ttf");
            if (File.Exists(regular)) Fonts.AddFontFile(FontName, regular, bold: false, italic: false);
            if (File.Exists(bold)) Fonts.AddFontFile(FontName, bold, bold: true, italic: false);
        }
        // Set even when no asset folder or font file was found, so the search is not repeated for
        // the next plot.
        _fontLoaded = true;
    }
}
