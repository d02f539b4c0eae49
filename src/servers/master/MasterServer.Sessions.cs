using System.Net;
using Kestrel;
using Marivel.Servers;
using PT = Kestrel.NetMasterQuery.MasterPacketType;

namespace Marivel.MasterServer;

public sealed partial class MasterServer
{
    private const int ResendWindowMs = 3000;
    private const int ProofWindowMs = 30000;

    /// <summary>Header and token: the whole reply to an unproven listing request.</summary>
    private const int ProofReplyBytes = 10;

    private void OnSessions(IPEndPoint source, PT type, NetByteStream data)
    {
        switch (type)
        {
            case PT.RegisterSession: OnRegister(source, data); break;
            case PT.SetSessionPlayersCount: OnPlayersCount(source, data); break;
            case PT.UnregisterSession: OnUnregister(source, data); break;
            case PT.KeepAlive: OnKeepAlive(source, data.ReadUInt()); break;
            case PT.GetSessions: OnGetSessions(source, data); break;
            default: Ignore(source, "ignored type", "sessions server ignores type " + type + " from " + source); break;
        }
    }

    /// <summary>
    /// A new registration from an end point replaces the session it registered before (one query serves one
    /// hosted session); a repeat of the same request shortly after is answered with the same id and key.
    /// </summary>
    private void OnRegister(IPEndPoint source, NetByteStream data)
    {
        byte[] request = data.CloneData();
        string gameID = data.ReadString();
        int version = data.ReadInt();
        var nested = data.ReadStream();
        if (nested == null || nested.GetLength() < 30)
        {
            Ignore(source, "malformed registration", "malformed registration from " + source);
            return;
        }
        var record = nested.ReadRecord<NetSessionInfo>();
        RegisteredSession? session;
        lock (sessions)
            session = Register(source, gameID, version, record, request);
        if (session == null)
            return;
        var reply = new NetByteStream(8);
        reply.Write(session.Id);
        reply.Write(session.Key);
        Send(sessionsSocket, source, PT.RegisterSessionReply, reply);
    }

    private RegisteredSession? Register(IPEndPoint source, string gameID, int version, NetSessionInfo record, byte[] request)
    {
        long now = NowMs;
        var previous = byOwner.TryGetValue(source, out uint previousId) ? sessions[previousId] : null;
        if (previous != null && now - previous.RegisteredMs < ResendWindowMs && previous.Request.AsSpan().SequenceEqual(request))
            return previous;
        if (previous != null)
            RemoveSession(previous.Id);
        if (perAddress.GetValueOrDefault(source.Address) >= options.MaxSessionsPerSourceIP)
        {
            Ignore(source, "too many sessions", "too many sessions from " + source.Address);
            return null;
        }
        string range = RangeOf(source.Address);
        if (perRange.GetValueOrDefault(range) >= options.MaxSessionsPerSourceRange)
        {
            Ignore(source, "too many sessions", "too many sessions from range " + range);
            return null;
        }
        if (sessions.Count >= options.MaxSessions && !MakeRoom(range))
        {
            Ignore(source, "table full", "session table full (" + sessions.Count + "), registration from " + source + " refused");
            return null;
        }
        uint id = NextSessionId();
        record.masterServerSessionID = id;
        record.masterServerSessionKey = 0;
        uint key = (uint)Random.Shared.Next(1, int.MaxValue);
        var session = new RegisteredSession(id, key, source, gameID, version, record, request) { RegisteredMs = now, LastSeenMs = now };
        session.CheckNamedAddress();
        AddSession(session);
        events.Write("registered", "master: registered session " + session.Id + " game=" + gameID + " host=" + record.hostAddress + " from " + source
            + (session.HostProven ? string.Empty : ", listed once its game socket is heard from that address"));
        return session;
    }

    /// <summary>
    /// Ids count up, so listings can go on from the last id seen; past the largest they start again at 1 (0 means
    /// no session to the games), skipping ids still in the table.
    /// </summary>
    private uint NextSessionId()
    {
        while (nextId == 0 || sessions.ContainsKey(nextId))
            nextId++;
        return nextId++;
    }

