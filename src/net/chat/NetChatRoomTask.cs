/*
 * Keeps a chat room's connection going and turns its byte stream into callbacks. The tasks thread
 * calls Step, which connects, sends at most one queued line, reads what has arrived and returns
 * false once the disconnect flag is set. Arriving bytes go through Append, ProcessReadStream and
 * ProcessReadChat, which hands the result to the game thread. Send and Disconnect touch just the
 * locked sendQueue and the disconnect flag, so other threads may call them; the streams and the
 * connection belong to the stepping thread.
 */
using System.Globalization;
using System.Net.Sockets;
using System.Text;

namespace Kestrel;

public delegate void ChatPlayersCountCallback(int port, int playersCount);

public delegate void ChatLineCallback(int port, uint playerId, string playerName, string chat);

/// <summary>
/// One chat room: a TCP connection stepped on the tasks thread that sends queued lines and unframes incoming
/// messages, each a 4-character decimal length header and a UTF-8 body.
/// </summary>
public sealed class NetChatRoomTask : NetTask, IDisposable
{
    public const int header_length = 4;
    /// <summary>
    /// Counts the UTF-8 bytes of a sent body, introduction included; received bodies are not held
    /// to it.
    /// </summary>
    public const int max_body_length = 512;

    /// <summary>Most unframed bytes kept; a peer that sends more without completing a message is cut off.</summary>
    public const int max_read_buffer = 16 * 1024;

    private readonly int port;
    private readonly uint playerID;
    private readonly string playerName;
    private readonly ChatPlayersCountCallback? changedPlayersCallback;
    private readonly ChatLineCallback? chatCallback;
    private readonly List<string> sendQueue = [];
    private readonly object sendMutex = new();
    private int disconnect;
    private bool firstSend = true;
    private long lastSendMs;
    private readonly NetByteStream writeStream = new(header_length + max_body_length);
    private readonly byte[] readBuff = new byte[1024];
    private readonly NetByteStream readStream = new(1024);
    /// <summary>
    /// True when the next bytes are a header, false while currBodySize bytes of body are awaited;
    /// both outlive a call, since a message may arrive in pieces.
    /// </summary>
    private bool readHeader = true;
    private int currBodySize;
    private TcpClient? tcpClient;
    private NetworkStream? netStream;

    public NetChatRoomTask(int port, uint playerID, string playerName, ChatPlayersCountCallback? changedPlayersCallback, ChatLineCallback? chatCallback)
    {
        this.port = port;
        this.playerID = playerID;
        this.playerName = playerName;
        this.changedPlayersCallback = changedPlayersCallback;
        this.chatCallback = chatCallback;
    }

    public int GetPort() => port;

    public bool IsDisconnecting() => Volatile.Read(ref disconnect) != 0;

    public void Send(string chat)
    {
        lock (sendMutex)
            sendQueue.Add(chat);
    }

    /// <summary>
    /// Only sets the flag, which is never reset; the next Step closes the connection, and lines
    /// still queued are not sent.
    /// </summary>
    public void Disconnect() => Interlocked.Exchange(ref disconnect, 1);

    public bool Step()
    {
        if (!IsDisconnecting() && tcpClient == null)
            Connect();
        // The flag is tested before each stage because a failure in the one before sets it.
        if (!IsDisconnecting() && netStream != null && netStream.CanWrite)
            SendOne();
        if (!IsDisconnecting() && netStream != null && netStream.CanRead)
            ReceiveAvailable();
        if (!IsDisconnecting())
            return true;
        Dispose();
        return false;
    }

    /// <summary>Closes the connection; the tasks thread does it when the room is left or the thread stops.</summary>
    public void Dispose()
    {
        // The fields are cleared because this may run twice for a room that ends: from Step, then
        // from TasksLoop when Step returns false.
        netStream?.Dispose();
        netStream = null;
        tcpClient?.Dispose();
        tcpClient = null;
    }

    private void Connect()
    {
        try
        {
            tcpClient = new TcpClient(AddressFamily.InterNetwork);
            tcpClient.Connect(NetConfig.chatHost, port);
            netStream = tcpClient.GetStream();
            // Sends the introduction at once: player 7 named Ann gives the 7-byte body ":7:Ann:".
            WriteLine(string.Empty);
        }
        catch (Exception e)
        {
            TarskNet.InternalLogError("NetChatRoomTask: TcpClient connect exception " + e.Message);
            Disconnect();
        }
    }

    private void SendOne()
    {
        string? line;
        lock (sendMutex)
        {
            line = sendQueue.Count > 0 ? sendQueue[0] : null;
            if (line != null)
                sendQueue.RemoveAt(0);
        }
        // An empty queued line has been taken off and now counts as no line, so it is written only
        // if a keep-alive is due.
        if (!string.IsNullOrEmpty(line))
            WriteLine(line);
        else if (NetTime.NowMs - lastSendMs >= NetConfig.chatKeepAliveMs)
            WriteLine(string.Empty);
    }

    /// <summary>
    /// Sends one framed line. The introduction goes out on connecting and an empty line after a quiet
    /// spell, so the server, which closes silent connections, keeps a player who only listens.
    /// </summary>
    private void WriteLine(string line)
    {
        lastSendMs = NetTime.NowMs;
        try
        {
            PrepareWriteStream(line);
            netStream!.Write(writeStream.GetData()!, 0, writeStream.GetLength());
        }
        catch (Exception e)
        {
            TarskNet.InternalLogError("NetChatRoomTask: TcpClient Write exception " + e.Message);
            Disconnect();
        }
        writeStream.Clear();
    }

