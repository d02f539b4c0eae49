using System.Net;

namespace Marivel.WebServer;

/// <summary>The small page a reset link opens: two password fields, and what became of them.</summary>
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

    public static string Expired() => Page("<h1>This link no longer holds</h1><p>Ask the game for a new one.</p>");
}