    /// <summary>Every change of the table goes through here, so the lookups by owner and by address stay in step.</summary>
    private void AddSession(RegisteredSession session)
    {
        sessions[session.Id] = session;
        byOwner[session.Owner] = session.Id;
        perAddress[session.Owner.Address] = perAddress.GetValueOrDefault(session.Owner.Address) + 1;
        string range = RangeOf(session.Owner.Address);
        perRange[range] = perRange.GetValueOrDefault(range) + 1;
    }

    private void RemoveSession(uint id)
    {
        if (!sessions.Remove(id, out var session))
            return;
        RememberRemovedRange(id, RangeOf(session.Owner.Address));
        byOwner.Remove(session.Owner);
        var address = session.Owner.Address;
        if (--perAddress[address] == 0)
            perAddress.Remove(address);
        string range = RangeOf(address);
        if (--perRange[range] == 0)
            perRange.Remove(range);
    }

    /// <summary>The network an address belongs to as one holder of sessions: its /24 for IPv4, its /48 for IPv6.</summary>
    private static string RangeOf(IPAddress address) => AddressRanges.Of(address);

    /// <summary>
    /// A full table still lets in a host whose range holds fewer sessions than the range holding the most, less one:
    /// that range gives up its longest-silent session. So ranges that filled the table share it with new hosts,
    /// and a range cannot take places back from ranges holding no more than it does.
    /// </summary>
    private bool MakeRoom(string range)
    {
        if (perRange.Count == 0)
            return false;
        var (largest, count) = perRange.MaxBy(kv => kv.Value);
        if (count <= perRange.GetValueOrDefault(range) + 1)
            return false;
        var victim = sessions.Values.Where(s => RangeOf(s.Owner.Address) == largest).MinBy(s => s.LastSeenMs)!;
        RemoveSession(victim.Id);
        events.Write("gave way", "master: session table full, session " + victim.Id + " of " + largest + " gave way to a new host");
        return true;
    }

    /// <summary>Only the end point that registered a session may change or end it.</summary>
    private RegisteredSession? Owned(IPEndPoint source, uint id, string what)
    {
        if (sessions.TryGetValue(id, out var s) && s.Owner.Equals(source))
            return s;
        Ignore(source, "not the owner", what + " for session " + id + " from " + source + " refused");
        return null;
    }

    private void OnPlayersCount(IPEndPoint source, NetByteStream data)
    {
        uint id = data.ReadUInt();
        byte count = data.ReadByte();
        lock (sessions)
        {
            var s = Owned(source, id, "players count");
            if (s == null)
                return;
            s.Record.playersCount = count;
            s.LastSeenMs = NowMs;
        }
        Send(sessionsSocket, source, PT.SetSessionPlayersCountReply, null);
    }

    private void OnUnregister(IPEndPoint source, NetByteStream data)
    {
        uint id = data.ReadUInt();
        bool starting = data.ReadBool();
        uint[] accounts = data.ReadUIntArray() ?? [];
        // A host that checked its players' statements sends them after the accounts, one per account ("" for a
        // player without one); an older host sends none, and its accounts then score nothing.
        string[] statements = starting && data.GetLeftReadLength() > 0 ? data.ReadStringArray() ?? [] : [];
        RegisteredSession? session;
        lock (sessions)
        {
            session = Owned(source, id, "unregister");
            if (session == null)
                return;
            RemoveSession(id);
        }
        if (starting)
            vouching.Started(session, accounts, statements);
        events.Write("unregistered", "master: unregistered session " + id + (starting ? " starting game with " + accounts.Length + " players" : string.Empty));
        Send(sessionsSocket, source, PT.UnregisterSessionReply, null);
    }

    private void OnKeepAlive(IPEndPoint source, uint id)
    {
        lock (sessions)
        {
            var s = Owned(source, id, "keep-alive");
            if (s != null)
                s.LastSeenMs = NowMs;
        }
    }

