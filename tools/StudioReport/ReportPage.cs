/*
 * Builds the whole page in memory from a finished ReportResult and returns it as a string; the
 * caller saves it. Write fixes the order of the sections, AppendTable and AppendCharts fill them
 * from the result's tables, and AppendFooter closes with the counts and problems. Tables are found
 * by name and their columns by name, so renaming either in a query means changing it here too.
 * Numbers are formatted with the invariant culture, because a decimal comma would break SVG
 * coordinates.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace OneStroke.StudioReport;

/// <summary>The report as one self-contained HTML page: headline, charts drawn as inline SVG, every table, and a footer of what was read and what was wrong with it.</summary>
public static class ReportPage
{
    /// <summary>
    /// Bar series take these by index, wrapping round after the last. The line and its right axis
    /// use index 1, which is also the second bar series' colour, so a chart with a line stays
    /// readable with a single bar series.
    /// </summary>
    private static readonly string[] Colours = ["#3b6fd8", "#e0783a", "#3aa76d", "#b04ad0", "#c9a227", "#d04a6a"];

    /// <summary>
    /// Needs the five report tables already in the result when there are events, since Table throws
    /// for a name it can't find.
    /// </summary>
    public static string Write(ReportResult result)
    {
        var page = new StringBuilder();
        page.Append("<!DOCTYPE html>\n<html lang=\"en\"><head><meta charset=\"utf-8\"><title>OneStroke: studio report</title><style>")
            .Append("body{font-family:sans-serif;margin:24px;color:#222}table{border-collapse:collapse;margin:8px 0 24px;font-size:13px}")
            .Append("th,td{border:1px solid #ccc;padding:3px 7px;text-align:right}th{background:#eef}td:first-child,th:first-child{text-align:left}")
            .Append(".charts{display:flex;flex-wrap:wrap;gap:16px}.chart{border:1px solid #ddd;padding:6px}footer{margin-top:32px;font-size:13px;color:#444}")
            .Append(".empty{font-size:20px;padding:24px;background:#fff4d6;border:1px solid #e0c060}.flag{color:#b00;font-weight:bold}</style></head><body>\n")
            .Append("<h1>OneStroke: studio report</h1>\n");
        // Events counts the rows kept in the events table, not the lines read. Logs holding only
        // bad or unknown lines therefore get this notice too, and the footer still says what was
        // wrong with them.
        if (result.Events == 0)
        {
            page.Append("<p class=\"empty\">No events: the logs given hold no event lines, so there is nothing to report.</p>\n");
        }
        else
        {
            page.Append("<h2>Cohorts side by side</h2>\n");
            AppendTable(page, result.Table("cohorts"), int.MaxValue);
            page.Append("<div class=\"charts\">\n");
            AppendCharts(page, result);
            page.Append("</div>\n");
            page.Append("<h2>By day</h2>\n");
            AppendTable(page, result.Table("days"), int.MaxValue);
            page.Append("<h2>Level funnel</h2>\n<p>completes are wins (skips apart); fail_rate = fails / (fails + wins); stopped: players whose furthest level this is; ")
                .Append("spike: fail rate well above its neighbours'; against_score: where the players' failure rate and the level's difficulty score disagree.</p>\n");
            AppendTable(page, result.Table("levels"), int.MaxValue);
            page.Append("<h2>Ads by format and network</h2>\n");
            AppendTable(page, result.Table("ads"), int.MaxValue);
            page.Append("<h2>Ads by level</h2>\n");
            AppendTable(page, result.Table("ad_levels"), int.MaxValue);
        }
        AppendFooter(page, result);
        page.Append("</body></html>\n");
        return page.ToString();
    }

    /// <summary>
    /// Labels and values of a chart come from the same table, so entry i of each array is row i.
    /// BarChart relies on those equal lengths.
    /// </summary>
    private static void AppendCharts(StringBuilder page, ReportResult result)
    {
        var levels = result.Table("levels");
        var levelLabels = Labels(levels, "level");
        page.Append(BarChart("Players reaching each level", levelLabels, [("players", Values(levels, "players"))], null));
        page.Append(BarChart("Failure rate per level against difficulty score", levelLabels, [("fail rate", Values(levels, "fail_rate"))],
            ("difficulty", Values(levels, "difficulty"))));
        var days = result.Table("days");
        page.Append(BarChart("Players and runs by day", Labels(days, "day"), [("players", Values(days, "players")), ("runs", Values(days, "runs"))], null));
        var ads = result.Table("ads");
        var adLabels = new string[ads.Rows.Count];
        var networks = new HashSet<string>(StringComparer.Ordinal);
        // All networks are gathered before any label is made, because the form of the first label
        // depends on how many there are in total.
        for (var i = 0; i < adLabels.Length; i++)
        {
            networks.Add(ads.Text(i, "network"));
        }
        for (var i = 0; i < adLabels.Length; i++)
        {
            // The network only where there are several: a long label would not fit under its bar.
            adLabels[i] = networks.Count == 1 ? ads.Text(i, "format") : ads.Text(i, "format") + " " + ads.Text(i, "network");
        }
        // With one network the join over the set simply yields its name. With no ad rows the count
        // is 0, so the longer title is used over an empty chart.
        var adTitle = networks.Count == 1 ? "Revenue by format (" + string.Join("", networks) + ")" : "Revenue by format and network";
        page.Append(BarChart(adTitle, adLabels, [("revenue", Values(ads, "revenue"))], null));
        var cohorts = result.Table("cohorts");
        var cohortLabels = Labels(cohorts, "cohort");
        page.Append(BarChart("Revenue per player-day by cohort", cohortLabels, [("revenue / player-day", Values(cohorts, "revenue_per_player_day"))], null));
        page.Append(BarChart("Interstitials per player-day by cohort", cohortLabels, [("interstitials / player-day", Values(cohorts, "interstitials_per_player_day"))], null));
    }

    private static string[] Labels(ReportTable table, string column)
    {
        var labels = new string[table.Rows.Count];
        for (var i = 0; i < labels.Length; i++)
        {
            labels[i] = table.Text(i, column);
        }
        return labels;
    }

    private static double[] Values(ReportTable table, string column)
    {
        var values = new double[table.Rows.Count];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = table.Number(i, column);
        }
        return values;
    }

    /// <summary>Grouped bars on one axis, and optionally a line on its own axis (right), as an inline SVG.</summary>
    public static string BarChart(string title, string[] labels, (string Name, double[] Values)[] bars, (string Name, double[] Values)? line)
    {
        // The margins leave a plot of 456 by 196: 560 - 56 - 48 across and 300 - 34 - 70 down. The
        // wide bottom margin holds the slanted labels, the right one the second axis.
        const double width = 560, height = 300, left = 56, right = 48, top = 34, bottom = 70;
        var plotWidth = width - left - right;
        var plotHeight = height - top - bottom;
        // One maximum over all bar series, so bars standing side by side are drawn to the same
        // scale.
        var max = Max(bars);
        var svg = new StringBuilder();
        svg.Append(CultureInfo.InvariantCulture, $"<svg class=\"chart\" xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{height}\" viewBox=\"0 0 {width} {height}\" role=\"img\">");
        svg.Append(CultureInfo.InvariantCulture, $"<title>{Html(title)}</title><text x=\"{width / 2}\" y=\"18\" text-anchor=\"middle\" font-size=\"14\" font-weight=\"bold\">{Html(title)}</text>");
        svg.Append(CultureInfo.InvariantCulture, $"<line x1=\"{left}\" y1=\"{top + plotHeight}\" x2=\"{left + plotWidth}\" y2=\"{top + plotHeight}\" stroke=\"#444\"/>");
        svg.Append(CultureInfo.InvariantCulture, $"<line x1=\"{left}\" y1=\"{top}\" x2=\"{left}\" y2=\"{top + plotHeight}\" stroke=\"#444\"/>");
        for (var tick = 0; tick <= 4; tick++)
        {
            // SVG's y grows downwards, so heights are subtracted from the bottom of the plot: tick
            // 0 lies at 230, tick 1 at 181 and tick 4 at 34.
            var y = top + plotHeight - (plotHeight * tick / 4);
            svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{left - 4}\" y=\"{y + 4:0.#}\" text-anchor=\"end\" font-size=\"10\">{Short(max * tick / 4)}</text>");
            svg.Append(CultureInfo.InvariantCulture, $"<line x1=\"{left}\" y1=\"{y:0.#}\" x2=\"{left + plotWidth}\" y2=\"{y:0.#}\" stroke=\"#eee\"/>");
        }
        // At least 1, so that a table without rows gives bare axes and not a division by zero.
        var count = Math.Max(1, labels.Length);
        var slot = plotWidth / count;
        // Bars share the middle 80% of a slot, leaving a tenth free on each side. Ten labels with
        // two series give slots of 45.6 and bars of 18.24. The floor of 0.5 keeps bars visible
        // when there are hundreds of labels.
        var barWidth = Math.Max(0.5, slot * 0.8 / bars.Length);
        // Thins the labels to at most 20: up to 20 slots each is labelled, 21 to 40 every second,
        // 45 every third. The bars themselves are all drawn.
        var labelEvery = Math.Max(1, (int)Math.Ceiling(count / 20.0));
        for (var i = 0; i < labels.Length; i++)
        {
            for (var b = 0; b < bars.Length; b++)
            {
                var value = bars[b].Values[i];
                // NaN leaves a gap in the slot. A maximum of 0 means there is nothing to scale by,
                // and the division below would fail to give a height.
                if (double.IsNaN(value) || max <= 0)
                {
                    continue;
                }
                var h = plotHeight * value / max;
                var x = left + (slot * i) + (slot * 0.1) + (barWidth * b);
                svg.Append(CultureInfo.InvariantCulture, $"<rect class=\"bar\" x=\"{x:0.##}\" y=\"{top + plotHeight - h:0.##}\" width=\"{barWidth:0.##}\" height=\"{h:0.##}\" fill=\"{Colours[b % Colours.Length]}\"><title>{Html(labels[i])}: {Short(value)}</title></rect>");
            }
            if (i % labelEvery == 0)
            {
                // The label ends at the middle of its slot and is turned about that same point, so
                // its text runs down to the left, clear of the bars.
                var cx = left + (slot * (i + 0.5));
                svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{cx:0.#}\" y=\"{top + plotHeight + 14}\" text-anchor=\"end\" font-size=\"10\" transform=\"rotate(-35 {cx:0.#} {top + plotHeight + 14})\">{Html(labels[i])}</text>");
            }
        }
        if (line is { } series)
        {
            // The line is scaled by its own maximum, so its peak touches the top whatever the bars
            // measure. Compare its shape with the bars, not its height.
            var lineMax = Max([series]);
            var points = new StringBuilder();
            for (var i = 0; i < labels.Length; i++)
            {
                var value = series.Values[i];
                // A skipped point doesn't break the polyline: its neighbours are joined straight
                // across the gap.
                if (double.IsNaN(value) || lineMax <= 0)
                {
                    continue;
                }
                points.Append(CultureInfo.InvariantCulture, $"{left + (slot * (i + 0.5)):0.##},{top + plotHeight - (plotHeight * value / lineMax):0.##} ");
            }
            svg.Append(CultureInfo.InvariantCulture, $"<polyline class=\"line\" points=\"{points}\" fill=\"none\" stroke=\"{Colours[1]}\" stroke-width=\"1.5\"/>");
            // These ticks sit at the same heights as the left axis's, so the grid lines already
            // drawn serve both.
            for (var tick = 0; tick <= 4; tick++)
            {
                var y = top + plotHeight - (plotHeight * tick / 4);
                svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{left + plotWidth + 4}\" y=\"{y + 4:0.#}\" font-size=\"10\" fill=\"{Colours[1]}\">{Short(lineMax * tick / 4)}</text>");
            }
        }
        var legendX = left + 6;
        var legend = new List<(string, string)>();
        for (var b = 0; b < bars.Length; b++)
        {
            legend.Add((bars[b].Name, Colours[b % Colours.Length]));
        }
        if (line is { } named)
        {
            legend.Add((named.Name + " (right axis)", Colours[1]));
        }
        foreach (var (name, colour) in legend)
        {
            svg.Append(CultureInfo.InvariantCulture, $"<rect x=\"{legendX}\" y=\"{top - 10}\" width=\"10\" height=\"10\" fill=\"{colour}\"/><text x=\"{legendX + 14}\" y=\"{top - 1}\" font-size=\"11\">{Html(name)}</text>");
            // Text width is estimated at 6 per character, plus 24 for the square and the gaps:
            // "players" moves the next entry on by 24 + 42 = 66.
            legendX += 24 + (name.Length * 6);
        }
        svg.Append("</svg>\n");
        return svg.ToString();
    }

    /// <summary>
    /// Starting from 0 keeps the axes based at zero and gives 0 for series that are empty or all
    /// NaN, which BarChart takes as nothing to draw.
    /// </summary>
    private static double Max((string Name, double[] Values)[] series)
    {
        var max = 0.0;
        foreach (var (_, values) in series)
        {
            foreach (var value in values)
            {
                if (!double.IsNaN(value))
                {
                    max = Math.Max(max, value);
                }
            }
        }
        return max;
    }

    private static void AppendTable(StringBuilder page, ReportTable table, int maxRows)
    {
        page.Append("<div style=\"overflow-x:auto\"><table id=\"table-").Append(table.Name).Append("\"><thead><tr>");
        foreach (var column in table.Columns)
        {
            page.Append("<th>").Append(Html(column)).Append("</th>");
        }
        page.Append("</tr></thead><tbody>\n");
        for (var r = 0; r < table.Rows.Count && r < maxRows; r++)
        {
            page.Append("<tr>");
            foreach (var value in table.Rows[r])
            {
                // A null from the query becomes an empty cell, distinct from a zero.
                var text = value == null ? "" : Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
                // An exact match on the cell's text, in any column of any table. If a query words
                // these verdicts differently, the cell still shows but loses its highlight.
                var flagged = text is "spike" or "harder than scored" or "easier than scored";
                page.Append(flagged ? "<td class=\"flag\">" : "<td>").Append(Html(text)).Append("</td>");
            }
            page.Append("</tr>\n");
        }
        page.Append("</tbody></table></div>\n");
    }

    /// <summary>
    /// Written for an empty report as well, where it is the only place that explains why no events
    /// were found.
    /// </summary>
    private static void AppendFooter(StringBuilder page, ReportResult result)
    {
        page.Append(CultureInfo.InvariantCulture, $"<footer id=\"footer\"><p>Read {result.Files} log file{(result.Files == 1 ? "" : "s")}, {result.Lines} lines, {result.Events} events; ")
            .Append(CultureInfo.InvariantCulture, $"{result.BadLines} line{(result.BadLines == 1 ? "" : "s")} not event JSON, {result.UnknownEvents} event{(result.UnknownEvents == 1 ? "" : "s")} of no known kind.</p>");
        if (result.Problems.Count > 0)
        {
            page.Append("<p>Problems with the input:</p><ul id=\"problems\">");
            foreach (var problem in result.Problems)
            {
                page.Append("<li>").Append(Html(problem)).Append("</li>");
            }
            page.Append("</ul>");
        }
        page.Append("</footer>\n");
    }

    /// <summary>
    /// Fewer decimals as the size grows, to fit ticks and tooltips: 1234.6 gives 1235, 12.346 gives
    /// 12.35 and 0.01234 gives 0.0123.
    /// </summary>
    private static string Short(double value) => value.ToString(Math.Abs(value) >= 100 ? "0" : Math.Abs(value) >= 1 ? "0.##" : "0.####", CultureInfo.InvariantCulture);

    /// <summary>
    /// Text from the data, such as file paths in problems or labels from the logs, must pass
    /// through here before it reaches the markup, or a "&lt;" or "&amp;" in it would be read as
    /// HTML.
    /// </summary>
    private static string Html(string text) => WebUtility.HtmlEncode(text);
}
