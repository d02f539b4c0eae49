using Kestrel;

namespace Marivel.Tests;

/// <summary>
/// A network library thread that never runs. Game code starts background network work on its own (the
/// gateway discovery after the configuration download); in a test that installed no backend of its own it
/// stays idle, so no test depends on another having set one up, and nothing is sent beyond the machine.
/// </summary>
internal sealed class IdleNetThread(INetThreadLoop loop) : NetThread(loop);
