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

        /// <summary>
        /// One fragment of a queued packet and one send state per destination. The bytes of a packet of one
        /// fragment are in a buffer of the fragment's own, made when first needed and kept on reuse; those of a
        /// longer packet are a slice of the packet's pooled copy.
        /// </summary>
        public sealed class SendFragment
        {
            public readonly List<PlayerSendFragmentInfo> playerSendInfo = [];
            private byte[]? own;
            private byte[] source = [];
            private int offset;
            public int length;
            public bool finished;

            public bool IsFinished => finished;

            public ReadOnlySpan<byte> Data => source.AsSpan(offset, length);

            /// <summary>Copies the bytes into the fragment's own buffer.</summary>
            public void Hold(ReadOnlySpan<byte> bytes)
            {
                own ??= new byte[maxPacketDataSize];
                bytes.CopyTo(own);
                source = own;
                offset = 0;
                length = bytes.Length;
            }

            /// <summary>The fragment's bytes are the slice of the packet's copy.</summary>
            public void View(byte[] packetData, int start, int count)
            {
                source = packetData;
                offset = start;
                length = count;
            }

            public void Reset()
            {
                playerSendInfo.Clear();
                source = [];
                offset = 0;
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

            /// <summary>The copy of a packet of several fragments, from the shared pool, returned once it leaves the queue.</summary>
            public byte[]? pooledData;

            public void ReturnData()
            {
                if (pooledData == null)
                    return;
                System.Buffers.ArrayPool<byte>.Shared.Return(pooledData);
                pooledData = null;
            }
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
