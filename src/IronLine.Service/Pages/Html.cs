/*
 * Builds the HTML shell shared by the server-rendered pages. Page joins the head, the Style sheet,
 * a header with one link per language, the caller's body and a footer into one string and returns
 * it as the response. Title and link addresses are encoded with E inside Page, but the body is
 * written as it comes, because it already holds markup. A caller that composes a body therefore
 * has to pass its own values through E or Hidden first.
 */
using System.Net;
using System.Text;

namespace IronLine.Service.Pages;

/// <summary>Small helpers for the server-rendered pages: every value goes through <see cref="E"/>.</summary>
public static class Html
{
    /// <summary>
    /// Null becomes an empty string. Quotes are encoded as well as angle brackets and ampersands,
    /// so the result fits both element text and a quoted attribute: a"b becomes a&amp;quot;b.
    /// </summary>
    public static string E(string? text) => WebUtility.HtmlEncode(text ?? "");

    /// <summary>
    /// Page writes this unencoded into the style element, so it must stay plain CSS. The literal
    /// ends at three quotes in a row, which is why the empty content value with its two quotes can
    /// stand here unescaped. Page code refers to these class names as strings, so renaming one here
    /// drops its styling without a build error.
    /// </summary>
    public const string Style = """
        :root { color-scheme: light; }
        * { box-sizing: border-box; }
        body { margin: 0; font: 16px/1.55 system-ui, -apple-system, "Segoe UI", Roboto, "Noto Sans", "Noto Sans CJK SC", "Droid Sans Fallback", sans-serif;
               background: #eef1f5; color: #1d2430; }
        header { background: #23324a; color: #fff; padding: 14px 20px; display: flex; align-items: center; gap: 12px; flex-wrap: wrap; }
        header .brand { font-weight: 700; letter-spacing: .04em; }
        header .brand::before { content: ""; display: inline-block; width: 14px; height: 14px; margin-right: 8px; border-radius: 50%;
               background: #e8b23a; vertical-align: -1px; }
        header nav { margin-left: auto; display: flex; gap: 10px; font-size: 14px; }
        header nav a { color: #cfe0ff; text-decoration: none; }
        header nav a.on { color: #fff; font-weight: 600; text-decoration: underline; }
        main { max-width: 760px; margin: 24px auto; padding: 0 16px; }
        .card { background: #fff; border-radius: 10px; padding: 20px 24px; box-shadow: 0 1px 3px rgba(0,0,0,.08); margin-bottom: 18px; }
        h1 { font-size: 24px; margin: 0 0 12px; }
        h2 { font-size: 18px; margin: 18px 0 8px; }
        .card > h1:first-child, .card > h2:first-child { margin-top: 0; }
        label { display: block; font-weight: 600; margin: 12px 0 4px; font-size: 14px; }
        input[type=text], input[type=password], input[type=number], input[type=datetime-local], textarea, select {
               width: 100%; padding: 9px 11px; border: 1px solid #b9c3d1; border-radius: 6px; font: inherit; background: #fff; }
        textarea { min-height: 110px; }
        button, .button { margin-top: 14px; background: #2f6fd6; color: #fff; border: 0; border-radius: 6px; padding: 9px 18px;
               font: inherit; font-weight: 600; cursor: pointer; text-decoration: none; display: inline-block; }
        button.quiet { background: #6b7585; }
        button.danger { background: #b3362b; }
        .note { color: #5b6577; font-size: 14px; }
        .ok { background: #e3f4e6; border: 1px solid #9fd3a8; color: #1d5b2a; padding: 10px 14px; border-radius: 6px; }
        .bad { background: #fbe6e4; border: 1px solid #e7aaa3; color: #86241a; padding: 10px 14px; border-radius: 6px; }
        dl { display: grid; grid-template-columns: max-content 1fr; gap: 6px 18px; margin: 0; }
        dt { color: #5b6577; } dd { margin: 0; }
        table { width: 100%; border-collapse: collapse; font-size: 14px; }
        th, td { text-align: left; padding: 6px 8px; border-bottom: 1px solid #e2e7ee; vertical-align: top; }
        th { color: #5b6577; font-weight: 600; }
        .msg { border-left: 3px solid #2f6fd6; padding: 6px 12px; margin: 10px 0; }
        .reply { border-left-color: #e8b23a; background: #fdf7e8; }
        .row { display: flex; gap: 12px; flex-wrap: wrap; } .row > * { flex: 1 1 160px; }
        footer { text-align: center; color: #7a8494; font-size: 13px; margin: 30px 0; }
        """;

    /// <summary>A whole page: header with the language switch (links keep <paramref name="query"/>), then <paramref name="body"/>.</summary>
    public static IResult Page(Lang lang, string title, string body, string path, string query = "", int status = 200)
    {
        var sb = new StringBuilder(4096);
        // Style and the language tag go in raw because both are constants of the program, while
        // the title goes through E.
        sb.Append("<!doctype html><html lang=\"").Append(Texts.HtmlLang(lang)).Append("\"><head><meta charset=\"utf-8\">")
          .Append("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">")
          .Append("<title>").Append(E(title)).Append(" · Iron Line</title><style>").Append(Style).Append("</style></head><body>")
          .Append("<header><span class=\"brand\">IRON LINE</span><nav>");
        foreach (var l in Texts.All)
        {
            // The query comes without a leading question mark and with its values already
            // URL-escaped. With query "udid=a" and Zh the link gets "udid=a&lang=zh"; with an
            // empty query it gets just "lang=zh", with no stray ampersand.
            string q = query.Length > 0 ? query + "&lang=" + Texts.Code(l) : "lang=" + Texts.Code(l);
            // E runs over the finished address, so its & becomes &amp; in the attribute and the
            // browser turns it back when the link is followed.
            sb.Append("<a href=\"").Append(E(path + "?" + q)).Append('"').Append(l == lang ? " class=\"on\"" : "").Append('>')
              .Append(Texts.Name(l)).Append("</a>");
        }
        sb.Append("</nav></header><main>").Append(body).Append("</main><footer>Iron Line</footer></body></html>");
        // The status travels with a full page, so a refusal such as 403 still shows readable text
        // and the language links.
        return Results.Content(sb.ToString(), "text/html; charset=utf-8", Encoding.UTF8, status);
    }

    public static string Hidden(string name, string? value) => $"<input type=\"hidden\" name=\"{E(name)}\" value=\"{E(value)}\">";
}
