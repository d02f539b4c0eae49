/*
 * Turns a password digest into a salted Argon2id text and checks a digest against such a text.
 * Hash and Verify both go through Derive, so equal digest, salt and costs give equal bytes. The
 * constructor's costs shape new hashes only; Verify takes them from the stored text, so entries
 * made with other costs still check.
 */
using System.Security.Cryptography;
using System.Text;
using Konscious.Security.Cryptography;

namespace Marivel.WebServer;

/// <summary>
/// The game sends a digest of the password that works like the password itself, so the server keeps only a
/// salted Argon2id of it: "argon2id$memory$passes$salt$hash", salt and hash in Base64.
/// </summary>
public sealed class PasswordHasher
{
    private const int SaltBytes = 16, HashBytes = 32;

    private readonly int memoryKiB;
    private readonly int iterations;

    public PasswordHasher(int memoryKiB, int iterations)
    {
        this.memoryKiB = memoryKiB;
        this.iterations = iterations;
    }

    public string Hash(string digest)
    {
        // A fresh salt for each call makes equal digests store as different texts.
        byte[] salt = RandomNumberGenerator.GetBytes(SaltBytes);
        byte[] hash = Derive(digest, salt, memoryKiB, iterations);
        return string.Join('$', "argon2id", memoryKiB, iterations, Convert.ToBase64String(salt), Convert.ToBase64String(hash));
    }

    public static bool Verify(string digest, string stored)
    {
        // Base64 has no "$", so an entry made by Hash splits into exactly five parts.
        string[] parts = stored.Split('$');
        if (parts.Length != 5 || parts[0] != "argon2id" || !int.TryParse(parts[1], out int memory) || !int.TryParse(parts[2], out int passes))
            return false;
        try
        {
            byte[] salt = Convert.FromBase64String(parts[3]);
            byte[] expected = Convert.FromBase64String(parts[4]);
            // The time taken does not tell where the bytes differ; unequal lengths give false.
            return CryptographicOperations.FixedTimeEquals(Derive(digest, salt, memory, passes), expected);
        }
        catch (FormatException)
        {
            return false;
        }
    }

    private static byte[] Derive(string digest, byte[] salt, int memory, int passes)
    {
        using var argon = new Argon2id(Encoding.UTF8.GetBytes(digest))
        {
            Salt = salt,
            DegreeOfParallelism = 1,
            Iterations = passes,
            MemorySize = memory,
        };
        return argon.GetBytes(HashBytes);
    }
}
