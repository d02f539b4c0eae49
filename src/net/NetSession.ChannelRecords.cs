namespace Kestrel;

public sealed partial class NetSession
{
    /// <summary>A player to destroy after the current socket-thread step.</summary>
    public readonly record struct PlayerForDestroy(short playerID, SessionDestroyCause cause);

    /// <summary>One encoded fragment record waiting in a destination's send queue: where its bytes lie in the queue's buffer.</summary>
    public readonly record struct SendPacketFragment(int offset, int length, bool sessionInitializeClass, int sendTimeMs);

    /// <summary>
    /// One destination's records waiting for this step's datagrams, their bytes back to back in one buffer that
    /// is kept from step to step, so queuing a record allocates nothing once the buffer has grown.
    /// </summary>
    private sealed class TargetQueue
    {
        public readonly NetByteStream bytes = new(1024);
        public readonly List<SendPacketFragment> records = [];
        public bool anySessionInitialize;
        public bool anyGamePacket;

        public ReadOnlySpan<byte> Bytes(SendPacketFragment r) => bytes.GetData().AsSpan(r.offset, r.length);

        public void Clear()
        {
            bytes.Clear();
            records.Clear();
            anySessionInitialize = false;
            anyGamePacket = false;
        }
    }

    public sealed partial class NetChannel
    {
        public record struct SendPlayerPacketNum(short playerID, uint packetNum);

        public struct PlayerSendFragmentInfo
        {
            public bool acked;
            public int lastSendTimeMs;
            public int sendsCnt;
        }

        /// <summary>One fragment of a queued packet: its bytes in a buffer of its own and one send state per destination.</summary>
        public sealed class SendFragment
        {
            public readonly List<PlayerSendFragmentInfo> playerSendInfo = [];
            public readonly byte[] buffer = new byte[maxPacketDataSize];
            public int length;
            public bool finished;

            public bool IsFinished => finished;

            public ReadOnlySpan<byte> Data => buffer.AsSpan(0, length);

            public void Reset()
            {
                playerSendInfo.Clear();
                length = 0;
                finished = false;
            }
        }

        public sealed class SendPacket
        {
            public int createTimeMs;
            public readonly List<SendPlayerPacketNum> playerPacketNum = [];
            public PacketType packetType;
            public int dataSize;
            public SendFragment[] fragments = [];
        }

        public sealed class ReceivedPacket
        {
            public uint packetNum;
            public PacketType packetType;
            public int dataSize;
            public bool[] fragmentReceived = [];
            public int receivedCount;
            public byte[] data = [];
            public bool pooledData;
            // A game packet's payload: a buffer from the shared pool, at least dataSize long, that goes to
            // the game thread with the packet and back to the pool once the game has read it.
            public bool rentedData;

            public bool IsComplete => receivedCount == fragmentReceived.Length;
        }

        public sealed class ReceivedPlayerPackets
        {
            public bool isValid = true;
            public short playerID;
            public uint lastReceivedPacketNum;
            public readonly List<ReceivedPacket> packets = [];
            public long pendingBytes;
            public int completePackets;
            // Place among the channel's senders (creation order), and whether it is on the channel's list of
            // senders with complete packets.
            public long order;
            public bool listedReady;
        }
    }
}
