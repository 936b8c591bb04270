using System.Globalization;
using Quillora.Autoplay;
using ScottPlot;

namespace Quillora.Desktop.Report;

/// <summary>The report's plots, drawn by ScottPlot as SVG to set into the page.</summary>
internal static class EconomyPlots
{
    private const int Width = 860;
    private static readonly Color Ink = Color.FromHex("#1d3557");
    private static readonly Color Bonus = Color.FromHex("#e76f51");
    private static readonly Color Muted = Color.FromHex("#8d99ae");
    // Past this many distinct prizes the bars group them into equal ranges.
    private const int MaxBars = 24;

    /// <summary>The balance after each round, each seed's own line, with the same books leaving the bonus games out.</summary>
    public static string Balance(EconomyRecord record)
    {
        var plot = NewPlot("Round", "Coins");
        foreach (var seed in record.Seeds)
        {
            var rounds = record.Rounds.Where(r => r.Seed == seed).ToArray();
            var xs = rounds.Select(r => (double)r.Round).ToArray();
            var withoutBonus = new double[rounds.Length];
            var bonusSoFar = 0.0;
            for (var i = 0; i < rounds.Length; i++)
            {
                bonusSoFar += rounds[i].BonusPrizes;
                withoutBonus[i] = rounds[i].Balance - bonusSoFar;
            }
            var balance = Line(plot, xs, rounds.Select(r => r.Balance).ToArray(), Ink);
            var plain = Line(plot, xs, withoutBonus, Muted);
            plain.LinePattern = LinePattern.Dashed;
            if (seed == record.Seeds.First())
            {
                balance.LegendText = "balance";
                plain.LegendText = "balance without the bonus games' prizes";
            }
        }
        plot.ShowLegend(Alignment.UpperLeft);
        return plot.GetSvgXml(Width, 360);
    }

    public static string LinesPerCard(SortedDictionary<int, int> cardsByLines)
    {
        var plot = NewPlot("Complete patterns on the card at the claim", "Cards");
        var positions = cardsByLines.Keys.Select(k => (double)k).ToArray();
        var bars = plot.Add.Bars(positions, cardsByLines.Values.Select(v => (double)v).ToArray());
        bars.Color = Ink;
        plot.Axes.Bottom.SetTicks(positions, cardsByLines.Keys.Select(k => k.ToString(CultureInfo.InvariantCulture)).ToArray());
        plot.Axes.Margins(bottom: 0);
        return plot.GetSvgXml(Width / 2, 300);
    }

    /// <summary>How often each prize came up (or each range of prizes, when there are many different ones).</summary>
    public static string Prizes(BonusGameKind game, IReadOnlyList<double> prizes)
    {
        var plot = NewPlot("Prize (coins)", "Games");
        var (positions, counts, width) = Tally(prizes);
        var bars = plot.Add.Bars(positions, counts);
        bars.Color = Bonus;
        foreach (var bar in bars.Bars) bar.Size = width * 0.8;
        plot.Axes.Margins(bottom: 0);
        plot.Title(EconomyReport.GameName(game), 13);
        return plot.GetSvgXml(Width / 2, 260);
    }

    private static (double[] Positions, double[] Counts, double Width) Tally(IReadOnlyList<double> prizes)
    {
        var distinct = prizes.Distinct().Order().ToArray();
        if (distinct.Length <= MaxBars)
        {
            var gap = distinct.Length > 1 ? distinct.Zip(distinct.Skip(1), (a, b) => b - a).Min() : 1;
            return (distinct, distinct.Select(p => (double)prizes.Count(x => x == p)).ToArray(), gap);
        }
        var (low, high) = (distinct[0], distinct[^1]);
        var step = (high - low) / MaxBars;
        var counts = new double[MaxBars];
        foreach (var prize in prizes) counts[Math.Min(MaxBars - 1, (int)((prize - low) / step))]++;
        return (Enumerable.Range(0, MaxBars).Select(i => low + step * (i + 0.5)).ToArray(), counts, step);
    }

    private static Plot NewPlot(string x, string y)
    {
        var plot = new Plot();
        plot.Font.Set("DejaVu Sans");
        plot.XLabel(x, 13);
        plot.YLabel(y, 13);
        plot.Grid.MajorLineColor = Color.FromHex("#e9ecef");
        return plot;
    }

    private static ScottPlot.Plottables.Scatter Line(Plot plot, double[] xs, double[] ys, Color color)
    {
        var line = plot.Add.ScatterLine(xs, ys);
        line.Color = color;
        line.LineWidth = 2;
        return line;
    }
}
