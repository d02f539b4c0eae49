using System.Net;

namespace Marivel.WebServer;

/// <summary>The small pages the mailed links open: a new password's two fields, the newsletter's confirmation, and what became of them.</summary>
public static class ResetPage
{
    private static string Page(string body) =>
        "<!DOCTYPE html><html><head><meta charset=\"utf-8\"><meta name=\"viewport\" content=\"width=device-width\">" +
        "<meta name=\"referrer\" content=\"no-referrer\"><title>Marivel password</title></head><body>" + body + "</body></html>";

    public static string Form(string token, string problem = "") => Page(
        "<h1>A new Marivel password</h1>" + (problem.Length > 0 ? "<p>" + WebUtility.HtmlEncode(problem) + "</p>" : "") +
        "<form method=\"post\" action=\"" + WebServerApp.resetPath + "\">" +
        "<input type=\"hidden\" name=\"token\" value=\"" + WebUtility.HtmlEncode(token) + "\">" +
        "<p><label>New password <input type=\"password\" name=\"password\" required maxlength=\"200\"></label></p>" +
        "<p><label>Once more <input type=\"password\" name=\"again\" required maxlength=\"200\"></label></p>" +
        "<p><button type=\"submit\">Set the password</button></p></form>");

    public static string Done() => Page("<h1>Your password is set</h1><p>Log in with it in the game.</p>");

    /// <summary>A button, not the link itself, confirms: a mail reader that opens links to look at them confirms nothing.</summary>
    public static string NewsletterForm(string token) => Page(
        "<h1>The Marivel newsletter</h1><form method=\"post\" action=\"" + WebServerApp.newsletterPath + "\">" +
        "<input type=\"hidden\" name=\"token\" value=\"" + WebUtility.HtmlEncode(token) + "\">" +
        "<p><button type=\"submit\">Yes, send me the newsletter</button></p></form>");

    public static string NewsletterDone() => Page("<h1>Thank you</h1><p>The newsletter will come to this address. You can turn it off in the game.</p>");

    public static string Expired() => Page("<h1>This link no longer holds</h1><p>Ask the game for a new one.</p>");
}
