using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Kestrel;

/// <summary>
/// The few system calls the socket thread makes on Linux without the managed socket layer: a receive that
/// says "nothing waiting" instead of throwing or needing a poll before each datagram, a wait on the session
/// socket and a wake event together, and that event. Each is one system call; nothing here allocates.
/// Elsewhere the managed socket layer is used as before.
/// </summary>
internal static class LinuxSockets
{
    private static readonly bool present = OperatingSystem.IsLinux() && Probe();

    /// <summary>Whether these calls are used; a test turns them off to run the portable path on Linux too.</summary>
    public static bool Available { get; internal set; } = present;

    private const int EAGAIN = 11;
    private const int EINTR = 4;
    private const int ECONNREFUSED = 111;
    private const int MSG_DONTWAIT = 0x40;
    private const int EFD_CLOEXEC = 0x80000;
    private const int EFD_NONBLOCK = 0x800;
    public const short POLLIN = 0x001;

    [StructLayout(LayoutKind.Sequential)]
    public struct PollFd
    {
        public int fd;
        public short events;
        public short revents;
    }

    [DllImport("libc", EntryPoint = "recvfrom", SetLastError = true)]
    private static extern nint RecvFrom(int fd, byte[] buffer, nuint length, int flags, byte[] address, ref uint addressLength);

    [DllImport("libc", EntryPoint = "sendto", SetLastError = true)]
    private static extern nint SendToNative(int fd, byte[] buffer, nuint length, int flags, byte[] address, uint addressLength);

    [DllImport("libc", EntryPoint = "poll", SetLastError = true)]
    private static extern int Poll([In, Out] PollFd[] fds, nuint count, int timeoutMs);

    [DllImport("libc", EntryPoint = "eventfd", SetLastError = true)]
    private static extern int EventFd(uint initial, int flags);

    [DllImport("libc", EntryPoint = "write", SetLastError = true)]
    private static extern nint Write(int fd, ref ulong value, nuint length);

    [DllImport("libc", EntryPoint = "read", SetLastError = true)]
    private static extern nint Read(int fd, ref ulong value, nuint length);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);

    private static bool Probe()
    {
        try
        {
            int fd = EventFd(0, EFD_CLOEXEC | EFD_NONBLOCK);
            if (fd < 0)
                return false;
            Close(fd);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>What one receive found.</summary>
    public enum Received
    {
        Datagram,
        Nothing,
        PeerGone,
        Failed,
    }

    /// <summary>
    /// One datagram if one waits, without blocking: its length, and the sender as a system socket address in
    /// <paramref name="address"/> (its size set). The socket's handle is held for the call, so a socket closed
    /// meanwhile fails the call instead of reading another file that took its number.
    /// </summary>
    public static Received TryReceive(Socket socket, byte[] buffer, SocketAddress address, byte[] rawAddress, out int length, out int error)
    {
        length = 0;
        error = 0;
        var handle = socket.SafeHandle;
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            uint size = (uint)rawAddress.Length;
            nint n = RecvFrom((int)handle.DangerousGetHandle(), buffer, (nuint)buffer.Length, MSG_DONTWAIT, rawAddress, ref size);
            if (n < 0)
            {
                error = Marshal.GetLastPInvokeError();
                return error switch
                {
                    EAGAIN or EINTR => Received.Nothing,
                    // A port unreachable answer to an earlier send: the socket goes on.
                    ECONNREFUSED => Received.PeerGone,
                    _ => Received.Failed,
                };
            }
            var span = address.Buffer.Span;
            int copy = (int)Math.Min(size, (uint)Math.Min(span.Length, rawAddress.Length));
            rawAddress.AsSpan(0, copy).CopyTo(span);
            address.Size = copy;
            length = (int)n;
            return Received.Datagram;
        }
        catch (ObjectDisposedException)
        {
            return Received.Failed;
        }
        finally
        {
            if (added)
                handle.DangerousRelease();
        }
    }

    /// <summary>What one send did.</summary>
    public enum Sent
    {
        Done,
        PeerGone,
        Failed,
    }

    /// <summary>
    /// One datagram to a system socket address (<paramref name="address"/> as the system lays it out), in one
    /// system call and without the managed layer's per-call work. The handle is held as for a receive.
    /// </summary>
    public static Sent TrySend(Socket socket, byte[] buffer, int length, byte[] address, out int error)
    {
        error = 0;
        var handle = socket.SafeHandle;
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            while (true)
            {
                nint n = SendToNative((int)handle.DangerousGetHandle(), buffer, (nuint)length, 0, address, (uint)address.Length);
                if (n >= 0)
                    return Sent.Done;
                error = Marshal.GetLastPInvokeError();
                if (error == EINTR)
                    continue;
                return error == ECONNREFUSED ? Sent.PeerGone : Sent.Failed;
            }
        }
        catch (ObjectDisposedException)
        {
            return Sent.Failed;
        }
        finally
        {
            if (added)
                handle.DangerousRelease();
        }
    }

    /// <summary>
    /// Waits until the socket has a datagram, the event is set or the milliseconds are over; true when the
    /// event was set (and is now cleared). <paramref name="socketReadable"/> is false only when the wait
    /// ended with the socket seen empty.
    /// </summary>
    public static bool Wait(Socket socket, int eventFd, PollFd[] fds, int timeoutMs, out bool socketReadable)
    {
        socketReadable = true;
        var handle = socket.SafeHandle;
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            fds[0].fd = (int)handle.DangerousGetHandle();
            fds[0].events = POLLIN;
            fds[0].revents = 0;
            fds[1].fd = eventFd;
            fds[1].events = POLLIN;
            fds[1].revents = 0;
            int ready = Poll(fds, 2, timeoutMs);
            if (ready < 0)
                return false;
            // Any condition on the socket (an error waiting to be read included) counts as readable.
            socketReadable = fds[0].revents != 0;
            if (ready == 0 || (fds[1].revents & POLLIN) == 0)
                return false;
            ulong value = 0;
            Read(eventFd, ref value, sizeof(ulong));
            return true;
        }
        catch (ObjectDisposedException)
        {
            return false;
        }
        finally
        {
            if (added)
                handle.DangerousRelease();
        }
    }

    /// <summary>A non-blocking wake event, or -1 when the system refuses one.</summary>
    public static int OpenEvent() => EventFd(0, EFD_CLOEXEC | EFD_NONBLOCK);

    public static void SetEvent(int fd)
    {
        ulong one = 1;
        Write(fd, ref one, sizeof(ulong));
    }

    public static void CloseEvent(int fd) => Close(fd);
}
