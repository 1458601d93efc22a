/*
 * Shows the record book as two text columns and two plots. The columns go through callbacks that
 * take the language, so Columns works the text out again on each call, while the plot data is
 * copied into arrays once in Build. Plot places the titles and the caption of the best value, and
 * PlotPicture draws the shapes; both rely on Top and Point, so the caption lands where the picture
 * marks the best run.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Tandem.Platform;

namespace Tandem;

/// <summary>Scene data of "Statistics": the totals of every run, and plots of the last thirty runs' scores and gems per minute.</summary>
public static class StatisticsScene
{
    public const string Name = "Statistics";

    static readonly Vector2 PlotSize = new(820, 330);

    public static void Build(Engine e)
    {
        // Without a Records object an empty book stands in, so the screen still opens, with the
        // plots showing their empty note.
        var book = Records.Of(e)?.Book ?? new RecordBook();
        var (_, canvas, back) = RecordsKit.Screen(e, RecordsTexts.Statistics);
        // The two labels each call Columns and keep one half. Their rows line up because they
        // share the same height, centre line and font size, so change these in both.
        RecordsKit.Label(e, canvas, "StatLabels", new Vector2(-640, -70), new Vector2(560, 760), lang => Columns(book, lang).labels, 34, Palette.Paper, TextAlign.MiddleRight);
        RecordsKit.Label(e, canvas, "StatValues", new Vector2(-180, -70), new Vector2(340, 760), lang => Columns(book, lang).values, 34, Palette.Gold, TextAlign.MiddleLeft);

        var scores = new float[book.RecentRuns.Count];
        var gems = new float[book.RecentRuns.Count];
        for (int i = 0; i < scores.Length; i++)
        {
            var r = book.RecentRuns[i];
            scores[i] = r.Score;
            // Gems per minute: 15 gems in 45 seconds give 20. A run of zero seconds counts as 0
            // rather than being divided by zero.
            gems[i] = r.Seconds > 0 ? r.Gems * 60f / r.Seconds : 0;
        }
        Plot(e, canvas, "ScorePlot", new Vector2(460, 110), RecordsTexts.ScorePlot, scores, line: true);
        Plot(e, canvas, "GemPlot", new Vector2(460, -320), RecordsTexts.GemPlot, gems, line: false);
        MenuKit.Navigation(e, back, back);
    }

    /// <summary>
    /// Returns labels and values as two texts with matching rows. The order of the values must
    /// follow RecordsTexts.StatLabels, which needs an entry for each of them. The time changes form
    /// at one hour: 3599 seconds give 59:59 and 3600 give 1:00:00.
    /// </summary>
    public static (string labels, string values) Columns(RecordBook book, string? lang)
    {
        var s = book.Stats;
        var inv = CultureInfo.InvariantCulture;
        string[] values =
        [
            s.Runs.ToString(inv),
            TimeSpan.FromSeconds(s.Seconds).ToString(s.Seconds >= 3600 ? @"h\:mm\:ss" : @"m\:ss", inv),
            s.RedGems.ToString(inv),
            s.BlueGems.ToString(inv),
            s.Bosses[0].ToString(inv) + " / " + s.Bosses[1].ToString(inv) + " / " + s.Bosses[2].ToString(inv),
            string.Join(" ", s.Clears.Select(c => c.ToString(inv))),
            s.Hits.ToString(inv),
            s.BestMultiplier.ToString("0.0", inv) + "X",
        ];
        var l = new StringBuilder();
        var v = new StringBuilder();
        for (int i = 0; i < values.Length; i++)
        {
            l.Append(RecordsTexts.Pick(lang, RecordsTexts.StatLabels[i])).Append("\n\n");
            v.Append(values[i]).Append("\n\n");
        }
        // Trimming drops the blank lines after the last row, so both texts end on a row and keep
        // equal line counts.
        return (l.ToString().TrimEnd(), v.ToString().TrimEnd());
    }

    /// <summary>A plot drawn with the game's own shapes: a line (or bars) over a frame, the best value marked.</summary>
    static void Plot(Engine e, SceneObject canvas, string name, Vector2 at, (string eng, string chi, string can) title, float[] data, bool line)
    {
        RecordsKit.Label(e, canvas, name + "Title", at + new Vector2(0, PlotSize.Y / 2 + 36), new Vector2(PlotSize.X, 56), lang => RecordsTexts.Pick(lang, title), 36, Palette.Paper);
        UiKit.Image(e, canvas, name, at, PlotSize, PlotPicture(name, data, line));
        if (data.Length == 0)
        {
            RecordsKit.Label(e, canvas, name + "Empty", at, new Vector2(PlotSize.X, 60), lang => RecordsTexts.Pick(lang, RecordsTexts.NoRuns), 34, Palette.Paper);
            return;
        }
        int best = 0;
        // The strict comparison keeps the earliest run when several share the best value;
        // PlotPicture uses the same rule, so caption and ring agree.
        for (int i = 1; i < data.Length; i++) if (data[i] > data[best]) best = i;
        float top = Top(data);
        // Point measures from the plot's bottom left corner, while labels are placed by their
        // centre on the canvas. For the score plot at (460, 110), subtracting half of 820 by 330
        // puts that corner at (50, -55).
        var mark = Point(best, data.Length, data[best], top) - PlotSize / 2 + at;
        string value = data[best].ToString(line ? "0" : "0.0", CultureInfo.InvariantCulture);
        // Kept inside the plot, so a best at either end stays readable.
        mark.X = Math.Clamp(mark.X, at.X - PlotSize.X / 2 + 130, at.X + PlotSize.X / 2 - 130);
        RecordsKit.Label(e, canvas, name + "Best", mark + new Vector2(0, 34), new Vector2(260, 44), lang => RecordsTexts.Pick(lang, RecordsTexts.Best) + " " + value, 28, Palette.Gold);
    }

    const float Pad = 24;

    /// <summary>
    /// The top of the scale lies 15% above the highest value, which leaves room for the ring and
    /// caption. Starting from 1 keeps the scale above zero when all the values are 0, so Point can
    /// divide by it.
    /// </summary>
    static float Top(float[] data)
    {
        float max = 1;
        foreach (float d in data) max = MathF.Max(max, d);
        return max * 1.15f;
    }

    /// <summary>Where run i of n with a value lies in the plot's own units (origin bottom left).</summary>
    static Vector2 Point(int i, int n, float value, float top)
    {
        float w = PlotSize.X - 2 * Pad, h = PlotSize.Y - 2 * Pad;
        // Runs are spaced for a full list, not for n, so a short history fills only the left part
        // and the last slot reaches the right margin. A single run is centred instead, at 24 + 772
        // / 2 = 410.
        float x = Pad + (n <= 1 ? w / 2 : w * i / (RecordBook.RecentSize - 1));
        return new Vector2(x, Pad + h * value / top);
    }

    public static Picture PlotPicture(string name, float[] data, bool line)
    {
        var p = new Picture(name);
        p.RoundedRect(Vector2.Zero, PlotSize, 18, Palette.Ink.WithAlpha(0.8f));
        p.Line(Palette.Paper.WithAlpha(0.5f), 3, new Vector2(Pad, PlotSize.Y - Pad), new Vector2(Pad, Pad), new Vector2(PlotSize.X - Pad, Pad));
        for (int k = 1; k <= 3; k++)
        {
            float y = Pad + (PlotSize.Y - 2 * Pad) * k / 4;
            p.Line(Palette.Paper.WithAlpha(0.12f), 2, new Vector2(Pad, y), new Vector2(PlotSize.X - Pad, y));
        }
        if (data.Length > 0)
        {
            float top = Top(data);
            int best = 0;
            for (int i = 1; i < data.Length; i++) if (data[i] > data[best]) best = i;
            if (line)
            {
                var points = new Vector2[data.Length];
                for (int i = 0; i < data.Length; i++) points[i] = Point(i, data.Length, data[i], top);
                // A line needs two points; a lone run shows as just its dot and ring.
                if (points.Length > 1) p.Line(Palette.Blue, 6, points);
                foreach (var pt in points) p.Circle(pt, 7, Palette.BlueLight, 16);
            }
            else
            {
                float barWidth = (PlotSize.X - 2 * Pad) / RecordBook.RecentSize * 0.6f;
                for (int i = 0; i < data.Length; i++)
                {
                    var pt = Point(i, data.Length, data[i], top);
                    // A bar is at least 2 units high, so a run with no gems still shows.
                    p.Rect(new Vector2(pt.X - barWidth / 2, Pad), new Vector2(pt.X + barWidth / 2, MathF.Max(pt.Y, Pad + 2)), i == best ? Palette.Gold : Palette.Red);
                }
            }
            var b = Point(best, data.Length, data[best], top);
            p.Ring(b, 14, 4, Palette.Gold, 24);
        }
        // The bounds are fixed to the plot's size, so the picture fills its 820 by 330 image at
        // the same scale whatever the data.
        p.Bounds = (Vector2.Zero, PlotSize);
        return p;
    }
}
