/*
 * Holds the stylesheet as one compile-time string, with no state or logic; its rules reach the
 * markup only through element and class names such as numbers, pair and grid, so a class renamed
 * on one side alone silently loses its styling.
 */
namespace Quillora.Desktop.Report;

/// <summary>The report page's look: a readable column, tidy tables, the plots in a grid.</summary>
internal static class ReportStyle
{
    /// <summary>
    /// The raw literal keeps CSS braces and quotes unescaped; each non-blank line must be indented
    /// at least as far as the closing quotes, or compilation fails. Padding adds to max-width, so
    /// main spans up to 920 + 2·32 = 984px, and each grid column gets (920 − 16) / 2 = 452px, to
    /// which wider SVGs shrink.
    /// </summary>
    public const string Css = """
        body { margin: 0; background: #f4f6f8; color: #1d2733; font: 15px/1.5 "DejaVu Sans", "Segoe UI", Helvetica, Arial, sans-serif; }
        main { max-width: 920px; margin: 0 auto; padding: 28px 32px 48px; background: #fff; box-shadow: 0 0 24px rgba(0,0,0,.06); }
        h1 { margin: 0 0 4px; font-size: 28px; color: #1d3557; }
        h2 { margin: 36px 0 12px; padding-bottom: 6px; font-size: 20px; color: #1d3557; border-bottom: 2px solid #e9ecef; }
        .lead { margin: 0 0 16px; color: #5c677d; }
        table { border-collapse: collapse; margin: 8px 0; }
        th, td { padding: 5px 12px; text-align: left; }
        .numbers td { text-align: right; font-variant-numeric: tabular-nums; }
        .numbers thead th { font-size: 13px; color: #5c677d; border-bottom: 1px solid #ced4da; }
        .numbers tbody th { font-weight: normal; }
        .numbers tbody tr:nth-child(even) { background: #f8f9fa; }
        .numbers tfoot th, .numbers tfoot td { border-top: 1px solid #ced4da; font-weight: bold; }
                .facts th { color: #5c677d; font-weight: normal; padding-left: 0; }
        .facts td { font-weight: bold; }
        .note { font-size: 13px; color: #5c677d; max-width: 760px; }
        figure { margin: 12px 0; }
        figcaption { font-size: 13px; color: #5c677d; }
        figure svg { max-width: 100%; height: auto; }
        .pair { display: flex; gap: 24px; align-items: flex-start; flex-wrap: wrap; }
        .grid { display: grid; grid-template-columns: 1fr 1fr; gap: 8px 16px; }
        .empty { color: #8d99ae; font-style: italic; padding: 24px 0; }
        """;
}
