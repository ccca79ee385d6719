/*
 * Renders summary rows as one self-contained HTML page with inline styles and no scripts. It works
 * purely from the rows passed in, so the caller does the querying and the HTTP answer. An empty
 * list still gives a full page, with a zero total and only the header row.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace CageBrawl.ContentServer.Analytics;

/// <summary>The analytics page: the summary table, every event name shown as text (never as markup).</summary>
public static class SummaryPage
{
    public static string Render(IReadOnlyList<SummaryRow> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var html = new StringBuilder();
        html.Append("""
            <!DOCTYPE html>
            <html lang="en"><head><meta charset="utf-8"><title>CageBrawl analytics</title>
            <style>
            body{font-family:sans-serif;margin:2em;background:#16181d;color:#e8e8e8}
            table{border-collapse:collapse}th,td{padding:.3em .8em;border-bottom:1px solid #333;text-align:left}
            td.n{text-align:right;font-variant-numeric:tabular-nums}th{color:#f0b030}
            </style></head><body>
            <h1>Analytics events</h1>
            """);
        // The invariant culture keeps number formatting independent of the server's locale.
        html.Append(CultureInfo.InvariantCulture, $"<p>{rows.Sum(r => r.Total)} events stored.</p>\n");
        html.Append("<table>\n<tr><th>Day</th><th>Event</th><th>Platform SDK</th><th>Event SDK</th><th>Total</th></tr>\n");
        foreach (var row in rows)
        {
            // Name is text chosen by the uploading client, so it is HTML-encoded: a less-than sign
            // shows as a character instead of opening a tag. The counts are integers.
            html.Append(CultureInfo.InvariantCulture,
                $"<tr><td>{row.Day}</td><td>{WebUtility.HtmlEncode(row.Name)}</td><td class=\"n\">{row.Platform}</td><td class=\"n\">{row.Event}</td><td class=\"n\">{row.Total}</td></tr>\n");
        }
        html.Append("</table>\n</body></html>\n");
        return html.ToString();
    }
}