    /// <summary>Frames one line; the first line of a connection introduces the player.</summary>
    internal void PrepareWriteStream(string text)
    {
        if (firstSend)
        {
            firstSend = false;
            text = ":" + playerID.ToString(CultureInfo.InvariantCulture) + ":" + playerName + ":" + text;
        }
        byte[] body = Encoding.UTF8.GetBytes(text);
        int length = body.Length;
        if (length > max_body_length)
        {
            TarskNet.InternalLogError("NetChatRoomTask: send chat length in UTF8 should be no more then " + max_body_length);
            length = CutAtCharacter(body, max_body_length);
        }
        writeStream.Clear();
        // The length is padded on the left to four characters, so 12 goes out as two spaces and
        // "12"; ParseHeader reads the same form.
        writeStream.WriteRawBytes(Encoding.UTF8.GetBytes(length.ToString(CultureInfo.InvariantCulture).PadLeft(header_length)));
        writeStream.WriteRawBytes(body, length);
    }

    /// <summary>The longest prefix of at most <paramref name="max"/> bytes that ends on a character boundary.</summary>
    private static int CutAtCharacter(byte[] utf8, int max)
    {
        // Looks at the first byte to be dropped and steps back while it is a continuation byte.
        // With max 512 and a three-byte character starting at 511, byte 512 is a continuation and
        // 511 is not, so the cut is 511. The array must be longer than max.
        int cut = max;
        while (cut > 0 && (utf8[cut] & 0xC0) == 0x80)
            cut--;
        return cut;
    }

    internal byte[] WrittenBytes() => writeStream.CloneData();

    private void ReceiveAvailable()
    {
        try
        {
            // DataAvailable keeps Read from blocking the tasks thread while nothing has arrived.
            while (netStream!.DataAvailable)
            {
                int n = netStream.Read(readBuff, 0, readBuff.Length);
                if (n <= 0)
                    break;
                Append(readBuff.AsSpan(0, n));
                ProcessReadStream();
            }
        }
        catch (Exception e)
        {
            TarskNet.InternalLogError("NetChatRoomTask: TcpClient Read exception " + e.Message);
            Disconnect();
        }
    }

    private void Append(ReadOnlySpan<byte> bytes)
    {
        if (readStream.GetLength() + bytes.Length > max_read_buffer)
            throw new InvalidDataException("chat read buffer over " + max_read_buffer + " bytes");
        readStream.WriteSpan(bytes);
    }

    /// <summary>Test entry: bytes as if they had arrived on the connection.</summary>
    internal void Feed(byte[] bytes)
    {
        Append(bytes);
        ProcessReadStream();
    }

    /// <summary>Unframes every complete message in the buffer, keeping an incomplete rest for later bytes.</summary>
    private void ProcessReadStream()
    {
        while (true)
        {
            if (readHeader)
            {
                if (readStream.GetLeftReadLength() < header_length)
                    break;
                currBodySize = ParseHeader(readStream);
                readHeader = false;
            }
            // If the header says 5 and only "hel" has come, the loop stops with readHeader false;
            // "lo" arriving later completes the body.
            if (readStream.GetLeftReadLength() < currBodySize)
                break;
            var body = readStream.ReadRawSpan(currBodySize);
            string text = Encoding.UTF8.GetString(body);
            readHeader = true;
            currBodySize = 0;
            ProcessReadChat(text);
        }
        Compact();
    }

    private static int ParseHeader(NetByteStream s)
    {
        var raw = s.ReadRawSpan(header_length);
        Span<char> chars = stackalloc char[header_length];
        for (int i = 0; i < header_length; i++)
            chars[i] = (char)raw[i];
        // Text that is not a number, or is negative, gives 0; a body of size 0 is handled as an
        // empty text.
        return int.TryParse(chars.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 0 ? n : 0;
    }

    private void Compact()
    {
        int left = readStream.GetLeftReadLength();
        if (left == 0)
        {
            readStream.Clear();
            return;
        }
        // Copied out before Clear, so the rest can be written back at the start and the buffer
        // does not keep bytes already read.
        byte[] rest = readStream.ReadRawSpan(left).ToArray();
        readStream.Clear();
        readStream.WriteRawBytes(rest);
    }

    private void ProcessReadChat(string text)
    {
        var net = TarskNet.Instance;
        if (net == null)
            return;
        // ":CNT=12" reports 12 players and an unreadable number reports 0; ":CNT=" alone goes on
        // as chat.
        if (text.Length > 5 && text.StartsWith(":CNT=", StringComparison.Ordinal))
        {
            int count = int.TryParse(text.AsSpan(5), NumberStyles.Integer, CultureInfo.InvariantCulture, out int c) ? c : 0;
            net.RunOnGameThread(() => changedPlayersCallback?.Invoke(port, count));
            return;
        }
        var (id, name, chat) = SplitChat(text);
        net.RunOnGameThread(() => chatCallback?.Invoke(port, id, name, chat));
    }

    /// <summary>
    /// Splits ":7:Ann:hi: there" into 7, "Ann" and "hi: there": b is 2 and a is 6, and later colons
    /// stay in the chat. Text without a leading colon or with fewer than three colons comes back
    /// whole, with id 0 and an empty name.
    /// </summary>
    internal static (uint id, string name, string chat) SplitChat(string text)
    {
        if (text.Length < 2 || text[0] != ':')
            return (0, string.Empty, text);
        int b = text.IndexOf(':', 1);
        int a = b < 0 ? -1 : text.IndexOf(':', b + 1);
        if (a < 0)
            return (0, string.Empty, text);
        // Only plain digits pass; a sign, an empty field or a value over the uint range gives 0.
        uint id = uint.TryParse(text.AsSpan(1, b - 1), NumberStyles.None, CultureInfo.InvariantCulture, out uint v) ? v : 0;
        return (id, text[(b + 1)..a], text[(a + 1)..]);
    }
}
