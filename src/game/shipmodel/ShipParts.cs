using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>How the small parts of a ship model find the live ship they belong to.</summary>
internal static class ShipParts
{
    /// <summary>The first <see cref="Ship"/> on the ancestors, starting at the parent; none when the part hangs under no ship.</summary>
    public static Ship? FindShip(Transform part)
    {
        for (var t = part.parent; t is not null; t = t.parent)
            if (t.GetComponent<Ship>() is { } ship) return ship;
        return null;
    }

    /// <summary>Adds <paramref name="offset"/> to every live particle of the system, through a buffer that only grows.</summary>
    public static void MoveParticles(ParticleSystem system, Vector3 offset, ref Particle[]? buffer)
    {
        if (buffer is null || buffer.Length < system.maxParticles) buffer = new Particle[system.maxParticles];
        int n = system.GetParticles(buffer);
        for (int i = 0; i < n; i++) buffer[i].position += offset;
        system.SetParticles(buffer, n);
    }
}