    /// <summary>
    /// A listing answers only a source that echoed its token, so a spoofed request can never turn a small
    /// packet into a large reply at someone else's address; others get the token, in a reply no larger than
    /// their request. Proven listers are limited in listings per second.
    /// </summary>
    private bool IsProvenLister(IPEndPoint source, NetByteStream request, bool hasToken, uint token)
    {
        long now = NowMs;
        if (hasToken && proof.Proves(source, token, now))
            return listings.Allow(source.Address, now);
        if (request.GetLength() < ProofReplyBytes)
            return false;
        var payload = new NetByteStream(4);
        payload.Write(proof.TokenFor(source, now));
        Send(sessionsSocket, source, PT.GetSessionsProof, payload);
        return false;
    }

    /// <summary>
    /// Sessions of the game and version with ids above the last one, ascending, as many as are wanted and fit in
    /// one reply; a listing asked for in turns (a mark after the token) gets them ranges in turn instead, after the
    /// last one's place (<see cref="InTurnsAfter"/>). The first form carries a NAT byte (6 bytes after the filter), the continuation form does not;
    /// either may end with the lister's proof token (4 bytes more). A quick-play search gets the wanted number
    /// drawn among the sources of all that match (<see cref="QuickPlayDraw"/>, still sent in ascending order), so
    /// neither the sessions registered first nor the network that registered most are the ones every quick player
    /// tries; a session is offered only once its host address is proven. Joiners a host did not let in never
    /// unlist it: anybody can send the master a connect request for any listed session, and a host may refuse
    /// by its rules; a host that is gone leaves when its keep-alives stop.
    /// </summary>
    private void OnGetSessions(IPEndPoint source, NetByteStream data)
    {
        string gameID = data.ReadString();
        int version = data.ReadInt();
        string filter = data.ReadString();
        int left = data.GetLeftReadLength();
        if (left == 6 || left >= 10)
            data.ReadByte();
        uint lastId = data.ReadUInt();
        byte wanted = data.ReadByte();
        uint token = left >= 9 ? data.ReadUInt() : 0;
        bool inTurns = left >= 12 && data.ReadUShort() == TarskNet.NetMasterQuery_GetSessions.inTurnsMark;
        if (!IsProvenLister(source, data, left >= 9, token))
            return;
        List<NetSessionInfo> matching;
        lock (sessions)
        {
            var listed = sessions.Values.Where(s => s.GameID == gameID && s.Version == version && s.HostProven && SessionMatch.Lists(s.Record, filter));
            var offered = listed.Where(s => s.Id > lastId);
            if (SessionMatch.IsQuickPlay(filter))
            {
                var drawn = QuickPlayDraw.Draw(offered, options.QuickPlaySessionsPerHost, options.QuickPlaySessionsPerRange);
                offered = drawn.Take(wanted).OrderBy(s => s.Id).Concat(drawn.Skip(wanted));
            }
            else if (inTurns)
                offered = InTurnsAfter(listed, lastId);
            else
                offered = offered.OrderBy(s => s.Id);
            matching = offered.Select(s => s.ListedFor(source.Address)).ToList();
        }
        var records = new List<NetByteStream>();
        int bytes = 8;
        foreach (var info in matching.Take(wanted))
        {
            var nested = new NetByteStream(128);
            nested.Write(info);
            if (records.Count > 0 && bytes + nested.GetLength() + 4 > options.MaxReplyBytes)
                break;
            bytes += nested.GetLength() + 4;
            records.Add(nested);
        }
        var reply = new NetByteStream(bytes + 16);
        reply.Write((byte)records.Count);
        reply.Write(matching.Count > records.Count ? (byte)1 : (byte)0);
        foreach (var r in records)
            reply.Write(r);
        Send(sessionsSocket, source, PT.GetSessionsReply, reply);
    }

