/*
 * Sends one plain-text mail through the SMTP server named in the options. Send builds the message,
 * refuses an unencrypted connection beyond loopback, then connects, logs in, hands over the mail
 * and disconnects, in that order. The connection lives for one call, and the failures it catches
 * are logged and returned as false.
 */
using MailKit.Net.Smtp;
using MailKit.Security;
using MimeKit;

namespace Marivel.WebServer;

/// <summary>Sends a mail; false, with a logged line, when the mail server did not take it.</summary>
public interface IMailSender
{
    bool Send(string to, string subject, string body);
}

/// <summary>The operator's SMTP server, reached with STARTTLS (or TLS, or plain on loopback only) and its login.</summary>
public sealed class SmtpMailSender : IMailSender
{
    private readonly WebServerOptions options;

    public SmtpMailSender(WebServerOptions options) => this.options = options;

    private static bool IsLoopback(string host) =>
        host.Equals("localhost", StringComparison.OrdinalIgnoreCase) || (System.Net.IPAddress.TryParse(host, out var ip) && System.Net.IPAddress.IsLoopback(ip));

    public bool Send(string to, string subject, string body)
    {
        using var message = new MimeMessage();
        message.From.Add(MailboxAddress.Parse(options.MailFrom));
        message.To.Add(MailboxAddress.Parse(to));
        message.Subject = subject;
        message.Body = new TextPart("plain") { Text = body };
        // Checked before connecting, so that neither the login nor the mailed link crosses a
        // network in clear text.
        if (options.SmtpSecurity == "none" && !IsLoopback(options.SmtpHost))
        {
            options.Log("web: the reset mail is not sent: an SMTP server without TLS is used on loopback only");
            return false;
        }
        // A setting other than "tls" or "none" means STARTTLS, which is required: the session does
        // not go on in plain text without it.
        var security = options.SmtpSecurity switch
        {
            "tls" => SecureSocketOptions.SslOnConnect,
            "none" => SecureSocketOptions.None,
            _ => SecureSocketOptions.StartTls,
        };
        try
        {
            using var client = new SmtpClient { Timeout = (int)options.SmtpTimeout.TotalMilliseconds };
            client.Connect(options.SmtpHost, options.SmtpPort, security);
            // An empty user name means a server that wants no login.
            if (options.SmtpUser.Length > 0) client.Authenticate(options.SmtpUser, options.SmtpPassword);
            client.Send(message);
            client.Disconnect(true);
            return true;
        }
        catch (Exception e) when (e is IOException or System.Net.Sockets.SocketException or MailKit.ProtocolException or MailKit.CommandException
            or AuthenticationException or TimeoutException or OperationCanceledException or ParseException or InvalidOperationException)
        {
            options.Log("web: the reset mail could not be sent: " + e.GetType().Name + ": " + e.Message);
            return false;
        }
    }
}
