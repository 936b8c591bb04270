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
    // Past this many different prizes the bars group them into equal ranges (and the labels still fit under the bars).
    private const int MaxBars = 14;
    private const int MaxLinePoints = 2000;

    /// <summary>The balance after each round, each seed's own line, with the same books leaving the bonus games out.</summary>
    public static string Balance(EconomyRecord record)
    {
        var plot = NewPlot("Round", "Coins");
        foreach (var seed in record.Seeds)
        {
            var rounds = record.Rounds.Where(r => r.Seed == seed).ToArray();
            var withoutBonus = new double[rounds.Length];
            var bonusSoFar = 0.0;
            for (var i = 0; i < rounds.Length; i++)
            {
                bonusSoFar += rounds[i].BonusPrizes;
                withoutBonus[i] = rounds[i].Balance - bonusSoFar;
            }
            var kept = Thinned(rounds.Length);
            var xs = kept.Select(i => (double)rounds[i].Round).ToArray();
            var balance = Line(plot, xs, kept.Select(i => rounds[i].Balance).ToArray(), Ink);
            var plain = Line(plot, xs, kept.Select(i => withoutBonus[i]).ToArray(), Muted);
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

    /// <summary>The rounds a line goes through: every one up to a few thousand, beyond that evenly spread ones and the last (the page stays small).</summary>
    private static int[] Thinned(int count)
    {
        var stride = Math.Max(1, (count + MaxLinePoints - 1) / MaxLinePoints);
        var kept = Enumerable.Range(0, count).Where(i => i % stride == 0).ToList();
        if (count > 0 && kept[^1] != count - 1) kept.Add(count - 1);
        return kept.ToArray();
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

    /// <summary>How often each prize came up, a bar for each prize; with many different prizes, a bar for each equal range of them.</summary>
    public static string Prizes(BonusGameKind game, IReadOnlyList<double> prizes)
    {
        var plot = NewPlot("Prize (coins)", "Games");
        var distinct = prizes.Distinct().Order().ToArray();
        if (distinct.Length <= MaxBars)
        {
            var positions = Enumerable.Range(0, distinct.Length).Select(i => (double)i).ToArray();
            plot.Add.Bars(positions, distinct.Select(p => (double)prizes.Count(x => x == p)).ToArray()).Color = Bonus;
            plot.Axes.Bottom.SetTicks(positions, distinct.Select(p => p.ToString("N0", CultureInfo.InvariantCulture)).ToArray());
        }
        else
        {
            var (low, step) = (distinct[0], (distinct[^1] - distinct[0]) / MaxBars);
            var counts = new double[MaxBars];
            foreach (var prize in prizes) counts[Math.Min(MaxBars - 1, (int)((prize - low) / step))]++;
            var bars = plot.Add.Bars(Enumerable.Range(0, MaxBars).Select(i => low + step * (i + 0.5)).ToArray(), counts);
            bars.Color = Bonus;
            foreach (var bar in bars.Bars) bar.Size = step * 0.9;
        }
        plot.Axes.Margins(bottom: 0);
        plot.Title(EconomyReport.GameName(game), 13);
        return plot.GetSvgXml(Width / 2, 260);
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