    /// <summary>The proven, listed session of the named host end point with the key; none when the host is unknown.</summary>
    private RegisteredSession? ListedHost(IPEndPoint? named, short key) =>
        named == null ? null : sessions.Values.FirstOrDefault(s => s.HostProven && s.Record.sessionKey == key && named.Equals(s.HostEndPoint()));

    /// <summary>
    /// A searcher asks whether a listed host is there: the host gets the request as a joiner's, to ping the searcher,
    /// and the searcher the master's word that it was passed on. The master counts no joiner for it, as a searcher
    /// asks many hosts at once and joins at most one of them; the answer is no larger than the request.
    /// </summary>
    private void OnProbeHost(IPEndPoint source, NetByteStream data)
    {
        short key = data.ReadShort();
        var host = data.ReadRecord<NetAddress>();
        var client = data.ReadRecord<NetAddress>();
        IPEndPoint? target;
        lock (sessions)
            target = ListedHost(RegisteredSession.EndPointOf(host), key)?.HostEndPoint();
        var answer = new NetByteStream(4);
        answer.Write(key);
        answer.Write(target != null);
        Send(reply, source, PT.ProbeHostForJoiningClientReply, answer);
        if (target == null)
            return;
        PassToHost(source, target, key, client);
        events.Write("probed", "master: probe from " + source + " passed to host " + target);
    }

    /// <summary>A joiner's request as the host gets it, the joiner's public part the address the request came from.</summary>
    private void PassToHost(IPEndPoint source, IPEndPoint host, short key, NetAddress client)
    {
        client.publicIP = source.Address.ToString();
        client.publicPort = source.Port;
        var payload = new NetByteStream(64);
        payload.Write(key);
        payload.Write(client);
        Send(reply, host, PT.RequestConnectHostToJoiningClient, payload);
    }

    /// <summary>Ranges of the sessions that ended lately, so a page after one of them still knows its place.</summary>
    private readonly Dictionary<uint, string> removedRanges = [];
    private readonly Queue<uint> removedOrder = new();
    private const int RemovedRangesKept = 4096;

    private void RememberRemovedRange(uint id, string range)
    {
        if (removedRanges.TryAdd(id, range))
            removedOrder.Enqueue(id);
        while (removedOrder.Count > RemovedRangesKept)
            removedRanges.Remove(removedOrder.Dequeue());
    }

    /// <summary>
    /// The listed sessions ranges in turn, as a quick-play listing draws them but in an order that stays put from
    /// page to page: the first session of each range (by id), the ranges in the order of their first sessions, then
    /// the second of each, and so on; so hundreds of one network's sessions fill one place in each turn, not the
    /// first pages. The page goes on after the last session's place, which a session that ended meanwhile still has
    /// (its range is remembered); after an id never seen the listing starts again, and the lister drops what it had.
    /// </summary>
    private List<RegisteredSession> InTurnsAfter(IEnumerable<RegisteredSession> listed, uint lastId)
    {
        var ranges = listed.GroupBy(s => RangeOf(s.Owner.Address)).ToDictionary(g => g.Key, g => g.OrderBy(s => s.Id).ToList());
        var keyed = ranges.Values.SelectMany(list => list.Select((s, turn) => (turn, first: list[0].Id, id: s.Id, session: s)))
            .OrderBy(k => k.turn).ThenBy(k => k.first).ToList();
        string? lastRange = sessions.TryGetValue(lastId, out var last) ? RangeOf(last.Owner.Address) : removedRanges.GetValueOrDefault(lastId);
        if (lastId == 0 || lastRange == null)
            return keyed.ConvertAll(k => k.session);
        var own = ranges.GetValueOrDefault(lastRange) ?? [];
        int lastTurn = own.Count(s => s.Id < lastId);
        uint lastFirst = own.Count > 0 ? Math.Min(own[0].Id, lastId) : lastId;
        return keyed.Where(k => (k.turn, k.first, k.id).CompareTo((lastTurn, lastFirst, lastId)) > 0).Select(k => k.session).ToList();
    }
}
