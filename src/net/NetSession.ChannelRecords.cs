namespace Kestrel;

public sealed partial class NetSession
{
    /// <summary>A player to destroy after the current socket-thread step.</summary>
    public readonly record struct PlayerForDestroy(short playerID, SessionDestroyCause cause);

    /// <summary>One encoded fragment record waiting in a destination's send queue.</summary>
    public sealed record SendPacketFragment(byte[] data, bool sessionInitializeClass, int sendTimeMs);

    public sealed partial class NetChannel
    {
        public record struct SendPlayerPacketNum(short playerID, uint packetNum);

        public struct PlayerSendFragmentInfo
        {
            public bool acked;
            public int lastSendTimeMs;
            public int sendsCnt;
        }

        public sealed class SendFragment
        {
            public List<PlayerSendFragmentInfo>? playerSendInfo;
            public byte[]? dataFragment;

            public bool IsFinished => dataFragment == null;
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

            public bool IsComplete => receivedCount == fragmentReceived.Length;
        }

        public sealed class ReceivedPlayerPackets
        {
            public bool isValid = true;
            public short playerID;
            public uint lastReceivedPacketNum;
            public readonly List<ReceivedPacket> packets = [];
            public long pendingBytes;
        }
    }
}
